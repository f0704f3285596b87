using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// The game's colours. Soft laundry-day tones: sky blues, suds white, mint and peach accents, one navy for text rims.
/// Every scene takes its colours from here so the thirteen mini-games read as one game.
/// </summary>
public static class Palette
{
    // Backgrounds
    public static readonly Color SkyTop = Color.Hex("#8FD3FF");
    public static readonly Color SkyBottom = Color.Hex("#D9F1FF");
    public static readonly Color Wall = Color.Hex("#EAF6FF");
    public static readonly Color Floor = Color.Hex("#C9B8E8");
    public static readonly Color Tile = Color.Hex("#F7FBFF");

    // Surfaces
    public static readonly Color Cream = Color.Hex("#FFF8EC");
    public static readonly Color Suds = Color.Hex("#FFFFFF");
    public static readonly Color PanelShade = Color.Hex("#E3ECF7");
    public static readonly Color Dim = new(0.08f, 0.12f, 0.22f, 0.55f);

    // Text
    public static readonly Color Ink = Color.Hex("#2B3A67");
    public static readonly Color InkSoft = Color.Hex("#5B6B94");
    public static readonly Color TextLight = Color.Hex("#FFFFFF");
    public static readonly Color Rim = Color.Hex("#1F2C55");

    // Accents
    public static readonly Color Mint = Color.Hex("#5FD4A8");
    public static readonly Color MintDark = Color.Hex("#2FA57C");
    public static readonly Color Peach = Color.Hex("#FF9E7A");
    public static readonly Color PeachDark = Color.Hex("#E46F4B");
    public static readonly Color Sun = Color.Hex("#FFD35C");
    public static readonly Color SunDark = Color.Hex("#F0A81E");
    public static readonly Color Berry = Color.Hex("#F2668B");
    public static readonly Color Lilac = Color.Hex("#A98BFF");
    public static readonly Color Sea = Color.Hex("#4FA8F0");
    public static readonly Color SeaDark = Color.Hex("#2F7FD0");
    public static readonly Color Navy = Color.Hex("#34427A");
    public static readonly Color Steel = Color.Hex("#B9C6D9");
    public static readonly Color SteelDark = Color.Hex("#8796AE");

    /// <summary>Bright confetti for celebrations.</summary>
    public static readonly Color[] Confetti = { Sun, Berry, Mint, Sea, Lilac, Peach };
}
