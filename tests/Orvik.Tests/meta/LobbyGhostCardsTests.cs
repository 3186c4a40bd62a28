using OrvikGame;

namespace Orvik.Tests.meta;

[Collection("LocalStore")]
public class LobbyGhostCardsTests
{
    // A level with two ghost roles shows a second ghost card, copied from the first: the copy once stopped the first
    // card's pop-in, which then stayed blank, with neither head nor name.
    [Fact]
    public void Every_ghost_card_of_a_level_with_two_ghost_roles_shows_its_head_and_name()
    {
        using var f = new HomeFixture();
        UserData.SetIntArr("unlockDiffList", Enumerable.Range(0, 6).ToList());
        GameManager.Instance.nowPlayMode = PlayMode.Survival;
        UserData.playModel = GameType.Human;
        UserData.gameDiff = 5;                                     // ghosts of roles 4 and 7
        f.Home.enterGather();
        Assert.True(f.Until(() => f.Lobby is { Available: true }));
        var lobby = f.Lobby!;
        lobby.OnClickBegin();
        Assert.True(f.Until(() => lobby.Starting));
        f.Step(0.5);
        Assert.NotEmpty(lobby.ExtraGhosts);
        foreach (var card in lobby.ExtraGhosts.Prepend(lobby.ghostNode!))
        {
            Assert.NotEqual("", card.Name);
            Assert.Equal(1f, card.img_User!.transform.localScale.X, 3);
            Assert.True(card.img_User.node.activeInHierarchy);
        }
    }
}
