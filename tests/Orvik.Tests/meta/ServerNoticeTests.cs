using System.Net.Sockets;
using Orvik.Engine;
using Orvik.Tests.Services;
using Orvik.Tests.shell.Startup;
using OrvikGame;

namespace Orvik.Tests.meta;

/// <summary>The home screen's word about a game server that cannot be reached, with the real login loop.</summary>
[Collection("LocalStore")]
public sealed class ServerNoticeTests : ServicesTestBase
{
    public enum Server { Refuses, RefusesAfterTheHomeScreen, Answers, OfflineChosen, FailedToStart, RestoredFromBackup }

    private static readonly DateTime BackupTaken = new(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc);

    private readonly LanguageType _savedLanguage = GameModel.Instance.languageType;

    private const string Unreachable = "The game server cannot be reached. Playing offline for now: your name and diamonds, mail, sign-in, the lucky wheel, the daily gift, offers, talents, turrets and choosing a role come back once it can be reached.";

    private const string LoginReplyJson = "{\"ret\":0,\"uid\":100123,\"conf\":{\"base\":{\"gameConfig\":{}}},\"data\":{}}";

    [Theory]
    [InlineData(Server.Refuses, "en", Unreachable)]
    [InlineData(Server.Refuses, "zh-CN", "无法连接游戏服务器，当前为离线模式：你的名字和钻石、邮件、签到、幸运转盘、每日礼包、优惠、天赋、炮台和选择角色，要等连上服务器后才能使用。")]
    // A server that keeps the first login waiting past the loading screen's 10 s: said once its failure comes.
    [InlineData(Server.RefusesAfterTheHomeScreen, "en", Unreachable)]
    // The in-process server of a default desktop run answers: nothing to say.
    [InlineData(Server.Answers, "en", null)]
    // Offline by choice: said too, with what is not available.
    [InlineData(Server.OfflineChosen, "en", "The game plays offline. Not available offline: your name and diamonds, mail, sign-in, the lucky wheel, the daily gift, offers, talents, turrets and choosing a role.")]
    // The in-process server could not start, so the game went offline without the player asking.
    [InlineData(Server.FailedToStart, "en", Unreachable)]
    // The in-process server put a backup of its damaged store back: the home screen says from when.
    [InlineData(Server.RestoredFromBackup, "en", "restored")]
    public void The_home_screen_says_once_until_closed_that_the_game_plays_offline(Server server, string language, string? notice)
    {
        var settings = ServiceSettings.Current;
        settings.ApplyCommandLine(server switch
        {
            Server.OfflineChosen => new[] { "--offline" },
            Server.FailedToStart => Array.Empty<string>(),
            _ => new[] { "--server", Base },
        });
        if (server == Server.FailedToStart) settings.Offline = true;
        var release = new TaskCompletionSource();
        if (server != Server.RefusesAfterTheHomeScreen) release.SetResult();
        var http = new ScriptedHandler(async (_, _, _) =>
        {
            await release.Task;
            if (server is Server.Answers or Server.RestoredFromBackup) return Reply(LoginReplyJson);
            throw new HttpRequestException("Connection refused", new SocketException((int)SocketError.ConnectionRefused));
        });
        OrvikGame.OrvikGame.UseHttp(http);
        ServerNotice.Reset();
        MetaTips.Reset();
        if (server == Server.RestoredFromBackup) ServerNotice.ProgressRestored(BackupTaken);
        if (notice == "restored") notice = ServerNotice.RestoredText(BackupTaken);

        using var game = new StartupFixture();
        game.Start(playType: 1);
        new Node("permanent", game.Entry!.node).AddComponent<permanent>();
        ProcedureLogin.StartLogin = () =>
        {
            GameModel.Instance.languageType = I18n.Map(language).Language;
            EventManage.Dispatch(EventNames.PermanentLogin);
        };
        Assert.True(game.StepUntil(() => FormManager.Instance.mainForm is { Available: true } && game.Current == typeof(ProcedureMain)));
        game.StepUntil(() => false, maxFrames: 25, realSeconds: 0);
        if (server == Server.RefusesAfterTheHomeScreen)
        {
            Assert.Empty(MetaTips.Shown);
            release.SetResult();
            game.StepUntil(() => false, maxFrames: 25, realSeconds: 0);
        }

        Assert.Equal(server is Server.Answers or Server.RestoredFromBackup, UserData.is_login_success);
        Assert.Equal(notice is null ? Array.Empty<string>() : new[] { notice }, MetaTips.Shown);
        // The login loop tries again every 30 s; a second failure says nothing more.
        int requests = http.Requests.Count;
        game.StepUntil(() => false, maxFrames: 31 * 50, realSeconds: 0);
        if (server == Server.Refuses) Assert.True(http.Requests.Count > requests, "the login was not tried again");
        Assert.Equal(notice is null ? 0 : 1, MetaTips.Shown.Count);

        // Once the notice is closed, a line of the header still says that the game plays offline, and why the
        // diamonds and offers are missing; none once the login went through.
        foreach (var tip in SystemEntry.UI!.GetAllLoadedUIForms().Select(f => f.Logic).OfType<Tips2Form>().Where(f => f.Available).ToList()) tip.onClickClose();
        game.StepUntil(() => false, maxFrames: 10, realSeconds: 0);
        var badge = FormManager.Instance.mainForm!.node.transform.Find("header/offline")!.node;
        Assert.Equal(!UserData.is_login_success, badge.activeInHierarchy);
        if (!badge.activeInHierarchy) return;
        var label = badge.GetComponentInChildren<Orvik.Engine.UI.UIText>()!;
        Assert.Equal(LanguageTool.GetLanguage("home_offline"), label.text);
        Assert.StartsWith(language == "en" ? "Offline:" : "离线", label.text);
        Assert.True(label.preferredWidth <= label.rectTransform.rect.width, "the line does not fit its place");
    }

    public override void Dispose()
    {
        GameModel.Instance.languageType = _savedLanguage;
        ServerNotice.Reset();
        MetaTips.Reset();
        base.Dispose();
    }
}
