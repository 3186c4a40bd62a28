using Brenn;
using OrvikGame;
using RawPeer = Orvik.Servers.Tests.Battle.SeatAndFloodTests.RawPeer;

namespace Orvik.Servers.Tests.Battle;

/// <summary>Seats held by connections that keep pinging but neither queue nor play go back to players.</summary>
public class IdleSeatTests
{
    [Fact]
    public void Seats_named_from_sixteen_addresses_and_held_by_pings_alone_keep_no_new_pair_out()
    {
        using var net = new Loopback();
        const int addresses = 16;
        var flood = Enumerable.Range(0, 256).Select(i => new RawPeer(net.MatchServer.Port, 128, from: "127.0.1." + (1 + i % addresses))).ToList();
        void Step()
        {
            foreach (var p in flood) p.Pump(net.Clock.UtcNow);
            net.Clock.Advance(20);
        }
        void Ping()
        {
            long ms = new DateTimeOffset(net.Clock.UtcNow).ToUnixTimeMilliseconds();
            foreach (var p in flood) p.Send(NetMessage.C2S_Ping, new C2S_Ping { ClientTime = ms });
        }
        try
        {
            // One peer an address at a time, so each batch fits the table of peers not yet identified; they are paired
            // among themselves and never accept.
            for (int i = 0; i < flood.Count; i++)
            {
                flood[i].Send(NetMessage.C2S_StartMatch, new C2S_StartMatch { Uid = "squat" + i, UserName = "x", QueueKey = "k" });
                if (i % addresses != addresses - 1) continue;
                for (int step = 0; step < 10; step++) Step();
            }
            var held = net.MatchServer.Transport.Peers.Where(p => p.Identified).GroupBy(p => p.EndPoint.Address).ToList();
            Assert.NotEmpty(held);
            // Sixteen addresses cannot take every seat between them.
            Assert.True(held.Sum(g => g.Count()) < 256);

            // The flood pings every 3 s, as a client does, for as long as the honest pair needs.
            net.HonestPair(t =>
            {
                if (t % 150 == 0) Ping();
                Step();
            });
            Assert.Equal(new[] { "alice", "bob" }, net.Battle.Rooms.Single().Members.Order());

            // Pinging alone holds no seat: the flood's go, however alive their links (a retried start-match pairs again
            // and goes the same way).
            bool Squatting() => net.MatchServer.Transport.Peers.Any(p => p.Uid?.StartsWith("squat", StringComparison.Ordinal) == true);
            for (int t = 0; t < 1_500 && Squatting(); t++)
            {
                if (t % 150 == 0) Ping();
                Step();
            }
            Assert.False(Squatting(), "pings alone held seats");
            Assert.True(net.MatchServer.UnacceptedDropped > 0);
        }
        finally
        {
            foreach (var p in flood) p.Dispose();
        }
    }
}
