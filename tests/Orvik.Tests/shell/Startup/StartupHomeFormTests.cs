/*
 * Clicks each mode button on the home form and follows the procedure chain out through
 * ProcedureChangeScene and ProcedurePlayGame and back to ProcedureMain. The home form must survive
 * the trip as the same object and end up showing the notice for that mode.
 */
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace Orvik.Tests.shell.Startup;

[Collection("LocalStore")]
public class StartupHomeFormTests
{
    [Theory]
    // button, mode, scene the match asks for
    [InlineData("btn_survival", PlayMode.Survival, SceneType.Game)]
    [InlineData("btn_christmas", PlayMode.Christmas, SceneType.ChristmasGame)]
    [InlineData("btn_newsurvival", PlayMode.NewSurvival, SceneType.NewGame)]
    [InlineData("btn_combin", PlayMode.Combin, SceneType.CombinGame)]
    public void A_mode_whose_match_is_not_built_comes_home_with_a_notice(string button, PlayMode mode, SceneType scene)
    {
        using var f = new StartupFixture();
        f.Start(playType: 1);
        // Login succeeds as soon as it is started, so the chain can reach ProcedureMain; the
        // fixture's Dispose puts the real action back.
        ProcedureLogin.StartLogin = () => UserData.is_login_success = true;
        Assert.True(f.StepUntil(() => FormManager.Instance.mainForm is { Available: true } && f.Current == typeof(ProcedureMain)));
        var home = (MainForm)FormManager.Instance.mainForm!;
        int forms = SystemEntry.UI!.GetAllLoadedUIForms().Length;

        var b = home.node.GetComponentsInChildren<Button>(true).Single(x => x.node.name == button);
        b.onClick.Invoke();
        Assert.Equal(mode, GameManager.Instance.nowPlayMode);
        // Read before any frame is stepped, so the click itself must have stored the scene.
        Assert.Equal((int)scene, SystemEntry.Procedure!.Machine!.GetData<int>("Type"));
        // The current procedure may still be ProcedureMain just after the click, so the notice is
        // what proves that the trip was made.
        Assert.True(f.StepUntil(() => f.Current == typeof(ProcedureMain) && home.Notice.Length > 0));
        Assert.Equal(MainForm.NotBuiltText(mode), home.Notice);
        Assert.Same(home, FormManager.Instance.mainForm);
        Assert.Equal(forms, SystemEntry.UI!.GetAllLoadedUIForms().Length); // no second home form
        Assert.Contains("ProcedureChangeScene", f.Procedures);
        Assert.Contains("ProcedurePlayGame", f.Procedures);
    }
}
