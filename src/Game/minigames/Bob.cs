/*
 * Start records a rest position and Update rewrites the position from it each frame, overriding
 * movement made elsewhere.
 */
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames;

/// <summary>Bobs its object gently along an axis around where it started (hints, pointers).</summary>
public class Bob : Behaviour
{
    public Vector3 axis = Vector3.UnitY;
    public float amplitude = 12f;
    /// <summary>
    /// Radians per second: at 5 a full swing takes 2π/5, about 1.26 seconds.
    /// </summary>
    public float speed = 5f;
    Vector3 rest;
    float clock;

    protected override void Start() => rest = transform is RectTransform r ? new Vector3(r.anchoredPosition, 0) : transform.localPosition;

    protected override void Update()
    {
        clock += Time.deltaTime;
        var p = rest + axis * (amplitude * MathF.Sin(clock * speed));
        // Must write the same coordinate Start read, or the object would jump.
        if (transform is RectTransform r) r.anchoredPosition = new Vector2(p.X, p.Y);
        else transform.localPosition = p;
    }
}
