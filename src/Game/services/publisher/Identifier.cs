using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// The device's identity for the publisher's report: the advertising identifier and tracking permission (asked once
/// per start), the device's unique identifier and a custom user id made once per installation.
/// </summary>
public sealed class Identifier
{
    bool isIdentifierReady;
    readonly Action onIdentifierReady;
    string forAdvertising;
    readonly string Idcu;
    readonly string trackingEnabled;
    readonly PublisherPlatform platform;

    public Identifier(Action onIdentifierReady, PublisherPlatform platform = null)
    {
        this.onIdentifierReady = onIdentifierReady;
        Idcu = "PREF_IDCU";
        trackingEnabled = "PREF_TRACKING_ENABLED";
        this.platform = platform ?? Veltrin.Platform;
    }

    /// <summary>Asks the platform for the advertising identifier; a platform without one answers at once.</summary>
    public void initialize()
    {
        if (!platform.advertisingId.Request(RequestAdvertisingIDCallback))
            RequestAdvertisingIDCallback("", false, "advertising identifier not available on this platform");
    }

    public bool IsIdentifierReady => isIdentifierReady;
    public string ForAdvertising => forAdvertising;
    public string ForVendor => platform.deviceIdentifier?.Invoke() ?? "";

    /// <summary>MD5 of the device identifier followed by the Unix time of the first use; made once, then kept.</summary>
    public string CustomUser
    {
        get
        {
            var stored = Preferences.GetString(Idcu, null);
            if (!IsCustomUserId(stored))
            {
                if (Preferences.HasKey(Idcu)) Log.Warning($"[VELTRIN] the stored '{Idcu}' is not 32 lowercase hex digits; making a new one");
                long unix = new DateTimeOffset(DateTime.SpecifyKind(platform.utcNow(), DateTimeKind.Utc)).ToUnixTimeSeconds();
                Preferences.SetString(Idcu, HashMd5(ForVendor + unix.ToString(CultureInfo.InvariantCulture)));
                // The ad network knows the player by this id: it has to be the same after a crash.
                Preferences.Save();
            }
            return Preferences.GetString(Idcu, "");
        }
    }

    /// <summary>The custom user id's form: 32 lowercase hexadecimal digits.</summary>
    public static bool IsCustomUserId(string s)
    {
        if (s is not { Length: 32 }) return false;
        foreach (var c in s) if (c is not (>= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        return true;
    }

    public bool TrackingEnabled
    {
        get => Preferences.GetInt(trackingEnabled, 1) == 1;
        set => Preferences.SetInt(trackingEnabled, value ? 1 : 0);
    }

    /// <summary>MD5 (RFC 1321) of the UTF-8 text as 32 lowercase hexadecimal digits.</summary>
    public static string HashMd5(string strToEncrypt)
    {
        var digest = MD5.HashData(Encoding.UTF8.GetBytes(strToEncrypt ?? ""));
        return Convert.ToHexStringLower(digest).PadLeft(32, '0');
    }

    /// <summary>The platform's answer to the advertising-identifier request.</summary>
    public void RequestAdvertisingIDCallback(string advertisingId, bool trackingEnabled, string errorMsg)
    {
        forAdvertising = advertisingId ?? "";
        Preferences.SetInt(this.trackingEnabled, trackingEnabled ? 1 : 0);
        isIdentifierReady = true;
        onIdentifierReady?.Invoke();
    }
}
