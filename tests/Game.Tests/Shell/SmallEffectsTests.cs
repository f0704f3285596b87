/*
 * Checks three independent small components on a bare HeadlessHost, without starting the game: the
 * screen-dependent scaler, the fill effect with its pen, and the marker that keeps an object
 * across scene loads. The fill tests share FillFixture, which returns a hidden panel; showing it
 * starts the effect, and running the host for set times samples the wait, the fill and the end
 * state.
 */
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.Tests;

public class SmallEffectsTests
{
    /// <summary>
    /// The limit is strict: 2340 / 1080 is about 2.17 and shrinks to 0.9, while 540 x 1080 is
    /// exactly 2 and keeps 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0.9f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 1080, 1f)]
    [InlineData(1920, 1080, 1f)]
    public void Only_screens_taller_than_twice_their_width_shrink(int w, int h, float expected)
    {
        using var host = new HeadlessHost(w, h);
        var go = new GameObject("Scaled");
        go.AddComponent(new InGameScaler());
        // No frame is run first, so the scale must already be applied when AddComponent returns.
        Assert.Equal(new Vector3(expected, expected, 1), go.transform.localScale);
        Assert.Equal(expected, InGameScaler.scale);
        // The scale is static and outlives this host, so it is put back to 1 for whatever reads it
        // next.
        InGameScaler.scale = 1f;
    }

    static (GameObject shown, Image fill, Animator pen, List<string> triggers) FillFixture(HeadlessHost host, float startFill)
    {
        var canvas = Ui.Canvas("C");
        var shown = Ui.Fill(canvas, "Panel");
        var fill = Ui.Image(shown, "Fill", null, Color.white, Ui.Center, Vector2.Zero, new Vector2(100, 10));
        fill.type = ImageType.Filled;
        fill.fillAmount = startFill;
        var penGo = Ui.Group(shown, "Pen", Ui.Center, Vector2.Zero, new Vector2(10, 10));
        var pen = penGo.AddComponent(new Animator());
        var triggers = new List<string>();
        pen.onTrigger += triggers.Add;
        // The pen starts hidden, so finding it active later shows that the effect turned it on.
        penGo.SetActive(false);
        shown.AddComponent(new EffectFillAmount { effectImage = fill, penAnim = pen });
        shown.SetActive(false);
        return (shown, fill, pen, triggers);
    }

    [Fact]
    public void Each_showing_draws_the_pen_and_fills_from_where_it_is_to_full()
    {
        using var host = new HeadlessHost();
        var (shown, fill, pen, triggers) = FillFixture(host, 0.25f);
        shown.SetActive(true);
        // Stops just short of the 0.3 s wait, when nothing may have changed yet.
        host.RunSeconds(0.28f);
        Assert.False(pen.gameObject.activeSelf);
        Assert.Equal(0.25f, fill.fillAmount);
        host.RunSeconds(0.55f); // 0.3 s wait, then about half the 0.95 s fill
        Assert.True(pen.gameObject.activeSelf);
        Assert.Equal(new[] { "Action" }, triggers);
        // 0.83 s after showing, 0.53 s of the 0.95 s fill has passed; an even fill from 0.25 would
        // stand near 0.67.
        Assert.InRange(fill.fillAmount, 0.5f, 0.8f);
        host.RunSeconds(0.6f);
        Assert.Equal(1f, fill.fillAmount);
    }

    [Fact]
    public void Hiding_within_0_3_s_leaves_the_pen_hidden_and_the_fill_untouched()
    {
        using var host = new HeadlessHost();
        var (shown, fill, pen, triggers) = FillFixture(host, 0.25f);
        shown.SetActive(true);
        host.RunSeconds(0.2f);
        shown.SetActive(false);
        // Longer than the whole 1.25 s effect, so a wait that survived the hiding would show
        // itself here.
        host.RunSeconds(1.5f);
        Assert.False(pen.gameObject.activeSelf);
        Assert.Empty(triggers);
        Assert.Equal(0.25f, fill.fillAmount);

        // Shown again, it starts over from the beginning.
        shown.SetActive(true);
        host.RunSeconds(1.4f);
        // One trigger in total proves that the interrupted showing added none.
        Assert.Single(triggers);
        Assert.Equal(1f, fill.fillAmount);
    }

    [Fact]
    public void A_full_image_still_gets_the_pen()
    {
        using var host = new HeadlessHost();
        // Starts at 1, so there is nothing left to fill, yet the pen must still appear and be
        // triggered once.
        var (shown, fill, pen, triggers) = FillFixture(host, 1f);
        shown.SetActive(true);
        host.RunSeconds(0.5f);
        Assert.True(pen.gameObject.activeSelf);
        Assert.Single(triggers);
        Assert.Equal(1f, fill.fillAmount);
    }

    [Fact]
    public void Persistent_objects_survive_a_scene_change()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("A", () => { new GameObject("Keeper").AddComponent(new DonDestroyObj()); new GameObject("Goner"); });
        SceneManager.Register("B", () => { });
        SceneManager.LoadScene("A");
        // Scene B builds nothing, so an object found after this load can only have come from A.
        SceneManager.LoadScene("B");
        Assert.NotNull(GameObject.Find("Keeper"));
        Assert.Null(GameObject.Find("Goner"));
    }
}
