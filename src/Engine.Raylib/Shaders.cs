namespace PlungePark.Engine.Raylib;

/// <summary>What a lit program is compiled to do, from the material drawn and the frame's shadows.</summary>
[Flags]
internal enum LitFeatures
{
    None = 0,
    /// <summary>Discards pixels under the material's alpha clip.</summary>
    Cutout = 1,
    /// <summary>Keeps the texture's alpha for blending (and lets a highlight show on glass).</summary>
    Transparent = 2,
    /// <summary>Texture and colour only, no light.</summary>
    Unlit = 4,
    /// <summary>The sun's highlight.</summary>
    Glossy = 8,
    /// <summary>Moving ripples and the sky's reflection of a water surface.</summary>
    Ripple = 16,
    /// <summary>Reads the sun's shadow map.</summary>
    Shadows = 32,
    /// <summary>
    /// A rippled water surface seen from under it: only its underside shows, and that takes none of the sun's
    /// light, so the program leaves out the lighting, the highlight and the view from above.
    /// </summary>
    Underside = 64,
    All = 127,
}

/// <summary>The GLSL 330 programs of the 3D renderer. raylib fills mvp, matModel, matNormal, colDiffuse and texture0.</summary>
internal static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;       // scale xy, offset zw
        uniform mat4 lightVP;
        uniform float shadowNormalOffset;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        #ifdef SHADOWS
        out vec4 fragLight;
        #endif
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
        #ifdef SHADOWS
            // Pushed out along the normal so a surface does not shadow itself.
            fragLight = lightVP * vec4(world.xyz + fragNormal * shadowNormalOffset, 1.0);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Compiled once for each set of features a material and the frame need (see <see cref="LitFeatures"/>), each
    /// feature a define. The software renderer runs every branch of a program whatever its uniforms say, so a
    /// feature left out is a cost saved on every pixel; and a program that never discards lets it test depth
    /// before shading, so hidden pixels go unshaded.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        #ifdef SHADOWS
        in vec4 fragLight;
        #endif
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;            // towards the sun
        uniform vec3 sunColor;
        uniform vec3 ambSky;
        uniform vec3 ambGround;
        uniform vec3 fogColor;
        uniform vec2 fogParams;         // density per metre, draw distance
        uniform vec3 camPos;
        uniform vec4 surface;           // glossiness, unused, alpha clip, additive
        uniform vec4 shadowParams;      // unused, texel size, strength, unused
        uniform float doubleSided;
        uniform float ripple;           // strength of the moving ripples of a water surface
        uniform float time;             // seconds, for the ripples
        out vec4 finalColor;

        #if defined(RIPPLE) || defined(UNDERSIDE)
        // The slope of three wave trains crossing on the horizontal plane: moving ripples for a few cosines.
        vec2 rippleSlope(vec2 p)
        {
            const vec2 d0 = vec2(0.8, 0.6), d1 = vec2(-0.5, 0.866), d2 = vec2(0.196, -0.981);
            vec2 g = d0 * cos(dot(p, d0) * 1.6 + time * 1.7);
            g += d1 * (0.6 * cos(dot(p, d1) * 2.9 + time * 2.4));
            g += d2 * (0.35 * cos(dot(p, d2) * 5.7 + time * 3.6));
            return g;
        }
        #endif

        #ifdef SHADOWS
        float sunVisibility()
        {
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float t = shadowParams.y;
            float depth = p.z - 0.0008;
            // Four taps on a rotated grid: a soft edge for the price of four comparisons.
            float lit = 0.0;
            lit += depth > texture(shadowMap, p.xy + vec2(-0.375, -1.125) * t).r ? 0.0 : 1.0;
            lit += depth > texture(shadowMap, p.xy + vec2(1.125, -0.375) * t).r ? 0.0 : 1.0;
            lit += depth > texture(shadowMap, p.xy + vec2(0.375, 1.125) * t).r ? 0.0 : 1.0;
            lit += depth > texture(shadowMap, p.xy + vec2(-1.125, 0.375) * t).r ? 0.0 : 1.0;
            lit *= 0.25;
            // Fades out towards the edge of the area the map covers.
            vec2 e = abs(p.xy - 0.5) * 2.0;
            return mix(lit, 1.0, smoothstep(0.8, 1.0, max(e.x, e.y)));
        }
        #endif

        void main()
        {
            // The way to the eye and its length serve both the highlight and the fog.
            vec3 toEye = camPos - fragPosition;
            float d = length(toEye);
        #ifdef UNDERSIDE
            // From under the water: the bright sky through a window overhead, and beyond the angle where the water
            // turns back all the light, the surface mirrors the deep water. The sun lights only the side above.
            vec2 slope = rippleSlope(fragPosition.xz) * ripple;
            float glint = texture(texture0, fragTexCoord + slope * 0.03).g * fragColor.g * colDiffuse.g;
            vec3 n = normalize(-normalize(fragNormal) - vec3(slope.x, 0.0, slope.y) * 0.35);
            float window = smoothstep(0.3, 0.8, clamp(dot(n, toEye / max(d, 1e-4)), 0.0, 1.0));
            float sparkle = 0.7 + 0.7 * glint;
            vec3 sky = (ambSky * 1.5 + sunColor * 0.45) * sparkle;
            vec3 mirror = mix(fogColor * 1.35, ambSky, 0.3) * sparkle;
            float fog = 1.0 - exp(-fogParams.x * d);
            fog = max(fog, smoothstep(fogParams.y * 0.6, fogParams.y, d));
            finalColor = vec4(mix(mix(mirror, sky, window), fogColor, fog), mix(0.88, 0.55, window));
        #else
        #ifdef RIPPLE
            vec2 slope = rippleSlope(fragPosition.xz) * ripple;
            vec4 albedo = texture(texture0, fragTexCoord + slope * 0.03) * fragColor * colDiffuse;
        #else
            vec4 albedo = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
        #endif
        #ifdef CUTOUT
            if (albedo.a < surface.z) discard;
        #endif
        #ifdef TRANSPARENT
            float alpha = albedo.a;
        #else
            float alpha = 1.0;
        #endif
            vec3 color = albedo.rgb;
        #ifndef UNLIT
            vec3 n = normalize(fragNormal);
            if (doubleSided > 0.5 && !gl_FrontFacing) n = -n;
        #ifdef RIPPLE
            n = normalize(n - vec3(slope.x, 0.0, slope.y) * 0.35);
        #endif
            float ndl = dot(n, sunDir);
            // Half-Lambert: light wraps round the form, so the shaded side stays soft and readable.
            float wrap = clamp(ndl * 0.5 + 0.5, 0.0, 1.0);
            float diffuse = mix(wrap * wrap, max(ndl, 0.0), 0.35);
        #ifdef SHADOWS
            float sun = 1.0 - shadowParams.z * (1.0 - sunVisibility());
        #else
            float sun = 1.0;
        #endif
            vec3 ambient = mix(ambGround, ambSky, n.y * 0.5 + 0.5);
            color = albedo.rgb * (ambient + sunColor * diffuse * sun);
        #if defined(GLOSSY) || defined(RIPPLE)
            vec3 v = toEye / max(d, 1e-4);
        #endif
        #ifdef GLOSSY
            vec3 h = normalize(v + sunDir);
            float g = surface.x;
            // pow(x, k) as exp(k (x - 1)): the same highlight wherever it shows (x near 1), and one transcendental
            // function a pixel instead of two, which a software renderer feels on every glossy surface.
            float specular = exp2(mix(10.0, 140.0, g) * 1.442695 * (max(dot(n, h), 0.0) - 1.0)) * g * smoothstep(0.0, 0.15, ndl) * sun;
            color += sunColor * specular * 0.8;
        #endif
        #ifdef RIPPLE
            // Water mirrors the sky more at a grazing look, and the ripples break that mirror up.
            float facing = clamp(dot(n, v), 0.0, 1.0);
            float grazing = 1.0 - facing;
            float fresnel = grazing * grazing * grazing;
            if (gl_FrontFacing)
            {
                color = mix(color, ambSky * 1.25, fresnel * 0.45);
                // Looking down into it, what lies under the surface shows through, dimmed.
                alpha = mix(alpha * 0.8, 1.0, fresnel * 0.6);
            }
            else
            {
                // From under the water (a double-sided surface): the bright sky through a window overhead, and
                // beyond the angle where the water turns back all the light, the surface mirrors the deep water.
                float window = smoothstep(0.3, 0.8, facing);
                float sparkle = 0.7 + 0.7 * albedo.g;
                vec3 sky = (ambSky * 1.5 + sunColor * 0.45) * sparkle;
                vec3 mirror = mix(fogColor * 1.35, ambSky, 0.3) * sparkle;
                color = mix(mirror, sky, window);
                alpha = mix(0.88, 0.55, window);
            }
        #endif
        #if defined(TRANSPARENT) && defined(GLOSSY)
            alpha = clamp(alpha + specular * 0.6, 0.0, 1.0);
        #endif
        #endif
            float fog = 1.0 - exp(-fogParams.x * d);
            fog = max(fog, smoothstep(fogParams.y * 0.6, fogParams.y, d));
        #ifdef TRANSPARENT
            // Added light fades out in the fog rather than adding the fog's colour.
            finalColor = vec4(mix(color, fogColor, fog * (1.0 - surface.w)), alpha * (1.0 - fog * surface.w));
        #else
            finalColor = vec4(mix(color, fogColor, fog), alpha);
        #endif
        #endif
        }
        """;

    /// <summary>A lit program's source with the defines of its features after the version line.</summary>
    public static string WithFeatures(string source, LitFeatures features)
    {
        if (features == LitFeatures.None) return source;
        var defines = new System.Text.StringBuilder("#version 330\n");
        foreach (var f in LitFeatureNames)
            if ((features & f.Feature) != 0) defines.Append("#define ").Append(f.Name).Append('\n');
        return source.Replace("#version 330\n", defines.ToString(), StringComparison.Ordinal);
    }

    static readonly (LitFeatures Feature, string Name)[] LitFeatureNames =
    {
        (LitFeatures.Cutout, "CUTOUT"), (LitFeatures.Transparent, "TRANSPARENT"), (LitFeatures.Unlit, "UNLIT"),
        (LitFeatures.Glossy, "GLOSSY"), (LitFeatures.Ripple, "RIPPLE"), (LitFeatures.Shadows, "SHADOWS"),
        (LitFeatures.Underside, "UNDERSIDE"),
    };

    /// <summary>Depth only, for the sun's shadow map; cut-out materials cut their shadows too.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float alphaClip;
        void main()
        {
            if (alphaClip > 0.0 && texture(texture0, fragTexCoord).a * colDiffuse.a < alphaClip) discard;
        }
        """;

    /// <summary>The sky: a sphere of panorama directions round the eye (see SkyPass).</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 skyMvp;
        out vec2 skyUv;
        out float skyHeight;
        void main()
        {
            skyUv = vertexTexCoord;
            skyHeight = vertexPosition.y;
            gl_Position = skyMvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec2 skyUv;
        in float skyHeight;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform float horizonFog;
        uniform float overcast;
        out vec4 finalColor;
        void main()
        {
            vec3 c = textureLod(texture0, skyUv, 0.0).rgb * colDiffuse.rgb;
            // A sky clouding over: the haze's grey, with the panorama's brighter clouds still showing through.
            float lum = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(c, fogColor * (0.72 + 0.4 * lum), overcast);
            // The haze thickens towards the horizon as the sixth power of how low the view is.
            float t = 1.0 - min(abs(skyHeight), 1.0);
            float t2 = t * t;
            c = mix(c, fogColor, horizonFog * (t2 * t2 * t2));
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>
    /// The lighter smoothing of a 3D image drawn small, at its own size before it is stretched: the centre and
    /// its four diagonal neighbours read unfiltered, then two filtered reads along the edge they find, in place
    /// of the full program's nine filtered reads. Stair steps become slopes; flat areas come back as they were.
    /// </summary>
    public const string SmoothFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            // Drawn at the image's own size: each pixel is one texel.
            ivec2 p = ivec2(fragTexCoord / texel);
            ivec2 hi = textureSize(texture0, 0) - 1;
            float lnw = luma(texelFetch(texture0, clamp(p + ivec2(-1, -1), ivec2(0), hi), 0).rgb);
            float lne = luma(texelFetch(texture0, clamp(p + ivec2(1, -1), ivec2(0), hi), 0).rgb);
            float lsw = luma(texelFetch(texture0, clamp(p + ivec2(-1, 1), ivec2(0), hi), 0).rgb);
            float lse = luma(texelFetch(texture0, clamp(p + ivec2(1, 1), ivec2(0), hi), 0).rgb);
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 0.0078125);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec2 uv = (vec2(p) + 0.5) * texel;
            vec3 c = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            finalColor = vec4(c, 1.0) * fragColor;
        }
        """;

    /// <summary>Fast approximate anti-aliasing on the finished 3D image (raylib's default vertex shader feeds it).</summary>
    public const string FxaaFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 nw = texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb;
            vec3 ne = texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb;
            vec3 sw = texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb;
            vec3 se = texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb;
            vec3 m = texture(texture0, uv).rgb;
            float lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se), lm = luma(m);
            float lmin = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float lmax = max(lm, max(max(lnw, lne), max(lsw, lse)));
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 0.0078125);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4((lb < lmin || lb > lmax) ? a : b, 1.0) * fragColor;
        }
        """;
}
