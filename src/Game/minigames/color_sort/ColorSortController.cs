using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.Mechanics;

namespace SpinCycle.Game.MiniGames.ColorSort;

/// <summary>
/// A tie of the colour-sort hangers. Drag moves it only while it is pressed; on its way it claims the free slots it
/// touches, and on release it settles on the last one it claimed (or back on its own).
/// </summary>
public class ColorSortController : PressGatedDrag
{
    public const string SlotTag = "Player";
    public const string Layer = "ColorSort";
    /// <summary>How far a tie at rest sits behind its slot, and how far a pressed tie comes forward.</summary>
    public const float Lift = 1f;
    public const float LiftTime = 0.1f, SettleTime = 0.3f;

    /// <summary>The tie belongs to a clear hanger: press and release are ignored from then on.</summary>
    public bool isEffect;
    /// <summary>World position of the claimed slot.</summary>
    public Vector3 startPos;
    /// <summary>The claimed slot's object; null until the first claim.</summary>
    public GameObject colliderPos;
    /// <summary>Not used.</summary>
    public GameObject colliderObject;
    /// <summary>The claimed slot.</summary>
    public ColorsortColliderPos colorsortColliderPos;

    protected override void Start()
    {
        startPos = transform.position;
        transform.TweenMoveZ(transform.position.Z + Lift, LiftTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isEffect || !other.CompareTag(SlotTag)) return;
        var slot = other.GetComponent<ColorsortColliderPos>();
        if (slot == null || slot.isCollider) return;
        if (colliderPos == null)
        {
            Claim(slot);
            slot.Change();
        }
        else if (slot.gameObject != colliderPos)
        {
            colorsortColliderPos.isCollider = false;
            Claim(slot);
        }
    }

    void Claim(ColorsortColliderPos slot)
    {
        colliderPos = slot.gameObject;
        startPos = slot.transform.position;
        colorsortColliderPos = slot;
        slot.isCollider = true;
    }

    protected override void OnMouseDown()
    {
        if (isEffect) return;
        isTouch = true;
        // The settle of a previous release must not pull against the new drag.
        transform.KillTweens();
        transform.TweenMoveZ(transform.position.Z - Lift, LiftTime);
        HelperManager.instance.LightHapTic();
        colorsortColliderPos?.Change();
    }

    protected override void OnMouseUp()
    {
        if (isEffect) return;
        isTouch = false;
        // Offered to a hanger with no room: it goes back where it hung, and the player hears why.
        if (GameObject.FindObjectsOfType<HangerCollider>().Any(h => h.Refuses(this))) Outcome.Mistake(MistakeReasons.HangerFull);
        Settle();
        HelperManager.instance.LightHapTic();
        colorsortColliderPos?.Change();
    }

    /// <summary>Glides onto the claimed slot, back at its resting depth.</summary>
    public void Settle()
    {
        // What the drag still has queued would carry the tie off its slot again.
        remainingDelta = Vector3.Zero;
        transform.KillTweens();
        Tweens.Sequence()
            .Append(transform.TweenMove(startPos, SettleTime))
            .Join(transform.TweenMoveZ(startPos.Z + Lift, SettleTime));
    }
}
