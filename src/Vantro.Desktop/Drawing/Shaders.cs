namespace Vantro.Desktop.Drawing;

/// <summary>The GLSL programs of the renderer. Attribute and uniform names are raylib's defaults, so raylib binds them; per-copy attributes have locations of their own.</summary>
internal static class Shaders
{
    /// <summary>
    /// Where the per-copy values of an instanced draw begin: nine locations in a row, past the three the
    /// mesh's own position, texture coordinate and normal use and within the sixteen OpenGL 3.3 promises.
    /// </summary>
    public const int InstanceTransformLocation = 6;

    /// <summary>
    /// Lit surfaces, drawn as copies of one mesh in one call: each copy's world matrix, the rows that turn
    /// its normals (the matrix's cofactors), colour (alpha included), emission and whether light shades it
    /// arrive as per-copy attributes.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        layout(location = 6) in mat4 instanceTransform;
        layout(location = 10) in vec3 instanceNormalX;
        layout(location = 11) in vec3 instanceNormalY;
        layout(location = 12) in vec3 instanceNormalZ;
        layout(location = 13) in vec4 instanceTint;
        layout(location = 14) in vec4 instanceSurface;
        uniform mat4 mvp;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec2 uv;
        flat out vec4 tint;
        flat out vec4 surface;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            worldPosition = world.xyz;
            // Normalised per pixel, where it is interpolated anyway.
            worldNormal = vertexNormal.x * instanceNormalX + vertexNormal.y * instanceNormalY + vertexNormal.z * instanceNormalZ;
            uv = vertexTexCoord;
            tint = instanceTint;
            surface = instanceSurface;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Wrapped diffuse from one directional light, a sky-to-ground ambient, a soft rim, emission on top,
    /// then linear distance fog. Unlit surfaces keep their colour and only take the fog.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec2 uv;
        flat in vec4 tint;
        flat in vec4 surface;
        uniform sampler2D texture0;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, uv) * tint;
            vec3 n = normalize(worldNormal);
            vec3 colour = base.rgb;
            if (surface.w > 0.5)
            {
                float wrapped = max(dot(n, -lightDirection) * 0.75 + 0.25, 0.0);
                float sky = 0.8 + 0.35 * (n.y * 0.5 + 0.5);
                vec3 toEye = normalize(viewPosition - worldPosition);
                float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * 0.18;
                colour = base.rgb * (ambient * sky + lightColor * wrapped) + rim * lightColor;
            }
            colour += surface.rgb;
            float distance = length(worldPosition - viewPosition);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fogRange.z;
            finalColor = vec4(mix(colour, fogColor, fog), base.a);
        }
        """;

    /// <summary>
    /// The "matrix" look: the picture toned in green with scan lines and a dark edge. Shadows sink to a deep green and
    /// the middle tones take the vivid green of the look, but the brightest tones rise on to a pale mint and keep a
    /// little of their own colour, so sky, glass and speed lines still stand out instead of drowning in one green.
    /// </summary>
    public const string MatrixFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 resolution;
        uniform float time;
        out vec4 finalColor;
        const vec3 deep = vec3(0.0, 0.06, 0.03);
        const vec3 vivid = vec3(0.1, 0.8, 0.34);
        const vec3 mint = vec3(0.92, 1.0, 0.94);
        const float knee = 0.55;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float luma = dot(c, vec3(0.299, 0.587, 0.114));
            float high = clamp((luma - knee) / (1.0 - knee), 0.0, 1.0);
            vec3 toned = luma < knee ? mix(deep, vivid, luma / knee) : mix(vivid, mint, pow(high, 1.4));
            toned = mix(toned, c, 0.3 * high);
            float line = 0.88 + 0.12 * step(1.0, mod(gl_FragCoord.y, 3.0));
            float sweep = 0.04 * sin(gl_FragCoord.y * 0.02 - time * 6.0);
            vec2 centred = fragTexCoord - 0.5;
            float vignette = 1.0 - dot(centred, centred) * 1.4;
            finalColor = vec4(toned * line * vignette + sweep * vec3(0.0, 0.4, 0.1), 1.0);
        }
        """;

    /// <summary>
    /// Smooths the stair steps of the 3D view's edges, one pass over the finished picture: where the
    /// brightness around a pixel changes sharply, the pixel is blended along the edge (which hides the
    /// steps) and leans across it by how much it stands out from its neighbours. Flat areas and faint
    /// detail are left alone. The slow-motion grade (<see cref="ScreenEffects"/>) is laid on in the same pass,
    /// which on a software renderer costs far less than blending five more quads over the whole screen.
    /// </summary>
    public const string EdgeFilterFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform vec2 screen;
        uniform float slow;
        out vec4 finalColor;
        const vec3 tint = vec3(90.0, 150.0, 255.0) / 255.0;
        const vec3 edge = vec3(10.0, 30.0, 80.0) / 255.0;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        vec3 at(ivec2 p, ivec2 size) { return texelFetch(texture0, clamp(p, ivec2(0), size - 1), 0).rgb; }
        vec3 smoothed(vec2 uv)
        {
            // The neighbourhood is read texel by texel, unfiltered: only the few pixels on an edge read between texels.
            ivec2 size = textureSize(texture0, 0);
            ivec2 p = ivec2(uv * vec2(size));
            vec3 centre = at(p, size);
            float c = luma(centre);
            float n = luma(at(p + ivec2(0, 1), size));
            float s = luma(at(p - ivec2(0, 1), size));
            float e = luma(at(p + ivec2(1, 0), size));
            float w = luma(at(p - ivec2(1, 0), size));
            float lowest = min(c, min(min(n, s), min(e, w)));
            float highest = max(c, max(max(n, s), max(e, w)));
            float contrast = highest - lowest;
            if (contrast < max(0.04, highest * 0.12)) return centre;
            // An edge that runs along x changes brightness across rows, and the other way round.
            bool runsAlongX = abs(n + s - 2.0 * c) >= abs(e + w - 2.0 * c);
            vec2 along = runsAlongX ? vec2(texel.x, 0.0) : vec2(0.0, texel.y);
            vec2 across = runsAlongX ? vec2(0.0, texel.y) : vec2(texel.x, 0.0);
            float ahead = runsAlongX ? n : e;
            float behind = runsAlongX ? s : w;
            if (abs(behind - c) > abs(ahead - c)) across = -across;
            float standsOut = clamp(abs((n + s + e + w) * 0.25 - c) / contrast, 0.0, 1.0);
            float lean = standsOut * standsOut * (3.0 - 2.0 * standsOut) * 0.5;
            vec2 middle = uv + across * lean;
            vec3 there = texture(texture0, middle).rgb;
            vec3 forth = texture(texture0, middle + along).rgb;
            vec3 back = texture(texture0, middle - along).rgb;
            return there * 0.5 + (forth + back) * 0.25;
        }
        void main()
        {
            vec3 colour = smoothed(fragTexCoord);
            if (slow > 0.0)
            {
                // The grade of slow motion in the same pass: a cool wash, then bands darkening the edges, top and bottom
                // first, then the sides, each fading to nothing a fifth of the way in.
                colour = mix(colour, tint, 38.0 / 255.0 * slow);
                float band = floor(min(screen.x, screen.y) * 0.22) + 1.0;
                vec2 p = gl_FragCoord.xy;
                float strength = 150.0 / 255.0 * slow;
                colour = mix(colour, edge, strength * clamp(1.0 - min(p.y, screen.y - p.y) / band, 0.0, 1.0));
                colour = mix(colour, edge, strength * clamp(1.0 - min(p.x, screen.x - p.x) / band, 0.0, 1.0));
            }
            finalColor = vec4(colour, 1.0);
        }
        """;

    /// <summary>
    /// The billboards' shapes, worked out per pixel instead of read from a texture (the software renderer spends more
    /// on a filtered texture read than on this sum). The quad's texture coordinates name its shape's slot in a row of
    /// eight, every other one empty (glow, -, disc, -, ring, -, bubble, -): with multisampling, a pixel on a quad's edge
    /// is worked out a little beyond it, and lands in an empty slot rather than in the next shape. Each shape ends two
    /// texels inside its 128-texel cell, as in the picture of <see cref="BillboardShapes"/>. Edges are one screen pixel
    /// soft, or one texel of that picture when the billboard is bigger than it, so they neither sparkle small nor
    /// sharpen up close.
    /// </summary>
    public const string BillboardFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        const float slots = 8.0;
        const float edgeInCell = 62.0 / 64.0;
        const float fadeFloor = 0.01831564;
        void main()
        {
            float across = fragTexCoord.x * slots;
            float slot = floor(across);
            float shape = slot * 0.5;
            vec2 p = (vec2(across - slot, fragTexCoord.y) * 2.0 - 1.0) / edgeInCell;
            float r2 = dot(p, p);
            float r = sqrt(r2);
            float soft = max(length(vec2(dFdx(r), dFdy(r))), 1.0 / 62.0);
            float inside = clamp((1.0 - r) / soft + 0.5, 0.0, 1.0);
            float glow = max((exp(-4.0 * r2) - fadeFloor) / (1.0 - fadeFloor), 0.0);
            float ring = min(inside, clamp((r - 0.75) / soft + 0.5, 0.0, 1.0));
            float r4 = r2 * r2;
            float bubble = min(inside, 0.16 + 0.84 * r4 * r4);
            float alpha = fract(shape) > 0.25 ? 0.0 : shape < 0.5 ? glow : shape < 1.5 ? inside : shape < 2.5 ? ring : bubble;
            finalColor = vec4(fragColor.rgb * colDiffuse.rgb, fragColor.a * colDiffuse.a * alpha);
        }
        """;

    /// <summary>
    /// A particle: a soft round spot, full out to 15 % of its radius and fading to nothing at the edge. A glowing one
    /// fades in light as well as in strength, so added up its glow falls off softly; a blended one keeps its colour
    /// out to the edge and only thins, or its rim would darken what is behind it.
    /// </summary>
    public static string SoftSpriteFragment(bool glowing) => $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec2 p = fragTexCoord * 2.0 - 1.0;
            float spot = 1.0 - clamp((length(p) - 0.15) / 0.85, 0.0, 1.0);
            vec4 colour = fragColor * colDiffuse;
            finalColor = vec4(colour.rgb * {{(glowing ? "spot" : "1.0")}}, colour.a * spot);
        }
        """;

    /// <summary>
    /// A trail's ribbon, whose texture coordinates run across it from one edge (0) to the other (1): a glowing body that
    /// thins softly to both edges around a white-hot line down its middle, instead of a flat strip.
    /// </summary>
    public const string TrailFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float across = abs(fragTexCoord.y * 2.0 - 1.0);
            float body = 1.0 - smoothstep(0.3, 1.0, across);
            float core = pow(1.0 - across, 6.0);
            vec4 colour = fragColor * colDiffuse;
            finalColor = vec4(mix(colour.rgb, vec3(1.0), core * 0.6), colour.a * body);
        }
        """;
}
