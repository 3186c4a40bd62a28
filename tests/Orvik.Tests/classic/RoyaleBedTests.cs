/*
 * Covers two parts of bedBuild: the request that reports a royale result, and the alert when a bed
 * falls and one human is left. The first test swaps in a scripted HTTP handler and reads the query
 * it captured; the second fills the shared match data for each situation and listens for the
 * event. Both write static state, so cleanup sits in finally blocks.
 */
using System.Net;
using Orvik.Engine;
using Orvik.Tests.Services;
using OrvikGame;

namespace Orvik.Tests.classic;

/// <summary>The royale bed's result request and the last-survivor alert.</summary>
[Collection("LocalStore")]
public sealed class RoyaleBedTests
{
    [Fact]
    public void The_royale_result_names_the_match_the_kills_the_face_and_the_outcome()
    {
        using var store = new Orvik.Tests.shell.TempDataRoot();
        var server = ScriptedHandler.Always(HttpStatusCode.OK);
        OrvikGame.OrvikGame.getInstance().init("73519", "166", "1", "http://127.0.0.1:9");
        OrvikGame.OrvikGame.UseHttp(server);
        try
        {
            // The request takes its gameid and face from these stored values and its kill count
            // from GameData: r-42, 6 and 7.
            UserData.SetString("royale_gameid", "r-42");
            UserData.SetInt("checkUser", 6);
            GameData.Instance.royalekills = 7;
            bedBuild.RoyaleEndRequest(false);
            Assert.Single(server.Requests); // sent before the call returns
            var q = Uri.UnescapeDataString(server.Requests[0].Query);
            Assert.Contains("action=play_end", q);
            // Fixes the order of the parameters as well as their values; win is the C# text of a
            // bool, hence the capital in False.
            Assert.Contains("&type=royale&gameid=r-42&kill=7&face=6&win=False", q);
        }
        finally
        {
            OrvikGame.OrvikGame.UseHttp(null);
            GameData.Destory();
        }
    }

    /// <summary>
    /// The first row meets every condition; each later row changes just one of them and expects
    /// silence, so a failing row points to the condition that broke.
    /// </summary>
    public static TheoryData<string, bool, string, GameType, GameState, int, bool> Alerts => new()
    {
        // case, royale, sleeper type, play model, match state, humans left → alert
        { "an AI's bed falls, one left", true, "npc", GameType.Human, GameState.begin, 1, true },
        { "two left", true, "npc", GameType.Human, GameState.begin, 2, false },
        { "the player's own bed", true, "min", GameType.Human, GameState.begin, 1, false },
        { "not royale", false, "npc", GameType.Human, GameState.begin, 1, false },
        { "the ghost side", true, "npc", GameType.Ghost, GameState.begin, 1, false },
        { "the match is over", true, "npc", GameType.Human, GameState.over, 1, false },
    };

    [Theory, MemberData(nameof(Alerts))]
    public void The_last_survivor_is_warned_only_in_royale_and_only_by_another_players_bed(string situation, bool royale, string sleeper, GameType side, GameState state, int left, bool alert)
    {
        _ = situation;
        using var fx = new ClassicFixture();
        var savedSide = UserData.playModel;
        NewGameModel.Instance.Init(new MapConfigData { isRoyale = royale });
        UserData.playModel = side;
        var data = GameData.Instance;
        data.gameState = state;
        for (int i = 0; i < left; i++) data.bedInfo["0+" + i] = new BedInfoData("npc", i + 1, 1);
        // The falling bed has a record of its own, so with left = 1 the table holds two entries
        // and the alert is still due; with left = 2 it holds three and none is.
        data.bedInfo["5+5"] = new BedInfoData(sleeper, 0, 3);
        var bed = new Node("build5+5", fx.BuildLayer).AddComponent<bedBuild>();
        bed.type = sleeper;
        bool heard = false;
        EventManage.AddEvent("royaleLayout.showDanger", () => heard = true);
        try { bed.LastPlayerAlert(); }
        finally
        {
            EventManage.Remove("royaleLayout.showDanger");
            UserData.playModel = savedSide;
            NewGameModel.Instance.Init(null);
            GameData.Destory();
        }
        Assert.Equal(alert, heard);
    }
}
