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

var scheduler = new RealtimeNetScheduler();
using var servers = new ReferenceServers(options, scheduler);
servers.Start();
Console.WriteLine($"match server: {(options.RunMatch ? servers.Match!.Port : "off")}, battle server: {(options.RunBattle ? servers.Battle!.Port : "off")} (127.0.0.1)");
var done = new TaskCompletionSource();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    done.TrySetResult();
};
await done.Task;
return 0;
