namespace SpinCycle.Engine;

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
