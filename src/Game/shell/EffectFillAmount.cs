using System.Collections;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>Each time its object shows: after 0.3 s the pen appears, its animation starts and the image fills to 1.</summary>
public class EffectFillAmount : Behaviour
{
    public Image effectImage;
    public Animator penAnim;
    public readonly WaitForSeconds waitTime = new(0.3f);

    protected override void OnEnable() => StartCoroutine(Play());

    Tween fill;

    protected override void OnDisable()
    {
        penAnim?.gameObject.SetActive(false);
        // A fill still running would race the next showing's.
        fill?.Kill();
        fill = null;
    }

    IEnumerator Play()
    {
        yield return waitTime;
        if (penAnim != null)
        {
            penAnim.gameObject.SetActive(true);
            penAnim.SetTrigger("Action");
        }
        if (effectImage != null) fill = effectImage.TweenFill(1f, 0.95f).SetEase(Ease.Linear);
    }
}
