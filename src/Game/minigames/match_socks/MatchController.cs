using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.Mechanics;

namespace SpinCycle.Game.MiniGames.MatchSocks;

/// <summary>
/// A piece (a sock) of the match-pairs mini-game. Drag moves it only while it is pressed; released over a slot it
/// snaps there, and it counts as matched when that slot's number is the one its deal gave it.
/// </summary>
public class MatchController : PressGatedDrag
{
    public const string SlotTag = "Match";
    public const string HurdleTag = "Hurdle";
    /// <summary>How long a piece that touched an obstacle takes to glide back to where it was dealt.</summary>
    public const float ReturnTime = 0.3f;

    /// <summary>No behaviour.</summary>
    public bool isCollider;
    /// <summary>This piece's number c.</summary>
    public int controllerIndex;
    public LevelManager level;
    /// <summary>This piece sits on its own slot and is counted.</summary>
    public bool isClear;
    /// <summary>The slot the piece is over, or null.</summary>
    public GameObject colliderObject;
    /// <summary>Where the piece was on its first frame (where it was dealt).</summary>
    public Vector3 starPos;
    /// <summary>
    /// The part of the view (x and y, world units) a held piece can be dragged over; empty when both corners are
    /// equal. Keeps a piece from being let go off screen or under the HUD, where no press could reach it again.
    /// </summary>
    public Vector2 dragMin, dragMax;

    protected override void Start() => starPos = transform.position;

    protected override void OnMouseDown()
    {
        isTouch = true;
        // Caught on its way back to the basket: the player's hand wins over the glide.
        transform.KillTweens();
    }

    protected override void AfterDragStep() => KeepWithin(dragMin, dragMax);

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        if (go.CompareTag(SlotTag)) colliderObject = go;
        else if (go.CompareTag(HurdleTag)) BackToStart();
    }

    protected override void OnTriggerExit(Collider other)
    {
        var go = other.gameObject;
        // Only the slot the piece is over counts: brushing a neighbour's edge on the way must not forget it.
        if (!go.CompareTag(SlotTag) || go != colliderObject) return;
        colliderObject = null;
        if (isClear)
        {
            level.Fail();
            isClear = false;
        }
    }

    protected override void OnMouseUp()
    {
        isTouch = false;
        if (colliderObject != null && !colliderObject.isDestroyed)
        {
            var slot = colliderObject.GetComponent<MatchInterface>();
            if (slot != null)
            {
                // The snap is final: what is still queued from the drag must not carry the piece off the slot.
                remainingDelta = Vector3.Zero;
                transform.position = slot.colliderPos.position;
                if (!isClear && IsOwnSlot(slot))
                {
                    isClear = true;
                    level.Clear();
                    Outcome.Success();
                }
                else if (!IsOwnSlot(slot)) Outcome.Mistake(MistakeReasons.NotItsTwin);
            }
        }
        // Let go where no slot takes it (the table, the basket's edge, outside the window): back to the basket.
        else if (!isClear) BackToStart();
        level.ClearTexture();
    }

    /// <summary>Whether the slot is the one the deal gave this piece.</summary>
    public bool IsOwnSlot(MatchInterface slot) =>
        (uint)controllerIndex < (uint)level.matchClear.Count && slot.index == level.matchClear[controllerIndex];

    /// <summary>An obstacle was touched: the piece is dropped and glides back to where it was dealt.</summary>
    void BackToStart()
    {
        // Dropping it keeps the finger's drag from pulling against the glide home.
        isTouch = false;
        remainingDelta = Vector3.Zero;
        transform.KillTweens();
        transform.TweenMove(starPos, ReturnTime);
    }
}
