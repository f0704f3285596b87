/*
 * Starts every staged mini-game with a stage counter of -4 and checks that it falls back to its
 * first stage. The cases come from MiniGameList, so a new staged game is covered without touching
 * this class. FirstPlay adds, for some scenes, a look at the objects that were built.
 */
using SpinCycle.Engine;
using SpinCycle.Game.MiniGames;
using SpinCycle.Game.MiniGames.FindDirty;
using SpinCycle.Game.MiniGames.PickItUp;
using SpinCycle.Game.MiniGames.PlugIn;
using SpinCycle.Game.MiniGames.SortPants;
using SpinCycle.Game.MiniGames.TShirtPiece;
using SpinCycle.Game.MiniGames.TapTapFire;
using SpinCycle.Game.MiniGames.Untangle;

namespace SpinCycle.Game.Tests.MiniGames;

public class DamagedCounterTests
{
    /// <summary>What a scene looks like on a first play, where a glance at its objects shows it.</summary>
    static readonly Dictionary<string, Func<bool>> FirstPlay = new()
    {
        [TapTapFireScene.Name] = () => GameObject.FindObjectOfType<LineMove>().stageLevel == 0,
        [SortPantsScene.Name] = () => GameObject.FindObjectOfType<ColorClassifyManager>().pantsList.Count == 5,
        [TShirtPieceScene.Name] = () => GameObject.FindObjectOfType<PizzaController>().level == 1,
        [PlugInScene.Name] = () => GameObject.FindObjectOfType<WireConnectStageManager>().stageLen == 1,
        [PickItUpScene.Name] = () => GameObject.FindObjectOfType<CubeRunTruckMove>().tieList.Count == 30,
        [FindDirtyScene.Name] = () => GameObject.FindObjectOfType<BugManager>() is { } m && m.tieList.Count == 1 && !m.Current.isState && m.guideCanvas.activeSelf,
        [UntangleScene.Name] = () => GameObject.FindObjectOfType<TangleMasterManager>() is { ropeIndex: 2, layout: 0 },
    };

    /// <summary>
    /// Games without stages are left out, as the test writes to a stage counter.
    /// </summary>
    public static TheoryData<string> Staged()
    {
        var data = new TheoryData<string>();
        foreach (var g in MiniGameList.All.Where(g => g.HasStages)) data.Add(g.Scene);
        return data;
    }

    [Theory]
    [MemberData(nameof(Staged))]
    public void A_negative_stage_counter_plays_as_the_first_stage_and_says_so_once(string scene)
    {
        var game = MiniGameList.Find(scene);
        // Counter hands back a reference into the player data, so the assignment damages the
        // stored value itself.
        using var run = GameRun.InScene(scene, d => game.Counter(d) = -4);
        // A scene with no entry in FirstPlay skips this look and is held only to the warning and
        // the counter below.
        if (FirstPlay.TryGetValue(scene, out var firstPlay)) Assert.True(firstPlay(), "the scene did not build its first stage");
        Assert.Single(run.Lines, l => l.level == LogLevel.Warning && l.message.Contains("playing the first stage"));
        // The fallback must not write to the data: the counter still reads -4 after the scene is
        // built.
        Assert.Equal(-4, game.Counter(run.Data));
    }
}
