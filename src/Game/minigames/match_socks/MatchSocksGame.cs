/*
 * Describes the sock-pairing game to the shell in one shared descriptor, which LevelManager also
 * hands to Outcome.Win when the level clears.
 */
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.MatchSocks;

/// <summary>"Match Socks" as the shell sees it.</summary>
public static class MatchSocksGame
{
    /// <summary>
    /// Strategy builds a new object per call because MatchSocksStrategy caches the level, socks and
    /// irons it finds in a scene.
    /// </summary>
    public static readonly MiniGame Descriptor = new()
    {
        Scene = MatchSocksScene.Name,
        Build = MatchSocksScene.Build,
        Art = () => Art.Of(typeof(SockArt)),
        Strategy = () => new MatchSocksStrategy(),
        Card = new SymbolCard(Palette.Berry, DrawSymbol),
        ParSeconds = new[] { 15f, 20f, 20f, 25f, 30f },
        OnReel = true,
        InShuffle = true,
        Levels = new[] { 5 },
        Counter = d => ref d.matchLevel,
        CounterName = nameof(PlayerData.matchLevel),
        // The developer's data reset leaves this counter as it is.
        ResetWithData = false,
    };

    /// <summary>Two socks side by side.</summary>
    public static void DrawSymbol(ISpriteCanvas c)
    {
        Sock(c, 120, Palette.Berry);
        // Drawn second, so it covers the first sock's foot from x 215 to 240.
        Sock(c, 215, Palette.Sea);
    }

    static void Sock(ISpriteCanvas c, float x, Color col)
    {
        // Leg and foot overlap from y 180 to 210 to join without a gap; cuff and toe are painted
        // over them.
        c.FillRoundedRect(x, 60, 64, 150, 20, col);
        c.FillRoundedRect(x, 180, 120, 64, 32, col);
        c.FillRect(x, 60, 64, 26, Palette.Cream);
        c.FillCircle(x + 96, 212, 18, Palette.Cream);
    }
}
