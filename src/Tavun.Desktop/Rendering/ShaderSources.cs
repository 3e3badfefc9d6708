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
    /// The first bloom pass: keeps what is brighter than the threshold and spreads it sideways while
    /// shrinking a quarter-size picture by half again. Each tap sits on a target texel's middle, where
    /// the filter averages the 2x2 source texels under it, and the threshold applies tap by tap.
    /// </summary>
    public const string BrightBlur = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec2 direction;   // one target texel across, in source coordinates
        uniform float threshold;
        const float sigma = 2.1;
        vec3 tap(vec2 uv) {
            vec3 c = texture(texture0, uv).rgb;
            float m = max(c.r, max(c.g, c.b));
            return c * smoothstep(threshold, threshold + 0.35, m);
        }
        void main() {
            vec3 sum = vec3(0.0);
            float total = 0.0;
            for (int i = -6; i <= 6; i++) {
                float t = float(i);
                float w = exp(-t * t / (2.0 * sigma * sigma));
                sum += tap(fragTexCoord + direction * t) * w;
                total += w;
            }
            finalColor = vec4(sum / total, 1.0);
        }
        """;

    /// <summary>
    /// One direction of a Gaussian 13 texels wide in a single pass, at an eighth of the window's size
    /// (about 17 window pixels of spread): neighbouring texels are read in pairs by one filtered tap
    /// placed between them by their weights, so 7 taps do the work of 13, and one horizontal and one
    /// vertical pass give the glow that used to take two rounds at a quarter.
    /// </summary>
    public const string Blur = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec2 direction;   // one texel along the pass
        const float sigma = 2.1;
        float g(float x) { return exp(-x * x / (2.0 * sigma * sigma)); }
        void main() {
            float w0 = g(0.0);
            vec3 sum = texture(texture0, fragTexCoord).rgb * w0;
            float total = w0;
            for (int p = 1; p <= 3; p++) {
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
