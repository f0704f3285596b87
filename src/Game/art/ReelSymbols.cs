using SpinCycle.Engine;
using SpinCycle.Game.MiniGames;

namespace SpinCycle.Game;

/// <summary>
/// The reel's symbols, one per mini-game with <see cref="MiniGame.OnReel"/>, in the list's order (symbol k stands for
/// the k-th of them), and the practice cards of the others: a coloured card with a simple drawing and the game's name.
/// </summary>
public static class ReelSymbols
{
    /// <summary>
    /// PracticeSymbols sizes its cards from this too. The drawings and the title row use literal
    /// coordinates made for 400, so changing it alone resizes the frame and not its contents.
    /// </summary>
    public const int Size = 400;

    /// <summary>Scene names by reel index.</summary>
    public static readonly string[] Names = MiniGameList.Reel.Select(g => g.Scene).ToArray();

    public static Sprite Get(int index)
    {
        int n = MiniGameList.Reel.Count;
        int k = ((index % n) + n) % n;
        return Card("reel:" + k, MiniGameList.Reel[k]);
    }

    /// <summary>The game's card under the given cache name.</summary>
    public static Sprite Card(string cacheName, MiniGame game) => Card(cacheName, game.Scene, game.Card);

    static Sprite Card(string cacheName, string title, SymbolCard card) => Art.Cached(cacheName, Size, Size, c =>
    {
        c.Clear(Color.clear);
        c.FillRoundedRect(0, 8, Size, Size - 8, 56, card.Colour * new Color(0.8f, 0.8f, 0.8f, 1));
        c.FillRoundedRect(0, 0, Size, Size - 14, 56, card.Colour);
        c.FillRoundedRect(22, 22, Size - 44, 270, 40, new Color(1, 1, 1, 0.92f));
        card.Drawing?.Invoke(c);
        Art.PaintRimmedText(c, title, Size / 2f, 340, 46, Palette.TextLight, card.Colour * new Color(0.6f, 0.6f, 0.6f, 1), 4);
    });

    /// <summary>A plain card with only a name, for a scene that is no mini-game of the list.</summary>
    public static Sprite Plain(string title) => Card("card:" + title, title, new SymbolCard(Palette.Steel, null));
}
