using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.ColorSort;

/// <summary>Pops a tick over a hanger once its swing is over, so the sorted hangers stand out from the open ones.</summary>
public class HangerClearMark : Behaviour
{
    public HangerCollider hanger;
    public GameObject mark;

    protected override void Update()
    {
        if (!hanger.isLineClear || mark.activeSelf) return;
        mark.SetActive(true);
        mark.transform.localScale = new System.Numerics.Vector3(0.2f);
        mark.transform.TweenScale(1f, 0.25f).SetEase(Ease.OutBack);
        enabled = false;
    }
}
