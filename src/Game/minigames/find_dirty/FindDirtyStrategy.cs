using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.MiniGames.Props;

namespace SpinCycle.Game.MiniGames.FindDirty;

/// <summary>
/// The built-in player of "Find Dirty": for each tie on show it picks up the magnifier, sweeps the lens down the
/// tie watching for a stain in the glass, puts it back, then drags the tie over the box it belongs in and lets go
/// once the tie is over it.
/// </summary>
public sealed class FindDirtyStrategy : IAutoplayStrategy
{
    enum Phase { Wait, Look, Sweep, PutBack, Carry, Aim }

    /// <summary>Lens stops along the tie, from the knot end to the tip (tie-local z).</summary>
    static readonly float[] SweepZ = { 0.55f, 0.05f, -0.45f, -0.95f, -1.45f };
    const int MaxAims = 6;

    BugManager manager;
    MagnifyingLeanController magnifier;
    LensView lens;
    BugTieController tie;
    Phase phase;
    int stop, aims;
    bool sawStain;

    public void Step(AutoplayPointer pointer)
    {
        manager ??= GameObject.FindObjectOfType<BugManager>();
        magnifier ??= GameObject.FindObjectOfType<MagnifyingController>()?.leanController;
        lens ??= GameObject.FindObjectOfType<LensView>();
        if (manager == null || magnifier == null || lens == null || manager.isClear) return;
        if (lens.revealed) sawStain = true;
        if (!pointer.IsIdle) return;

        switch (phase)
        {
            case Phase.Wait:
                tie = OnShow();
                if (tie == null) return;
                sawStain = false;
                stop = 0;
                aims = 0;
                pointer.Release();
                pointer.Press(Screen(magnifier.transform.position)).Wait(24);
                phase = Phase.Look;
                break;

            case Phase.Look:
            case Phase.Sweep:
                if (stop >= SweepZ.Length)
                {
                    pointer.Wait(6).Release().Wait(24);
                    phase = Phase.PutBack;
                    break;
                }
                var spot = tie.transform.TransformPoint(new Vector3(0, TieMesh.Thickness, SweepZ[stop++]));
                MoveBy(pointer, Screen(spot) - Screen(magnifier.transform.position), 8).Wait(10);
                phase = Phase.Sweep;
                break;

            case Phase.PutBack:
                pointer.Release();
                pointer.Press(Screen(tie.transform.position)).Wait(22);
                phase = Phase.Carry;
                break;

            case Phase.Carry:
            case Phase.Aim:
                if (!tie.isTouch) { phase = Phase.Wait; break; }
                bool clean = !sawStain;
                if (clean ? tie.isColliderClean : tie.isColliderDuty)
                {
                    pointer.Release().Wait(30);
                    phase = Phase.Wait;
                    break;
                }
                if (aims++ >= MaxAims) { pointer.Release().Wait(30); phase = Phase.Wait; break; } // it goes back; try again
                var box = new Vector3(clean ? -FindDirtyScene.BoxX : FindDirtyScene.BoxX, FindDirtyScene.BoxSize.Y / 2f, 0);
                MoveBy(pointer, Screen(box) - Screen(tie.transform.position), 18).Wait(16);
                phase = Phase.Aim;
                break;
        }
    }

    static AutoplayPointer MoveBy(AutoplayPointer pointer, Vector2 by, int frames) => pointer.MoveTo(pointer.Position + by, frames);

    static Vector2 Screen(Vector3 world) => AutoplayPointer.WorldToScreen(world) ?? Vector2.Zero;

    /// <summary>The tie waiting at its place, ready to be looked at; null while one is moving.</summary>
    BugTieController OnShow()
    {
        var t = manager.Current;
        if (t == null || !t.gameObject.activeInHierarchy || t.isTouch || t.startPos == null) return null;
        if (t.boxCollider != null && !t.boxCollider.enabled) return null;
        return Vector3.Distance(t.transform.position, t.startPos.position) < 0.02f && t.transform.localScale == t.startSize ? t : null;
    }
}
