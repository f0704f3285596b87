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

    protected override void OnDisable() => penAnim?.gameObject.SetActive(false);

    IEnumerator Play()
    {
        yield return waitTime;
        if (penAnim != null)
        {
            penAnim.gameObject.SetActive(true);
            penAnim.SetTrigger("Action");
        }
        if (effectImage == null) yield break;
        float from = effectImage.fillAmount;
        for (float e = 0; e < 0.95f; e += Time.deltaTime)
        {
            effectImage.fillAmount = from + (1f - from) * (e / 0.95f);
            yield return null;
        }
        effectImage.fillAmount = 1f;
    }
}
