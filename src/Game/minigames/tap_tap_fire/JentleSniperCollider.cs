using System.Collections;
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.TapTapFire;

/// <summary>A stage's target: catches the bullet in its trigger volume and pulses now and then to draw the eye.</summary>
public class JentleSniperCollider : Behaviour
{
    public const string BulletTag = "Player";

    public LineMove manager;
    public GameObject particle;
    public Transform particlePos;
    public GameObject[] guide;
    public bool isClear;

    static readonly WaitForSeconds pulseGap = new(2f);

    protected override void Start()
    {
        manager.go = ActiveStage().bullet;
        StartCoroutine(WhileCoroutine());
    }

    JentleSniperClearEffect ActiveStage() => manager.stage[manager.stageLevel].GetComponent<JentleSniperClearEffect>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(BulletTag)) return;
        isClear = true;
        ActiveStage().ClearEffect();
        if (particle != null)
        {
            particle.transform.position = particlePos.position;
            particle.SetActive(true);
        }
        foreach (var g in guide) g?.SetActive(false);
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(false);
        Outcome.Success(); // the hit: the success badge and its points
        Outcome.Win(this, TapTapFireGame.Descriptor, keepHandle: false);
    }

    /// <summary>One pulse: up by 0.2 on every axis over 0.5 s, then back over 0.5 s.</summary>
    public void Scale()
    {
        var rest = transform.localScale;
        Tweens.Sequence()
            .Append(transform.TweenScale(rest + new Vector3(0.2f), 0.5f).SetEase(Ease.Linear))
            .Append(transform.TweenScale(rest, 0.5f).SetEase(Ease.Linear));
    }

    /// <summary>Pulses every two seconds for as long as the target lives.</summary>
    public IEnumerator WhileCoroutine()
    {
        while (true)
        {
            Scale();
            yield return pulseGap;
        }
    }
}
