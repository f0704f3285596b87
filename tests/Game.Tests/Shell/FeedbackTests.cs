/*
 * Exercises the feedback that HelperManager gives the player: success and failure badges, the
 * score and its pulse, the clear and retry routines, the skip button and the mistake caption.
 * Tests boot a GameRun, let the splash end, call a HelperManager method directly, then advance the
 * headless host's game time and read the live UI objects. Deadlines are checked from both sides,
 * with one look shortly before and one shortly after, so the order and length of the waits are
 * part of each test. Layout tests instead measure boxes in canvas space, where y grows upwards,
 * through DrawnBox, Overlap and ScoreDigits.
 */
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.Tests;

public class FeedbackTests
{
    /// <summary>What a badge looks like now: visible (alpha above zero), its angle, and whether its caption shows.</summary>
    static (bool visible, float angle, bool caption) Badge(Image badge, Image caption)
    {
        float z = badge.transform.localEulerAngles.Z;
        // Folds the angle into the range above -180 up to 180, so a badge tilted to 330 reads as
        // -30 and can be compared with small negative bounds.
        if (z > 180) z -= 360;
        return (badge.color.a > 0.001f, z, caption.gameObject.activeSelf);
    }

    /// <summary>
    /// The splash has to be over first, because the HUD stays hidden until then. The caller owns
    /// the returned run and must dispose it, which also removes its temporary save directory.
    /// </summary>
    static GameRun Started()
    {
        var run = new GameRun();
        run.FinishSplash();
        return run;
    }

    [Fact]
    public void A_success_badge_turns_upright_holds_and_hides_on_its_timeline()
    {
        using var run = Started();
        var hm = run.Hm;
        hm.Effect();
        // By 0.2 s the turn must be finished: upright within half a degree, fully opaque, and the
        // caption at full scale.
        run.Host.RunSeconds(0.2f);
        var shown = Badge(hm.effect, hm.effectFont);
        Assert.True(shown.visible && shown.caption);
        Assert.InRange(shown.angle, -0.5f, 0.5f);
        Assert.Equal(1f, hm.effect.color.a, 3);
        Assert.Equal(Vector3.One, hm.effectFont.transform.localScale);

        run.Host.RunSeconds(0.65f); // 0.85 s: holding, long enough to read
        Assert.True(Badge(hm.effect, hm.effectFont).caption);
        run.Host.RunSeconds(0.2f);  // 1.05 s: caption gone, fading out
        Assert.False(hm.effectFont.gameObject.activeSelf);
        // Hiding the caption both deactivates it and shrinks it to zero; the next success has to
        // undo both.
        Assert.Equal(Vector3.Zero, hm.effectFont.transform.localScale);
        run.Host.RunSeconds(0.25f); // 1.3 s: back at rest
        var rest = Badge(hm.effect, hm.effectFont);
        Assert.False(rest.visible);
        // Rest is a transparent badge tilted by 30 degrees, not an upright one.
        Assert.InRange(rest.angle, 29.5f, 30.5f);
    }

    [Fact]
    public void A_failure_badge_swings_through_minus_thirty_and_keeps_its_caption_up_for_a_second()
    {
        using var run = Started();
        var hm = run.Hm;
        hm.NotEffect();
        // Starts above any angle the badge should reach, so the first sampled frame replaces it.
        float lowest = 90;
        // The swing's low point lasts only a moment, so the angle is sampled on every frame.
        // Eighteen frames at 60 a second make the 0.3 s at which the badge must be upright again.
        for (int i = 0; i < 18; i++) { run.Host.Step(); lowest = MathF.Min(lowest, Badge(hm.notEffect, hm.NotEffectFont).angle); }
        // The upper bound leaves room for the extreme falling between two frames; the lower one
        // allows half a degree past -30.
        Assert.InRange(lowest, -30.5f, -25f);
        var upright = Badge(hm.notEffect, hm.NotEffectFont); // 0.3 s
        Assert.True(upright.visible && upright.caption);
        Assert.InRange(upright.angle, -0.5f, 0.5f);
        run.Host.RunSeconds(0.6f); // 0.9 s: still holding
        Assert.True(hm.NotEffectFont.gameObject.activeSelf);
        run.Host.RunSeconds(0.15f);  // 1.05 s
        Assert.False(hm.NotEffectFont.gameObject.activeSelf);
        run.Host.RunSeconds(0.3f);
        Assert.False(Badge(hm.notEffect, hm.NotEffectFont).visible);
    }

    [Fact]
    public void A_second_success_cancels_the_waiting_hide_so_the_badge_stays_until_a_second_after_it()
    {
        using var run = Started();
        var hm = run.Hm;
        hm.Effect();
        // The second success comes while the first badge is still holding, so the first hide is
        // still pending when it is called.
        run.Host.RunSeconds(0.3f);
        hm.Effect();
        run.Host.RunSeconds(0.85f); // 1.15 s after the first: the first hide would have fired at 1.0
        Assert.True(hm.effectFont.gameObject.activeSelf);
        Assert.True(hm.effect.color.a > 0.99f);
        run.Host.RunSeconds(0.2f); // 1.05 s after the second
        Assert.False(hm.effectFont.gameObject.activeSelf);
    }

    [Fact]
    public void Success_and_failure_badges_show_together_and_each_hides_on_its_own()
    {
        using var run = Started();
        var hm = run.Hm;
        hm.Effect();
        run.Host.RunSeconds(0.1f);
        hm.NotEffect();
        run.Host.RunSeconds(0.15f);
        Assert.True(hm.effectFont.gameObject.activeSelf && hm.NotEffectFont.gameObject.activeSelf);
        // The two clocks run 0.1 s apart: 0.1 + 0.15 + 0.8 is 1.05 s for the success but 0.95 s
        // for the failure, so just one of the captions may be gone here.
        run.Host.RunSeconds(0.8f); // 1.05 s / 0.95 s
        Assert.False(hm.effectFont.gameObject.activeSelf);
        Assert.True(hm.NotEffectFont.gameObject.activeSelf);
        run.Host.RunSeconds(0.1f); // 1.05 s after the failure
        Assert.False(hm.NotEffectFont.gameObject.activeSelf);
    }

    [Fact]
    public void Each_success_adds_one_of_five_amounts_and_a_failure_adds_nothing()
    {
        using var run = Started();
        var hm = run.Hm;
        // Collects the distinct gains. The set comparison at the end fails both if one of the five
        // amounts never turns up in 60 rounds and if some other amount does.
        var seen = new HashSet<int>();
        for (int i = 0; i < 60; i++)
        {
            int before = run.Data.playerScore;
            hm.Effect();
            seen.Add(run.Data.playerScore - before);
            Assert.Equal(run.Data.playerScore.ToString(), hm.scoreText.text);
            // The baseline is taken again after the success, so that the failure's effect on the
            // score is measured alone.
            before = run.Data.playerScore;
            hm.NotEffect();
            Assert.Equal(before, run.Data.playerScore);
            // Just one frame passes between rounds, so later calls arrive while earlier badges are
            // still showing, and must score all the same.
            run.Host.Step();
        }
        Assert.Equal(new HashSet<int> { 10, 15, 20, 25, 30 }, seen);
    }

    [Fact]
    public void The_score_pulses_up_and_back_to_rest_in_0_6_s()
    {
        using var run = Started();
        var hm = run.Hm;
        hm.Score();
        float peak = 0;
        // Thirty-six frames are the pulse's 0.6 s. The peak is tracked frame by frame because its
        // exact moment is not assumed; the extra step afterwards gives the scale a frame to settle
        // at 1.
        for (int i = 0; i < 36; i++) { run.Host.Step(); peak = MathF.Max(peak, hm.scoreText.transform.localScale.X); }
        Assert.InRange(peak, 1.35f, 1.4f);
        run.Host.Step();
        Assert.Equal(1f, hm.scoreText.transform.localScale.X, 3);
        Assert.Equal(hm.scoreTextOriginaColor, hm.scoreText.color);
    }

    /// <summary>Starts the clear routine the way a mini-game does: on an object of its scene.</summary>
    static void ClearFromScene(GameRun run)
    {
        var host = new GameObject("MiniGameStandIn").AddComponent(new ProbeBehaviour());
        run.Hm.stopEffectCoroutine = host.StartCoroutine(run.Hm.ClearEffect());
    }

    /// <summary>
    /// Adds no behaviour of its own; it is there because a coroutine needs a component to run on.
    /// </summary>
    sealed class ProbeBehaviour : Behaviour { }

    [Fact]
    public void The_clear_routine_waits_1_5_s_then_advances_the_level_and_shows_the_clear_panel()
    {
        TestPlatform.Install();
        using var run = Started();
        var hm = run.Hm;
        // The underline and the skip button are put out of their resting state first. The checks
        // right after the start, with no frame in between, then show that the routine resets both
        // before its first wait.
        hm.effectImage.fillAmount = 0.6f;
        hm.skipButton.SetBool("Action", true);
        ClearFromScene(run);
        Assert.Equal(0f, hm.effectImage.fillAmount);
        Assert.False(hm.skipButton.GetBool("Action"));

        // 1.4 s and then 1.55 s bracket the 1.5 s wait: nothing may have advanced at the first
        // look, everything must have at the second.
        run.Host.RunSeconds(1.4f);
        Assert.Equal(0, run.Data.Level);
        Assert.False(hm.clearButton.activeSelf);
        run.Host.RunSeconds(0.15f);

        Assert.Equal(1, run.Data.Level);
        Assert.True(hm.clearButton.activeSelf);
        Assert.False(hm.vibrationButton.gameObject.activeSelf);
        Assert.False(hm.retryButton.gameObject.activeSelf);
        Assert.All(hm.clearParticleEffect, p => Assert.True(p.gameObject.activeSelf));
        // Compares the whole list, so a second haptic would fail as well as a missing one.
        Assert.Equal(new[] { HapticPattern.Success }, TestPlatform.Haptics);
        Assert.Equal("Pick It Up", run.Data.isPlayingSceneName);
        Assert.Equal("Wash It", hm.isPlayingName.text); // the new title waits for the next scene
        Assert.Contains(run.Lines, l => l.message.Contains("clear") && l.message.Contains("0") && l.message.Contains("Wash It"));

        // The panel's pen draws the underline full once the panel is up.
        run.Host.RunSeconds(1.4f);
        Assert.Equal(1f, hm.effectImage.fillAmount);
    }

    [Fact]
    public void A_clear_writes_the_advanced_level_to_the_file_at_once()
    {
        using var run = Started();
        // Shows that neither the boot nor the splash wrote a save. The file is then read without a
        // quit or a dispose, so only the clear can have produced it.
        Assert.False(File.Exists(run.SaveFile));
        ClearFromScene(run);
        run.Host.RunSeconds(1.6f);
        var saved = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(run.SaveFile))!;
        Assert.Equal(1, (int)saved["Level"]!);
        Assert.Equal("Pick It Up", (string)saved["isPlayingSceneName"]!);
    }

    [Fact]
    public void At_their_ceiling_the_level_and_the_score_stay_there_after_a_clear()
    {
        using var run = Started();
        run.Data.Level = int.MaxValue;
        // Leaves room for one more point. Adding even the smallest award, 10, with plain int
        // arithmetic would wrap to a negative score, just as adding one to the level would, so
        // both have to stop at int.MaxValue.
        run.Data.playerScore = int.MaxValue - 1;
        run.Hm.Score();
        ClearFromScene(run);
        run.Host.RunSeconds(2f);
        Assert.Equal((int.MaxValue, int.MaxValue), (run.Data.Level, run.Data.playerScore));
    }

    /// <summary>
    /// In the first case level 19 becomes 20 with an empty list, which is refilled with the full
    /// set. In the second, 24 becomes 25 and the cleared "Sew It" leaves the list, so "Plug In" is
    /// the one name left to draw.
    /// </summary>
    [Theory]
    // level, list before, name playing: the clear names it; the next name is drawn from what is left
    [InlineData(19, new string[0], "T-shirt Piece")]
    [InlineData(24, new[] { "Sew It", "Plug In" }, "Sew It")]
    public void The_clear_event_names_the_game_just_cleared_while_the_record_already_holds_the_next(int level, string[] list, string playing)
    {
        using var run = Started();
        var d = run.Data;
        d.Level = level; d.isPlayingSceneName = playing; d.miniGameList.Clear(); d.miniGameList.AddRange(list);
        // The manager keeps its own copy of the current name, so it is set along with the record;
        // the last check wants the two to agree again after the clear.
        run.Hm.stageManager = playing;
        ClearFromScene(run);
        run.Host.RunSeconds(1.6f);

        Assert.Equal(level + 1, d.Level);
        // Takes the newest matching line. It must carry the old number, for example 19, although
        // the record already says 20 by the time it is read.
        var clear = run.Lines.Last(l => l.message.Contains("clear")).message;
        Assert.Contains(level.ToString(), clear);
        Assert.Contains(playing, clear);
        if (list.Length == 0)
        {
            // Level 20 is the first of the shuffle phase: a full pass is drawn from.
            Assert.Equal(run.Hm.miniGames, d.miniGameList);
        }
        else Assert.Equal(new[] { "Plug In" }, d.miniGameList);
        // The drawn game stays in the list while it is the next one to play; it is taken out when
        // it is cleared.
        Assert.Contains(d.isPlayingSceneName, d.miniGameList);
        Assert.Equal(d.isPlayingSceneName, run.Hm.stageManager);
    }

    [Fact]
    public void A_clear_routine_ends_with_its_scene()
    {
        using var run = Started();
        ClearFromScene(run);
        run.Host.RunSeconds(0.5f);
        // Loaded 0.5 s into the 1.5 s wait. The 2 s that follow run well past the deadline, so a
        // routine that survived the change would have raised the level.
        SceneManager.LoadScene(LaunchScene.Name);
        run.Host.RunSeconds(2f);
        Assert.Equal(0, run.Data.Level);
    }

    [Fact]
    public void The_skip_button_stops_the_recorded_clear_before_asking_for_the_ad()
    {
        using var run = Started();
        var hm = run.Hm;
        ClearFromScene(run);
        run.Host.RunSeconds(0.5f);
        Assert.False(hm.firstRv);
        // Called in the middle of the wait, so the level staying at 0 after 2 more seconds shows
        // that the recorded routine was stopped and not merely delayed.
        hm.Reward();
        Assert.True(hm.firstRv);
        run.Host.RunSeconds(2f);
        Assert.Equal(0, run.Data.Level);
    }

    [Fact]
    public void The_retry_routine_shows_the_retry_panel_1_5_s_later()
    {
        using var run = Started();
        var hm = run.Hm;
        // Started directly rather than through ClearFromScene, so no handle is recorded for it.
        new GameObject("MiniGameStandIn").AddComponent(new ProbeBehaviour()).StartCoroutine(hm.Retry());
        run.Host.RunSeconds(1.45f);
        Assert.False(hm.retry.activeSelf);
        run.Host.RunSeconds(0.1f);
        Assert.True(hm.retry.activeSelf);
        Assert.False(hm.vibrationButton.gameObject.activeSelf);
        Assert.False(hm.retryButton.gameObject.activeSelf);
    }

    [Fact]
    public void The_next_level_button_opens_the_loading_scene_and_the_skip_button_slides_in_6_s_later()
    {
        using var run = Started();
        var hm = run.Hm;
        run.Data.Level = 3;
        // Switched on first, so that finding them off after NextClear proves it turned them off.
        foreach (var p in hm.clearParticleEffect) p.gameObject.SetActive(true);
        hm.NextClear();
        // The label counts from one while the record counts from zero, so Level 3 reads "Level 4".
        Assert.Equal("Level 4", hm.levelText.text);
        Assert.All(hm.clearParticleEffect, p => Assert.False(p.gameObject.activeSelf));
        run.Host.Step();
        Assert.Equal(HelperManager.LoadingScene, run.SceneName);
        // With the single step above, this look comes at about 5.92 s and the next at about 6.07
        // s, on either side of the 6 s delay.
        run.Host.RunSeconds(5.9f);
        Assert.False(hm.skipButton.GetBool("Action"));
        run.Host.RunSeconds(0.15f);
        Assert.True(hm.skipButton.GetBool("Action"));
    }

    /// <summary>The canvas-space box (min, max) of a named UI object's own graphic, as it is drawn.</summary>
    static (Vector2 min, Vector2 max) DrawnBox(World world, string name) => DrawnBox<Image>(world, name);

    /// <summary>
    /// Reads the box from the UI draw list instead of the layout, so animated offsets and scales
    /// are included. The type filter picks the wanted graphic among items of the same name, and
    /// First throws if no such item is being drawn. Min and Max put the corners back in order
    /// should the matrix mirror an axis.
    /// </summary>
    static (Vector2 min, Vector2 max) DrawnBox<T>(World world, string name) where T : Graphic
    {
        var items = new List<UiDrawItem>();
        UiDrawList.Fill(world, items);
        var it = items.First(i => i.Element.gameObject.name == name && i.Element is T);
        var a = Vector2.Transform(it.RectMin, it.LocalToCanvas);
        var b = Vector2.Transform(it.RectMin + it.RectSize, it.LocalToCanvas);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>
    /// The comparisons are strict, so boxes that merely share an edge do not overlap: one ending at
    /// x = 100 is clear of one starting at 100.
    /// </summary>
    static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;

    [Fact]
    public void The_slid_in_skip_button_rests_in_the_hud_band_and_the_safe_area_clears_the_hud_skip_and_banner()
    {
        using var run = Started();
        var hm = run.Hm;
        hm.isPlayingName.text = "T-shirt Piece";
        hm.skipButton.SetBool("Action", true);
        // Gives the slide time to finish, so that the resting place is measured and not a point on
        // the way.
        run.Host.RunSeconds(1f);
        var skip = DrawnBox(run.World, "SkipButton");
        Assert.True(skip.min.X >= 0 && skip.max.X <= Canvas.ReferenceResolution.X, $"skip spans x {skip.min.X}..{skip.max.X}");
        Assert.True(skip.min.Y >= Hud.BandBottom, $"skip reaches down to {skip.min.Y}, below the HUD's band");
        var title = ((RectTransform)hm.isPlayingName.transform);
        // Uses the title's whole layout rectangle, centre plus and minus half its size, rather
        // than the text drawn inside it.
        var titleBox = (title.CanvasCenter() - title.RectSize / 2, title.CanvasCenter() + title.RectSize / 2);
        Assert.False(Overlap(skip, titleBox), "skip overlaps the title");

        var safe = (SpinCycle.Game.MiniGames.SafeArea.Min, SpinCycle.Game.MiniGames.SafeArea.Max);
        var hud = new List<(string, (Vector2, Vector2))> { ("SkipButton", skip), ("Title", titleBox) };
        foreach (var other in new[] { "ScorePill", "LevelImage", "VibrationButton", "RetryButton" })
        {
            var o = DrawnBox(run.World, other);
            Assert.False(Overlap(skip, o), $"skip overlaps {other}");
            hud.Add((other, o));
        }
        // The banner is entered as a full-width strip rising from the canvas's bottom edge to its
        // height, without looking up a drawn object.
        hud.Add(("Banner", (Vector2.Zero, new Vector2(1080, HouseBannerView.Height))));
        foreach (var (name, box) in hud) Assert.False(Overlap(safe, box), $"the safe area takes in the {name}");

        // Slid out, it is wholly past the canvas edge (and the UI pass clips it away).
        hm.skipButton.SetBool("Action", false);
        run.Host.RunSeconds(1f);
        Assert.True(DrawnBox(run.World, "SkipButton").min.X >= Canvas.ReferenceResolution.X, "the hidden skip button peeks into the canvas");
    }

    /// <summary>The canvas x span the score's digits take, for the widest digits of the UI's faces.</summary>
    static (float left, float right) ScoreDigits(HelperManager hm, World world)
    {
        var box = DrawnBox<Text>(world, "ScoreText");
        var t = hm.scoreText;
        float scale = t.transform.localScale.X;
        // Estimates the width as digits times the widest digit's em width times font size times
        // the current pulse scale, so the result does not depend on which digits are shown.
        float width = t.text.Length * ScoreFit.DigitEm * t.fontSize * scale;
        // The alignment decides which way the text grows: from the left edge rightwards, from the
        // right edge leftwards, or evenly from the middle.
        float left = t.alignment switch
        {
            TextAnchor.MiddleLeft or TextAnchor.UpperLeft or TextAnchor.LowerLeft => box.min.X,
            TextAnchor.MiddleRight or TextAnchor.UpperRight or TextAnchor.LowerRight => box.max.X - width,
            _ => (box.min.X + box.max.X) / 2 - width / 2,
        };
        return (left, left + width);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(1098)]
    [InlineData(1233)]
    [InlineData(99_990)]
    [InlineData(9_999_990)]
    public void The_score_and_its_pulse_keep_clear_of_the_star_and_the_level_pill(int score)
    {
        using var run = Started();
        var hm = run.Hm;
        run.Data.playerScore = score;
        hm.Score();
        var star = DrawnBox(run.World, "Star");
        var level = DrawnBox(run.World, "LevelImage");
        // Forty frames cover the whole 36-frame pulse and a little rest after it. The digits are
        // measured again on each one because the scale widens them; the star and the level pill
        // are measured once, before the loop.
        for (int i = 0; i < 40; i++)
        {
            run.Host.Step();
            var (left, right) = ScoreDigits(hm, run.World);
            Assert.True(left > star.max.X, $"{hm.scoreText.text} at scale {hm.scoreText.transform.localScale.X:0.00} starts at {left}, over the star (to {star.max.X})");
            Assert.True(right < level.min.X, $"{hm.scoreText.text} at scale {hm.scoreText.transform.localScale.X:0.00} ends at {right}, over the level pill (from {level.min.X})");
        }
    }

    [Fact]
    public void The_clear_panels_pen_draws_below_the_praise_without_covering_it()
    {
        using var run = Started();
        var hm = run.Hm;
        ClearFromScene(run);
        run.Host.RunSeconds(1.6f);
        Assert.True(hm.clearButton.activeSelf);
        var praise = GameObject.Find("Praise").Rect();
        // With y growing upwards, the lower edge is the centre minus half the height, and the
        // pen's top must not rise above it.
        float praiseBottom = praise.CanvasCenter().Y - praise.RectSize.Y / 2;
        bool drew = false;
        for (int i = 0; i < 90; i++)
        {
            run.Host.Step();
            // The negation applies to the nullable result, so a missing pen gives null and falls
            // back to true. Frames where the pen is absent or inactive are both skipped, since
            // there is nothing drawn to measure.
            if (!GameObject.Find("Pen")?.activeInHierarchy ?? true) continue;
            drew = true;
            var pen = DrawnBox(run.World, "Pen");
            Assert.True(pen.max.Y <= praiseBottom, $"the pen reaches up to {pen.max.Y}, over the praise (from {praiseBottom})");
        }
        // Without this the test would pass if the pen had never appeared and every frame had been
        // skipped.
        Assert.True(drew, "the pen showed");
    }

    [Fact]
    public void A_new_reason_replaces_the_one_showing_and_stays_two_seconds_from_its_own_call()
    {
        using var run = Started();
        var hm = run.Hm;
        hm.NotEffect("first");
        run.Host.RunSeconds(1.5f);
        hm.NotEffect("second");
        Assert.Equal("second", hm.mistakeCaption.Shown);
        // The second reason must reuse the caption or take its place; two stacked captions would
        // fail here.
        Assert.Single(GameObject.FindObjectsOfType<MistakeCaption>());
        run.Host.RunSeconds(1.9f); // 3.4 s after the first: it would have gone at 2
        Assert.Equal("second", hm.mistakeCaption.Shown);
        // Now 2.1 s after the second call, just past its own two seconds.
        run.Host.RunSeconds(0.2f);
        Assert.False(hm.mistakeCaption.IsShowing);
        // Replacing the text does not merge the mistakes: both calls count towards this try.
        Assert.Equal(2, hm.mistakesThisTry);
    }
}
