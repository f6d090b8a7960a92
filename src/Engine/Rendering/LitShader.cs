using System.Numerics;
using Raylib_cs;

namespace Knights.Engine.Rendering;

/// <summary>
/// Our lit shader: one directional light plus ambient light, on vertex colour × material colour × texture;
/// built unlit too, and with the camera's image effects in its fragment stage.
/// The instanced variant takes each copy's model matrix as a vertex attribute, for drawing many copies of
/// one mesh in one call.
/// </summary>
internal sealed class LitShader
{
    private const string VertexSource = """
        #version 330 core
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string InstancedVertexSource = """
        #version 330 core
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    // Surfaces without a picture are built without TEXTURED and skip the texture fetch, which a
    // software rasteriser pays for on every sample. With IMAGE_EFFECTS the camera's fog and grade are
    // applied here, so a frame with them draws straight into the window.
    private const string FragmentSource = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        void main()
        {
        #if defined(BATCH)
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
        #elif defined(TEXTURED)
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
        #ifdef LIT
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 color = base.rgb * (ambientColor + lightColor * diffuse);
        #else
            vec3 color = base.rgb;
        #endif
        #ifdef IMAGE_EFFECTS
            // A picture holds no colour beyond white: the effects get what they would read from one.
            color = imageEffects(clamp(color, 0.0, 1.0), gl_FragCoord.z);
        #endif
            finalColor = vec4(color, base.a);
        }
        """;

    private readonly int lightDirectionLoc, lightColorLoc, ambientLoc;
    private readonly Dictionary<string, int> effectLocations = new();

    /// <summary>
    /// <paramref name="textured"/> samples the material's picture; without <paramref name="lit"/> the colour is shown as it
    /// is; <paramref name="batch"/> is for raylib's immediate batches (labels, lines), coloured by their vertices only.
    /// </summary>
    public unsafe LitShader(bool instanced, bool textured = true, bool lit = true, bool batch = false, ShaderEffects? effects = null)
    {
        var fragment = "#version 330 core\n" + (textured ? "#define TEXTURED\n" : "") + (lit ? "#define LIT\n" : "")
            + (batch ? "#define BATCH\n" : "") + (effects != null ? "#define IMAGE_EFFECTS\n" + effects.glsl : "") + FragmentSource;
        Shader = Raylib.LoadShaderFromMemory(instanced ? InstancedVertexSource : VertexSource, fragment);
        GpuContext.UploadedForWindow();
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            Log.Error("The lit shader did not compile; lit surfaces are drawn unlit.");
        // raylib 5.5 feeds instance matrices to the attribute found in the model-matrix slot.
        if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        lightDirectionLoc = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambientColor");
        if (effects != null)
            foreach (var name in effects.UniformNames)
                effectLocations[name] = Raylib.GetShaderLocation(Shader, name);
    }

    public Shader Shader { get; }

    /// <summary>Sets the frame's lighting (<paramref name="direction"/> in raylib space) and the values of the effects it was built with.</summary>
    public unsafe void SetLighting(Vector3 direction, Vector3 color, Vector3 ambient, ShaderEffects? effects = null)
    {
        direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : -Vector3.UnitY;
        Raylib.SetShaderValue(Shader, lightDirectionLoc, &direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, &color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLoc, &ambient, ShaderUniformDataType.Vec3);
        effects?.SetValues(Shader, effectLocations);
    }
}
