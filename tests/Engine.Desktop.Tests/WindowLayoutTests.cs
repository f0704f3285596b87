namespace SpinCycle.Engine.Desktop.Tests;

/// <summary>What a wide window shows around the 9:16 game area, grabbed from the screen as a player sees it.</summary>
public class WindowLayoutTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("spincycle-layout-").FullName;
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [DrivenWindowFact]
    public void Nothing_of_the_UI_is_drawn_on_the_bars_of_a_wide_window()
    {
        // A level in play: the skip button waits just past the canvas's right edge, and the HUD runs edge to edge.
        File.WriteAllText(Path.Combine(dir, "playerData.json"), "{\"Level\": 2, \"isPlayingSceneName\": \"Plug In\"}");
        string shot = Path.Combine(dir, "window.png");
        // The splash fades out 3 s after the first frame; the level is in play after it.
        var (code, output) = AppProcess.RunDriven(dir, "\"name\":\"try\"", $"sleep 4; import -window $W PNG24:'{shot}'; kill -TERM $app",
            "--size", "800x600");
        Assert.True(code == 0, output);
        Assert.True(File.Exists(shot), "the driver took no screenshot; the game and the driver said:\n" + output);
        var (w, h, px) = PngReader.Read(shot);
        Assert.Equal((800, 600), (w, h));
        var vp = GameViewport.Fit(w, h);
        int lit = 0, litX = -1;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (x >= vp.x && x < vp.x + vp.width) continue;
                int o = (y * w + x) * 4;
                if (px[o] + px[o + 1] + px[o + 2] > 30) { lit++; litX = x; }
            }
        Assert.True(lit == 0, $"{lit} lit pixels on the bars (one at x = {litX}); the game area is {vp}");
        // The game itself drew: the area is not black.
        int o2 = ((h / 2) * w + w / 2) * 4;
        Assert.True(px[o2] + px[o2 + 1] + px[o2 + 2] > 30, "the game area is black");
    }

    [WindowFact]
    public void The_UI_is_drawn_over_the_game_area_in_full_screen()
    {
        // The window opens at its own size and then goes full screen: the GL layer's framebuffer size was left at
        // the old one, and the HUD was drawn squeezed into a corner, outside the game area.
        string shot = Path.Combine(dir, "full.png");
        // It opens at the smallest size, so any screen is bigger.
        var (code, output) = AppProcess.Run(true, "--data-dir", dir, "--scene", "Wash It", "--size", "270x480", "--fullscreen",
            "--quality", "low", "--frames", "120", "--screenshot", shot);
        Assert.True(code == 0, output);
        var (w, h, px) = PngReader.Read(shot);
        Assert.True(h > 480, $"the game area is {w} × {h}: the window did not go full screen");
        // The HUD's dark score pill sits in the top twentieth; the 3D view there is light wall tiles.
        int dark = 0;
        for (int y = 0; y < h / 20; y++)
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                if (px[o] + px[o + 1] + px[o + 2] < 300) dark++;
            }
        Assert.True(dark > 500, $"{dark} dark pixels where the HUD should be");
    }

    [WindowFact]
    public void Every_frame_that_shows_a_scene_shows_its_HUD()
    {
        // Texts that hold still are drawn into images of their own in the frame's first moments; a render target left
        // the GL layer at its size, and the rest of that frame (the whole HUD) was squeezed into a corner. The HUD comes
        // up with the scene's first picture and its texts get their images a few frames on: every frame of that stretch.
        var missing = new List<int>();
        int seen = 0;
        for (int frame = 8; frame <= 22; frame++)
        {
            string shot = Path.Combine(dir, $"frame{frame}.png");
            var (code, output) = AppProcess.Run(true, "--data-dir", Path.Combine(dir, $"data{frame}"), "--scene", "Sew It",
                "--size", "270x480", "--quality", "low", "--frames", frame.ToString(), "--screenshot", shot);
            Assert.True(code == 0, output);
            var (w, h, px) = PngReader.Read(shot);
            // The scene is up once the table's wood shows near the bottom (before it, only the sky is drawn).
            int o = ((h * 95 / 100) * w + w / 2) * 4;
            bool wood = px[o] > 200 && px[o] > px[o + 2] + 25;
            if (!wood) continue;
            seen++;
            // The HUD's dark score pill sits in the top twentieth, over light wood.
            int dark = 0;
            for (int y = 0; y < h / 20; y++)
                for (int x = 0; x < w / 3; x++)
                {
                    int p = (y * w + x) * 4;
                    if (px[p] + px[p + 1] + px[p + 2] < 300) dark++;
                }
            if (dark < 100) missing.Add(frame);
        }
        Assert.True(seen > 0, "the scene never came up in frames 8 to 22");
        Assert.True(missing.Count == 0, $"no HUD in frame(s) {string.Join(", ", missing)} of the {seen} that showed the scene");
    }
}
