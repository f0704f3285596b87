using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames;

/// <summary>A progress line under the title ("2 of 3 pairs"); the text is rebuilt only when the count changes.</summary>
public class CountLabel : Behaviour
{
    public Text label;
    public Func<int> count;
    /// <summary>Writes the count into the label (through the string table).</summary>
    public Action<Text, int> format;
    int shown = -1;

    protected override void Update()
    {
        int n = count();
        if (n == shown) return;
        shown = n;
        format(label, n);
    }

    /// <summary>The label under the HUD's title, counting with <paramref name="count"/>.</summary>
    public static Text Under(GameObject ui, string name, Func<int> count, Action<Text, int> format)
    {
        var text = Ui.Label(ui, name, "", 54, Palette.TextLight, Ui.Top, new System.Numerics.Vector2(0, -345), new System.Numerics.Vector2(700, 80), outline: 4);
        text.gameObject.AddComponent(new CountLabel { label = text, count = count, format = format });
        return text;
    }
}
