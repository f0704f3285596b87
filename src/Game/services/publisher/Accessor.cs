using System.Globalization;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// Posts the daily report: "install" until a report has once gone through, "access" after that, at most once per
/// UTC day. A post that surely delivered nothing (no connection, an HTTP error answer) is repeated one second later,
/// a bounded number of times per start. A post whose outcome is unknown (timed out, answer cut off, still on its way
/// at quit) counts as sent for the day: a report lost now and then is preferred to one counted twice.
/// </summary>
public sealed class Accessor
{
    public const string Path = "/client/access";
    /// <summary>Our own preference: the UTC day of a report posted without a clear answer, so it is not sent again that day.</summary>
    public const string UnconfirmedKey = "PREF_ACCESS_UNCONFIRMED_DATE";

    public readonly int RETRY_THRESHOLD;
    public readonly string url;
    public readonly string lastAccess;
    public bool isInstall;
    public int retryCount;
    public List<KeyValuePair<string, string>> form;

    readonly PublisherPlatform platform;
    readonly MainThread mainThread;

    public Accessor(PublisherPlatform platform = null, ServicesConfig config = null)
    {
        this.platform = platform ??= Veltrin.Platform;
        config ??= ServicesConfig.Current;
        mainThread = MainThread.Current;
        lastAccess = "PREF_LAST_ACCESS_DATE";
        RETRY_THRESHOLD = platform.IsPhone ? 10 : 1;
        if (!platform.IsPhone) url = $"http://127.0.0.1:{config.publisher.developmentPort}{Path}";
        else if (config.publisher.apiHost.Length > 0) url = $"https://{config.publisher.apiHost}{Path}";
        else
        {
            Log.Warning("[VELTRIN] no publisher API host is configured; reports cannot be sent");
            url = "";
        }
    }

    public string CountryCode => platform.regionCode?.Invoke() ?? "";

    public string Platform => platform.kind switch
    {
        PlatformKind.Android => "android",
        PlatformKind.IPhone => "ios",
        _ => "unknown",
    };

    /// <summary>Today's UTC date as stored under the last-access key (MM/dd/yyyy).</summary>
    string Today => platform.utcNow().ToString("MM'/'dd'/'yyyy", CultureInfo.InvariantCulture);

    public void Access()
    {
        // One report a day in flight: a second call while one is on its way or waiting to be retried does nothing.
        if (inFlight != null || retryPending) return;
        if (!DidAccessToday()) CreateFormAndPost();
    }

    public bool DidAccessToday()
    {
        var kind = Preferences.KindOf(lastAccess);
        if (kind is not (System.Text.Json.JsonValueKind.String or System.Text.Json.JsonValueKind.Undefined))
            Log.Warning($"[VELTRIN] preference '{lastAccess}' holds {kind.ToString().ToLowerInvariant()} where a date belongs; read as never reported");
        var stored = kind == System.Text.Json.JsonValueKind.String ? Preferences.GetString(lastAccess, "new") : "new";
        isInstall = stored == "new";
        if (stored == Today) return true;
        if (Preferences.GetString(UnconfirmedKey, "") != Today) return false;
        Log.Info("[VELTRIN] today's report was posted earlier without an answer; not sent again today");
        return true;
    }

    public void CreateFormAndPost()
    {
        var identifier = Veltrin.identifier;
        var referrer = Veltrin.referrer;
        form = new List<KeyValuePair<string, string>>
        {
            new("cc", CountryCode),
            new("platform", Platform),
            new("package_name", platform.packageIdentifier ?? ""),
            new("cuid", identifier.CustomUser),
            new("idfv", identifier.ForVendor),
            new("access_type", isInstall ? "install" : "access"),
        };
        if (Preferences.GetInt("PREF_TRACKING_ENABLED", 1) == 1) form.Add(new("idfa", identifier.ForAdvertising ?? ""));
        if (referrer.Network == Network.Facebook)
        {
            form.Add(new("network", nameof(Network.Facebook).ToLowerInvariant()));
            form.Add(new("deeplink_content", referrer.ReferrerContent ?? ""));
        }
        PostAccess();
    }

    public void PostAccess()
    {
        if (platform.poster == null)
        {
            Log.Info("[VELTRIN] reports are off in this run; nothing sent");
            return;
        }
        retryPending = false;
        var sent = form;
        var main = mainThread;
        // Marked before it leaves, so a kill while it is on its way cannot send the day's report twice.
        Preferences.SetString(UnconfirmedKey, Today);
        Preferences.Save();
        var request = platform.poster.Post(url, sent);
        inFlight = request;
        request.ContinueWith(t =>
        {
            var result = Outcome(t);
            if (main != null) main.Post(() => Complete(t, result));
            else Log.Warning("[VELTRIN] report finished with no main thread to deliver it to");
        }, TaskScheduler.Default);
    }

    Task<WebRequestResult> inFlight;
    bool retryPending;

    /// <summary>A report has been posted and its answer has not reached the main thread yet.</summary>
    internal bool IsAwaitingAnswer => inFlight != null;

    static WebRequestResult Outcome(Task<WebRequestResult> t) =>
        t.IsCompletedSuccessfully ? t.Result : new WebRequestResult(0, true, "request failed");

    void Complete(Task<WebRequestResult> request, WebRequestResult result)
    {
        if (request != inFlight) return; // already handled at quit
        inFlight = null;
        onWebRequestComplete(result);
    }

    /// <summary>
    /// At quit: waits up to <paramref name="timeout"/> for a report still on its way and records its outcome, so a
    /// report that went through is not sent again at the next start. Nothing is retried any more.
    /// </summary>
    public void FinishAtQuit(TimeSpan timeout)
    {
        var request = inFlight;
        if (request == null) return;
        inFlight = null;
        bool done;
        try { done = request.Wait(timeout); } catch (AggregateException) { done = true; }
        if (!done)
        {
            Log.Info("[VELTRIN] report unanswered at quit; it counts as sent today");
            return;
        }
        var result = Outcome(request);
        if (result.succeeded) onWebRequestComplete(result);
        else LogFailure(result, "; not retried before the next start");
    }

    public void onWebRequestComplete(WebRequestResult operation)
    {
        if (operation.succeeded)
        {
            Log.Info("[VELTRIN] SUCCESSFUL: " + operation.responseCode.ToString(CultureInfo.InvariantCulture));
            Preferences.SetString(lastAccess, Today);
            Preferences.DeleteKey(UnconfirmedKey);
            // Written through at once, so a crash later in this run cannot send the same day's report again.
            Preferences.Save();
            return;
        }
        if (operation.mayHaveArrived)
        {
            LogFailure(operation, "; the receiver may have it, so it counts as sent today");
            return;
        }
        // Surely not delivered: the day is open again, for a retry now or the next start.
        Preferences.DeleteKey(UnconfirmedKey);
        Preferences.Save();
        if (retryCount < RETRY_THRESHOLD)
        {
            retryCount += 1;
            LogFailure(operation, "; retrying in 1 s");
            retryPending = true;
            mainThread?.PostAfter(1f, PostAccess);
        }
        else LogFailure(operation, "; not retried before the next start");
    }

    static void LogFailure(WebRequestResult r, string then) =>
        Log.Info("[VELTRIN] ERROR: " + r.responseCode.ToString(CultureInfo.InvariantCulture) + (r.error != null ? $" ({r.error})" : "") + then);
}
