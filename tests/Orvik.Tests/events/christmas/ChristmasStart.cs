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
}
