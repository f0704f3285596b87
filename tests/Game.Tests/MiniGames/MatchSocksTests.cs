using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.MiniGames;
using SpinCycle.Game.MiniGames.MatchSocks;
using static SpinCycle.Tests.Support.Approx;

namespace SpinCycle.Game.Tests.MiniGames;

public class MatchSocksTests
{
    static LevelManager Level() => GameObject.FindObjectOfType<LevelManager>();
    static MatchController[] Socks() => GameObject.FindObjectsOfType<MatchController>().OrderBy(s => s.controllerIndex).ToArray();
    static MatchInterface[] Slots() => GameObject.FindObjectsOfType<MatchInterface>();
    static MatchInterface OwnSlot(MatchController sock) => Slots().Single(sock.IsOwnSlot);
    static MatchInterface WrongSlot(MatchController sock) => Slots().First(s => !sock.IsOwnSlot(s));

    /// <summary>Presses the sock, drags it along the way points as a player would, holds still until it caught up, lets go.</summary>
    static void Carry(GameRun run, MatchController sock, params Vector3[] via)
    {
        var h = run.Host;
        h.Press(run.ScreenOf(sock.transform.position));
        var from = sock.transform.position;
        foreach (var to in via)
        {
            int frames = Math.Max(8, (int)(Vector3.Distance(from, to) * 5));
            for (int i = 1; i <= frames; i++) h.MoveTo(run.ScreenOf(Vector3.Lerp(from, to, i / (float)frames)));
            h.RunFrames(10);
            from = to;
        }
        h.RunFrames(10);
        h.Release();
        h.RunFrames(2);
    }

    /// <summary>Carries a sock to a slot around the irons, on the way the bot would take.</summary>
    static void CarryTo(GameRun run, MatchController sock, MatchInterface slot)
    {
        var irons = GameObject.FindObjectsOfType<BoxCollider>().Where(b => b.CompareTag(MatchController.HurdleTag))
            .Select(b => (new Vector2(b.transform.position.X, b.transform.position.Y), new Vector2(b.size.X, b.size.Y) / 2f + new Vector2(0.65f, 0.9f)))
            .ToList();
        var path = new List<Vector3>();
        Assert.True(MatchSocksStrategy.Route(sock.transform.position, slot.colliderPos.position, irons, path), "no way round the irons");
        Carry(run, sock, path.Skip(1).ToArray());
    }

    /// <summary>A sock dragged off the screen or under the HUD stays where a press can reach it again.</summary>
    [Theory]
    [InlineData(0f, 960f)]   // top left: under the score pill
    [InlineData(540f, 960f)] // top right: under the retry button
    [InlineData(0f, 400f)]   // out to the left
    [InlineData(540f, 0f)]   // bottom right: into the banner
    public void A_sock_dragged_towards_the_edge_stays_within_reach(float screenX, float screenY)
    {
        using var run = GameRun.InScene(MatchSocksScene.Name, d => d.matchLevel = 0);
        var sock = Socks()[1];
        var from = run.ScreenOf(sock.transform.position);
        var edge = new Vector2(screenX, screenY);
        run.Host.Press(from);
        for (int i = 1; i <= 20; i++) run.Host.MoveTo(Vector2.Lerp(from, edge, i / 20f));
        // Keep pushing past the edge: the drag is made of movement, not of where the pointer is.
        for (int i = 1; i <= 20; i++) run.Host.MoveTo(edge + (edge - from) * (i / 20f));
        run.Host.RunFrames(10);
        run.Host.Release();
        run.Host.RunSeconds(1);

        var p = sock.transform.position;
        Assert.InRange(p.X, MatchSocksScene.DragMin.X, MatchSocksScene.DragMax.X);
        Assert.InRange(p.Y, MatchSocksScene.DragMin.Y, MatchSocksScene.DragMax.Y);
        var screen = run.ScreenOf(p);
        Assert.InRange(screen.X, 0f, 540f);
        Assert.InRange(screen.Y, 0f, 960f);
        Assert.False(run.World.input.IsOverGui(screen), "the sock is under the HUD");
        CarryTo(run, sock, OwnSlot(sock));
        Assert.True(sock.isClear, "the sock could not be hung after it was pushed to the edge");
    }

    [Theory]
    [InlineData(-80f, 400f)]  // past the window's left edge
    [InlineData(620f, 700f)]  // past the right edge
    [InlineData(270f, -60f)]  // below the window
    public void A_sock_let_go_outside_the_window_goes_back_to_the_basket(float screenX, float screenY)
    {
        using var run = GameRun.InScene(MatchSocksScene.Name, d => d.matchLevel = 0);
        var sock = Socks()[1];
        var dealt = sock.transform.position;
        var from = run.ScreenOf(dealt);
        run.Host.Press(from);
        for (int i = 1; i <= 20; i++) run.Host.MoveTo(Vector2.Lerp(from, new Vector2(screenX, screenY), i / 20f));
        run.Host.RunFrames(10);
        run.Host.Release();
        run.Host.RunSeconds(1);
        Near(dealt, sock.transform.position, 0.05f);
        Assert.False(sock.isClear);
    }

    [Theory]
    [InlineData(0, 1234)]
    [InlineData(3, 1234)]
    [InlineData(5, 99)]
    public void Hanging_every_sock_beside_its_twin_clears_the_play_once(int matchLevel, int seed)
    {
        using var run = GameRun.InScene(MatchSocksScene.Name, d => d.matchLevel = matchLevel, seed);
        var level = Level();
        var socks = Socks();
        Assert.Equal(MatchSocksScene.PairCount(matchLevel), level.Len);
        Assert.Equal(level.Len, socks.Length);
        int score = run.Data.playerScore;

        for (int i = 0; i < socks.Length; i++)
        {
            var sock = socks[i];
            int before = level.clearIndex.Count;
            var slot = OwnSlot(sock);
            CarryTo(run, sock, slot);
            Assert.True(sock.isClear, $"sock {sock.controllerIndex + 1} was not matched");
            Assert.Equal(slot.colliderPos.position, sock.transform.position);
            Assert.Equal(before + 1, level.clearIndex.Count);
            Assert.True(run.Hm.effectFont.gameObject.activeSelf, "no success badge for a pair");
            Assert.Equal(i == socks.Length - 1, level.isCleared);
        }

        // The last pair is taken apart and made again before the clear panel comes up: still one clear.
        var last = socks[^1];
        var own = last.transform.position;
        Carry(run, last, own + new Vector3(0, -2.4f, 0));
        Assert.False(last.isClear);
        Assert.Equal(level.Len - 1, level.clearIndex.Count);
        // Let go where no slot takes it, it heads back to the basket; caught on the way, it is hung again.
        var leftAt = last.transform.position;
        run.Host.RunFrames(6);
        Assert.True(Vector3.Distance(last.transform.position, last.starPos) < Vector3.Distance(leftAt, last.starPos), "it did not head back to the basket");
        CarryTo(run, last, OwnSlot(last));
        Assert.Equal(level.Len, level.clearIndex.Count);

        Assert.True(run.RunUntil(run.ClearPanelShown, 3));
        run.Host.RunSeconds(2);
        Assert.True(run.Data.playerScore > score);
        Assert.Equal(matchLevel + 1, run.Data.matchLevel);
        Assert.Equal(1, run.Data.Level);
    }

    [Fact]
    public void A_sock_counts_only_on_its_own_slot_once_and_comes_off_again()
    {
        using var run = GameRun.InScene(MatchSocksScene.Name, d => d.matchLevel = 2);
        var level = Level();
        var sock = Socks()[0];
        var place = sock.transform.position;

        // Released over nothing: it goes back to the basket and nothing counts.
        Carry(run, sock, place + new Vector3(0.4f, 1.2f, 0));
        run.Host.RunSeconds(1);
        Near(place, sock.transform.position, 0.05f);
        Assert.Empty(level.clearIndex);

        // A wrong slot: it snaps there, with no count and no success badge, but the failure badge and its reason.
        var wrong = WrongSlot(sock);
        var before = MistakeAnswer.Before(run);
        CarryTo(run, sock, wrong);
        Assert.Equal(wrong.colliderPos.position, sock.transform.position);
        Assert.False(sock.isClear);
        Assert.Empty(level.clearIndex);
        Assert.False(run.Hm.effectFont.gameObject.activeSelf);
        MistakeAnswer.AssertAnswered(run, before, MistakeReasons.NotItsTwin);
        run.Host.RunSeconds(2.1f);
        Assert.False(run.Hm.mistakeCaption.IsShowing); // the reason has had its two seconds

        // Its own slot counts; pressing and releasing it there again does not count twice.
        var own = OwnSlot(sock);
        CarryTo(run, sock, own);
        Assert.Single(level.clearIndex);
        Assert.True(run.Hm.effectFont.gameObject.activeSelf);
        run.Host.RunSeconds(2); // the badge is gone again
        Carry(run, sock, own.colliderPos.position + new Vector3(0.1f, 0.1f, 0));
        Assert.Single(level.clearIndex);
        Assert.Equal(own.colliderPos.position, sock.transform.position);
        Assert.False(run.Hm.effectFont.gameObject.activeSelf);

        // Pulled off, the count goes down; dropped back, it comes back with the badge again.
        Carry(run, sock, own.colliderPos.position + new Vector3(0, -2.4f, 0));
        Assert.Empty(level.clearIndex);
        Assert.False(sock.isClear);
        run.Host.RunSeconds(1);
        CarryTo(run, sock, own);
        Assert.Single(level.clearIndex);
        Assert.True(run.Hm.effectFont.gameObject.activeSelf);
        Assert.False(level.isCleared);
        Assert.Equal(2, run.Data.matchLevel);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_sock_that_touches_a_hot_iron_glides_back_to_where_it_was_dealt(int matchLevel)
    {
        using var run = GameRun.InScene(MatchSocksScene.Name, d => d.matchLevel = matchLevel);
        var level = Level();
        var iron = GameObject.FindObjectsOfType<BoxCollider>().First(b => b.CompareTag(MatchController.HurdleTag)).gameObject;
        var sock = Socks().OrderBy(s => Vector3.Distance(s.transform.position, iron.transform.position)).First();
        var dealt = level.matchIndex[level.matchClear[sock.controllerIndex]].position;
        Assert.Equal(dealt, sock.starPos);

        var h = run.Host;
        h.Press(run.ScreenOf(sock.transform.position));
        var from = sock.transform.position;
        var into = iron.transform.position;
        for (int i = 1; i <= 30 && sock.isTouch; i++) h.MoveTo(run.ScreenOf(Vector3.Lerp(from, into, i / 30f)));
        Assert.False(sock.isTouch, "touching the iron did not drop the sock");
        h.RunSeconds(MatchController.ReturnTime + 0.05f);
        // The finger keeps moving; the dropped sock does not follow it.
        h.MoveTo(run.ScreenOf(into + new Vector3(1, 1, 0)));
        h.RunFrames(5);
        Near(dealt, sock.transform.position);
        h.Release();
        h.RunFrames(5);
        Near(dealt, sock.transform.position);
        Assert.Empty(level.clearIndex);
    }

    [Theory]
    [InlineData(0, 3, false)]
    [InlineData(1, 4, false)]
    [InlineData(2, 4, false)]
    [InlineData(3, 6, true)]
    [InlineData(4, 8, true)]
    [InlineData(12, 8, true)]
    public void The_second_line_comes_from_the_fourth_play_and_every_sock_has_a_shown_twin(int matchLevel, int pairs, bool secondLine)
    {
        using var run = GameRun.InScene(MatchSocksScene.Name, d => d.matchLevel = matchLevel);
        var stage = GameObject.FindObjectOfType<MatchStageManager>();
        var level = Level();
        Assert.Equal(pairs, level.Len);
        Assert.Equal(secondLine, stage.clearRope[1].activeSelf);
        Assert.Equal(secondLine, stage.playerRope[1].activeSelf);
        Assert.True(stage.clearRope[0].activeSelf && stage.playerRope[0].activeSelf);

        // Every dealt sock's slot is shown, with the sock's own twin beside it, and not straight above its place.
        var socks = Socks();
        var slots = Slots();
        Assert.Equal(Enumerable.Range(0, pairs), level.matchClear.OrderBy(x => x));
        foreach (var sock in socks)
        {
            var slot = slots.Single(sock.IsOwnSlot);
            Assert.True(slot.gameObject.activeInHierarchy, $"slot {slot.index + 1} is hidden");
            Assert.True(sock.gameObject.activeInHierarchy);
            var twin = level.playerMatch[slot.index];
            Assert.Same(SockArt.Sock(sock.controllerIndex), twin.sprite);
            Assert.Equal(SockArt.Tint(sock.controllerIndex), twin.color);
            Assert.Same(sock.GetComponentInChildren<SpriteRenderer>().sprite, twin.sprite);
            Assert.NotEqual(sock.transform.position.X, slot.colliderPos.position.X, 2);
        }

        // The hint is there from the start.
        Assert.True(stage.clearImage.activeInHierarchy);
    }
}
