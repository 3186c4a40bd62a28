using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Orvik.Servers.Tests;

/// <summary>Both server programs, run as their own processes, stop on SIGTERM and on SIGINT (Ctrl-C); the game server leaves backups.</summary>
public sealed class StopSignalTests
{
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    private const int SIGINT = 2, SIGTERM = 15;

    public static TheoryData<string, string, int> Programs()
    {
        var data = new TheoryData<string, string, int>();
        foreach (var sig in new[] { SIGTERM, SIGINT })
        {
            data.Add("Orvik.GameServer.dll", "--port 0 --db {0}/server.sqlite", sig);
            data.Add("Orvik.BattleServer.dll", "--match-port 0 --battle-port 0", sig);
        }
        return data;
    }

    private static bool IgnoredHere(int signal)
    {
        if (!OperatingSystem.IsLinux()) return false;
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line is not null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (signal - 1))) != 0;
    }

    [Theory]
    [MemberData(nameof(Programs))]
    public async Task A_server_program_stops_on_a_stop_signal(string program, string args, int signal)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        // A shell without job control starts its background commands with SIGINT ignored, the child inherits that,
        // and the runtime rightly keeps it ignored (as under nohup): there is then no Ctrl-C to stop on.
        if (IgnoredHere(signal)) return;
        var folder = Directory.CreateTempSubdirectory("orvik-stop-").FullName;
        try
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, program));
            foreach (var a in string.Format(args, folder).Split(' ')) info.ArgumentList.Add(a);
            info.Environment["XDG_DATA_HOME"] = folder;
            using var p = Process.Start(info)!;
            var listening = new TaskCompletionSource();
            p.OutputDataReceived += (_, e) => { if (e.Data?.Contains("listening on") == true || e.Data?.StartsWith("match server:") == true) listening.TrySetResult(); };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            try
            {
                Assert.True(await Task.WhenAny(listening.Task, Task.Delay(TimeSpan.FromSeconds(60))) == listening.Task, program + " never said it listens");
                Assert.Equal(0, kill(p.Id, signal));
                using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(10));
                await p.WaitForExitAsync(cts.Token);
                Assert.Equal(0, p.ExitCode);
                // The game server run alone keeps backups of its store, as the desktop's in-process one does.
                if (program == "Orvik.GameServer.dll")
                    Assert.NotEmpty(Directory.GetFiles(Path.Combine(folder, "server.sqlite.backups"), "*.sqlite"));
            }
            finally
            {
                if (!p.HasExited) p.Kill(entireProcessTree: true);
            }
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
