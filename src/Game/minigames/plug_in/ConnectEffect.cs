using System.Collections;
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.PlugIn;

/// <summary>A small badge that pops in half a second after its object is switched on.</summary>
public class ConnectEffect : Behaviour
{
    static readonly WaitForSeconds delay = new(0.5f);

    protected override void OnEnable()
    {
        // Starts from nothing each time, so every connection pops it in again.
        transform.localScale = Vector3.Zero;
        StartCoroutine(PopIn());
    }

    protected override void OnDisable() => this.KillTweens();

    IEnumerator PopIn()
    {
        yield return delay;
        transform.TweenScale(0.2f, 0.3f).SetEase(Ease.OutBounce).SetTarget(this);
    }
}
