using System.Numerics;
using SpinCycle.Engine;
using SpinCycle.Game.Mechanics;

namespace SpinCycle.Game.MiniGames.ShapeIt;

/// <summary>
/// The tag on the free end of the line in "Shape It": pressed, it follows drags (the line's end is attached to it);
/// released, it stays where it was left. It keeps to the board. Once the line is stretched past
/// <see cref="MaxStretch"/> of its length, a held tag only slides round the line's end, never further from it, and a tag left alone is pulled
/// along by a line being reeled in, so a line too short to reach is felt, not dragged through the pegs.
/// </summary>
public class RopeHandle : PressGatedDrag
{
    /// <summary>How far the line may be stretched past its rest length before it holds the tag back.</summary>
    public const float MaxStretch = 1.15f;

    /// <summary>The line whose end rides on this tag.</summary>
    public Rope rope;
    /// <summary>The line's controls: while they reel in, the line pulls the tag along.</summary>
    public RopeDrag ropeDrag;
    /// <summary>Where the tag may go, in world x and y. Scene data.</summary>
    public Vector2 dragMin = new(float.MinValue), dragMax = new(float.MaxValue);
    /// <summary>Set at the win: the tag can no longer be picked up.</summary>
    public bool isClear;
    /// <summary>Raised on the first press (the hint goes away).</summary>
    public event Action OnPicked;
    /// <summary>Game time the held tag last met the end of the line (the status then asks for more line).</summary>
    public float lastFullStretch = float.NegativeInfinity;
    Vector3 lastPosition;

    protected override void Start() => lastPosition = transform.position;

    protected override void OnMouseDown()
    {
        if (isClear) return;
        isTouch = true;
        HelperManager.instance?.LightHapTic();
        OnPicked?.Invoke();
    }

    protected override void OnMouseUp() => isTouch = false;

    /// <summary>Drops any hold and queued drag (the win, a reset).</summary>
    public void Stop()
    {
        isTouch = false;
        remainingDelta = Vector3.Zero;
    }

    /// <summary>Puts the tag somewhere at once, with nothing queued (a reset).</summary>
    public void PlaceAt(Vector3 position)
    {
        Stop();
        transform.position = lastPosition = position;
    }

    protected override void AfterDragStep()
    {
        var p = transform.position;
        var c = new Vector3(Math.Clamp(p.X, dragMin.X, dragMax.X), Math.Clamp(p.Y, dragMin.Y, dragMax.Y), p.Z);
        if (rope != null && rope.isLoaded && rope.particleCount > 2)
        {
            float over = rope.CalculateLength() - rope.restLength * MaxStretch;
            if (over > 0)
            {
                var neighbour = rope.GetParticlePosition(-2);
                neighbour.Z = c.Z;
                if (isTouch)
                {
                    // As far as the line goes: the part of a move away from the line is refused, the rest slides on.
                    var move = c - lastPosition;
                    var away = lastPosition - neighbour;
                    float len = away.Length();
                    if (len > 1e-4f)
                    {
                        away /= len;
                        float outwards = Vector3.Dot(move, away);
                        if (outwards > 0)
                        {
                            lastFullStretch = Time.time;
                            c -= away * outwards;
                            remainingDelta -= away * MathF.Max(0, Vector3.Dot(remainingDelta, away));
                        }
                    }
                }
                else if (ropeDrag != null && ropeDrag.isReelingIn)
                {
                    var back = neighbour - c;
                    float len = back.Length();
                    if (len > 1e-4f) c += back / len * MathF.Min(over, len);
                    remainingDelta = Vector3.Zero;
                }
            }
        }
        if (c != p) transform.position = c;
        lastPosition = c;
    }
}
