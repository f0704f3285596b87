using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.Mechanics;

namespace SpinCycle.Game.MiniGames.PlugIn;

/// <summary>
/// A wire plug on its cable in "Plug In"; drag moves it only while it is pressed. Pressed it is pulled out of its
/// socket (taking its score back if it was in its own colour); released it may be seated by the socket it is let go
/// over (<see cref="WireConnectCollider"/>).
/// </summary>
public class WireController : PressGatedDrag
{
    public const float PullTime = 0.2f;

    /// <summary>Only y is used: the plug's world height when it was seated, which it rises back to when pulled.</summary>
    public Vector3 pos;
    /// <summary>Euler rotation the plug takes when pulled out.</summary>
    public Vector3 rot = new(90, 0, 0);
    /// <summary>Kept in step with the global finger state by <see cref="WireFingerDown"/> and <see cref="WireFingerUp"/>.</summary>
    public bool fingerDown;
    /// <summary>The plug sits in a socket.</summary>
    public bool isConnect;
    /// <summary>The plug's colour name.</summary>
    public string isColor;
    public RopeSolver ropeSolver;
    /// <summary>Colour name of the socket the plug was last seated in.</summary>
    public string colliderColor;
    public WireConnectStageManager manager;
    /// <summary>The appliance this plug powers: stopped when a plug seated in its own colour is pulled.</summary>
    public WireConnectEffect wireConnectEffect;

    /// <summary>
    /// The part of the wall (x and y, world units) the plug can be dragged over; empty when both corners are equal.
    /// Keeps a plug from being let go off screen or under the HUD, where no press could reach it again.
    /// </summary>
    public Vector2 dragMin, dragMax;

    /// <summary>Seated in the socket of its own colour.</summary>
    public bool isScoring => isConnect && isColor == colliderColor;

    protected override void OnMouseDown()
    {
        isTouch = true;
        ropeSolver?.PushParameters();
        if (!isConnect) return;

        this.KillTweens();
        Tweens.Sequence().Append(RiseTo(pos.Y)).Join(transform.TweenRotate(rot, PullTime)).SetTarget(this);
        if (ropeSolver != null)
        {
            // Soft while it is dragged out (taken at the next push of the parameters).
            ropeSolver.distanceConstraints.iterations = 3;
            ropeSolver.distanceConstraints.relaxation = 0.3f;
        }
        if (isColor == colliderColor)
        {
            manager?.Fail();
            wireConnectEffect?.EffectFalse();
        }
        isConnect = false;
    }

    protected override void OnMouseUp()
    {
        isTouch = false;
        StartCoroutine(HomeUnlessSeated());
    }

    /// <summary>Where the plug hung at the start: a plug let go where no socket takes it goes back there.</summary>
    public Vector3 home;
    public const float HomeTime = 0.35f;
    /// <summary>How long a socket gets to take a plug let go over it (several physics steps).</summary>
    public const float SeatWait = 0.1f;
    readonly WaitForSeconds seatWait = new(SeatWait);

    protected override void Start() => home = transform.position;

    System.Collections.IEnumerator HomeUnlessSeated()
    {
        yield return seatWait;
        if (isTouch || isConnect) yield break;
        remainingDelta = Vector3.Zero;
        this.KillTweens();
        Tweens.Sequence().Append(transform.TweenMove(home, HomeTime)).Join(transform.TweenRotate(rot, HomeTime)).SetTarget(this);
    }

    protected override void AfterDragStep() => KeepWithin(dragMin, dragMax);

    float lift;
    Func<float> liftGet;
    Action<float> liftSet;

    /// <summary>
    /// Moves the plug to a world height over the pull time by adding each frame's share to where it is, so the drag
    /// that pulls it out moves it in those frames too (a tween of the absolute height would hold it in the socket).
    /// </summary>
    Tween RiseTo(float y)
    {
        liftGet ??= () => lift;
        liftSet ??= v =>
        {
            var p = transform.position;
            p.Y += v - lift;
            transform.position = p;
            lift = v;
        };
        lift = 0;
        return Tweens.To(liftGet, liftSet, y - transform.position.Y, PullTime);
    }
}
