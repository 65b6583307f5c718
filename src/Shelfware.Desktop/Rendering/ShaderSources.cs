namespace Shelfware.Desktop;

/// <summary>
/// GLSL 330 for the built-in shaders. Mesh shaders share one vertex stage and a fragment prelude (lighting,
/// fog, tone curve) and differ in their body. Positions, normals and light data are all in our left-handed
/// world coordinates: the mirror into raylib's frame lives only in the view matrix.
/// <para>
/// Conventions for every shader here and added later: material floats are <c>uniform float</c>, colours and
/// vectors <c>uniform vec4</c>, textures <c>uniform sampler2D</c> listed in the shader's table entry; a value
/// the material does not set reads 0, so 0 must be a sane default.
/// </para>
/// </summary>
internal static class ShaderSources
{
    public const int MaxLights = 8;
    public const int MaxDirectionalLights = 4;

    public const string MeshVertex = """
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
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// <see cref="MeshVertex"/> for many copies of one mesh in one draw: each copy's model matrix comes as a
    /// per-instance attribute (mvp then holds only view and projection), and its normal matrix is made here.
    /// </summary>
    public const string MeshVertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(instanceTransform * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            // The cofactor matrix is the inverse transpose up to the determinant: no inverse per vertex.
            mat3 m = mat3(instanceTransform);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = normalize(cofactor * vertexNormal) * sign(dot(m[0], cross(m[1], m[2])));
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Inputs, scene uniforms and the helpers shade(), applyFog(), toneCurve().</summary>
    public const string MeshPrelude = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        out vec4 finalColor;

        uniform sampler2D texture0;
        uniform vec4 _Color;
        uniform vec4 _EmissionColor;
        uniform float _Smoothness;
        uniform float _Cutoff;
        uniform float _Time;

        uniform vec3 viewPos;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec3 fogParams;            // start, end, on (0 or 1)
        uniform int lightCount;
        uniform vec4 lightPosRange[8];     // position, range
        uniform vec4 lightColorInner[8];   // colour × intensity, cos of the inner cone
        uniform vec4 lightDirOuter[8];     // spot direction, cos of the outer cone (−2: a point light)
        uniform int dirCount;
        uniform vec4 dirDirection[4];
        uniform vec4 dirColor[4];

        // A little light wraps past the terminator, so round shapes do not cut off hard.
        float wrapped(float nl) { return max((nl + 0.2) / 1.2, 0.0); }

        vec3 shade(vec3 albedo, vec3 n, vec3 p, float smoothness)
        {
            vec3 v = normalize(viewPos - p);
            // A sky-and-ground ambient gives unlit sides some shape.
            vec3 light = ambientColor * mix(0.7, 1.1, 0.5 + 0.5 * n.y);
            vec3 specular = vec3(0.0);
            float shininess = mix(10.0, 110.0, smoothness);
            float ks = 0.03 + 0.5 * smoothness * smoothness;
            for (int i = 0; i < dirCount; i++)
            {
                vec3 l = -dirDirection[i].xyz;
                float nl = max(dot(n, l), 0.0);
                light += dirColor[i].rgb * wrapped(dot(n, l));
                specular += dirColor[i].rgb * ks * pow(max(dot(n, normalize(l + v)), 0.0), shininess) * step(0.0001, nl);
            }
            for (int i = 0; i < lightCount; i++)
            {
                vec3 d = lightPosRange[i].xyz - p;
                float dist = max(length(d), 0.0001);
                vec3 l = d / dist;
                float x = clamp(1.0 - (dist * dist) / (lightPosRange[i].w * lightPosRange[i].w), 0.0, 1.0);
                float att = x * x;
                float cosOuter = lightDirOuter[i].w;
                if (cosOuter > -1.5)
                    att *= smoothstep(cosOuter, lightColorInner[i].w, dot(-l, lightDirOuter[i].xyz));
                float nl = max(dot(n, l), 0.0);
                vec3 c = lightColorInner[i].rgb * att;
                light += c * wrapped(dot(n, l));
                specular += c * ks * pow(max(dot(n, normalize(l + v)), 0.0), shininess) * step(0.0001, nl);
            }
            return albedo * light + specular;
        }

        // Squared-exponential ramp from the fog's start: it creeps in gently, thickens through the middle
        // and is all fog at its end.
        float fogAmount(vec3 p)
        {
            if (fogParams.z < 0.5) return 0.0;
            float t = clamp((length(p - viewPos) - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            return (1.0 - exp(-4.0 * t * t)) / (1.0 - exp(-4.0));
        }

        vec3 applyFog(vec3 c, vec3 p) { return mix(c, fogColor, fogAmount(p)); }

        // Exact below 0.8, then a soft shoulder, so bright lamps bloom into white instead of clipping hard.
        vec3 toneCurve(vec3 c)
        {
            vec3 over = max(c - 0.8, 0.0);
            return min(c, 0.8) + 0.2 * (1.0 - exp(-over / 0.2));
        }

        // Only front faces reach here (back faces are culled), so the interpolated normal is the one.
        vec3 surfaceNormal() { return normalize(fragNormal); }
        """;

    public const string LitBody = """
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * _Color * fragColor;
            if (base.a < _Cutoff) discard;
            vec3 c = shade(base.rgb, surfaceNormal(), fragPosition, _Smoothness) + _EmissionColor.rgb;
            finalColor = vec4(applyFog(toneCurve(c), fragPosition), base.a);
        }
        """;

    /// <summary>Unlit and Transparent: colour × texture (× vertex colour), emission added, fogged.</summary>
    public const string UnlitBody = """
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * _Color * fragColor;
            if (base.a < _Cutoff) discard;
            // Unlit colours show exactly as authored.
            vec3 c = base.rgb + _EmissionColor.rgb;
            finalColor = vec4(applyFog(c, fragPosition), base.a);
        }
        """;

    /// <summary>
    /// The television screen. Off, it is dark glass (_Main × the main texture, lit). Switching on runs three
    /// stages: _MaskTime1 draws a bright line out from the centre, _MaskTime2 opens it to the whole screen
    /// of cool glow, and _ShowGame (up to 0.4) brings the game picture up through the glow. Each wipe runs
    /// from −soft to 1 + soft so both ends are clean.
    /// </summary>
    public const string TelevisionBody = """
        uniform sampler2D _Main;
        uniform sampler2D _GameTexture;
        uniform float _MaskTime1;
        uniform float _MaskTime2;
        uniform float _ShowGame;

        void main()
        {
            vec2 uv = fragTexCoord;
            vec4 glass = texture(_Main, uv) * texture(texture0, uv) * _Color * fragColor;
            vec3 off = shade(glass.rgb, surfaceNormal(), fragPosition, 0.75);

            const float soft = 0.06;
            vec2 c = abs(uv - 0.5) * 2.0;
            float w1 = _MaskTime1 * (1.0 + 2.0 * soft) - soft;
            float lineMask = 1.0 - smoothstep(w1 - soft, w1 + soft, c.x);
            float open = clamp(_MaskTime2, 0.0, 1.0);
            float softY = mix(0.015, soft, open);
            float h = mix(0.03, 1.0 + softY, open);
            float openMask = 1.0 - smoothstep(h - softY, h + softY, c.y);
            float mask = lineMask * openMask;

            vec3 glow = vec3(0.55, 0.72, 0.92);
            vec3 game = texture(_GameTexture, uv).rgb;
            float show = smoothstep(0.0, 0.4, _ShowGame);
            float scan = 0.93 + 0.07 * sin(uv.y * 420.0 - _Time * 6.0);
            float vignette = 1.0 - 0.25 * dot(c, c) * 0.5;
            vec3 on = mix(glow, game * 1.1 + glow * 0.08, show * 0.92) * scan * vignette;
            on *= mix(2.2, 1.0, open);   // the thin line is hot, the open screen calm

            vec3 col = mix(off, on, mask);
            finalColor = vec4(applyFog(toneCurve(col), fragPosition), 1.0);
        }
        """;

    /// <summary>
    /// The blob: the mesh stage with a slow wobble along the normals, by _BlobTimer (the blob's own clock) and
    /// _Wobble (the material's amplitude in object units; 0 holds still).
    /// </summary>
    public const string BlobVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float _BlobTimer;
        uniform float _Wobble;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec3 p = vertexPosition;
            float t = _BlobTimer;
            float w = sin(p.x * 3.1 + t * 1.7) * sin(p.y * 2.3 + t * 1.3) * cos(p.z * 2.7 - t * 1.1)
                    + 0.5 * sin(p.x * 5.3 - p.z * 4.1 + t * 2.3);
            p += vertexNormal * (w * _Wobble);
            fragPosition = vec3(matModel * vec4(p, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    /// <summary>
    /// The blob's skin. The blob's plane (_BlobNormal through _BlobNormalPoint, from its BlobPlane) is the rim of
    /// its hole: above it the blob shows only within the squared distance _SquaredDistancedThreshold of the
    /// plane's point, so it stays in its hole however it swells; below it the skin darkens with depth into the
    /// pit. Veins drift over it by _BlobTimer, and its rim glows with _EmissionColor.
    /// </summary>
    public const string BlobBody = """
        uniform vec4 _BlobNormal;
        uniform vec4 _BlobNormalPoint;
        uniform float _SquaredDistancedThreshold;
        uniform float _BlobTimer;

        void main()
        {
            vec3 p = fragPosition;
            vec3 up = dot(_BlobNormal.xyz, _BlobNormal.xyz) > 1e-6 ? normalize(_BlobNormal.xyz) : vec3(0.0, 1.0, 0.0);
            vec3 d = p - _BlobNormalPoint.xyz;
            float h = dot(d, up);
            float across = dot(d, d) - h * h;
            if (h > 0.0 && _SquaredDistancedThreshold > 0.0 && across > _SquaredDistancedThreshold) discard;

            float t = _BlobTimer;
            float veins = sin(p.x * 6.0 + t) * sin(p.z * 5.0 - t * 0.8) * sin(p.y * 7.0 + t * 1.3);
            vec3 albedo = mix(_Color.rgb, _Color.rgb * 1.7 + vec3(0.06, 0.1, 0.0), smoothstep(0.25, 0.9, veins));
            vec3 n = surfaceNormal();
            vec3 c = shade(albedo, n, p, 0.85);
            vec3 v = normalize(viewPos - p);
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0);
            c += _EmissionColor.rgb * (0.35 + 1.6 * rim) * (0.85 + 0.15 * sin(t * 2.0));
            c *= mix(1.0, 0.25, clamp(-h / 2.5, 0.0, 1.0));
            finalColor = vec4(applyFog(toneCurve(c), p), 1.0);
        }
        """;

    /// <summary>Sprites, particles and 3D labels, drawn through raylib's batch in world coordinates.</summary>
    public const string BatchVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string BatchFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform float _Additive;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            if (c.a < 0.02) discard;
            float f = 0.0;
            if (fogParams.z > 0.5)
            {
                float t = clamp((length(fragPosition - viewPos) - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
                f = (1.0 - exp(-4.0 * t * t)) / (1.0 - exp(-4.0));
            }
            // Additive light fades out in fog instead of turning fog-coloured.
            vec3 rgb = _Additive > 0.5 ? c.rgb * (1.0 - f) : mix(c.rgb, fogColor, f);
            finalColor = vec4(rgb, c.a);
        }
        """;

    /// <summary>The light edge smoothing of the scene image (it has no multisampling): smoothed() is the pixel's colour.</summary>
    const string Smoothing = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        // Clamped to the edge, as the image's sampler is.
        vec3 fetch(ivec2 t, ivec2 size) { return texelFetch(texture0, clamp(t, ivec2(0), size - 1), 0).rgb; }

        vec3 smoothed()
        {
            ivec2 size = textureSize(texture0, 0);
            vec2 px = 1.0 / vec2(size);
            vec2 uv = fragTexCoord;
            // The neighbours sit on whole texels: fetched, not filtered (the same values, far cheaper on a
            // software rasteriser, and every pixel pays for them).
            ivec2 t = clamp(ivec2(uv * vec2(size)), ivec2(0), size - 1);
            vec3 m = texelFetch(texture0, t, 0).rgb;
            float lm = luma(m);
            float lnw = luma(fetch(t + ivec2(-1, -1), size));
            float lne = luma(fetch(t + ivec2( 1, -1), size));
            float lsw = luma(fetch(t + ivec2(-1,  1), size));
            float lse = luma(fetch(t + ivec2( 1,  1), size));
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            if (hi - lo < max(0.04, hi * 0.12)) return m;

            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.25 * 0.125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * px;

            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            return (lb < lo || lb > hi) ? a : b;
        }
        """;

    /// <summary>The plain blit with the edge smoothing.</summary>
    public const string BlitFragment = "#version 330\n" + Smoothing + "\n" + """
        void main() { finalColor = vec4(smoothed(), 1.0); }
        """;

    /// <summary>
    /// The blit with the edge smoothing and the brightness in one pass, for the scene image at the window's
    /// size: the same pixels as the blit into an image of its own and <see cref="PresentFragment"/> after it,
    /// the colour rounded to the image's 8 bits before the curve as that image would hold it.
    /// </summary>
    public const string BrightBlitFragment = "#version 330\n" + Smoothing + "\n" + """
        uniform float _Brightness;

        void main()
        {
            vec3 stored = floor(clamp(smoothed(), 0.0, 1.0) * 255.0 + 0.5) / 255.0;
            finalColor = vec4(pow(stored, vec3(1.0 / max(_Brightness, 0.01))), 1.0);
        }
        """;

    /// <summary>
    /// The last pass when the scene image is not the window's size or the brightness is not 1: the finished
    /// image stretched to the window (filtered, so a larger image is averaged down) with its brightness, a
    /// curve that keeps black black and white white. At 1 it is the image as it is.
    /// </summary>
    public const string PresentFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform float _Brightness;

        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            finalColor = vec4(pow(c, vec3(1.0 / max(_Brightness, 0.01))), 1.0);
        }
        """;

    /// <summary>
    /// "Knark": the world swims. _KnarkIntensity (a global or the material's) bends the picture in slow
    /// waves, splits its colours toward the edges, drifts the hue and closes a vignette; 0 is the plain image.
    /// </summary>
    public const string KnarkFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform float _KnarkIntensity;
        uniform float _Time;

        vec3 hueRotate(vec3 c, float a)
        {
            const vec3 k = vec3(0.57735);
            float ca = cos(a);
            return c * ca + cross(k, c) * sin(a) + k * dot(k, c) * (1.0 - ca);
        }

        void main()
        {
            float k = clamp(_KnarkIntensity, 0.0, 2.0);
            vec2 uv = fragTexCoord;
            vec2 centered = uv - 0.5;
            uv += k * 0.012 * vec2(sin(uv.y * 9.0 + _Time * 1.3), cos(uv.x * 7.0 + _Time * 1.1));
            vec2 split = centered * k * 0.012;
            vec3 c = vec3(texture(texture0, uv + split).r, texture(texture0, uv).g, texture(texture0, uv - split).b);
            c = mix(c, hueRotate(c, sin(_Time * 0.7) * 0.6), min(k, 1.0));
            float grey = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(vec3(grey), c, 1.0 + 0.35 * k);
            c *= 1.0 - k * 0.45 * smoothstep(0.25, 0.75, length(centered));
            finalColor = vec4(c, 1.0);
        }
        """;
}
