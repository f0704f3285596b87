using SpinCycle.Engine;

namespace SpinCycle.Game;

public enum HouseAdIcon { Bubbles, Sock, Shirt }

/// <summary>One house ad: a made-up game of the studio with its colours, words and picture.</summary>
public sealed class HouseAdCreative
{
    public string title;
    public string tagline;
    public string callToAction;
    /// <summary>The game's store page, opened by the call-to-action; an ad without an http(s) page draws no call-to-action.</summary>
    public string storeUrl;
    /// <summary>
    /// The banner paints its button plate with bottom; accent fills the call-to-action and the
    /// reward progress bar.
    /// </summary>
    public Color top, bottom, accent, backdrop;
    public HouseAdIcon icon;

    /// <summary>The ads the house network rotates through, in turn.</summary>
    /// <summary>Whether the store page is one the URL opener will open (http or https).</summary>
    public bool HasStorePage => Uri.TryCreate(storeUrl, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    public static readonly HouseAdCreative[] All =
    {
        new()
        {
            title = "Foam Frenzy", storeUrl = "https://spincycle.example/games/foam-frenzy", tagline = "Pop every bubble before the rinse!", callToAction = "PLAY FREE",
            top = Color.Hex("#4FC3F7"), bottom = Color.Hex("#1565C0"), accent = Color.Hex("#FFD54F"), backdrop = Color.Hex("#0B1A2E"),
            icon = HouseAdIcon.Bubbles,
        },
        new()
        {
            title = "Sock Safari", storeUrl = "https://spincycle.example/games/sock-safari", tagline = "Find the lost pairs in 60 wild levels", callToAction = "PLAY FREE",
            top = Color.Hex("#FFB74D"), bottom = Color.Hex("#E0457B"), accent = Color.Hex("#FFF59D"), backdrop = Color.Hex("#2A1020"),
            icon = HouseAdIcon.Sock,
        },
        new()
        {
            title = "Fold & Go", storeUrl = "https://spincycle.example/games/fold-and-go", tagline = "Calm shirt-folding puzzles, one a day", callToAction = "PLAY FREE",
            top = Color.Hex("#B39DDB"), bottom = Color.Hex("#4527A0"), accent = Color.Hex("#80CBC4"), backdrop = Color.Hex("#160F2E"),
            icon = HouseAdIcon.Shirt,
        },
    };
}
