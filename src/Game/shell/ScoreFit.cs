using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// Keeps the HUD's score inside its pill as it grows: the number sits left-aligned right of the star and its font
/// steps down with each digit past four, so even the score's pulse (which grows it to the right) keeps clear of the
/// star and of the level pill up to seven digits.
/// </summary>
public class ScoreFit : Behaviour
{
    /// <summary>Widest digit of the UI's bold faces, per em (DejaVu Sans Bold's; the others are narrower).</summary>
    public const float DigitEm = 0.70f;
    public const int MaxFontSize = 60;
    /// <summary>Canvas width the number may take at rest.</summary>
    public float restWidth = 160f;

    Text label;
    int laidLength = -1;

    protected override void Awake() => label = GetComponent<Text>();

    protected override void LateUpdate() => Fit();

    /// <summary>Sets the font for the current number (cheap when its length is unchanged).</summary>
    public void Fit()
    {
        if (label == null) return;
        int n = label.text?.Length ?? 0;
        if (n == laidLength) return;
        laidLength = n;
        label.fontSize = FontSizeFor(n, restWidth);
    }

    public static int FontSizeFor(int digits, float width) =>
        Math.Min(MaxFontSize, (int)(width / (Math.Max(1, digits) * DigitEm)));
}
