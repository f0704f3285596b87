using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.PickItUp;

/// <summary>
/// Runs physics at the frame rate while the cube run is up: the truck and the runner move by their velocities, and a
/// step per drawn frame keeps the road from stuttering under the follow camera. The step the game had before comes
/// back when the last run scene goes (a retry loads the next run before the old one is gone).
/// </summary>
public class RunFixedStep : Behaviour
{
    public float step = 1f / 60f;
    float previous;

    protected override void Awake()
    {
        previous = Time.fixedDeltaTime;
        foreach (var other in GameObject.FindObjectsOfType<RunFixedStep>(true))
            if (other != this && !other.isDestroyed) previous = other.previous;
        Time.fixedDeltaTime = step;
    }

    protected override void OnDestroy()
    {
        foreach (var other in GameObject.FindObjectsOfType<RunFixedStep>(true))
            if (other != this && !other.isDestroyed) return;
        Time.fixedDeltaTime = previous;
    }
}
