/*
 * Holds the GLSL text for both shader stages, which LitShader compiles once per variant. Each
 * stage is a shared header followed by its body, and the GLOSSY define in that header switches the
 * extra outputs and inputs on in both stages together. The vertex stage turns light and fog into a
 * scale and an offset; the fragment stage applies the pattern to the base colour, combines the
 * three, softens bright values and encodes the result. Uniform names must match those LitShader
 * looks up, and the vertex inputs and matrices use the names raylib binds by itself.
 */
namespace Zorpa.Engine.Desktop.Rendering3D;

/// <summary>
/// GLSL 330 of the lit look: a key light with Blinn-Phong highlights, sky/ground ambient, procedural patterns per
/// material and distance fog (contact shadows are decals of their own pass). A rasteriser in software pays for every
/// instruction and every interpolated value of every sample, so light and fog are worked out per vertex and reach
/// the pixel as one scale and one offset (colour = base × scale + offset), and only the glossy variant (ball, pins)
/// carries position and normal for a highlight per pixel. Gamma 2 (squares in, square root out) and a rational
/// highlight curve stand in for pow.
/// </summary>
static class LitShaderSource
{
    /// <summary>
    /// Pair this with the fragment text of the same variant: the glossy fragment stage reads four
    /// inputs that only the glossy vertex stage writes.
    /// </summary>
    public static string Vertex(bool glossy) => Header(glossy) + VertexBody;

    public static string Fragment(bool glossy) => Header(glossy) + FragmentBody;

    /// <summary>
    /// GLSL wants the version directive before any other code, and the define has to precede the
    /// first #ifdef, so the header goes in front. Its closing line break keeps the body's first
    /// line off the directive.
    /// </summary>
    static string Header(bool glossy) => glossy ? "#version 330\n#define GLOSSY 1\n" : "#version 330\n";

    /// <summary>
    /// Lighting is done in world space; lightDir must be a unit vector towards the light, which
    /// LitShader ensures by normalising it. Fog grows with distance: at density 0.006 and 20 units
    /// it is 1 - exp(-0.12), about 0.11. The ambient term is all sky for a normal pointing up and
    /// all ground for one pointing down. The highlight's divisor equals shininess * (1 - nh) + nh,
    /// which stays at 1 or more because MaterialLook.For keeps shininess at 1 or above. In the
    /// glossy variant the highlight stays zero here, and fragClear passes on the fog share the
    /// pixel stage needs to dim its own.
    /// </summary>
    const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 viewPos;
        uniform float fogDensity;
        uniform vec3 fogColor;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform float specular;
        uniform float shininess;
        out vec2 fragTexCoord;
        out vec3 fragScale;
        out vec3 fragOffset;
        #ifdef GLOSSY
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec3 fragLocal;
        out float fragClear;
        #endif
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 toView = viewPos - position;
            float fog = 1.0 - exp(-fogDensity * length(toView));
            vec3 v = normalize(toView);
            // A rim of sky light on glossy shapes parts them from the dark.
            float rim = 1.0 - max(dot(n, v), 0.0);
            rim *= rim;
            vec3 light = mix(groundColor, skyColor, 0.5 + 0.5 * n.y) + lightColor * max(dot(n, lightDir), 0.0)
                + skyColor * (rim * rim * specular * 0.35);
            vec3 highlight = vec3(0.0);
        #ifdef GLOSSY
            fragPosition = position;
            fragNormal = n;
            fragLocal = vertexPosition;
            fragClear = 1.0 - fog;
        #else
            if (specular > 0.0)
            {
                // Schlick's rational stand-in for pow(n.h, shininess).
                float nh = max(dot(n, normalize(lightDir + v)), 0.0);
                highlight = lightColor * (specular * nh / (shininess - shininess * nh + nh));
            }
        #endif
            // Vertex colours (the boards' grain) are squared, as the base colour is.
            fragScale = vertexColor.rgb * vertexColor.rgb * light * (1.0 - fog);
            fragOffset = highlight * (1.0 - fog) + fogColor * fog;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Pattern numbers must agree with the constants in MaterialLook. Number 3 is handled only in
    /// the glossy variant and 1, 5 and 6 only in the other; any other pairing leaves the base
    /// colour plain. Board seams are at full strength while a pixel spans up to 0.2 of a board and
    /// gone from 0.6. The soft disc's alpha is 1 at the centre, 0.5625 halfway out and 0 at the
    /// rim. Above 0.6 a channel is compressed towards 1: an input of 1.0 becomes 0.6 + 0.4 * 0.4 /
    /// 0.8 = 0.8. This happens in linear light, so the square root must stay last.
    /// </summary>
    const string FragmentBody = """
        in vec2 fragTexCoord;
        in vec3 fragScale;
        in vec3 fragOffset;
        #ifdef GLOSSY
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec3 fragLocal;
        in float fragClear;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform float specular;
        uniform float shininess;
        #endif
        uniform vec3 baseColor;
        uniform float alpha;
        uniform int pattern;
        out vec4 finalColor;

        #ifdef GLOSSY
        float hash3(vec3 p)
        {
            p = fract(p * 0.3183099 + vec3(0.1, 0.7, 0.3));
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }

        float noise(vec3 x)
        {
            vec3 i = floor(x);
            vec3 f = fract(x);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(mix(hash3(i), hash3(i + vec3(1, 0, 0)), f.x),
                           mix(hash3(i + vec3(0, 1, 0)), hash3(i + vec3(1, 1, 0)), f.x), f.y),
                       mix(mix(hash3(i + vec3(0, 0, 1)), hash3(i + vec3(1, 0, 1)), f.x),
                           mix(hash3(i + vec3(0, 1, 1)), hash3(i + vec3(1, 1, 1)), f.x), f.y), f.z);
        }
        #endif

        void main()
        {
            vec3 base = baseColor;
            vec3 color;
        #ifdef GLOSSY
            if (pattern == 3)
            {
                // A marbled ball shell.
                float s = noise(fragLocal * 24.0) + 0.5 * noise(fragLocal * 61.0);
                base *= 0.72 + 0.42 * s;
            }
            vec3 n = normalize(gl_FrontFacing ? fragNormal : -fragNormal);
            vec3 h = normalize(lightDir + normalize(viewPos - fragPosition));
            float nh = max(dot(n, h), 0.0);
            color = base * fragScale + fragOffset + lightColor * (specular * nh / (shininess - shininess * nh + nh) * fragClear);
        #else
            float alphaScale = 1.0;
            if (pattern == 1)
            {
                // Each board its own tone of maple, with dark seams between boards (u counts boards, v is 1 on top);
                // where a pixel spans several boards the seams fade, rather than shimmer.
                float board = floor(fragTexCoord.x);
                float edge = fragTexCoord.x - board;
                float fade = clamp(1.5 - 2.5 * fwidth(fragTexCoord.x), 0.0, 1.0);
                float seam = fragTexCoord.y > 0.5 && min(edge, 1.0 - edge) < 0.05 ? 1.0 - 0.45 * fade : 1.0;
                base *= (0.8 + 0.2 * fract(board * 0.6180339 + 0.3)) * seam;
            }
            else if (pattern == 5)
            {
                // A backdrop that glows faintly, brighter towards its top.
                base *= 0.2 + 0.5 * clamp(fragTexCoord.y, 0.0, 1.0);
            }
            else if (pattern == 6)
            {
                // Darkest at the middle, gone at the rim.
                vec2 d = fragTexCoord - vec2(0.5);
                alphaScale = clamp(1.0 - 4.0 * dot(d, d), 0.0, 1.0);
                alphaScale *= alphaScale;
            }
            color = base * fragScale + fragOffset;
        #endif
            // Highlights roll off above a knee instead of clipping to flat white.
            vec3 over = max(color - vec3(0.6), vec3(0.0));
            color = min(color, vec3(0.6)) + 0.4 * over / (over + vec3(0.4));
        #ifdef GLOSSY
            finalColor = vec4(sqrt(color), alpha);
        #else
            finalColor = vec4(sqrt(color), alpha * alphaScale);
        #endif
        }
        """;
}
