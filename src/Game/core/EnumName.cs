using System.Text.Json;
using System.Text.Json.Serialization;

namespace Knights.Game.Core;

/// <summary>
/// An enumeration member of a settings asset as its reader sees it: read and written exactly as the
/// enumeration itself (see <see cref="EnumNameConverter"/>). Being a class, the reader's code for it is the
/// library's one shared, precompiled copy; an enumeration member costs the first read some thirty methods
/// compiled for that enumeration alone, which is most of the settings readers' first use on the way to the
/// first frame. The asset's record keeps its enumeration field for the code and reads it through one of these.
/// </summary>
[JsonConverter(typeof(EnumNameConverter))]
public sealed class EnumName<T>(T value) where T : struct, Enum
{
    public T Value { get; } = value;

    /// <summary>The value a reader set; a JSON null is not one of the names and fails the read, as for the enumeration.</summary>
    public static T Read(EnumName<T>? read) =>
        read?.Value ?? throw new JsonException($"The value is not one of {typeof(T).Name}'s names.");

    public static List<EnumName<T>> Wrap(List<T> values) => values.ConvertAll(v => new EnumName<T>(v));

    public static List<T> Unwrap(List<EnumName<T>>? read) =>
        (read ?? throw new JsonException($"The list of {typeof(T).Name} is missing.")).ConvertAll(Read);
}
