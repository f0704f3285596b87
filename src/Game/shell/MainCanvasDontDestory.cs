using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>Keeps the HUD canvas alive across scene loads.</summary>
public class MainCanvasDontDestory : Behaviour
{
    protected override void Awake() => GameObject.DontDestroyOnLoad(gameObject);
}
