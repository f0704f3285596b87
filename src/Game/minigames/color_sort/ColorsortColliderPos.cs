using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.ColorSort;

/// <summary>A slot a tie can hang on: whether a tie has claimed it, and its free-slot marker.</summary>
public class ColorsortColliderPos : Behaviour
{
    /// <summary>A tie has claimed this slot.</summary>
    public bool isCollider;
    /// <summary>The free-slot marker.</summary>
    public GameObject fade;
    /// <summary>Mirror of the marker's visibility.</summary>
    public bool isActive;

    protected override void Start()
    {
        isActive = true;
        fade?.SetActive(true);
    }

    /// <summary>Flips the marker.</summary>
    public void Change()
    {
        isActive = !isActive;
        fade?.SetActive(isActive);
    }
}
