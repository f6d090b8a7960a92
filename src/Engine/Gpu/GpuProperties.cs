using System.Numerics;

namespace Knights.Engine.Gpu;

/// <summary>
/// Named values handed to a GPU program when it runs: numbers, vectors, matrices, storage buffers and
/// textures. A name the program does not declare is ignored, as shader compilers drop unused inputs.
/// </summary>
public sealed class GpuProperties
{
    private readonly Dictionary<string, object> values = new();

    public void SetInt(string name, int value) => SetValue(name, value);
    public void SetFloat(string name, float value) => SetValue(name, value);
    public void SetVector(string name, Vector4 value) => SetValue(name, value);
    public void SetColor(string name, Color value) => SetValue(name, new Vector4(value.r, value.g, value.b, value.a));
    public void SetMatrix(string name, Matrix4x4 value) => SetValue(name, value);

    // Values are set again every frame: one unchanged is not boxed again.
    private void SetValue<T>(string name, T value) where T : struct, IEquatable<T>
    {
        if (!values.TryGetValue(name, out var old) || old is not T same || !same.Equals(value)) values[name] = value;
    }
    public void SetBuffer(string name, StorageBuffer value) => values[name] = value;
    public void SetTexture(string name, Texture value) => values[name] = value;
    public void SetTexture(string name, StorageTexture value) => values[name] = value;

    public T? Get<T>(string name) => values.TryGetValue(name, out var v) && v is T t ? t : default;

    public GpuProperties Clone()
    {
        var copy = new GpuProperties();
        foreach (var (k, v) in values) copy.values[k] = v;
        return copy;
    }

    internal Dictionary<string, object> All => values;
}
