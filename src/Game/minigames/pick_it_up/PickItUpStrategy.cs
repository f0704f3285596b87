using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.PickItUp;

/// <summary>
/// The built-in player of "Pick It Up": taps to start, then keeps the finger down and slides it sideways to steer
/// toward the nearest towel lying ahead, moving out of the lane of any manhole coming up, until the finish.
/// </summary>
public sealed class PickItUpStrategy : IAutoplayStrategy
{
    /// <summary>How far ahead the bot looks for towels and manholes, in world units.</summary>
    public const float LookAhead = 16f, ManholeAhead = 9f;
    /// <summary>Keeps the runner's middle this far from a manhole's middle when passing it.</summary>
    public const float ManholeClearance = 1.7f;
    const float MaxStepPerFrame = 0.3f;

    RollController roll;
    readonly List<GameObject> boxes = new(64);
    RunManhole[] manholes = Array.Empty<RunManhole>();
    const int RetapFrames = 40;
    int sinceTap = RetapFrames;

    public void Step(AutoplayPointer pointer)
    {
        if (roll == null)
        {
            roll = GameObject.FindObjectOfType<RollController>();
            if (roll == null) return;
            manholes = GameObject.FindObjectsOfType<RunManhole>();
        }
        if (boxes.Count == 0 && roll.cubeRunTruckMove.tieList.Count > 0) boxes.AddRange(roll.cubeRunTruckMove.tieList);
        if (!roll.isMove)
        {
            // Tap to start, and again now and then while something (the splash, say) holds the screen.
            if (sinceTap++ < RetapFrames) return;
            sinceTap = 0;
            pointer.Tap(Middle());
            return;
        }
        if (roll.isFinish || roll.touchEvent == null || !roll.touchEvent.isActiveAndEnabled)
        {
            if (pointer.Down) pointer.Release();
            return;
        }

        float x = roll.transform.position.X;
        float z = roll.transform.position.Z;
        float move = Math.Clamp(SafeTarget(DesiredX(x), x) - x, -MaxStepPerFrame, MaxStepPerFrame);
        // Never cross a manhole's lane on the way: wait beside it until it has passed.
        if (Safe(x, z) && !Safe(x + move, z)) move = 0;
        if (!pointer.Down) { pointer.Press(Middle()); return; }
        float pixels = move / PickItUpScene.SteerPerPixel / (1920f / MathF.Max(1, Screen.height));
        var next = pointer.Position + new Vector2(pixels, 0);
        // Out of room on the screen: lift the finger and put it down in the middle again.
        if (next.X < Screen.width * 0.08f || next.X > Screen.width * 0.92f) { pointer.Release(); return; }
        pointer.MoveTo(next);
    }

    static Vector2 Middle() => new(Screen.width * 0.5f, Screen.height * 0.45f);

    /// <summary>The x of the nearest towel lying on the road ahead, or where the runner is when there is none.</summary>
    float DesiredX(float x)
    {
        float z = roll.transform.position.Z;
        float best = float.MaxValue, target = x;
        foreach (var b in boxes)
        {
            if (b == null || !b.activeInHierarchy || b.transform.parent != null) continue; // on the truck or on the pile
            var p = b.transform.position;
            float ahead = z - p.Z;
            if (ahead < 0.3f || ahead > LookAhead || p.Y > 1.2f || p.Y < -0.2f) continue;
            float cost = ahead + MathF.Abs(p.X - x) * 1.5f;
            if (cost < best) { best = cost; target = p.X; }
        }
        var cr = (CubeRunController)roll.GetComponent<CubeRunController>();
        return Math.Clamp(target, cr.minX, cr.maxX);
    }

    /// <summary>The target moved to the nearest place that passes every manhole coming up with room to spare.</summary>
    float SafeTarget(float target, float x)
    {
        float z = roll.transform.position.Z;
        if (Safe(target, z)) return target;
        float best = x, bestCost = float.MaxValue;
        for (float c = -3f; c <= 3f; c += 0.25f)
        {
            if (!Safe(c, z)) continue;
            float cost = MathF.Abs(c - target) + MathF.Abs(c - x) * 0.5f;
            if (cost < bestCost) { bestCost = cost; best = c; }
        }
        return best;
    }

    bool Safe(float x, float z)
    {
        foreach (var m in manholes)
        {
            var p = m.transform.position;
            float ahead = z - p.Z;
            if (ahead < -1.5f || ahead > ManholeAhead) continue;
            if (MathF.Abs(p.X - x) < ManholeClearance) return false;
        }
        return true;
    }
}
