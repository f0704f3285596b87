using Raylib_cs;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// GL sampler objects that each read one mip level, bilinearly. A sprite drawn at a known scale reads the level that
/// fits it (the level a "nearest mip" filter would pick), so a software renderer samples once per pixel instead of
/// blending two levels and working out the level pixel by pixel; the texture's own filter stays as it is for the 3D
/// view. Without sampler objects (GL below 3.3) nothing is bound and textures sample as they always did.
/// </summary>
internal sealed unsafe class LevelSamplers
{
    const int Levels = 14; // a 8192-texel side's chain
    const int MinFilter = 0x2801, MagFilter = 0x2800, WrapS = 0x2802, WrapT = 0x2803, MinLod = 0x813A, MaxLod = 0x813B;
    const int Linear = 0x2601, LinearMipmapNearest = 0x2701, ClampToEdge = 0x812F;

    readonly uint[] ids = new uint[Levels];
    readonly delegate* unmanaged<uint, uint, void> bind;
    /// <summary>The level bound now; -1 for none (each texture samples as it is set up).</summary>
    int bound = -1;

    public bool Ready { get; }

    public LevelSamplers()
    {
        var gen = (delegate* unmanaged<int, uint*, void>)GlInfo.Function("glGenSamplers");
        var seti = (delegate* unmanaged<uint, int, int, void>)GlInfo.Function("glSamplerParameteri");
        var setf = (delegate* unmanaged<uint, int, float, void>)GlInfo.Function("glSamplerParameterf");
        bind = (delegate* unmanaged<uint, uint, void>)GlInfo.Function("glBindSampler");
        if (gen == null || seti == null || setf == null || bind == null)
        {
            Log.Info("No GL sampler objects: UI images sample with their textures' own filters");
            return;
        }
        fixed (uint* p = ids) gen(Levels, p);
        for (int k = 0; k < Levels; k++)
        {
            uint s = ids[k];
            seti(s, MinFilter, k == 0 ? Linear : LinearMipmapNearest);
            seti(s, MagFilter, Linear);
            seti(s, WrapS, ClampToEdge);
            seti(s, WrapT, ClampToEdge);
            setf(s, MinLod, k);
            setf(s, MaxLod, k);
        }
        Ready = true;
    }

    /// <summary>
    /// The mip level to read for <paramref name="texelsPerPixel"/> texels a screen pixel (the larger of the two
    /// directions), as a nearest-level filter picks it, within the texture's <paramref name="mipmaps"/> levels.
    /// </summary>
    public static int LevelFor(float texelsPerPixel, int mipmaps)
    {
        if (!(texelsPerPixel > 1.4142135f) || mipmaps <= 1) return 0; // a level of detail at or under 0.5
        int level = (int)MathF.Ceiling(MathF.Log2(texelsPerPixel) + 0.5f) - 1;
        return Math.Clamp(level, 0, Math.Min(mipmaps, Levels) - 1);
    }

    /// <summary>Reads <paramref name="level"/> on texture unit 0 from the next draw on (-1: the texture's own filter); the batch so far is drawn first.</summary>
    public void Use(int level)
    {
        if (!Ready || level == bound) return;
        Rlgl.DrawRenderBatchActive();
        bind(0, level < 0 ? 0u : ids[level]);
        bound = level;
    }
}
