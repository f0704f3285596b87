using Raylib_cs;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// A cheap anti-aliasing pass for displays without multisampling: where the brightness of a pixel and its four
/// diagonal neighbours differs enough to be an edge, the pixel is blended with two samples along the edge's direction.
/// Seven look-ups a pixel, all of them whole texels, with no branch: a software renderer would work through both
/// sides of one anyway.
/// </summary>
internal sealed class EdgeFilterShader : IDisposable
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;

        float Luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            // Every look-up reads a whole texel: no filtering to work out.
            ivec2 at = ivec2(fragTexCoord * vec2(textureSize(texture0, 0)));
            vec3 m = texelFetch(texture0, at, 0).rgb;
            float lm = Luma(m);
            float nw = Luma(texelFetch(texture0, at + ivec2(-1, -1), 0).rgb);
            float ne = Luma(texelFetch(texture0, at + ivec2(1, -1), 0).rgb);
            float sw = Luma(texelFetch(texture0, at + ivec2(-1, 1), 0).rgb);
            float se = Luma(texelFetch(texture0, at + ivec2(1, 1), 0).rgb);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            // Across the brightness gradient is along the edge.
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            // The two samples along the edge, a sixth of the stretch each way, are at most two thirds of a texel
            // out: each is the pair of whole texels on either side of the pixel in that direction (along an axis or
            // a diagonal), blended with the centre by how far out the samples lie. Whole texels cost a software
            // renderer a quarter of what filtered samples do.
            vec2 d = clamp(dir * scale, vec2(-4.0), vec2(4.0)) * (1.0 / 6.0);
            float reach = max(abs(d.x), abs(d.y));
            ivec2 o = ivec2(round(d / max(reach, 1e-4)));
            vec3 a = mix(m, 0.5 * (texelFetch(texture0, at + o, 0).rgb + texelFetch(texture0, at - o, 0).rgb), reach);
            // Flat areas keep their own colour.
            finalColor = vec4(mix(a, m, step(hi - lo, max(0.05, hi * 0.12))), 1.0);
        }
        """;

    readonly Shader shader;
    public bool Ready { get; }

    public EdgeFilterShader()
    {
        shader = Raylib.LoadShaderFromMemory(null, Fragment);
        Ready = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        if (!Ready) Log.Warning("The edge filter did not compile; the 3D view is drawn without anti-aliasing");
    }

    public void Begin()
    {
        if (Ready) Raylib.BeginShaderMode(shader);
    }

    public void End() { if (Ready) Raylib.EndShaderMode(); }

    public void Dispose() { if (Ready) Raylib.UnloadShader(shader); }
}
