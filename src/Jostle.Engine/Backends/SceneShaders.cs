/*
 * Holds the GLSL sources as vertex and fragment pairs for lit surfaces, shadow depth and outlines.
 * Uniform names are a contract: raylib fills mvp, matModel, matNormal, colDiffuse and texture0 by
 * their usual names, while SceneRenderer looks up the lit pair's others itself, so a rename has to
 * be made on both sides. In the lit pair, fogParams carries start, end, an on flag and an unlit
 * flag, and shadowParams.x the shadow strength, where zero skips the map. Outputs of a vertex
 * stage must match its fragment stage's inputs by name and type.
 */
namespace Jostle.Engine.Backends;

/// <summary>
/// The game's own GLSL 330 shaders. Merged batches arrive in world space with each renderer's colour as
/// vertex colour (the model matrix is then the identity); single meshes come with their model matrix.
/// </summary>
internal static class SceneShaders
{
    /// <summary>
    /// Hands the fragment stage what it needs in world space for light and fog, plus the same point
    /// in the sun's clip space for the shadow lookup. Position goes through matModel even for
    /// merged batches, where the identity leaves it unchanged. Texture coordinates are scaled
    /// before they are offset: with scale 2 and offset 0.5, 0.25 becomes 1.0. The normal is not
    /// normalised here, since interpolation across the triangle would shorten it again; LitFragment
    /// does that for each pixel.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProj;
        uniform vec4 texTransform;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragTint;
        out vec4 fragLightSpace;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragTexCoord = vertexTexCoord * texTransform.xy + texTransform.zw;
            fragTint = vertexColor;
            fragLightSpace = lightViewProj * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Half-lambert wrap, a hemisphere ambient and a soft plastic highlight give the bright toy look. With
    // the default sun and ambient, ground lit from 50° above comes out near its own colour (light ≈ 1);
    // the shadow compares the four nearest map texels and blends them by position, so its edge is a smooth
    // ramp rather than steps, for four lookups a pixel.
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragTint;
        in vec4 fragLightSpace;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec4 fogParams;
        uniform vec3 fogColor;
        uniform vec2 shadowParams;
        out vec4 finalColor;

        float litFraction(vec3 n, vec3 l)
        {
            vec3 p = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.004 * (1.0 - dot(n, l)), 0.0012);
            ivec2 size = textureSize(shadowMap, 0);
            vec2 t = p.xy * vec2(size) - 0.5;
            vec2 f = fract(t);
            ivec2 i = clamp(ivec2(floor(t)), ivec2(0), size - 2);
            float d = p.z - bias;
            float s00 = d > texelFetch(shadowMap, i, 0).r ? 0.0 : 1.0;
            float s10 = d > texelFetch(shadowMap, i + ivec2(1, 0), 0).r ? 0.0 : 1.0;
            float s01 = d > texelFetch(shadowMap, i + ivec2(0, 1), 0).r ? 0.0 : 1.0;
            float s11 = d > texelFetch(shadowMap, i + ivec2(1, 1), 0).r ? 0.0 : 1.0;
            return mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
        }

        // Straight up to 0.8, then an exponential roll-off toward 1: a sunlit face keeps its own colour and
        // only the brightest highlights bend, instead of channels clipping to a washed-out pastel.
        vec3 shoulder(vec3 c)
        {
            vec3 over = max(c - 0.8, 0.0);
            return min(c, 0.8) + 0.2 * (1.0 - exp(-over / 0.2));
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragTint;
            vec3 color;
            if (fogParams.w > 0.5)
            {
                color = base.rgb + emission;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                vec3 l = -lightDir;
                float ndl = dot(n, l);
                float direct = clamp(ndl, 0.0, 1.0);
                float shade = 1.0;
                if (shadowParams.x > 0.0 && ndl > 0.0)
                    shade = 1.0 - shadowParams.x * (1.0 - litFraction(n, l));
                float wrap = clamp(ndl * 0.5 + 0.5, 0.0, 1.0);
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                vec3 v = normalize(viewPos - fragPosition);
                vec3 h = normalize(l + v);
                float spec = pow(max(dot(n, h), 0.0), 40.0) * 0.18 * direct * shade;
                color = base.rgb * (ambient + lightColor * (direct * 0.6 + wrap * 0.15) * shade) + lightColor * spec + emission;
                color = shoulder(color);
            }
            if (fogParams.z > 0.5)
            {
                float d = length(viewPos - fragPosition);
                float f = clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
                color = mix(color, fogColor, f);
            }
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>
    /// DrawShadowMap sets the light's view-projection as projection and the identity as view, so
    /// mvp takes a merged vertex from world space straight to the sun's clip space. LitVertex
    /// applies that same matrix as lightViewProj, which is what makes stored and compared depths
    /// agree; changing the position in one shader only would misplace shadows.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The shadow framebuffer has only a depth attachment, so this colour is stored nowhere. The
    /// depth itself is written by the rasteriser without any code here.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>Inverted hull: the mesh pushed out along its normals, drawn flat in the outline colour.</summary>
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform float outlineWidth;
        void main()
        {
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            world.xyz += n * outlineWidth;
            gl_Position = matProjection * matView * world;
        }
        """;

    /// <summary>
    /// The colour comes from the material's diffuse colour alone, so outlines take no light, shadow
    /// or fog.
    /// </summary>
    public const string OutlineFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;
}
