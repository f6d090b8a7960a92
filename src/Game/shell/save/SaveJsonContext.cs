using System.Text.Json.Serialization;

namespace Knights.Game.Shell;

/// <summary>The save record's reader and writer, made at build time; plain options, as the save file has always used.</summary>
[JsonSerializable(typeof(SaveData))]
internal sealed partial class SaveJsonContext : JsonSerializerContext;
