using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>The result captions drawn over the success and failure badges, in the player's language.</summary>
public static class Captions
{
    public static readonly string[] SuccessWords = { "Great!", "Perfect!", "Awesome!", "Sparkling!", "Nice!" };
    public static readonly string[] FailureWords = { "Oops!", "So close!", "Almost!" };

    // Sized to sit inside the bursts behind them (560 and 520 canvas units across, their inner stars some 460
    // and 430): long words are set smaller rather than run past the points.
    public const int SuccessWidth = 470, FailureWidth = 440, CaptionHeight = 200;

    static readonly Color[] SuccessRims = { Palette.Berry, Palette.SeaDark, Palette.MintDark, Palette.Lilac, Palette.PeachDark };

    public static Sprite[] Success()
    {
        var s = new Sprite[SuccessWords.Length];
        for (int i = 0; i < s.Length; i++) s[i] = Art.Caption(Strings.Get(SuccessWords[i]), SuccessWidth, CaptionHeight, 130, Palette.TextLight, SuccessRims[i], 12);
        return s;
    }

    public static Sprite[] Failure()
    {
        var s = new Sprite[FailureWords.Length];
        for (int i = 0; i < s.Length; i++) s[i] = Art.Caption(Strings.Get(FailureWords[i]), FailureWidth, CaptionHeight, 124, Palette.Cream, Palette.Navy, 12);
        return s;
    }
}
