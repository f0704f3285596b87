using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.MemoryPairs;

/// <summary>Turns a card over, then its partner, one pair at a time; it waits whenever the table is busy.</summary>
public sealed class MemoryPairsStrategy : IAutoplayStrategy
{
    SameGameManager manager;

    public void Step(AutoplayPointer pointer)
    {
        manager ??= GameObject.FindObjectOfType<SameGameManager>();
        if (manager == null || manager.isTouch || manager.clearIndex >= SameGameManager.Pairs) return;
        SameGameController next = null;
        foreach (var go in manager.stageIndex)
        {
            var item = go.GetComponent<SameGameController>();
            if (item == null || item.thisTouch) continue;
            if (manager.checkNumber.Count == 0 || item.num == manager.checkNumber[0]) { next = item; break; }
        }
        if (next == null) return;
        var at = AutoplayPointer.WorldToScreen(next.transform.position);
        if (at != null) pointer.Tap(at.Value).Wait(12);
    }
}
