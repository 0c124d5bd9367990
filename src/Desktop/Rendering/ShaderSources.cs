namespace Zarvoth.Desktop.Rendering;

/// <summary>GLSL 330 sources. They stay within what Mesa's llvmpipe runs well: no loops over lights, a handful
/// of texture reads per pixel.</summary>
static class ShaderSources
{
    /// <summary>Positions arrive in model space; lighting and fog are computed in engine world space, so the
    /// light direction and camera position are passed as the game sees them.</summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = uvTransform.xy + vertexTexCoord * uvTransform.zw;
            fragColor = vertexColor;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The lit vertex stage for many copies of one mesh in one draw. Each copy's matrix arrives as an
    /// attribute; its bottom row, always (0, 0, 0, 1) for the affine transforms objects have, carries the copy's
    /// colour instead. Normals use the cofactor matrix (the inverse transpose up to scale, sign kept).</summary>
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            mat3 a = mat3(m);
            mat3 cof = mat3(cross(a[1], a[2]), cross(a[2], a[0]), cross(a[0], a[1]));
            float det = dot(a[0], cross(a[1], a[2]));
            fragPosition = world.xyz;
            fragTexCoord = uvTransform.xy + vertexTexCoord * uvTransform.zw;
            fragColor = vertexColor * tint;
            fragNormal = cof * vertexNormal * sign(det);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>No discard: it would turn off the early depth test, and software GL then shades every hidden
    /// pixel. One directional light (Lambert plus a faint highlight), a sky/ground ambient split so that
    /// faces turned away from the sun still show their shape, emission, then linear distance fog.</summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform float lit;
        uniform float emission;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            if (lit > 0.5)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 toLight = -lightDir;
                float ndl = max(dot(n, toLight), 0.0);
                vec3 amb = ambient * (0.75 + 0.35 * n.y);
                vec3 v = normalize(viewPos - fragPosition);
                vec3 h = normalize(v + toLight);
                // (n·h)^40 by multiplications: pow costs software GL an exp and a log per pixel.
                float s1 = max(dot(n, h), 0.0);
                float s8 = s1 * s1; s8 *= s8; s8 *= s8;
                float shine = ndl > 0.0 ? s8 * s8 * s8 * s8 * s8 * 0.12 : 0.0;
                // A faint bounce on the faces turned from the sun keeps their shape readable.
                float back = max(dot(n, lightDir), 0.0) * 0.12;
                rgb = base.rgb * (amb + lightColor * (ndl * 0.85 + back)) + lightColor * shine;
            }
            rgb += base.rgb * emission;
            if (fogColor.a > 0.5)
            {
                float d = length(viewPos - fragPosition);
                float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                rgb = mix(rgb, fogColor.rgb, f);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    /// <summary><see cref="LitFragment"/> for surfaces without a texture: the same colour, without a filtered
    /// read of the one-texel white texture per pixel, which software GL pays for in full.</summary>
    public static readonly string LitFragmentUntextured = LitFragment.Replace("texture(texture0, fragTexCoord) * colDiffuse", "colDiffuse");

    /// <summary>For full-screen passes and the sky: raylib's batch vertex layout.</summary>
    public const string ScreenVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The sky's quad, given in clip space, at the back of the depth range: in front of the cleared
    /// depth, behind anything nearer than the last few metres before the far plane.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = vec4(vertexPosition.xy, 0.999998, 1.0);
        }
        """;

    /// <summary>The sky from the view direction of each pixel: the gradient above the horizon, the ground
    /// colour below, and the fog colour along the horizon so that fogged geometry meets the sky without a seam.</summary>
    public const string SkyFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 viewport;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 groundColor;
        uniform vec4 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = (gl_FragCoord.xy - viewport.xy) / viewport.zw * 2.0 - 1.0;
            vec3 d = normalize(camForward + ndc.x * tanHalf.x * camRight + ndc.y * tanHalf.y * camUp);
            float h = d.y;
            vec3 sky = mix(skyHorizon, skyTop, sqrt(clamp(h, 0.0, 1.0)));
            vec3 ground = mix(skyHorizon, groundColor, clamp(-h * 8.0, 0.0, 1.0));
            vec3 c = h >= 0.0 ? sky : ground;
            if (fogColor.a > 0.5) c = mix(fogColor.rgb, c, smoothstep(0.0, 0.22, abs(h)) * 0.85 + 0.15);
            finalColor = vec4(c, 1.0);
        }
        """;

    public const string VignetteFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float intensity;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            float d = length(fragTexCoord - vec2(0.5)) * 1.4142;
            float v = 1.0 - intensity * smoothstep(0.35, 1.0, d);
            finalColor = vec4(c.rgb * v, 1.0);
        }
        """;

    /// <summary>Red and blue sampled apart along the line to the centre, growing towards the edges.</summary>
    public const string ChromaticFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float intensity;
        uniform float aberration;
        uniform vec2 resolution;
        out vec4 finalColor;
        void main()
        {
            vec2 fromCenter = fragTexCoord - vec2(0.5);
            vec2 shift = fromCenter * 2.0 * aberration / resolution;
            float r = texture(texture0, fragTexCoord + shift).r;
            float g = texture(texture0, fragTexCoord).g;
            float b = texture(texture0, fragTexCoord - shift).b;
            float d = length(fromCenter) * 1.4142;
            float v = 1.0 - intensity * smoothstep(0.35, 1.0, d);
            finalColor = vec4(vec3(r, g, b) * v, 1.0);
        }
        """;

    public const string GrayscaleFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float amount;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float l = dot(c, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c, vec3(l), clamp(amount, 0.0, 1.0)), 1.0);
        }
        """;

    /// <summary>One direction of a separable 9-tap Gaussian; run twice (across, then down).</summary>
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 direction;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb * 0.227027;
            c += texture(texture0, fragTexCoord + direction * 1.384615).rgb * 0.316216;
            c += texture(texture0, fragTexCoord - direction * 1.384615).rgb * 0.316216;
            c += texture(texture0, fragTexCoord + direction * 3.230769).rgb * 0.070270;
            c += texture(texture0, fragTexCoord - direction * 3.230769).rgb * 0.070270;
            finalColor = vec4(c, 1.0);
        }
        """;
}
