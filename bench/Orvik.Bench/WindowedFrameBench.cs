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
/// <c>frames abyss-long [--speed S] [--minutes M] [--game OTHER/Orvik.Desktop.dll]</c> plays one long Abyss match instead (<see cref="RunLong"/>).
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
        double seconds = 10, minutes = 7, speed = 5;
        string? otherGame = null;
        var names = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--pairs") pairs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--seconds") seconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--minutes") minutes = double.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--speed") speed = double.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--game") otherGame = args[++i];
            else names.Add(args[i]);
        }
        if (names.SequenceEqual(new[] { "abyss-long" })) return RunLong(minutes, speed, seconds, otherGame);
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

    /// <summary>
    /// "abyss-long": one Abyss match on the autopilot at a game speed (--speed, 5 by default) for --minutes of wall
    /// time (7 by default) in the window, against the sprite frame run before and after it: the frame's work in
    /// the first minute of play (its first stretch left out) and in the last, each against the sprite frame, and the
    /// process's resident memory after two minutes of play and at the end. A match whose cost grows with its length
    /// shows it as last ÷ first.
    /// </summary>
    private static int RunLong(double minutes, double speed, double spriteSeconds, string? otherGame)
    {
        var root = RepositoryRoot();
        // "--game PATH" measures another build's desktop host (an older build, for a comparison in one session).
        var game = otherGame ?? Path.Combine(root, "src/Orvik.Desktop/bin/Release/net10.0/Orvik.Desktop.dll");
        if (!File.Exists(game)) { Console.Error.WriteLine("build the desktop host in Release first: " + game); return 1; }
        var self = typeof(WindowedFrameBench).Assembly.Location;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"abyss-long: the autopilot at speed {speed:0.##} for {minutes:0.#} minutes against the 10,000-sprite frame, load {Load()}"));
        var before = Measure(new[] { self, "sprite-frames" }, "sprite frames start", new(), spriteSeconds, 1, null);
        var args = new[] { game, "--offline", "--play", "combin", "--speed", speed.ToString(CultureInfo.InvariantCulture) };
        var lines = Collect(args, "Abyss play started", new() { ["ORVIK_ABYSS_AUTOPILOT"] = "1" }, minutes * 60);
        var after = Measure(new[] { self, "sprite-frames" }, "sprite frames start", new(), spriteSeconds, 1, null);
        if (before is null || after is null || lines.Count < 8) { Console.WriteLine("abyss-long: did not finish"); return 1; }
        double sprite = (before.Value.work + after.Value.work) / 2, spriteCpu = (before.Value.cpu + after.Value.cpu) / 2;
        // Stretches by the time they ended, from the start of play.
        var first = lines.Where(l => l.at > 10 && l.at <= 60).ToList();
        var last = lines.Where(l => l.at > lines[^1].at - 60).ToList();
        double Work(List<StatsAt> xs) => xs.Sum(x => x.work * x.frames) / xs.Sum(x => x.frames);
        double Cpu(List<StatsAt> xs) => xs.Sum(x => x.cpu * x.frames) / xs.Sum(x => x.frames);
        double fps(List<StatsAt> xs) => xs.Sum(x => x.frames) / (xs[^1].at - xs[0].at + 10);
        foreach (var l in lines)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {l.at,5:0} s: {l.frames,5:0} frames, work {l.work,7:0.0} ms, cpu {l.cpu,7:0.0} ms, {l.alloc,6:0} KB/s, {l.rssMb,4:0} MB"));
        double rss2 = lines.FirstOrDefault(l => l.at >= 120)?.rssMb ?? double.NaN;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"abyss-long: sprite frame {before.Value.work:0.0} / {after.Value.work:0.0} ms before / after (cpu {spriteCpu:0.0} ms); first minute of play {Work(first):0.0} ms a frame ({Work(first) / sprite:0.00} of the sprite frame, cpu {Cpu(first):0.0} ms, {fps(first):0} frames/s), last minute {Work(last):0.0} ms ({Work(last) / sprite:0.00}, cpu {Cpu(last):0.0} ms, {fps(last):0} frames/s): last ÷ first {Work(last) / Work(first):0.00} (cpu {Cpu(last) / Cpu(first):0.00}); resident memory {rss2:0} MB after two minutes of play, {lines[^1].rssMb:0} MB at the end; load {Load()}"));
        return 0;
    }

    private sealed record StatsAt(double at, double frames, double work, double cpu, double alloc, double rssMb);

    /// <summary>Runs the command for <paramref name="seconds"/> after it logged <paramref name="ready"/>, keeping every stats line with its time and the game's resident memory.</summary>
    private static List<StatsAt> Collect(string[] command, string ready, Dictionary<string, string> env, double seconds)
    {
        var data = Directory.CreateTempSubdirectory("orvik-frame-bench-");
        var lines = new List<StatsAt>();
        var gate = new object();
        Stopwatch? since = null;
        var p = Start(command.Concat(new[] { "--frames", "100000000" }).ToArray(), data.FullName, env, display: true, every: "10");
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (gate)
            {
                if (since is null && e.Data.Contains(ready, StringComparison.Ordinal)) since = Stopwatch.StartNew();
                var m = StatsLine.Match(e.Data);
                if (!m.Success || since is null) return;
                double D(int g) => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
                lines.Add(new StatsAt(since.Elapsed.TotalSeconds, D(1), D(2), D(3), D(4), ResidentMb(p.Id)));
            }
        };
        p.BeginOutputReadLine();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds + 240)
        {
            Thread.Sleep(1000);
            lock (gate) if (since is not null && since.Elapsed.TotalSeconds >= seconds) break;
        }
        try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        p.WaitForExit();
        try { data.Delete(true); } catch (IOException) { }
        lock (gate) return lines.ToList();
    }

    /// <summary>The resident memory of the game's process: the first "dotnet" at or below the process started (under xvfb-run it is a child).</summary>
    private static double ResidentMb(int pid)
    {
        try
        {
            var children = new Dictionary<int, List<int>>();
            var names = new Dictionary<int, string>();
            foreach (var dir in Directory.GetDirectories("/proc"))
            {
                if (!int.TryParse(Path.GetFileName(dir), out int id)) continue;
                string stat;
                try { stat = File.ReadAllText(Path.Combine(dir, "stat")); } catch (IOException) { continue; } catch (UnauthorizedAccessException) { continue; }
                int open = stat.IndexOf('('), close = stat.LastIndexOf(')');
                names[id] = stat[(open + 1)..close];
                int parent = int.Parse(stat[(close + 2)..].Split(' ')[1], CultureInfo.InvariantCulture);
                if (!children.TryGetValue(parent, out var list)) children[parent] = list = new List<int>();
                list.Add(id);
            }
            var todo = new Queue<int>(new[] { pid });
            while (todo.Count > 0)
            {
                int id = todo.Dequeue();
                if (names.GetValueOrDefault(id) == "dotnet")
                    foreach (var line in File.ReadLines($"/proc/{id}/status"))
                        if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                            return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
                foreach (var c in children.GetValueOrDefault(id) ?? new List<int>()) todo.Enqueue(c);
            }
        }
        catch (IOException) { }
        return double.NaN;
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

    private static Process Start(string[] command, string data, Dictionary<string, string> env, bool display, string every = "2")
    {
        bool virtualDisplay = display && Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 };
        var psi = new ProcessStartInfo(virtualDisplay ? "xvfb-run" : "dotnet");
        if (virtualDisplay) foreach (var a in new[] { "-a", "-s", Screen, "dotnet" }) psi.ArgumentList.Add(a);
        foreach (var a in command) psi.ArgumentList.Add(a);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.Environment["XDG_DATA_HOME"] = data;
        psi.Environment[FrameStats.Variable] = every;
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
