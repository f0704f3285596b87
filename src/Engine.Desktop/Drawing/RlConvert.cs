namespace SpinCycle.Engine.Desktop;

/// <summary>Engine colours to the window library's 8-bit colours (clamped to what a display shows).</summary>
internal static class RlConvert
{
    public static Raylib_cs.Color ToRl(Color c)
    {
        var d = c.ToDisplay();
        return new Raylib_cs.Color((byte)(d.X * 255 + 0.5f), (byte)(d.Y * 255 + 0.5f), (byte)(d.Z * 255 + 0.5f), (byte)(d.W * 255 + 0.5f));
    }
}
