/*
 * Plays the Sort Pants scene by tapping its left and right sides, and checks the count label, the
 * baskets, the return of a wrong throw and the fit of the pile on screen. Index 0 of the manager's
 * pantsList and pantsColor is the top of the pile, so tests read the colour there before each
 * throw. A right throw removes that entry for good, while a wrong one puts it back. The manager's
 * isTouch is true while pants are in flight and blocks further taps, so tests wait for it to drop
 * before going on.
 */
using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.MiniGames.SortPants;

namespace SpinCycle.Game.Tests.MiniGames;

public class SortPantsTests
{
    static ColorClassifyManager Pile() => GameObject.FindObjectOfType<ColorClassifyManager>();
    /// <summary>
    /// Uses the tap point of SortPantsStrategy, so the tests follow the pads if that point moves.
    /// </summary>
    static Vector2 Side(bool left) => SortPantsStrategy.TapPoint(left);

    /// <summary>Taps a side and waits until the throw is over (landed, or back on the pile).</summary>
    static void Throw(GameRun run, ColorClassifyManager m, bool left)
    {
        run.Tap(Side(left));
        // A throw in flight sets isTouch. The check also accepts isPlay, which is true once the
        // last pants are sorted.
        Assert.True(m.isTouch || m.isPlay, "the tap did not throw");
        Assert.True(run.RunUntil(() => !m.isTouch, 3), "the throw never ended");
    }

    [Fact]
    public void The_pile_count_drops_as_a_pair_is_thrown_and_comes_back_with_a_wrong_throw()
    {
        using var run = GameRun.InScene(SortPantsScene.Name);
        var m = Pile();
        var label = GameObject.Find("Pile Count").GetComponent<Text>();
        Assert.Equal("5 left to sort", label.text);
        // Yellow's basket is on the left, so this flag doubles as the side to tap: Side(yellow) is
        // right and Side(!yellow) is wrong.
        bool yellow = m.pantsColor[0] == ColorClassifyManager.Yellow;
        run.Tap(Side(yellow));
        Assert.True(m.isTouch);
        Assert.Equal("4 left to sort", label.text); // at the throw, not once it lands
        Assert.True(run.RunUntil(() => !m.isTouch, 3));
        Assert.Equal("4 left to sort", label.text);

        // Read again because the first throw brought another pair to the top.
        yellow = m.pantsColor[0] == ColorClassifyManager.Yellow;
        run.Tap(Side(!yellow));
        // The count has gone from 5 to 4 with the right throw and now to 3 with the wrong one; the
        // return brings it to 4.
        Assert.Equal("3 left to sort", label.text);
        Assert.True(run.RunUntil(() => !m.isTouch, 3));
        // One more frame lets the label catch up after isTouch is freed.
        run.Host.Step();
        Assert.Equal("4 left to sort", label.text); // back on the pile

        while (m.pantsList.Count > 1) Throw(run, m, m.pantsColor[0] == ColorClassifyManager.Yellow);
        // The loop stops at one pair so that this label can be seen before the final throw changes
        // it.
        Assert.Equal("1 left to sort", label.text);
        Throw(run, m, m.pantsColor[0] == ColorClassifyManager.Yellow);
        run.Host.Step();
        Assert.Equal("All sorted!", label.text);
    }

    [Fact]
    public void Sorting_the_first_pile_into_the_right_baskets_clears_the_level()
    {
        using var run = GameRun.InScene(SortPantsScene.Name);
        var m = Pile();
        Assert.Equal(5, m.pantsList.Count);
        Assert.Equal(ColorClassifyManager.Yellow, m.pantsColor[0]);
        Assert.True(m.guideCanvas.activeSelf);
        var yellowBox = GameObject.FindObjectOfType<ColorBoxOrange>();
        var blueBox = GameObject.FindObjectOfType<ColorBoxBlue>();
        // Keeps the landing heights by colour, in the order thrown, because each basket builds its
        // own stack.
        var landed = new Dictionary<string, List<float>> { ["Yellow"] = new(), ["Blue"] = new() };
        int score = run.Data.playerScore;

        while (m.pantsList.Count > 0)
        {
            var pants = m.pantsList[0];
            string colour = m.pantsColor[0];
            // The manager's own position follows the top of the pile, so it must match the first
            // pants before each throw.
            Assert.True(Vector3.Distance(m.transform.position, pants.transform.position) < 1e-4f, "the manager does not mark the top");
            Throw(run, m, colour == ColorClassifyManager.Yellow);
            Assert.False(m.guideCanvas.activeSelf);
            // FirstOrDefault gives null after the last throw, where indexing the empty list would
            // fail.
            Assert.NotSame(pants, m.pantsList.FirstOrDefault());
            // The cast gives both branches a common type, so var can be inferred.
            var box = colour == ColorClassifyManager.Yellow ? (ColorClassifyController)yellowBox : blueBox;
            Assert.Equal(box.pos.position.X, pants.transform.position.X, 3);
            // Measured from the basket's own mark, so the first pair is at 0, the second at 0.1
            // and the third at 0.2.
            landed[colour].Add(pants.transform.position.Y - box.pos.position.Y);
        }

        // Each basket stacks its pants 0.1 higher than the one before.
        foreach (var heights in landed.Values)
            for (int i = 0; i < heights.Count; i++) Assert.Equal(0.1f * i, heights[i], 3);
        Assert.True(m.isPlay);
        Assert.True(run.Data.playerScore > score);
        Assert.True(run.RunUntil(run.ClearPanelShown, 3));
        Assert.Equal(1, run.Data.classifyLevel);
        Assert.Equal(1, run.Data.Level);

        // Taps after the win are ignored, and the clear counts once.
        run.Tap(Side(true));
        run.Tap(Side(false));
        // Leaves time for a stray throw or a second clear to show up before the counters are read
        // again.
        run.Host.RunSeconds(2);
        Assert.False(m.isTouch);
        Assert.Equal(1, run.Data.classifyLevel);
        Assert.Equal(1, run.Data.Level);
    }

    [Fact]
    public void A_wrong_throw_comes_back_to_the_pile_top_and_blocks_taps_until_it_is_there()
    {
        using var run = GameRun.InScene(SortPantsScene.Name);
        var m = Pile();
        var first = m.pantsList[0];
        var top = m.transform.position;
        Assert.Equal(ColorClassifyManager.Yellow, m.pantsColor[0]);

        // The state to compare with has to be taken before the tap, as the wrong throw changes it.
        var before = MistakeAnswer.Before(run);
        run.Tap(Side(false)); // yellow pants into the blue basket
        Assert.True(m.isTouch);
        run.Tap(Side(true)); // ignored: the pants is still flying
        Assert.True(run.RunUntil(() => run.Hm.NotEffectFont.gameObject.activeSelf, 2), "no failure feedback");
        MistakeAnswer.AssertAnswered(run, before, "Yellow pants go in the yellow box");
        // The failure message comes first and the taps are freed later, so isTouch must still be
        // true at this point.
        Assert.True(m.isTouch, "taps were freed before the pants came back");
        Assert.True(run.RunUntil(() => !m.isTouch, 2));

        Assert.Same(first, m.pantsList[0]);
        Assert.Equal(5, m.pantsList.Count);
        Assert.True(Vector3.Distance(top, first.transform.position) < 1e-3f, "the pants is not back on the pile top");
        // The marker must be exactly where it was, while the pants that flew back are allowed a
        // small tolerance.
        Assert.Equal(top, m.transform.position);

        // A right throw now succeeds, which shows that taps work again and that the returned pair
        // can be sorted.
        Throw(run, m, left: true);
        Assert.Equal(4, m.pantsList.Count);
    }

    /// <summary>
    /// The pile holds 5 + 2 × classifyLevel pants up to 65: level 10 gives 25 and level 30 gives
    /// 65. Level 50 would give 105 but stays at 65.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(2, 9)]
    [InlineData(10, 25)]
    [InlineData(30, 65)]
    [InlineData(50, 65)] // the tallest pile a player is asked to sort
    public void The_pile_grows_two_a_win_and_still_fits_between_the_hud_and_the_pads(int classifyLevel, int pants)
    {
        // The level is set in the save data as the scene is opened, because the pile's size
        // depends on it.
        using var run = GameRun.InScene(SortPantsScene.Name, d => d.classifyLevel = classifyLevel);
        var m = Pile();
        Assert.Equal(pants, m.Len);
        Assert.Equal(pants, m.pantsList.Count);
        Assert.True(Vector3.Distance(m.pantsList[0].transform.position, m.transform.position) < 1e-4f);

        // Every pants and both baskets inside the play band of the screen: under the HUD's bar, over the tap pads.
        float h = Screen.height;
        foreach (var p in m.pantsList.Select(p => p.transform.position)
                     .Concat(new[] { GameObject.Find("Yellow Basket").transform.position, GameObject.Find("Blue Basket").transform.position }))
        {
            var s = run.ScreenOf(p);
            Assert.InRange(s.X, 0, Screen.width);
            // Screen Y grows upwards, so the pads' share sets the lower limit and the HUD's share
            // is taken off the top.
            Assert.InRange(s.Y, h * SortPantsScene.PadShare, h * (1 - SortPantsScene.HudShare));
        }
        // The top pants stays big enough to read its colour: a sixth of the screen's width, a tenth for a pile of over forty.
        var topPants = m.pantsList[0].transform.position;
        // Projects two points 0.75 units either side of the centre and takes the gap, the
        // on-screen width of 1.5 world units at the height of the pile's top.
        float width = run.ScreenOf(topPants + new Vector3(0.75f, 0, 0)).X - run.ScreenOf(topPants - new Vector3(0.75f, 0, 0)).X;
        Assert.True(width >= Screen.width / (pants > 40 ? 10f : 6f), $"top pants only {width} px wide");
    }
}
