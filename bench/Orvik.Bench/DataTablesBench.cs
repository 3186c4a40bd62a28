using BenchmarkDotNet.Attributes;
using OrvikGame;

namespace Orvik.Bench;

/// <summary>Start-up cost of the configuration tables: decoding all 25 built table files into the table set.</summary>
[MemoryDiagnoser]
public class DataTablesBench
{
    private Dictionary<string, byte[]> _files = new();

    [GlobalSetup]
    public void Setup()
    {
        var dir = FindTablesFolder();
        _files = cfg.Tables.FileNames.ToDictionary(f => f, f => File.ReadAllBytes(Path.Combine(dir, f + ".bytes")));
    }

    /// <summary>The whole load as start-up runs it, from bytes in memory (no disk).</summary>
    [Benchmark]
    public async Task<cfg.Tables?> LoadAll25Tables()
    {
        var component = new TableComponent(location =>
            Task.FromResult<byte[]?>(_files[Path.GetFileNameWithoutExtension(location)]));
        await component.LoadTables();
        return component.Tables;
    }

    /// <summary>The largest table alone, the language table.</summary>
    [Benchmark]
    public int DecodeLanguageTable() => new cfg.DCLanguage(new TableBuffer(_files["dclanguage"])).DataList.Count;

    /// <summary>The built package sits beside the bench's own build; the benchmark process runs in a folder below it.</summary>
    private static string FindTablesFolder()
    {
        var rel = Path.Combine("package", "Assets", "AssetBundle", "TextAssets", "DataTables", "bytes");
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, rel);
            if (File.Exists(Path.Combine(candidate, "dcform.bytes"))) return candidate;
            var beside = Path.Combine(d.FullName, "bench", "Orvik.Bench", "bin", "Release", "net10.0", rel);
            if (File.Exists(Path.Combine(beside, "dcform.bytes"))) return beside;
        }
        throw new DirectoryNotFoundException("built table files not found; build bench/Orvik.Bench first");
    }
}
