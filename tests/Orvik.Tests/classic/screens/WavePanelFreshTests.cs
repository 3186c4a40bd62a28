/*
 * Plays two Christmas matches in one fixture and watches the wave label during the second one's
 * free time. The first is pushed to a late wave, lost and closed back to the home screen, so
 * whatever it left in shared game data or in the panel would show in the second. The Christmas
 * type and the game data outlive the test, so both are reset at the end.
 */
using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.classic.screens;

/// <summary>The wave panel of a wave match starts from its own first wave, not from the wave the last match reached.</summary>
[Collection("LocalStore")]
public sealed class WavePanelFreshTests
{
    [Fact]
    public void A_second_classic_christmas_shows_no_wave_of_the_first_in_its_free_time()
    {
        using var server = new ReferenceServer();
        using var f = new HomeFixture();
        server.LogIn(f);
        int type = GameConfig.GetInstance().christmasType;
        try
        {
            // Looks the panel up afresh on each call, since the second match may have another one;
            // null while any link is missing.
            string? Label() => f.Form<PlayGameForm>()?.node.GetComponentInChildren<HentaiLayout>(true)?.box?.levelLable?.text;
            void Begin()
            {
                f.Home.OnClickNewPlay2();
                Assert.True(f.Until(() => f.Lobby is { Available: true }));
                f.Lobby!.OnClickBegin();
                Assert.True(ReferenceServer.AwaitReply(f, () => GameManager.Instance.gameLogic is not null && PlayerManager.Instance.GetUserPlayerComp() is not null));
                Assert.Equal(PlayMode.OldChristmas, GameManager.Instance.nowPlayMode);
            }
            Begin();
            // The first match reaches wave 5, then is lost.
            Assert.True(f.Until(() => GameData.Instance.gameState == GameState.begin, 60));
            // The level counts from zero and the label from one, so 4 reads as "5".
            GameData.Instance.hentaiLevel = 4;
            Assert.True(f.Until(() => Label() == "5", 2));
            ((minController)PlayerManager.Instance.GetUserPlayerComp()!).userDie();
            var end = EndToHome.Await<ChristmasEndForm>(f);
            end.OnClickClose();
            EndToHome.AssertHome(f);

            Begin();
            Assert.Equal(GameState.free, GameData.Instance.gameState);
            // Watches at most 20 × 0.25 = 5 seconds, and stops once the free time ends.
            for (int i = 0; i < 20 && GameData.Instance.gameState == GameState.free; i++)
            {
                Assert.True(Label() is null or "0", $"the free time shows wave {Label()}");
                f.Step(0.25);
            }
        }
        finally
        {
            GameConfig.GetInstance().christmasType = type;
            GameManager.ClearGameData();
        }
    }
}
