/*
 * Checks how CPButton draws a video from its list, plays it and opens the matching link. Button
 * builds the hierarchy the component works with and makes one draw; the tests then shuffle again,
 * click or change the focus, and look at the image, the player and the captured links.
 * Platform.UrlOpener is static, so a test that clicks swaps it and restores it in a finally block,
 * and the shared collection keeps this class from running beside HouseAdNetworkTests, which does
 * the same.
 */
using SpinCycle.Engine;

namespace SpinCycle.Game.Tests.Services;

[Collection(UrlOpenerCollection.Name)]
public class CPButtonTests
{
    /// <summary>
    /// The clip has a single frame; its name is what tells a test which entry was drawn.
    /// </summary>
    static VideoClip Clip(string name) => new(new[] { new Texture2D(4, 4, (Action<ISpriteCanvas>)null, name) }, 10, name);

    /// <summary>
    /// Entries are named e0, e1 and so on by position, and an empty string stands for a missing
    /// link.
    /// </summary>
    static CPVideoList List(params (string ios, string android)[] links) => new()
    {
        list = links.Select((l, i) => new VideoAndUrl { name = "e" + i, iosUrl = l.ios, androidUrl = l.android, videoClip = Clip("e" + i) }).ToArray(),
    };

    static CPButton Button(CPVideoList list, bool android)
    {
        var root = GameObject.UI("CP");
        var surface = GameObject.UI("Video", root.transform).AddComponent(new RawImage());
        root.AddComponent(new VideoPlayer { targetImage = surface, isLooping = true });
        root.AddComponent(new Button());
        // Added last, when the player, the button and the child image already exist.
        var b = root.AddComponent(new CPButton { _videoList = list });
        b._isAndroid = android;
        // The platform is set only after the component was added, so a new draw is needed for the
        // choice to follow it.
        b.shuffleVideo();
        return b;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Entries_without_a_link_for_the_platform_are_never_played(bool android)
    {
        // The fixed seed makes the 200 draws repeatable.
        using var t = new ServicesTestHost(seed: 7);
        var list = List(("", "https://a0.example/"), ("https://i1.example/", ""), ("https://i2.example/", "https://a2.example/"));
        var b = Button(list, android);
        var vp = b.GetComponent<VideoPlayer>();
        var surface = b.GetComponentInChildren<RawImage>();
        var played = new HashSet<string>();
        for (int i = 0; i < 200; i++)
        {
            b.shuffleVideo();
            Assert.True(surface.enabled);
            Assert.True(vp.IsPlaying);
            played.Add(vp.clip.Name);
        }
        // The set has no order of its own, hence the sort. Equality asks for two things: both
        // entries with a link were drawn at least once, and the third never was.
        Assert.Equal(android ? new[] { "e0", "e2" } : new[] { "e1", "e2" }, played.Order());
    }

    [Fact]
    public void When_no_entry_has_a_link_the_video_is_hidden_and_nothing_plays()
    {
        using var t = new ServicesTestHost();
        // The first entry has an Android link only and the second has none, so iOS is left with
        // nothing to draw.
        var b = Button(List(("", "https://a0.example/"), ("", "")), android: false);
        Assert.False(b.GetComponentInChildren<RawImage>().enabled);
        Assert.False(b.GetComponent<VideoPlayer>().IsPlaying);

        var opened = new List<string>();
        var before = Platform.UrlOpener;
        Platform.UrlOpener = opened.Add;
        try { b.GetComponent<Button>().Click(); } // still clickable; the empty link opens nothing
        finally { Platform.UrlOpener = before; }
        Assert.Empty(opened);
    }

    [Theory]
    [InlineData(true, "https://a0.example/")]
    [InlineData(false, "https://i0.example/")]
    public void Tapping_opens_the_link_of_the_playing_entry_for_the_platform(bool android, string expected)
    {
        using var t = new ServicesTestHost();
        // With one entry the draw is certain, so only the choice between the two links is tested.
        var b = Button(List(("https://i0.example/", "https://a0.example/")), android);
        var opened = new List<string>();
        var before = Platform.UrlOpener;
        Platform.UrlOpener = opened.Add;
        try { b.GetComponent<Button>().Click(); }
        finally { Platform.UrlOpener = before; }
        Assert.Equal(new[] { expected }, opened);
    }

    [Fact]
    public void Regaining_focus_starts_a_fresh_draw()
    {
        using var t = new ServicesTestHost();
        var b = Button(List(("https://i0.example/", "")), android: false);
        var vp = b.GetComponent<VideoPlayer>();
        // A few frames move the player off 0, so that a time of 0 later on can only mean a
        // restart.
        t.host.RunFrames(3);
        Assert.True(vp.Time > 0);
        t.World.NotifyFocus(false);
        Assert.True(vp.Time > 0);
        t.World.NotifyFocus(true);
        Assert.Equal(0, vp.Time);
        Assert.True(vp.IsPlaying);
    }

    /// <summary>
    /// Parse has to accept null and malformed text without throwing; CPButton then gets whatever it
    /// returned.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("""{"list": []}""")]
    [InlineData("not json")]
    public void A_missing_or_empty_list_hides_the_video_with_a_log_line(string json)
    {
        using var t = new ServicesTestHost();
        var b = Button(CPVideoList.Parse(json), android: false);
        Assert.False(b.GetComponentInChildren<RawImage>().enabled);
        Assert.Contains(t.LogLines(), l => l.Contains("CPButton"));
    }

    [Fact]
    public void The_shipped_video_list_has_playable_entries_with_web_links()
    {
        var list = Resources.Load<CPVideoList>(CPVideoList.ResourceName);
        Assert.NotNull(list);
        Assert.NotEmpty(list.list);
        foreach (var e in list.list)
        {
            // More than one frame, so the clip really moves.
            Assert.True(e.videoClip.Frames.Length > 1, e.name);
            foreach (var url in new[] { e.iosUrl, e.androidUrl })
                Assert.True(url == "" || url.StartsWith("https://"), url);
        }
        Assert.Contains(list.list, e => e.iosUrl != "");
    }
}
