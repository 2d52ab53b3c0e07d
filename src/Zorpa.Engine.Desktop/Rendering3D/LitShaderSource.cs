namespace Zorpa.Engine.Desktop.Rendering3D;

/// <summary>
/// GLSL 330 of the lit look: a key light with Blinn-Phong highlights, sky/ground ambient, soft round contact shadows
/// under the casters, procedural surface patterns per material, distance fog, lighting done in linear colour.
/// </summary>
static class LitShaderSource
{
    public const int MaxCasters = 16;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragLocal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragLocal = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragLocal;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int pattern;
        uniform float specular;
        uniform float shininess;
        uniform float tint;
        uniform vec4 casters[16];
        uniform int casterCount;
        out vec4 finalColor;

        float hash(vec3 p)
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
            return mix(mix(mix(hash(i), hash(i + vec3(1, 0, 0)), f.x),
                           mix(hash(i + vec3(0, 1, 0)), hash(i + vec3(1, 1, 0)), f.x), f.y),
                       mix(mix(hash(i + vec3(0, 0, 1)), hash(i + vec3(1, 0, 1)), f.x),
                           mix(hash(i + vec3(0, 1, 1)), hash(i + vec3(1, 1, 1)), f.x), f.y), f.z);
        }

        vec3 toLinear(vec3 c) { return pow(max(c, vec3(0.0)), vec3(2.2)); }

        void main()
        {
            vec3 base = toLinear(colDiffuse.rgb) * tint;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float spec = specular;
            float shine = shininess;
            float unlit = 0.0;

            if (pattern == 1)
            {
                // Maple boards along the lane, each its own tone, with grain and dark seams; oiled, so it shines.
                float w = 0.02735;
                float board = floor(fragPosition.x / w);
                float across = fract(fragPosition.x / w);
                float tone = 0.86 + 0.26 * hash(vec3(board, 3.0, 7.0));
                float grain = noise(vec3(fragPosition.x * 260.0, board, fragPosition.z * 4.0));
                float seam = smoothstep(0.0, 0.05, across) * smoothstep(1.0, 0.95, across);
                base *= tone * (0.9 + 0.2 * grain) * (0.7 + 0.3 * seam);
            }
            else if (pattern == 2)
            {
                // The two red stripes around the pin's neck.
                float v = fragTexCoord.y;
                float stripe = step(0.600, v) * step(v, 0.628) + step(0.648, v) * step(v, 0.664);
                base = mix(base, toLinear(vec3(0.80, 0.05, 0.08)), stripe);
            }
            else if (pattern == 3)
            {
                // A marbled ball shell.
                float s = noise(fragLocal * 24.0) + 0.5 * noise(fragLocal * 61.0);
                base *= 0.72 + 0.42 * s;
            }
            else if (pattern == 4)
            {
                // Brushed metal.
                base *= 0.85 + 0.15 * noise(vec3(fragLocal.x * 400.0, fragLocal.y * 4.0, fragLocal.z * 400.0));
            }
            else if (pattern == 5)
            {
                // A backdrop that glows faintly, brighter towards its top.
                unlit = 1.0;
                base *= 0.35 + 0.65 * clamp(fragTexCoord.y, 0.0, 1.0);
            }

            vec3 l = normalize(lightDir);
            vec3 v = normalize(viewPos - fragPosition);
            vec3 h = normalize(l + v);
            float diffuse = max(dot(n, l), 0.0);
            float highlight = pow(max(dot(n, h), 0.0), shine) * spec * step(0.0, dot(n, l));
            vec3 ambient = mix(groundColor, skyColor, 0.5 + 0.5 * n.y);

            float shadow = 1.0;
            if (n.y > 0.5)
            {
                for (int i = 0; i < casterCount; i++)
                {
                    vec4 c = casters[i];
                    float above = c.y - fragPosition.y;
                    if (above < -0.01) continue;
                    float r = c.w * (1.1 + above * 1.2);
                    float k = smoothstep(r, r * 0.15, length(fragPosition.xz - c.xz));
                    shadow *= 1.0 - 0.6 * k * clamp(1.0 - above * 2.0, 0.25, 1.0);
                }
            }

            vec3 lit = base * (ambient * mix(1.0, shadow, 0.6) + lightColor * diffuse * shadow) + lightColor * highlight * shadow;
            float fresnel = pow(1.0 - max(dot(n, v), 0.0), 5.0) * spec * 0.35;
            lit += skyColor * fresnel;
            vec3 color = mix(lit, base, unlit);

            // Highlights roll off above a knee instead of clipping to flat white; darker tones stay as they are.
            vec3 over = max(color - vec3(0.75), vec3(0.0));
            color = min(color, vec3(0.75)) + 0.25 * (vec3(1.0) - exp(-over / 0.25));
            float fog = 1.0 - exp(-fogDensity * length(viewPos - fragPosition));
            color = mix(color, toLinear(fogColor), fog);
            finalColor = vec4(pow(color, vec3(1.0 / 2.2)), colDiffuse.a);
        }
        """;
}
