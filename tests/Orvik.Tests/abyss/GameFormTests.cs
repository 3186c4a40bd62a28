using Orvik.Engine.UI;
using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.abyss;

[Collection("Abyss")]
public sealed class GameFormTests
{
    [Fact]
    public void The_Abyss_mode_goes_from_the_home_screen_into_a_match_and_home_again()
    {
        using var f = new HomeFixture();
        GameManager.Instance.nowPlayMode = PlayMode.Combin;
        ((ProcedureMain)SystemEntry.Procedure!.CurrentProcedure!).SkipToScene(SceneType.CombinGame);
        Assert.True(f.Until(() => FormManager.Instance.gameForm is CombinOrvikGame.GameForm { Available: true, Match.Ready: true }));
        var form = (CombinOrvikGame.GameForm)FormManager.Instance.gameForm!;
        Assert.False(f.Home.Available);
        f.Step(40);
        Assert.Equal(CombinOrvikGame.GameType.OnGame, CombinOrvikGame.PlayModel.Instance.NowGameType);
        Assert.True(CombinOrvikGame.RoomManager.Current!.allActiveRooms.Count > 10);
        Assert.NotEmpty(CombinOrvikGame.PlayModel.Instance.AllGhost);
        Assert.False(string.IsNullOrEmpty(form.tmp_HeroCount!.text));
        Assert.False(form.tmp_CountDown!.node.activeSelf);

        CombinOrvikGame.PlayManager.CleanPlayData();
        if (SystemEntry.UI is { } ui) ui.CloseUIForm(form.UIForm);
        ((ProcedurePlayGame)SystemEntry.Procedure!.CurrentProcedure!).SkipToScene(SceneType.Main);
        Assert.True(f.Until(() => f.Game.Current == typeof(ProcedureMain) && FormManager.Instance.mainForm is { Available: true }));
        Assert.False(form.Available);
        Assert.Equal(CombinOrvikGame.GameType.GameOver, CombinOrvikGame.PlayModel.Instance.NowGameType);
        Assert.Null(CombinOrvikGame.PlayManager.MonsterScheduler);
    }
}
