using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// A mini-game's card for the practice screen: its reel symbol, or for the two mini-games the reel has no symbol
/// for, a card drawn the same way (coloured card, white window, a simple drawing).
/// </summary>
public static class PracticeSymbols
{
    public static Sprite Get(string scene)
    {
        if (LoadManager.LoadIndexTable.TryGetValue(scene ?? "", out var index)) return ReelSymbols.Get(index);
        return scene == HelperManager.ButtonColor ? Card("practice:buttons", HelperManager.ButtonColor, Palette.Sun, Buttons)
            : Card("practice:pairs", PracticeGames.MemoryPairs, Palette.Lilac, Pairs);
    }

    const int S = ReelSymbols.Size;

    static Sprite Card(string name, string title, Color colour, Action<ISpriteCanvas> drawing) => Art.Cached(name, S, S, c =>
    {
        c.Clear(Color.clear);
        c.FillRoundedRect(0, 8, S, S - 8, 56, colour * new Color(0.8f, 0.8f, 0.8f, 1));
        c.FillRoundedRect(0, 0, S, S - 14, 56, colour);
        c.FillRoundedRect(22, 22, S - 44, 270, 40, new Color(1, 1, 1, 0.92f));
        drawing(c);
        Art.PaintRimmedText(c, title, S / 2f, 340, 46, Palette.TextLight, colour * new Color(0.6f, 0.6f, 0.6f, 1), 4);
    });

    // Three sewing buttons with their holes, in the sorting colours.
    static void Buttons(ISpriteCanvas c)
    {
        Color[] colours = { Palette.Berry, Palette.Sea, Palette.Mint };
        for (int i = 0; i < 3; i++)
        {
            float cx = 110 + i * 90, cy = i == 1 ? 130 : 180;
            c.FillCircle(cx, cy, 46, colours[i] * new Color(0.8f, 0.8f, 0.8f, 1));
            c.FillCircle(cx, cy, 38, colours[i]);
            for (int h = 0; h < 4; h++) c.FillCircle(cx + (h % 2 == 0 ? -11 : 11), cy + (h < 2 ? -11 : 11), 6, Palette.Cream);
        }
    }

    // Two cards face down and a matched pair face up.
    static void Pairs(ISpriteCanvas c)
    {
        for (int i = 0; i < 4; i++)
        {
            float x = 46 + i * 80, y = i % 2 == 0 ? 70 : 90;
            bool up = i == 1 || i == 2;
            c.FillRoundedRect(x, y, 68, 150, 14, up ? Palette.Cream : Palette.Navy);
            c.StrokeRoundedRect(x, y, 68, 150, 14, 5, Palette.Ink);
            if (up) Art.Star(c, x + 34, y + 75, 26, 11, 5, Palette.Berry);
            else c.FillCircle(x + 34, y + 75, 12, Palette.Lilac);
        }
    }
}
