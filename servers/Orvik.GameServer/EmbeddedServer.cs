using OrvikGame;

namespace Orvik.GameServer;

/// <summary>
/// What the desktop start-up calls to bring the game-server side up: applies "--server URL" and
/// "--offline", starts the reference server in-process on a free loopback port unless another
/// server was named or the game runs offline, and points the client's settings at it.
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
        return choice == ServerChoice.Embedded ? Start(dataFolder, settings) : null;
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
        var task = Task.Run(() =>
        {
            var host = Start(dataFolder, settings);
            // The login need not wait for the warm-up: it only runs ahead of it when it can.
            if (host is not null) _ = WarmUpAsync(host.BaseAddress);
            return host;
        });
        ServicesStartup.ServerStarting = task;
        return task;
    }

    /// <summary>
    /// One request for a path the server does not serve, so the first real request (the login) does not
    /// pay for the HTTP stacks' first use on both sides.
    /// </summary>
    private static async Task WarmUpAsync(string baseAddress)
    {
        try
        {
            using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
            using var reply = await client.GetAsync(baseAddress.TrimEnd('/') + "/warm-up").ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            // Only a warm-up: the login reports a server that does not answer.
        }
    }

    private static GameServerHost? Start(string dataFolder, ServiceSettings settings)
    {
        try
        {
            var host = GameServerHost.StartEmbedded(dataFolder, settings);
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
