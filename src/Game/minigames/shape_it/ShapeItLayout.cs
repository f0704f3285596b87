using System.Numerics;

namespace SpinCycle.Game.MiniGames.ShapeIt;

/// <summary>
/// One peg layout of "Shape It": where the pegs stand on the board and which side of each the line passes (over or
/// under, in order from the reel), so the layout always has a way to win. Pulled tight, a line bends down round a peg
/// it passes over and up round one it passes under, so each peg over sits above the straight line between its
/// neighbours on the way (reel, pegs, end) and each peg under below it: then the tight line presses on every peg. A
/// peg passed underneath lights only once the line is pulled tight; gravity lays a slack line on the pegs it goes over.
/// </summary>
public sealed class ShapeItLayout
{
    public readonly string name;
    /// <summary>Where the line leaves the reel.</summary>
    public readonly Vector2 outlet;
    public readonly Vector2[] pegs;
    /// <summary>Per peg: the winning line passes under it (true) or over it (false).</summary>
    public readonly bool[] under;
    /// <summary>Where the tag is left at the end of the winning move.</summary>
    public readonly Vector2 end;

    public ShapeItLayout(string name, Vector2 outlet, Vector2 end, params (float x, float y, bool under)[] pegs)
    {
        this.name = name;
        this.outlet = outlet;
        this.end = end;
        this.pegs = new Vector2[pegs.Length];
        under = new bool[pegs.Length];
        for (int i = 0; i < pegs.Length; i++) { this.pegs[i] = new Vector2(pegs[i].x, pegs[i].y); under[i] = pegs[i].under; }
    }

    /// <summary>The layouts a visit draws from.</summary>
    public static readonly ShapeItLayout[] All =
    {
        // Over an arch of three: the reel sits low on the left, the tag ends low on the right.
        new("Hill", new Vector2(-2.7f, 0.6f), new Vector2(2.9f, -0.4f), (-1.5f, 1.65f, false), (0f, 2.2f, false), (1.5f, 1.5f, false)),
        // Over, under the low one, over again.
        new("Valley", new Vector2(-2.7f, 2.6f), new Vector2(2.9f, 0.6f), (-1.5f, 1.8f, false), (0f, 0f, true), (1.5f, 1.8f, false)),
        // Under a smile of three, pulled up tight against them.
        new("Smile", new Vector2(-2.7f, 2.6f), new Vector2(2.9f, 2.6f), (-1.5f, 0.6f, true), (0f, -0.2f, true), (1.5f, 0.6f, true)),
        // Over a wide rainbow of four.
        new("Rainbow", new Vector2(-2.9f, 0.8f), new Vector2(2.9f, 0.2f), (-1.9f, 2.0f, false), (-0.6f, 2.8f, false), (0.8f, 2.8f, false), (2.0f, 1.9f, false)),
    };

    /// <summary>Length of the line drawn tight from the reel's outlet through the peg centres to the end point.</summary>
    public float TightLength()
    {
        float total = 0;
        var at = outlet;
        foreach (var p in pegs) { total += Vector2.Distance(at, p); at = p; }
        return total + Vector2.Distance(at, end);
    }

    /// <summary>Line needed to follow <see cref="Route"/> from the reel's outlet: enough to wind it without pulling tight.</summary>
    public float RouteLength()
    {
        float total = 0;
        var at = outlet;
        foreach (var p in Route()) { total += Vector2.Distance(at, p); at = p; }
        return total;
    }

    /// <summary>
    /// The winning move for the tag, in board x and y: past each peg from the left on its side, then to the end point.
    /// </summary>
    public Vector2[] Route(float clearance = 0.65f)
    {
        var points = new List<Vector2>();
        for (int i = 0; i < pegs.Length; i++)
        {
            float side = under[i] ? -1 : 1;
            points.Add(pegs[i] + new Vector2(-0.45f, side * clearance * 0.75f));
            points.Add(pegs[i] + new Vector2(0, side * clearance));
            points.Add(pegs[i] + new Vector2(0.45f, side * clearance * 0.75f));
        }
        points.Add(end);
        return points.ToArray();
    }
}
