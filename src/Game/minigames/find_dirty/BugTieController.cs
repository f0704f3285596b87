using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.Mechanics;

namespace SpinCycle.Game.MiniGames.FindDirty;

/// <summary>
/// A tie of the dirty-tie sorting mini-game. Drag moves it only while it is pressed, and every accepted drag call
/// also shrinks it a step when dragged upwards and grows it a step when dragged downwards.
/// Presented clean or stained; released in the right box it is filed, anywhere else it goes back to wait.
/// </summary>
public class BugTieController : PressGatedDrag
{
    /// <summary>Local scale change per drag call.</summary>
    public Vector3 scaleDown = new(0.01f, 0.001f, 0.01f);
    /// <summary>The tie is inside the clean box zone.</summary>
    public bool isColliderClean;
    /// <summary>The tie is inside the dirty box zone.</summary>
    public bool isColliderDuty;
    /// <summary>Waiting place, set by the manager.</summary>
    public Transform startPos;
    /// <summary>Local scale on the first frame.</summary>
    public Vector3 startSize;
    /// <summary>Slot in the clean box where the tie goes, taken from the clean zone on entering it.</summary>
    public Transform endPos;
    public BoxCollider boxCollider;
    /// <summary>This tie's dirty pile, set by the manager.</summary>
    public GameObject dutyObject;
    /// <summary>The stain, a child of the tie.</summary>
    public GameObject dutySprite;
    public RopeAttachment[] particleAttachments = Array.Empty<RopeAttachment>();
    /// <summary>True: the tie is clean. False: it is stained.</summary>
    public bool isState;
    /// <summary>The scene is the first play (or a damaged counter played as the first): hints show.</summary>
    public bool firstPlay = true;
    /// <summary>The magnifier's glass has been over the tie since it was presented.</summary>
    public bool inspected;

    public const string CleanZoneTag = "Player";
    public const string DirtyZoneTag = "Finish";
    public const float PresentTime = 0.5f, LiftHeight = 3f, LiftTime = 0.3f, ReturnTime = 0.3f, FileTime = 0.3f;
    /// <summary>
    /// Drag never takes the tie below this share of its start size (nor above the inverse share of growth), so a
    /// long slow drag cannot shrink it through zero and turn it inside out.
    /// </summary>
    public const float MinScaleShare = 0.4f, MaxScaleShare = 1.6f;

    /// <summary>Filed in the clean box: its collider is off and it no longer leaves the zone it lies in.</summary>
    bool Filed => boxCollider != null && !boxCollider.enabled;

    protected override void AfterDrag(Vector2 magnitude)
    {
        // Once per call and undamped.
        var s = transform.localScale;
        if (magnitude.Y > 0) s -= scaleDown;
        else if (magnitude.Y < 0) s += scaleDown;
        else return;
        if (startSize != Vector3.Zero) s = Vector3.Clamp(s, startSize * MinScaleShare, startSize * MaxScaleShare);
        transform.localScale = s;
    }

    protected override void Start()
    {
        // The first play (or a damaged negative counter, played as the first) always shows a stained tie.
        if (firstPlay)
        {
            isState = false;
            PlaceStain();
        }
        else if (GameRandom.Range(0, 2) == 1) isState = true;
        else
        {
            isState = false;
            PlaceStain();
        }
        if (startPos != null) transform.TweenMove(startPos.position, PresentTime);
        startSize = transform.localScale;
    }

    void PlaceStain()
    {
        if (dutySprite == null) return;
        dutySprite.SetActive(true);
        float x = GameRandom.Range(-0.8f, 0.8f);
        float z = GameRandom.Range(-0.7f, 0.7f);
        dutySprite.transform.localPosition = new Vector3(x, 1.1f, z);
    }

    protected override void OnMouseDown()
    {
        if (Filed) return;
        isTouch = true;
        transform.KillTweens(); // a press during the presentation glide takes the tie from where it is
        transform.TweenMoveY(transform.position.Y + LiftHeight, LiftTime);
    }

    protected override void OnMouseUp()
    {
        if (!isTouch) return;
        isTouch = false;
        // A tween takes the tie from here; what the drag still had queued would push it off its goal afterwards.
        remainingDelta = Vector3.Zero;
        transform.KillTweens();
        var helper = HelperManager.instance;

        if (isColliderClean && isState && endPos != null)
        {
            FiledRight();
            if (boxCollider != null) boxCollider.enabled = false;
            helper?.SuccessHapTic();
            var slot = endPos;
            Tweens.Sequence()
                .Append(transform.TweenMove(slot.position, FileTime))
                .Join(transform.TweenScale(slot.localScale, FileTime))
                .OnComplete(Ending);
        }
        else if (isColliderDuty && !isState)
        {
            FiledRight();
            helper?.SuccessHapTic();
            gameObject.SetActive(false);
            dutyObject?.SetActive(true);
        }
        else
        {
            // The wrong box: the tie goes back to wait, and the player hears why.
            if (isColliderClean || isColliderDuty) Outcome.Mistake(!inspected ? MistakeReasons.InspectFirst : isState ? MistakeReasons.TieIsClean : MistakeReasons.TieIsDirty);
            if (startPos != null)
            {
                transform.TweenMove(startPos.position, ReturnTime);
                transform.TweenScale(startSize, ReturnTime);
            }
        }
    }

    /// <summary>Filed in its right box: points for a tie looked over first; a lucky guess files but earns none.</summary>
    void FiledRight()
    {
        if (inspected) Outcome.Success();
        else Outcome.Mistake(MistakeReasons.InspectFirst);
    }

    /// <summary>Runs the filing step of the clean box that owns <see cref="endPos"/>.</summary>
    public void Ending()
    {
        var box = endPos?.parent?.GetComponent<BugGameClearPos>();
        if (box == null) { Log.Error($"Tie '{name}' was filed with no clean box to report to"); return; }
        box.Effect();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var zone = other.gameObject;
        if (zone == null || Filed) return;
        if (zone.CompareTag(CleanZoneTag))
        {
            var clean = zone.GetComponent<BugGameClearPos>();
            transform.SetParent(zone.transform);
            if (clean != null && !clean.list.Contains(gameObject)) clean.list.Add(gameObject);
            isColliderClean = true;
            endPos = clean?.pos;
        }
        else if (zone.CompareTag(DirtyZoneTag)) isColliderDuty = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var zone = other.gameObject;
        // Switching the collider off to file the tie reports a leave; the filed tie stays in its pile.
        if (zone == null || Filed) return;
        if (zone.CompareTag(CleanZoneTag))
        {
            if (transform.parent == zone.transform) transform.SetParent(null);
            zone.GetComponent<BugGameClearPos>()?.list.Remove(gameObject);
            isColliderClean = false;
        }
        else if (zone.CompareTag(DirtyZoneTag)) isColliderDuty = false;
    }
}
