namespace SpinCycle.Engine;

/// <summary>
/// Clips what the children of its object draw to its rectangle (the box around it in canvas space): a strip that
/// scrolls behind a window is drawn only where the window is, and what lies wholly outside is not drawn at all.
/// Masks inside masks clip to where both allow. Only drawing is clipped, not what a press hits.
/// </summary>
public sealed class RectMask : Behaviour
{
}
