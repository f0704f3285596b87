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

    /// <summary>Success badge with a random caption and a particle burst, then the score count-up.</summary>
    public void Effect()
    {
        if (stopEffect != null) StopCoroutine(stopEffect);
        if (effect != null)
        {
            effect.transform.localEulerAngles = Vector3.Zero;
            effect.color = Shown;
        }
        stopEffect = StartCoroutine(AfterShow(0.2f, true));
        particle?.Play();
        ShowCaption(effectFont, randomEffectFont);
        Score();
    }

    /// <summary>Failure badge with a random caption and its burst; the score is left alone.</summary>
    public void NotEffect()
    {
        if (stopNotEffect != null) StopCoroutine(stopNotEffect);
        if (notEffect != null)
        {
            notEffect.transform.localEulerAngles = Vector3.Zero;
            notEffect.color = Shown;
        }
        stopNotEffect = StartCoroutine(AfterShow(0.3f, false));
        notParticle?.Play();
        ShowCaption(NotEffectFont, randomNotEffect);
    }

    IEnumerator AfterShow(float seconds, bool success)
    {
        yield return new WaitForSeconds(seconds);
        if (success) CoroutineActive(); else NotCoroutineActive();
    }

    static void ShowCaption(Image caption, Sprite[] choices)
    {
        if (caption == null) return;
        caption.gameObject.SetActive(true);
        if (choices == null || choices.Length == 0) Log.Error("No caption sprites for the result badge");
        else caption.sprite = choices[GameRandom.Range(0, choices.Length)];
        caption.SetNativeSize();
        caption.transform.localScale = Vector3.One;
    }

    public void CoroutineActive() => stopEffect = StartCoroutine(ActiveFalse());
    public void NotCoroutineActive() => stopNotEffect = StartCoroutine(NotActiveFalse());

    public IEnumerator ActiveFalse()
    {
        yield return new WaitForSeconds(0.2f);
        HideBadge(effect, effectFont);
    }

    public IEnumerator NotActiveFalse()
    {
        yield return new WaitForSeconds(0.2f);
        HideBadge(notEffect, NotEffectFont);
    }

    void HideBadge(Image badge, Image caption)
    {
        if (badge != null)
        {
            badge.color = Hidden;
            badge.transform.localEulerAngles = startRot;
        }
        if (caption != null)
        {
            caption.gameObject.SetActive(false);
            caption.transform.localScale = Vector3.Zero;
        }
    }

    /// <summary>The score pulse; the number changes at its start.</summary>
    public void Score() => ScoreComplete();

    public void ScoreComplete()
    {
        Data.playerScore += ScoreAmounts[GameRandom.Range(0, ScoreAmounts.Length)];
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
        yield return particleEffectDelay;
        SuccessHapTic();
        foreach (var p in clearParticleEffect) p?.gameObject.SetActive(true);
        var d = Data;
        var cleared = d.isPlayingSceneName;
        ListClear();
        FacebookManager.instance?.ClearStage(d.Level, cleared);
        d.Level++;
        skipButton?.SetBool("Action", false);
        vibrationButton?.gameObject.SetActive(false);
        retryButton?.gameObject.SetActive(false);
        clearButton?.SetActive(true);
        NextSceneName();
    }
}
