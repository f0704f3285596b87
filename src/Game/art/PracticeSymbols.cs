using SpinCycle.Engine;
using SpinCycle.Game.MiniGames;

namespace SpinCycle.Game;

/// <summary>
/// A mini-game's card for the practice screen: its reel symbol, or for a mini-game the reel has no symbol for, a card
/// drawn the same way from its descriptor.
/// </summary>
public static class PracticeSymbols
{
    public static Sprite Get(string scene)
    {
        if (MiniGameList.ReelIndex.TryGetValue(scene ?? "", out var index)) return ReelSymbols.Get(index);
        var game = MiniGameList.Find(scene);
        if (game != null) return ReelSymbols.Card("practice:" + game.Scene, game);
        Log.Warning($"'{scene}' is no mini-game: its practice card shows only the name");
        return ReelSymbols.Plain(scene ?? "");
    }
}
