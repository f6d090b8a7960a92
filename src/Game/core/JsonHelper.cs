using System.Text.Json;

namespace Knights.Game.Core;

/// <summary>Writes and reads an array as a JSON object with one member "Data".</summary>
public static class JsonHelper
{
    public static string ToJson<T>(T[] items) => ToJson(items, prettyPrint: false);

    public static string ToJson<T>(T[] items, bool prettyPrint) =>
        JsonSerializer.Serialize(new Wrapper<T> { Data = items }, prettyPrint ? SharedJson.IndentedOptions : SharedJson.Options);

    /// <summary>The array of a "Data" object; null when the text does not read as one.</summary>
    public static T[]? FromJson<T>(string? json) =>
        SharedJson.TryReadObject<Wrapper<T>>(json, out var wrapper, out _) ? wrapper!.Data : null;

    public sealed class Wrapper<T>
    {
        public T[]? Data { get; set; }
    }
}
