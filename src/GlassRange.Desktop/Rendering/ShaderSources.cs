namespace GlassRange.Desktop.Rendering;

/// <summary>The GLSL of the scene shaders. Lighting and fog are computed in the engine's world space.</summary>
public static class ShaderSources
{
    /// <summary>The light falling on a surface of normal n, shared by both stages: ambient plus the sun with a little wrap.</summary>
    private const string LightAt = """
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;

        vec3 lightAt(vec3 n)
        {
            float diffuse = max(dot(n, -lightDirection), 0.0);
            // A little wrap keeps the shadowed sides of the low-poly shapes from going flat.
            float wrap = max(dot(n, -lightDirection) * 0.5 + 0.5, 0.0) * 0.2;
            return ambientColor + lightColor * (diffuse * 0.68 + wrap);
        }

        """;

    /// <summary>
    /// Shared vertex stage; INSTANCED takes the model matrix from a per-instance attribute. VERTEX_LIGHT lights
    /// flat-shaded meshes here: a triangle's normal and the side it shows the eye are the same at every one of
    /// its points, so its corners get exactly the light its pixels would, for three evaluations instead of hundreds.
    /// The light is constant over the triangle, so it is multiplied into the vertex colour here as well: the
    /// pixels then interpolate one colour instead of a colour and a light.
    /// </summary>
    public const string Vertex = LightAt + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragOrigin;
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            // The cofactors: the inverse transpose times the determinant. The length and the sign go, since every
            // lit shader normalises the normal and turns it to face the eye; the division and the inverse's
            // other work go with them, for every vertex of every instance.
            mat3 m = mat3(model);
            mat3 normalMatrix = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        #else
            mat4 model = matModel;
            mat3 normalMatrix = mat3(matNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = vec3(model * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalMatrix * vertexNormal;
            fragOrigin = vec3(model[3]);
        #ifdef VERTEX_LIGHT
            vec3 n = normalize(fragNormal);
            fragColor.rgb *= lightAt(dot(n, viewPosition - fragPosition) < 0.0 ? -n : n);
        #endif
        }
        """;

    /// <summary>Light, ambient and linear fog, shared by the lit kinds.</summary>
    private const string Lighting = LightAt + """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;

        vec4 albedo()
        {
        #ifdef TEXTURED
            return texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            return colDiffuse * fragColor;
        #endif
        }

        vec3 facingNormal()
        {
            vec3 n = normalize(fragNormal);
            // Double-sided surfaces show their back: light the side that faces the eye.
            return dot(n, viewPosition - fragPosition) < 0.0 ? -n : n;
        }

        vec3 shade(vec3 albedo, vec3 n)
        {
            return albedo * lightAt(n);
        }

        // Built only into the variants drawn under fog: a software rasteriser runs every instruction on every
        // pixel, and the glass range has no fog.
        vec3 fog(vec3 c)
        {
        #ifdef FOG
            float d = distance(viewPosition, fragPosition);
            float f = fogColor.a * clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            return mix(c, fogColor.rgb, f);
        #else
            return c;
        #endif
        }
        """;

    public const string Lit = Lighting + "\n" + """
        void main()
        {
            vec4 base = albedo();
        #ifdef VERTEX_LIGHT
            // The vertex stage has lit the colour already.
            finalColor = vec4(fog(base.rgb), base.a);
        #else
            finalColor = vec4(fog(shade(base.rgb, facingNormal())), base.a);
        #endif
        }
        """;

    public const string Unlit = Lighting + """
        void main()
        {
            vec4 base = albedo();
            finalColor = vec4(fog(base.rgb), base.a);
        }
        """;

    /// <summary>
    /// Two colours split at the world plane; the side the normal points to takes the bottom colour. The plane's
    /// heat offset is given along world z; it is carried along the normal from the part's own origin, so a gun
    /// held level splits exactly as given and one raised or turned (the happy pose) is not cut across its body.
    /// The material's offset holds the split back by that many times the cold reach: a held gun
    /// then stays cold over most of the heat range and reddens from the muzzle only as it nears overheating,
    /// so red reads as a warning. The hot side glows a little, as hot steel does, to read in the shade too.
    /// </summary>
    public const string HeatBlend = Lighting + """
        in vec3 fragOrigin;
        uniform vec4 topColor;
        uniform vec4 bottomColor;
        uniform float edgeOffset;
        uniform vec3 planePosition;
        uniform vec3 planeNormal;
        // Metres along the gun one unit of offset holds the split back. The plane sweeps 3 m over the heat
        // range, so a minigun's muzzle (0.77 m ahead of the grip) reddens from 70 heat and the whole gun is
        // red at 100; shorter guns redden later still.
        const float coldReach = 1.37;
        void main()
        {
            vec3 n = normalize(planeNormal + vec3(0.0, 0.0, 1e-6));
            float side = dot(fragPosition - fragOrigin, n) - (planePosition.z - fragOrigin.z) - edgeOffset * coldReach;
            float t = smoothstep(-0.06, 0.06, side);
            vec4 base = albedo();
            // The bottom colour is what a white surface turns into; darker surfaces (vertex colours) blend
            // toward the same hue by the same amount rather than only darkening: m is the share kept.
            vec3 kept = bottomColor.rgb / max(topColor.rgb, vec3(1e-4));
            float m = clamp(min(min(kept.r, kept.g), kept.b), 0.0, 1.0);
            vec3 cold = base.rgb * topColor.rgb;
            vec3 hot = cold * m + (bottomColor.rgb - topColor.rgb * m);
            vec3 c = mix(cold, hot, t);
            float a = base.a * mix(topColor.a, bottomColor.a, t);
            finalColor = vec4(fog(shade(c, facingNormal()) + hot * (t * 0.3)), a);
        }
        """;

    /// <summary>
    /// The won gun under studio light: the scene's light plus a key light from over the viewer's shoulder and a
    /// glint, its steel tinted by the sky it reflects and darkening toward the edges that turn away, so its
    /// outline holds against the bright road behind it rather than melting into it.
    /// </summary>
    public const string Showcase = Lighting + """
        void main()
        {
            vec4 base = albedo();
            vec3 n = facingNormal();
            vec3 v = normalize(viewPosition - fragPosition);
            float facing = clamp(dot(n, v), 0.0, 1.0);
            vec3 key = normalize(v + vec3(0.35, 0.8, 0.0));
            float k = max(dot(n, key), 0.0);
            float glint = pow(max(dot(n, normalize(key + v)), 0.0), 24.0);
            vec3 steel = base.rgb * mix(vec3(1.0), vec3(0.66, 0.78, 1.0), 0.3 + 0.3 * max(n.y, 0.0));
            float edge = 0.4 + 0.6 * facing;
            vec3 c = (shade(steel, n) * 0.8 + steel * (k * 0.3)) * edge + vec3(1.0, 0.97, 0.9) * (glint * 0.6);
            finalColor = vec4(fog(c), base.a);
        }
        """;

    /// <summary>Tinted and see-through, brighter and more opaque at grazing angles, with a sharp sun highlight.</summary>
    public const string Glass = Lighting + """
        void main()
        {
            vec4 base = albedo();
            vec3 n = facingNormal();
            vec3 v = normalize(viewPosition - fragPosition);
            float facing = clamp(dot(n, v), 0.0, 1.0);
            // Powers by multiplication: a software rasteriser's pow is a log and an exp on every pixel.
            float away = 1.0 - facing;
            float rim = away * away * away;
            vec3 h = normalize(v - lightDirection);
            float s2 = max(dot(n, h), 0.0);
            s2 *= s2;
            float s8 = s2 * s2;
            s8 *= s8;
            float s16 = s8 * s8;
            float s64 = s16 * s16;
            s64 *= s64;
            float highlight = s64 * s16 * s8 * s2 * 1.4;
            // A faint sky reflection: lighter toward the top of the pane's view.
            float sky = clamp(reflect(-v, n).y * 0.5 + 0.5, 0.0, 1.0) * 0.18;
            vec3 tint = shade(base.rgb, n) * 0.8 + base.rgb * 0.2;
            // Two soft diagonal streaks, the way light catches a sheet of glass.
            float d = fragTexCoord.x + fragTexCoord.y * 0.7;
            float streak = (smoothstep(0.07, 0.0, abs(d - 0.55)) + 0.6 * smoothstep(0.035, 0.0, abs(d - 0.74))) * 0.35;
            vec3 c = mix(tint, vec3(1.0), clamp(rim * 0.55 + sky + streak, 0.0, 1.0)) + lightColor * highlight;
            float a = clamp(base.a + rim * 0.45 + highlight + streak * 0.6, 0.0, 1.0);
            finalColor = vec4(fog(c), a);
        }
        """;
    /// <summary>
    /// What both edge-smoothing passes share: reads of the scene's frame buffer by pixel (clamped to it),
    /// the test for a pixel with stair steps worth smoothing, and the vignette laid over the result. A
    /// pixel is on an edge when some colour channel spreads over its cross of neighbours by more than a
    /// floor and an eighth of its brightest value: channels rather than brightness, because neighbours of
    /// equal brightness in different hues (pink on sky blue) show stair steps as plainly.
    /// The vignette's coverage is the same smooth fade as the interface's <c>UIVignette.Coverage</c>.
    /// </summary>
    private const string SmoothingCommon = """
        uniform sampler2D texture0;
        uniform vec2 origin;
        uniform vec4 vignetteColor;
        uniform vec2 vignetteCentre;
        uniform vec2 vignetteScale;
        uniform vec2 vignetteFade;
        out vec4 finalColor;

        ivec2 last;

        vec3 at(ivec2 q) { return texelFetch(texture0, clamp(q, ivec2(0), last), 0).rgb; }

        ivec2 pixel()
        {
            last = textureSize(texture0, 0) - 1;
            return ivec2(gl_FragCoord.xy - origin);
        }

        // How far each channel spreads over the pixel and its cross of neighbours beyond what still
        // counts as flat there; any channel at or past 0 makes the pixel an edge pixel.
        vec3 excess(vec3 m, vec3 n, vec3 s, vec3 e, vec3 w, out vec3 spread)
        {
            vec3 hi = max(m, max(max(n, s), max(e, w)));
            spread = hi - min(m, min(min(n, s), min(e, w)));
            return spread - max(vec3(1.0 / 16.0), hi * 0.125);
        }

        bool stepped(vec3 excess) { return max(excess.r, max(excess.g, excess.b)) >= 0.0; }

        // Scale turns the offset from the centre into elliptical radii; fade maps the radius onto 0-1
        // between the inner and outer radius (r * x - y). Built only while a vignette shows: a software
        // rasteriser pays for every instruction on every pixel, wanted or not.
        vec4 finish(vec3 c)
        {
        #ifdef VIGNETTE
            float t = clamp(length((gl_FragCoord.xy - vignetteCentre) * vignetteScale) * vignetteFade.x - vignetteFade.y, 0.0, 1.0);
            c = mix(c, vignetteColor.rgb, vignetteColor.a * t * t * (3.0 - 2.0 * t));
        #endif
            return vec4(c, 1.0);
        }

        """;

    /// <summary>
    /// First pass: every pixel of the view copied with the vignette, and its depth set to 1 where it is on an
    /// edge (0 elsewhere), so the second pass's depth test runs it only there.
    /// </summary>
    public const string EdgeMark = SmoothingCommon + """
        void main()
        {
            ivec2 p = pixel();
            vec3 m = at(p);
            vec3 d;
            gl_FragDepth = stepped(excess(m, at(p + ivec2(0, 1)), at(p + ivec2(0, -1)), at(p + ivec2(1, 0)), at(p + ivec2(-1, 0)), d)) ? 1.0 : 0.0;
            finalColor = finish(m);
        }
        """;

    /// <summary>
    /// Second pass, on edge pixels: finds which way the edge runs and which neighbour lies across it, walks
    /// along it both ways to where the pair of pixels on it stops matching it (the ends of this stair step),
    /// and blends the pixel toward its neighbour across the edge by how near the nearer end is: half at an
    /// end, none at the middle, so a long shallow edge becomes an even ramp. A feature thinner than a pixel
    /// is blended by how much it stands out of its neighbourhood. Brightness here is the channel with the
    /// most spread round the pixel.
    /// </summary>
    public const string EdgeSmoothing = SmoothingCommon + """
        // Every pixel of a block pays for every step, so the walk strides out: ends past 12 pixels are rare,
        // and a little off there shifts a long ramp by less than its own blend.
        const int Steps = 6;
        const int Reach[Steps] = int[](1, 2, 3, 5, 8, 12);

        void main()
        {
            ivec2 p = pixel();
            vec3 m = at(p);
            vec3 cn = at(p + ivec2(0, 1)), cs = at(p + ivec2(0, -1)), ce = at(p + ivec2(1, 0)), cw = at(p + ivec2(-1, 0));
            vec3 d;
            excess(m, cn, cs, ce, cw, d);
            vec3 y = d.r >= d.g && d.r >= d.b ? vec3(1.0, 0.0, 0.0) : d.g >= d.b ? vec3(0.0, 1.0, 0.0) : vec3(0.0, 0.0, 1.0);
            float lm = dot(m, y), n = dot(cn, y), s = dot(cs, y), e = dot(ce, y), w = dot(cw, y);
            float nw = dot(at(p + ivec2(-1, 1)), y), ne = dot(at(p + ivec2(1, 1)), y);
            float sw = dot(at(p + ivec2(-1, -1)), y), se = dot(at(p + ivec2(1, -1)), y);
            float range = dot(d, y);
            // The edge runs along rows when the second difference down the columns is the larger.
            float acrossRows = abs(nw + sw - 2.0 * w) + 2.0 * abs(n + s - 2.0 * lm) + abs(ne + se - 2.0 * e);
            float acrossColumns = abs(nw + ne - 2.0 * n) + 2.0 * abs(w + e - 2.0 * lm) + abs(sw + se - 2.0 * s);
            bool rows = acrossRows >= acrossColumns;
            float before = rows ? s : w, after = rows ? n : e;
            bool towardBefore = abs(before - lm) >= abs(after - lm);
            float gradient = 0.25 * max(abs(before - lm), abs(after - lm));
            ivec2 across = rows ? ivec2(0, 1) : ivec2(1, 0);
            if (towardBefore) across = -across;
            ivec2 along = rows ? ivec2(1, 0) : ivec2(0, 1);
            float edge = 0.5 * (lm + (towardBefore ? before : after));
            float toA = float(Reach[Steps - 1]), toB = toA, endA = 0.0, endB = 0.0;
            bool foundA = false, foundB = false;
            for (int i = 0; i < Steps; i++)
            {
                ivec2 qa = p + along * Reach[i], qb = p - along * Reach[i];
                float la = 0.5 * (dot(at(qa), y) + dot(at(qa + across), y)) - edge;
                float lb = 0.5 * (dot(at(qb), y) + dot(at(qb + across), y)) - edge;
                bool hitA = !foundA && abs(la) >= gradient, hitB = !foundB && abs(lb) >= gradient;
                if (hitA) { toA = float(Reach[i]) - 0.5; endA = la; }
                if (hitB) { toB = float(Reach[i]) - 0.5; endB = lb; }
                foundA = foundA || hitA;
                foundB = foundB || hitB;
            }
            // Only an end where the edge steps over to this pixel's side pulls it toward the neighbour.
            float end = toA < toB ? endA : endB;
            float offset = (end < 0.0) != (lm - edge < 0.0) ? 0.5 - min(toA, toB) / (toA + toB) : 0.0;
            float average = (2.0 * (n + s + e + w) + nw + ne + sw + se) / 12.0;
            float stand = smoothstep(0.0, 1.0, clamp(abs(average - lm) / max(range, 1e-4), 0.0, 1.0));
            offset = max(offset, stand * stand * 0.75);
            finalColor = finish(mix(m, at(p + across), offset));
        }
        """;
}
