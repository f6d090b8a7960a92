using System.Numerics;
using Raylib_cs;
using Color = Knights.Engine.Mathematics.Color;

namespace Knights.Engine.Rendering;

/// <summary>
/// A full-screen fragment shader (GLSL 330: inputs fragTexCoord and fragColor, the picture as texture0)
/// for image effects. Compiled on first use in each window and kept for its life, so make one per kind.
/// </summary>
public sealed class ScreenShader(string name, string fragmentSource)
{
    private Shader shader;
    private int generation = -1;
    private readonly Dictionary<string, int> locations = new();

    public string name { get; } = name;

    /// <summary>The fragment shader in the text resource at <paramref name="path"/> (a .glsl file); one that is missing is logged and copies the picture unchanged.</summary>
    public static ScreenShader Load(string path)
    {
        var text = Resources.Load<TextAsset>(path);
        if (text == null) Log.Error($"Shader not found: {path}");
        return new ScreenShader(text?.name ?? path, text?.text ?? "");
    }

    internal unsafe Shader Gpu
    {
        get
        {
            if (GpuContext.IsCurrent(generation)) return shader;
            generation = GpuContext.Generation;
            locations.Clear();
            shader = fragmentSource.Length > 0 ? Raylib.LoadShaderFromMemory(null, fragmentSource) : default;
            GpuContext.UploadedForWindow();
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            {
                if (fragmentSource.Length > 0) Log.Error($"Screen shader '{name}' did not compile; the picture is copied unchanged.");
                shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
            }
            return shader;
        }
    }

    internal int Location(string uniform)
    {
        var gpu = Gpu;
        if (!locations.TryGetValue(uniform, out int loc)) locations[uniform] = loc = Raylib.GetShaderLocation(gpu, uniform);
        return loc;
    }
}

/// <summary>A <see cref="ScreenShader"/> with its own values; what image effects copy a picture through.</summary>
public sealed class ScreenMaterial(ScreenShader shader)
{
    private readonly Dictionary<string, object> values = new();

    public ScreenShader shader { get; } = shader;

    // An effect sets its values every frame: an unchanged one is not boxed again.
    public void SetFloat(string name, float value)
    {
        if (!values.TryGetValue(name, out var old) || old is not float f || f != value) values[name] = value;
    }

    public void SetVector(string name, Vector4 value)
    {
        if (!values.TryGetValue(name, out var old) || old is not Vector4 v || v != value) values[name] = value;
    }

    public void SetColor(string name, Color value) => SetVector(name, new Vector4(value.r, value.g, value.b, value.a));

    internal Dictionary<string, object> Values => values;

    public float GetFloat(string name) => values.TryGetValue(name, out var v) && v is float f ? f : 0f;

    internal unsafe void Apply(Shader gpu)
    {
        foreach (var (name, value) in values)
        {
            int loc = shader.Location(name);
            if (loc < 0) continue;
            switch (value)
            {
                case float f: Raylib.SetShaderValue(gpu, loc, &f, ShaderUniformDataType.Float); break;
                case Vector4 v: Raylib.SetShaderValue(gpu, loc, &v, ShaderUniformDataType.Vec4); break;
            }
        }
    }
}
