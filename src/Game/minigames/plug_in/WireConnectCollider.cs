using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.PlugIn;

/// <summary>
/// A socket: a plug let go inside its trigger volume snaps in. A plug of the socket's own colour counts towards the
/// win and powers the socket's appliance; any other plug just sits there. Keep the volume on the "Ignore Raycast"
/// layer so a press on a seated plug reaches the plug.
/// </summary>
public class WireConnectCollider : Behaviour
{
    public const string PlugTag = "Player";
    public const float SeatTime = 0.2f;

    /// <summary>Where a seated plug sits.</summary>
    public Transform pos;
    public WireConnectStageManager manager;
    /// <summary>The socket holds a plug.</summary>
    public bool thisConnect;
    /// <summary>The plug it holds.</summary>
    public GameObject isConnectGo;
    /// <summary>The socket's colour name.</summary>
    public string isColor;
    /// <summary>Started by a plug of this socket's own colour.</summary>
    public WireConnectEffect wireConnectEffect;
    /// <summary>The seated plug's solver, taken at seating.</summary>
    public RopeSolver ropeSolver;

    // The test runs on every physics step the plug is inside, the first one included.
    protected override void OnTriggerEnter(Collider other) => Test(other);
    protected override void OnTriggerStay(Collider other) => Test(other);

    /// <summary>
    /// A plug that leaves the volume frees the socket it held, even when it was dragged out faster than a physics
    /// step could see it pressed inside: otherwise the socket would stay claimed by a plug that is not there.
    /// </summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (thisConnect && isConnectGo != null && other != null && other.gameObject == isConnectGo) thisConnect = false;
    }

    void Test(Collider other)
    {
        var plug = other.GetComponent<WireController>();
        if (plug == null) return;

        if (other.CompareTag(PlugTag) && !thisConnect)
        {
            if (plug.isTouch || plug.isConnect) return;
            if (isColor == plug.isColor)
            {
                HelperManager.instance?.LightHapTic();
                manager?.Clear();
                wireConnectEffect?.Effect();
            }
            // It seats all the same, as a plug does, but the player learns at once that it does not count.
            else Outcome.Mistake(MistakeReasons.Format(MistakeReasons.SocketForOther, (isColor ?? "").ToLowerInvariant()));
            plug.colliderColor = isColor;
            plug.pos.Y = plug.transform.position.Y;
            ropeSolver = plug.ropeSolver;

            var t = plug.transform;
            plug.KillTweens();
            // What is left of the drag's glide would carry the plug off its seat after the snap.
            plug.remainingDelta = System.Numerics.Vector3.Zero;
            Tweens.Sequence().Append(t.TweenMove(pos.position, SeatTime)).Join(t.TweenRotate(System.Numerics.Vector3.Zero, SeatTime)).SetTarget(plug);

            plug.isConnect = true;
            if (ropeSolver != null)
            {
                ropeSolver.distanceConstraints.iterations = 5;
                ropeSolver.distanceConstraints.relaxation = 0.5f;
                ropeSolver.PushParameters();
            }
            thisConnect = true;
            isConnectGo = plug.gameObject;
        }
        else if (plug.isTouch && thisConnect && isConnectGo == plug.gameObject)
        {
            thisConnect = false;
        }
    }
}
