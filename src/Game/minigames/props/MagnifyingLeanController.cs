using System.Collections;
using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.Mechanics;

namespace SpinCycle.Game.MiniGames.Props;

/// <summary>
/// The magnifier prop. Drag moves it only while it is pressed. Pressed, it jumps to its working point; released, it
/// goes back. On the first play of "Find Dirty" it leads the player through three hint panels, the last once the
/// magnifier has passed over something dirty.
/// </summary>
public class MagnifyingLeanController : PressGatedDrag
{
    public Vector3 startPos;
    /// <summary>Slides in (world z to 0) once, 2 s after the first press.</summary>
    public GameObject clearObject;
    /// <summary>Three hint panels: pick the magnifier up, look over the tie, what to do with a stain.</summary>
    public GameObject[] guideCanvas = Array.Empty<GameObject>();
    /// <summary>The working point the magnifier jumps to when pressed.</summary>
    public Transform pos;
    public DirtyCollider dirty;
    /// <summary>The hints are done.</summary>
    public bool guideClear;
    /// <summary>The first press has happened.</summary>
    public bool isClick;
    /// <summary>Shows the hint panels: the object's first play. On unless the scene says otherwise.</summary>
    public bool firstPlay = true;

    public const float JumpTime = 0.1f, ReturnTime = 0.3f, SlideDelay = 2f, SlideTime = 1f;

    Tween move;

    protected override void Start()
    {
        startPos = transform.position;
        if (firstPlay) Show(0, true);
    }

    protected override void OnMouseDown() => Press();
    protected override void OnMouseUp() => Release();

    /// <summary>The press reaction; also handed on by a <see cref="MagnifyingController"/> that switches this member on in the same press.</summary>
    public void Press()
    {
        isTouch = true;
        move?.Kill();
        if (pos != null) move = transform.TweenMove(pos.position, JumpTime);
        if (!isClick)
        {
            StartCoroutine(SlideIn());
            isClick = true;
        }
        if (firstPlay && !guideClear)
        {
            Show(0, false);
            Show(1, true);
        }
    }

    public void Release()
    {
        isTouch = false;
        remainingDelta = Vector3.Zero;
        move?.Kill();
        move = transform.TweenMove(startPos, ReturnTime);
        if (dirty != null && dirty.isDirty && firstPlay && !guideClear)
        {
            Show(1, false);
            Show(2, true);
            guideClear = true;
        }
    }

    IEnumerator SlideIn()
    {
        yield return new WaitForSeconds(SlideDelay);
        if (clearObject != null) clearObject.transform.TweenMoveZ(0f, SlideTime).SetEase(Ease.Linear);
    }

    void Show(int panel, bool on)
    {
        if (panel < guideCanvas.Length && guideCanvas[panel] != null) guideCanvas[panel].SetActive(on);
    }
}
