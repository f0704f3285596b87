using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.ColorSort;

/// <summary>Records the last tie that touched its trigger volume; nothing reads what it records.</summary>
public class ColorSortCollider : Behaviour
{
    /// <summary>Not read.</summary>
    public BoxCollider boxCollider;
    public Vector3 colliderPos;
    public Vector3 startPos;
    public bool isCollider;
    public GameObject colliderGo;

    protected override void Start()
    {
        colliderPos = transform.position;
        startPos = transform.position;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.layer != LayerMask.NameToLayer(ColorSortController.Layer)) return;
        isCollider = true;
        colliderPos = other.transform.position;
        colliderGo = other.gameObject;
    }
}
