using Orvik.Tests.classic.screens;
using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.events.christmas;

/// <summary>The Christmas match started as its entry starts it: the entry, its lobby, Begin, and the server's "play_start".</summary>
internal static class ChristmasStart
{
    /// <summary>From a logged-in home screen (the event's type already set) into the running match with its six spawn points.</summary>
    public static void ThroughTheLobby(HomeFixture f)
    {
        UserData.gameId = "";
        Assert.Equal(PlayMode.Christmas, ChristmasLogic.OnGameStart());
        Assert.True(f.Until(() => f.Lobby is { Available: true }));
        f.Lobby!.OnClickBegin();
        // "play_start" goes to the server over loopback: the wait is in real time.
        Assert.True(ReferenceServer.AwaitReply(f, () => GameManager.Instance.christmasgameLogic is { Points.Count: 6 }));
    }

    /// <summary>
    /// A logged-in home screen on the reference server with the wave flow switched on, handed to the body; the flow's
    /// type and the match data are put back whatever the body does.
    /// </summary>
    public static void InTheWaveFlow(Action<HomeFixture> body)
    {
        using var server = new ReferenceServer();
        using var f = new HomeFixture();
        server.LogIn(f);
        int type = GameConfig.GetInstance().christmasType;
        try
        {
            GameConfig.GetInstance().christmasType = 1;
            body(f);
        }
        finally
        {
            GameConfig.GetInstance().christmasType = type;
            GameManager.ClearGameData();
            UserData.gameId = "";
        }
    }
}
