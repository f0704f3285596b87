/*
 * Builds the pause menu's whole object tree in code, once, and wires it to the PauseMenu component
 * that runs it. Build makes the canvas, puts the component on it and has one builder lay out each
 * page under a shared root. The builders pass PauseMenu's methods as button callbacks and store in
 * its fields the controls whose look changes later. Everything below the root starts hidden:
 * PauseMenu.Open activates the root, Show picks one page, and Refresh then writes the real
 * captions, colours and bar fills.
 */
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// Lays out the pause menu's canvas: the menu (Resume, Practice, Settings, Quit), the settings (sound and music
/// switches with their volumes, vibration, full screen and the render quality) and the practice screen (every
/// mini-game of this build with its symbol and name), as cards in the HUD's style over a dimmed game.
/// </summary>
public static class PauseScreens
{
    public const string CanvasName = "PauseCanvas";
    public const int SortingOrder = 150;
    /// <summary>The build's version in the menu card's corner, so a player can say which build they play.</summary>
    public const string VersionText = "Version {version}";

    public static PauseMenu Build()
    {
        var canvas = Ui.Canvas(CanvasName, sortingOrder: SortingOrder);
        // The component sits on the canvas, not on the root that gets hidden, so its Update still
        // runs while the menu is closed and can catch the key that opens it.
        var menu = canvas.AddComponent(new PauseMenu());
        var root = Ui.Fill(canvas, "Pause");
        Ui.Backdrop(root, "Dim", null, Palette.Dim, raycast: true);
        menu.root = root;
        BuildMenu(root, menu);
        BuildSettings(root, menu);
        BuildPractice(root, menu);
        // PauseMenu.IsOpen reads this active flag. Left active, the menu would count as open
        // without Open having saved the time scale and frozen the game.
        root.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Returns the card, so builders can place controls on it; the page to switch on and off is the
    /// card's parent, which each builder stores in the menu.
    /// </summary>
    static GameObject Page(GameObject root, string name, string heading, Color colour, Vector2 cardSize, Vector2 at)
    {
        var page = Ui.Fill(root, name);
        var card = Ui.Image(page, "Card", Art.Panel, Palette.Cream, Ui.Center, at, cardSize).gameObject;
        // Leaves at least 60 units of card on either side, up to a width of 700: a card 820 wide
        // gives exactly 700, and wider cards keep 700.
        var ribbon = Ui.Image(card, "Ribbon", Art.Panel, colour, Ui.Top, Vector2.Zero, new Vector2(Math.Min(cardSize.X - 120, 700), 150));
        Ui.Label(ribbon.gameObject, "Heading", heading, 84, Palette.TextLight, Ui.Center, new Vector2(0, 8), new Vector2(680, 140),
            outline: 5, outlineColor: colour * new Color(0.7f, 0.7f, 0.7f, 1));
        page.SetActive(false);
        return card;
    }

    static void BuildMenu(GameObject root, PauseMenu menu)
    {
        var card = Page(root, "MenuPage", "Paused", Palette.Sea, new Vector2(820, 1080), new Vector2(0, 20));
        menu.menuPage = card.transform.parent.gameObject;
        var size = new Vector2(600, 150);
        Ui.PillButton(card, "Resume", "Resume", Palette.Mint, Ui.Center, new Vector2(0, 250), size, menu.Resume, 72);
        menu.practiceButton = Ui.PillButton(card, "Practice", "Practice", Palette.Lilac, Ui.Center, new Vector2(0, 70), size, menu.OpenPractice, 72);
        Ui.PillButton(card, "Settings", "Settings", Palette.Sea, Ui.Center, new Vector2(0, -110), size, menu.OpenSettings, 72);
        Ui.PillButton(card, "Quit", "Quit", Palette.Peach, Ui.Center, new Vector2(0, -290), size, menu.Quit, 72);
        // Refresh shows this line only while practice can't start, together with the greyed
        // Practice button.
        menu.practiceHint = Ui.Label(card, "PracticeHint", "Practice opens during a level", 44, Palette.InkSoft, Ui.Center,
            new Vector2(0, -410), new Vector2(740, 70), bold: false);
        Ui.Label(card, "Version", "", 34, Palette.InkSoft,
            new Vector2(1, 0), new Vector2(-256, 52), new Vector2(420, 50), TextAnchor.MiddleRight, bold: false)
            .SetText(VersionText, values: ("version", Application.version));
    }

    static void BuildSettings(GameObject root, PauseMenu menu)
    {
        var card = Page(root, "SettingsPage", "Settings", Palette.Sea, new Vector2(920, 1520), new Vector2(0, 0));
        menu.settingsPage = card.transform.parent.gameObject;

        menu.soundLabel = RowLabel(card, "SoundLabel", "Sound", 560);
        menu.soundSwitch = Switch(card, "SoundSwitch", 560, menu.ToggleSound);
        menu.soundBar = VolumeRow(card, "SoundVolume", 425, menu.SoundDown, menu.SoundUp);
        // Shares the volume row's height (425) because the two never show together: ShowMissing
        // activates one and hides the other, depending on the audio device.
        menu.soundMissing = Missing(card, "SoundMissing", PauseMenu.NoAudioDevice, 425);

        menu.musicLabel = RowLabel(card, "MusicLabel", "Music", 260);
        menu.musicSwitch = Switch(card, "MusicSwitch", 260, menu.ToggleMusic);
        menu.musicBar = VolumeRow(card, "MusicVolume", 125, menu.MusicDown, menu.MusicUp);
        menu.musicMissing = Missing(card, "MusicMissing", PauseMenu.NoAudioDevice, 125);

        menu.vibrationLabel = RowLabel(card, "VibrationLabel", "Vibration", -45);
        menu.vibrationSwitch = Switch(card, "VibrationSwitch", -45, menu.ToggleVibration);
        menu.vibrationHint = Ui.Label(card, "VibrationHint", PauseMenu.NoGamepad, 36, Palette.InkSoft, Ui.Center, new Vector2(-150, -100),
            new Vector2(500, 44), TextAnchor.MiddleLeft, bold: false);
        RowLabel(card, "FullscreenLabel", "Full screen", -195);
        menu.fullscreenSwitch = Switch(card, "FullscreenSwitch", -195, menu.ToggleFullscreen);
        RowLabel(card, "QualityLabel", "Graphics", -345);
        // Wider than an On/Off switch but ends on the same right edge: 240 + 140 = 380, as 270 +
        // 110 = 380 in Switch.
        menu.qualitySwitch = Ui.PillButton(card, "QualitySwitch", "Auto", Palette.Sea, Ui.Center, new Vector2(240, -345), new Vector2(280, 120), menu.CycleQuality, 56);
        RowLabel(card, "LanguageLabel", "Language", -480);
        menu.languageSwitch = Ui.PillButton(card, "LanguageSwitch", Strings.Current.name, Palette.Sea, Ui.Center, new Vector2(240, -480), new Vector2(280, 120), menu.CycleLanguage, 52);
        menu.languageSwitch.GetComponentInChildren<Text>(true).Verbatim(); // each language by its own name

        // Only changes the page; the game stays frozen until Resume.
        Ui.PillButton(card, "Back", "Back", Palette.Sea, Ui.Bottom, new Vector2(0, 110), new Vector2(480, 140), menu.BackToMenu, 68);
    }

    static Text RowLabel(GameObject card, string name, string text, float y) =>
        Ui.Label(card, name, text, 64, Palette.Ink, Ui.Center, new Vector2(-150, y), new Vector2(500, 110), TextAnchor.MiddleLeft);

    /// <summary>What stands where a row's controls would be when the machine lacks what they need.</summary>
    static Text Missing(GameObject card, string name, string text, float y)
    {
        var t = Ui.Label(card, name, text, 50, Palette.InkSoft, Ui.Center, new Vector2(0, y), new Vector2(800, 110), bold: false);
        t.gameObject.SetActive(false);
        return t;
    }

    /// <summary>
    /// SetSwitch later rewrites the caption and colour from the setting, finding the caption as the
    /// button's child Text.
    /// </summary>
    static Button Switch(GameObject card, string name, float y, Action toggle) =>
        Ui.PillButton(card, name, "On", Palette.Mint, Ui.Center, new Vector2(270, y), new Vector2(220, 120), toggle, 60);

    /// <summary>A volume bar between a minus and a plus button; returns the bar's fill.</summary>
    static Image VolumeRow(GameObject card, string name, float y, Action down, Action up)
    {
        // ShowMissing reaches this group as the fill's parent and hides it whole, so the fill must
        // stay a direct child or the buttons and track would stay visible.
        var row = Ui.Group(card, name, Ui.Center, new Vector2(0, y), new Vector2(800, 120));
        Ui.PillButton(row, "Down", "–", Palette.SteelDark, Ui.Center, new Vector2(-320, 0), new Vector2(120, 110), down, 80);
        Ui.PillButton(row, "Up", "+", Palette.SteelDark, Ui.Center, new Vector2(320, 0), new Vector2(120, 110), up, 80);
        Ui.Image(row, "Track", Art.Panel, Palette.PanelShade, Ui.Center, Vector2.Zero, new Vector2(460, 56));
        var fill = Ui.Image(row, "Fill", Art.Flat, Palette.Sea, Ui.Center, Vector2.Zero, new Vector2(440, 36));
        // A filled image is cropped by fillAmount, which SetVolume sets straight from the volume:
        // 0.5 shows the left or right half of the 440 units without resizing.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        return fill;
    }

    static void BuildPractice(GameObject root, PauseMenu menu)
    {
        var card = Page(root, "PracticePage", "Practice", Palette.Lilac, new Vector2(1000, 1740), new Vector2(0, 0));
        menu.practicePage = card.transform.parent.gameObject;
        var games = PracticeGames.Registered();
        for (int i = 0; i < games.Count; i++)
        {
            // A fresh local for each pass, so each button's callback keeps its own scene;
            // capturing i would leave them all sharing its final value.
            var scene = games[i];
            // Two columns, filled left to right, then down: i = 5 gives x = 238 and y = 690 - 2 *
            // 188 = 314. Seven rows (14 games) fit; an eighth, centred at -626, would run into the
            // Back button.
            var at = new Vector2(i % 2 == 0 ? -238 : 238, 690 - (i / 2) * 188);
            var entry = Ui.Button(card, "Practice " + scene, Art.Panel, Palette.PanelShade, Ui.Center, at, new Vector2(450, 175), () => menu.Practise(scene));
            Ui.Image(entry.gameObject, "Symbol", PracticeSymbols.Get(scene), Color.white, Ui.Left, new Vector2(88, 0), new Vector2(150, 150));
            Ui.Label(entry.gameObject, "Name", scene, 42, Palette.Ink, Ui.Left, new Vector2(310, 24), new Vector2(270, 110), TextAnchor.MiddleLeft);
            // The best stars this game was cleared with, unlit where it has none yet.
            var stars = new Image[3];
            // Index order matters: ShowBestStars lights star k when k < best, so a best of 2
            // lights the first two from the left.
            for (int k = 0; k < 3; k++)
                stars[k] = Ui.Image(entry.gameObject, "BestStar" + k, Icons.Star, HelperManager.StarUnlit, Ui.Left, new Vector2(200 + k * 50, -52), new Vector2(46, 46));
            // Keyed by the same scene name that ShowBestStars uses to look up the record.
            menu.practiceStars[scene] = stars;
        }
        var back = Ui.PillButton(card, "PracticeBack", "Back", Palette.Sea, Ui.Bottom, new Vector2(0, 170), new Vector2(620, 130), menu.PracticeBack, 64);
        // Kept because Refresh recolours and recaptions this button during a practice play, when
        // it leads back to the level instead of the menu.
        menu.practiceBack = (Image)back.targetGraphic;
        menu.practiceBackCaption = back.GetComponentInChildren<Text>(true);
    }
}
