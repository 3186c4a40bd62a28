/*
 * Builds the servers the options select and passes the battle server to the match server, which
 * registers rooms there.
 */
using Orvik.Kcp;

namespace Orvik.BattleServer;

/// <summary>The match server and the battle server of one process, wired together.</summary>
public sealed class ReferenceServers : IDisposable
{
    public ReferenceServers(ServerOptions options, INetScheduler scheduler)
    {
        // Must precede Match, which keeps this reference; without a battle server, players are
        // sent port 0.
        if (options.RunBattle) Battle = new BattleRoomServer(options, scheduler);
        if (options.RunMatch) Match = new MatchServer(options, scheduler, Battle);
    }

    public MatchServer? Match { get; }
    public BattleRoomServer? Battle { get; }

    public void Start()
    {
        Battle?.Start();
        Match?.Start();
    }

    public void Dispose()
    {
        Match?.Dispose();
        Battle?.Dispose();
    }
}
