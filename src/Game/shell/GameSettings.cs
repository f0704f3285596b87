using System.Globalization;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// The player's settings, kept in the preferences file under keys of the game's own and applied at once: sound
/// effects and music (each on/off with a volume) and full screen. Vibration is the progress record's switch, the one
/// the HUD's button flips, so the two can never disagree.
/// </summary>
public static class GameSettings
{
    public const string SoundKey = "spin.sound";
    public const string SoundVolumeKey = "spin.soundVolume";
    public const string MusicKey = "spin.music";
    public const string MusicVolumeKey = "spin.musicVolume";
    public const string FullscreenKey = "spin.fullscreen";
    public const string QualityKey = "spin.quality";

    /// <summary>Volumes move in tenths, so the menu's buttons land on round numbers.</summary>
    public const float VolumeStep = 0.1f;
    public const float DefaultVolume = 0.8f;

    public static bool SoundOn { get => Switch(SoundKey, true); set { SetSwitch(SoundKey, value); Apply(); } }
    public static float SoundVolume { get => Volume(SoundVolumeKey); set { SetVolume(SoundVolumeKey, value); Apply(); } }
    public static bool MusicOn { get => Switch(MusicKey, true); set { SetSwitch(MusicKey, value); Apply(); } }
    public static float MusicVolume { get => Volume(MusicVolumeKey); set { SetVolume(MusicVolumeKey, value); Apply(); } }

    public static bool Fullscreen
    {
        get => Switch(FullscreenKey, false);
        set { SetSwitch(FullscreenKey, value); Platform.Window.Fullscreen = value; }
    }

    /// <summary>Render quality: auto (the host picks a tier from frame times) or a fixed tier.</summary>
    public static QualityMode Quality
    {
        get
        {
            if (!Preferences.HasKey(QualityKey)) return QualityMode.Auto;
            var text = Preferences.GetString(QualityKey, "");
            if (GraphicsQuality.TryParse(text, out var mode)) return mode;
            Log.Warning($"Setting '{QualityKey}' is not auto, low, medium or high; using auto");
            return QualityMode.Auto;
        }
        set
        {
            Preferences.SetString(QualityKey, value.ToString().ToLowerInvariant());
            Preferences.Save();
            GraphicsQuality.Mode = value;
        }
    }

    /// <summary>The next render quality in the menu's cycle: auto, low, medium, high, auto.</summary>
    public static QualityMode NextQuality(QualityMode m) => m == QualityMode.High ? QualityMode.Auto : m + 1;

    /// <summary>Vibration on (the progress record stores it the other way round, as "haptics off").</summary>
    public static bool VibrationOn => DataSLManager.instance is { } store && !store.playerData.isHaptic;

    /// <summary>Sets the audio volumes from the stored settings.</summary>
    public static void Apply()
    {
        Audio.soundVolume = SoundOn ? SoundVolume : 0f;
        Audio.musicVolume = MusicOn ? MusicVolume : 0f;
    }

    /// <summary>
    /// At start-up: the audio volumes, full screen if it was left on (a --fullscreen start stays full screen) and the
    /// render quality, unless the command line chose one for this launch.
    /// </summary>
    public static void ApplyAtStart(bool qualityChosen = false)
    {
        Apply();
        if (Fullscreen) Platform.Window.Fullscreen = true;
        if (!qualityChosen && Preferences.HasKey(QualityKey)) GraphicsQuality.Mode = Quality;
    }

    /// <summary>The window was switched some other way (F11): remember what it is now.</summary>
    public static void Follow(bool fullscreen)
    {
        if (Switch(FullscreenKey, false) != fullscreen) SetSwitch(FullscreenKey, fullscreen);
    }

    /// <summary>One step up or down, kept within 0 to 1 and on the tenths.</summary>
    public static float Stepped(float volume, int steps) =>
        Math.Clamp(MathF.Round(volume / VolumeStep + steps) * VolumeStep, 0f, 1f);

    static bool Switch(string key, bool def)
    {
        if (!Preferences.HasKey(key)) return def;
        int v = Preferences.GetInt(key, -1);
        if (v is 0 or 1) return v == 1;
        Log.Warning($"Setting '{key}' holds something other than 0 or 1; using {(def ? 1 : 0)}");
        return def;
    }

    static void SetSwitch(string key, bool on)
    {
        Preferences.SetInt(key, on ? 1 : 0);
        Preferences.Save();
    }

    static float Volume(string key)
    {
        if (!Preferences.HasKey(key)) return DefaultVolume;
        float v = Preferences.GetFloat(key, float.NaN);
        if (float.IsFinite(v) && v >= 0f && v <= 1f) return v;
        var fallback = float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : DefaultVolume;
        Log.Warning($"Setting '{key}' is not a volume from 0 to 1; using {fallback.ToString("0.##", CultureInfo.InvariantCulture)}");
        return fallback;
    }

    static void SetVolume(string key, float v)
    {
        Preferences.SetFloat(key, Math.Clamp(float.IsFinite(v) ? v : DefaultVolume, 0f, 1f));
        Preferences.Save();
    }
}
