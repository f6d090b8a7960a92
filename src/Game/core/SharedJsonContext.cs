using System.Text.Json.Serialization;
using Knights.Game.Shell;

namespace Knights.Game.Core;

/// <summary>
/// Reader and writer code made at build time for the records read on the way to the first frame, so
/// start-up spends no time inspecting types. The options must match <see cref="SharedJson"/>'s.
/// </summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, IncludeFields = true, Converters = [typeof(EnumNameConverter)])]
[JsonSerializable(typeof(PLMSettings))]
[JsonSerializable(typeof(Knights.Game.Mediation.TVOSettings))]
[JsonSerializable(typeof(Project))]
[JsonSerializable(typeof(ServerAddresses.FileValues))]
internal sealed partial class SharedJsonContext : JsonSerializerContext;
