/*
 * Pins down the binary table format byte by byte, using hand-written hex as the reference. The
 * first tests cover the primitives that TableBuffer reads and TableWriter writes: variable-length
 * ints, floats, strings, bools and list counts. The later ones feed whole tables to the DC
 * containers, which read a row count and then that many rows, with nothing in the bytes to name a
 * field. Values must therefore be written in the exact order the row reads them. Damaged
 * primitives raise TableBufferException, while a bad row raises TableRowException with its index.
 */
using cfg;

namespace Orvik.Tests.data;

public class TableEncodingTests
{
    /// <summary>
    /// Parses bytes separated by single spaces. Empty text is handled apart because Split would
    /// return one empty piece, which Convert.ToByte rejects.
    /// </summary>
    private static byte[] Hex(string hex) =>
        hex.Length == 0 ? Array.Empty<byte>() : hex.Split(' ').Select(h => Convert.ToByte(h, 16)).ToArray();

    /// <summary>
    /// The leading one bits of the first byte tell how many bytes follow, and the rest is
    /// big-endian. For 81 2C the prefix 10 means one more byte; the low six bits give 1, so the
    /// value is 1 * 256 + 44 = 300. Two bytes hold up to 16383, so 16384 needs three. Negative
    /// numbers take the five-byte form.
    /// </summary>
    [Theory]
    [InlineData("00", 0)]
    [InlineData("7F", 127)]
    [InlineData("80 80", 128)]
    [InlineData("81 2C", 300)]
    [InlineData("83 E9", 1001)]
    [InlineData("A7 11", 10001)]
    [InlineData("BF FF", 16383)]
    [InlineData("C0 40 00", 16384)]
    [InlineData("E0 20 00 00", 2097152)]
    [InlineData("F0 10 00 00 00", 0x10000000)]
    [InlineData("F0 FF FF FF FF", -1)]
    [InlineData("F0 FF FF FF FE", -2)]
    public void Ints_decode_and_encode_in_their_shortest_form(string hex, int value)
    {
        var buf = new TableBuffer(Hex(hex));
        Assert.Equal(value, buf.ReadInt());
        Assert.Equal(0, buf.Remaining);

        var w = new TableWriter();
        w.WriteInt(value);
        Assert.Equal(Hex(hex), w.ToArray());
    }

    /// <summary>
    /// The reader accepts padded forms that the writer wouldn't produce: 80 05 is 5 in two bytes.
    /// In the five-byte form the low bits of the first byte don't count, so F7 reads like F0.
    /// </summary>
    [Theory]
    [InlineData("80 05", 5)]
    [InlineData("F0 00 00 00 05", 5)]
    [InlineData("F7 FF FF FF FF", -1)]
    public void Longer_forms_than_needed_are_read(string hex, int value) =>
        Assert.Equal(value, new TableBuffer(Hex(hex)).ReadInt());

    /// <summary>
    /// In the nonempty cases the first byte promises one more byte than is there: E0 needs three
    /// after it and gets two.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("80")]
    [InlineData("C0 00")]
    [InlineData("E0 00 00")]
    [InlineData("F0 00 00 00")]
    public void A_cut_short_int_raises_a_read_error(string hex) =>
        Assert.Throws<TableBufferException>(() => new TableBuffer(Hex(hex)).ReadInt());

    /// <summary>
    /// 1.0f has the bit pattern 3F800000, stored lowest byte first as 00 00 80 3F.
    /// </summary>
    [Theory]
    [InlineData("00 00 80 3F", 1.0f)]
    [InlineData("00 00 00 3F", 0.5f)]
    [InlineData("00 00 20 C0", -2.5f)]
    public void Floats_are_little_endian(string hex, float value)
    {
        Assert.Equal(value, new TableBuffer(Hex(hex)).ReadFloat());
        var w = new TableWriter();
        w.WriteFloat(value);
        Assert.Equal(Hex(hex), w.ToArray());
    }

    /// <summary>
    /// The prefix counts UTF-8 bytes, not characters, so "é" has length 2. A length of -1 reads as
    /// an empty string, and an invalid byte becomes the replacement character instead of raising.
    /// </summary>
    [Theory]
    [InlineData("03 61 62 63", "abc")]
    [InlineData("00", "")]
    [InlineData("F0 FF FF FF FF", "")]
    [InlineData("02 C3 A9", "é")]
    [InlineData("01 FF", "\uFFFD")]
    public void Strings_decode(string hex, string text) =>
        Assert.Equal(text, new TableBuffer(Hex(hex)).ReadString());

    [Theory]
    [InlineData("03 61 62")]
    [InlineData("00 00 80")]
    public void Truncated_strings_and_floats_raise(string hex)
    {
        var bytes = Hex(hex);
        Assert.Throws<TableBufferException>(() =>
        {
            var b = new TableBuffer(bytes);
            // The first byte picks the read: 03 announces three characters' bytes with two
            // present, and the other case holds three of a float's four bytes.
            if (bytes[0] == 0x03) b.ReadString(); else b.ReadFloat();
        });
    }

    [Theory]
    [InlineData("00", false)]
    [InlineData("01", true)]
    [InlineData("02", true)]
    public void Any_nonzero_bool_byte_is_true(string hex, bool value) =>
        Assert.Equal(value, new TableBuffer(Hex(hex)).ReadBool());

    [Fact]
    public void A_list_count_is_capped_by_the_bytes_left_before_reading()
    {
        // Stored count 1000, three one-byte ints after it, nothing more.
        var buf = new TableBuffer(Hex("83 E8 01 02 03"));
        // 83 E8 decodes to 3 * 256 + 232 = 1000, but three bytes remain, so 3 is returned. This
        // keeps a corrupt count from asking for a huge list; a negative count raises instead.
        Assert.Equal(3, buf.ReadCollectionSize());
        Assert.Throws<TableBufferException>(() => new TableBuffer(Hex("F0 FF FF FF FF")).ReadCollectionSize());
    }

    [Fact]
    public void The_candy_store_example_file_reads_its_two_rows()
    {
        // The bytes split into count 02, row (01, 64) = (1, 100) and row (02, 81 2C) = (2, 300).
        var table = new DCCandyStore(new TableBuffer(Hex("02 01 64 02 81 2C")));
        Assert.Equal(new[] { (1, 100), (2, 300) }, table.DataList.Select(r => (r.ID, r.CostNum)));
        // The list and the key lookup hand out the same row object, not two copies.
        Assert.Same(table.DataList[1], table[2]);
        Assert.Equal("{ ID:1,CostNum:100,}", table.Get(1).ToString());
    }

    [Theory]
    [InlineData("00", 0)]
    [InlineData("01 01 64 FF FF", 1)] // bytes after the last row are never read
    public void Row_count_bounds_the_rows_read(string hex, int rows)
    {
        var table = new DCCandyStore(new TableBuffer(Hex(hex)));
        Assert.Equal(rows, table.DataList.Count);
        // A missing key gives null through GetOrDefault but throws through the indexer.
        Assert.Null(table.GetOrDefault(99));
        Assert.Throws<KeyNotFoundException>(() => table[99]);
    }

    /// <summary>
    /// Row indexes start at 0. In 02 01 64 02 the first row (1, 100) is complete and the second has
    /// its key but no cost, so row 1 is reported.
    /// </summary>
    [Theory]
    [InlineData("01", 0)]           // a row promised but absent
    [InlineData("02 01 64 02", 1)]  // the second row ends inside its fields
    [InlineData("02 01 64 01 05", 1)] // the second row repeats key 1
    public void A_bad_row_is_reported_with_its_index(string hex, int row)
    {
        var e = Assert.Throws<TableRowException>(() => new DCCandyStore(new TableBuffer(Hex(hex))));
        Assert.Equal(row, e.Row);
    }

    [Fact]
    public void String_keys_are_case_sensitive_and_float_keys_collide_by_value()
    {
        var w = new TableWriter();
        w.WriteSize(2);
        w.WriteString("Abc");
        w.WriteString("abc");
        var names = new DCName(new TableBuffer(w.ToArray()));
        Assert.Equal(2, names.DataMap.Count);
        Assert.Equal("{ Name:abc,}", names["abc"].ToString());

        var g = new TableWriter();
        g.WriteSize(2);
        // Two identical rows share the key 1.0, so the second is refused as a duplicate.
        for (int i = 0; i < 2; i++) WriteGolbal(g, 1.0f);
        Assert.Throws<TableRowException>(() => new DCGolbal(new TableBuffer(g.ToArray())));
    }

    /// <summary>
    /// Writes one row in the order DCGolbal reads it. A field added to that row must be added here
    /// at the same position.
    /// </summary>
    private static void WriteGolbal(TableWriter w, float musicVolume)
    {
        w.WriteFloat(musicVolume);
        w.WriteFloat(1);
        w.WriteBool(true);
        w.WriteInt(2);
        w.WriteFloat(60);
        w.WriteFloat(30);
        for (int i = 0; i < 7; i++) w.WriteInt(i);
        w.WriteBool(true);
        for (int i = 0; i < 9; i++) w.WriteInt(i);
    }

    [Fact]
    public void Nested_lists_read_in_field_order_and_print_their_text_form()
    {
        // Box 7: no first pool, one entry in the second, next box -1, building type -2.
        var w = new TableWriter();
        w.WriteSize(1);
        w.WriteInt(7); w.WriteInt(10); w.WriteInt(0); w.WriteInt(1); w.WriteInt(-1);
        // An empty list is just its count of zero; the next list's count follows directly.
        w.WriteSize(0);
        w.WriteSize(1); w.WriteInt(-2); w.WriteInt(100); w.WriteInt(3);
        var box = new DCBoxBuild(new TableBuffer(w.ToArray()))[7];
        Assert.Empty(box.BoxBuildDatas1);
        Assert.Equal(-1, box.NextId);
        Assert.Equal(-2, box.BoxBuildDatas2[0].BuildType);
        // The text form puts a comma after every field, the last included, and nested rows print
        // themselves the same way.
        Assert.Equal("{ id:7,needGold:10,needEnergy:0,playCount:1,nextId:-1,BoxBuildDatas1:[],BoxBuildDatas2:[{ BuildType:-2,Weight:100,RefreshId:3,}],}", box.ToString());
    }

    [Fact]
    public void Text_with_bars_stays_one_string_and_enums_print_by_name()
    {
        var w = new TableWriter();
        w.WriteSize(1);
        // Enums travel as plain ints; the name appears only when the row is printed.
        w.WriteInt(101); w.WriteString("Fire"); w.WriteInt(0); w.WriteInt((int)BuildStats.Thunder);
        w.WriteInt(12); w.WriteInt(30); w.WriteInt(4); w.WriteFloat(1.5f); w.WriteInt(1);
        w.WriteString("10|3"); w.WriteString(""); w.WriteString(""); w.WriteString("");
        w.WriteInt(1); w.WriteInt(0);
        var row = new DCAtBuild(new TableBuffer(w.ToArray()))[101];
        Assert.Equal("10|3", row.Stage1);
        Assert.Equal(BuildStats.Thunder, row.BuildAttribute);
        Assert.Contains("BuildAttribute:Thunder,", row.ToString());
        Assert.Contains("InUpgrade:1.5,", row.ToString());
    }
}
