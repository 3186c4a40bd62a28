using Orvik.GameServer;
using OrvikGame;

// The reference game server as a program: "--port N" (0 = a free one), "--db PATH". The database defaults to
// the user's data folder, where the in-process server keeps it, never the current folder; it is backed up as the
// in-process server's is.
var options = GameServerOptions.ForAccounts(Path.Combine(Orvik.Engine.Application.persistentDataPath, "gameserver.sqlite"), ServiceSettings.Current);
options.Port = 8170;
for (int i = 0; i < args.Length - 1; i++)
{
    if (args[i] == "--port" && int.TryParse(args[i + 1], out var port)) options.Port = port;
    else if (args[i] == "--db") options.DatabasePath = args[i + 1];
}

using var stop = new Orvik.Engine.StopSignals();
await using var host = GameServerHost.Start(options);
Console.WriteLine("game server listening on " + host.BaseAddress + " with " + Path.GetFullPath(options.DatabasePath));
var signal = await stop.Stopped;
Console.WriteLine("game server stopping (" + signal + ")");
// Leaving the scope stops the listener, lets requests in flight finish (up to 5 s), takes a last backup and closes the database.
return 0;
