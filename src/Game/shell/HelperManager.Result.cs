using System.Globalization;
using SpinCycle.Engine;

namespace SpinCycle.Game;

// A level's result: the tally of one try (mistakes, points, time) and the clear panel's stars, points and best.
public partial class HelperManager
{
    /// <summary>The reason line a wrong move shows in the hint area.</summary>
    public MistakeCaption mistakeCaption;
    /// <summary>The clear panel's stars, left to right; lit for the stars earned.</summary>
    public Image[] clearStars = Array.Empty<Image>();
    /// <summary>The clear panel's stars with their halo, hidden for a skipped level.</summary>
    public GameObject clearStarGroup;
    /// <summary>The video mark shown in the stars' place for a skipped level.</summary>
    public GameObject clearSkipMark;
    /// <summary>The clear panel's praise under the stars (or "Skipped").</summary>
    public Text clearPraise;
    /// <summary>The points the level earned.</summary>
    public Text clearPoints;
    /// <summary>"New best!", shown when the clear beat the game's best.</summary>
    public GameObject clearNewBest;

    public static readonly Color StarLit = Palette.Sun;
    public static readonly Color StarUnlit = new(0.78f, 0.82f, 0.89f, 1f);

    /// <summary>The scene of the try in play, its stage, when it began (game time) and what it has gathered.</summary>
    string tryScene;
    int tryStage, tryMistakes, tryPoints;
    float tryStartedAt;
    /// <summary>The next clear comes from a watched rewarded video, not from play.</summary>
    bool skipNextClear;

    /// <summary>The last clear's result (what the clear panel shows).</summary>
    public ClearResult lastResult { get; private set; }
    /// <summary>Mistakes made in the try in play.</summary>
    public int mistakesThisTry => tryMistakes;
    /// <summary>Points earned in the try in play.</summary>
    public int pointsThisTry => tryPoints;

    /// <summary>A try begins when a mini-game scene appears: a new level, a retry or a practice play.</summary>
    void BeginTry(string scene)
    {
        mistakeCaption?.Hide();
        tryScene = scene;
        tryStage = ParTimes.StageOf(scene, Data);
        tryMistakes = 0;
        tryPoints = 0;
        tryStartedAt = Time.time;
    }

    /// <summary>The level about to be cleared was skipped with a rewarded video: it earns no stars and no best.</summary>
    public void SkipNextClear() => skipNextClear = true;

    /// <summary>Taken when the clear routine starts, the moment of the win.</summary>
    ClearResult TakeResult()
    {
        bool skipped = skipNextClear;
        skipNextClear = false;
        var scene = tryScene ?? Data.isPlayingSceneName;
        float seconds = MathF.Max(0f, Time.time - tryStartedAt);
        int stars = skipped ? 0 : ClearStars.For(tryMistakes, seconds, ParTimes.For(scene, tryStage));
        return new ClearResult(scene, stars, seconds, tryMistakes, tryPoints, skipped, false);
    }

    /// <summary>When the clear panel opens: the best is taken in and the panel shows the result.</summary>
    void ShowResult(ClearResult r)
    {
        mistakeCaption?.Hide();
        r = r with { points = tryScene == r.scene ? tryPoints : r.points };
        if (!r.skipped) r = r with { newBest = Bests.Current.Record(r.scene, r.stars, r.seconds) };
        lastResult = r;
        Log.Info(r.skipped ? $"'{r.scene}' skipped with a rewarded video: no stars" :
            $"'{r.scene}': {r.stars} star(s), {r.seconds.ToString("0.0", CultureInfo.InvariantCulture)} s with {r.mistakes} mistake(s){(r.newBest ? ", a new best" : "")}");

        clearStarGroup?.SetActive(!r.skipped);
        clearSkipMark?.SetActive(r.skipped);
        for (int i = 0; i < clearStars.Length; i++)
            if (clearStars[i] != null) clearStars[i].color = i < r.stars ? StarLit : StarUnlit;
        clearPraise?.SetText(r.skipped ? ClearTexts.Skipped : ClearTexts.Praise(r.stars));
        if (practising) clearPoints?.SetText(ClearTexts.PracticePoints);
        else if (r.points > 0) clearPoints?.SetText(ClearTexts.Points, r.points);
        else clearPoints?.SetText(ClearTexts.NoPoints);
        clearNewBest?.SetActive(r.newBest);
    }
}
