/*
 * Describes a table's layout as a tree that TableCodec walks to encode and decode: a TableDef
 * holds a row RecordDef, whose FieldDefs carry an F type that may nest another F or RecordDef.
 */
namespace Orvik.ContentBuild;

public enum FieldKind { Int, Float, Bool, String, Enum, List, Record }

/// <summary>The type of one field: a primitive, an enum, a list of a type, or a nested record.</summary>
public sealed class F
{
    public FieldKind Kind { get; }
    /// <summary>
    /// Set just for List, as Nested is for Record and EnumType for Enum; the codec relies on this
    /// after switching on Kind.
    /// </summary>
    public F? Element { get; }
    public RecordDef? Nested { get; }
    public Type? EnumType { get; }

    private F(FieldKind kind, F? element = null, RecordDef? nested = null, Type? enumType = null)
    {
        Kind = kind; Element = element; Nested = nested; EnumType = enumType;
    }

    public static readonly F Int = new(FieldKind.Int);
    public static readonly F Float = new(FieldKind.Float);
    public static readonly F Bool = new(FieldKind.Bool);
    public static readonly F String = new(FieldKind.String);
    public static F Enum(Type t) => new(FieldKind.Enum, enumType: t);
    public static F List(F element) => new(FieldKind.List, element: element);
    public static F Record(RecordDef r) => new(FieldKind.Record, nested: r);
}

public sealed record FieldDef(string Name, F Type);

public sealed record RecordDef(string Name, FieldDef[] Fields);

public sealed record TableDef(string File, RecordDef Row)
{
    /// <summary>
    /// Taken by position, so reordering a row's fields changes it.
    /// </summary>
    public string KeyField => Row.Fields[0].Name;
}
