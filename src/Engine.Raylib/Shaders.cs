/*
 * Keeps GLSL 3.30 sources as strings that fit together by the names and types of what one stage
 * writes and the next reads. LitVertex and InstancedVertex write the same three outputs, which
 * LitFragment reads; BlobShadowVertex writes fade for BlobShadowFragment; OutlineVertex and
 * ShadowVertex write only a position, which is enough for FlatFragment. Names such as
 * vertexPosition, mvp, matModel and colDiffuse are raylib's defaults, which it looks up and fills
 * itself, while uniforms such as lightDir or outlineWidth have to be set by name from C#.
 */
namespace Engine.RaylibBackend;

/// <summary>The GLSL of the scene drawing: lit with rim light, the outline shell, the flattened shadow, the instanced crowd and its blob shadows.</summary>
internal static class Shaders
{
    /// <summary>
    /// Here mvp already holds the model matrix, so it takes the raw vertexPosition; InstancedVertex
    /// has to apply its own transform first. The position goes on in world space because
    /// LitFragment subtracts it from viewPos. Taking mat3 drops the translation, so moving a model
    /// leaves its normals alone, and normalize undoes its scale.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(mat3(matModel) * vertexNormal);
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Instanced copies carry their model matrix per instance; raylib hands the view-projection as mvp.
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragPosition = vec3(instanceTransform * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(fragPosition, 1.0);
        }
        """;

    /// <summary>
    /// The normal is normalised again because blending between vertices shortens it. lightDir
    /// points from the light towards the scene, hence the minus, and must come in at unit length.
    /// The rim is zero where the surface faces the eye and full at the silhouette: a dot of 0.5
    /// with rimPower 2 gives 0.25. It is added after the albedo, so the texture does not tint it.
    /// The floor of 0.01 avoids pow(0, 0), which GLSL leaves undefined.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 rimColor;
        uniform float rimPower;
        uniform int textured;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            // A software rasteriser pays for every texture read and every pow: skip them when unused.
            vec4 albedo = textured != 0 ? colDiffuse * texture(texture0, fragTexCoord) : colDiffuse;
            vec3 lit = albedo.rgb * (ambient + lightColor * diffuse);
            if (rimColor.a > 0.0)
            {
                vec3 toEye = normalize(viewPos - fragPosition);
                float rim = pow(1.0 - max(dot(n, toEye), 0.0), max(rimPower, 0.01));
                lit += rimColor.rgb * rimColor.a * rim;
            }
            finalColor = vec4(lit, albedo.a);
        }
        """;

    // The shell: the shape pushed out along its normals, drawn with its front faces culled.
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform float outlineWidth;
        void main()
        {
            // Pushed out in world units, so thin limbs get as thick a line as the body.
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(matModel) * vertexNormal);
            world.xyz += n * outlineWidth;
            gl_Position = matProjection * matView * world;
        }
        """;

    /// <summary>
    /// Reads nothing from the vertex stage, so lighting and texture have no effect; the colour and
    /// its alpha come from colDiffuse alone.
    /// </summary>
    public const string FlatFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;

    // The shadow: every vertex slid along the light's slant down onto the ground plane.
    public const string ShadowVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform vec2 shadowSlant;
        uniform float shadowHeight;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            float above = max(world.y - shadowHeight, 0.0);
            world.xz -= shadowSlant * above;
            world.y = shadowHeight;
            gl_Position = matProjection * matView * world;
        }
        """;

    // The crowd's blob shadows: one flat disc per member, fading out by the alpha of its vertices.
    public const string BlobShadowVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out float fade;
        void main()
        {
            fade = vertexColor.a;
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>
    /// Only the alpha is scaled, so the rim of a disc turns transparent and keeps its colour: an
    /// alpha of 0.5 with a fade of 0.5 gives 0.25.
    /// </summary>
    public const string BlobShadowFragment = """
        #version 330
        in float fade;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = vec4(colDiffuse.rgb, colDiffuse.a * fade); }
        """;
}
