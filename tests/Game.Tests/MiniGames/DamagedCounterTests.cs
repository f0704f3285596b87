using SpinCycle.Engine;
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
    /// <summary>What each scene looks like on a first play.</summary>
    public static TheoryData<string, Action<PlayerData>, Func<bool>> Scenes => new()
    {
        { TapTapFireScene.Name, d => d.jentleLevel = -3, () => GameObject.FindObjectOfType<LineMove>().stageLevel == 0 },
        { SortPantsScene.Name, d => d.classifyLevel = -7, () => GameObject.FindObjectOfType<ColorClassifyManager>().pantsList.Count == 5 },
        { TShirtPieceScene.Name, d => d.pizzaLevel = -2, () => GameObject.FindObjectOfType<PizzaController>().level == 1 },
        { PlugInScene.Name, d => d.wireLevel = -4, () => GameObject.FindObjectOfType<WireConnectStageManager>().stageLen == 1 },
        { PickItUpScene.Name, d => d.runLevel = -5, () => GameObject.FindObjectOfType<CubeRunTruckMove>().tieList.Count == 30 },
        { FindDirtyScene.Name, d => d.bugLevel = -4, () => GameObject.FindObjectOfType<BugManager>() is { } m && m.tieList.Count == 1 && !m.Current.isState && m.guideCanvas.activeSelf },
        { UntangleScene.Name, d => d.tangleLevel = -4, () => GameObject.FindObjectOfType<TangleMasterManager>() is { ropeIndex: 2, layout: 0 } },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_negative_stage_counter_plays_as_the_first_stage_and_says_so(string scene, Action<PlayerData> damage, Func<bool> firstPlay)
    {
        using var run = MiniGameRun.Start(scene, damage);
        Assert.True(firstPlay(), "the scene did not build its first stage");
        Assert.Contains(run.Lines, l => l.level == LogLevel.Warning && l.message.Contains("playing the first stage"));
    }
}
