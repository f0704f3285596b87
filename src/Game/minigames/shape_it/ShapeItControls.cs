using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.ShapeIt;

/// <summary>
/// The three controls under the board: "Longer" pays line out while held (<see cref="RopeDrag.RopeIn"/> every frame),
/// "Shorter" reels it in while held (<see cref="RopeDrag.RopeOut"/> on the press, stopped at the release), "Reset"
/// brings the tag and the line back to how the level began (<see cref="RopeDrag.Reset"/>).
/// </summary>
public class ShapeItControls : Behaviour
{
    public RopeDrag ropeDrag;
    public RopeHandle handle;
    /// <summary>The line's length and the tag's place when the level began.</summary>
    public float startLength;
    public Vector3 handleStart;

    public void Bind(HoldButton longer, HoldButton shorter, Button reset)
    {
        longer.OnHold += Longer;
        shorter.OnPress += ropeDrag.RopeOut;
        shorter.OnRelease += ropeDrag.StopRopeOut;
        reset.onClick.AddListener(ResetLine);
    }

    public void Longer() => ropeDrag.RopeIn();

    public void ResetLine()
    {
        if (handle != null && handle.isClear) return;
        ropeDrag.StopRopeOut();
        var rope = ropeDrag.rope;
        if (rope == null) return;
        // Back to the first length, then the tag to where it hung, then every particle into the rest shape.
        if (ropeDrag.cursor != null && MathF.Abs(rope.restLength - startLength) > 1e-4f) ropeDrag.cursor.ChangeLength(startLength);
        handle?.PlaceAt(handleStart);
        ropeDrag.Reset(rope);
    }
}
