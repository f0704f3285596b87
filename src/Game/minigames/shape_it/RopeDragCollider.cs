using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.ShapeIt;

/// <summary>A peg of "Shape It": shows, by its colour, whether the rope touches it. <see cref="RopeDrag"/> drives it.</summary>
public class RopeDragCollider : Behaviour
{
    /// <summary>The peg's own renderer, found on the first frame.</summary>
    public MeshRenderer renderer;
    /// <summary>The peg's colour on the first frame.</summary>
    public Engine.Color originalColor;
    /// <summary>Colour shown while the rope touches the peg. Scene data.</summary>
    public Engine.Color colliderColor;

    /// <summary>The peg shows its touch colour.</summary>
    public bool isTouched { get; private set; }
    /// <summary>Raised when the peg lights up (true) or goes dark (false).</summary>
    public event Action<RopeDragCollider, bool> OnTouchChanged;

    // Scratch of the contact watch: the report this peg was last seen in, and its nearest gap in that report.
    internal int reportStamp;
    internal float nearest;

    protected override void Start() => FindRenderer();

    void FindRenderer()
    {
        if (renderer != null) return;
        renderer = GetComponent<MeshRenderer>();
        if (renderer != null) originalColor = renderer.material.color;
        else Log.Warning($"RopeDragCollider on '{name}' has no renderer to colour");
    }

    /// <summary>The touch colour.</summary>
    public void DebugLog() => Show(true);

    /// <summary>Back to the starting colour.</summary>
    public void Color() => Show(false);

    void Show(bool touched)
    {
        FindRenderer();
        if (renderer != null) renderer.material.color = touched ? colliderColor : originalColor;
        if (touched == isTouched) return;
        isTouched = touched;
        OnTouchChanged?.Invoke(this, touched);
    }
}
