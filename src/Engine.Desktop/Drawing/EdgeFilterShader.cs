using System.Numerics;
using Raylib_cs;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// A cheap anti-aliasing pass for displays without multisampling: where the brightness of a pixel and its four
/// diagonal neighbours differs enough to be an edge, the pixel is blended with samples along the edge's direction.
/// Flat areas take one lookup beyond the five, so the pass costs little even on a software renderer.
/// </summary>
internal sealed class EdgeFilterShader : IDisposable
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        float Luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            vec3 m = texture(texture0, fragTexCoord).rgb;
            float lm = Luma(m);
            float nw = Luma(texture(texture0, fragTexCoord + vec2(-1.0, -1.0) * texel).rgb);
            float ne = Luma(texture(texture0, fragTexCoord + vec2(1.0, -1.0) * texel).rgb);
            float sw = Luma(texture(texture0, fragTexCoord + vec2(-1.0, 1.0) * texel).rgb);
            float se = Luma(texture(texture0, fragTexCoord + vec2(1.0, 1.0) * texel).rgb);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.05, hi * 0.12)) { finalColor = vec4(m, 1.0); return; }
            // Across the brightness gradient is along the edge.
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-4.0), vec2(4.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, fragTexCoord - dir * (1.0 / 6.0)).rgb + texture(texture0, fragTexCoord + dir * (1.0 / 6.0)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, fragTexCoord - dir * 0.5).rgb + texture(texture0, fragTexCoord + dir * 0.5).rgb);
            float lb = Luma(b);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0);
        }
        """;

    readonly Shader shader;
    readonly int locTexel;
    public bool Ready { get; }

    public EdgeFilterShader()
    {
        shader = Raylib.LoadShaderFromMemory(null, Fragment);
        Ready = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        locTexel = Ready ? Raylib.GetShaderLocation(shader, "texel") : -1;
        if (!Ready) Log.Warning("The edge filter did not compile; the 3D view is drawn without anti-aliasing");
    }

    public void Begin(int width, int height)
    {
        if (!Ready) return;
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, locTexel, new Vector2(1f / Math.Max(1, width), 1f / Math.Max(1, height)), ShaderUniformDataType.Vec2);
    }

    public void End() { if (Ready) Raylib.EndShaderMode(); }

    public void Dispose() { if (Ready) Raylib.UnloadShader(shader); }
}
