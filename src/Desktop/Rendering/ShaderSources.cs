namespace Zarvoth.Desktop.Rendering;

/// <summary>GLSL 330 sources. They stay within what Mesa's llvmpipe runs well: no loops over lights, a handful
/// of texture reads per pixel.</summary>
static class ShaderSources
{
    /// <summary>The sun's light at a vertex, for the programs that light per vertex (see <see cref="LitFragmentFor"/>):
    /// what the surface colour is multiplied by (the sky/ground ambient split, Lambert, a faint bounce on the side
    /// turned from the sun) and, in alpha, the highlight added on top. On flat faces this is what the same sums per
    /// pixel give, except the highlight, which is spread between the corners.</summary>
    const string VertexLight = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform float lit;
        uniform vec4 colDiffuse;
        uniform float emission;
        out vec4 fragLight;
        out vec4 fragLit;
        out float fragShine;
        vec4 sunLight(vec3 n, vec3 p)
        {
            if (lit < 0.5) return vec4(1.0, 1.0, 1.0, 0.0);
            n = normalize(n);
            vec3 toLight = -lightDir;
            float ndl = max(dot(n, toLight), 0.0);
            vec3 amb = ambient * (0.75 + 0.35 * n.y);
            vec3 h = normalize(normalize(viewPos - p) + toLight);
            float s1 = max(dot(n, h), 0.0);
            float s8 = s1 * s1; s8 *= s8; s8 *= s8;
            float shine = ndl > 0.0 ? s8 * s8 * s8 * s8 * s8 * 0.12 : 0.0;
            float back = max(dot(n, lightDir), 0.0) * 0.12;
            return vec4(amb + lightColor * (ndl * 0.85 + back), shine);
        }
        """;

    /// <summary>The lit vertex stage: copies of one mesh in one draw (a lone mesh is one copy). Positions arrive in
    /// model space; lighting and fog are computed in engine world space, so the light direction and camera position
    /// are passed as the game sees them. Each copy's matrix arrives as an attribute; its bottom row, always
    /// (0, 0, 0, 1) for the affine transforms objects have, carries the copy's colour instead. Normals use the
    /// cofactor matrix (the inverse transpose up to scale, sign kept, so mirrored copies' normals point out).</summary>
    public static readonly string LitVertex = """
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
        //LIGHT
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
            fragLight = sunLight(fragNormal, fragPosition);
            // What the programs that light at the vertices show before the pattern and the fog: the surface's
            // colour in the sun plus its own glow, and the highlight apart. On a flat face the light is the same at
            // every corner, so this is exactly the per-pixel product of the colour and the light, with less to
            // carry to every pixel and nothing left to multiply there.
            fragLit = vec4(colDiffuse.rgb * fragColor.rgb * (fragLight.rgb + emission), colDiffuse.a * fragColor.a);
            fragShine = fragLight.a;
            gl_Position = mvp * world;
        }
        """.Replace("//LIGHT", VertexLight);

    /// <summary>Cheap arithmetic hash and value noise (no sin, no texture): four hashes per noise read.</summary>
    const string Noise = """
        float hash12(vec2 p)
        {
            vec3 p3 = fract(vec3(p.xyx) * 0.1031);
            p3 += dot(p3, p3.yzx + 33.33);
            return fract((p3.x + p3.y) * p3.z);
        }
        float vnoise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            float a = hash12(i), b = hash12(i + vec2(1.0, 0.0));
            float c = hash12(i + vec2(0.0, 1.0)), d = hash12(i + vec2(1.0, 1.0));
            return mix(mix(a, b, u.x), mix(c, d, u.x), u.y);
        }
        """;

    /// <summary>The surface patterns, in world metres. Vertical faces take their run along the wall and the
    /// height, level faces the ground plane. The fine parts fade out with distance, where they would only
    /// shimmer. The wall kinds darken over their lowest metre, where they meet the ground (at height 0 in every
    /// area), which seats them in it. Each lit program is made for one kind (PATTERN, see
    /// <see cref="LitFragmentFor"/>), so a pixel runs only its own kind's sums.</summary>
    const string Detail = """
        float surfaceDetail(vec3 wp, vec3 n, float dist)
        {
            vec2 p = abs(n.y) > 0.7 ? wp.xz : (abs(n.x) > abs(n.z) ? wp.zy : wp.xy);
            float near = clamp(1.0 - dist / 45.0, 0.0, 1.0);
            float k = 1.0;
        #if PATTERN == 1
            {
                k = 0.93 + 0.14 * (vnoise(p * 0.21) - 0.5) + 0.07 * near * (hash12(floor(p * 7.0)) - 0.5);
            }
        #elif PATTERN == 2
            {
                // 25 cm courses of 50 cm bricks in stretcher bond, each brick a shade apart, in pale mortar.
                float row = floor(p.y * 4.0);
                float bx = p.x * 2.0 + 0.5 * mod(row, 2.0);
                vec2 f = vec2(fract(bx), fract(p.y * 4.0));
                float edge = min(min(f.x, 1.0 - f.x) * 2.0, min(f.y, 1.0 - f.y));
                float mortar = (1.0 - smoothstep(0.05, 0.1, edge)) * near;
                k = 0.92 + 0.16 * (hash12(vec2(floor(bx), row)) - 0.5) * (0.4 + 0.6 * near);
                k = mix(k, 1.2, mortar);
            }
        #elif PATTERN == 3
            {
                k = 0.95 + 0.16 * (vnoise(p * 0.8) - 0.5) + 0.05 * near * (hash12(floor(p * 12.0)) - 0.5);
            }
        #elif PATTERN == 4
            {
                // Cast panels 2 m across with dark seams, and blotches.
                vec2 f = fract(p * 0.5);
                vec2 e = min(f, 1.0 - f) * 2.0;
                float seam = (1.0 - smoothstep(0.02, 0.045, min(e.x, e.y))) * near;
                k = 0.96 + 0.12 * (vnoise(p * 1.1) - 0.5) - 0.25 * seam;
            }
        #elif PATTERN == 5
            {
                k = 0.95 + 0.16 * (vnoise(p * 0.45) - 0.5) + 0.12 * near * (hash12(floor(p * 10.0)) - 0.5);
            }
        #elif PATTERN == 6
            {
                // Paint worn through to the dark road in patches.
                k = mix(0.42, 1.0, smoothstep(0.3, 0.58, vnoise(p * 2.6)));
            }
        #endif
        #if PATTERN >= 2 && PATTERN <= 4
            if (abs(n.y) < 0.7) k *= mix(0.6, 1.0, smoothstep(0.0, 1.2, wp.y));
        #endif
            return k;
        }
        """;

    /// <summary>No discard: it would turn off the early depth test, and software GL then shades every hidden
    /// pixel. One directional light (Lambert plus a faint highlight), a sky/ground ambient split so that
    /// faces turned away from the sun still show their shape, at most one point light (a muzzle flash or a
    /// blast, in the programs made for a frame with one lit), emission, then linear distance fog. A template:
    /// the programs are made from it by <see cref="LitFragmentFor"/>.</summary>
    static readonly string LitFragment = """
        #version 330
        //VARIANT
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec4 fragLit;
        in float fragShine;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogLine;
        uniform float lit;
        uniform float emission;
        uniform vec3 pointPos;
        uniform vec3 pointColor;
        uniform float pointRange;
        out vec4 finalColor;
        //DETAIL
        void main()
        {
        #if VERTEX_LIGHT
            // The sun and the glow were summed at the corners (fragLit, see the vertex stage).
            float k = 1.0;
        #if PATTERN > 0
            k = surfaceDetail(fragPosition, normalize(fragNormal), length(viewPos - fragPosition));
        #endif
            vec3 rgb = fragLit.rgb * k + lightColor * fragShine;
            float alpha = fragLit.a;
        #if POINT_LIGHT
            vec3 surface = colDiffuse.rgb * fragColor.rgb * k;
        #endif
        #else
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #if PATTERN > 0
            base.rgb *= surfaceDetail(fragPosition, normalize(fragNormal), length(viewPos - fragPosition));
        #endif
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
            vec3 surface = base.rgb;
            float alpha = base.a;
        #endif
        #if POINT_LIGHT
            if (lit > 0.5)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                // A squared falloff that reaches zero at the range, so the light ends without a rim.
                vec3 tp = pointPos - fragPosition;
                float d = length(tp);
                float a = clamp(1.0 - d / pointRange, 0.0, 1.0);
                rgb += surface * pointColor * (a * a * max(dot(n, tp), 0.0) / max(d, 0.001));
            }
        #endif
            // Linear fog over the distance, its line worked out once a view (FogLine); with the fog off the line
            // is flat at 0 and the mix leaves the colour as it is.
            float f = clamp(length(viewPos - fragPosition) * fogLine.x + fogLine.y, 0.0, 1.0);
            finalColor = vec4(mix(rgb, fogColor, f), alpha);
        }
        """.Replace("//DETAIL", Noise + Detail);

    /// <summary>The lit programs' fog as a line over the distance d: clamp(d·x + y, 0, 1) is how far a pixel has
    /// gone into the fog colour, (d − start) / (end − start) worked out here once a view instead of at every pixel.
    /// Off, it is 0 everywhere.</summary>
    public static Vector2 FogLine(bool on, float start, float end)
    {
        if (!on) return Vector2.Zero;
        float inv = 1f / MathF.Max(end - start, 0.001f);
        return new Vector2(inv, -start * inv);
    }

    /// <summary><see cref="LitFragment"/> made for one kind of surface. Software GL runs both sides of every
    /// branch, even one on a uniform that is the same for the whole draw, so what a surface does not use is left
    /// out of its program rather than switched off: the pattern sums of the other kinds (all six cost every
    /// pixel of every mesh 11 % of the frame), the point light while none is lit, and for surfaces without a
    /// texture the filtered read of the one-texel white texture. Untextured flat-faced surfaces (the buildings,
    /// props and soldiers' boxes) can also take the sun's light from their vertices (<paramref name="atVertices"/>,
    /// <see cref="VertexLight"/>; about 8 % of a frame less); rounded meshes keep it per pixel, where a coarse
    /// mesh would lose its highlight, and so do textured ones, the ground's single large face first.</summary>
    public static string LitFragmentFor(bool textured, SurfacePattern pattern, bool pointLight, bool atVertices)
    {
        string s = LitFragment.Replace("//VARIANT", $"#define PATTERN {(int)pattern}\n#define POINT_LIGHT {(pointLight ? 1 : 0)}\n#define VERTEX_LIGHT {(atVertices ? 1 : 0)}");
        return textured ? s : s.Replace("texture(texture0, fragTexCoord) * colDiffuse", "colDiffuse");
    }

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
    /// depth, behind anything nearer than the last few metres before the far plane. Each corner carries the
    /// view ray through it, which is linear across the screen, so every pixel gets its own ray exactly.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        out vec3 ray;
        void main()
        {
            ray = camForward + vertexPosition.x * tanHalf.x * camRight + vertexPosition.y * tanHalf.y * camUp;
            gl_Position = vec4(vertexPosition.xy, 0.999998, 1.0);
        }
        """;

    /// <summary>The sky as the view shows it: read from the cube of pictures around the viewer
    /// (<see cref="SkyCube"/>) along the pixel's ray.</summary>
    public const string SkyFragment = """
        #version 330
        in vec3 ray;
        uniform samplerCube sky;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texture(sky, ray).rgb, 1.0);
        }
        """;

    /// <summary>One face of the sky's cube: each texel's direction from the face's middle and its two axes, as
    /// GL's cube lookup reads them. The sky in a direction: the gradient above the horizon, the ground colour
    /// below, the sun, the clouds (their noise from <see cref="CloudNoise"/>'s texture, bound as the quad's
    /// texture), and the fog colour along the horizon so that fogged geometry meets the sky without a seam.</summary>
    public static readonly string SkyFaceFragment = """
        #version 330
        uniform sampler2D texture0;
        uniform float size;
        uniform vec3 faceMiddle;
        uniform vec3 faceAcross;
        uniform vec3 faceUp;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 groundColor;
        uniform vec4 fogColor;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float cloudCover;
        uniform float time;
        out vec4 finalColor;
        void main()
        {
            vec2 st = gl_FragCoord.xy / size * 2.0 - 1.0;
            vec3 d = normalize(faceMiddle + st.x * faceAcross + st.y * faceUp);
            float h = d.y;
            vec3 sky = mix(skyHorizon, skyTop, sqrt(clamp(h, 0.0, 1.0)));
            if (h > 0.0)
            {
                // The sun: a small bright disc in a wide soft glow, in the colour of the area's light.
                float s = max(dot(d, sunDir), 0.0);
                float s4 = s * s; s4 *= s4;
                float s64 = s4 * s4; s64 *= s64; s64 *= s64;
                float disc = smoothstep(0.9993, 0.99965, s);
                sky += sunColor * (s4 * 0.05 + s64 * 0.2);
                // Clouds on a flat layer overhead, drifting slowly; the cover says how much of it they take.
                vec2 cp = d.xz / (h + 0.08) * 0.9 + vec2(time * 0.006, time * 0.0025);
                float n = texture(texture0, cp * (1.0 / CLOUD_PERIOD)).r;
                float edge = 1.0 - cloudCover;
                float cov = smoothstep(edge - 0.14, edge + 0.16, n) * smoothstep(0.0, 0.1, h);
                // Grey-white in the area's light, darker where they are thick; lit at the rim towards the sun.
                vec3 cloud = mix(skyHorizon, vec3(1.0), 0.45) * mix(vec3(1.0), sunColor, 0.25);
                cloud *= 0.84 + 0.14 * clamp(1.0 - (n - edge) * 3.0, 0.0, 1.0) + s64 * 0.14;
                sky = mix(sky, cloud, cov * 0.9);
                // The disc shows through thin cloud and dims behind thick.
                sky = mix(sky, max(sunColor, vec3(0.95)), disc * (1.0 - cov * 0.6));
            }
            vec3 ground = mix(skyHorizon, groundColor, clamp(-h * 8.0, 0.0, 1.0));
            vec3 c = h >= 0.0 ? sky : ground;
            if (fogColor.a > 0.5) c = mix(fogColor.rgb, c, smoothstep(0.0, 0.22, abs(h)) * 0.85 + 0.15);
            finalColor = vec4(c, 1.0);
        }
        """.Replace("CLOUD_PERIOD", CloudNoise.Period.ToString("0.0###", System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The face quad in clip space, matrices ignored.</summary>
    public const string SkyFaceVertex = """
        #version 330
        in vec3 vertexPosition;
        void main()
        {
            gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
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

    /// <summary>The vignette laid over the finished picture: black, as opaque as the darkening the pass above
    /// multiplies by, so blending gives the same picture without drawing the view into a texture first.</summary>
    public const string VignetteOverlayFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform float intensity;
        out vec4 finalColor;
        void main()
        {
            float d = length(fragTexCoord - vec2(0.5)) * 1.4142;
            finalColor = vec4(0.0, 0.0, 0.0, intensity * smoothstep(0.35, 1.0, d));
        }
        """;

    /// <summary>Red and blue taken apart along the line to the centre, growing towards the edges. Whole texels
    /// are fetched, without filtering: software GL pays a filtered read of the whole picture three times over
    /// per frame, and the shift (a few pixels at the corners) reads the same rounded to whole pixels. Green,
    /// at the pixel's own texel, is what a filtered read gave.</summary>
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
            ivec2 hi = ivec2(resolution) - 1;
            ivec2 p = clamp(ivec2(fragTexCoord * resolution), ivec2(0), hi);
            ivec2 shift = ivec2(floor(fromCenter * 2.0 * aberration + 0.5));
            float r = texelFetch(texture0, clamp(p + shift, ivec2(0), hi), 0).r;
            float g = texelFetch(texture0, p, 0).g;
            float b = texelFetch(texture0, clamp(p - shift, ivec2(0), hi), 0).b;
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
