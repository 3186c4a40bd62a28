using System.Globalization;

namespace cfg;

public sealed partial class Tables
{
    /// <summary>
    /// Reads the 25 tables one after another with <paramref name="loader"/> (file name to buffer).
    /// Any failure ends the load at that table: the tables before it stay set, the later ones none. A table may
    /// have no rows, and bytes after its last row are passed over (logged); an empty or zero-filled file, a
    /// negative row count or a row cut short is refused as damaged.
    /// The failure is raised as a <see cref="TableLoadException"/> naming the file (and the row, when a row failed).
    /// </summary>
    public async Task LoadAsync(Func<string, Task<TableBuffer>> loader)
    {
        for (int i = 0; i < FileNames.Length; i++)
        {
            var file = FileNames[i];
            TableBuffer buf;
            try
            {
                buf = await loader(file);
            }
            catch (TableLoadException) { throw; }
            catch (Exception e)
            {
                throw new TableLoadException(file, null, e.Message, e);
            }
            if (buf is null) throw new TableLoadException(file, null, "the table file did not load", null);
            if (buf.Remaining == 0) throw new TableLoadException(file, null, "the file is empty: it has no row count", null);
            int rows;
            try { rows = buf.PeekSize(); }
            catch (TableBufferException e) { throw new TableLoadException(file, null, e.Message, e); }
            if (rows < 0) throw new TableLoadException(file, null, $"the header gives {rows} rows", null);
            // A table may have no rows, but a longer file of nothing but zeros is a blank copy, not a table.
            if (rows == 0 && buf.Remaining > 1 && buf.RestIsZero())
                throw new TableLoadException(file, null, $"the file is {buf.Remaining} zero bytes", null);
            try
            {
                Build(i, buf);
            }
            catch (TableRowException e)
            {
                throw new TableLoadException(file, e.Row, e.Message, e);
            }
            catch (Exception e)
            {
                throw new TableLoadException(file, null, e.Message, e);
            }
            if (buf.Remaining > 0)
                Orvik.Engine.Log.Warning($"table \"{file}\": {buf.Remaining} bytes after the last of its {rows} rows are ignored");
        }
        ResolveRef();
    }
}

/// <summary>A row of a table file could not be read or clashes with an earlier row.</summary>
public sealed class TableRowException : Exception
{
    public int Row { get; }

    public TableRowException(int row, int rowCount, string? what, Exception? inner)
        : base($"row {row} of {rowCount}: {what ?? inner?.Message}", inner)
    {
        Row = row;
    }
}

/// <summary>A table file is missing or malformed; the message names the file and, where known, the row.</summary>
public sealed class TableLoadException : Exception
{
    public string File { get; }
    public int? Row { get; }

    public TableLoadException(string file, int? row, string detail, Exception? inner)
        : base($"table \"{file}\" failed to load: {detail}", inner)
    {
        File = file;
        Row = row;
    }
}

/// <summary>Text forms of table values, for the rows' log strings.</summary>
public static class TableText
{
    public static string Float(float f) => f.ToString(CultureInfo.InvariantCulture);

    public static string Key<T>(T key) where T : notnull =>
        key is float f ? Float(f) : key.ToString() ?? "";

    public static string List<T>(IEnumerable<T> items) =>
        "[" + string.Join(",", items.Select(v => v is float f ? Float(f) : v?.ToString())) + "]";
}

/// <summary>Element of a tower of the online mode.</summary>
public enum BuildStats
{
    Fire = 0,
    Water = 1,
    Physics = 2,
    Thunder = 3,
    Poison = 4,
    None = 5,
}

/// <summary>Footprint of an Abyss building.</summary>
public enum BuildFormType
{
    N = 0,
    H = 1,
    V = 2,
}

public enum ItemType
{
    Money = 0,
    Diamond = 1,
    Stamina = 2,
    Free = 3,
    WatchAd = 4,
}

public readonly struct vector2
{
    public readonly float X, Y;
    public vector2(float x, float y) { X = x; Y = y; }
    public static vector2 Deserializevector2(TableBuffer _buf) { var x = _buf.ReadFloat(); var y = _buf.ReadFloat(); return new vector2(x, y); }
    public void ResolveRef(Tables tables) { }
    public override string ToString() => "{ x:" + TableText.Float(X) + ",y:" + TableText.Float(Y) + ",}";
}

public readonly struct vector3
{
    public readonly float X, Y, Z;
    public vector3(float x, float y, float z) { X = x; Y = y; Z = z; }
    public static vector3 Deserializevector3(TableBuffer _buf) { var x = _buf.ReadFloat(); var y = _buf.ReadFloat(); var z = _buf.ReadFloat(); return new vector3(x, y, z); }
    public void ResolveRef(Tables tables) { }
    public override string ToString() => "{ x:" + TableText.Float(X) + ",y:" + TableText.Float(Y) + ",z:" + TableText.Float(Z) + ",}";
}

public readonly struct vector4
{
    public readonly float X, Y, Z, W;
    public vector4(float x, float y, float z, float w) { X = x; Y = y; Z = z; W = w; }
    public static vector4 Deserializevector4(TableBuffer _buf) { var x = _buf.ReadFloat(); var y = _buf.ReadFloat(); var z = _buf.ReadFloat(); var w = _buf.ReadFloat(); return new vector4(x, y, z, w); }
    public void ResolveRef(Tables tables) { }
    public override string ToString() => "{ x:" + TableText.Float(X) + ",y:" + TableText.Float(Y) + ",z:" + TableText.Float(Z) + ",w:" + TableText.Float(W) + ",}";
}
