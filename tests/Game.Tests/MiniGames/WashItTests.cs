using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.MiniGames.WashIt;

namespace SpinCycle.Game.Tests;

public class WashItTests
{
    sealed class Play : IDisposable
    {
        public readonly GameRun run;
        public TimingController controller;
        public TimingCollider water;
        public GameObject shirt;

        public Play(int timingLevel = 0)
        {
            run = new GameRun(prepare: SaveFiles.With(d => d.timingLevel = timingLevel));
            run.FinishSplash();
            Assert.True(run.RunUntil(() => run.SceneName == WashItScene.Name, 2));
            Find();
        }

        /// <summary>
        /// Has to be called again after a scene reload, because the handles held until then belong
        /// to the replaced scene.
        /// </summary>
        public void Find()
        {
            run.Host.Step();
            controller = GameObject.FindObjectOfType<TimingController>();
            water = GameObject.FindObjectOfType<TimingCollider>();
            shirt = GameObject.Find("Shirt");
        }

        public float ShirtX => shirt.transform.position.X;
        public Vector2 MachineOnScreen => run.Host.WorldToScreen(new Vector3(0, 1.8f, -1.3f));

        /// <summary>Waits until the shirt hangs at x (moving right when asked) and taps over the machine.</summary>
        public void TapWhenAt(float x, bool movingRight = true)
        {
            float step = controller.moveSpeed / 60f;
            // isMove is false while the shirt moves right, hence the inequality. The shirt
            // advances in frame-sized steps and seldom hits x exactly, so half a step either side
            // is accepted: at speed 2 a step is about 0.0333 and the tolerance about 0.0168. The
            // extra 0.0001 absorbs rounding when x falls midway between two frames.
            bool ok = run.RunUntil(() => controller.isMove != movingRight && MathF.Abs(ShirtX - x) <= step / 2 + 1e-4f, 10);
            Assert.True(ok, $"the shirt never hung at {x}");
            run.Host.Tap(MachineOnScreen);
        }

        public void Dispose() => run.Dispose();
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(0, 0.6f)]
    [InlineData(0, -0.6f)]
    [InlineData(5, 0.3f)]
    [InlineData(8, 0f)]
    [InlineData(40, 0f)] // as fast as it gets: the swing stops speeding up at its fairest stage
    public void A_drop_over_the_opening_lands_cleanly_shuts_the_lid_and_clears_the_level(int timingLevel, float x)
    {
        using var p = new Play(timingLevel);
        Assert.Equal(Math.Min(timingLevel, TimingController.FairestStage) + 2, p.controller.moveSpeed);
        Assert.Equal(new Vector3(0, -60, 0), Physics.gravity);
        p.TapWhenAt(x, movingRight: x <= 0);
        Assert.True(p.controller.isTouch);
        Assert.False(p.controller.guideCanvas.activeSelf);

        Assert.True(p.run.RunUntil(() => p.water.isClear, 0.5f), "no clean landing within the judgement");
        Assert.True(p.shirt.GetComponent<Rigidbody>().isKinematic);
        p.run.Host.RunSeconds(1.05f);
        Assert.Equal(TimingCollider.RaisedY, p.water.transform.localPosition.Y, 3);
        Assert.InRange(Quaternion.Dot(p.water.door.LocalRotation, Quaternion.Identity), 0.999f, 1.001f);
        Assert.Equal(new Vector3(0, -9.81f, 0), Physics.gravity);
        Assert.Equal(timingLevel + 1, p.run.Data.timingLevel);
        Assert.True(p.run.Hm.effectFont.gameObject.activeSelf || p.run.Hm.effect.color.a > 0);
        Assert.True(p.run.Data.playerScore > 0);

        Assert.True(p.run.RunUntil(() => p.run.Hm.clearButton.activeSelf, 1.6f));
        Assert.Equal(1, p.run.Data.Level);
        Assert.False(p.run.Hm.retry.activeSelf);
    }

    [Theory]
    [InlineData(0.9f, true)]    // the shirt's edge lands on the right rim
    [InlineData(-1.4f, false)]  // over the left wall
    [InlineData(2.0f, true)]    // at the end of the swing, over the machine's edge
    public void A_drop_that_touches_the_machine_body_loses_and_the_retry_panel_plays_it_again(float x, bool movingRight)
    {
        using var p = new Play();
        p.TapWhenAt(x, movingRight);
        p.run.Host.RunSeconds(0.55f);
        Assert.True(p.shirt.GetComponent<TimingCollision>().isFail);
        Assert.False(p.water.isClear);
        Assert.True(p.water.isLost);
        Assert.True(p.run.Hm.NotEffectFont.gameObject.activeSelf || p.run.Hm.notEffect.color.a > 0);

        Assert.True(p.run.RunUntil(() => p.run.Hm.retry.activeSelf, 1.6f));
        Assert.Equal((0, 0), (p.run.Data.Level, p.run.Data.timingLevel));
        Assert.False(p.run.Hm.clearButton.activeSelf);
        // The HUD's own retry button is separate from the retry panel and is hidden while the
        // panel is up.
        Assert.False(p.run.Hm.retryButton.gameObject.activeSelf);

        // The retry panel's button plays the same level again, from the start.
        var scene = SceneManager.GetActiveScene();
        var button = p.run.Hm.retry.transform.Find("Card/" + Hud.RetryPanelButtonName);
        p.run.Host.Tap(p.run.Host.ScreenOf((RectTransform)button));
        p.run.Host.RunFrames(2);
        // The reloaded scene has the same name, so only a different scene object shows that the
        // level really started again.
        Assert.NotSame(scene, SceneManager.GetActiveScene());
        Assert.Equal(WashItScene.Name, p.run.SceneName);
        Assert.False(p.run.Hm.retry.activeSelf);
        Assert.True(p.run.Hm.retryButton.gameObject.activeSelf && p.run.Hm.vibrationButton.gameObject.activeSelf);
        p.Find();
        Assert.False(p.controller.isTouch);
        Assert.Equal(new Vector3(0, -60, 0), Physics.gravity);
    }

    [Fact]
    public void The_shirt_swings_at_two_units_a_second_between_minus_two_and_two_on_the_first_play()
    {
        using var p = new Play();
        float min = float.MaxValue, max = float.MinValue, last = p.ShirtX, fastest = 0;
        // 300 frames are 5 seconds, in which a speed of 2 covers 10 units. A full swing there and
        // back is 8, so both ends are reached wherever the shirt starts.
        for (int i = 0; i < 300; i++)
        {
            p.run.Host.Step();
            min = MathF.Min(min, p.ShirtX); max = MathF.Max(max, p.ShirtX);
            // The largest step is kept because a frame at a turning point can cover less than the
            // full distance.
            fastest = MathF.Max(fastest, MathF.Abs(p.ShirtX - last)); last = p.ShirtX;
        }
        Assert.InRange(min, -2.05f, -1.95f);
        Assert.InRange(max, 1.95f, 2.05f);
        Assert.Equal(2f / 60f, fastest, 3);
        Assert.Equal(WashItScene.ShirtY, p.shirt.transform.position.Y, 3);
    }

    [Fact]
    public void A_second_tap_changes_nothing_and_a_press_on_the_hud_is_not_a_drop()
    {
        using var p = new Play();
        var vib = p.run.Hm.vibrationButton.rectTransform;
        p.run.Host.Tap(p.run.Host.ScreenOf(vib));
        Assert.False(p.controller.isTouch);
        Assert.True(p.run.Data.isHaptic); // the button got the press instead

        p.TapWhenAt(0f);
        // The second tap comes about 0.08 seconds after the drop. Both levels ending at 1 shows
        // that the win was counted once.
        p.run.Host.RunFrames(5);
        p.run.Host.Tap(p.MachineOnScreen);
        p.run.Host.RunSeconds(3f);
        Assert.True(p.run.Hm.clearButton.activeSelf);
        Assert.Equal(1, p.run.Data.Level);
        Assert.Equal(1, p.run.Data.timingLevel);
    }
}
