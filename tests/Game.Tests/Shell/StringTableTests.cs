/*
 * Guards the game's translated texts. The table test compares each language with English, and
 * others check plural forms, missing keys, the choice of language and mistake messages with
 * colours in them. The language comes from the system until the player picks one, after which the
 * stored preference decides, so tests that depend on it set the culture or the preference first.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using SpinCycle.Engine;
using SpinCycle.Game.MiniGames.SortPants;
using SpinCycle.Game.MiniGames.WashIt;

namespace SpinCycle.Game.Tests;

public class StringTableTests
{
    /// <summary>
    /// Sorted, because a translation may need its places in another order than English. Repeats are
    /// kept, so a place used twice must be used twice in each language.
    /// </summary>
    static IEnumerable<string> Places(string s) => Regex.Matches(s, @"\{[a-z0-9]+\}").Select(m => m.Value).OrderBy(p => p);

    [Fact]
    public void Every_language_has_every_key_with_the_same_named_places_and_nothing_else()
    {
        var english = Strings.English.texts;
        foreach (var table in Strings.Languages)
        {
            // Checked in both directions: this finds keys a language lacks, the next line finds
            // keys that English doesn't have.
            Assert.Empty(english.Keys.Except(table.texts.Keys));
            Assert.Empty(table.texts.Keys.Except(english.Keys));
            foreach (var (key, text) in table.texts)
            {
                Assert.False(string.IsNullOrWhiteSpace(text), $"{table.code}: '{key}' is empty");
                Assert.Equal(Places(english[key]), Places(text));
            }
        }
    }

    [Theory]
    [InlineData("en", "+{n} points", 1, "+1 point")]
    [InlineData("en", "+{n} points", 2, "+2 points")]
    [InlineData("en", "+{n} points", 0, "+0 points")]
    [InlineData("de", "{n} left to sort", 1, "Noch 1 Hose zu sortieren")]
    [InlineData("de", "{n} left to sort", 5, "Noch 5 Hosen zu sortieren")]
    [InlineData("de", "+{n} points", 1, "+1 Punkt")]
    public void Counted_texts_take_the_plural_form_of_their_language(string code, string key, int n, string expected)
    {
        var table = Strings.Languages.Single(t => t.code == code);
        // The German rows show why the number alone isn't enough: 1 gives "Hose" and 5 gives
        // "Hosen". In English, 0 takes the plural.
        Assert.Equal(expected, Strings.Plural(table, key, n));
    }

    [Fact]
    public void A_missing_key_reads_as_itself_and_is_logged_once()
    {
        using var run = new GameRun(boot: false);
        Assert.Equal("No such text", Strings.Get("No such text"));
        Assert.Equal("No such text", Strings.Get("No such text"));
        Assert.Single(run.Lines, l => l.message.Contains("No such text"));
    }

    [Fact]
    public void The_first_launch_follows_the_system_language_and_the_setting_switches_every_shown_text_at_once()
    {
        var culture = CultureInfo.CurrentUICulture;
        try
        {
            // Must be set before the game starts, since the first launch takes its language from
            // here.
            CultureInfo.CurrentUICulture = new CultureInfo("de-DE");
            using var run = GameRun.InScene(WashItScene.Name);
            Assert.Equal("de", Strings.Current.code);
            run.Esc();
            Assert.Equal("Weiter", Caption("Resume"));
            run.Click("Settings");
            Assert.Equal("Einstellungen", Heading());

            // The settings' language switch: English from now on, and kept.
            run.Click(MenuInput.Menu.languageSwitch);
            Assert.Equal("en", Strings.Current.code);
            Assert.Equal("Settings", Heading());
            Assert.Equal("English", MenuInput.SwitchCaption(MenuInput.Menu.languageSwitch));
            Assert.Equal("en", Preferences.GetString(Strings.LanguageKey, ""));
            // Sets the system language to German once more, so the next check holds only if the
            // stored choice wins over it.
            CultureInfo.CurrentUICulture = new CultureInfo("de-DE");
            Assert.Equal("en", Strings.Current.code); // the choice, not the system, from now on
        }
        finally { CultureInfo.CurrentUICulture = culture; }
    }

    /// <summary>
    /// Buttons are found by object name, which stays English, while the returned text is what the
    /// player reads. That is how "Resume" can yield "Weiter".
    /// </summary>
    static string Caption(string button) =>
        MenuInput.Menu.root.GetComponentsInChildren<Button>().First(b => b.name == button).GetComponentInChildren<Text>().text;

    static string Heading() =>
        MenuInput.Menu.settingsPage.GetComponentsInChildren<Text>().First(t => t.name == "Heading").text;

    [Fact]
    public void A_reason_with_a_colour_reads_whole_in_German()
    {
        using var run = new GameRun(boot: false);
        Preferences.SetString(Strings.LanguageKey, "de");
        // The colours go in as English words, one capitalised and one not, and both must come out
        // as German colour names within the sentence.
        Assert.Equal("Hosen in Gelb gehören in die Kiste in Blau", SpinCycle.Game.MiniGames.MistakeReasons.Format(SpinCycle.Game.MiniGames.MistakeReasons.PantsBox, "Yellow", "blue"));
        Assert.Equal("Erst kommt Loch 3", SpinCycle.Game.MiniGames.MistakeReasons.Format(SpinCycle.Game.MiniGames.MistakeReasons.HoleComesFirst, 3));
    }
}
