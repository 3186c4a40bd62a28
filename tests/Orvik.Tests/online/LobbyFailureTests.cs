using OrvikGame;

namespace Orvik.Tests.online;

[Collection("LocalStore")]
public class LobbyFailureTests
{
    [Fact]
    public void A_match_server_out_of_reach_is_said_on_screen_and_ready_tries_again()
    {
        using var f = new LobbyFixture();
        int realPort = f.Servers.Match!.Port;
        using (var silent = new System.Net.Sockets.UdpClient(0))
        {
            // A port that takes datagrams and never answers, like a server that is down.
            MatchMessageManager.Instance.MatchServerPort = ((System.Net.IPEndPoint)silent.Client.LocalEndPoint!).Port;
            var lobby = f.OpenLobby();
            Assert.True(f.Run(() => lobby.Failed, 120_000), "the lobby never said the server is unreachable");
            Assert.Equal(LanguageTool.GetLanguage("online_server_unreachable"), lobby.WaitText);
            Assert.True(lobby.obj_ReadyState!.activeSelf);
            Assert.True(lobby.obj_WaitState!.activeSelf);
            Assert.Equal(OLGameState.Ready, lobby.NowGameState);

            // The server is back: Ready reconnects and queues.
            MatchMessageManager.Instance.MatchServerPort = realPort;
            lobby.btn_Ready!.onClick.Invoke();
            Assert.False(lobby.Failed);
            Assert.True(f.Run(() => MatchMessageManager.Instance.IsConnected, 5_000));
            Assert.Equal(OLGameState.Match, lobby.NowGameState);
        }
    }

    [Theory]
    // A port nobody listens on: the server never answered, so it could not be reached.
    [InlineData(false, "online_server_unreachable")]
    // The server answered, then went away: the connection was lost.
    [InlineData(true, "online_connection_lost")]
    public void A_failed_match_connection_is_named_for_what_happened(bool answeredFirst, string textKey)
    {
        using var f = new LobbyFixture();
        if (!answeredFirst)
        {
            using var closed = new System.Net.Sockets.UdpClient(0);
            MatchMessageManager.Instance.MatchServerPort = ((System.Net.IPEndPoint)closed.Client.LocalEndPoint!).Port;
        }
        var lobby = f.OpenLobby();
        if (answeredFirst)
        {
            Assert.True(f.Run(() => MatchMessageManager.Instance.HasAnswered, 5_000));
            f.Servers.Match!.Dispose();
        }
        Assert.True(f.Run(() => lobby.Failed, 300_000), "the lobby never said the match server failed");
        // The reconnection attempts run out later still: what they say must not contradict it.
        f.Run(() => false, 120_000);
        Assert.Equal(LanguageTool.GetLanguage(textKey), lobby.WaitText);
    }
}
