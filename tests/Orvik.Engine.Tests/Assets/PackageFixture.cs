/*
 * Gives asset tests a temporary package folder of their own, a list of logged warnings, and
 * helpers that step frames while waiting for loads. The constructor resets the static AssetSystem
 * and points it at the folder before a derived constructor writes files there. Dispose undoes
 * this, removing the sink and resetting the asset system before the folder is deleted.
 */
using Orvik.Engine.Tests.Core;

namespace Orvik.Engine.Tests.Assets;

/// <summary>A host plus a temporary package folder with a few files.</summary>
public abstract class PackageTest : HostTest
{
    protected readonly string Temp;
    protected string PackageRoot => Path.Combine(Temp, "package");
    protected readonly List<string> Warnings = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the very delegate that was added.
    /// </summary>
    private readonly Action<LogLevel, string> _sink;

    protected PackageTest()
    {
        Temp = Path.Combine(Path.GetTempPath(), "orvik-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(PackageRoot);
        AssetSystem.Reset();
        AssetSystem.DefaultPackageRoot = PackageRoot;
        Application.persistentDataPath = Path.Combine(Temp, "data");
        // The lock keeps the list intact if messages are logged from several threads.
        _sink = (l, m) => { if (l >= LogLevel.Warning) lock (Warnings) Warnings.Add(m); };
        Log.AddSink(_sink);
    }

    protected void Write(string location, string text) => Write(location, System.Text.Encoding.UTF8.GetBytes(text));

    protected void Write(string location, byte[] bytes)
    {
        var path = Path.Combine(PackageRoot, location);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Steps frames until the condition holds (loads finish on the main thread at the frame's pump).</summary>
    protected void PumpUntil(Func<bool> done, double seconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("condition not reached");
            // Loads need this step to finish, so blocking on their task here instead would wait
            // forever. The condition is tested first, so finished work costs no frame.
            Host.Step(0.016);
            Thread.Yield();
        }
    }

    /// <summary>
    /// The result is read once the task has ended; a failed task throws an AggregateException here.
    /// </summary>
    protected T Await<T>(Task<T> task) { PumpUntil(() => task.IsCompleted); return task.Result; }
    protected void Await(Task task) { PumpUntil(() => task.IsCompleted); task.Wait(); }

    public override void Dispose()
    {
        Log.RemoveSink(_sink);
        base.Dispose();
        AssetSystem.Reset();
        try { Directory.Delete(Temp, true); } catch { }
    }
}
