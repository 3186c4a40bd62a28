using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.classic;

/// <summary>The classic match in the whole game: from the home form into the play form, and home again at its end.</summary>
[Collection("LocalStore")]
public class MatchRoadTests
{
    [Fact]
    public void ASurvivalMatchOpensItsMapAndComesHomeWhenItEnds()
    {
        using var f = new HomeFixture();
        game.SendGameStart = (ok, _) => { ok("{\"ret\":0,\"gameid\":\"m1\"}"); return Task.CompletedTask; };
        try
        {
            f.BeginMatch(PlayMode.Survival, 2, () => GameManager.Instance.gameLogic is not null);
            Assert.Equal(typeof(ProcedurePlayGame), f.Game.Current);
            Assert.Equal(MatchFixture.LoadLevel("ai_h_cfg_2").map!.Length, MapManage._row);
            Assert.True(f.Until(() => GameManager.Instance.gameLayout is { } v && AreaManage.GetBuildNode("build" + MapManage.Key(ClassicRooms.Instance.rooms[0].BedPositions[0])) is not null));
            Assert.Equal(GameState.free, GameData.Instance.gameState);

            // The end of the match opens its result form and goes home under it.
            GameManager.OnGameOver(UIFormId.FailForm, null);
            Assert.True(f.Until(() => f.Game.Current == typeof(ProcedureMain) && FormManager.Instance.mainForm is { Available: true }));
            Assert.False(FormManager.Instance.playGameForm!.Available);
            Assert.Null(GameManager.Instance.gameLogic);
            // The defeat screen stays on top of the home form that opened after it.
            f.Step(1);
            var top = SystemEntry.UI!.GetAllLoadedUIForms().Where(form => form.Root.activeSelf).MaxBy(form => form.DepthInUIGroup);
            Assert.IsType<FailForm>(top?.Logic);

            // A second match: its result form comes from the cache and reports its opening at once; home still loads.
            foreach (var form in SystemEntry.UI!.GetAllLoadedUIForms())
                if (form.Root.activeSelf && form.Logic is FailForm) SystemEntry.UI.CloseUIForm(form);
            GameManager.ClearGameData();
            f.BeginMatch(PlayMode.Survival, 2, () => GameManager.Instance.gameLogic is not null);
            GameManager.OnGameOver(UIFormId.FailForm, null);
            Assert.True(f.Until(() => f.Game.Current == typeof(ProcedureMain) && FormManager.Instance.mainForm is { Available: true }));
        }
        finally { game.SendGameStart = (ok, err) => GameRequests.GameStart(ok, err); }
    }
}
