using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.MemoryPairs;

/// <summary>"Memory Pairs" as the shell sees it.</summary>
public static class MemoryPairsGame
{
    public static readonly MiniGame Descriptor = new()
    {
        Scene = MemoryPairsScene.Name,
        Build = _ => MemoryPairsScene.Build(),
        Art = () => Art.Of(typeof(MemoryPairsArt)),
        Strategy = () => new MemoryPairsStrategy(),
        Card = new SymbolCard(Palette.Lilac, DrawSymbol),
        ParSeconds = new[] { 15f },
        Counter = d => ref d.sameLevel,
        CounterName = nameof(PlayerData.sameLevel),
        // Only stored: no play reads or raises it, and the data reset leaves it.
        Staged = false,
        ResetWithData = false,
    };

    /// <summary>Two cards face down and a matched pair face up.</summary>
    public static void DrawSymbol(ISpriteCanvas c)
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
