using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>Keeps its object alive across scene loads (for objects of the first scene, which loads once).</summary>
public class DonDestroyObj : Behaviour
{
    protected override void Awake() => GameObject.DontDestroyOnLoad(gameObject);
}
