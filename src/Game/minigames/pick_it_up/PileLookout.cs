using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.PickItUp;

/// <summary>
/// Lifts and tilts the follow camera as the runner's pile of towels grows, so the lane ahead stays in sight over the
/// pile: seen from the camera, the pile never hides more than <see cref="HiddenAhead"/> of road in front of the runner.
/// The runner keeps its place on the screen, and the hills stay level at their height.
/// </summary>
public class PileLookout : Behaviour
{
    public CameraDistance follow;
    public CubeRunCollider pile;
    /// <summary>The horizon's hills, riding under the camera.</summary>
    public Transform hills;
    public float baseHeight = 8f, basePitch = 28f;
    /// <summary>The camera's heading, as the scene set it; the follow camera never turns it.</summary>
    public float yaw = 180f;
    /// <summary>How far the pile sits behind the runner, toward the camera.</summary>
    public float pileBehind = 0.55f;
    /// <summary>How fast the camera follows a new height, per second.</summary>
    public float ease = 3f;

    public const float HiddenAhead = 10f;
    /// <summary>The thickness of the top towel above the pile's height.</summary>
    public const float TopTowel = 0.1f;

    float height;

    protected override void Start() => height = baseHeight;

    /// <summary>The camera height that keeps the road hidden behind a pile top at <paramref name="top"/> to <see cref="HiddenAhead"/>.</summary>
    public float HeightFor(float top)
    {
        // The sight line from the camera over the pile's top meets the road (dist + HiddenAhead) in front of the camera.
        float reach = follow.dist + HiddenAhead, behind = follow.dist - pileBehind;
        return MathF.Max(baseHeight, reach * top / (reach - behind));
    }

    /// <summary>The pile's highest point above the road.</summary>
    public float PileTop => pile.pos.position.Y + pile.hight + TopTowel;

    protected override void Update()
    {
        // Before the follow camera's late step, which places the camera at its height.
        if (follow == null || !follow.enabled || follow.target == null || pile == null || pile.pos == null) return;
        float goal = HeightFor(PileTop);
        height += (goal - height) * Math.Clamp(ease * Time.deltaTime, 0f, 1f);
        follow.height = height;

        // Tilted down so the runner stays as far below the middle of the view as at the base height.
        float offset = MathEx.Rad2Deg * MathF.Atan2(baseHeight, follow.dist) - basePitch;
        float pitch = MathEx.Rad2Deg * MathF.Atan2(height, follow.dist) - offset;
        transform.rotation = MathEx.Euler(pitch, yaw, 0);
        if (hills != null)
        {
            hills.rotation = MathEx.Euler(0, yaw, 0);
            hills.position = transform.position + new Vector3(0, baseHeight - height, 0);
        }
    }
}
