using System.Numerics;

namespace Knights.Engine.Gpu;

/// <summary>
/// Named values handed to a GPU program when it runs: numbers, vectors, matrices, storage buffers and
/// textures. A name the program does not declare is ignored, as shader compilers drop unused inputs.
/// </summary>
public sealed class GpuProperties
{
    private readonly Dictionary<string, object> values = new();

    public void SetInt(string name, int value) => values[name] = value;
    public void SetFloat(string name, float value) => values[name] = value;
    public void SetVector(string name, Vector4 value) => values[name] = value;
    public void SetColor(string name, Color value) => values[name] = new Vector4(value.r, value.g, value.b, value.a);
    public void SetMatrix(string name, Matrix4x4 value) => values[name] = value;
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

    internal IEnumerable<KeyValuePair<string, object>> All => values;
}
