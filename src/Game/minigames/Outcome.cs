using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames;

/// <summary>
/// How a mini-game tells the shell what the player did: a success moment, a mistake, a win, a loss. Each goes
/// through the HUD's <see cref="HelperManager.Effect"/>, <see cref="HelperManager.NotEffect"/>,
/// <see cref="HelperManager.ClearEffect"/> and <see cref="HelperManager.Retry"/>; a scene shown without the shell
/// (a developer's scene, a bare test) plays on without them.
/// </summary>
public static class Outcome
{
    /// <summary>A move that counts: the success badge and points.</summary>
    public static void Success() => HelperManager.instance?.Effect();

    /// <summary>A move that does not count: the failure badge.</summary>
    public static void Mistake() => HelperManager.instance?.NotEffect();

    /// <summary>A move that does not count, with the reason (one of <see cref="MistakeReasons"/>) shown in the hint area.</summary>
    public static void Mistake(string reason) => HelperManager.instance?.NotEffect(reason);

    /// <summary>
    /// The level is won: the game's stage counter goes up by one and the clear routine runs on
    /// <paramref name="host"/>, so it ends with the scene. With <paramref name="keepHandle"/> the routine is the one the
    /// skip button stops (<see cref="HelperManager.stopEffectCoroutine"/>); each game's rules say whether it is.
    /// </summary>
    public static void Win(Behaviour host, MiniGame game, bool keepHandle = true)
    {
        var data = DataSLManager.instance?.playerData;
        if (data != null && game.HasStages)
        {
            // Held at the top rather than wrapping round to a negative count.
            ref int counter = ref game.Counter(data);
            if (counter < int.MaxValue) counter++;
        }
        var hm = HelperManager.instance;
        if (hm == null) { Log.Warning($"{game.Scene}: won with no HUD to show the clear"); return; }
        var routine = host.StartCoroutine(hm.ClearEffect());
        if (keepHandle) hm.stopEffectCoroutine = routine;
    }

    /// <summary>The level is lost: the failure badge, then the retry panel.</summary>
    public static void Lose(Behaviour host)
    {
        Mistake();
        OfferRetry(host);
    }

    /// <summary>The retry panel, for a loss whose last mistake has already been shown.</summary>
    public static void OfferRetry(Behaviour host)
    {
        var hm = HelperManager.instance;
        if (hm != null) host.StartCoroutine(hm.Retry());
    }
}
