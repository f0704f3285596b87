using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.ColorSort;

/// <summary>
/// Sorts the ties one move at a time, as a player would: a hanger holding one tie and a free slot gets that tie's
/// partner; a hanger holding two colours gives one of them up to a free slot elsewhere; an empty hanger gets any
/// loose tie. Each move is a press on the tie, a drag to the slot, a short hold and a release.
/// </summary>
public sealed class ColorSortStrategy : IAutoplayStrategy
{
    ColorSortManager manager;
    HangerCollider[] hangers;
    ColorsortColliderPos[] allSlots;
    int settle;

    public void Step(AutoplayPointer pointer)
    {
        manager ??= GameObject.FindObjectOfType<ColorSortManager>();
        if (manager == null || manager.clearList.Count >= ColorSortScene.Hangers || manager.ties.Count == 0) return;
        hangers ??= manager.hangerCollider;
        allSlots ??= GameObject.FindObjectsOfType<ColorsortColliderPos>();
        // Give each release time to settle and the hanger time to check it.
        if (settle > 0) { settle--; return; }
        foreach (var t in manager.ties) if (t.isTouch || t.colorsortColliderPos == null) return;

        var move = NextMove(manager.ties, hangers, allSlots);
        if (move.tie == null) return;
        Carry(pointer, move.tie, move.slot);
        settle = 24;
    }

    static ColorSortController On(ColorsortColliderPos slot, List<ColorSortController> ties)
    {
        foreach (var t in ties) if (t.colorsortColliderPos == slot) return t;
        return null;
    }

    static bool OnHanger(ColorSortController tie, HangerCollider[] hangers, out HangerCollider on)
    {
        foreach (var h in hangers)
            if (Array.IndexOf(h.slots, tie.colorsortColliderPos) >= 0) { on = h; return true; }
        on = null;
        return false;
    }

    /// <summary>The next tie to move and the slot to move it to; (null, null) when nothing needs doing.</summary>
    public static (ColorSortController tie, ColorsortColliderPos slot) NextMove(List<ColorSortController> ties, HangerCollider[] hangers, ColorsortColliderPos[] slots)
    {
        // A hanger with one tie and a free slot: bring the partner.
        foreach (var h in hangers)
        {
            var a = On(h.slots[0], ties);
            var b = On(h.slots[1], ties);
            if (a != null && b != null && a.tag == b.tag) continue;
            if ((a == null) == (b == null)) continue;
            var held = a ?? b;
            var free = a == null ? h.slots[0] : h.slots[1];
            foreach (var t in ties)
                if (t != held && !t.isEffect && t.tag == held.tag) return (t, free);
        }
        // A hanger with two colours: one of them makes room, to a free slot off this hanger.
        foreach (var h in hangers)
        {
            var a = On(h.slots[0], ties);
            var b = On(h.slots[1], ties);
            if (a == null || b == null || a.tag == b.tag) continue;
            foreach (var s in slots)
                if (!s.isCollider && Array.IndexOf(h.slots, s) < 0) return (b, s);
        }
        // An empty hanger: any tie not yet paired.
        foreach (var h in hangers)
        {
            if (On(h.slots[0], ties) != null || On(h.slots[1], ties) != null) continue;
            foreach (var t in ties)
                if (!t.isEffect && !OnHanger(t, hangers, out _)) return (t, h.slots[0]);
        }
        return (null, null);
    }

    static void Carry(AutoplayPointer pointer, ColorSortController tie, ColorsortColliderPos slot)
    {
        var body = new Vector3(0, -TieArt.HalfLength, 0);
        var from = AutoplayPointer.WorldToScreen(tie.transform.position + body);
        var to = AutoplayPointer.WorldToScreen(slot.transform.position + body);
        if (from == null || to == null) return;
        int frames = Math.Max(10, (int)(Vector2.Distance(from.Value, to.Value) / 12f));
        pointer.Release().Press(from.Value).Wait(2).MoveTo(to.Value, frames).Wait(12).Release().Wait(4);
    }
}
