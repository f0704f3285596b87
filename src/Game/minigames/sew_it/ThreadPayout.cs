using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.SewIt;

/// <summary>
/// Keeps the thread slack while the player sews: whenever the leading needle (dragged, or on its way in) pulls the
/// thread behind it nearly straight, it pays out a little more — the yarn's thread through <see cref="RopeController.RopeIn"/>,
/// a segment behind a risen needle through <see cref="RopeController.RopeRestLength"/>.
/// </summary>
public class ThreadPayout : Behaviour
{
    public RopeController ropeController;
    /// <summary>The needle the yarn's own thread is tied to.</summary>
    public GameObject firstNeedle;
    /// <summary>The risen needles and, same order, the thread segment each one pulls.</summary>
    public GameObject[] needles = Array.Empty<GameObject>();
    public Rope[] segments = Array.Empty<Rope>();
    /// <summary>When its two ends are further apart than this share of its rest length, a thread gets more.</summary>
    public float taut = 0.9f;

    protected override void Update()
    {
        if (ropeController == null) return;
        var lead = ropeController.controller;
        if (lead == null || !lead.activeInHierarchy) return;
        var first = ropeController.rope;
        if (first != null && lead == firstNeedle)
        {
            if (Taut(first)) ropeController.RopeIn(Room(first, RopeController.PayOutRate));
            return;
        }
        for (int i = 0; i < needles.Length && i < segments.Length; i++)
        {
            if (needles[i] != lead) continue;
            var seg = segments[i];
            if (seg != null && seg.isLoaded && Taut(seg)) ropeController.RopeRestLength(seg.GetComponent<RopeCursor>(), seg, Room(seg, RopeController.SegmentSlackRate));
            return;
        }
    }

    // End to end, not along the particles: a thread with small kinks is not taut.
    bool Taut(Rope r) => Span(r) > r.restLength * taut;

    static float Span(Rope r) => Vector3.Distance(r.GetParticlePosition(0), r.GetParticlePosition(-1));

    /// <summary>
    /// The most a taut thread is paid out in one frame: enough to be slack again, and one 60 fps frame's worth more.
    /// On a slow frame the rate times the frame time would pay out several units at once and leave a loop on the table.
    /// </summary>
    float Room(Rope r, float rate) => Span(r) / taut - r.restLength + rate / 60f;
}
