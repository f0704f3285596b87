using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// The publisher module: once per UTC day it tells the publisher's web service that this device runs the game.
/// Set up once — after the first scene has loaded, or earlier when the ad service asks for the custom user id —
/// it reports as soon as both the identity and the referrer are ready. The game never waits for it.
/// </summary>
public static class Veltrin
{
    /// <summary>The module's parts for one launch, held by the world it reports from.</summary>
    sealed class Module { public Identifier identifier; public Referrer referrer; public Accessor accessor; public PublisherPlatform platform; }

    static Module Current => Service<Module>.Get(static () => new Module());

    public static Identifier identifier { get => Current.identifier; set => Current.identifier = value; }
    public static Referrer referrer { get => Current.referrer; set => Current.referrer = value; }
    public static Accessor accessor { get => Current.accessor; set => Current.accessor = value; }

    /// <summary>The device services the module uses; set before set-up to replace them.</summary>
    public static PublisherPlatform Platform
    {
        get => Current.platform ??= PublisherPlatform.ForThisDevice(ServicesConfig.Current);
        set => Current.platform = value;
    }

    /// <summary>Run once after the first scene has loaded.</summary>
    public static void AfterSceneLoad()
    {
        if (identifier == null) initialize();
    }

    public static void initialize()
    {
        if (identifier != null) return;
        Log.Info("[VELTRIN] INIT");
        identifier = new Identifier(OnIdentifierReady);
        referrer = new Referrer(OnReferrerReady);
        accessor = new Accessor();
        identifier.initialize();
        referrer.initialize();
    }

    /// <summary>The custom user id (also the ad network's user id); sets the module up first if needed.</summary>
    public static string CustomUserID
    {
        get
        {
            if (identifier == null) initialize();
            return identifier.CustomUser;
        }
    }

    public static void OnIdentifierReady() { if (IsReadyToAccess()) OnAccessReady(); }
    public static void OnReferrerReady() { if (IsReadyToAccess()) OnAccessReady(); }
    public static void TryToSetAccessReady() { if (IsReadyToAccess()) OnAccessReady(); }

    public static bool IsReadyToAccess() =>
        identifier != null && referrer != null && identifier.IsIdentifierReady && referrer.IsReferrerReady;

    public static void OnAccessReady() => accessor.Access();

    /// <summary>The app is quitting: a report still on its way gets a short while to finish and be recorded.</summary>
    public static void OnApplicationQuit() => accessor?.FinishAtQuit(QuitWait);

    static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(2);

    /// <summary>Forgets the current world's module, as a new start of the app would.</summary>
    internal static void Reset() => Service<Module>.Current = null;
}
