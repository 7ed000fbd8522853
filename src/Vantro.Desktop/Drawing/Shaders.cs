namespace Vantro.Desktop.Drawing;

/// <summary>The GLSL programs of the renderer. Attribute and uniform names are raylib's defaults, so raylib binds them.</summary>
internal static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec2 uv;
        void main()
        {
            worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            worldNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            uv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The same for many copies of one mesh in one draw: each copy's world matrix arrives as a vertex
    /// attribute. Normals go through the matrix's cofactors, which stay right under non-uniform scale.
    /// </summary>
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec2 uv;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 c0 = instanceTransform[0].xyz;
            vec3 c1 = instanceTransform[1].xyz;
            vec3 c2 = instanceTransform[2].xyz;
            vec3 n = vertexNormal.x * cross(c1, c2) + vertexNormal.y * cross(c2, c0) + vertexNormal.z * cross(c0, c1);
            worldPosition = world.xyz;
            worldNormal = normalize(n * sign(dot(c0, cross(c1, c2))));
            uv = vertexTexCoord;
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
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec3 emission;
        uniform float lit;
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
            if (lit > 0.5)
            {
                float wrapped = max(dot(n, -lightDirection) * 0.75 + 0.25, 0.0);
                float sky = 0.8 + 0.35 * (n.y * 0.5 + 0.5);
                vec3 toEye = normalize(viewPosition - worldPosition);
                float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * 0.18;
                colour = base.rgb * (ambient * sky + lightColor * wrapped) + rim * lightColor;
            }
            colour += emission;
            float distance = length(worldPosition - viewPosition);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fogRange.z;
            finalColor = vec4(mix(colour, fogColor, fog), base.a);
        }
        """;

    /// <summary>The "matrix" look: green monochrome with scan lines and a dark edge.</summary>
    public const string MatrixFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 resolution;
        uniform float time;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float luma = dot(c, vec3(0.299, 0.587, 0.114));
            luma = pow(luma, 0.85);
            vec3 green = vec3(0.08, 1.0, 0.38) * luma * 1.15 + vec3(0.0, 0.05, 0.02);
            float line = 0.78 + 0.22 * step(1.0, mod(gl_FragCoord.y, 3.0));
            float sweep = 0.04 * sin(gl_FragCoord.y * 0.02 - time * 6.0);
            vec2 centred = fragTexCoord - 0.5;
            float vignette = 1.0 - dot(centred, centred) * 1.4;
            finalColor = vec4(green * line * vignette + sweep * vec3(0.0, 0.4, 0.1), 1.0);
        }
        """;
}
