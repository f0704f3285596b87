using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// The install source: an optional ad network kept in the preferences and a deep-link content. Nothing in the game
/// looks one up, so the referrer is ready as soon as it is set up; an attribution source would fill it.
/// </summary>
public sealed class Referrer
{
    bool isReferrerReady;
    readonly Action onReferrerReady;
    public string ReferrerContent = "";
    readonly string referrer;
    public float findReferTimeOut;

    public Referrer(Action onReferrerReady)
    {
        this.onReferrerReady = onReferrerReady;
        referrer = "PREF_REFERRER";
        findReferTimeOut = 30f;
    }

    public void initialize() => MarkReady();

    public bool IsReferrerReady => isReferrerReady;

    /// <summary>The stored install network, or none.</summary>
    public Network? Network
    {
        get
        {
            if (!Preferences.HasKey(referrer)) return null;
            int stored = Preferences.GetInt(referrer, int.MinValue);
            if (stored != int.MinValue) return (Network)stored;
            // Not a number: no install network is known, and the next find stores one in its form.
            Log.Warning($"[VELTRIN] the stored '{referrer}' is not a number; treated as no install network");
            Preferences.DeleteKey(referrer);
            return null;
        }
        set { if (value.HasValue) Preferences.SetInt(referrer, (int)value.Value); }
    }

    public bool AlreadyHasReferrer() => Network.HasValue;

    public void CompleteFind() => MarkReady();

    void MarkReady()
    {
        isReferrerReady = true;
        onReferrerReady?.Invoke();
    }
}
