/*
 * Holds the surface shader's GLSL source, compiles it and feeds its uniforms from C#. The
 * constructor compiles the program and looks up the uniform locations, so it needs an open GL
 * context. SetFrame then supplies light, ambient, camera and fog, while SetShadows supplies the
 * shadow map and floor height; neither touches the other's uniforms, and values stay in the
 * program until set again. Meshes drawn with the shader carry emission and surface pattern packed
 * into their two sets of texture coordinates, which the vertex stage unpacks for the fragment
 * stage.
 */
using System.Numerics;
using Raylib_cs;
using Tolvenix.Engine;

namespace Tolvenix.Desktop;

/// <summary>
/// The GLSL 330 surface shader: hemispheric ambient, one wrapped directional light with a soft
/// highlight and a filtered shadow map, darkening where standing pieces meet the floor,
/// emission (packed into the texture coordinates), and distance fog. Colours go out as they come
/// in: a palette colour on a face the light meets fully reads as itself.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// Attribute names, mvp, matModel and matNormal are raylib's default names, which it binds by
    /// itself; renaming one cuts that link. The second texture coordinate carries a pattern kind in
    /// its thousands: x = 2000.25 gives kind 2 and u = 0.25, so u has to stay from 0 to below 1000.
    /// Emission x = 128.5 gives R = 128 and G = 0.5 * 256 = 128; dividing G by 256 when packing
    /// keeps its fraction below 1, so it cannot spill into R. The normal is transformed with w = 0,
    /// which leaves translation out.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragEmissive;
        out vec3 fragPattern;
        void main() {
            float kind = floor(vertexTexCoord2.x / 1000.0);
            fragPattern = vec3(vertexTexCoord2.x - kind * 1000.0, vertexTexCoord2.y, kind);
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            // Emission packed as x = R*255 + G*255/256 (whole and fraction), y = B.
            float r = floor(vertexTexCoord.x);
            float g = fract(vertexTexCoord.x) * 256.0;
            fragEmissive = vec3(r / 255.0, g / 255.0, vertexTexCoord.y);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Wrapped light falls to zero at ndl = -0.25 and is 0.2 at ndl = 0. The early exit in sunlight
    /// uses the same -0.25, so returning 1.0 there adds no light; change both together. Points
    /// outside the shadow map count as lit. The depth bias grows from 0.0015 facing the light to
    /// 0.0045 edge-on, against self-shadowing. Foot darkening scales ambient only, from 0.55 at the
    /// floor to 1 at 0.3 above it, on steep faces. Pattern kind 0 is plain, 1 spots, 2 diagonal
    /// stripes, and higher kinds the soft spot.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragEmissive;
        in vec3 fragPattern;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform mat4 lightVP;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        uniform float shadowOn;
        uniform float floorHeight;
        out vec4 finalColor;

        float lit(vec2 uv, float depth) { return depth <= texture(shadowMap, uv).r ? 1.0 : 0.0; }

        // Four taps weighted by where the point sits between texel centres.
        float bilinear(vec2 uv, float d) {
            vec2 t = uv / shadowTexel - 0.5;
            vec2 f = fract(t);
            vec2 base = (floor(t) + 0.5) * shadowTexel;
            float a = lit(base, d);
            float b = lit(base + vec2(shadowTexel, 0.0), d);
            float c = lit(base + vec2(0.0, shadowTexel), d);
            float e = lit(base + vec2(shadowTexel), d);
            return mix(mix(a, b, f.x), mix(c, e, f.x), f.y);
        }

        // Percentage-closer filtering: four bilinear lookups on a square a texel and a half
        // across, so an edge fades over about three texels instead of stepping. A lookup whose
        // four corners agree (all lit or all in shade) stands for the rest, which keeps the cost
        // to one lookup away from edges. Faces turned from the sun need none.
        float sunlight(vec3 n, vec3 l) {
            if (shadowOn < 0.5 || dot(n, l) < -0.25) return 1.0;
            vec4 ls = lightVP * vec4(fragPosition + n * 0.02, 1.0);
            vec3 p = ls.xyz / ls.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float d = p.z - (0.0015 + 0.003 * (1.0 - clamp(dot(n, l), 0.0, 1.0)));
            float o = 0.75 * shadowTexel;
            float s = lit(p.xy + vec2(-2.0 * o), d) + lit(p.xy + vec2(2.0 * o), d) + lit(p.xy + vec2(-2.0 * o, 2.0 * o), d) + lit(p.xy + vec2(2.0 * o, -2.0 * o), d);
            if (s < 0.5) return 0.0;
            if (s > 3.5) return 1.0;
            return 0.25 * (bilinear(p.xy + vec2(-o, -o), d) + bilinear(p.xy + vec2(o, -o), d)
                         + bilinear(p.xy + vec2(-o, o), d) + bilinear(p.xy + vec2(o, o), d));
        }

        void main() {
            vec3 n = normalize(fragNormal);
            vec3 l = normalize(-lightDir);
            float ndl = dot(n, l);
            float wrap = clamp((ndl + 0.25) / 1.25, 0.0, 1.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 v = normalize(viewPos - fragPosition);
            vec3 h = normalize(l + v);
            float sun = sunlight(n, l);
            float spec = pow(max(dot(n, h), 0.0), 48.0) * 0.22 * step(0.0, ndl) * sun;
            // Standing pieces darken towards their foot, as if the floor kept the light off.
            float foot = fragPosition.y - floorHeight;
            float ao = (abs(n.y) < 0.6 && foot > -0.01) ? mix(0.55, 1.0, smoothstep(0.0, 0.3, foot)) : 1.0;
            vec3 albedo = fragColor.rgb * colDiffuse.rgb;
            float alpha = fragColor.a * colDiffuse.a;
            if (fragPattern.z > 0.5) {
                vec2 uv = fragPattern.xy * 3.0;
                float mark;
                if (fragPattern.z < 1.5) {
                    // Bubbles: a round spot per cell, every other row shifted.
                    vec2 cell = fract(uv + vec2(0.5 * floor(mod(uv.y, 2.0)), 0.0)) - 0.5;
                    mark = 1.0 - smoothstep(0.16, 0.24, length(cell));
                } else if (fragPattern.z < 2.5) {
                    mark = step(0.5, fract(uv.x + uv.y));
                } else {
                    mark = 0.0;
                    // Soft spot: fades from the middle of the shape to nothing at its rim.
                    alpha *= 1.0 - smoothstep(0.1, 0.5, length(fragPattern.xy - 0.5));
                }
                albedo = mix(albedo, vec3(1.0), mark * 0.45);
                alpha = mix(alpha, 1.0, mark * 0.5);
            }
            vec3 shade = albedo * (ambient * ao + lightColor * wrap * sun) + lightColor * spec + fragEmissive;
            float d = length(viewPos - fragPosition);
            float fog = 1.0 - exp(-pow(d * fogDensity, 2.0));
            vec3 c = mix(shade, fogColor, clamp(fog, 0.0, 1.0));
            finalColor = vec4(c, alpha);
        }
        """;

    private readonly int _lightDir, _lightColor, _ambientSky, _ambientGround, _viewPos, _fogColor, _fogDensity;
    private readonly int _lightVP, _shadowMap, _shadowTexel, _shadowOn, _floorHeight;

    /// <summary>Texture unit of the shadow map, clear of the units materials bind.</summary>
    private const int ShadowSlot = 10;

    /// <summary>
    /// Must run on the thread that owns the GL context, after the window has opened.
    /// </summary>
    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // The strings must match the uniform names in the GLSL exactly. A name that is misspelt,
        // or whose uniform the GLSL compiler dropped as unused, gives location -1, and setting
        // that does nothing and raises no error.
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientSky = Raylib.GetShaderLocation(Shader, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(Shader, "ambientGround");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        _lightVP = Raylib.GetShaderLocation(Shader, "lightVP");
        _shadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
        _shadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        _shadowOn = Raylib.GetShaderLocation(Shader, "shadowOn");
        _floorHeight = Raylib.GetShaderLocation(Shader, "floorHeight");
    }

    /// <summary>Shadows from <paramref name="map"/> for the next draws, or none when it is null.</summary>
    public void SetShadows(ShadowMap? map)
    {
        // A float serves as the switch: the shader compares it with 0.5 and, when off, treats each
        // point as sunlit without sampling the map.
        Raylib.SetShaderValue(Shader, _shadowOn, map != null ? 1f : 0f, ShaderUniformDataType.Float);
        // Set before the null check because foot darkening works without shadows as well. The
        // floor is taken to lie at world height 0.
        Raylib.SetShaderValue(Shader, _floorHeight, 0f, ShaderUniformDataType.Float);
        // The old matrix and texel size stay in the program, which does no harm while the switch
        // is off.
        if (map == null) return;
        Raylib.SetShaderValueMatrix(Shader, _lightVP, map.LightViewProjection);
        // Width of one texel in 0 to 1 texture coordinates; the filter's offsets are multiples of
        // it. The 1f keeps the division in floating point.
        Raylib.SetShaderValue(Shader, _shadowTexel, 1f / ShadowMap.Size, ShaderUniformDataType.Float);
        Rlgl.EnableShader(Shader.Id);
        // The unit has to be selected before the texture is enabled, since binding acts on
        // whichever unit is active.
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.EnableTexture(map.DepthTexture);
        // A sampler uniform takes the number of the texture unit, not the texture's id.
        Raylib.SetShaderValue(Shader, _shadowMap, ShadowSlot, ShaderUniformDataType.Int);
        // Back to unit 0, so that later texture binds don't replace the shadow map on its own
        // unit.
        Rlgl.ActiveTextureSlot(0);
    }

    public Shader Shader { get; }

    /// <summary>
    /// Sets what the lighting and fog need for the coming draws; call it again when the camera,
    /// light or settings change. Only the R, G and B of the colours are passed on, so their alpha
    /// has no effect.
    /// </summary>
    public void SetFrame(Vector3 lightDir, Engine.Color light, RenderSettings settings, Vector3 viewPos, Engine.Color fog)
    {
        // Points the way the light travels; the shader negates and normalises it, so any length
        // but zero will do.
        Set(_lightDir, lightDir);
        Set(_lightColor, new Vector3(light.R, light.G, light.B));
        // Sky and ground ambient are blended by the normal's height: an upward face gets all sky,
        // a downward one all ground, a wall half of each.
        Set(_ambientSky, new Vector3(settings.AmbientColor.R, settings.AmbientColor.G, settings.AmbientColor.B));
        Set(_ambientGround, new Vector3(settings.GroundAmbientColor.R, settings.GroundAmbientColor.G, settings.GroundAmbientColor.B));
        Set(_viewPos, viewPos);
        Set(_fogColor, new Vector3(fog.R, fog.G, fog.B));
        // Fog is 1 - exp(-(distance * density)^2): a density of 0 turns it off, and 0.02 at
        // distance 50 gives about 63 percent fog colour.
        Raylib.SetShaderValue(Shader, _fogDensity, settings.FogDensity, ShaderUniformDataType.Float);
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Frees the GL program, so it has to run before the window and its context close.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
