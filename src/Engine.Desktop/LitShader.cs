/*
 * Compiles the GLSL program for 3D objects and feeds its uniforms. The constructor loads the two
 * sources, decides through IsCustom whether that worked, and looks up each uniform's location
 * once. SetScene, SetShadows and SetMaterial then write values that stay in the program until
 * overwritten, so they have to be set before the draws that depend on them. When compilation fails
 * the setters do nothing and Raylib's default shader is what Shader holds.
 */
using System.Numerics;
using Raylib_cs;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// The one lighting shader: a directional light with a softened (wrapped) falloff, ambient plus a sky/ground
/// hemisphere fill, a gentle rim so plain colours read as solid shapes, a gloss highlight, optional texture and
/// vertex colours. Lighting is done in world space; the handedness flip happens only in the view matrix.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// The attribute names, mvp, matModel and matNormal are Raylib's default names, which it binds
    /// at load and fills on each mesh draw; renaming one here breaks that link. The normal is
    /// multiplied with w = 0 so that translation cannot affect it.
    /// </summary>
    const string Vertex330 = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Alpha under 0.004 is discarded, which covers 0 and 1/255. Unlit materials leave early with
    /// albedo plus emission. The wrapped diffuse reaches zero at ndl = -0.3 rather than 0, so a
    /// surface edge-on to the light still gets 0.3 / 1.3, about 0.23. Full shadow keeps 45% of the
    /// diffuse but removes the highlight. Gloss both sharpens the highlight (exponent 12 to 90) and
    /// scales it, so gloss 0 shows none. In Bilinear, a point exactly on a texel centre has f = 0
    /// and takes only the first tap. One shadowTexel serves both axes, so the map must be square.
    /// </summary>
    const string Fragment330 = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform float gloss;
        uniform float lit;
        uniform float twoSided;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPos;
        uniform sampler2D shadowMap;
        uniform mat4 lightVP;
        uniform float shadowOn;
        uniform float shadowTexel;
        uniform float shadowOffset;
        out vec4 finalColor;

        // Lit (1) or not (0) at one texel of the light's depth.
        float Tap(vec2 uv, float z) { return z <= texture(shadowMap, uv).r ? 1.0 : 0.0; }

        // The four texels around a point, blended by where it falls between them: an edge runs smoothly across
        // texels instead of in steps of them.
        float Bilinear(vec2 uv, float z)
        {
            vec2 t = uv / shadowTexel - 0.5;
            vec2 f = fract(t);
            vec2 b = (floor(t) + 0.5) * shadowTexel;
            float a = Tap(b, z), c = Tap(b + vec2(shadowTexel, 0.0), z);
            float d = Tap(b + vec2(0.0, shadowTexel), z), e = Tap(b + vec2(shadowTexel), z);
            return mix(mix(a, c, f.x), mix(d, e, f.x), f.y);
        }

        // Fraction of the light that reaches this point: one blended look-up. Straight-line code on purpose: a
        // software rasteriser runs both sides of a branch, so a second, wider kernel would cost everyone.
        float Sunlight(vec3 n, vec3 l)
        {
            if (shadowOn < 0.5) return 1.0;
            // Looked up a little way out along the normal, so a surface does not shadow itself.
            float slope = clamp(1.0 - dot(n, l), 0.0, 1.0);
            vec4 lp = lightVP * vec4(fragPosition + n * shadowOffset * (0.5 + slope), 1.0);
            vec3 p = lp.xyz / lp.w * 0.5 + 0.5;
            // Outside the light's box nothing is known to shade it.
            float inside = step(0.0, p.x) * step(p.x, 1.0) * step(0.0, p.y) * step(p.y, 1.0) * step(p.z, 1.0);
            return mix(1.0, Bilinear(p.xy, p.z - 0.0006), inside);
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * baseColor * fragColor;
            if (albedo.a < 0.004) discard;
            if (lit < 0.5) { finalColor = vec4(albedo.rgb + emission, albedo.a); return; }
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            if (twoSided > 0.5 && dot(n, v) < 0.0) n = -n;
            vec3 l = normalize(-lightDir);
            float ndl = dot(n, l);
            float sun = Sunlight(n, l);
            float diffuse = clamp((ndl + 0.3) / 1.3, 0.0, 1.0) * mix(0.45, 1.0, sun);
            vec3 fill = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 h = normalize(l + v);
            float specular = pow(max(dot(n, h), 0.0), mix(12.0, 90.0, gloss)) * gloss * smoothstep(0.0, 0.15, ndl) * sun;
            float rim = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 3.0);
            vec3 light = ambient * 0.6 + fill * 0.4 + lightColor * diffuse * 0.6;
            vec3 color = albedo.rgb * light + lightColor * specular * 0.6 + fill * rim * 0.22 + emission;
            finalColor = vec4(color, albedo.a);
        }
        """;

    public Shader Shader { get; }
    /// <summary>
    /// True only when our own program is in use. It guards the uniform writes and the unload,
    /// because the fallback is Raylib's shared default shader.
    /// </summary>
    public bool IsCustom { get; }
    /// <summary>
    /// Uniform locations, fixed once the program is linked; all are -1 when IsCustom is false.
    /// </summary>
    readonly int locBase, locEmission, locGloss, locLit, locTwoSided, locLightDir, locLightColor, locAmbient, locSky, locGround, locView;
    readonly int locLightVP, locShadowOn, locShadowTexel, locShadowOffset;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex330, Fragment330);
        // Raylib answers a failed compile with its default shader's id rather than with an error,
        // so both that id and 0 count as failure.
        IsCustom = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsCustom) Log.Warning("The lighting shader did not compile; 3D objects are drawn unlit");
        // Loc reads Shader and IsCustom, so these lookups have to come after both are assigned.
        locBase = Loc("baseColor"); locEmission = Loc("emission"); locGloss = Loc("gloss"); locLit = Loc("lit");
        locTwoSided = Loc("twoSided"); locLightDir = Loc("lightDir"); locLightColor = Loc("lightColor");
        locAmbient = Loc("ambient"); locSky = Loc("skyColor"); locGround = Loc("groundColor"); locView = Loc("viewPos");
        locLightVP = Loc("lightVP"); locShadowOn = Loc("shadowOn"); locShadowTexel = Loc("shadowTexel"); locShadowOffset = Loc("shadowOffset");
        // The material's second map slot carries the shadow map; the draw call binds it to this sampler.
        if (IsCustom) unsafe { Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Loc("shadowMap"); }
    }


    /// <summary>The light's view-projection for shadow lookups; off when there is no shadow map this frame.</summary>
    public void SetShadows(bool on, in Matrix4x4 lightViewProjection, int mapSize, float worldTexel)
    {
        if (!IsCustom) return;
        Raylib.SetShaderValue(Shader, locShadowOn, on ? 1f : 0f, ShaderUniformDataType.Float);
        // With shadows off the remaining uniforms keep their old values, which is harmless:
        // Sunlight returns 1 before reading them.
        if (!on) return;
        // System.Numerics matrices are laid out for row vectors, while the shader multiplies
        // lightVP by a column vector, hence the transpose.
        Raylib.SetShaderValueMatrix(Shader, locLightVP, Matrix4x4.Transpose(lightViewProjection));
        // Size of one texel in texture coordinates: a 1024 map gives about 0.00098. The Max keeps
        // a size of 0 from dividing by zero.
        Raylib.SetShaderValue(Shader, locShadowTexel, 1f / Math.Max(1, mapSize), ShaderUniformDataType.Float);
        // World distance of the look-up offset. The shader scales it by 0.5 to 1.5 with the slope,
        // so the point moves 0.75 texels when facing the light and 2.25 when edge-on or turned
        // away.
        Raylib.SetShaderValue(Shader, locShadowOffset, worldTexel * 1.5f, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// GetShaderLocation also gives -1 for a uniform the GLSL compiler dropped as unused, and
    /// OpenGL ignores writes to that location.
    /// </summary>
    int Loc(string name) => IsCustom ? Raylib.GetShaderLocation(Shader, name) : -1;

    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 sky, Vector3 ground, Vector3 viewPosition)
    {
        // Directions and positions are in world space. lightDirection points the way the light
        // travels, since the shader negates it; it is normalised there, so its length is free but
        // must not be zero.
        if (!IsCustom) return;
        Set(locLightDir, lightDirection); Set(locLightColor, lightColor); Set(locAmbient, ambient);
        Set(locSky, sky); Set(locGround, ground); Set(locView, viewPosition);
    }

    public void SetMaterial(Vector4 color, Vector3 emission, float gloss, bool lit, bool twoSided)
    {
        // The values persist between draws, so a material that skips this call is drawn with the
        // previous one's settings.
        if (!IsCustom) return;
        Raylib.SetShaderValue(Shader, locBase, color, ShaderUniformDataType.Vec4);
        Set(locEmission, emission);
        Raylib.SetShaderValue(Shader, locGloss, gloss, ShaderUniformDataType.Float);
        // Switches travel as floats, 1 or 0, and the shader tests them against 0.5.
        Raylib.SetShaderValue(Shader, locLit, lit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, locTwoSided, twoSided ? 1f : 0f, ShaderUniformDataType.Float);
    }

    void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    /// <summary>
    /// The default shader belongs to Raylib and is used by its other drawing, so it must not be
    /// unloaded here.
    /// </summary>
    public void Dispose() { if (IsCustom) Raylib.UnloadShader(Shader); }
}
