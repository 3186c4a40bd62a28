/*
 * Compares two ways of turning a JSON value into a field's type: TemplateValues.TryRead, which
 * reads the element directly, and the JSON serializer with Template.ValueOptions. Each case runs
 * the serializer first and keeps its value or its exception, then holds the direct read to that
 * outcome.
 */
using System.Numerics;
using System.Text.Json;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;

namespace Orvik.Engine.Tests.Templates;

public class TemplateValuesTests
{
    /// <summary>
    /// As flags, "Left, Right" is 1 + 2 = 3, the same value that the text "3" names.
    /// </summary>
    [Flags] public enum Sides { None = 0, Left = 1, Right = 2 }

    /// <summary>Values read straight from the JSON must be what the serializer reads, and what it rejects must go to it.</summary>
    public static TheoryData<string, Type> Cases => new()
    {
        { "\"Start\"", typeof(string) },
        { "true", typeof(bool) },
        { "12", typeof(int) },
        { "12.5", typeof(int) },
        { "\"12\"", typeof(int) },
        { "3000000000", typeof(int) },
        { "0.25", typeof(float) },
        { "7", typeof(float) },
        { "1e300", typeof(float) },
        { "0.25", typeof(double) },
        { "9000000000", typeof(long) },
        { "\"MiddleCenter\"", typeof(TextAnchor) },
        { "\"middlecenter\"", typeof(TextAnchor) },
        { "4", typeof(TextAnchor) },
        { "\"NoSuchAnchor\"", typeof(TextAnchor) },
        { "\"Left, Right\"", typeof(Sides) },
        { "\"3\"", typeof(Sides) },
        { "[1, 2]", typeof(Vector2) },
        { "[1, 2, 3]", typeof(Vector2) },
        { "[1, \"2\"]", typeof(Vector2) },
        { "[1, 2, 3]", typeof(Vector3) },
        { "[1, 2, 3, 4]", typeof(Vector4) },
        { "[0, 0, 0, 1]", typeof(Quaternion) },
        { "{\"r\": 1, \"g\": 0.5, \"b\": 0, \"a\": 1}", typeof(Color) },
        { "{\"R\": 1, \"a\": 0.5}", typeof(Color) },
        { "{\"r\": \"1\", \"g\": 0}", typeof(Color) },
        { "{\"r\": 1, \"hue\": 3}", typeof(Color) },
        { "\"text\"", typeof(bool) },
        { "[\"a\", \"b\"]", typeof(List<string>) },
        { "[\"a\", null]", typeof(string[]) },
        { "[1, 2, 3]", typeof(int[]) },
        { "[1, \"2\"]", typeof(List<int>) },
        { "[[1, 2], [3, 4]]", typeof(List<Vector2>) },
        { "[]", typeof(List<float>) },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Values_read_directly_match_the_serializer(string json, Type type)
    {
        using var doc = JsonDocument.Parse(json);
        object? serialized; Exception? refused = null;
        // A refusal is a valid outcome here and is kept for comparison; an exception of another
        // type fails the test.
        try { serialized = doc.RootElement.Deserialize(type, Template.ValueOptions); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException) { serialized = null; refused = e; }
        // False means the value is left to the serializer, so there is nothing to compare and the
        // case passes.
        if (!TemplateValues.TryRead(doc.RootElement, type, out var direct)) return;
        // A direct read that succeeds where the serializer refuses would let bad input through,
        // such as 12.5 for an int.
        Assert.Null(refused);
        // Lists and arrays are compared element by element, so separate instances with equal
        // contents match.
        Assert.Equal(serialized, direct);
    }
}
