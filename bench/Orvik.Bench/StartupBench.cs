using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Orvik.Bench;

/// <summary>
/// Time from starting a process to the first drawn frame of the game's home form, from a fresh user folder, in a
/// window and headless, against the bare-window program beside this project (the drawing library alone
/// opens a window, draws three frames and closes), which is the baseline: the Ratio column of the windowed
/// row is the game's start-up in bare-window starts. Goals: windowed at most 2 × the bare window, headless
/// at most 0.5 s. Each run starts under xvfb-run when there is no display. Needs the desktop host and the
/// bare-window program built in Release: <c>dotnet build Orvik.sln -c Release</c>. To compare with another
/// build of the game in the same run, point <c>ORVIK_STARTUP_OTHER</c> at its Orvik.Desktop.dll: the rows of
/// Build "other" measure it (an older build that does not log its home form's first frame is timed to the line
/// <c>ORVIK_STARTUP_OTHER_UNTIL</c> names instead, such as "home form ready").
/// </summary>
[Config(typeof(StartupBenchConfig))]
public class StartupBench
{
    private const string FirstFrame = "home form first frame";
    private string _game = "", _bare = "", _until = FirstFrame;

    public static IEnumerable<string> Builds() =>
        Environment.GetEnvironmentVariable("ORVIK_STARTUP_OTHER") is { Length: > 0 } ? new[] { "this", "other" } : new[] { "this" };

    [ParamsSource(nameof(Builds))]
    public string Build { get; set; } = "this";

    [GlobalSetup]
    public void Setup()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Orvik.sln"))) dir = dir.Parent;
        if (dir is null) throw new InvalidOperationException("run the benchmark from inside the repository");
        _game = Build == "other"
            ? Environment.GetEnvironmentVariable("ORVIK_STARTUP_OTHER")!
            : Path.Combine(dir.FullName, "src/Orvik.Desktop/bin/Release/net10.0/Orvik.Desktop.dll");
        _bare = Path.Combine(dir.FullName, "bench/Orvik.Bench.BareWindow/bin/Release/net10.0/Orvik.Bench.BareWindow.dll");
        if (Build == "other" && Environment.GetEnvironmentVariable("ORVIK_STARTUP_OTHER_UNTIL") is { Length: > 0 } until) _until = until;
        foreach (var dll in new[] { _game, _bare })
            if (!File.Exists(dll)) throw new InvalidOperationException("build it first (dotnet build Orvik.sln -c Release): " + dll);
    }

    [Benchmark(Baseline = true)]
    public TimeSpan BareWindowStartToClose() => Measure(_bare, windowed: true, untilLine: null);

    [Benchmark]
    public TimeSpan WindowedStartToHomeForm() => Measure(_game, windowed: true, untilLine: _until, "--frames", "100000");

    [Benchmark]
    public TimeSpan HeadlessStartToHomeForm() => Measure(_game, windowed: false, untilLine: _until, "--headless", "--frames", "100000");

    private static readonly System.Text.RegularExpressions.Regex CpuOfTrace = new(@"\(cpu\s+(\d+) ms");

    /// <summary>Starts <paramref name="dll"/>; the time until it prints <paramref name="untilLine"/>, or until it exits when null.</summary>
    private static TimeSpan Measure(string dll, bool windowed, string? untilLine, params string[] args)
    {
        var data = Directory.CreateTempSubdirectory("orvik-startup-bench-");
        bool virtualDisplay = windowed && Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 };
        var psi = new ProcessStartInfo(virtualDisplay ? "xvfb-run" : "dotnet");
        if (virtualDisplay)
        {
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x1024x24");
            psi.ArgumentList.Add("dotnet");
        }
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.Environment["XDG_DATA_HOME"] = data.FullName;
        // The trace gives each line the processor time used so far: printed for the line waited for.
        psi.Environment["ORVIK_STARTUP_TRACE"] = "1";
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("cannot start " + dll);
        var ready = new TaskCompletionSource<TimeSpan>();
        var cpu = new TaskCompletionSource<string>();
        void Line(string? s)
        {
            if (untilLine is null || s is null || !s.Contains(untilLine, StringComparison.Ordinal)) return;
            ready.TrySetResult(watch.Elapsed);
            if (CpuOfTrace.Match(s) is { Success: true } m) cpu.TrySetResult(m.Groups[1].Value);
        }
        p.OutputDataReceived += (_, e) => Line(e.Data);
        p.ErrorDataReceived += (_, e) => Line(e.Data);
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool done;
        if (untilLine is null)
        {
            done = p.WaitForExit(60_000);
            if (done) ready.TrySetResult(watch.Elapsed);
        }
        else
        {
            done = ready.Task.Wait(TimeSpan.FromSeconds(60));
            if (done && cpu.Task.Wait(TimeSpan.FromSeconds(2)))
                Console.WriteLine($"// {Path.GetFileName(dll)} {(windowed ? "windowed" : "headless")}: processor time to \"{untilLine}\" {cpu.Task.Result} ms");
        }
        try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        p.WaitForExit();
        try { data.Delete(true); } catch (IOException) { }
        if (!done) throw new TimeoutException(Path.GetFileName(dll) + " did not get there within 60 s");
        return ready.Task.Result;
    }
}

/// <summary>
/// What is timed runs in processes of its own, so the benchmark itself runs in the runner's process: no build
/// of a separate runner (which a loaded machine can stretch past the runner's time limit).
/// </summary>
public sealed class StartupBenchConfig : ManualConfig
{
    public StartupBenchConfig() =>
        AddJob(Job.Default.WithLaunchCount(1).WithWarmupCount(1).WithIterationCount(7).WithToolchain(InProcessEmitToolchain.Instance));
}
