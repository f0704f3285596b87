using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.MiniGames;
using SpinCycle.Game.MiniGames.SortPants;

namespace SpinCycle.Game.Tests.MiniGames;

/// <summary>The ad banner stays up across the bottom of every scene once shown; bottom controls and hints must sit wholly above it.</summary>
public class BannerClearanceTests
{
    /// <summary>The lowest canvas y of the element's corners, and its height on the canvas.</summary>
    static (float bottom, float height) Extent(RectTransform rt)
    {
        var (min, size) = rt.LocalRect();
        var m = rt.LocalToCanvas();
        float y0 = float.MaxValue, y1 = float.MinValue;
        foreach (var corner in new[] { min, min + new Vector2(size.X, 0), min + new Vector2(0, size.Y), min + size })
        {
            float y = Vector2.Transform(corner, m).Y;
            y0 = MathF.Min(y0, y);
            y1 = MathF.Max(y1, y);
        }
        return (y0, y1 - y0);
    }

    static bool Under(Transform t, GameObject root)
    {
        for (var p = t; p != null; p = p.parent) if (p.gameObject == root) return true;
        return false;
    }

    [Theory]
    [MemberData(nameof(MiniGameListTests.Games), MemberType = typeof(MiniGameListTests))]
    public void Every_control_and_hint_of_the_scene_sits_above_the_banner(string scene)
    {
        using var run = GameRun.InScene(scene);
        run.Host.RunSeconds(1.1f); // some hints come in a moment after the scene begins
        var shown = GameObject.FindObjectsOfType<Graphic>()
            .Where(g => g.gameObject.activeInHierarchy && g.transform is RectTransform && !Under(g.transform, run.Hm.MainCanvas))
            .ToList();
        Assert.NotEmpty(shown);
        foreach (var g in shown)
        {
            var (bottom, height) = Extent((RectTransform)g.transform);
            // A tap area or backdrop as tall as the canvas lies under the banner by design.
            if (height >= Canvas.ReferenceResolution.Y - 0.5f) continue;
            Assert.True(bottom >= Ui.BannerBand - 0.5f, $"'{g.gameObject.name}' of {scene} reaches down to {bottom}, into the banner's band");
        }
        Assert.True(Ui.BannerBand > HouseBannerView.Height);
    }

    [Fact]
    public void No_panel_button_nor_the_practice_list_s_last_row_reaches_under_the_banner()
    {
        using var run = GameRun.InScene(SortPantsScene.Name);
        var buttons = run.Hm.clearButton.GetComponentsInChildren<Button>(true)
            .Concat(run.Hm.retry.GetComponentsInChildren<Button>(true))
            .Concat(PauseMenu.instance.root.GetComponentsInChildren<Button>(true))
            .ToList();
        Assert.Contains(buttons, b => b.name.StartsWith("Practice "));
        Assert.Contains(buttons, b => b.name == Hud.NextButtonName);
        foreach (var b in buttons)
        {
            var (bottom, _) = Extent((RectTransform)b.transform);
            Assert.True(bottom >= Ui.BannerBand - 0.5f, $"'{b.name}' reaches down to {bottom}, into the banner's band");
        }
    }
}
