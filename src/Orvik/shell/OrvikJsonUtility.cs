using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace OrvikGame
{
    /// <summary>
    /// The one JSON reader and writer of the game's own records and server replies: indented,
    /// public fields and properties under their declared names (case-sensitive), null members
    /// left out, numbers written as JSON strings and read from strings or numbers, non-ASCII
    /// letters written as they are.
    /// </summary>
    public static class OrvikJsonUtility
    {
        public static readonly JsonSerializerOptions defaultOptions = CreateOptions();

        private static JsonSerializerOptions CreateOptions()
        {
            var o = new JsonSerializerOptions
            {
                WriteIndented = true,
                IndentSize = 2,
                IncludeFields = true,
                PropertyNamingPolicy = null,
                DictionaryKeyPolicy = null,
                PropertyNameCaseInsensitive = false,
                IgnoreReadOnlyProperties = true,
                IgnoreReadOnlyFields = true,
                DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
                NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.WriteAsString
                    | JsonNumberHandling.AllowNamedFloatingPointLiterals,
                Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
                UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
                // The start-up's records from code made at build, any other type by reflection.
                TypeInfoResolver = JsonTypeInfoResolver.Combine(StartupJsonContext.Default, new DefaultJsonTypeInfoResolver()),
            };
            o.MakeReadOnly(populateMissingResolver: true);
            return o;
        }

        /// <summary>JSON text of <paramref name="value"/>; null for null.</summary>
        public static string? Serialize(object? value)
        {
            if (value is null) return null;
            try
            {
                return JsonSerializer.Serialize(value, value.GetType(), defaultOptions);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException)
            {
                throw new InvalidOperationException("JSON 序列化失败", e);
            }
        }

        /// <summary>The value read from <paramref name="json"/>; the type's default for null, empty or white-space text.</summary>
        public static T? Deserialize<T>(string? json)
        {
            if (string.IsNullOrWhiteSpace(json)) return default;
            try
            {
                return JsonSerializer.Deserialize<T>(json, defaultOptions);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException)
            {
                throw new InvalidOperationException("JSON 反序列化失败", e);
            }
        }

        /// <summary>A read-only document tree of <paramref name="json"/>; null for null text. The caller disposes it.</summary>
        public static JsonDocument? Parse(string? json)
        {
            if (json is null) return null;
            try
            {
                return JsonDocument.Parse(json);
            }
            catch (JsonException e)
            {
                throw new InvalidOperationException("JSON 解析失败", e);
            }
        }
    }
}
