using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.Mechanics;

namespace SpinCycle.Game.MiniGames.SewIt;

/// <summary>
/// Sews like a player reading the badges: takes the needle in play and drags it onto the next hole of the order,
/// waits over it until the glide has settled, lets go, and waits for the needle behind the hole to come up.
/// </summary>
public sealed class SewItStrategy : IAutoplayStrategy
{
    int waitedFor = -1;
    GameObject waitedNeedle;
    StageManager[] stages;

    public void Step(AutoplayPointer pointer)
    {
        if (!pointer.IsIdle) return;
        // Looked up once, chained stages included, so the bot allocates nothing per frame.
        stages ??= GameObject.FindObjectsOfType<StageManager>(includeInactive: true);
        var stage = ActiveStage(stages);
        if (stage == null) return;
        var needle = stage.niddle;
        if (!Ready(stage, needle)) return;
        // One gesture per needle: the next is planned once this one has gone into its hole.
        if (needle == waitedNeedle && stage.playerIndex.Count == waitedFor) return;
        var hole = NextHole(stage);
        if (hole == null) return;
        var from = AutoplayPointer.WorldToScreen(needle.transform.position);
        var to = AutoplayPointer.WorldToScreen(HoverPoint(hole.transform.position));
        if (from == null || to == null) return;
        waitedNeedle = needle;
        waitedFor = stage.playerIndex.Count;
        Sew(pointer, from.Value, to.Value);
    }

    /// <summary>Press on the needle, carry it over the hole, hold until it has settled there, let go.</summary>
    public static void Sew(AutoplayPointer pointer, Vector2 from, Vector2 to) =>
        pointer.Release().Press(from).Wait(2).MoveTo(to, 30).Wait(24).Release().Wait(4);

    /// <summary>Where a needle over a hole is: the hole's place at the height needles are dragged at.</summary>
    public static Vector3 HoverPoint(Vector3 hole) => new(hole.X, SewItScene.NeedleY, hole.Z);

    /// <summary>The stage being sewn now: live, not over yet.</summary>
    public static StageManager ActiveStage() => ActiveStage(GameObject.FindObjectsOfType<StageManager>());

    static StageManager ActiveStage(StageManager[] stages)
    {
        foreach (var s in stages)
            if (s != null && s.isActiveAndEnabled && !s.isEnded) return s;
        return null;
    }

    /// <summary>The needle has arrived (entrance over, or risen and turned flat) and can be dragged.</summary>
    static bool Ready(StageManager stage, GameObject needle)
    {
        if (needle == null || !needle.activeInHierarchy || !stage.isStart) return false;
        var drag = needle.GetComponent<FingerDragCore>();
        if (drag == null || !drag.enabled) return false;
        // Still rising or turning: a hole's needle leads only once the hole has gone.
        return stage.ropeController == null || stage.ropeController.controller == needle;
    }

    /// <summary>The hole the badges say comes next, or null when only the finishing hole is left.</summary>
    public static NeedleMove NextHole(StageManager stage)
    {
        int k = stage.playerIndex.Count;
        if (k >= stage.clearIndex.Length) return null;
        int number = stage.clearIndex[k];
        foreach (var h in stage.holeIndex)
            if (h != null && h.TryGetComponent<NeedleMove>(out var m) && m.index == number && !m.isConnect) return m;
        return null;
    }
}
