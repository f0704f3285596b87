using SpinCycle.Engine;
using SpinCycle.Game.MiniGames;
using SpinCycle.Game.Tests.MiniGames;
using SpinCycle.Tests.Support;

namespace SpinCycle.Game.Tests;

/// <summary>
/// Every colour that decides a move can be told apart by eyes missing one kind of cone: two colours that must not be
/// mixed up either stay at least ΔE 20 apart under deuteranopia, protanopia and tritanopia, or carry different shapes.
/// </summary>
public class ColourBlindTests
{
    public const float MinDeltaE = 20f;

    /// <summary>The games in which a colour decides a move; the others have none to check.</summary>
    static readonly HashSet<string> ColourGames = new()
    {
        SpinCycle.Game.MiniGames.PlugIn.PlugInScene.Name,
        SpinCycle.Game.MiniGames.ColorSort.ColorSortScene.Name,
        SpinCycle.Game.MiniGames.MatchSocks.MatchSocksScene.Name,
        SpinCycle.Game.MiniGames.SortButton.SortButtonScene.Name,
        SpinCycle.Game.MiniGames.SortPants.SortPantsScene.Name,
    };

    [Theory]
    [MemberData(nameof(MiniGameListTests.Games), MemberType = typeof(MiniGameListTests))]
    public void Colours_that_must_be_told_apart_differ_to_every_eye_or_by_their_shape(string scene)
    {
        // The hardest stage shows the most colours at once.
        using var run = GameRun.InScene(scene, d => { var g = MiniGameList.Find(scene); if (g.Counter != null) g.Counter(d) = 40; });
        run.Host.RunFrames(5);
        var keys = GameObject.FindObjectsOfType<ColourKey>().Where(k => k.gameObject.activeInHierarchy).ToArray();
        Assert.Equal(ColourGames.Contains(scene), keys.Length > 0);

        var byName = keys.GroupBy(k => k.colourName).ToDictionary(g => g.Key, g => g.ToArray());
        // Keys of one colour show it with one shape (the shape is what the eye matches when the colour fails).
        foreach (var (name, same) in byName)
            Assert.True(same.Select(k => k.symbol).Distinct().Count() == 1, $"{scene}: '{name}' comes with more than one shape");

        var problems = new List<string>();
        var names = byName.Keys.OrderBy(n => n).ToArray();
        for (int i = 0; i < names.Length; i++)
            for (int j = i + 1; j < names.Length; j++)
            {
                var a = byName[names[i]][0];
                var b = byName[names[j]][0];
                if (a.symbol != null && b.symbol != null && a.symbol != b.symbol) continue;
                var (dE, kind) = ColourVision.Worst(a.shown, b.shown);
                if (dE < MinDeltaE) problems.Add($"{a.colourName} / {b.colourName}: ΔE {dE:0.0} under {kind}, same shape");
            }
        Assert.True(problems.Count == 0, $"{scene}: " + string.Join("; ", problems));
    }

    [Fact]
    public void The_check_sees_the_pairs_each_deficiency_mixes_up()
    {
        // What the check is for: colours a full-colour eye keeps far apart but one kind of colour-blind eye sees as one.
        Assert.True(ColourVision.DeltaE(Palette.Berry, Palette.Mint, ColourVision.Kind.Normal) > 90);
        Assert.True(ColourVision.DeltaE(Palette.Berry, Palette.Mint, ColourVision.Kind.Deuteranopia) < MinDeltaE); // red and green
        Assert.True(ColourVision.DeltaE(Palette.Sea, Palette.Lilac, ColourVision.Kind.Protanopia) < MinDeltaE); // blue and purple
        Assert.True(ColourVision.DeltaE(Palette.Sea, Palette.Mint, ColourVision.Kind.Tritanopia) < MinDeltaE); // blue and green
        Assert.True(ColourVision.DeltaE(Palette.Sea, Palette.Mint, ColourVision.Kind.Deuteranopia) > MinDeltaE);
        // Black and white stay apart to every eye.
        foreach (var k in Enum.GetValues<ColourVision.Kind>())
            Assert.True(ColourVision.DeltaE(Color.Black, Color.white, k) > 99);
    }
}
