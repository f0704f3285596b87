using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.Untangle;

/// <summary>
/// Looks at where the clips and the ends are, searches the shortest series of moves to free posts after which no
/// rope crosses another (two ropes cross when their clips and their posts lie in opposite orders), and plays its
/// first move: drag that end to that post, or pick it up and put it back when it already hangs clear.
/// </summary>
public sealed class UntangleStrategy : IAutoplayStrategy
{
    /// <summary>Frames to wait after a move: the return, the check window and the check (0.3 + 0.3 + 0.3 s) and a little more.</summary>
    public const int AfterMoveFrames = 75;
    TangleMasterManager manager;

    public void Step(AutoplayPointer pointer)
    {
        manager ??= GameObject.FindObjectOfType<TangleMasterManager>();
        if (manager == null || manager.clearIndex.Count >= manager.ropeIndex) return;
        var ends = manager.switchGo;
        for (int i = 0; i < manager.ropeIndex; i++)
        {
            var c = ends[i].GetComponent<TangleMasterController>();
            if (c.isTouch || c.isTouchUp) return;
        }
        if (!Plan(out int end, out int post)) return;

        var from = AutoplayPointer.WorldToScreen(ends[end].transform.position);
        var to = AutoplayPointer.WorldToScreen(manager.connectPos[post].position);
        if (from == null || to == null) return;
        pointer.Release().Press(from.Value).MoveTo(to.Value, 24).Wait(20).Release().Wait(AfterMoveFrames);
    }

    /// <summary>The first move of a shortest win from here: which end to which post.</summary>
    bool Plan(out int end, out int post)
    {
        end = post = -1;
        int n = manager.ropeIndex;
        var topX = new float[n];
        var start = new int[n];
        for (int i = 0; i < n; i++)
        {
            var body = manager.ropes[i].GetComponent<TangleMasterRopeCollider>();
            topX[i] = body.ropeTop.transform.position.X;
            start[i] = body.isClear ? -1 : NearestPost(manager.switchGo[i].transform.position);
        }
        var postX = manager.connectPos.Select(s => s.position.X).ToArray();

        // Breadth-first over placements; a cleared rope is -1. Each state remembers the first move that led to it.
        var seen = new HashSet<string> { Key(start) };
        var queue = new Queue<(int[] state, int end, int post)>();
        queue.Enqueue((start, -1, -1));
        while (queue.Count > 0)
        {
            var (state, firstEnd, firstPost) = queue.Dequeue();
            for (int r = 0; r < n; r++)
            {
                if (state[r] < 0) continue;
                for (int q = 0; q < postX.Length; q++)
                {
                    if (q != state[r] && Array.IndexOf(state, q) >= 0) continue;
                    var next = (int[])state.Clone();
                    next[r] = q;
                    if (!Crosses(next, r, topX, postX)) next[r] = -1;
                    if (next.Count(p => p >= 0) <= 1)
                    {
                        end = firstEnd < 0 ? r : firstEnd;
                        post = firstEnd < 0 ? q : firstPost;
                        return true;
                    }
                    if (seen.Add(Key(next))) queue.Enqueue((next, firstEnd < 0 ? r : firstEnd, firstEnd < 0 ? q : firstPost));
                }
            }
        }
        return false;
    }

    static bool Crosses(int[] state, int r, float[] topX, float[] postX)
    {
        for (int o = 0; o < state.Length; o++)
            if (o != r && state[o] >= 0 && (topX[r] - topX[o]) * (postX[state[r]] - postX[state[o]]) < 0) return true;
        return false;
    }

    int NearestPost(Vector3 p)
    {
        int best = 0;
        for (int i = 1; i < manager.connectPos.Length; i++)
            if (Vector3.Distance(manager.connectPos[i].position, p) < Vector3.Distance(manager.connectPos[best].position, p)) best = i;
        return best;
    }

    static string Key(int[] s) => string.Join(",", s);
}
