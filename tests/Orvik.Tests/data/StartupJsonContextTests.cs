/*
 * Checks that the source-generated JSON contexts behave like reflection-based System.Text.Json.
 * The theory takes its types from the JsonSerializable attributes on the contexts, so a newly
 * registered record is tested without editing the test. For such a type, Filled builds a populated
 * instance, which is then written and read through both the context's own options and a copy that
 * resolves by reflection. The remaining test does the same for an event line, a dictionary of
 * loosely typed values that Filled can't produce.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using OrvikGame;

namespace Orvik.Tests.data;

/// <summary>The records read through build-made code are written and read exactly as by reflection.</summary>
public class StartupJsonContextTests
{
    /// <summary>Each context beside the options it serves.</summary>
    private static readonly (Type Context, JsonSerializerOptions Options)[] Contexts =
    {
        (typeof(StartupJsonContext), OrvikJsonUtility.defaultOptions),
        (typeof(SettingsJsonContext), ServiceSettings.FileOptions),
    };

    /// <summary>
    /// Reads the attribute data without creating the attributes; the first constructor argument is
    /// the registered record type.
    /// </summary>
    public static TheoryData<Type> Records() => new(Contexts.SelectMany(c => c.Context.GetCustomAttributesData()
        .Where(a => a.AttributeType == typeof(System.Text.Json.Serialization.JsonSerializableAttribute))
        .Select(a => (Type)a.ConstructorArguments[0].Value!)));

    [Theory, MemberData(nameof(Records))]
    public void A_record_with_every_member_set_reads_and_writes_as_by_reflection(Type type)
    {
        // Single throws when two contexts register the same type, so a record must belong to one
        // context for its options to be found.
        var options = Contexts.Single(c => c.Context.GetCustomAttributesData().Any(a => a.ConstructorArguments.Count == 1 && Equals(a.ConstructorArguments[0].Value, type))).Options;
        // The copy keeps the other settings and swaps only the resolver, so any difference in
        // output comes from the generated code.
        var byReflection = new JsonSerializerOptions(options) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };
        // Read through the build-made code, not the reflection fallback.
        Assert.IsAssignableFrom<System.Text.Json.Serialization.JsonSerializerContext>(options.GetTypeInfo(type).OriginatingResolver);
        var value = Filled(type, depth: 0)!;
        var written = JsonSerializer.Serialize(value, type, options);
        Assert.Equal(JsonSerializer.Serialize(value, type, byReflection), written);
        var read = JsonSerializer.Deserialize(written, type, options);
        var readbyReflection = JsonSerializer.Deserialize(written, type, byReflection);
        // Both objects are written back by the same reflection options, so a mismatch can only
        // come from how they were read.
        Assert.Equal(JsonSerializer.Serialize(readbyReflection, type, byReflection), JsonSerializer.Serialize(read, type, byReflection));
        // Numbers arrive as JSON numbers from some servers and as text from others.
        var plain = written.Replace("\"7\"", "7");
        // Filled puts 7 in the numbers; where the options write it as the text "7", the
        // replacement leaves a bare 7. Strings hold "x" and map keys "k" or 3, so they aren't
        // altered.
        Assert.Equal(JsonSerializer.Serialize(JsonSerializer.Deserialize(plain, type, byReflection), type, byReflection),
            JsonSerializer.Serialize(JsonSerializer.Deserialize(plain, type, options), type, byReflection));
    }

    [Fact]
    public void An_event_line_is_written_as_by_reflection()
    {
        var options = EventLogFile.Json;
        // The values are typed as object, so the writer looks up each one's runtime type; a type
        // the context lacks would fail here although the dictionary itself is known.
        var line = new Dictionary<string, object?>
        {
            ["time"] = 1798503263976L, ["kind"] = "track", ["name"] = "登录 \"quoted\" <b>",
            ["properties"] = new Dictionary<string, object?>
            {
                ["count"] = 3, ["first"] = true, ["ratio"] = 2.5, ["scale"] = 0.1f, ["price"] = 1.25m, ["none"] = null,
                ["at"] = new DateTime(2026, 12, 29, 0, 14, 23, DateTimeKind.Utc), ["stamp"] = new DateTimeOffset(2026, 12, 29, 8, 0, 0, TimeSpan.FromHours(8)),
                ["ids"] = new[] { 1, 2 }, ["nested"] = new Dictionary<string, object?> { ["k"] = "v" },
            },
        };
        Assert.IsAssignableFrom<System.Text.Json.Serialization.JsonSerializerContext>(options.GetTypeInfo(line.GetType()).OriginatingResolver);
        var byReflection = new JsonSerializerOptions(options) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };
        Assert.Equal(JsonSerializer.Serialize(line, byReflection), JsonSerializer.Serialize(line, options));
    }

    /// <summary>An instance with a non-default value in every public member, nested records and one element a collection.</summary>
    private static object? Filled(Type type, int depth)
    {
        // Simple types return first because the code below needs a parameterless constructor,
        // which string lacks.
        if (type == typeof(string)) return "x";
        if (type == typeof(bool)) return true;
        if (type == typeof(object)) return "o";
        // Enum values come sorted by unsigned size, so the last one differs from zero whenever the
        // enum has a nonzero member.
        if (type.IsEnum) return Enum.GetValues(type).Cast<object>().Last();
        if (type.IsPrimitive) return Convert.ChangeType(7, type);
        if (Nullable.GetUnderlyingType(type) is { } inner) return Filled(inner, depth);
        // Ends the recursion for records that contain themselves. Simple values were handled
        // above, so they are still filled at this depth.
        if (depth > 6) return null;
        if (type.IsArray)
        {
            var arr = Array.CreateInstance(type.GetElementType()!, 1);
            arr.SetValue(Filled(type.GetElementType()!, depth + 1), 0);
            return arr;
        }
        var made = Activator.CreateInstance(type)!;
        if (made is IDictionary map)
        {
            var args = type.GetGenericArguments();
            // A string key becomes "k"; another key type gets 3 converted to it, such as 3L for
            // long.
            map[args[0] == typeof(string) ? "k" : Convert.ChangeType(3, args[0])] = Filled(args[1], depth + 1);
            return made;
        }
        if (made is IList list)
        {
            list.Add(Filled(type.GetGenericArguments()[0], depth + 1));
            return made;
        }
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !f.IsInitOnly))
            f.SetValue(made, Filled(f.FieldType, depth + 1));
        // Indexers are left out because setting them would need an index argument.
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanWrite && p.GetIndexParameters().Length == 0))
            p.SetValue(made, Filled(p.PropertyType, depth + 1));
        return made;
    }
}
