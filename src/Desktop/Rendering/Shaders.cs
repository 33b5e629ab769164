/*
 * Holds GLSL 330 source for two vertex and fragment pairs, one drawing a single shape per call and
 * one drawing many instances. Both fragment strings splice in the same lighting text, so a change
 * to shade alters both programs. The vertex stage passes a world-space normal and position to
 * shade, which turns the normal towards the viewer, so back faces are lit too. Callers supply
 * lightDir, viewDir and halfDir at unit length, because shade uses them without normalising.
 * shadowOffset is read by both stages of a program and switches it between lit and shadow drawing.
 */
namespace BottleBay.Desktop.Rendering;

/// <summary>GLSL of the 3D pass: soft lit surfaces, and flat drop shadows from the same program (no program switch per shape).</summary>
internal static class Shaders
{
    /// <summary>
    /// Multiplying the offset by p.w cancels the later perspective divide, so a shadow shifts
    /// equally at any depth: with p.w = 4 and an x offset of 0.01, p.x grows by 0.04 and lands 0.01
    /// further on. With shadowOffset.w at 0 the whole term vanishes. The normal is transformed with
    /// a fourth component of 0.0, which keeps any translation out of it.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 shadowOffset; // xy: clip offset, z: depth bias, w: 1 while drawing drop shadows
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            p.xyz += shadowOffset.xyz * (shadowOffset.w * p.w);
            gl_Position = p;
        }
        """;

    /// <summary>The light both programs shade with: soft diffuse, a sky-tinted ambient, a highlight and a dark rim.</summary>
    private const string Shade = """
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform vec3 lightDir;
        uniform vec3 viewDir;
        uniform vec3 viewPos;
        uniform int orthographic;
        uniform vec3 halfDir; // orthographic: the light's half vector, the same for every pixel
        vec3 shade(vec3 base)
        {
            vec3 n = normalize(fragNormal);
            vec3 v = orthographic == 1 ? -viewDir : normalize(viewPos - fragPosition);
            if (dot(n, v) < 0.0) n = -n;
            vec3 l = -lightDir;
            float diffuse = clamp(dot(n, l) * 0.6 + 0.4, 0.0, 1.0);
            float sky = 0.5 + 0.5 * n.y;
            vec3 ambient = mix(vec3(0.46, 0.44, 0.50), vec3(0.66, 0.68, 0.74), sky);
            vec3 lit = base * (ambient * 0.55 + diffuse * 0.62);
            vec3 h = orthographic == 1 ? halfDir : normalize(l + v);
            // x^40 by squaring: far cheaper than pow on a CPU rasteriser.
            float s1 = max(dot(n, h), 0.0);
            float s2 = s1 * s1;
            float s8 = s2 * s2;
            s8 *= s8;
            float s32 = s8 * s8;
            s32 *= s32;
            float specular = s32 * s8 * 0.22;
            float rim = 1.0 - max(dot(n, v), 0.0);
            return lit * (1.0 - 0.38 * rim * rim * rim) + specular;
        }

        """;

    /// <summary>
    /// The blank line after the version directive supplies its line break; without it the first
    /// declaration of Shade would join the directive and break compilation. Emission blends from
    /// shaded at 0 to the plain colDiffuse colour at 1.
    /// </summary>
    public const string LitFragment = """
        #version 330

        """ + Shade + """
        uniform vec4 colDiffuse;
        uniform float emission;
        uniform vec4 shadowOffset;
        out vec4 finalColor;
        void main()
        {
            if (shadowOffset.w > 0.5) { finalColor = colDiffuse; return; }
            vec3 lit = mix(shade(colDiffuse.rgb), colDiffuse.rgb, clamp(emission, 0.0, 1.0));
            finalColor = vec4(lit, colDiffuse.a);
        }
        """;

    /// <summary>
    /// Many shapes of one mesh in one draw. Each instance matrix carries its colour in the otherwise constant
    /// bottom row (r, g, b, a), which the shader reads and restores to (0, 0, 0, 1).
    /// </summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 shadowOffset;
        out vec3 fragNormal;
        out vec3 fragPosition;
        out vec4 fragColor;
        void main()
        {
            mat4 t = instanceTransform;
            fragColor = vec4(t[0][3], t[1][3], t[2][3], t[3][3]);
            t[0][3] = 0.0; t[1][3] = 0.0; t[2][3] = 0.0; t[3][3] = 1.0;
            vec4 world = t * vec4(vertexPosition, 1.0);
            mat3 m = mat3(t);
            // Inverse-transpose of rotation times scale: divide by the squared axis lengths.
            vec3 inv = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = normalize(m * (vertexNormal / max(inv, vec3(1e-8))));
            fragPosition = world.xyz;
            vec4 p = mvp * world;
            p.xyz += shadowOffset.xyz * (shadowOffset.w * p.w);
            gl_Position = p;
        }
        """;

    /// <summary>
    /// Lit colour comes from the instance alone, and colDiffuse counts only for shadows, where the
    /// alphas multiply: 0.4 with an instance alpha of 0.5 gives 0.2, so translucent shapes cast
    /// fainter shadows.
    /// </summary>
    public const string InstancedFragment = """
        #version 330

        """ + Shade + """
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec4 shadowOffset;
        out vec4 finalColor;
        void main()
        {
            if (shadowOffset.w > 0.5) { finalColor = vec4(colDiffuse.rgb, colDiffuse.a * fragColor.a); return; }
            finalColor = vec4(shade(fragColor.rgb), fragColor.a);
        }
        """;
}
