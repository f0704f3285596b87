using System.Numerics;

namespace SpinCycle.Engine;

public enum DeltaUnit
{
    /// <summary>Screen pixels.</summary>
    Pixels,
    /// <summary>Pixels rescaled to the 1080 × 1920 reference screen, so drags feel the same at any window size.</summary>
    ScaledPixels,
    /// <summary>Fraction of the screen's width (x) and height (y).</summary>
    ScreenFraction,
}

/// <summary>Can be selected by a pointer press on its object's collider; relays may require it.</summary>
public class Selectable : Behaviour
{
    public bool DeselectOnUp = true;
    public bool isSelected { get; private set; }
    public event Action OnSelected;
    public event Action OnDeselected;

    public void Select() { if (isSelected) return; isSelected = true; OnSelected?.Invoke(); }
    public void Deselect() { if (!isSelected) return; isSelected = false; OnDeselected?.Invoke(); }
    protected internal override void OnMouseDown() => Select();
    protected internal override void OnMouseUp() { if (DeselectOnUp) Deselect(); }
    protected internal override void OnDisable() => Deselect();
}

/// <summary>Every frame while a finger is down, raises the movement of that frame: x rightwards, y upwards.</summary>
public class FingerDragRelay : Behaviour
{
    public bool IgnoreStartedOverGui = true;
    public Selectable RequiredSelectable;
    public DeltaUnit Unit = DeltaUnit.ScaledPixels;
    public float Multiplier = 1f;
    /// <summary>Handlers of the per-frame drag amount (for example a drag controller's TranslateAB).</summary>
    public event Action<Vector2> OnDelta;

    public void Bind(Action<Vector2> handler) => OnDelta += handler;

    internal override void InternalAwake() => World.Current.input.dragRelays.Add(this);

    internal void Relay(InputSystem input)
    {
        if (RequiredSelectable != null && !RequiredSelectable.isSelected) return;
        var list = input.GetFingers(IgnoreStartedOverGui);
        if (list.Count == 0) return;
        Vector2 sum = default;
        foreach (var f in list) sum += f.screenDelta;
        var d = sum / list.Count;
        switch (Unit)
        {
            case DeltaUnit.ScaledPixels: d *= 1920f / MathF.Max(1, world().ScreenHeight); break;
            case DeltaUnit.ScreenFraction: d = new Vector2(d.X / MathF.Max(1, world().ScreenWidth), d.Y / MathF.Max(1, world().ScreenHeight)); break;
        }
        OnDelta?.Invoke(d * Multiplier);
    }

    static World world() => World.Current;
}

/// <summary>
/// Relays one of the global finger events, with optional filtering, to handlers bound in the scene.
/// Subclasses choose the event and may add their own reaction.
/// </summary>
public abstract class FingerEventRelay : Behaviour
{
    public bool IgnoreStartedOverGui = true;
    public bool IgnoreIsOverGui;
    public Selectable RequiredSelectable;
    public ScreenDepth ScreenDepth = ScreenDepth.Default;
    public event Action<Finger> OnFinger;
    public event Action<Vector3> OnWorld;

    protected abstract void Subscribe(InputSystem input, bool on);
    protected internal override void OnEnable() => Subscribe(World.Current.input, true);
    protected internal override void OnDisable() => Subscribe(World.Current.input, false);

    protected void Handle(Finger f)
    {
        if (IgnoreStartedOverGui && f.startedOverGui) return;
        if (IgnoreIsOverGui && f.isOverGui) return;
        if (RequiredSelectable != null && !RequiredSelectable.isSelected) return;
        OnFinger?.Invoke(f);
        if (OnWorld != null) OnWorld(ScreenDepth.Convert(f.screenPosition));
        Relayed(f);
    }

    /// <summary>Raised after the bound handlers, for the parameterless handlers and subclasses.</summary>
    protected abstract void Relayed(Finger f);
}

/// <summary>Relays the global finger-down event.</summary>
public class FingerDownRelay : FingerEventRelay
{
    public event Action OnPressed;

    protected override void Subscribe(InputSystem input, bool on)
    {
        if (on) input.FingerDown += Handle; else input.FingerDown -= Handle;
    }

    protected override void Relayed(Finger f) { OnPressed?.Invoke(); FingerDown(f); }

    /// <summary>Subclasses add their own reaction here.</summary>
    protected virtual void FingerDown(Finger f) { }
}

/// <summary>Relays the global finger-up event.</summary>
public class FingerUpRelay : FingerEventRelay
{
    public event Action OnReleased;

    protected override void Subscribe(InputSystem input, bool on)
    {
        if (on) input.FingerUp += Handle; else input.FingerUp -= Handle;
    }

    protected override void Relayed(Finger f) { OnReleased?.Invoke(); FingerUp(f); }

    /// <summary>Subclasses add their own reaction here.</summary>
    protected virtual void FingerUp(Finger f) { }
}

/// <summary>How a screen point becomes a world point: at a distance along the camera ray, or where the ray meets a plane.</summary>
public struct ScreenDepth
{
    public enum Mode { CameraDistance, PlaneIntercept }
    public Mode mode;
    public float distance;
    public Vector3 planePoint;
    public Vector3 planeNormal;
    public Camera camera;

    public static ScreenDepth Default => new() { mode = Mode.CameraDistance, distance = 10f };
    public static ScreenDepth AtDistance(float d) => new() { mode = Mode.CameraDistance, distance = d };
    public static ScreenDepth OnPlane(Vector3 point, Vector3 normal) => new() { mode = Mode.PlaneIntercept, planePoint = point, planeNormal = normal };

    public Vector3 Convert(Vector2 screen)
    {
        var cam = camera ?? Camera.main;
        if (cam == null) return new Vector3(screen, 0);
        var ray = cam.ScreenPointToRay(screen);
        if (mode == Mode.PlaneIntercept)
        {
            var n = planeNormal == default ? -Vector3.UnitZ : planeNormal;
            if (new Plane3(n, planePoint).Raycast(ray, out var enter)) return ray.GetPoint(enter);
        }
        return ray.GetPoint(distance);
    }
}
