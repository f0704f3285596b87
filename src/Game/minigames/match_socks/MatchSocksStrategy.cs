using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.MatchSocks;

/// <summary>
/// Picks up the first sock not yet beside its twin and carries it there, around the hot irons: straight when the way
/// is clear, else up a free lane. It holds still over the place until the sock has caught up, then lets go.
/// </summary>
public sealed class MatchSocksStrategy : IAutoplayStrategy
{
    LevelManager level;
    MatchController[] socks;
    MatchInterface[] slots;
    (Vector2 centre, Vector2 half)[] irons;
    readonly List<Vector3> path = new(4);

    /// <summary>Clearance kept from an iron's box: half a sock each way and a margin.</summary>
    static readonly Vector2 Keep = new(MatchSocksScene.SockBox.X / 2f + 0.2f, MatchSocksScene.SockBox.Y / 2f + 0.2f);

    public void Step(AutoplayPointer pointer)
    {
        level ??= GameObject.FindObjectOfType<LevelManager>();
        if (level == null || level.isCleared || level.matchClear.Count == 0) return;
        socks ??= GameObject.FindObjectsOfType<MatchController>();
        slots ??= GameObject.FindObjectsOfType<MatchInterface>();
        irons ??= Irons();

        foreach (var sock in socks)
        {
            if (sock.isClear || sock.isTouch || sock.isDestroyed || !sock.gameObject.activeInHierarchy) continue;
            var slot = SlotFor(sock);
            if (slot == null) continue;
            if (!Route(sock.transform.position, slot.colliderPos.position, irons, path)) continue;
            Carry(pointer, path);
            return;
        }
    }

    MatchInterface SlotFor(MatchController sock)
    {
        foreach (var s in slots) if (sock.IsOwnSlot(s)) return s;
        return null;
    }

    static (Vector2, Vector2)[] Irons()
    {
        var list = new List<(Vector2, Vector2)>();
        foreach (var box in GameObject.FindObjectsOfType<BoxCollider>())
        {
            if (!box.CompareTag(MatchController.HurdleTag)) continue;
            var p = box.transform.position;
            var s = box.transform.lossyScale;
            list.Add((new Vector2(p.X, p.Y), new Vector2(box.size.X * s.X, box.size.Y * s.Y) / 2f + Keep));
        }
        return list.ToArray();
    }

    /// <summary>A way from a sock to its place that keeps clear of every iron: straight, or across, up a lane and across.</summary>
    public static bool Route(Vector3 from, Vector3 to, IReadOnlyList<(Vector2 centre, Vector2 half)> irons, List<Vector3> path)
    {
        path.Clear();
        if (Clear(from, to, irons)) { path.Add(from); path.Add(to); return true; }
        // Lanes across the screen, nearest the middle of the way first.
        float mid = (from.X + to.X) / 2f;
        for (int k = 0; k <= 2 * LaneCount; k++)
        {
            float x = mid + (k % 2 == 0 ? 1 : -1) * ((k + 1) / 2) * LaneStep;
            if (MathF.Abs(x) > LaneLimit) continue;
            var a = new Vector3(x, from.Y, from.Z);
            var b = new Vector3(x, to.Y, from.Z);
            if (!Clear(from, a, irons) || !Clear(a, b, irons) || !Clear(b, to, irons)) continue;
            path.Add(from); path.Add(a); path.Add(b); path.Add(to);
            return true;
        }
        return false;
    }

    const float LaneStep = 0.3f, LaneLimit = 4.5f;
    const int LaneCount = 32;

    static bool Clear(Vector3 a, Vector3 b, IReadOnlyList<(Vector2 centre, Vector2 half)> irons)
    {
        int n = Math.Max(2, (int)(Vector3.Distance(a, b) / 0.1f));
        for (int i = 0; i <= n; i++)
        {
            var p = Vector3.Lerp(a, b, i / (float)n);
            for (int k = 0; k < irons.Count; k++)
            {
                var (c, h) = irons[k];
                if (MathF.Abs(p.X - c.X) < h.X && MathF.Abs(p.Y - c.Y) < h.Y) return false;
            }
        }
        return true;
    }

    static void Carry(AutoplayPointer pointer, List<Vector3> path)
    {
        var start = AutoplayPointer.WorldToScreen(path[0]);
        if (start == null) return;
        pointer.Release().Press(start.Value).Wait(2);
        for (int i = 1; i < path.Count; i++)
        {
            var at = AutoplayPointer.WorldToScreen(path[i]);
            if (at == null) break;
            int frames = Math.Max(8, (int)(Vector3.Distance(path[i - 1], path[i]) * 5f));
            // Waits at the corners let the sock catch up, so it does not cut them.
            pointer.MoveTo(at.Value, frames).Wait(i == path.Count - 1 ? 18 : 8);
        }
        pointer.Release().Wait(6);
    }
}
