/*
 * Logs in against a reference server, starts Christmas from the home scene and presses begin in
 * the lobby, once for each value of christmasType. With three plays left, no charge may be created
 * and the stored health must still be 2.
 */
using Orvik.Tests.classic.screens;
using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.events.christmas;

/// <summary>What a Christmas match costs: its start form's free play, diamonds or ad, and nothing from the player's health.</summary>
[Collection("LocalStore")]
public class ChristmasEntryCostTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_free_christmas_play_takes_no_health_in_either_flow(int type)
    {
        using var server = new ReferenceServer();
        using var f = new HomeFixture();
        server.LogIn(f);
        // The configuration is a shared singleton, so the old type is kept and put back even when
        // an assertion fails.
        int keep = GameConfig.GetInstance().christmasType;
        try
        {
            GameConfig.GetInstance().christmasType = type;
            UserData.SetInt("health", 2);
            UserData.SetInt("last_christmas_num", 3);
            ChristmasLogic.OnGameStart();
            Assert.True(f.Until(() => f.Lobby is { Available: true }));
            f.Lobby!.OnClickBegin();
            Assert.Null(f.Lobby.Charge);
            Assert.Equal(2, UserData.GetInt("health"));
        }
        finally
        {
            GameConfig.GetInstance().christmasType = keep;
            GameManager.ClearGameData();
        }
    }
}
