using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Tests.Support;

/// <summary>
/// How colours look to eyes with one kind of cone missing, and how far apart two colours look (CIE 1976 ΔE in
/// L*a*b*, D65). The simulation matrices are those of Machado, Oliveira and Fernandes (2009) at full severity, applied
/// to linear RGB.
/// </summary>
public static class ColourVision
{
    public enum Kind { Normal, Deuteranopia, Protanopia, Tritanopia }

    public static readonly Kind[] Deficient = { Kind.Deuteranopia, Kind.Protanopia, Kind.Tritanopia };

    static readonly Matrix4x4 Deutan = Rows(0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f);
    static readonly Matrix4x4 Protan = Rows(0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f);
    static readonly Matrix4x4 Tritan = Rows(1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f);

    static Matrix4x4 Rows(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        new(a, b, c, 0, d, e, f, 0, g, h, i, 0, 0, 0, 0, 1);

    /// <summary>The colour as seen with that kind of vision (sRGB, components 0 to 1).</summary>
    public static Vector3 Seen(Color c, Kind kind)
    {
        var lin = new Vector3(ToLinear(c.r), ToLinear(c.g), ToLinear(c.b));
        var m = kind switch { Kind.Deuteranopia => Deutan, Kind.Protanopia => Protan, Kind.Tritanopia => Tritan, _ => Matrix4x4.Identity };
        var s = new Vector3(
            m.M11 * lin.X + m.M12 * lin.Y + m.M13 * lin.Z,
            m.M21 * lin.X + m.M22 * lin.Y + m.M23 * lin.Z,
            m.M31 * lin.X + m.M32 * lin.Y + m.M33 * lin.Z);
        return Vector3.Clamp(s, Vector3.Zero, Vector3.One);
    }

    /// <summary>ΔE between two colours as one kind of eye sees them.</summary>
    public static float DeltaE(Color a, Color b, Kind kind) => Vector3.Distance(Lab(Seen(a, kind)), Lab(Seen(b, kind)));

    /// <summary>The smallest ΔE over normal vision and the three deficiencies, with the kind that gives it.</summary>
    public static (float deltaE, Kind kind) Worst(Color a, Color b)
    {
        var worst = (float.MaxValue, Kind.Normal);
        foreach (var k in Enum.GetValues<Kind>())
        {
            float d = DeltaE(a, b, k);
            if (d < worst.Item1) worst = (d, k);
        }
        return worst;
    }

    static float ToLinear(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }

    /// <summary>Linear RGB to L*a*b* (D65 white).</summary>
    static Vector3 Lab(Vector3 lin)
    {
        float x = 0.4124f * lin.X + 0.3576f * lin.Y + 0.1805f * lin.Z;
        float y = 0.2126f * lin.X + 0.7152f * lin.Y + 0.0722f * lin.Z;
        float z = 0.0193f * lin.X + 0.1192f * lin.Y + 0.9505f * lin.Z;
        float fx = F(x / 0.95047f), fy = F(y), fz = F(z / 1.08883f);
        return new Vector3(116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
}
