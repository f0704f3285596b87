using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.ShapeIt;

/// <summary>
/// The built-in player of "Shape It": pays out enough line for the layout, drags the tag past each peg on its side,
/// lets go, then reels the line in a little at a time until every peg lights (a peg passed underneath lights only
/// when the line is tight). If that runs out of line, it resets and tries again with more slack.
/// </summary>
public sealed class ShapeItStrategy : IAutoplayStrategy
{
    enum Phase { PayOut, Route, Tighten, Done }

    /// <summary>World units per second the tag is dragged at.</summary>
    const float DragSpeed = 4f;
    /// <summary>Squeezes of "Shorter" before the bot gives the line up and starts over.</summary>
    const int MaxTightenSteps = 24;

    ShapeItManager manager;
    RopeDrag ropeDrag;
    Phase phase = Phase.PayOut;
    int waitFrames, attempts, tightenSteps;
    float slack = 1f;

    public void Step(AutoplayPointer pointer)
    {
        manager ??= GameObject.FindObjectOfType<ShapeItManager>();
        ropeDrag ??= GameObject.FindObjectOfType<RopeDrag>();
        if (manager == null || ropeDrag?.rope == null || manager.layout == null || manager.handle == null) return;
        if (manager.isClear) { phase = Phase.Done; return; }
        if (!pointer.IsIdle) return;
        if (waitFrames > 0) { waitFrames--; return; }
        var rope = ropeDrag.rope;

        switch (phase)
        {
            case Phase.PayOut:
            {
                float need = MathF.Min(RopeDrag.MaxLength - 0.2f, manager.layout.RouteLength() * slack);
                float missing = need - rope.restLength;
                if (missing > 0.05f)
                {
                    int frames = (int)MathF.Ceiling(missing / RopeDrag.Rate * 60f);
                    pointer.Release().Press(Control("Longer")).Wait(frames).Release();
                }
                phase = Phase.Route;
                break;
            }
            case Phase.Route:
            {
                var tag = manager.handle.transform.position;
                pointer.Release().Press(Screen(tag));
                var at = tag;
                foreach (var p in manager.layout.Route())
                {
                    var to = new Vector3(p.X, p.Y, 0);
                    int frames = Math.Max(2, (int)(Vector3.Distance(at, to) / DragSpeed * 60f));
                    pointer.MoveTo(Screen(to), frames);
                    at = to;
                }
                pointer.Wait(20).Release();
                phase = Phase.Tighten;
                waitFrames = 60;
                break;
            }
            case Phase.Tighten:
            {
                // Every peg lit: wait for the hold to finish.
                if (manager.litCount == manager.pegs.Length) { waitFrames = 10; break; }
                if (rope.restLength > RopeDrag.MinLength + 0.3f && tightenSteps < MaxTightenSteps)
                {
                    // A short squeeze of "Shorter": about a fifth of a unit of line.
                    pointer.Release().Press(Control("Shorter")).Wait(1).Release();
                    tightenSteps++;
                    waitFrames = 30;
                    break;
                }
                // Out of line and still not there: start over with more slack.
                attempts++;
                tightenSteps = 0;
                slack += 0.05f;
                pointer.Tap(Control("Reset"));
                waitFrames = 40;
                phase = attempts > 6 ? Phase.Done : Phase.PayOut;
                break;
            }
        }
    }

    static Vector2 Screen(Vector3 world) => AutoplayPointer.WorldToScreen(world + new Vector3(0, 0, -0.5f)) ?? Vector2.Zero;

    static Vector2 Control(string name) => AutoplayPointer.ScreenOf(GameObject.Find(name).Rect());
}
