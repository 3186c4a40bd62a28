using System.Text.Json.Serialization;

namespace OrvikGame;

/// <summary>
/// Serialization code generated at build for the records the start-up reads and writes (the login reply and
/// what it holds, the local store's entries, the home form's mail and event replies), under the same settings as
/// <see cref="OrvikJsonUtility.defaultOptions"/>. Without it the first use of each record builds its metadata
/// by reflection and emits and compiles accessors for its members, which is much of the start-up's processor
/// time. Records not listed here are still read and written, by reflection.
/// </summary>
[JsonSourceGenerationOptions(
    GenerationMode = JsonSourceGenerationMode.Metadata,
    WriteIndented = true,
    IndentSize = 2,
    IncludeFields = true,
    PropertyNameCaseInsensitive = false,
    IgnoreReadOnlyProperties = true,
    IgnoreReadOnlyFields = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.WriteAsString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip)]
[JsonSerializable(typeof(LoginData))]
[JsonSerializable(typeof(DataModel))]
[JsonSerializable(typeof(List<string>))]
[JsonSerializable(typeof(List<int>))]
[JsonSerializable(typeof(Dictionary<string, bool>))]
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(MailList))]
[JsonSerializable(typeof(ChristmasData))]
internal sealed partial class StartupJsonContext : JsonSerializerContext
{
}

/// <summary>
/// Build-made reading of the services' settings file, under the settings file's own options (names in any case,
/// comments and trailing commas allowed): it is read before anything else at start.
/// </summary>
[JsonSourceGenerationOptions(
    GenerationMode = JsonSourceGenerationMode.Metadata,
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    WriteIndented = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.Never)]
[JsonSerializable(typeof(ServiceSettings))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext
{
}

/// <summary>
/// Build-made writing of the platform stand-ins' event lines (a map of names to values of the plain kinds below),
/// the first of which are written while the start-up runs. A value of any other kind is written by reflection.
/// </summary>
[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(Dictionary<string, object?>))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(double))]
[JsonSerializable(typeof(decimal))]
[JsonSerializable(typeof(DateTime))]
[JsonSerializable(typeof(DateTimeOffset))]
internal sealed partial class EventLineJsonContext : JsonSerializerContext
{
}
