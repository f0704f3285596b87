using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>Finds the object whose collider is nearest along a ray (the physics layer provides it).</summary>
public interface IPointerPicker
{
    GameObject Pick(Ray ray);
}

/// <summary>Decides whether a screen point is over a UI element that blocks raycasts (the UI layer provides it).</summary>
public interface IUiRaycaster
{
    bool IsOverBlockingUi(Vector2 screenPoint);
}
