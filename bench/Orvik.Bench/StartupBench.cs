using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Orvik.Bench;

/// <summary>
/// Time from starting the desktop process to the first frame of the home form, from a fresh user folder,
/// headless and in a window (under xvfb-run when there is no display). Needs the desktop host built in
/// Release: <c>dotnet build src/Orvik.Desktop -c Release</c>.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class StartupBench
{
    [Params("headless", "windowed")]
    public string Mode { get; set; } = "headless";

    private string _dll = "";

    [GlobalSetup]
    public void Setup()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Orvik.sln"))) dir = dir.Parent;
        if (dir is null) throw new InvalidOperationException("run the benchmark from inside the repository");
        _dll = Path.Combine(dir.FullName, "src/Orvik.Desktop/bin/Release/net10.0/Orvik.Desktop.dll");
        if (!File.Exists(_dll)) throw new InvalidOperationException("build the desktop host first: " + _dll);
    }

    [Benchmark]
    public TimeSpan ProcessStartToHomeForm()
    {
        var data = Directory.CreateTempSubdirectory("orvik-startup-bench-");
        var psi = Mode == "headless" || Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 }
            ? new ProcessStartInfo("dotnet") : new ProcessStartInfo("xvfb-run");
        if (psi.FileName == "xvfb-run") { psi.ArgumentList.Add("-a"); psi.ArgumentList.Add("dotnet"); }
        psi.ArgumentList.Add(_dll);
        if (Mode == "headless") psi.ArgumentList.Add("--headless");
        psi.ArgumentList.Add("--frames");
        psi.ArgumentList.Add("100000");
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.Environment["XDG_DATA_HOME"] = data.FullName;
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("cannot start the desktop host");
        var ready = new TaskCompletionSource<TimeSpan>();
        void Line(string? s) { if (s is not null && s.Contains("home form ready", StringComparison.Ordinal)) ready.TrySetResult(watch.Elapsed); }
        p.OutputDataReceived += (_, e) => Line(e.Data);
        p.ErrorDataReceived += (_, e) => Line(e.Data);
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var done = ready.Task.Wait(TimeSpan.FromSeconds(60));
        try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        p.WaitForExit();
        try { data.Delete(true); } catch (IOException) { }
        if (!done) throw new TimeoutException("the home form did not open within 60 s");
        return ready.Task.Result;
    }
}
