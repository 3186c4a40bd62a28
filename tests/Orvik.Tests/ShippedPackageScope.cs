using Orvik.Engine;
using Orvik.Tests.shell.Startup;

namespace Orvik.Tests;

/// <summary>
/// The built package as the asset system's for a test, and every warning logged meanwhile: tests of the shipped
/// templates require that none names a missing part.
/// </summary>
public sealed class ShippedPackageScope : IDisposable
{
    private readonly List<string> _warnings = new();
    private readonly Action<LogLevel, string> _sink;

    public ShippedPackageScope()
    {
        AssetSystem.Reset();
        AssetSystem.DefaultPackageRoot = StartupFixture.ShippedPackage;
        _sink = (level, msg) => { if (level >= LogLevel.Warning) lock (_warnings) _warnings.Add(msg); };
        Log.AddSink(_sink);
    }

    /// <summary>The warnings logged so far (a copy).</summary>
    public List<string> Warnings { get { lock (_warnings) return _warnings.ToList(); } }

    public void Dispose() => Log.RemoveSink(_sink);
}
