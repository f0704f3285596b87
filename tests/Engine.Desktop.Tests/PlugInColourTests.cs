using System.Numerics;
using SpinCycle.Game;
using SpinCycle.Game.MiniGames;
using SpinCycle.Game.MiniGames.PlugIn;
using SpinCycle.Tests.Support;

namespace SpinCycle.Engine.Desktop.Tests;

/// <summary>
/// Plug In as the window draws it: the sockets' rings read from a screenshot through the three colour-vision
/// deficiencies. Where two rings come out closer than ΔE 20 their shapes must differ, and every shape must be there
/// to see (dark in the middle of its white badge).
/// </summary>
public class PlugInColourTests
{
    /// <summary>Where each socket's ring and badge are on a 540 × 960 screen, from the scene laid out headless.</summary>
    static List<(string colour, string symbol, Vector2 ring, Vector2 badge)> Sockets(int stage)
    {
        using var host = new HeadlessHost(540, 960, seed: 7);
        SpinCycleGame.Boot(host.World, new GameOptions { StartScene = PlugInScene.Name });
        MiniGameList.Find(PlugInScene.Name).Counter(DataSLManager.instance.playerData) = stage;
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene()?.name == PlugInScene.Name, 10));
        host.RunFrames(2);
        return GameObject.FindObjectsOfType<WireConnectCollider>()
            .Select(s => (s, key: s.GetComponent<ColourKey>()))
            .Select(x => (x.key.colourName, x.key.symbol,
                host.WorldToScreen(x.s.transform.position with { Z = -0.15f } + new Vector3(0.6f, 0, 0)),
                host.WorldToScreen(x.s.transform.position with { Z = -0.18f } + new Vector3(0, 0.17f, 0))))
            .ToList();
    }

    static Color Pixel(byte[] px, int w, int h, Vector2 screen)
    {
        int x = (int)MathF.Round(screen.X), y = h - 1 - (int)MathF.Round(screen.Y);
        int i = (y * w + x) * 4;
        return new Color(px[i] / 255f, px[i + 1] / 255f, px[i + 2] / 255f);
    }

    /// <summary>The most saturated pixel near a point: the ring rather than the plate beside it.</summary>
    static Color Ring(byte[] px, int w, int h, Vector2 at)
    {
        Color best = default;
        float bestSat = -1;
        for (int dy = -4; dy <= 4; dy++)
            for (int dx = -4; dx <= 4; dx++)
            {
                var c = Pixel(px, w, h, at + new Vector2(dx, dy));
                float sat = MathF.Max(c.r, MathF.Max(c.g, c.b)) - MathF.Min(c.r, MathF.Min(c.g, c.b));
                if (sat > bestSat) { bestSat = sat; best = c; }
            }
        return best;
    }

    [WindowFact]
    public void The_drawn_sockets_that_look_alike_to_colour_blind_eyes_carry_different_shapes()
    {
        const int stage = 4; // three cables and three extra sockets: all six colours
        var sockets = Sockets(stage);
        Assert.Equal(6, sockets.Count);

        var dir = Directory.CreateTempSubdirectory("spincycle-colour-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "playerData.json"), "{\"wireLevel\":" + stage + "}");
            var png = Path.Combine(dir, "plug-in.png");
            // Each socket is read from a frame in which its shape shows: sprites are painted in the background as the
            // scene opens, late on a busy machine.
            var found = new Dictionary<string, (string colour, string symbol, Color ring)>();
            var last = new Dictionary<string, Color>();
            foreach (var frames in new[] { "120", "200", "360", "900" })
            {
                // On a display of its own: another test's window taking the focus would open the pause menu over the sockets.
                var (code, output) = AppProcess.Run(true, psi => { if (AppProcess.XvfbRun != null) psi.Environment.Remove("DISPLAY"); }, "--scene", PlugInScene.Name, "--frames", frames, "--screenshot", png, "--size", "540x960", "--data-dir", dir);
                Assert.True(code == 0, output);
                var (w, h, px) = PngReader.Read(png);
                Assert.Equal((540, 960), (w, h));
                foreach (var s in sockets)
                {
                    var badge = Pixel(px, w, h, s.badge);
                    last[s.colour] = badge;
                    if (!found.ContainsKey(s.colour) && 0.2126f * badge.r + 0.7152f * badge.g + 0.0722f * badge.b < 0.4f)
                        found[s.colour] = (s.colour, s.symbol, Ring(px, w, h, s.ring));
                }
                if (found.Count == sockets.Count) break;
            }
            var missing = sockets.Where(s => !found.ContainsKey(s.colour)).Select(s => $"the {s.colour} socket's {s.symbol} never shows (centre of its badge {last[s.colour]})");
            Assert.True(!missing.Any(), string.Join("; ", missing));
            var seen = sockets.Select(s => found[s.colour]).ToList();
            var close = new List<string>();
            for (int i = 0; i < seen.Count; i++)
                for (int j = i + 1; j < seen.Count; j++)
                {
                    var (dE, kind) = ColourVision.Worst(seen[i].ring, seen[j].ring);
                    if (dE >= 20) continue;
                    close.Add($"{seen[i].colour}/{seen[j].colour} ΔE {dE:0} ({kind})");
                    Assert.NotEqual(seen[i].symbol, seen[j].symbol);
                }
            // The rings alone would not do: some pairs do look alike, which is why the shapes are there.
            Assert.True(close.Count > 0, "no two rings look alike; the check measures nothing");
        }
        finally { Directory.Delete(dir, true); }
    }
}
