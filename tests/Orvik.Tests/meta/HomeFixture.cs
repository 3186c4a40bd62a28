using Orvik.Engine;
using Orvik.Engine.UI;
using Orvik.Tests.shell.Startup;
using OrvikGame;

namespace Orvik.Tests.meta;

/// <summary>The headless game at its home screen from a fresh user folder, logged in without a server, with the lobby's draws fixed.</summary>
public sealed class HomeFixture : IDisposable
{
    public readonly StartupFixture Game = new();
    private readonly IAiConfigHost _savedLevelHost = AiConfigManage.Host;
    private readonly Func<int, int, int> _savedRand = MatchForm.RandNum;
    private readonly Func<string> _savedName = MatchForm.RandName;
    private readonly Func<float> _savedValue = MatchForm.RandValue;
    private int _draw;

    public HomeFixture(Action? beforeLogin = null)
    {
        // Values an earlier test left in the engine's store would be taken over as this account's.
        KeyValueStore.FilePath = null;
        KeyValueStore.DeleteAll();
        MetaTips.Reset();
        MetaAccount.DevelopmentBuild = false;
        MetaAccount.ServerFlag = () => false;
        PopupChain.ResetRun();
        GameConfig.InitConfig(null);
        UserData.playModel = GameType.Human;
        UserData.M_RobotPlayerData.Clear();
        GameManager.Instance.nowPlayMode = PlayMode.Survival;
        AiConfigManage.Host = new ServicesAiConfigHost();
        // Draws walk round their range, so every kind of arrival happens in a few ticks.
        MatchForm.RandNum = (min, max) => max <= min ? min : min + (_draw++ % (max - min));
        MatchForm.RandName = () => Help.arr[_draw++ % Help.arr.Count];
        MatchForm.RandValue = () => 0f;
        beforeLogin?.Invoke();
        Game.Start(playType: 1);
        ProcedureLogin.StartLogin = () => UserData.is_login_success = true;
        Assert.True(Game.StepUntil(() => FormManager.Instance.mainForm is { Available: true } && Game.Current == typeof(ProcedureMain)));
        Step(0.5);
    }

    public MainForm Home => (MainForm)FormManager.Instance.mainForm!;
    public MatchForm? Lobby => FormManager.Instance.matchForm as MatchForm;

    /// <summary>Runs the game for the given seconds of 20 ms frames.</summary>
    public void Step(double seconds)
    {
        for (double t = 0; t < seconds; t += 0.02) Game.Host.Step(0.02);
    }

    public bool Until(Func<bool> condition, double seconds = 40) => Game.StepUntil(condition, (int)(seconds / 0.02));

    /// <summary>
    /// A classic match as the home screen starts it: the mode's lobby for the level, Begin, and the frames until its
    /// play form is up (and <paramref name="ready"/> holds, when given).
    /// </summary>
    public PlayGameForm BeginMatch(PlayMode mode, int level, Func<bool>? ready = null)
    {
        GameManager.Instance.nowPlayMode = mode;
        UserData.gameDiff = level;
        Home.enterGather();
        Assert.True(Until(() => Lobby is { Available: true }));
        Lobby!.OnClickBegin();
        Assert.True(Until(() => FormManager.Instance.playGameForm is { Available: true } && (ready?.Invoke() ?? true)));
        return (PlayGameForm)FormManager.Instance.playGameForm!;
    }

    public void Click(string button)
    {
        var b = Home.FindButton(button) ?? throw new InvalidOperationException("no button " + button);
        b.onClick.Invoke();
    }

    public T? Form<T>() where T : FormBase =>
        SystemEntry.UI!.GetAllLoadedUIForms().Select(f => f.Logic).OfType<T>().FirstOrDefault(f => f.Available);

    public void Dispose()
    {
        AiConfigManage.Host = _savedLevelHost;
        MatchForm.RandNum = _savedRand;
        MatchForm.RandName = _savedName;
        MatchForm.RandValue = _savedValue;
        MetaAccount.ServerFlag = () => (SystemEntry.Instance?.IsTest ?? false) || LoginReply.IsTest;
        PopupChain.ResetRun();
        Game.Dispose();
        GameConfig.InitConfig(null);
    }
}
