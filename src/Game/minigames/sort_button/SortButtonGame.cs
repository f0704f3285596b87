using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.SortButton;

/// <summary>"Sort Button" as the shell sees it.</summary>
public static class SortButtonGame
{
    public static readonly MiniGame Descriptor = new()
    {
        Scene = SortButtonScene.Name,
        Build = _ => SortButtonScene.Build(),
        Art = () => Art.Of(typeof(SortButtonArt)),
        Strategy = () => new SortButtonStrategy(),
        Card = new SymbolCard(Palette.Sun, DrawSymbol),
        ParSeconds = new[] { 60f },
        InShuffle = true,
        Counter = d => ref d.buttonColorLevel,
        CounterName = nameof(PlayerData.buttonColorLevel),
        // Stored and cleared by the developer's data reset, never played by.
        Staged = false,
    };

    /// <summary>Three sewing buttons with their holes, in the sorting colours.</summary>
    public static void DrawSymbol(ISpriteCanvas c)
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
}
