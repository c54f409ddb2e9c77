/*
 * Holds the GLSL source, compiled at run time, for lit meshes, grouped parts, the shadow depth
 * pass and unlit effects. The single and grouped lit fragment shaders both embed LitShading and
 * differ only in where they get the material, so a change to the light reaches both. Lighting,
 * shadow lookup and fog work on world positions passed on by the vertex stage. Attribute and
 * uniform names are a contract with the C# side and must change together with it.
 */
namespace Engine.Desktop;

/// <summary>
/// GLSL of the two shaders the game is drawn with. The lit one gives primitive-built scenes their
/// shape: Lambert light from one sun, a sky-to-ground ambient gradient, a Blinn highlight and a rim
/// that keeps silhouettes readable against the fog. The unlit one draws lines, particles and world
/// text with the same fog, so effects sit in the same air as the meshes.
/// </summary>
internal static class Shaders
{
    /// <summary>
    /// Light, shadow and fog are worked out in world space, so position and normal go there through
    /// matModel and matNormal. The normal's w of 0 keeps translation out of it; Shade normalises it
    /// again because interpolation shortens it.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The light every lit surface gets; a fragment shader supplies the inputs and the material.
    private const string LitShading = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform mat4 lightVP;
        uniform sampler2D shadowMap;
        uniform float shadowOn;
        uniform float shadowTexel;
        out vec4 finalColor;
        float Sunlit(vec3 p, float ndl)
        {
            if (shadowOn < 0.5) return 1.0;
            vec4 lp = lightVP * vec4(p, 1.0);
            vec3 c = lp.xyz / lp.w * 0.5 + 0.5;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            float bias = 0.0008 + 0.003 * (1.0 - ndl);
            float lit = 0.0;
            for (int i = 0; i < 4; i++)
            {
                vec2 o = vec2(i % 2 == 0 ? -0.5 : 0.5, i < 2 ? -0.5 : 0.5) * shadowTexel * 1.5;
                lit += (c.z - bias > texture(shadowMap, c.xy + o).r) ? 0.0 : 1.0;
            }
            // Shadows fade out towards the map's edge instead of ending in a line.
            vec2 edge = min(c.xy, 1.0 - c.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            return mix(1.0, lit / 4.0, fade);
        }
        vec4 Shade(vec4 baseColor, vec3 emission, vec3 specColor, float smoothness, float unlit)
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 v = normalize(viewPos - fragPosition);
            vec3 l = -lightDir;
            float ndl = max(dot(n, l), 0.0);
            float sun = mix(1.0, Sunlit(fragPosition, ndl), 0.8);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 h = normalize(l + v);
            float highlight = pow(max(dot(n, h), 0.0), mix(6.0, 80.0, smoothness)) * smoothness * ndl;
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * (0.25 + 0.35 * ndl);
            vec3 lit = baseColor.rgb * (ambient + lightColor * ndl * sun) + specColor * lightColor * highlight * sun + specColor * rim;
            vec3 color = mix(lit, baseColor.rgb, unlit) + emission;
            float fog = clamp((length(viewPos - fragPosition) - fogParams.x) * fogParams.y, 0.0, 1.0) * fogParams.z;
            return vec4(mix(color, fogColor, fog), baseColor.a);
        }
        """;

    /// <summary>
    /// The version line is put in front here because it must come first, and LitShading precedes
    /// main because it defines Shade. Shade flips the normal on back faces, so both sides are lit.
    /// Shadow never removes the whole sun: with two of four samples blocked, away from the map's
    /// edge, Sunlit gives 0.5 and the 0.8 mix leaves 0.6; with all four blocked 0.2 remains. Points
    /// outside the map count as sunlit. An unlit value of 1 bypasses all light but still gets
    /// emission and fog.
    /// </summary>
    public const string LitFragment = "#version 330\n" + LitShading + "\n" + """
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform vec3 specColor;
        uniform float smoothness;
        uniform float unlit;
        void main() { finalColor = Shade(baseColor, emission, specColor, smoothness, unlit); }
        """;

    /// <summary>Most parts one grouped draw carries: their poses and materials fit the uniform room every GL 3.3 driver has.</summary>
    public const int PartsPerDraw = 32;

    // A group of rigid parts in one draw: each vertex names its part (in the second texture
    // coordinate), whose model rows and normal rows it is moved by; the material is the part's too.
    public static readonly string GroupVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform vec4 partModel[{{PartsPerDraw * 3}}];
        uniform vec4 partNormal[{{PartsPerDraw * 3}}];
        out vec3 fragPosition;
        out vec3 fragNormal;
        flat out int fragPart;
        void main()
        {
            int p = int(vertexTexCoord2.x + 0.5);
            vec4 v = vec4(vertexPosition, 1.0);
            vec3 world = vec3(dot(partModel[p * 3], v), dot(partModel[p * 3 + 1], v), dot(partModel[p * 3 + 2], v));
            vec3 n = vec3(dot(partNormal[p * 3].xyz, vertexNormal), dot(partNormal[p * 3 + 1].xyz, vertexNormal), dot(partNormal[p * 3 + 2].xyz, vertexNormal));
            fragPosition = world;
            fragNormal = normalize(n);
            fragPart = p;
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    /// <summary>
    /// Each part's material is packed into three vec4s: the alpha of partEmission carries
    /// smoothness and that of partSpecular carries unlit, so code filling these arrays must keep
    /// that layout. The part index is flat because integers cannot be interpolated between
    /// vertices.
    /// </summary>
    public static readonly string GroupFragment = "#version 330\n" + LitShading + "\n" + $$"""
        flat in int fragPart;
        uniform vec4 partColor[{{PartsPerDraw}}];
        uniform vec4 partEmission[{{PartsPerDraw}}];
        uniform vec4 partSpecular[{{PartsPerDraw}}];
        void main()
        {
            vec4 e = partEmission[fragPart];
            vec4 s = partSpecular[fragPart];
            finalColor = Shade(partColor[fragPart], e.rgb, s.rgb, e.a, s.a);
        }
        """;

    /// <summary>
    /// Used with the light's view and projection as mvp. The depth this position yields is what
    /// Sunlit later compares with its own lightVP result, so both must come from the same matrices.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The colour is a constant because only the depth, written by the pipeline itself, is sampled
    /// afterwards.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// Vertices arrive already in world space, so matView alone takes them to the camera. A view
    /// matrix does not change lengths, so the length there is the distance from the eye, the same
    /// measure Shade uses for fog.
    /// </summary>
    public const string UnlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matView;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragDistance;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragDistance = length((matView * vec4(vertexPosition, 1.0)).xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Fog is zero up to fogParams.x, grows by fogParams.y per unit and is capped by fogParams.z:
    /// with (20, 0.05, 0.8), distance 30 gives 0.5 * 0.8 = 0.4. It tints only the colour; alpha
    /// stays as it was, so soft edges remain see-through. Shade uses the same formula, and the two
    /// must stay alike for effects to match the meshes.
    /// </summary>
    public const string UnlitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragDistance;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float fog = clamp((fragDistance - fogParams.x) * fogParams.y, 0.0, 1.0) * fogParams.z;
            finalColor = vec4(mix(texel.rgb, fogColor, fog), texel.a);
        }
        """;
}
