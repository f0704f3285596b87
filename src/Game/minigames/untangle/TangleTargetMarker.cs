using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.Untangle;

/// <summary>While a rope end is held, a ring around the peg it will drop onto; hidden otherwise.</summary>
public class TangleTargetMarker : Behaviour
{
    public TangleMasterManager manager;
    public GameObject marker;

    protected override void LateUpdate()
    {
        if (manager == null || marker == null) return;
        TangleMasterController held = null;
        foreach (var end in manager.switchGo)
        {
            if (end == null || !end.activeInHierarchy) continue;
            var c = end.GetComponent<TangleMasterController>();
            if (c != null && c.isTouch && c.colliderPos != null) { held = c; break; }
        }
        if (held == null) { if (marker.activeSelf) marker.SetActive(false); return; }
        if (!marker.activeSelf) marker.SetActive(true);
        marker.transform.position = held.colliderPos.position;
    }
}
