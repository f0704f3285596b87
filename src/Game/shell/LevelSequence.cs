using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// Which mini-game a level plays: the fixed table for its first levels, then a shuffle list kept in the progress
/// record, drawn from one name at a time and refilled with a new pass when it runs out. Only the record changes; the
/// HUD's title and the ad pre-loading stay with <see cref="HelperManager"/>.
/// </summary>
public sealed class LevelSequence
{
    readonly IReadOnlyList<string> table;
    readonly IReadOnlyList<string> shuffle;
    readonly Func<string, bool> isScene;
    readonly Func<int, int> draw;

    /// <param name="table">The mini-game of each level of the fixed table, first level first.</param>
    /// <param name="shuffle">The names a new shuffle pass appends.</param>
    /// <param name="isScene">Whether a name is a scene this build can load.</param>
    /// <param name="draw">A random index below the count it is given.</param>
    public LevelSequence(IReadOnlyList<string> table, IReadOnlyList<string> shuffle, Func<string, bool> isScene, Func<int, int> draw)
    {
        this.table = table ?? Array.Empty<string>();
        this.shuffle = shuffle ?? Array.Empty<string>();
        this.isScene = isScene;
        this.draw = draw;
    }

    /// <summary>The sequence of the running game: its level table, the HUD's shuffle names, its scenes and random generator.</summary>
    public static LevelSequence Of(HelperManager hm) =>
        new(HelperManager.LevelTable, hm?.miniGames, SceneManager.IsRegistered, n => GameRandom.Range(0, n));

    bool InTable(PlayerData d) => d.Level >= 0 && d.Level < table.Count;

    /// <summary>
    /// The mini-game of the record's level, stored as its current scene; null when the shuffle phase has nothing to
    /// draw (the record's scene is then left as it was).
    /// </summary>
    public string Current(PlayerData d)
    {
        if (InTable(d)) return d.isPlayingSceneName = table[d.Level];
        DropUnplayable(d);
        if (d.miniGameList.Count == 0) return NewPass(d);
        if (!isScene(d.isPlayingSceneName)) return Repair(d);
        return d.isPlayingSceneName;
    }

    /// <summary>
    /// The scene to play when the stored one cannot be loaded: the table's for the stored level, or in the shuffle
    /// phase one drawn from the names that are scenes. Every other field of the record is kept.
    /// </summary>
    public string Repair(PlayerData d)
    {
        var bad = d.isPlayingSceneName;
        if (InTable(d)) d.isPlayingSceneName = table[d.Level];
        else
        {
            DropUnplayable(d);
            if (d.miniGameList.Count == 0) NewPass(d);
            else d.isPlayingSceneName = d.miniGameList[draw(d.miniGameList.Count)];
        }
        Log.Warning($"The scene '{bad}' cannot be loaded; playing '{d.isPlayingSceneName}' for level {d.Level + 1} instead");
        return d.isPlayingSceneName;
    }

    /// <summary>Names in the shuffle list that no scene carries are dropped, so one is never drawn.</summary>
    public void DropUnplayable(PlayerData d)
    {
        var list = d.miniGameList;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (isScene(list[i])) continue;
            Log.Warning($"'{list[i]}' in the shuffle list is no scene of this game; dropped");
            list.RemoveAt(i);
        }
    }

    /// <summary>A new shuffle pass: every shuffle name is appended and one is drawn (it stays listed); null when none can be.</summary>
    public string NewPass(PlayerData d)
    {
        if (shuffle.Count == 0)
        {
            Log.Error("HelperManager.miniGames is empty: no mini-game can be drawn for levels past 20");
            return null;
        }
        d.miniGameList.AddRange(shuffle);
        DropUnplayable(d);
        if (d.miniGameList.Count == 0)
        {
            Log.Error("No name in HelperManager.miniGames is a scene of this game; nothing can be drawn for levels past 20");
            return null;
        }
        return d.isPlayingSceneName = d.miniGameList[draw(d.miniGameList.Count)];
    }

    /// <summary>
    /// After a clear in the shuffle phase: drops the cleared name and draws the next one. Returns the name a new pass
    /// drew when the list ran out, otherwise null.
    /// </summary>
    public string AfterClear(PlayerData d)
    {
        if (d.miniGameList.Count == 0) return null;
        d.miniGameList.Remove(d.isPlayingSceneName);
        DropUnplayable(d);
        if (d.miniGameList.Count == 0) return NewPass(d);
        d.isPlayingSceneName = d.miniGameList[draw(d.miniGameList.Count)];
        return null;
    }
}
