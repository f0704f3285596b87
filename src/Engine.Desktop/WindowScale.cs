namespace SpinCycle.Engine.Desktop;

/// <summary>
/// The window's opening size on a display with a scale factor (150 %, 200 %): the asked size times the scale, kept
/// within nine tenths of the monitor and at the asked shape, so the game is as large on a dense display as on a plain one.
/// </summary>
internal static class WindowScale
{
    public const float MonitorShare = 0.9f;

    public static (int width, int height) Fit(int width, int height, float scale, int monitorWidth, int monitorHeight)
    {
        if (!float.IsFinite(scale) || scale < 1f) scale = 1f;
        float w = width * scale, h = height * scale;
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            float k = MathF.Min(1f, MathF.Min(monitorWidth * MonitorShare / w, monitorHeight * MonitorShare / h));
            // Never smaller than asked: a window that does not fit at 100 % is the player's own choice of size.
            k = MathF.Max(k, MathF.Min(1f, 1f / scale));
            w *= k; h *= k;
        }
        return ((int)MathF.Round(w), (int)MathF.Round(h));
    }
}
