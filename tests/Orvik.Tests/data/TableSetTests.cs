/*
 * Loads the full table set through TableComponent and Tables, using the real package files next to
 * the test assembly. The component asks a loader delegate for each file's bytes, so tests damage a
 * single file by answering differently for its name and passing the others through. A successful
 * load publishes the set through component.Tables and fires one success event; a failed one throws
 * TableLoadException with the file and, for a bad row, its index, and leaves the component
 * unloaded. Since FireEvent and the log sinks are static, tests that set them must also clear
 * them.
 */
using cfg;
using OrvikGame;

namespace Orvik.Tests.data;

/// <summary>The table component is process-wide; these tests run one at a time.</summary>
[CollectionDefinition("Tables", DisableParallelization = true)]
public sealed class TablesCollection { }

[Collection("Tables")]
public class TableSetTests
{
    public static string PackageDir => Path.Combine(AppContext.BaseDirectory, "package");

    /// <summary>
    /// GetTableAsset returns a path relative to the package folder, the same form the loader
    /// delegate receives.
    /// </summary>
    private static string TablePath(string file) =>
        Path.Combine(PackageDir, TableComponent.GetTableAsset(file));

    [Fact]
    public async Task The_25_tables_load_in_order_from_the_built_content()
    {
        var asked = new List<string>();
        // Records the requested names as they arrive, so the comparison with Tables.FileNames
        // checks the order as well as the set.
        var component = new TableComponent(async location =>
        {
            asked.Add(Path.GetFileNameWithoutExtension(location));
            return await File.ReadAllBytesAsync(Path.Combine(PackageDir, location));
        });
        int successes = 0;
        // The handler is static, so the sender is compared to count events from this component
        // only.
        TableComponent.FireEvent = (sender, e) => { if (sender == component && e is LoadTablesSuccessEventArgs) successes++; };

        Assert.False(component.IsLoaded);
        await component.LoadTables();

        Assert.Equal(Tables.FileNames, asked);
        Assert.Equal(25, asked.Count);
        // Cleared before the checks below so that a failure in them leaves no handler behind.
        TableComponent.FireEvent = null;
        Assert.Equal(1, successes);
        // Loadcount is back at 0 after a success; after one failed load it stands at 1, as the
        // missing-file test shows.
        Assert.Equal(0, component.Loadcount);
        var t = component.Tables!;
        Assert.Same(t, component.Tables);
        Assert.NotNull(t.DCSnake);
        Assert.True(t.DCForm![UIFormIds.PlayGameForm].AssetName.Length > 0);
        Assert.Equal(1001, t.DCLevel![1001].Id);
        Assert.True(t.DCBoxBuild!.DataMap.ContainsKey(5001));
    }

    [Fact]
    public async Task Tables_is_none_and_logs_until_a_load_has_succeeded()
    {
        var errors = new List<string>();
        void Sink(Orvik.Engine.LogLevel l, string m) { if (l == Orvik.Engine.LogLevel.Error) errors.Add(m); }
        Orvik.Engine.Log.AddSink(Sink);
        try
        {
            // A loader that returns null stands for a missing file, so no load can succeed.
            var component = new TableComponent(_ => Task.FromResult<byte[]?>(null));
            Assert.Null(component.Tables);
            Assert.Null(component.Tables);
            // Two reads gave two errors: the message is logged on each early read, not just the
            // first.
            Assert.Equal(2, errors.Count);
            await Assert.ThrowsAsync<TableLoadException>(component.LoadTables);
            Assert.Null(component.Tables);
        }
        finally
        {
            Orvik.Engine.Log.RemoveSink(Sink);
        }
    }

    [Fact]
    public async Task A_missing_last_file_stops_the_load_naming_the_file()
    {
        // dcsnake comes last in the load order, so the tables before it have been read when the
        // load fails.
        var component = new TableComponent(async location =>
            location.EndsWith("dcsnake.bytes", StringComparison.Ordinal) ? null : await File.ReadAllBytesAsync(Path.Combine(PackageDir, location)));
        var e = await Assert.ThrowsAsync<TableLoadException>(component.LoadTables);
        Assert.Equal("dcsnake", e.File);
        Assert.Contains("dcsnake", e.Message);
        Assert.Equal(1, component.Loadcount);
        Assert.False(component.IsLoaded);
        Assert.Contains("dcsnake", component.LoadError);

        // The set read directly: every table before the missing one stands, the missing one is none.
        var tables = new Tables();
        // Here the reader throws instead of returning null, and LoadAsync turns the IOException
        // into a TableLoadException. Unlike the component, the bare set keeps the tables it had
        // already read.
        await Assert.ThrowsAsync<TableLoadException>(() => tables.LoadAsync(async f =>
            f == "dcsnake" ? throw new IOException("gone") : new TableBuffer(await File.ReadAllBytesAsync(TablePath(f)))));
        Assert.NotNull(tables.DCCandyStore);
        Assert.Null(tables.DCSnake);
    }

    [Fact]
    public async Task A_malformed_row_stops_the_load_naming_file_and_row()
    {
        // The form table with its row count raised by one: the extra row runs past the end of the data.
        var good = await File.ReadAllBytesAsync(TablePath("dcform"));
        var count = new TableBuffer(good).ReadSize();
        var w = new TableWriter();
        w.WriteSize(count + 1);
        var head = new TableWriter();
        head.WriteSize(count);
        // The count has variable width, so the old header is measured by encoding it again before
        // it is cut off. Going from 127 to 128, for instance, would replace a one-byte header with
        // a two-byte one.
        var bad = w.ToArray().Concat(good.Skip(head.ToArray().Length)).ToArray();

        var component = new TableComponent(async location =>
            location.EndsWith("dcform.bytes", StringComparison.Ordinal) ? bad : await File.ReadAllBytesAsync(Path.Combine(PackageDir, location)));
        var e = await Assert.ThrowsAsync<TableLoadException>(component.LoadTables);
        Assert.Equal("dcform", e.File);
        // Indexes start at 0, so with count good rows the extra one has index count.
        Assert.Equal(count, e.Row);
        Assert.Contains($"row {count} of {count + 1}", e.Message);
    }

    [Theory]
    [InlineData("dccandystore", "02 01 64 01 05", 1)]  // key 1 twice
    [InlineData("dcsnake", "01 01", 0)]               // the only row ends after its first field
    public async Task A_bad_file_names_itself_and_the_row(string file, string hex, int row)
    {
        var bad = hex.Split(' ').Select(h => Convert.ToByte(h, 16)).ToArray();
        var component = new TableComponent(async location =>
            location.EndsWith(file + ".bytes", StringComparison.Ordinal) ? bad : await File.ReadAllBytesAsync(Path.Combine(PackageDir, location)));
        var e = await Assert.ThrowsAsync<TableLoadException>(component.LoadTables);
        // Row is nullable because a failure such as a missing file has no row to name.
        Assert.Equal((file, (int?)row), (e.File, e.Row));
        Assert.False(component.IsLoaded);
    }

    /// <summary>
    /// Builds a component that gets the supplied bytes for one table and the package's own bytes
    /// for the rest.
    /// </summary>
    private static TableComponent WithFile(string file, byte[] bytes) => new(async location =>
        location.EndsWith(file + ".bytes", StringComparison.Ordinal) ? bytes : await File.ReadAllBytesAsync(Path.Combine(PackageDir, location)));

    /// <summary>
    /// The last value is a fragment of the expected message, so the wording around it may change
    /// freely.
    /// </summary>
    public static TheoryData<string, string, string> DamagedFiles => new()
    {
        // file, damage, what the refusal says
        { "dcmusic", "zero-filled", "zero bytes" },
        { "dcmusic", "empty", "empty" },
        { "dcmusic", "negative row count", "header gives -1 rows" },
        { "dcwave", "cut inside a row", "row " },
        { "dcsnake", "one row announced, none there", "row 0 of 1" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public async Task A_damaged_table_file_is_refused_by_name(string file, string damage, string said)
    {
        var good = await File.ReadAllBytesAsync(TablePath(file));
        // A zero-filled file begins with 00, which would otherwise read as a valid count of no
        // rows, so it needs its own refusal. F7 and four FF bytes decode to -1. The last arm
        // announces one row and supplies none.
        byte[] bad = damage switch
        {
            "zero-filled" => new byte[good.Length],
            "empty" => Array.Empty<byte>(),
            "negative row count" => new byte[] { 0xF7, 0xFF, 0xFF, 0xFF, 0xFF },
            "cut inside a row" => good[..(good.Length - 3)],
            _ => new byte[] { 0x01 },
        };
        var component = WithFile(file, bad);
        var e = await Assert.ThrowsAsync<TableLoadException>(component.LoadTables);
        Assert.Equal(file, e.File);
        Assert.Contains(said, e.Message);
        Assert.False(component.IsLoaded);
    }

    [Theory]
    // file, what follows the last row
    [InlineData("dcwave", "05 FF 13 00")]
    [InlineData("dcsnake", "00")]
    public async Task Bytes_after_the_last_row_are_passed_over(string file, string hex)
    {
        var good = await File.ReadAllBytesAsync(TablePath(file));
        var component = WithFile(file, good.Concat(hex.Split(' ').Select(h => Convert.ToByte(h, 16))).ToArray());
        await component.LoadTables();
        Assert.True(component.IsLoaded);
        // The expected number comes from the undamaged file's header, so the test holds when the
        // table's content changes.
        Assert.Equal(new TableBuffer(good).ReadSize(),
            file == "dcwave" ? component.Tables!.DCWave!.DataList.Count : component.Tables!.DCSnake!.DataList.Count);
    }

    /// <summary>
    /// Compare the zero-filled case above: 00 followed by 07 isn't blank, so it counts as an empty
    /// table with extra bytes, and 00 alone is a complete one.
    /// </summary>
    [Theory]
    // a table with no rows: its count alone, or its count and bytes that are not a blank copy
    [InlineData("00")]
    [InlineData("00 07")]
    public async Task A_table_with_no_rows_loads_as_an_empty_container(string hex)
    {
        var component = WithFile("dcmusic", hex.Split(' ').Select(h => Convert.ToByte(h, 16)).ToArray());
        await component.LoadTables();
        var music = component.Tables!.DCMusic!;
        Assert.Empty(music.DataList);
        // With no rows, lookups keep their usual contract: GetOrDefault gives null, while Get and
        // the indexer throw.
        Assert.Null(music.GetOrDefault(1004));
        Assert.Throws<KeyNotFoundException>(() => music.Get(1004));
        Assert.Throws<KeyNotFoundException>(() => music[1004]);
    }

    /// <summary>Form ids used above; the shell owns the full id list.</summary>
    private static class UIFormIds
    {
        public const int PlayGameForm = 1012;
    }
}
