using System.Collections;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// The launch splash: the title card fades in over 1 s, holds 1 s and fades out over 1 s; then the pre-loaded
/// mini-game scene is let in and the HUD shows.
/// </summary>
public class TidewellSplash : Behaviour
{
    public Image image;
    public AsyncSceneTransfer sceneTransfer;
    /// <summary>Developer start straight into a scene: no fades.</summary>
    public bool skip;

    protected override void Awake()
    {
        image = GetComponent<Image>();
        sceneTransfer = GameObject.Find(AsyncSceneTransfer.ObjectName)?.GetComponent<AsyncSceneTransfer>();
    }

    protected override void Start()
    {
        HelperManager.instance?.MainCanvas?.SetActive(false);
        if (skip) { OnAnimComplete(); return; }
        if (image != null) image.color = new Color(255, 255, 255, 0);
        StartCoroutine(Fades());
    }

    IEnumerator Fades()
    {
        // The first frames paint the art and can take long; the fade starts once the logo is on screen.
        yield return null;
        yield return null;
        if (image == null) { OnAnimComplete(); yield break; }
        // 1 s in, 1 s held, 1 s out: each fade keeps its own default ease, and the timeline itself runs
        // straight, so the default ease of the sequence doesn't squeeze the hold and leave an empty sky.
        Tweens.Sequence()
            .Append(image.TweenFade(1f, 1f))
            .AppendInterval(1f)
            .Append(image.TweenFade(0f, 1f))
            .SetEase(Ease.Linear)
            .OnComplete(OnAnimComplete);
    }

    public void OnAnimComplete()
    {
        sceneTransfer?.Transfer();
        HelperManager.instance?.MainCanvas?.SetActive(true);
    }
}
