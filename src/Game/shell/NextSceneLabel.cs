using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>Shows the name of the scene the loader will load, each time its object appears.</summary>
public class NextSceneLabel : Behaviour
{
    public Text label;
    protected override void OnEnable() { if (label != null) label.text = LoadManager.NextScene ?? ""; }
}
