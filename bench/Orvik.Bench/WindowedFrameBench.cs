using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Orvik.Engine;
using Orvik.Engine.Raylib;
using Orvik.Engine.Rendering;

namespace Orvik.Bench;

/// <summary>
/// The game's windowed frame against the 10,000-sprite frame of <see cref="RenderBench"/>, in pairs in one run:
/// each pair runs the sprite world in a window of its own, then the game in a scenario (the home screen, a
/// survival match, an Abyss match, the online battle in two windows), each a process of its own under the same
/// virtual display, and reads the frame statistics each logs (<see cref="FrameStats"/>) once the scenario is up.
/// The ratio is taken pair by pair, so the machine's drift between pairs cancels out. A frame identical to the last
/// is shown again rather than drawn: the game's scenarios run as a player's would, and each line says what share
/// of the frames were such; "home-drawn" is the home screen with every frame drawn, and the sprite frame is
/// always drawn. Run with
/// <c>dotnet run -c Release --project bench/Orvik.Bench -- frames [SCENARIO ...] [--pairs N] [--seconds S]</c>
/// after building the desktop host in Release; without a display each process starts under xvfb-run.
/// </summary>
public static class WindowedFrameBench
{
    /// <summary>The screen of the virtual display: the default window then opens at 519×922.</summary>
    private const string Screen = "-screen 0 1280x1024x24";

    private sealed record Scenario(string Name, string[] Args, string ReadyLine, Dictionary<string, string> Env, int Windows = 1);

    private static readonly Scenario[] Scenarios =
    {
        new("home", new[] { "--offline" }, "home form first frame", new()),
        // The still home screen with every frame drawn: what a changing frame of it costs.
        new("home-drawn", new[] { "--offline" }, "home form first frame", new() { ["ORVIK_DRAW_EVERY_FRAME"] = "1" }),
        new("survival", new[] { "--offline", "--play", "survival:3" }, "classic match started", new()),
        new("abyss", new[] { "--offline", "--play", "combin" }, "Abyss play started", new() { ["ORVIK_ABYSS_AUTOPILOT"] = "1" }),
        new("online", new[] { "--play", "online" }, "procedure ProcedurePlayGame", new(), Windows: 2),
    };

    public static int Run(string[] args)
    {
        int pairs = 3;
        double seconds = 10;
        var names = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--pairs") pairs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--seconds") seconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
            else names.Add(args[i]);
        }
        var chosen = names.Count == 0 ? Scenarios : Scenarios.Where(s => names.Contains(s.Name)).ToArray();
        var root = RepositoryRoot();
        var game = Path.Combine(root, "src/Orvik.Desktop/bin/Release/net10.0/Orvik.Desktop.dll");
        if (!File.Exists(game)) { Console.Error.WriteLine("build the desktop host in Release first: " + game); return 1; }
        var self = typeof(WindowedFrameBench).Assembly.Location;
        Console.WriteLine($"windowed frame against the 10,000-sprite frame, {pairs} pairs of {seconds:0} s, load {Load()}");
        foreach (var s in chosen)
        {
            var work = new List<double>();
            var cpu = new List<double>();
            var alloc = new List<double>();
            for (int p = 0; p < pairs; p++)
            {
                var sprite = Measure(new[] { self, "sprite-frames" }, "sprite frames start", new(), seconds, 1, null);
                var scene = Measure(new[] { game }.Concat(s.Args).ToArray(), s.ReadyLine, s.Env, seconds, s.Windows, s.Name == "online" ? root : null);
                if (sprite is null || scene is null) { Console.WriteLine($"{s.Name}: pair {p + 1} did not finish"); continue; }
                work.Add(scene.Value.work / sprite.Value.work);
                cpu.Add(scene.Value.cpu / sprite.Value.cpu);
                alloc.Add(scene.Value.alloc);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{s.Name} pair {p + 1}: frame {scene.Value.work:0.0} ms (cpu {scene.Value.cpu:0.0} ms), sprite frame {sprite.Value.work:0.0} ms (cpu {sprite.Value.cpu:0.0} ms): ratio {work[^1]:0.00}, cpu ratio {cpu[^1]:0.00}; {scene.Value.again:P0} of its frames shown again unchanged; {scene.Value.alloc:0} KB/s allocated; load {Load()}"));
            }
            if (work.Count > 0)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{s.Name}: median ratio {Median(work):0.00} (min {work.Min():0.00}, max {work.Max():0.00}), cpu ratio {Median(cpu):0.00}, allocated {Median(alloc):0} KB/s"));
        }
        return 0;
    }

    private static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    private static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";

    private static readonly Regex StatsLine = new(@"frame stats: (\d+) frames in [\d.]+ s, work ([\d.]+) ms a frame, cpu ([\d.]+) ms a frame, allocated ([\d.]+) KB/s(?:, (\d+) shown again)?");

    /// <summary>
    /// Starts <paramref name="windows"/> processes of the command and answers the means of the stats lines of the
    /// first after it logged <paramref name="ready"/> (the first such stretch dropped), over <paramref name="seconds"/>.
    /// </summary>
    private static (double work, double cpu, double alloc, double again)? Measure(string[] command, string ready, Dictionary<string, string> env,
        double seconds, int windows, string? serversRoot)
    {
        var data = Directory.CreateTempSubdirectory("orvik-frame-bench-");
        var procs = new List<Process>();
        Process? servers = null;
        var extra = new List<string>();
        if (serversRoot is not null)
        {
            // Match and battle servers of their own, on free ports, so other runs' servers are not met.
            int port = FreePort();
            servers = Start(new[] { Path.Combine(serversRoot, "servers/Orvik.BattleServer/bin/Release/net10.0/Orvik.BattleServer.dll"),
                "--match-port", port.ToString(CultureInfo.InvariantCulture), "--battle-port", FreePort().ToString(CultureInfo.InvariantCulture) }, data.FullName, env, display: false);
            extra.AddRange(new[] { "--match", "127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) });
            Thread.Sleep(2000);
        }
        var stats = new List<(double, double, double, double)>();
        bool up = false;
        var gate = new object();
        var done = new ManualResetEventSlim();
        int wanted = (int)Math.Max(1, Math.Round(seconds / 2)) + 1;
        for (int w = 0; w < windows; w++)
        {
            var p = Start(command.Concat(extra).Concat(new[] { "--frames", "1000000" }).ToArray(), data.FullName, env, display: true);
            procs.Add(p);
            bool first = w == 0;
            p.OutputDataReceived += (_, e) =>
            {
                if (!first || e.Data is null) return;
                lock (gate)
                {
                    if (e.Data.Contains(ready, StringComparison.Ordinal)) up = true;
                    var m = StatsLine.Match(e.Data);
                    if (!m.Success || !up) return;
                    double frames = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                    double again = m.Groups[5].Success ? double.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture) : 0;
                    stats.Add((double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture),
                        double.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture), again / frames));
                    if (stats.Count >= wanted) done.Set();
                }
            };
            p.BeginOutputReadLine();
            if (windows > 1 && w == 0) Thread.Sleep(8000);
        }
        bool finished = done.Wait(TimeSpan.FromSeconds(240));
        foreach (var p in procs.Append(servers).OfType<Process>())
        {
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.WaitForExit();
        }
        try { data.Delete(true); } catch (IOException) { }
        if (!finished) return null;
        var kept = stats.Skip(1).ToList();
        return (kept.Average(s => s.Item1), kept.Average(s => s.Item2), kept.Average(s => s.Item3), kept.Average(s => s.Item4));
    }

    private static Process Start(string[] command, string data, Dictionary<string, string> env, bool display)
    {
        bool virtualDisplay = display && Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 };
        var psi = new ProcessStartInfo(virtualDisplay ? "xvfb-run" : "dotnet");
        if (virtualDisplay) foreach (var a in new[] { "-a", "-s", Screen, "dotnet" }) psi.ArgumentList.Add(a);
        foreach (var a in command) psi.ArgumentList.Add(a);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.Environment["XDG_DATA_HOME"] = data;
        psi.Environment[FrameStats.Variable] = "2";
        foreach (var (k, v) in env) psi.Environment[k] = v;
        var p = Process.Start(psi) ?? throw new InvalidOperationException("cannot start " + command[0]);
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        return p;
    }

    private static int FreePort()
    {
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        int port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Orvik.sln"))) return d.FullName;
        throw new InvalidOperationException("run the benchmark from inside the repository");
    }

    /// <summary>The sprite world of <see cref="RenderBench"/> in a window of the game's default size, frames flat out until killed.</summary>
    public static int SpriteFrames()
    {
        Log.MinimumLevel = LogLevel.Info;
        using var host = new EngineHost(new SystemClock(), headless: false);
        using var backend = new RaylibRenderBackend(540, 960, "Orvik bench", vsync: false);
        Graphics.backend = backend;
        Graphics.postEffects.Clear();
        SceneRenderer.Attach(host);
        RenderBench.AddSprites();
        // The sprites stand still: every frame is drawn, as the yardstick is the drawing of them.
        SceneRenderer.showUnchangedFramesAgain = false;
        Log.Info("sprite frames start");
        host.Run();
        return 0;
    }
}
