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
        if (choice != ServerChoice.Embedded) return null;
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
