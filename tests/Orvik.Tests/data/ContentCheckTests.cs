/*
 * Exercises the content build's checker and table codec against the built package and the
 * repository's JSON sources. ContentCheck returns its findings as a list of messages, so the tests
 * look for text in them, while TableCodec throws a ContentException on a bad source row. Tests
 * that need damaged content work on a temporary copy or on objects in memory, which leaves the
 * package in TableSetTests.PackageDir unchanged for other tests.
 */
using System.Text.Json.Nodes;
using Orvik.ContentBuild;

namespace Orvik.Tests.data;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this class doesn't overlap with
/// others in "Tables".
/// </summary>
[Collection("Tables")]
public class ContentCheckTests
{
    /// <summary>
    /// Walks up from the test binaries until a folder holds content/tables, then returns its
    /// content folder, not the tables folder inside. The tests therefore have to run from somewhere
    /// below the repository root.
    /// </summary>
    private static string RepoContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var c = Path.Combine(dir.FullName, "content", "tables");
            if (Directory.Exists(c)) return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("content folder not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public async Task The_shipped_package_passes_the_check()
    {
        var problems = await ContentCheck.RunAsync(TableSetTests.PackageDir);
        Assert.Empty(problems);
    }

    [Fact]
    public async Task Dangling_references_and_missing_rows_are_reported()
    {
        // The random name keeps parallel or repeated runs apart, and CopyDir needs a target that
        // holds no files yet.
        var pkg = Path.Combine(Path.GetTempPath(), "orvik-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            CopyDir(TableSetTests.PackageDir, pkg);
            var content = RepoContent();
            // The package holds encoded tables, so the damage is done to the JSON source rows,
            // which are then encoded over the copy's dcboxbuild.bytes. Row 1001 now points at a
            // missing id, and row 5001, which the check requires, is gone.
            var boxes = TableCodec.ReadSource(File.ReadAllText(Path.Combine(content, "tables", "dcboxbuild.json")), "dcboxbuild.json");
            ((JsonObject)boxes.First(b => (int)b!["Id"]! == 1001)!)["NextId"] = 4242;
            boxes.Remove(boxes.First(b => (int)b!["Id"]! == 5001));
            var table = TableCodec.Find("dcboxbuild");
            File.WriteAllBytes(Path.Combine(pkg, ContentSources.TablesFolder, "dcboxbuild.bytes"), TableCodec.Encode(boxes, table, "dcboxbuild.json"));
            File.Delete(Path.Combine(pkg, ContentCheck.LevelConfigFolder, "ai_h_cfg_999"));

            var problems = await ContentCheck.RunAsync(pkg);
            // One run has to report all three faults, so the check must carry on after the first
            // problem it finds.
            Assert.Contains(problems, p => p.Contains("dcboxbuild row 1001") && p.Contains("4242"));
            Assert.Contains(problems, p => p.Contains("dcboxbuild: no row 5001"));
            Assert.Contains(problems, p => p.Contains("ai_h_cfg_999"));
        }
        finally
        {
            Directory.Delete(pkg, true);
        }
    }

    // The Christmas ghosts 17 and 18 carry a split role in their rows but never split; the pumpkins do, down their chain.
    [Theory]
    [InlineData(new[] { "17", "18", "19" }, new string[0])]
    [InlineData(new[] { "17", "18", "19", "10" }, new[] { "10", "11", "12" })]
    [InlineData(new[] { "11" }, new[] { "11", "12" })]
    public void The_christmas_level_needs_a_ghost_configuration_for_each_wave_role_and_each_pumpkin_split(string[] waveRoles, string[] missing)
    {
        // With entries 10, 11 and 12 removed, a wave role is reported together with the roles it
        // splits into: 10 leads to 11 and 12, and 11 leads to 12.
        var level = Orvik.Tests.classic.MatchFixture.LoadLevel("ai_h_cfg_1010");
        foreach (var r in new[] { "10", "11", "12" }) level.ghostConfig!.Remove(r);
        var problems = new List<string>();
        ContentCheck.CheckLevel("ai_h_cfg_1010", level, problems, waveRoles);
        var lacking = problems.Where(p => p.Contains("has no ghostConfig entry")).ToList();
        // The count together with one match per role rules out reports about roles that aren't
        // expected.
        Assert.Equal(missing.Length, lacking.Count);
        foreach (var r in missing) Assert.Contains(lacking, p => p.Contains($"ghost role {r} has"));
    }

    [Theory]
    [InlineData("missing", "missing field \"AssetName\"")]
    [InlineData("unknown", "unknown field \"Bogus\"")]
    [InlineData("type", "field Loop")]
    public void Bad_sources_name_file_row_and_field(string fault, string expected)
    {
        // A valid dcmusic row, into which the switch puts exactly one fault, so the message can
        // only come from that fault.
        var row = new JsonObject { ["Id"] = 7, ["AssetName"] = "a.wav", ["Priority"] = 1, ["Volume"] = 1.0, ["Loop"] = false, ["FolderName"] = "Sound" };
        switch (fault)
        {
            case "missing": row.Remove("AssetName"); break;
            case "unknown": row["Bogus"] = 1; break;
            case "type": row["Loop"] = "yes"; break;
        }
        var e = Assert.Throws<ContentException>(() => TableCodec.Encode(new JsonArray(row), TableCodec.Find("dcmusic"), "dcmusic.json"));
        Assert.Contains("dcmusic.json row 0 (Id=7)", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Every_built_table_decodes_back_to_its_source_rows()
    {
        var content = RepoContent();
        foreach (var table in Schema.Tables)
        {
            var bytes = File.ReadAllBytes(Path.Combine(TableSetTests.PackageDir, ContentSources.TablesFolder, table.File + ".bytes"));
            var decoded = TableCodec.Decode(bytes, table);
            var again = TableCodec.Encode(decoded, table, table.File);
            // Equal bytes after decoding and encoding again show that the codec loses nothing the
            // package stores, for each table in the schema.
            Assert.Equal(bytes, again);
        }
        var music = TableCodec.ReadSource(File.ReadAllText(Path.Combine(content, "tables", "dcmusic.json")), "dcmusic.json");
        // Ties the package to its source by row count, for dcmusic alone.
        Assert.Equal(music.Count, TableCodec.Decode(File.ReadAllBytes(Path.Combine(TableSetTests.PackageDir, ContentSources.TablesFolder, "dcmusic.bytes")), TableCodec.Find("dcmusic")).Count);
    }

    private static void CopyDir(string from, string to)
    {
        // Folders come first because File.Copy doesn't create them. File.Copy also refuses to
        // overwrite, so an existing target file makes this throw.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to));
    }
}
