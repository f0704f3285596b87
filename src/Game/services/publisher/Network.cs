namespace SpinCycle.Game;

/// <summary>The advertising network an install came from; stored as its number, 1 to 13.</summary>
public enum Network
{
    Facebook = 1,
    Google,
    Apple,
    TikTok,
    Snapchat,
    Twitter,
    Unity,
    AppLovin,
    IronSource,
    Mintegral,
    Pangle,
    Liftoff,
    Moloco,
}
