using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.MiniGames.ColorSort;
using SpinCycle.Game.MiniGames.FindDirty;
using SpinCycle.Game.MiniGames.MatchSocks;
using SpinCycle.Game.MiniGames.PickItUp;
using SpinCycle.Game.MiniGames.PlugIn;
using SpinCycle.Game.MiniGames.SortButton;
using SpinCycle.Game.MiniGames.SortPants;
using SpinCycle.Game.MiniGames.TShirtPiece;
using SpinCycle.Game.MiniGames.TapTapFire;
using SpinCycle.Game.MiniGames.WashIt;

namespace SpinCycle.Game.Tests.MiniGames;

/// <summary>The ad banner stays up across the bottom of every scene once shown; bottom controls and hints must sit wholly above it.</summary>
public class BannerClearanceTests
{
    static float CanvasBottom(RectTransform rt)
    {
        var (min, size) = rt.LocalRect();
        var m = rt.LocalToCanvas();
        float y = float.MaxValue;
        foreach (var corner in new[] { min, min + new Vector2(size.X, 0), min + new Vector2(0, size.Y), min + size })
            y = MathF.Min(y, Vector2.Transform(corner, m).Y);
        return y;
    }

    [Theory]
    [InlineData(SortPantsScene.Name, "Left Pad")]
    [InlineData(SortPantsScene.Name, "Right Pad")]
    [InlineData(TShirtPieceScene.Name, "Hint")]
    [InlineData(TapTapFireScene.Name, "Lives Pill")]
    [InlineData(TapTapFireScene.Name, "Life 1")]
    [InlineData(WashItScene.Name, "Pill")]
    [InlineData(PickItUpScene.Name, "Hint")]
    [InlineData(PlugInScene.Name, "Hint")]
    [InlineData(SortButtonScene.Name, "Blue Color")]
    [InlineData(SortButtonScene.Name, "Hint")]
    [InlineData(FindDirtyScene.Name, "Caption")]
    [InlineData(MatchSocksScene.Name, "Hint")]
    [InlineData(ColorSortScene.Name, "Hint")]
    public void Bottom_ui_sits_above_the_banner(string scene, string element)
    {
        using var run = MiniGameRun.Start(scene);
        var go = GameObject.Find(element);
        if (go == null)
        {
            // Some hints come in a moment after the scene begins.
            run.Host.RunSeconds(1.1f);
            go = GameObject.Find(element);
        }
        Assert.NotNull(go);
        Assert.True(CanvasBottom(go.Rect()) >= Ui.BannerBand - 0.5f, $"'{element}' reaches down to {CanvasBottom(go.Rect())}, into the banner's band");
        Assert.True(Ui.BannerBand > HouseBannerView.Height);
    }

    [Fact]
    public void The_shirt_tray_clears_its_hint()
    {
        using var run = MiniGameRun.Start(TShirtPieceScene.Name);
        var hint = GameObject.Find("Hint").Rect();
        float hintTop = hint.CanvasCenter().Y + hint.rectSize.Y / 2f;
        float trayBottom = TShirtPieceScene.CanvasPoint(TShirtPieceScene.DealAt - new Vector3(0, 0, (ShirtArt.H + 40) / 2f / ShirtArt.PixelsPerUnit)).Y;
        Assert.True(trayBottom >= hintTop, $"the tray comes down to {trayBottom}, over the hint (top {hintTop})");
    }

    [Fact]
    public void No_panel_button_nor_the_practice_list_s_last_row_reaches_under_the_banner()
    {
        using var run = MiniGameRun.Start(SortPantsScene.Name);
        var buttons = run.Hm.clearButton.GetComponentsInChildren<Button>(true)
            .Concat(run.Hm.retry.GetComponentsInChildren<Button>(true))
            .Concat(PauseMenu.instance.root.GetComponentsInChildren<Button>(true))
            .ToList();
        Assert.Contains(buttons, b => b.name.StartsWith("Practice "));
        Assert.Contains(buttons, b => b.name == Hud.NextButtonName);
        foreach (var b in buttons)
        {
            float bottom = CanvasBottom(b.gameObject.Rect());
            Assert.True(bottom >= Ui.BannerBand - 0.5f, $"'{b.name}' reaches down to {bottom}, into the banner's band");
        }
    }
}
