using Raylib_cs;

namespace SpinCycle.Engine.Desktop;

/// <summary>The game window's full-screen switch: a borderless window over the whole monitor.</summary>
public sealed class RaylibWindow : IWindowControl
{
    public bool Fullscreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set { if (value != Fullscreen) Raylib.ToggleBorderlessWindowed(); }
    }
}
