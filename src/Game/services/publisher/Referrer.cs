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
        get => Preferences.HasKey(referrer) ? (Network)Preferences.GetInt(referrer, 0) : null;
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
