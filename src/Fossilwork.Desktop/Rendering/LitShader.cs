namespace Fossilwork.Desktop.Rendering;

using System.Numerics;
using Raylib_cs;

/// <summary>
/// The soft lit look: a wrapped key light, a sky/ground hemisphere ambient and a gentle specular
/// by gloss. Texture × material colour × vertex colour; unlit materials skip the lighting.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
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
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The same look for many copies of one mesh in one call: each copy's model matrix comes as an attribute.
    private const string InstancedVertexSource = """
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
            fragNormal = mat3(transpose(inverse(instanceTransform))) * vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform float gloss;
        uniform int unlit;
        uniform int opaque;
        uniform int mirrored;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (opaque == 1) base.a = 1.0;
            if (unlit == 1) { finalColor = base; return; }
            vec3 n = normalize(fragNormal);
            // A mirrored object's outside arrives wound the other way round.
            if (gl_FrontFacing == (mirrored == 1)) n = -n;
            vec3 l = -lightDir;
            float ndl = dot(n, l);
            // Wrapped diffuse keeps the shadow side soft instead of black.
            float diffuse = clamp((ndl + 0.3) / 1.3, 0.0, 1.0);
            float sky = n.y * 0.5 + 0.5;
            vec3 hemi = ambient * mix(vec3(0.78, 0.72, 0.66), vec3(1.08, 1.08, 1.16), sky);
            vec3 v = normalize(viewPos - fragPosition);
            vec3 h = normalize(l + v);
            float shininess = mix(12.0, 72.0, gloss);
            float specular = pow(max(dot(n, h), 0.0), shininess) * gloss * 0.6 * smoothstep(0.0, 0.2, ndl);
            vec3 light = hemi + lightColor * diffuse * 0.75;
            // A soft shoulder instead of a hard clip: sunlit faces stay coloured, not white.
            vec3 over = max(light - 0.75, 0.0);
            light = min(light, 0.75) + over / (1.0 + over * 2.5);
            vec3 rgb = base.rgb * light + lightColor * specular;
            finalColor = vec4(rgb, base.a);
        }
        """;

    private readonly int lightDirLoc, lightColorLoc, ambientLoc, viewPosLoc, glossLoc, unlitLoc, opaqueLoc, mirroredLoc;

    public unsafe LitShader(bool instanced = false)
    {
        Shader = Raylib.LoadShaderFromMemory(instanced ? InstancedVertexSource : VertexSource, FragmentSource);
        if (instanced && Shader.Id != 0)
            // Raylib sends the copies' matrices to the attribute at the model-matrix slot.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambient");
        viewPosLoc = Raylib.GetShaderLocation(Shader, "viewPos");
        glossLoc = Raylib.GetShaderLocation(Shader, "gloss");
        unlitLoc = Raylib.GetShaderLocation(Shader, "unlit");
        opaqueLoc = Raylib.GetShaderLocation(Shader, "opaque");
        mirroredLoc = Raylib.GetShaderLocation(Shader, "mirrored");
    }

    public Shader Shader { get; }

    public bool IsValid => Shader.Id != 0 && lightDirLoc >= 0;

    /// <summary>Per-frame values, all in raylib's frame.</summary>
    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition)
    {
        Raylib.SetShaderValue(Shader, lightDirLoc, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLoc, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPosLoc, viewPosition, ShaderUniformDataType.Vec3);
    }

    public void SetMaterial(float gloss, bool unlit, bool opaque, bool mirrored = false)
    {
        Raylib.SetShaderValue(Shader, mirroredLoc, mirrored ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, glossLoc, gloss, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, unlitLoc, unlit ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, opaqueLoc, opaque ? 1 : 0, ShaderUniformDataType.Int);
    }

    public void Dispose()
    {
        if (Shader.Id != 0) Raylib.UnloadShader(Shader);
    }
}
