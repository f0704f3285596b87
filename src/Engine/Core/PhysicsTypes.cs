using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>Named physics layers (up to 32) and masks over them.</summary>
public static class LayerMask
{
    static readonly string[] names = new string[32];
    static readonly object gate = new();

    static LayerMask()
    {
        names[0] = "Default"; names[1] = "TransparentFX"; names[2] = "Ignore Raycast"; names[4] = "Water"; names[5] = "UI";
    }

    /// <summary>The layer index of a name, registering the name in the first free slot when it is new (-1 when full).</summary>
    public static int NameToLayer(string name)
    {
        lock (gate)
        {
            for (int i = 0; i < 32; i++) if (names[i] == name) return i;
            for (int i = 8; i < 32; i++) if (names[i] == null) { names[i] = name; return i; }
            Log.Error($"No free physics layer for '{name}'");
            return -1;
        }
    }

    public static string LayerToName(int layer) { lock (gate) return (uint)layer < 32 ? names[layer] ?? "" : ""; }

    public static int GetMask(params string[] layerNames)
    {
        int m = 0;
        foreach (var n in layerNames) { int l = NameToLayer(n); if (l >= 0) m |= 1 << l; }
        return m;
    }

    public const int Everything = ~0;
}

/// <summary>A solid contact reported to collision callbacks.</summary>
public sealed class Collision
{
    public Collider Collider;
    public Rigidbody rigidbody;
    public GameObject gameObject => Collider?.gameObject;
    public Transform transform => Collider?.transform;
    public readonly List<ContactPoint> Contacts = new();
    public Vector3 RelativeVelocity;
}

public struct ContactPoint
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Separation;
}
