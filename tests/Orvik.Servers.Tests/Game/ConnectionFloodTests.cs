using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Orvik.Servers.Tests.Game;

/// <summary>
/// Hundreds of connections from one other address (127.0.0.2 stands for a machine elsewhere) that sit idle, send
/// their headers a byte at a time or their body slowly: logins from everyone else are still served.
/// </summary>
[Collection("game-server")]
public sealed class ConnectionFloodTests : GameServerTestBase
{
    public static TheoryData<string> Floods => new() { "idle", "slow headers", "slow body" };

    [Theory]
    [MemberData(nameof(Floods))]
    public async Task Logins_are_served_while_one_address_floods_the_server_with_connections(string flood)
    {
        var sockets = new List<Socket>();
        try
        {
            for (int i = 0; i < 300; i++)
            {
                var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                s.Bind(new IPEndPoint(IPAddress.Parse("127.0.0.2"), 0));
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
            // Everyone else still gets in: ten logins of new accounts, each answered.
            for (int i = 0; i < 10; i++)
            {
                Client.setuid("-1", false);
                Assert.True(await NewAccount() > 0);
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
