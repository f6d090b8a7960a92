using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Knights.Game.Core;

/// <summary>
/// Enumerations as their names (any letter case; numbers are read too), as the library's string-enum
/// converter does, but small: its converter costs the start tens of milliseconds of compiling for each
/// enumeration of the settings assets. <see cref="EnumName{T}"/> members are read and written the same way.
/// </summary>
public sealed class EnumNameConverter : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum || IsEnumName(typeToConvert);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(IsEnumName(typeToConvert)
            ? typeof(Named<>).MakeGenericType(typeToConvert.GetGenericArguments())
            : typeof(Names<>).MakeGenericType(typeToConvert))!;

    private static bool IsEnumName(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(EnumName<>);

    private sealed class Names<T> : JsonConverter<T> where T : struct, Enum
    {
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt64(out long number))
                return (T)Enum.ToObject(typeof(T), number);
            if (reader.TokenType == JsonTokenType.String && Enum.TryParse<T>(reader.GetString(), ignoreCase: true, out var value))
                return value;
            throw new JsonException($"The value is not one of {typeof(T).Name}'s names.");
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            if (Enum.IsDefined(value)) writer.WriteStringValue(value.ToString());
            else writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
        }
    }

    private sealed class Named<T> : JsonConverter<EnumName<T>> where T : struct, Enum
    {
        private readonly Names<T> names = new();

        public override EnumName<T> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            new(names.Read(ref reader, typeof(T), options));

        public override void Write(Utf8JsonWriter writer, EnumName<T> value, JsonSerializerOptions options) =>
            names.Write(writer, value.Value, options);
    }
}
