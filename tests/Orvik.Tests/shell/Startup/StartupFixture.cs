using System.Diagnostics;
using Orvik.Engine;
using Orvik.Engine.Framework;
using OrvikGame;

namespace Orvik.Tests.shell.Startup;

/// <summary>
/// A headless first scene over the shipped package, with an optional content server (a folder laid out
/// like the server's) and a temporary user folder. Disposing it tears every process-wide handle down.
/// </summary>
public sealed class StartupFixture : IDisposable
{
    public static readonly string ShippedPackage = Path.Combine(AppContext.BaseDirectory, "package");

    public EngineHost Host { get; }
    public TempDataRoot Data { get; } = new();
    public string ServerBase { get; }
    public string ServerFolder => Path.Combine(ServerBase, "PC+hz");
    public SystemEntry? Entry { get; private set; }
    public List<float> Progress { get; } = new();
    public List<string> Tips { get; } = new();
    /// <summary>Names of the procedures entered, in order.</summary>
    public List<string> Procedures { get; } = new();
    /// <summary>Warnings logged meanwhile.</summary>
    public List<string> Warnings { get; } = new();
    private readonly Action<LogLevel, string> _sink;

    public StartupFixture()
    {
        Host = EngineHost.CreateHeadless();
        _sink = (level, msg) =>
        {
            lock (Procedures)
            {
                if (level == LogLevel.Info && msg.StartsWith("procedure ", StringComparison.Ordinal)) Procedures.Add(msg["procedure ".Length..]);
                if (level == LogLevel.Warning) Warnings.Add(msg);
            }
        };
        Log.AddSink(_sink);
        AssetSystem.Reset();
        ServerBase = Path.Combine(Data.Root, "server") + "/";
        PatchSettings.ContentServerBase = ServerBase;
        PatchSettings.BuiltinRoot = ShippedPackage;
        PatchSettings.CacheRoot = Path.Combine(Data.Root, "cache");
        PatchSettings.Platform = "Desktop";
        Application.persistentDataPath = Data.Root;
        UserData.is_login_success = false;
        // The start-up road speaks the device's language; these tests read English unless they say otherwise.
        Device.languageCode = "en";
        StartupTexts.Reset();
        ProcedureLogin.StartLogin = () => { };
        GameEntry.TableComponent = null;
        FormManager.Instance.Destroy();
        GameManager.Instance.Destroy();
    }

    /// <summary>Writes a content-server folder of version <paramref name="version"/> from the given files.</summary>
    public PackageManifest PublishServer(string version, IDictionary<string, byte[]> files)
    {
        var src = Path.Combine(Data.Root, "server-src-" + version);
        foreach (var (location, bytes) in files)
        {
            var path = Path.Combine(src, location);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }
        return PackageBuilder.Build(src, ServerFolder, version);
    }

    public SystemEntry Start(int playType, bool gm = false)
    {
        Entry = StartupScene.Build(new StartupOptions { playType = playType, IsGM = gm, services = false });
        var ev = SystemEntry.Event!;
        ev.Subscribe(PatchStatesChange.EventId, (_, e) =>
        {
            var p = (PatchStatesChange)e;
            Progress.Add(p.value);
            Tips.Add(p.tip);
        });
        return Entry;
    }

    public Type? Current => SystemEntry.Procedure?.CurrentProcedure?.GetType();

    /// <summary>Steps 20 ms frames until the condition holds, at most <paramref name="maxFrames"/> of them.</summary>
    /// <summary>
    /// Steps frames until the condition holds: at least <paramref name="maxFrames"/> frames, and, since downloads and
    /// loads finish on other threads, for at least <paramref name="realSeconds"/> of wall time on a loaded machine.
    /// </summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 20000, double dt = 0.02, double realSeconds = 30)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < maxFrames || clock.Elapsed.TotalSeconds < realSeconds; i++)
        {
            if (condition()) return true;
            Host.Step(dt);
        }
        return condition();
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        if (Entry is { destroyed: false }) Node.DestroyImmediate(Entry.node);
        foreach (var n in Host.ActiveScene.GetRootNodes().ToArray()) Node.DestroyImmediate(n);
        Host.Dispose();
        AssetSystem.Reset();
        PatchSettings.BuiltinRoot = null;
        PatchSettings.CacheRoot = null;
        ProcedureLogin.StartLogin = LoginLogic.LoginInit;
        ProcedurePlayGame.Unavailable = null;
        UserData.is_login_success = false;
        GameEntry.TableComponent = null;
        FormManager.Instance.Destroy();
        SystemEntry.Event = null; SystemEntry.UI = null; SystemEntry.Procedure = null; SystemEntry.Sound = null;
        SystemEntry.Downloader = null; SystemEntry.PackageVersion = null;
        UISprite.ClearCache();
        Device.languageCode = "";
        StartupTexts.Reset();
        Data.Dispose();
    }
}
