namespace SpinCycle.Engine;

/// <summary>Steps the world's top-level tweens once a frame, after the routines. Stepping allocates nothing.</summary>
public sealed class TweenSystem : EngineSystem
{
    Tween[] items = new Tween[256];
    int count;
    bool holes;

    /// <summary>Top-level tweens and sequences not yet killed or completed.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < count; i++) if (items[i] is { killed: false }) n++;
            return n;
        }
    }

    internal void Add(Tween t)
    {
        if (count == items.Length) Array.Resize(ref items, count * 2);
        t.system = this;
        t.slot = count;
        items[count++] = t;
    }

    /// <summary>Takes a tween off the top level (it went into a sequence).</summary>
    internal void Remove(Tween t)
    {
        if (t.slot >= 0 && t.slot < count && items[t.slot] == t) { items[t.slot] = null; holes = true; }
        t.slot = -1;
        t.system = null;
    }

    protected internal override void PostUpdate()
    {
        var time = World.time;
        float scaled = time.DeltaTime, real = time.UnscaledDeltaTime;
        // Tweens made by callbacks during this pass start next frame.
        int n = count;
        for (int i = 0; i < n; i++)
        {
            var t = items[i];
            if (t == null || t.killed) { holes = true; continue; }
            try { t.Step(t.unscaledTime ? real : scaled); }
            catch (Exception e)
            {
                Log.Exception(e, $"Tween on {Describe(t.target)}");
                t.killed = true;
            }
            if (t.killed) holes = true;
        }
        if (holes) Compact();
    }

    /// <summary>Kills every tween that <paramref name="target"/> reaches; returns how many.</summary>
    internal int Kill(object target, bool complete)
    {
        if (target == null) return 0;
        int killedCount = 0;
        // Tweens that completing ones start from their callbacks are new work, not killed here.
        int n = count;
        for (int i = 0; i < n; i++)
        {
            var t = items[i];
            if (t == null || t.killed || !t.Involves(target)) continue;
            t.Kill(complete);
            killedCount++;
        }
        return killedCount;
    }

    internal int KillAll(bool complete)
    {
        int killedCount = 0;
        // Completing may start new tweens; those live on.
        int n = count;
        for (int i = 0; i < n; i++)
        {
            var t = items[i];
            if (t == null || t.killed) continue;
            t.Kill(complete);
            killedCount++;
        }
        return killedCount;
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var t = items[r];
            if (t == null) continue;
            if (t.killed) { t.slot = -1; continue; }
            t.slot = w;
            items[w++] = t;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = false;
    }

    static string Describe(object target) => target switch
    {
        null => "no target",
        Component c => $"'{c.name}' ({c.GetType().Name})",
        GameObject g => $"'{g.name}'",
        _ => target.GetType().Name,
    };
}
