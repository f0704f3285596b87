/*
 * Plays an aiming game by tapping at the moment a moving line reaches a chosen coordinate, then
 * checks hits, misses, lives and the choice of stage. An attempt takes two taps: the first stops
 * the horizontal line and fixes Y, the second stops the vertical line, fixes X and fires.
 * touchCount counts the taps of an attempt and returns to 0 after a judged miss that leaves lives,
 * which is why the tests wait for 0 before aiming again. TapTapFireStrategy.LineCoordinates
 * supplies the point that hits, and the miss tests aim away from it.
 */
using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.MiniGames;
using SpinCycle.Game.MiniGames.TapTapFire;

namespace SpinCycle.Game.Tests.MiniGames;

public class TapTapFireTests
{
    /// <summary>Anywhere on the play area: the whole screen is the trigger.</summary>
    static readonly Vector2 Trigger = new(270, 300);

    static LineMove Lines() => GameObject.FindObjectOfType<LineMove>();
    /// <summary>
    /// Slightly more than half the distance a line covers in a frame at 60 frames a second, so a
    /// passing line is inside the window on at least one frame. At a speed of 600 it moves 10 units
    /// a frame and the tolerance is 5.5, while the nearest frame is at most 5 away.
    /// </summary>
    static float HalfStep(LineMove lm) => lm.moveSpeed / 60f * 0.55f;

    /// <summary>Waits for the moving line to reach a coordinate (canvas units from the centre) and taps.</summary>
    static void TapWhen(GameRun run, Func<bool> lineThere)
    {
        Assert.True(run.RunUntil(lineThere, 60), "the line never got there");
        run.Host.Press(Trigger);
        run.Host.Release();
    }

    static void Shoot(GameRun run, LineMove lm, Vector2 at)
    {
        // Checking activeSelf first keeps the position of a hidden line from triggering the tap.
        TapWhen(run, () => lm.touchCount == 0 && lm.lineTopdown.activeSelf && MathF.Abs(lm.topdownRect.anchoredPosition.Y - at.Y) <= HalfStep(lm));
        TapWhen(run, () => lm.lineLeftRight.activeSelf && MathF.Abs(lm.leftRightRect.anchoredPosition.X - at.X) <= HalfStep(lm));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void Two_taps_on_the_stain_clear_the_level_with_each_stage(int jentleLevel, int stage)
    {
        using var run = GameRun.InScene(TapTapFireScene.Name, d => d.jentleLevel = jentleLevel);
        var lm = Lines();
        Assert.Equal(stage, lm.stageLevel);
        Assert.True(lm.stage[stage].activeSelf && lm.targetGo[stage].activeSelf && lm.guide[stage].activeSelf);
        // With two stages, 1 - stage is the index of the other one.
        Assert.False(lm.stage[1 - stage].activeSelf || lm.targetGo[1 - stage].activeSelf || lm.guide[1 - stage].activeSelf);

        var before = MistakeAnswer.Before(run);
        Shoot(run, lm, TapTapFireStrategy.LineCoordinates(lm).Value);
        // The hit is judged some time after the second tap, so the score has to arrive before it
        // is compared with the snapshot.
        Assert.True(run.RunUntil(() => run.Data.playerScore > before.score, 2), "the hit earned no points");
        MistakeAnswer.AssertScored(run, before);

        Assert.True(run.RunUntil(run.ClearPanelShown, 5), "no clear panel after a hit");
        Assert.Equal(jentleLevel + 1, run.Data.jentleLevel);
        Assert.Equal(1, run.Data.Level);
        Assert.Equal(TapTapFireScene.Lives - 1, lm.life); // the hit spent a shot too
        Assert.True(lm.targetGo[stage].GetComponent<JentleSniperCollider>().isClear);
        Assert.False(lm.guide[stage].activeSelf);
        Assert.False(run.RetryPanelShown());
    }

    [Fact]
    public void Later_plays_draw_either_stage()
    {
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 12 && seen.Count < 2; seed++)
        {
            // The fixed seeds make the draw repeatable, and each game is disposed before the next
            // one opens.
            using var run = GameRun.InScene(TapTapFireScene.Name, d => d.jentleLevel = 4, seed);
            var lm = Lines();
            seen.Add(lm.stageLevel);
            Assert.True(lm.stage[lm.stageLevel].activeSelf);
            Assert.False(lm.stage[1 - lm.stageLevel].activeSelf);
        }
        Assert.Equal(new[] { 0, 1 }, seen.OrderBy(s => s));
    }

    [Fact]
    public void Missing_with_every_life_shows_the_retry_panel_and_lines_resume_where_they_stopped()
    {
        using var run = GameRun.InScene(TapTapFireScene.Name);
        var lm = Lines();
        var stain = TapTapFireStrategy.LineCoordinates(lm).Value;

        for (int shot = 1; shot <= TapTapFireScene.Lives; shot++)
        {
            TapWhen(run, () => lm.touchCount == 0 && lm.lineTopdown.activeSelf && MathF.Abs(lm.topdownRect.anchoredPosition.Y - stain.Y) > 500);
            // Read between the two taps, while the line stands where the first one stopped it; the
            // next attempt must resume from this height.
            float stoppedAt = lm.topdownRect.anchoredPosition.Y;
            TapWhen(run, () => lm.lineLeftRight.activeSelf && MathF.Abs(lm.leftRightRect.anchoredPosition.X - stain.X) > 250);
            var bullet = lm.targetPrefab;
            Assert.NotNull(bullet);
            Assert.False(lm.lineTopdown.activeSelf || lm.lineLeftRight.activeSelf);

            // A third tap in the same attempt only counts.
            run.Tap(Trigger);
            Assert.Equal(3, lm.touchCount);
            // The same bullet object shows that the extra tap fired no second shot.
            Assert.Same(bullet, lm.targetPrefab);

            // Judged a second after the shot: the bullet's children vanish and the miss feedback plays.
            Assert.True(run.RunUntil(() => !bullet.transform.GetChild(0).gameObject.activeSelf, 2), "the miss was not judged");
            Assert.All(bullet.transform.Children, c => Assert.False(c.gameObject.activeSelf));
            Assert.True(run.Hm.NotEffectFont.gameObject.activeSelf, "no miss feedback");
            Assert.Equal(MistakeReasons.Missed, run.Hm.mistakeCaption.Shown);
            Assert.Equal(shot, run.Hm.mistakesThisTry);
            Assert.Equal(TapTapFireScene.Lives - shot, lm.life);
            Assert.Equal(TapTapFireScene.Lives - shot, lm.lifeImg.Count);
            // After the last life no new attempt starts, so the lines are checked for resuming on
            // the earlier shots and for staying hidden after the loop.
            if (shot < TapTapFireScene.Lives)
            {
                // A new attempt: the horizontal line goes on from where it stopped, downwards.
                Assert.Equal(0, lm.touchCount);
                Assert.True(lm.lineTopdown.activeSelf);
                float y = lm.topdownRect.anchoredPosition.Y;
                // Allows up to three frames of travel before the test reads the position. The
                // lower bound of 0 rules out a line that jumped back up; at a speed of 600 the
                // drop may be 0 to 30 units.
                Assert.InRange(stoppedAt - y, 0, lm.moveSpeed / 60f * 3);
                run.Host.Step();
                Assert.True(lm.topdownRect.anchoredPosition.Y < y);
            }
        }

        Assert.True(run.RunUntil(run.RetryPanelShown, 3), "no retry panel after the last life");
        Assert.False(lm.lineTopdown.activeSelf || lm.lineLeftRight.activeSelf);
        Assert.False(run.ClearPanelShown());
        Assert.Equal(0, run.Data.jentleLevel);
        Assert.Equal(0, run.Data.Level);
    }

    [Fact]
    public void A_judged_miss_stays_a_miss_when_the_target_pulses_over_the_bullet()
    {
        using var run = GameRun.InScene(TapTapFireScene.Name);
        var lm = Lines();
        var target = lm.targetGo[0];
        var stain = TapTapFireStrategy.LineCoordinates(lm).Value;
        // Just right of the stain: outside the target at rest, inside it at the height of a pulse (scale 1.2).
        float reach = TapTapFireScene.TargetHalf[0] * 1.1f + lm.go.GetComponent<SphereCollider>().radius;
        // The factor 1.1 lies between the resting scale 1 and the peak 1.2. With a half width of
        // 0.5 and a bullet radius of 0.1, reach is 0.65: beyond the 0.6 that touches at rest, but
        // within the 0.7 that touches at the peak. The shot then lands 65 canvas units right of
        // the stain.
        float beside = stain.X + reach * 100; // 100 canvas units to a world unit on the stage plane
        float lastScale = 1;
        // True near the end of a pulse, when the scale is falling and almost back to 1, so the
        // shot is fired with the target close to its resting size. It compares with the scale seen
        // on the previous call and therefore has to be called regularly.
        bool Shrinking()
        {
            float s = target.transform.localScale.X;
            bool r = s < lastScale && s < 1.03f;
            lastScale = s;
            return r;
        }

        TapWhen(run, () => lm.touchCount == 0 && lm.lineTopdown.activeSelf && MathF.Abs(lm.topdownRect.anchoredPosition.Y - stain.Y) <= HalfStep(lm));
        // The single & is deliberate in effect: Shrinking runs on each check while the vertical
        // line shows, even when the line is elsewhere, which keeps lastScale current. With && it
        // would compare against an old scale.
        TapWhen(run, () => lm.lineLeftRight.activeSelf && MathF.Abs(lm.leftRightRect.anchoredPosition.X - beside) <= HalfStep(lm) & Shrinking());

        Assert.True(run.RunUntil(() => lm.touchCount == 0, 2), "the miss was not judged");
        Assert.Equal(TapTapFireScene.Lives - 1, lm.life);
        run.Host.RunSeconds(6); // three more pulses over the bullet
        // The target has meanwhile grown over the spot where the bullet landed, yet a shot already
        // judged a miss must not turn into a clear.
        Assert.False(target.GetComponent<JentleSniperCollider>().isClear);
        Assert.Equal(0, run.Data.jentleLevel);
        Assert.False(run.ClearPanelShown());
    }
}
