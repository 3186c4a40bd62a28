using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Orvik.Servers.Tests.Game;

/// <summary>
/// Hundreds of connections from other addresses (127.0.0.2 and on stand for machines elsewhere) that sit idle, send
/// their headers a byte at a time or their body slowly: logins from everyone else are still served.
/// </summary>
[Collection("game-server")]
public sealed class ConnectionFloodTests : GameServerTestBase
{
    public static TheoryData<string, int> Floods => new()
    {
        // what each connection does, from how many addresses
        { "idle", 1 }, { "slow headers", 1 }, { "slow body", 1 },
        { "idle", 3 }, { "slow headers", 3 },
    };

    [Theory]
    [MemberData(nameof(Floods))]
    public async Task Logins_are_served_while_a_few_addresses_flood_the_server_with_connections(string flood, int addresses)
    {
        var sockets = new List<Socket>();
        try
        {
            for (int i = 0; i < 300 * addresses; i++)
            {
                var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                s.Bind(new IPEndPoint(IPAddress.Parse("127.0.0." + (2 + i % addresses)), 0));
                try { await s.ConnectAsync(IPAddress.Loopback, Server.Port); }
                catch (SocketException) { s.Dispose(); continue; }
                sockets.Add(s);
                string start = flood switch
                {
                    "slow headers" => "GET /game?action=login HTTP/1.1\r\nHost: x\r\nX-Slow: ",
                    "slow body" => "POST /game?action=msg HTTP/1.1\r\nHost: x\r\nContent-Length: 100000\r\n\r\n{",
                    _ => "",
                };
                if (start.Length > 0)
                {
                    try { await s.SendAsync(Encoding.ASCII.GetBytes(start)); } catch (SocketException) { }
                }
            }
            // Everyone else still gets in: ten logins of new accounts and ten of an account already open, each answered.
            long uid = 0;
            for (int i = 0; i < 20; i++)
            {
                Client.setuid(i < 10 ? "-1" : uid.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
                uid = await NewAccount();
                Assert.True(uid > 0);
            }
            // Idle and half-headed connections pile up to the address's share; an unsigned body is answered (403) before it is
            // read, so those close by themselves.
            if (flood != "slow body") Assert.True(Server.RefusedConnections > 0);
        }
        finally
        {
            foreach (var s in sockets) s.Dispose();
        }
    }
}
