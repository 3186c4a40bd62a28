using System.Numerics;
using System.Text.Json;
using Orvik.Engine.Rendering;

namespace Orvik.Engine;

/// <summary>
/// Reads the field values templates hold nearly all of (text, flags, whole and real numbers, enum names, vectors,
/// colours, and arrays and lists of these) straight from the parsed JSON, as the serializer with the template
/// options would read them. The serializer builds and compiles a reader per value type on first use, which is most
/// of a template's first instantiation; what does not take this shape (other records, numbers written as text, a
/// malformed value) is left to it, so its results and its errors stay the same.
/// </summary>
internal static class TemplateValues
{
    public static bool TryRead(JsonElement v, Type type, out object? value)
    {
        value = null;
        switch (v.ValueKind)
        {
            case JsonValueKind.String:
                if (type == typeof(string)) { value = v.GetString(); return true; }
                if (type.IsEnum) return TryEnumName(v.GetString()!, type, out value);
                return false;
            case JsonValueKind.True or JsonValueKind.False:
                if (type != typeof(bool)) return false;
                value = v.GetBoolean();
                return true;
            case JsonValueKind.Number:
                return TryNumber(v, type, out value);
            case JsonValueKind.Array:
                return TryVector(v, type, out value);
            case JsonValueKind.Object:
                return type == typeof(Color) && TryColor(v, out value);
            default:
                return false;
        }
    }

    private static bool TryNumber(JsonElement v, Type type, out object? value)
    {
        value = null;
        if (type == typeof(float)) { if (!v.TryGetSingle(out var f)) return false; value = f; }
        else if (type == typeof(int)) { if (!v.TryGetInt32(out var i)) return false; value = i; }
        else if (type == typeof(double)) { if (!v.TryGetDouble(out var d)) return false; value = d; }
        else if (type == typeof(long)) { if (!v.TryGetInt64(out var l)) return false; value = l; }
        else if (type.IsEnum && Enum.GetUnderlyingType(type) == typeof(int) && v.TryGetInt32(out var e)) value = Enum.ToObject(type, e);
        else return false;
        return true;
    }

    /// <summary>One declared name, matched as the enum converter matches it (exactly, else ignoring case); lists of flags go to the serializer.</summary>
    private static bool TryEnumName(string s, Type type, out object? value)
    {
        value = null;
        if (s.Length == 0 || !char.IsLetter(s[0]) && s[0] != '_' || s.Contains(',')) return false;
        foreach (var name in Enum.GetNames(type))
            if (string.Equals(name, s, StringComparison.Ordinal)) { value = Enum.Parse(type, name); return true; }
        foreach (var name in Enum.GetNames(type))
            if (string.Equals(name, s, StringComparison.OrdinalIgnoreCase)) { value = Enum.Parse(type, name); return true; }
        return false;
    }

    private static bool TryVector(JsonElement v, Type type, out object? value)
    {
        value = null;
        if (type.IsArray || type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return TryList(v, type, out value);
        int n = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : type == typeof(Vector4) || type == typeof(Quaternion) ? 4 : 0;
        if (n == 0 || v.GetArrayLength() != n) return false;
        Span<float> a = stackalloc float[4];
        for (int i = 0; i < n; i++)
        {
            var x = v[i];
            if (x.ValueKind != JsonValueKind.Number || !x.TryGetSingle(out a[i])) return false;
        }
        value = n switch
        {
            2 => new Vector2(a[0], a[1]),
            3 => new Vector3(a[0], a[1], a[2]),
            _ => type == typeof(Quaternion) ? new Quaternion(a[0], a[1], a[2], a[3]) : (object)new Vector4(a[0], a[1], a[2], a[3]),
        };
        return true;
    }

    /// <summary>An array or a list whose every element reads directly.</summary>
    private static bool TryList(JsonElement v, Type type, out object? value)
    {
        value = null;
        var elem = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
        if (type.IsArray && type.GetArrayRank() != 1) return false;
        var items = new object?[v.GetArrayLength()];
        for (int i = 0; i < items.Length; i++)
            if (!TryRead(v[i], elem, out items[i])) return false;
        if (type.IsArray)
        {
            var arr = Array.CreateInstance(elem, items.Length);
            for (int i = 0; i < items.Length; i++) arr.SetValue(items[i], i);
            value = arr;
        }
        else
        {
            var list = (System.Collections.IList)Activator.CreateInstance(type)!;
            foreach (var item in items) list.Add(item);
            value = list;
        }
        return true;
    }

    /// <summary>{"r":…, "g":…, "b":…, "a":…}, names in any case, missing ones 0, as the serializer fills the struct.</summary>
    private static bool TryColor(JsonElement v, out object? value)
    {
        value = null;
        var c = default(Color);
        foreach (var p in v.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetSingle(out var f)) return false;
            if (p.Name.Equals("r", StringComparison.OrdinalIgnoreCase)) c.r = f;
            else if (p.Name.Equals("g", StringComparison.OrdinalIgnoreCase)) c.g = f;
            else if (p.Name.Equals("b", StringComparison.OrdinalIgnoreCase)) c.b = f;
            else if (p.Name.Equals("a", StringComparison.OrdinalIgnoreCase)) c.a = f;
            else return false;
        }
        value = c;
        return true;
    }
}
