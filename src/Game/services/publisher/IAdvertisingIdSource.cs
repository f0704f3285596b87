namespace SpinCycle.Game;

/// <summary>The platform's advertising identifier and tracking permission, asked for once per start.</summary>
public interface IAdvertisingIdSource
{
    /// <summary>
    /// Starts the request; the answer (identifier, tracking allowed, error text) comes to <paramref name="answer"/>
    /// on the main thread. Returns false, without calling back, when the platform has no advertising identifier.
    /// </summary>
    bool Request(Action<string, bool, string> answer);
}

/// <summary>A platform without an advertising identifier (the desktop): every request is refused.</summary>
public sealed class NoAdvertisingId : IAdvertisingIdSource
{
    public bool Request(Action<string, bool, string> answer) => false;
}
