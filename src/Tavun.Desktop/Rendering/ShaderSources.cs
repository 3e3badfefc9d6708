namespace Tavun.Desktop.Rendering;

/// <summary>Fragment shaders of the look (GLSL 3.30, Raylib's default vertex shader in front).</summary>
internal static class ShaderSources
{
    /// <summary>
    /// Dissolve: 1 is solid, 0 gone. The noise is taken in world space, so the holes stay on the door
    /// while the camera moves, and a hot rim runs along the edge of what is left.
    /// </summary>
    public const string Dissolve = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float dissolve;
        uniform vec4 view;      // centre x, centre y, pixels per unit, unused
        uniform vec2 screen;    // framebuffer size
        uniform vec3 edgeColor;
        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float noise(vec2 p) {
            vec2 i = floor(p); vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), u.x), u.y);
        }
        void main() {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec2 w = (gl_FragCoord.xy - screen * 0.5) / view.z + view.xy;
            float n = noise(w * 2.5) * 0.6 + noise(w * 6.0) * 0.3 + noise(w * 13.0) * 0.1;
            float gone = 1.0 - clamp(dissolve, 0.0, 1.0);
            float edge = 0.08;
            float t = gone * (1.0 + edge) - edge;
            if (n < t) discard;
            if (n < t + edge) c = vec4(edgeColor * 1.6, max(c.a, 0.85));
            finalColor = c;
        }
        """;

    /// <summary>
    /// Keeps what is brighter than the threshold while shrinking by half: four filtered taps, each the
    /// average of a 2x2 block, so a thin bright line does not flicker as it moves over texels.
    /// </summary>
    public const string BrightPass = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float threshold;
        void main() {
            vec3 c = texture(texture0, fragTexCoord + texel * vec2(-1.0, -1.0)).rgb
                   + texture(texture0, fragTexCoord + texel * vec2(1.0, -1.0)).rgb
                   + texture(texture0, fragTexCoord + texel * vec2(-1.0, 1.0)).rgb
                   + texture(texture0, fragTexCoord + texel * vec2(1.0, 1.0)).rgb;
            c *= 0.25;
            float m = max(c.r, max(c.g, c.b));
            float k = smoothstep(threshold, threshold + 0.35, m);
            finalColor = vec4(c * k, 1.0);
        }
        """;

    /// <summary>
    /// One direction of a wide Gaussian (25 texels) in a single pass: neighbouring texels are read in
    /// pairs by one filtered tap placed between them by their weights, so 13 taps do the work of 25
    /// and one horizontal and one vertical pass give the glow that used to take two rounds.
    /// </summary>
    public const string Blur = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec2 direction;   // one texel along the pass
        const float sigma = 4.2;
        float g(float x) { return exp(-x * x / (2.0 * sigma * sigma)); }
        void main() {
            float w0 = g(0.0);
            vec3 sum = texture(texture0, fragTexCoord).rgb * w0;
            float total = w0;
            for (int p = 1; p <= 6; p++) {
                float k1 = float(2 * p - 1), k2 = float(2 * p);
                float w1 = g(k1), w2 = g(k2), w = w1 + w2;
                float off = (k1 * w1 + k2 * w2) / w;
                sum += (texture(texture0, fragTexCoord + direction * off).rgb
                      + texture(texture0, fragTexCoord - direction * off).rgb) * w;
                total += 2.0 * w;
            }
            finalColor = vec4(sum / total, 1.0);
        }
        """;
}
