/*
 * Holds the two GLSL sources that draw lit surfaces, as plain text to be compiled together into
 * one program. The vertex stage places each corner and hands on its world position, its
 * untransformed position, its texture coordinates, its normal and its colour. The fragment stage
 * reads the texture, drops dissolved fragments, sums ambient, directional and listed lights, then
 * adds emission, embers and fog before encoding the result for the screen. The stages are joined
 * by the names and types of their out and in variables, so a change to one side needs the same
 * change on the other.
 */
namespace Nelvi.Platform.Raylib;

/// <summary>
/// The world's lighting shader (GLSL 330): per-pixel diffuse and a little specular from up to
/// <see cref="MaxLights"/> point and spot lights plus one directional light, ambient light, emission and
/// linear / exponential / exponential-squared fog. Colours arrive as authored (sRGB) and are lit in linear space.
/// A surface with a dissolve amount above 0 crumbles away: its fragments whose noise (fixed to the mesh, so a moving
/// object keeps its holes, and moved by each object's own offset, so that copies of one mesh crumble each its own
/// way) lies below the amount are dropped, and a thin rim of embers glows along the holes' edges;
/// at 1 nothing is left.
/// </summary>
internal static class LitShader
{
    /// <summary>
    /// The fragment source repeats this number in its own #define, because the raw string is not
    /// interpolated: change both together. It sizes three parallel arrays, where one index
    /// describes the same light's position, colour and direction. The shader's loop runs to
    /// lightCount without clamping it, so the caller must keep that count within 0 to 16; with 3,
    /// elements 0 to 2 are read. The directional light has its own uniforms and takes no slot.
    /// </summary>
    public const int MaxLights = 16;

    /// <summary>
    /// The attribute names, mvp, matModel and matNormal are Raylib's default names, which its
    /// shader loading looks up, so renaming one breaks that binding. Texture coordinates are scaled
    /// by uvTiling.xy and then shifted by uvTiling.zw: with (2, 2, 0.5, 0), a u of 0.25 becomes
    /// 1.0. The normal is transformed with w = 0, so a translation cannot bend it. The local
    /// position is passed on untouched because the dissolve noise is sampled there; using the world
    /// position would make the holes swim as the object moves.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTiling;

        out vec3 fragPosition;
        out vec3 fragLocal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragLocal = vertexPosition;
            fragTexCoord = vertexTexCoord * uvTiling.xy + uvTiling.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Texture, tint, vertex colour, ambient, emission and fog colour are converted to linear here,
    /// but sunColor and the light colours are used as they come and must already be linear. sunDir
    /// points the way the light travels and, like the cone directions, must have unit length. A
    /// light fades to exactly 0 at its range; at half range, fade is 0.9375 and the factor about
    /// 0.12. A cone whose outer cosine is 0.5 reaches full strength at 0.675. Noise stops at 0.999,
    /// so a dissolve of 1 discards everything. The last curve compresses highlights: linear 1
    /// becomes about 0.89 before encoding.
    /// </summary>
    public const string Fragment = """
        #version 330
        #define MAX_LIGHTS 16
        in vec3 fragPosition;
        in vec3 fragLocal;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec3 emission;
        uniform float glossiness;
        uniform float dissolve;   // 0 whole, 1 gone
        uniform vec3 dissolveOffset;

        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform int lightCount;
        uniform vec4 lightPosRange[MAX_LIGHTS];  // position, range
        uniform vec4 lightColorKind[MAX_LIGHTS]; // colour × intensity (linear), 0 point / 1 spot
        uniform vec4 lightDirCone[MAX_LIGHTS];   // direction the light faces, cosine of the cone's half angle
        uniform vec3 sunDir;
        uniform vec3 sunColor;

        uniform int fogMode;      // 0 off, 1 linear, 2 exponential, 3 exponential squared
        uniform vec3 fogColor;
        uniform vec3 fogParams;   // start, end, density

        out vec4 finalColor;

        vec3 toLinear(vec3 c) { return pow(max(c, vec3(0.0)), vec3(2.2)); }

        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + vec3(0.71, 0.113, 0.419));
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }

        float valueNoise(vec3 x)
        {
            vec3 i = floor(x);
            vec3 f = fract(x);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(mix(hash(i), hash(i + vec3(1, 0, 0)), f.x), mix(hash(i + vec3(0, 1, 0)), hash(i + vec3(1, 1, 0)), f.x), f.y),
                       mix(mix(hash(i + vec3(0, 0, 1)), hash(i + vec3(1, 0, 1)), f.x), mix(hash(i + vec3(0, 1, 1)), hash(i + vec3(1, 1, 1)), f.x), f.y), f.z);
        }

        // Where in the dissolve a point goes, 0 to just below 1: clumps a few centimetres across with crumbly edges,
        // stretched so that the amount is about the share of the surface gone.
        float crumble(vec3 p)
        {
            float n = 0.6 * valueNoise(p * 9.0) + 0.3 * valueNoise(p * 23.0) + 0.1 * valueNoise(p * 57.0);
            return clamp((n - 0.25) / 0.5, 0.0, 0.999);
        }

        vec3 shade(vec3 albedo, vec3 n, vec3 v, vec3 l, vec3 radiance, float shininess, float specular)
        {
            float ndl = max(dot(n, l), 0.0);
            vec3 h = normalize(l + v);
            float spec = pow(max(dot(n, h), 0.0), shininess) * specular * ndl;
            return radiance * (albedo * ndl + vec3(spec));
        }

        void main()
        {
            // How far the texture coordinates move from one pixel to the next, in whole textures. Where a surface is
            // seen almost edge-on, the pixels of a 2×2 block that lie past its edge (they only serve the derivatives)
            // reach toward the surface's horizon, and there the coordinates run to millions or to NaN. A sampler that
            // walks the whole footprint (the software driver's anisotropic filter) then loops for minutes on one
            // block. Past one texture per pixel the mip chain shows the texture's average anyway: such a block reads
            // the screen position instead, one texture per pixel in both directions, which the sampler draws from
            // its smallest level. The test is written so that NaN fails it.
            vec2 dx = dFdx(fragTexCoord), dy = dFdy(fragTexCoord);
            float reach = max(max(abs(dx.x), abs(dx.y)), max(abs(dy.x), abs(dy.y)));
            vec2 uv = reach <= 1.0 ? fragTexCoord : gl_FragCoord.xy;
            vec4 texel = texture(texture0, uv);
            vec3 albedo = toLinear(texel.rgb) * toLinear(tint.rgb) * toLinear(fragColor.rgb);
            float alpha = texel.a * tint.a * fragColor.a;

            // the dissolve is tested after the texture is read, so the 2×2 block's derivatives above stay whole
            float ember = 0.0;
            if (dissolve > 0.0)
            {
                float n = crumble(fragLocal + dissolveOffset);
                if (n < dissolve) discard;
                ember = 1.0 - smoothstep(dissolve, dissolve + 0.08, n);
            }

            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toView = viewPos - fragPosition;
            float viewDist = length(toView);
            vec3 v = toView / max(viewDist, 1e-4);
            float shininess = mix(12.0, 96.0, glossiness);
            float specular = 0.03 + 0.35 * glossiness;

            vec3 color = toLinear(ambient) * albedo;
            color += shade(albedo, n, v, -sunDir, sunColor, shininess, specular);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 toLight = lightPosRange[i].xyz - fragPosition;
                float d = length(toLight);
                vec3 l = toLight / max(d, 1e-4);
                float x = d / lightPosRange[i].w;
                float fade = clamp(1.0 - x * x * x * x, 0.0, 1.0);
                float att = fade * fade / (1.0 + 25.0 * x * x);
                if (lightColorKind[i].w > 0.5)
                {
                    float c = dot(-l, lightDirCone[i].xyz);
                    float outer = lightDirCone[i].w;
                    att *= smoothstep(outer, mix(outer, 1.0, 0.35), c);
                }
                color += shade(albedo, n, v, l, lightColorKind[i].rgb * att, shininess, specular);
            }
            color += toLinear(emission);
            color = mix(color, vec3(1.6, 0.17, 0.012), ember); // the embers glow over the surface's own colour

            if (fogMode != 0)
            {
                float visible;
                if (fogMode == 1) visible = clamp((fogParams.y - viewDist) / max(fogParams.y - fogParams.x, 1e-4), 0.0, 1.0);
                else if (fogMode == 2) visible = exp(-fogParams.z * viewDist);
                else { float k = fogParams.z * viewDist; visible = exp(-k * k); }
                color = mix(toLinear(fogColor), color, visible);
            }

            color = color / (1.0 + 0.12 * color);
            finalColor = vec4(pow(color, vec3(1.0 / 2.2)), alpha);
        }
        """;
}
