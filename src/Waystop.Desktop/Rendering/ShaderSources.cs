/*
 * Holds the GLSL text for a lit mesh program and an effect program, both of which run the same
 * vertex stage and differ in their fragment stage. The vertex stage places each instance in the
 * world and hands its colour and parameters on, so one instance layout serves both programs. The
 * first parameter changes meaning with the program: emission for lit meshes, extra brightness for
 * coloured effects, darkness for the shadow mask. Both fragment stages compute fog from the same
 * start and end distances, so effects fade with the meshes around them.
 */
namespace Waystop.Desktop.Rendering;

/// <summary>
/// GLSL of the world's two instanced shaders. Per instance: a model matrix (locations 10–13), a colour (14) and
/// parameters (15: x emission or strength, y effect kind).
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// Must equal the layout number written in the vertex source below, because the compiler can't
    /// check a constant against text in a string. The matrix fills four consecutive locations, one
    /// per column.
    /// </summary>
    public const int InstanceModelLocation = 10;
    public const int InstanceColorLocation = 14;
    /// <summary>
    /// The last location OpenGL 3.3 guarantees, so a further per-instance value has to share this
    /// vector; neither fragment stage reads its z or w.
    /// </summary>
    public const int InstanceParamsLocation = 15;

    /// <summary>
    /// The normal shortcut holds only while the matrix has no shear. With x scaled by 2, normal
    /// (1,1,0) is divided to (0.25,1,0) and the matrix turns it into (0.5,1,0), the right direction
    /// but not unit length, so the lit stage normalises it. The 1e-8 floor avoids dividing by zero
    /// when an axis is scaled to nothing.
    /// </summary>
    private const string InstancedVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceModel;
        layout(location = 14) in vec4 instanceColor;
        layout(location = 15) in vec4 instanceParams;

        uniform mat4 viewProjection;

        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec4 fragParams;

        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceModel);
            // Inverse-transpose of rotation x scale without an inverse: divide by the squared axis lengths.
            vec3 invScale2 = vec3(1.0 / max(dot(m[0], m[0]), 1e-8),
                                  1.0 / max(dot(m[1], m[1]), 1e-8),
                                  1.0 / max(dot(m[2], m[2]), 1e-8));
            fragNormal = m * (vertexNormal * invScale2);
            fragWorld = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = instanceColor;
            fragParams = instanceParams;
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>One sun with a soft wrap, a sky-to-ground ambient, emission, linear fog by distance.</summary>
    public const string LitVertex = InstancedVertex;

    /// <summary>
    /// Expects a unit lightDirection, since the wrap works on a cosine: -0.25 gives 0, 0 gives 0.2
    /// and 1 gives 1. The shoulder works per channel and stays below 1, so an input of 1.0 comes
    /// out near 0.90. Fog is mixed in after it, which lets distant meshes reach exactly fogColor.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec4 fragParams;

        uniform vec3 lightDirection;   // the way the light travels
        uniform vec3 lightColor;       // colour x intensity
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;         // start, end
        uniform vec3 cameraPosition;
        uniform int mirrored;          // 1 while drawing mirrored objects (negative scale): their winding is reversed

        out vec4 finalColor;

        // Keeps colours as they are up to a knee, then rolls bright ones off towards white instead of clipping.
        vec3 shoulder(vec3 c)
        {
            const float knee = 0.72;
            vec3 over = max(c - knee, 0.0);
            return min(c, vec3(knee)) + (1.0 - knee) * (1.0 - exp(-over / (1.0 - knee)));
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            if (gl_FrontFacing != (mirrored != 0)) n = -n; // the view is mirrored: outer faces wind clockwise
            vec3 toLight = -lightDirection;
            float ndl = dot(n, toLight);
            float diffuse = clamp((ndl + 0.25) / 1.25, 0.0, 1.0);
            // Brighter ambient on faces turned up to the sky, a little darker on those facing the ground.
            vec3 ambient = ambientColor * (0.75 + 0.35 * (n.y * 0.5 + 0.5));
            vec3 viewDir = normalize(cameraPosition - fragWorld);
            float rim = pow(1.0 - clamp(dot(n, viewDir), 0.0, 1.0), 3.0) * 0.12;
            vec3 albedo = fragColor.rgb;
            vec3 lit = albedo * (ambient + lightColor * diffuse) + albedo * rim + albedo * fragParams.x;
            float dist = distance(fragWorld, cameraPosition);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(shoulder(lit), fogColor, fog), fragColor.a);
        }
        """;

    /// <summary>
    /// The effect stage measures from the quad's centre, so its round shapes end at the edge
    /// midpoints and the corners are discarded. Mode 2 covers the whole disc that mode 1 can write,
    /// leaving no masked pixel without its alpha restored. A mask strength of 0.5 writes alpha 0.5
    /// at an unfogged centre.
    /// </summary>
    public const string EffectVertex = InstancedVertex;

    /// <summary>
    /// Particles, trails and blob shadows on a unit quad. mode 0: colour (params.y 0 a soft round dot, 1 a streak);
    /// mode 1: shadow mask into the alpha channel; mode 2: alpha back to 1 (the darkening is done by blending).
    /// </summary>
    public const string EffectFragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec4 fragParams;

        uniform int mode;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 cameraPosition;

        out vec4 finalColor;

        void main()
        {
            vec2 c = fragTexCoord - vec2(0.5);
            float dist = distance(fragWorld, cameraPosition);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            if (mode == 1)
            {
                float r = length(c) * 2.0;
                float shade = fragParams.x * (1.0 - smoothstep(0.55, 1.0, r)) * (1.0 - fog);
                if (shade <= 0.003) discard;
                finalColor = vec4(0.0, 0.0, 0.0, 1.0 - shade);
                return;
            }
            if (mode == 2)
            {
                if (length(c) > 0.5) discard;
                finalColor = vec4(0.0, 0.0, 0.0, 1.0);
                return;
            }
            float a;
            if (fragParams.y > 0.5)
            {
                // A streak: bright along its middle, fading across and towards its tail (texcoord y = 1).
                float across = 1.0 - smoothstep(0.15, 0.5, abs(c.x));
                a = across * (1.0 - fragTexCoord.y * 0.85);
            }
            else
            {
                float r = length(c) * 2.0;
                a = 1.0 - smoothstep(0.35, 1.0, r);
            }
            a *= fragColor.a;
            if (a <= 0.004) discard;
            vec3 rgb = fragColor.rgb * (1.0 + fragParams.x);
            finalColor = vec4(mix(rgb, fogColor, fog), a);
        }
        """;
}
