using SpinCycle.Engine;
using SpinCycle.Game.MiniGames;

namespace SpinCycle.Game.Tests.MiniGames;

/// <summary>Every piece the player works lies in the safe area: none under the HUD, the skip button or the banner.</summary>
public class SafeAreaTests
{
    public static TheoryData<string, int> Cases()
    {
        var data = new TheoryData<string, int>();
        foreach (var game in MiniGameList.All)
        {
            data.Add(game.Scene, 0);
            if (game.HasStages) data.Add(game.Scene, 1000); // the hardest stage it builds
        }
        return data;
    }

    /// <summary>Scenery that triggers but that no one handles: the road runs to the horizon and brings its hazards to the runner.</summary>
    static readonly (string scene, string prefix)[] Scenery = { (HelperManager.Run, "Road Segment"), (HelperManager.Run, "Manhole") };

    /// <summary>Scenes played by tapping anywhere (or either half), with nothing to aim at.</summary>
    static readonly string[] TapAnywhere = { HelperManager.Timing, HelperManager.Classify };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_piece_the_player_works_lies_clear_of_the_hud_the_skip_button_and_the_banner(string scene, int counter)
    {
        var game = MiniGameList.Find(scene);
        using var run = GameRun.InScene(scene, d => { if (game.HasStages) game.Counter(d) = counter; });
        run.Hm.skipButton.SetBool("Action", true);
        run.Host.RunSeconds(2.5f); // the skip button has slid in; pieces that are dealt or drop in have arrived
        var pieces = PlayPieces.Find(run.Host)
            .Where(p => !Scenery.Any(s => s.scene == scene && p.name.StartsWith(s.prefix)))
            // A half of the screen that takes taps anywhere lies under everything by design; the HUD's own canvas is above it.
            .Where(p => !(p.kind == "button" && p.max.Y - p.min.Y >= Canvas.ReferenceResolution.Y))
            .ToList();
        if (!TapAnywhere.Contains(scene)) Assert.NotEmpty(pieces);
        var shell = PlayPieces.Shell(run.World);
        Assert.Contains(shell, s => s.name == "SkipButton");
        var covered = pieces.SelectMany(p => shell.Where(s => PlayPieces.Overlap(p, s)).Select(s => $"{p} under the {s.name}")).ToList();
        Assert.True(covered.Count == 0, $"{scene} at {counter}:\n  " + string.Join("\n  ", covered));
        var outside = pieces.Where(p => !SafeArea.Contains(p.min, p.max)).ToList();
        Assert.True(outside.Count == 0, $"{scene} at {counter}: outside the safe area ({SafeArea.Min}..{SafeArea.Max}):\n  " + string.Join("\n  ", outside));

        // The success and the failure badges, at their fullest, leave every piece in view.
        foreach (var (show, names) in new (Action, string[])[] { (run.Hm.Effect, new[] { "Effect", "EffectFont" }), (run.Hm.NotEffect, new[] { "NotEffect", "NotEffectFont" }) })
        {
            show();
            run.Host.RunSeconds(0.35f);
            var badge = PlayPieces.Drawn(run.World, names).Where(b => b.kind == "HUD").ToList();
            Assert.Equal(2, badge.Count);
            var hidden = pieces.SelectMany(p => badge.Where(b => PlayPieces.Overlap(p, b)).Select(b => $"{p} under the {b.name}")).ToList();
            Assert.True(hidden.Count == 0, $"{scene} at {counter}:\n  " + string.Join("\n  ", hidden));
            run.Host.RunSeconds(1.5f);
        }
    }
}
