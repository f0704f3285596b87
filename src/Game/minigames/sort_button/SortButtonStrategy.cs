using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.SortButton;

/// <summary>
/// Picks the colour whose box still lacks buttons, drags the spindle through the loose buttons of that colour
/// (nearest first, up to a full stack), then over the box, holds while the last picks land, and lets go.
/// </summary>
public sealed class SortButtonStrategy : IAutoplayStrategy
{
    /// <summary>World distance the pointer's target covers per frame while sweeping.</summary>
    const float SweepSpeed = 0.22f;

    ButtonColorController controller;
    BlueBox blueBox;
    YellowBox yellowBox;
    ButtonColorClear clear;
    int frames;
    readonly List<Transform> loose = new(64);
    readonly List<Vector3> route = new(16);

    public void Step(AutoplayPointer pointer)
    {
        frames++;
        controller ??= GameObject.FindObjectOfType<ButtonColorController>();
        blueBox ??= GameObject.FindObjectOfType<BlueBox>();
        yellowBox ??= GameObject.FindObjectOfType<YellowBox>();
        clear ??= GameObject.FindObjectOfType<ButtonColorClear>();
        // Let the heap land first.
        if (controller == null || blueBox == null || yellowBox == null || frames < 100) return;
        if (clear != null && clear.isClear) return;
        if (controller.list.Count > 0) return; // a stack still on its way down

        bool? blue = Wanted();
        if (blue == null) return; // everything is in: the clear is being held
        string colour = blue.Value ? "Blue" : "Yellow";
        if (controller.seleteColor != colour)
        {
            if (GameObject.Find(blue.Value ? "Blue Color" : "Yellow Color")?.transform is RectTransform rt)
                pointer.Tap(AutoplayPointer.ScreenOf(rt)).Wait(4);
            return;
        }

        Gather(blue.Value);
        if (loose.Count == 0) { pointer.Wait(10); return; }
        var at = Ground(controller.transform.parent.position);
        Plan(at);
        var start = AutoplayPointer.WorldToScreen(at);
        if (start == null) return;
        pointer.Release().Press(start.Value);
        var from = at;
        foreach (var p in route)
        {
            pointer.MoveTo(Screen(p), Frames(from, p)).Wait(2);
            from = p;
        }
        var box = Box(blue.Value).transform.position;
        var drop = Ground(box);
        // Hold while the last picks land, let go, and give the dropped column time to settle.
        pointer.MoveTo(Screen(drop), Frames(from, drop)).Wait(24).Release().Wait(90);
    }

    /// <summary>
    /// The colours in turn, so the spindle never leaves a box with that box's colour chosen (it would pick the sorted
    /// buttons up again); the chosen colour while the other is done; null when both boxes are full.
    /// </summary>
    bool? Wanted()
    {
        bool current = controller.seleteColor != "Yellow";
        if (controller.seleteColor != "" && InBox(current) && !Box(!current).IsFull && Any(!current)) return !current;
        if (!Box(current).IsFull && Any(current)) return current;
        if (!Box(!current).IsFull) return !current;
        return Box(current).IsFull ? null : current;
    }

    BoxInterface Box(bool blue) => blue ? blueBox : yellowBox;

    /// <summary>Whether the spindle stands over the box of that colour.</summary>
    bool InBox(bool blue)
    {
        var p = controller.transform.position;
        var c = Box(blue).transform.position;
        return MathF.Abs(p.X - c.X) < SortButtonScene.BoxInner.X / 2 + 0.5f && MathF.Abs(p.Z - c.Z) < SortButtonScene.BoxInner.Y / 2 + 0.5f;
    }

    bool Any(bool blue) { Gather(blue); return loose.Count > 0; }

    /// <summary>Loose buttons of the colour that lie on the table outside their own box.</summary>
    void Gather(bool blue)
    {
        loose.Clear();
        string tag = blue ? ButtonColorController.ButtonBlue : ButtonColorController.ButtonYellow;
        var box = Box(blue).transform.position;
        foreach (var rb in GameObject.FindObjectsOfType<Rigidbody>())
        {
            var go = rb.gameObject;
            var p = go.transform.position;
            if (!go.CompareTag(tag) || p.Y < -0.5f || p.Y > 0.6f) continue; // still falling, or being carried back
            if (MathF.Abs(p.X) > SortButtonScene.TableHalfX || MathF.Abs(p.Z) > SortButtonScene.TableHalfZ) continue;
            if (MathF.Abs(p.X - box.X) < SortButtonScene.BoxInner.X / 2 && MathF.Abs(p.Z - box.Z) < SortButtonScene.BoxInner.Y / 2) continue;
            loose.Add(go.transform);
        }
    }

    /// <summary>Nearest neighbour from the spindle, as many as one stack holds.</summary>
    void Plan(Vector3 from)
    {
        route.Clear();
        while (route.Count < ButtonColorController.MaxStack && loose.Count > 0)
        {
            int best = 0;
            float bestD = float.MaxValue;
            for (int i = 0; i < loose.Count; i++)
            {
                float d = Vector3.DistanceSquared(Ground(loose[i].position), from);
                if (d < bestD) { bestD = d; best = i; }
            }
            from = Ground(loose[best].position);
            route.Add(from);
            loose.RemoveAt(best);
        }
    }

    static Vector3 Ground(Vector3 p) => new(p.X, 0, p.Z);
    static Vector2 Screen(Vector3 p) => AutoplayPointer.WorldToScreen(p) ?? Vector2.Zero;
    static int Frames(Vector3 a, Vector3 b) => Math.Max(3, (int)MathF.Ceiling(Vector3.Distance(a, b) / SweepSpeed));
}
