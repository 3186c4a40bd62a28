using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace OrvikGame;

/// <summary>
/// JSON reading of the game's records and server replies, over the game's one JSON configuration,
/// with a null-tolerant form for server replies.
/// </summary>
public static class RecordJson
{
    /// <summary>The game's one JSON configuration (see <see cref="OrvikJsonUtility"/>).</summary>
    public static JsonSerializerOptions Options => OrvikJsonUtility.defaultOptions;

    public static T? Deserialize<T>(string text) => JsonSerializer.Deserialize<T>(text, Options);

    public static T? Deserialize<T>(JsonNode? node) => node is null ? default : node.Deserialize<T>(Options);

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>
    /// Reads a server reply where JSON nulls may stand for any value: a null given for a number reads as -1,
    /// a null given for anything else (text, flag, list, map, nested record) leaves the field at its default.
    /// Text values are never touched. Keys named "base" are read as "bases" when <paramref name="renameBase"/>.
    /// </summary>
    public static T? DeserializeReply<T>(string text, bool renameBase = false)
    {
        var node = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (node is null) return default;
        if (renameBase) RenameKey(node, "base", "bases");
        node = Normalize(node, typeof(T));
        return node is null ? default : node.Deserialize<T>(Options);
    }

    private static void RenameKey(JsonNode node, string from, string to)
    {
        switch (node)
        {
            case JsonObject obj:
                if (obj.ContainsKey(from) && !obj.ContainsKey(to))
                {
                    var v = obj[from];
                    obj.Remove(from);
                    obj[to] = v;
                }
                foreach (var kv in obj.ToList())
                    if (kv.Value is not null) RenameKey(kv.Value, from, to);
                break;
            case JsonArray arr:
                foreach (var e in arr)
                    if (e is not null) RenameKey(e, from, to);
                break;
        }
    }

    private static bool IsNumber(Type t)
    {
        t = Nullable.GetUnderlyingType(t) ?? t;
        return t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double) || t == typeof(short)
            || t == typeof(byte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(decimal) || t.IsEnum;
    }

    /// <summary>Replaces or drops the nulls of a parsed document by the type it is read into.</summary>
    private static JsonNode? Normalize(JsonNode? node, Type type)
    {
        if (node is null) return IsNumber(type) ? JsonValue.Create(-1) : null;
        switch (node)
        {
            case JsonObject obj when DictionaryValueType(type) is { } valueType:
                foreach (var kv in obj.ToList())
                {
                    if (kv.Value is null && !IsNumber(valueType)) obj.Remove(kv.Key);
                    else obj[kv.Key] = Normalize(Detach(obj, kv.Key), valueType);
                }
                return obj;
            case JsonObject obj:
                foreach (var kv in obj.ToList())
                {
                    var memberType = MemberType(type, kv.Key);
                    if (memberType is null) continue;
                    if (kv.Value is null && !IsNumber(memberType)) obj.Remove(kv.Key);
                    else obj[kv.Key] = Normalize(Detach(obj, kv.Key), memberType);
                }
                return obj;
            case JsonArray arr when ElementType(type) is { } elementType:
                for (int i = 0; i < arr.Count; i++)
                {
                    var e = arr[i];
                    arr[i] = null;
                    arr[i] = Normalize(e, elementType);
                }
                return arr;
            default:
                return node;
        }
    }

    private static JsonNode? Detach(JsonObject obj, string key)
    {
        var v = obj[key];
        obj[key] = null;
        return v;
    }

    private static Type? MemberType(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        var f = type.GetField(name, flags);
        if (f is not null) return f.FieldType;
        var p = type.GetProperty(name, flags);
        return p?.PropertyType;
    }

    private static Type? DictionaryValueType(Type type)
    {
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>)) return type.GetGenericArguments()[1];
        return null;
    }

    private static Type? ElementType(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        if (type.IsGenericType && typeof(IEnumerable).IsAssignableFrom(type) && type.GetGenericArguments().Length == 1)
            return type.GetGenericArguments()[0];
        return null;
    }
}
