/*
 * Parses the arguments, runs the chosen servers until a stop signal arrives, then exits with 0, or
 * with 2 after printing the usage for a bad option.
 */
using Orvik.BattleServer;
using Orvik.Kcp;

ServerOptions options;
try
{
    options = ServerOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(ServerOptions.Usage);
    return 2;
}

using var stop = new Orvik.Engine.StopSignals();
var scheduler = new RealtimeNetScheduler();
using var servers = new ReferenceServers(options, scheduler);
servers.Start();
// ReferenceServers sets Match and Battle from these same flags, so neither is null here.
Console.WriteLine($"match server: {(options.RunMatch ? servers.Match!.Port : "off")}, battle server: {(options.RunBattle ? servers.Battle!.Port : "off")} (127.0.0.1)");
var signal = await stop.Stopped;
Console.WriteLine("battle servers stopping (" + signal + ")");
return 0;
