using SpinCycle.Engine;

namespace SpinCycle.Game.Tests;

/// <summary>The pause menu driven as a player would: Esc, and clicks at the screen points of its buttons.</summary>
public static class MenuInput
{
    public static PauseMenu Menu => PauseMenu.instance;

    public static void Esc(this GameRun run) => run.Host.PressKey(KeyCode.Escape);

    /// <summary>Clicks a UI element at its centre and lets two frames pass.</summary>
    public static void Click(this GameRun run, Component ui)
    {
        Assert.True(ui.gameObject.activeInHierarchy, $"'{ui.name}' is not on screen");
        run.Host.Tap(run.Host.ScreenOf((RectTransform)ui.transform));
        run.Host.RunFrames(2);
    }

    /// <summary>Clicks the button of that name on the menu's open page.</summary>
    public static void Click(this GameRun run, string button)
    {
        var found = Menu.root.GetComponentsInChildren<Button>().FirstOrDefault(b => b.name == button && b.gameObject.activeInHierarchy);
        Assert.True(found != null, $"no button '{button}' on the menu's open page");
        run.Click(found);
    }

    public static string SwitchCaption(Button b) => b.GetComponentInChildren<Text>(true).text;
}
