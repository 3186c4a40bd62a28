using BenchmarkDotNet.Attributes;
using OrvikGame;

namespace Orvik.Bench;

/// <summary>The local store: saving and reading back 200 keys of one account (each its own enciphered file).</summary>
[MemoryDiagnoser]
public class ShellBench
{
    private const int Keys = 200;
    private string _root = "";
    private string[] _names = Array.Empty<string>();

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "orvik-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_root);
        LocalDataHelper.DataRoot = _root;
        LocalDataHelper.InitPKey();
        _names = Enumerable.Range(0, Keys).Select(i => "key_" + i).ToArray();
        SaveAll(); // the index already holds every key: the timed runs measure value writes only
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    [Benchmark]
    public void SaveAll()
    {
        for (int i = 0; i < _names.Length; i++) LocalDataHelper.SetInt(_names[i], i, "1234");
    }

    [Benchmark]
    public int ReloadAll()
    {
        int sum = 0;
        for (int i = 0; i < _names.Length; i++) sum += LocalDataHelper.GetInt(_names[i], "1234");
        return sum;
    }

    [Benchmark]
    public int SaveAndReloadAll()
    {
        SaveAll();
        return ReloadAll();
    }
}
