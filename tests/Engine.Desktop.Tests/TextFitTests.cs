using SpinCycle.Game;
using SpinCycle.Game.MiniGames;

namespace SpinCycle.Engine.Desktop.Tests;

/// <summary>
/// Every text of the string table, in every language, fits the box each screen shows it in, measured with the UI's
/// own face and line breaking at 540 × 960; and the face has every glyph the tables use.
/// </summary>
public class TextFitTests
{
    static readonly FontMetrics Metrics = new();

    /// <summary>What overflows even at the smallest size the renderer sets it: a word broken inside, or too many lines.</summary>
    static string Overflow(string text, Text box, StringTable table)
    {
        var size = ((RectTransform)box.transform).RectSize;
        var layout = new TextLayout();
        if (layout.Fit(text, box.fontSize, size, box.bold, Metrics)) return null;
        return $"{table.code} '{text}' does not fit '{box.name}' ({size.X:0} × {size.Y:0} at {box.fontSize}: {layout.Lines.Count} lines at {layout.Size:0})";
    }

    /// <summary>The counts a counted text is tried with: one, a few and many.</summary>
    static readonly int[] Counts = { 1, 2, 88 };

    /// <summary>Texts that are names rather than words: the mini-games' names and the HUD's level text, as the design gives them.</summary>
    static bool IsName(string s) => MiniGameList.All.Any(g => g.Scene == s) || s.StartsWith("Level ", StringComparison.Ordinal)
        || s == SpinCycle.Game.MiniGames.MemoryPairs.MemoryPairsScene.Name || s == HelperManager.LoadingScene;

    static void Check(List<string> problems, HashSet<string> seen)
    {
        // Every word the player reads comes from the table (names and numbers are not words to translate).
        foreach (var t in GameObject.FindObjectsOfType<Text>(includeInactive: true))
        {
            if (t.GetComponent<LocalizedText>() is { } lt && (lt.key != null || lt.verbatim) || string.IsNullOrEmpty(t.text) || !t.text.Any(char.IsLetter) || IsName(t.text)) continue;
            problems.Add($"'{t.text}' in '{t.name}' is not from the string table");
        }
        foreach (var lt in GameObject.FindObjectsOfType<LocalizedText>(includeInactive: true))
        {
            var box = lt.GetComponent<Text>();
            if (box == null || lt.key == null) continue;
            seen.Add(lt.key);
            foreach (var table in Strings.Languages)
            {
                var texts = lt.count is null ? new[] { lt.In(table) }
                    : Counts.Select(n => Strings.Plural(table, lt.key, n, lt.values ?? Array.Empty<(string, object)>())).ToArray();
                foreach (var t in texts)
                    if (Overflow(t, box, table) is { } p) problems.Add(p);
            }
        }
    }

    /// <summary>Every reason a wrong move can get, with the longest words it is filled with, in the caption's box.</summary>
    static void CheckReasons(List<string> problems, Text box)
    {
        var reasons = typeof(MistakeReasons).GetFields().Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (string)f.GetValue(null)!);
        foreach (var table in Strings.Languages)
        {
            Preferences.SetString(Strings.LanguageKey, table.code);
            foreach (var r in reasons)
                foreach (var colour in new[] { "purple", "orange", "Yellow" })
                    if (Overflow(MistakeReasons.Format(r, colour, colour, 88), box, table) is { } p) problems.Add(p);
        }
        Preferences.DeleteKey(Strings.LanguageKey);
    }

    static bool RunUntil(HeadlessHost host, Func<bool> done, float seconds = 10) => host.RunUntil(done, seconds);

    [Fact]
    public void Every_text_fits_its_box_on_every_screen_in_every_language()
    {
        Assert.True(Metrics.Loaded, "no UI face to measure with");
        var problems = new List<string>();
        var seen = new HashSet<string>();
        foreach (var game in MiniGameList.All)
        {
            using var host = new HeadlessHost(540, 960, seed: 7);
            SpinCycleGame.Boot(host.World, new GameOptions { StartScene = game.Scene });
            Assert.True(RunUntil(host, () => SceneManager.GetActiveScene()?.name == game.Scene), $"'{game.Scene}' did not open");
            host.RunFrames(30);
            Check(problems, seen);
            var hm = HelperManager.instance;
            if (game == MiniGameList.All[0]) CheckReasons(problems, hm.mistakeCaption.label);
            // The clear panel as a level ends, and the loading scene after it.
            hm.StartCoroutine(hm.ClearEffect());
            Assert.True(RunUntil(host, () => hm.clearButton.activeInHierarchy, 5));
            Check(problems, seen);
            if (game != MiniGameList.All[0]) continue;
            PauseMenu.instance.OpenSettings();
            host.Step();
            Check(problems, seen);
            PauseMenu.instance.Resume();
            hm.NextClear();
            Assert.True(RunUntil(host, () => SceneManager.GetActiveScene()?.name == HelperManager.LoadingScene, 5));
            host.RunFrames(5);
            Check(problems, seen);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
        // The walk reached the texts of every screen it opened (a sanity check that it measured something).
        Assert.Contains("Resume", seen);
        Assert.Contains("Next", seen);
        Assert.Contains("Tap to stop!", seen);
    }

    [Fact]
    public void The_face_has_every_glyph_the_tables_use()
    {
        var missing = Strings.Languages.SelectMany(t => t.texts.Values.SelectMany(v => v.EnumerateRunes()).Select(r => (t.code, r.Value)))
            .Where(x => !FontMetrics.InAtlas(x.Value) && x.Value != '\n').Distinct()
            .Select(x => $"{x.code}: U+{x.Value:X4} '{char.ConvertFromUtf32(x.Value)}'").ToArray();
        Assert.True(missing.Length == 0, string.Join(", ", missing));
    }
}
