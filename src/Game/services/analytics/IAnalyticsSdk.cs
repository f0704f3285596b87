namespace SpinCycle.Game;

/// <summary>
/// The analytics SDK as the game uses it: whether it is initialised, initialisation with a completion handler and
/// a visibility handler, app activation, and custom events with a value to sum and named parameters (integers and
/// strings, kept in the order they were added). Handlers are called on the main thread.
/// </summary>
public interface IAnalyticsSdk
{
    bool IsInitialized { get; }
    /// <param name="onInitComplete">called once initialisation has finished, successfully or not</param>
    /// <param name="onVisibilityChanged">called with false when the SDK hides the game, true when it shows it again; may be null</param>
    void Initialize(Action onInitComplete, Action<bool> onVisibilityChanged);
    void ActivateApp();
    void LogAppEvent(string name, float? valueToSum, OrderedDictionary<string, object> parameters);
}
