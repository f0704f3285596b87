using System.Collections;
using System.Globalization;
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game;

// Result feedback: success and failure badges, the score count-up and the level-clear routine.
public partial class HelperManager
{
    static readonly int[] ScoreAmounts = { 10, 15, 20, 25, 30 };
    static readonly Color Shown = new(255, 255, 255, 1);
    static readonly Color Hidden = new(255, 255, 255, 0);

    /// <summary>
    /// How long a result caption is up, from the call to its hide: long enough to read. The badges show in 0.2 s
    /// (success) and 0.3 s (failure) and hold for the rest.
    /// </summary>
    public const float CaptionSeconds = 1f;
    const float SuccessShowSeconds = 0.2f, FailureShowSeconds = 0.3f;

    /// <summary>Success badge with a random caption and a particle burst, then the score count-up.</summary>
    public void Effect()
    {
        if (stopEffect != null) StopCoroutine(stopEffect);
        if (effect != null)
        {
            Tweens.Sequence()
                .Append(effect.transform.TweenLocalRotate(Vector3.Zero, 0.2f).SetEase(Ease.Linear))
                .Join(effect.TweenColor(Shown, 0.2f))
                .OnComplete(CoroutineActive);
        }
        particle?.Play();
        GameSounds.Play(GameSounds.Chime);
        ShowCaption(effectFont, randomEffectFont);
        Score();
    }

    /// <summary>Failure badge with a random caption and its burst; the score is left alone.</summary>
    public void NotEffect()
    {
        if (stopNotEffect != null) StopCoroutine(stopNotEffect);
        if (notEffect != null)
        {
            Tweens.Sequence()
                .Append(notEffect.transform.TweenLocalRotate(endRot, 0.2f).SetEase(Ease.Linear))
                .Join(notEffect.TweenColor(Shown, 0.2f))
                .Append(notEffect.transform.TweenLocalRotate(Vector3.Zero, 0.1f))
                .SetEase(Ease.Linear)
                .OnComplete(NotCoroutineActive);
        }
        notParticle?.Play();
        GameSounds.Play(GameSounds.Bump);
        tryMistakes++;
        ShowCaption(NotEffectFont, randomNotEffect);
    }

    /// <summary>A wrong move: the failure badge and, in the hint area, the one-line reason it did not count.</summary>
    public void NotEffect(string reason)
    {
        NotEffect();
        mistakeCaption?.Show(reason);
    }

    /// <summary>Shows a caption drawn from the choices at its native size and pops it in from the scale it rests at.</summary>
    static void ShowCaption(Image caption, Sprite[] choices)
    {
        if (caption == null) return;
        caption.gameObject.SetActive(true);
        if (choices == null || choices.Length == 0) Log.Error("No caption sprites for the result badge");
        else caption.sprite = choices[GameRandom.Range(0, choices.Length)];
        caption.SetNativeSize();
        Tweens.Sequence().Append(caption.transform.TweenScale(1f, 0.2f));
    }

    public void CoroutineActive()
    {
        if (isActiveAndEnabled) stopEffect = StartCoroutine(ActiveFalse());
    }

    public void NotCoroutineActive()
    {
        if (isActiveAndEnabled) stopNotEffect = StartCoroutine(NotActiveFalse());
    }

    public IEnumerator ActiveFalse()
    {
        yield return new WaitForSeconds(CaptionSeconds - SuccessShowSeconds);
        HideBadge(effect, effectFont);
    }

    public IEnumerator NotActiveFalse()
    {
        yield return new WaitForSeconds(CaptionSeconds - FailureShowSeconds);
        HideBadge(notEffect, NotEffectFont);
    }

    /// <summary>Fades the badge out, turns it back to its rest angle while invisible, and drops its caption at once.</summary>
    void HideBadge(Image badge, Image caption)
    {
        if (badge != null)
        {
            Tweens.Sequence()
                .Append(badge.TweenColor(Hidden, 0.1f))
                .Append(badge.transform.TweenLocalRotate(startRot, 0.1f));
        }
        if (caption != null)
        {
            caption.gameObject.SetActive(false);
            caption.transform.localScale = Vector3.Zero;
        }
    }

    /// <summary>The score pulse; the number changes at its start.</summary>
    public void Score()
    {
        if (scoreText != null)
        {
            Tweens.Sequence()
                .Append(scoreText.transform.TweenScale(sizeUp, 0.3f))
                .Join(scoreText.TweenColor(scoreTextSetColor, 0.3f))
                .Append(scoreText.transform.TweenScale(Vector3.One, 0.3f))
                .Join(scoreText.TweenColor(scoreTextOriginaColor, 0.3f))
                .SetEase(Ease.Linear);
        }
        GameSounds.Play(GameSounds.Coin, 0.8f);
        ScoreComplete();
    }

    public void ScoreComplete()
    {
        if (practising) return; // practice plays for fun: the score stays as the levels made it
        int amount = ScoreAmounts[GameRandom.Range(0, ScoreAmounts.Length)];
        // Saturates: a score at its ceiling stays there rather than turning negative.
        Data.playerScore = (int)Math.Min((long)Data.playerScore + amount, int.MaxValue);
        tryPoints += amount;
        if (scoreText != null) scoreText.text = Data.playerScore.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The level-clear routine, returned unstarted: the caller runs it on its own object (so it ends with that
    /// object's scene) and the mini-game bumps its own stage counter.
    /// </summary>
    public IEnumerator ClearEffect()
    {
        if (effectImage != null) effectImage.fillAmount = 0;
        skipButton?.SetBool("Action", false);
        clearPending = true;
        var result = TakeResult();
        yield return particleEffectDelay;
        if (practising)
        {
            yield return PracticeClear(result);
            yield break;
        }
        SuccessHapTic();
        foreach (var p in clearParticleEffect) p?.gameObject.SetActive(true);
        var d = Data;
        var cleared = d.isPlayingSceneName;
        ListClear();
        FacebookManager.instance?.ClearStage(d.Level, cleared);
        if (d.Level < int.MaxValue) d.Level++;
        skipButton?.SetBool("Action", false);
        vibrationButton?.gameObject.SetActive(false);
        retryButton?.gameObject.SetActive(false);
        ShowResult(result);
        clearButton?.SetActive(true);
        clearPending = false;
        GameSounds.Play(GameSounds.Fanfare);
        NextSceneName();
        // Kept at once: a crash or a kill from here on loses at most the level now in play.
        DataSLManager.instance?.DataSave();
    }
}
