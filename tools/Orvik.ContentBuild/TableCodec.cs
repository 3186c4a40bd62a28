/*
 * Translates between JSON rows and the binary table form, guided by the definitions in Schema.
 * Encode writes the row count and then each row through WriteRecord and WriteValue, which call
 * each other for nested lists and records. Decode follows the same path through ReadRecord and
 * ReadValue, so the two sides must change together. No field names or types go into the bytes, so
 * a file can be read just with the table definition it was written with.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Orvik.ContentBuild;

/// <summary>A content source that cannot be encoded; the message names the file, the row and the field.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message) : base(message) { }
}

/// <summary>Encodes table sources (a JSON array of row objects) into the table encoding, and decodes back.</summary>
public static class TableCodec
{
    public static readonly JsonDocumentOptions SourceOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads a table source: an array of rows, or an object with a "rows" array (other keys are notes).</summary>
    public static JsonArray ReadSource(string text, string file)
    {
        JsonNode? node;
        try { node = JsonNode.Parse(text, documentOptions: SourceOptions); }
        catch (JsonException e) { throw new ContentException($"{file}: not valid JSON: {e.Message}"); }
        // A file holding the JSON literal null parses to a null node and ends in the error branch
        // too.
        return node switch
        {
            JsonArray a => a,
            JsonObject o when o["rows"] is JsonArray a => a,
            _ => throw new ContentException($"{file}: expected an array of rows or an object with \"rows\""),
        };
    }

    public static byte[] Encode(JsonArray rows, TableDef table, string file)
    {
        var w = new TableWriter();
        w.WriteSize(rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            var where = $"{file} row {i}";
            if (rows[i] is not JsonObject obj) throw new ContentException($"{where}: a row must be an object");
            // Adds the key to the zero-based index, as in "dcsnake.json row 3 (ID=7)"; a missing
            // or null key leaves the index alone.
            if (obj[table.KeyField] is { } k) where += $" ({table.KeyField}={k.ToJsonString()})";
            WriteRecord(w, obj, table.Row, where);
        }
        return w.ToArray();
    }

    private static void WriteRecord(TableWriter w, JsonObject obj, RecordDef def, string where)
    {
        // Unknown names are refused first, so a misspelled key is reported as itself rather than
        // as the missing field it was meant to fill.
        foreach (var kv in obj)
        {
            if (kv.Key.StartsWith('_')) continue; // notes
            if (Array.FindIndex(def.Fields, f => f.Name == kv.Key) < 0)
                throw new ContentException($"{where}: unknown field \"{kv.Key}\" in {def.Name}");
        }
        foreach (var field in def.Fields)
        {
            // A field present with a null value passes this test and is refused later in
            // WriteValue.
            if (!obj.TryGetPropertyValue(field.Name, out var value))
                throw new ContentException($"{where}: missing field \"{field.Name}\" of {def.Name}");
            WriteValue(w, value, field.Type, $"{where}, field {field.Name}");
        }
    }

    private static void WriteValue(TableWriter w, JsonNode? v, F type, string where)
    {
        try
        {
            // A new FieldKind needs a case here and in ReadValue; without one, this switch would
            // write nothing for the field.
            switch (type.Kind)
            {
                case FieldKind.Int: w.WriteInt(Value<int>(v)); break;
                case FieldKind.Float: w.WriteFloat(Value<float>(v)); break;
                case FieldKind.Bool: w.WriteBool(Value<bool>(v)); break;
                case FieldKind.String: w.WriteString(Value<string>(v)); break;
                case FieldKind.Enum:
                    if (v is JsonValue jv && jv.TryGetValue<string>(out var name))
                    {
                        // Matching is case-sensitive. TryParse also accepts numeric text such as
                        // "99", so IsDefined is needed to refuse values that are no member. A JSON
                        // number takes the else branch and is written without a membership check.
                        if (!Enum.TryParse(type.EnumType!, name, false, out var parsed) || !Enum.IsDefined(type.EnumType!, parsed!))
                            throw new ContentException($"{where}: \"{name}\" is not a member of {type.EnumType!.Name}");
                        w.WriteInt(Convert.ToInt32(parsed, CultureInfo.InvariantCulture));
                    }
                    else w.WriteInt(Value<int>(v));
                    break;
                case FieldKind.List:
                    if (v is not JsonArray arr) throw new ContentException($"{where}: expected a list");
                    w.WriteSize(arr.Count);
                    for (int i = 0; i < arr.Count; i++) WriteValue(w, arr[i], type.Element!, $"{where}[{i}]");
                    break;
                case FieldKind.Record:
                    if (v is not JsonObject o) throw new ContentException($"{where}: expected an object");
                    WriteRecord(w, o, type.Nested!, where);
                    break;
            }
        }
        catch (ContentException) { throw; }
        catch (Exception e) when (e is InvalidOperationException or FormatException or JsonException or ArgumentException)
        {
            // Turns conversion failures into an error with a location: an Hp of "ten" gives "value
            // "ten" does not fit Int", preceded by file, row and field.
            throw new ContentException($"{where}: value {v?.ToJsonString() ?? "null"} does not fit {type.Kind}");
        }
    }

    /// <summary>A JSON value of the wanted kind, whatever number type the node holds (sources and decoded rows alike).</summary>
    private static T Value<T>(JsonNode? v)
    {
        if (v is not JsonValue jv) throw new InvalidOperationException("not a value");
        if (jv.TryGetValue<T>(out var direct)) return direct;
        if (typeof(T) == typeof(string) || typeof(T) == typeof(bool)) throw new InvalidOperationException("wrong kind");
        // Reached by numbers whose node holds another number type: an int node 3 wanted as float
        // is printed as 3 and parsed again. A 2.5 wanted as int fails to parse and is reported by
        // WriteValue.
        return JsonSerializer.Deserialize<T>(jv.ToJsonString()) ?? throw new InvalidOperationException("null");
    }

    /// <summary>Decodes a table file back into its rows, for inspection.</summary>
    public static JsonArray Decode(byte[] bytes, TableDef table)
    {
        var buf = new TableBuffer(bytes);
        int n = buf.ReadSize();
        var rows = new JsonArray();
        for (int i = 0; i < n; i++) rows.Add(ReadRecord(buf, table.Row));
        return rows;
    }

    private static JsonObject ReadRecord(TableBuffer buf, RecordDef def)
    {
        var o = new JsonObject();
        // Values carry no tags, so each read must happen in definition order to start at the right
        // byte.
        foreach (var f in def.Fields) o[f.Name] = ReadValue(buf, f.Type);
        return o;
    }

    private static JsonNode ReadValue(TableBuffer buf, F type)
    {
        switch (type.Kind)
        {
            case FieldKind.Int: return JsonValue.Create(buf.ReadInt());
            case FieldKind.Float: return JsonValue.Create(buf.ReadFloat());
            case FieldKind.Bool: return JsonValue.Create(buf.ReadBool());
            case FieldKind.String: return JsonValue.Create(buf.ReadString());
            case FieldKind.Enum:
            {
                int v = buf.ReadInt();
                var name = Enum.GetName(type.EnumType!, v);
                // A value without a member name stays a number; WriteValue accepts both forms, so
                // decoded rows can be encoded again.
                return name is null ? JsonValue.Create(v) : JsonValue.Create(name);
            }
            case FieldKind.List:
            {
                int n = buf.ReadCollectionSize();
                var arr = new JsonArray();
                for (int i = 0; i < n; i++) arr.Add(ReadValue(buf, type.Element!));
                return arr;
            }
            // Record is the one kind left at this point.
            default: return ReadRecord(buf, type.Nested!);
        }
    }

    /// <summary>
    /// Accepts a path and ignores folder and extension, so "out/dcsnake.bytes" finds dcsnake; the
    /// comparison is case-sensitive.
    /// </summary>
    public static TableDef Find(string fileName)
    {
        var name = Path.GetFileNameWithoutExtension(fileName);
        return Array.Find(Schema.Tables, t => t.File == name)
            ?? throw new ContentException($"no table named \"{name}\"");
    }
}
