using OrvikGame;

namespace Orvik.Tests.shell;

/// <summary>Points the local store at a fresh temporary folder for one test, and captures errors logged meanwhile.</summary>
public sealed class TempDataRoot : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "orvik-shell-" + Guid.NewGuid().ToString("N"));
    public List<string> Errors { get; } = new();
    private readonly Action<Orvik.Engine.LogLevel, string> _sink;

    public TempDataRoot()
    {
        Directory.CreateDirectory(Root);
        LocalDataHelper.DataRoot = Root;
        _sink = (level, msg) => { if (level == Orvik.Engine.LogLevel.Error) lock (Errors) Errors.Add(msg); };
        Orvik.Engine.Log.AddSink(_sink);
    }

    public string Config => Path.Combine(Root, "Config");

    public void Dispose()
    {
        Orvik.Engine.Log.RemoveSink(_sink);
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}

/// <summary>Tests that change the process-wide store folder run one at a time.</summary>
[CollectionDefinition("LocalStore", DisableParallelization = true)]
public sealed class LocalStoreCollection { }
