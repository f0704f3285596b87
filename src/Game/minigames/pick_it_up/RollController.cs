using System.Collections;
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.PickItUp;

/// <summary>
/// The runner of "Pick It Up". The first finger down starts the truck and, a second later, the run; a manhole loses
/// it; at the armed finish line the runner stops, the truck lines up in front of it and every caught box flies to a
/// slot of its colour before the level clears.
/// </summary>
public class RollController : Behaviour
{
    public const string PlayerTag = "Player";
    public const string RunParam = "Run", ClearParam = "Clear", HurdleParam = "Hurdle";

    public Animator anim;
    /// <summary>A second animation, enabled while the runner runs.</summary>
    public Animator wtfAnim;
    public Rigidbody rb;
    /// <summary>The drag input that steers the runner; enabled only while it runs.</summary>
    public FingerDragRelay touchEvent;
    public CubeRunCollider cubeRunCollider;
    /// <summary>Companion of the runner whose box collider carries it on the road; switched off at a fall.</summary>
    public GameObject gurma;
    public CubeRunTruckMove cubeRunTruckMove;
    public Transform[] finishBluePos;
    public Transform[] finishRedPos;
    public Transform[] finishYellowPos;
    public int blueIndex;
    public int redIndex;
    public int yellowIndex;
    /// <summary>Forward speed factor: the runner moves at this times the fixed physics step, in units per second.</summary>
    public float speed;
    /// <summary>The start hint, hidden when the run starts.</summary>
    public GameObject guide;
    public bool isStart;
    /// <summary>The run has been started; later start calls do nothing.</summary>
    public bool isMove;
    public WaitForSeconds waitTime = new(0.05f);
    public WaitForSeconds startingTime = new(1f);

    /// <summary>Set at the armed finish line: the runner's several colliders meet it in turn, and only the first counts.</summary>
    public bool isFinish { get; private set; }

    static readonly WaitForSeconds finishStart = new(0.3f);
    static readonly WaitForSeconds clearDelay = new(1f);

    public void Move()
    {
        if (isMove) return;
        isMove = true;
        StartCoroutine(MoveCoroutine());
    }

    public IEnumerator MoveCoroutine()
    {
        if (guide != null) guide.SetActive(false);
        cubeRunTruckMove.CarMove();
        yield return startingTime;
        if (touchEvent != null) touchEvent.enabled = true;
        anim?.SetBool(RunParam, true);
        if (wtfAnim != null) wtfAnim.enabled = true;
        rb.velocity = new Vector3(0, 0, -(speed * Time.fixedDeltaTime));
    }

    /// <summary>The stop after a manhole, run by the manhole.</summary>
    public IEnumerator StopEnd()
    {
        if (touchEvent != null) touchEvent.enabled = false;
        var box = gurma?.GetComponent<BoxCollider>();
        if (box != null) box.enabled = false;
        rb.AddForce(new Vector3(0, 0, -(speed * Time.fixedDeltaTime)), ForceMode.Force);
        yield return clearDelay;
        rb.velocity = Vector3.Zero;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isFinish || other?.gameObject == null || !other.gameObject.CompareTag(CubeRunTruckMove.FinishTag)) return;
        if (cubeRunTruckMove == null || !cubeRunTruckMove.isStop) return;
        isFinish = true;
        rb.velocity = Vector3.Zero;
        if (touchEvent != null) touchEvent.enabled = false;
        anim?.SetBool(RunParam, false);
        if (wtfAnim != null) wtfAnim.enabled = false;
        TruckMove();
    }

    /// <summary>Brings the truck into the runner's lane in front of it, then starts the delivery.</summary>
    public void TruckMove()
    {
        var truck = cubeRunTruckMove.transform;
        float x = transform.position.X;
        var p = truck.position;
        Tweens.Sequence()
            .Append(truck.TweenMove(new Vector3(x, p.Y, p.Z - 5), 0.8f))
            .Append(truck.TweenMove(new Vector3(x, p.Y, p.Z), 0.8f))
            .SetEase(Ease.Linear)
            .OnComplete(CoroutineStart);
    }

    public void CoroutineStart()
    {
        if (isActiveAndEnabled) StartCoroutine(Finish());
    }

    /// <summary>Every caught box, last caught first, flies to the next slot of its colour; then the level clears.</summary>
    public IEnumerator Finish()
    {
        yield return finishStart;
        var own = GetComponent<BoxCollider>();
        if (own != null) own.enabled = false;
        var boxes = cubeRunCollider.listBox;
        for (int i = boxes.Count - 1; i >= 0; i--)
        {
            var box = boxes[i];
            var slot = NextSlot(box.tag);
            if (slot == null) continue;
            box.transform.TweenMove(slot.position, 0.5f);
            HelperManager.instance?.LightHapTic();
            HelperManager.instance?.Score();
            yield return waitTime;
        }
        yield return clearDelay;
        cubeRunTruckMove.anim?.SetBool(ClearParam, true);
        anim?.SetBool(ClearParam, true);
        Outcome.Success();
        Outcome.Win(this, PickItUpGame.Descriptor);
    }

    /// <summary>The next free slot of a box's colour (its index moves on), or null for a box of no colour.</summary>
    public Transform NextSlot(string tag)
    {
        switch (tag)
        {
            case CubeRunCollider.BlueTag: return Take(finishBluePos, ref blueIndex);
            case CubeRunCollider.RedTag: return Take(finishRedPos, ref redIndex);
            case CubeRunCollider.YellowTag: return Take(finishYellowPos, ref yellowIndex);
            default: return null;
        }
    }

    /// <summary>
    /// Slot <paramref name="index"/> of a colour, counting it used. With every slot taken the last one is used again
    /// and a line goes to the log, so a short array never stops the delivery.
    /// </summary>
    static Transform Take(Transform[] slots, ref int index)
    {
        if (slots == null || slots.Length == 0)
        {
            Log.Warning("Pick It Up: a colour has no finish slots; its box stays on the pile");
            index++;
            return null;
        }
        if (index >= slots.Length) Log.Warning($"Pick It Up: more boxes of a colour than its {slots.Length} finish slots; the last slot is used again");
        var slot = slots[Math.Min(index, slots.Length - 1)];
        index++;
        return slot;
    }
}
