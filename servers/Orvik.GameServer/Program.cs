using Orvik.GameServer;
using OrvikGame;

// The reference game server as a program: "--port N" (0 = a free one), "--db PATH". The database defaults to
// the user's data folder, where the in-process server keeps it, never the current folder.
var options = new GameServerOptions { Port = 8170, DatabasePath = Path.Combine(Orvik.Engine.Application.persistentDataPath, "gameserver.sqlite") };
for (int i = 0; i < args.Length - 1; i++)
{
    if (args[i] == "--port" && int.TryParse(args[i + 1], out var port)) options.Port = port;
    else if (args[i] == "--db") options.DatabasePath = args[i + 1];
}
var settings = ServiceSettings.Current;
options.SigningSecret = settings.SigningSecret;
options.ServerKey = settings.ServerKey;
options.GameId = settings.GameId;
options.MatchKeySecret = settings.MatchKeySecret;

using var stop = new Orvik.Engine.StopSignals();
await using var host = GameServerHost.Start(options);
Console.WriteLine("game server listening on " + host.BaseAddress + " with " + Path.GetFullPath(options.DatabasePath));
var signal = await stop.Stopped;
Console.WriteLine("game server stopping (" + signal + ")");
// Leaving the scope stops the listener, lets requests in flight finish (up to 5 s) and closes the database.
return 0;
