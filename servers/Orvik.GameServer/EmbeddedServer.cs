using OrvikGame;

namespace Orvik.GameServer;

/// <summary>
/// What the desktop start-up calls to bring the game-server side up: applies "--server URL" and
/// "--offline", starts the reference server in-process unless another server was named or the game runs
/// offline, and points the client at it. The in-process server listens on no port: the client's requests
/// reach it through <see cref="InProcessHandler"/>.
/// </summary>
public static class EmbeddedServer
{
    /// <summary>
    /// Loads the services' settings from the data folder, applies the command line and returns the
    /// running embedded server (dispose it at exit), or none.
    /// </summary>
    public static GameServerHost? StartForDesktop(IReadOnlyList<string> args, string dataFolder)
    {
        var settings = ServicesStartup.LoadSettings(dataFolder);
        HostHelper.ReadOldArchive = OldArchiveReader.Read;
        var choice = settings.ApplyCommandLine(args);
        if (choice != ServerChoice.Embedded) return null;
        var host = Start(dataFolder, settings);
        OrvikGame.OrvikGame.UseHttp(new InProcessHandler(host));
        return host;
    }

    /// <summary>
    /// The same, with the server's start on a worker thread: the settings are read at once, the server
    /// comes up while the window opens and the first procedures run, and the login waits for it
    /// (<see cref="ServicesStartup.WaitForServer"/>). The task's result is the running server, or none.
    /// </summary>
    public static Task<GameServerHost?> StartForDesktopInBackground(IReadOnlyList<string> args, string dataFolder)
    {
        var settings = ServicesStartup.LoadSettings(dataFolder);
        HostHelper.ReadOldArchive = OldArchiveReader.Read;
        var choice = settings.ApplyCommandLine(args);
        if (choice != ServerChoice.Embedded) return Task.FromResult<GameServerHost?>(null);
        // The desktop sends the login ahead as soon as this is done (its first request is the real one).
        var task = Task.Run(() =>
        {
            var host = Start(dataFolder, settings);
            // Off the main thread (the client's HTTP layer is made on first use), and before the task ends: the
            // client's first requests wait for it.
            OrvikGame.OrvikGame.UseHttp(new InProcessHandler(host));
            return host;
        });
        ServicesStartup.ServerStarting = task;
        return task;
    }

    private static GameServerHost? Start(string dataFolder, ServiceSettings settings)
    {
        try
        {
            var host = GameServerHost.StartEmbedded(dataFolder, settings);
            Orvik.Engine.StartupTrace.Mark("server: started");
            if (host.Database.RestoredFrom is { } taken) ServerNotice.ProgressRestored(taken);
            host.Database.Restored += ServerNotice.ProgressRestored;
            settings.BaseAddress = host.BaseAddress;
            settings.TestBaseAddress = host.BaseAddress;
            return host;
        }
        catch (Exception e)
        {
            Orvik.Engine.Log.Error(e, "the embedded game server could not start; running offline");
            settings.Offline = true;
            return null;
        }
    }
}
