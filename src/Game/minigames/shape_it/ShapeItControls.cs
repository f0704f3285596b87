using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.ShapeIt;

/// <summary>
/// The three controls under the board: "Longer" pays line out while held (<see cref="RopeDrag.RopeIn"/> every frame),
/// "Shorter" reels it in while held (<see cref="RopeDrag.RopeOut"/> on the press, stopped at the release), "Reset"
/// brings the tag and the line back to how the level began (<see cref="RopeDrag.Reset"/>). The other hand or the
/// wheel works the reel while the mouse drags the tag: W (or the up arrow) held, or the wheel rolled up, pays out;
/// S (or the down arrow) held, or the wheel rolled down, reels in.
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

    /// <summary>Frames of paying out (positive) or reeling in (negative) that one notch of the wheel gives.</summary>
    public const int FramesPerNotch = 6;
    int wheelFrames;
    bool keyReeling;

    protected override void Update()
    {
        if (ropeDrag == null || (handle != null && handle.isClear)) return;
        var input = World.Current.input;
        wheelFrames += (int)MathF.Round(input.WheelDelta * FramesPerNotch);
        bool longer = input.GetKey(KeyCode.W) || input.GetKey(KeyCode.UpArrow) || wheelFrames > 0;
        bool shorter = !longer && (input.GetKey(KeyCode.S) || input.GetKey(KeyCode.DownArrow) || wheelFrames < 0);
        if (wheelFrames != 0) wheelFrames -= Math.Sign(wheelFrames);
        if (longer) Longer();
        if (shorter && !keyReeling) { keyReeling = true; ropeDrag.RopeOut(); }
        else if (!shorter && keyReeling) { keyReeling = false; ropeDrag.StopRopeOut(); }
    }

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
