using System.Globalization;
using Microsoft.Data.Sqlite;
using Orvik.Engine;
using Orvik.Engine.UI;
using Orvik.GameServer;
using Orvik.Tests.Services;
using Orvik.Tests.shell.Startup;
using OrvikGame;

namespace Orvik.Tests.meta;

/// <summary>
/// Damaged saves met at start-up with the reference game server in the process: what the server keeps of the account
/// (roles, talents, turrets, the Christmas head frames) comes back into files of this computer that were damaged, what nothing gives back is said
/// on the home screen, and an account the server lost with its store and every backup is said to be lost.
/// </summary>
[Collection("LocalStore")]
public sealed class DamagedStoreTests : ServicesTestBase
{
    private readonly string _serverFolder = Path.Combine(Path.GetTempPath(), "orvik-damaged-" + Guid.NewGuid().ToString("N"));
    private string DbPath => Path.Combine(_serverFolder, "server.sqlite");
    private GameServerHost? _server;
    private readonly LanguageType _savedLanguage = GameModel.Instance.languageType;
    // How far the game's and the server's clocks are moved on from the real one (to let minutes pass).
    private long _laterMs;
    private long NowMs() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + _laterMs;

    public DamagedStoreTests()
    {
        Directory.CreateDirectory(_serverFolder);
        ServiceSettings.Current.RequestTimeoutSeconds = new[] { 10.0 };
        ServiceSettings.Current.LoginTimeoutSeconds = 10;
        ServerProtocol.NowMs = NowMs;
        ServerNotice.Reset();
        MetaTips.Reset();
    }

    private GameServerHost StartServer()
    {
        _server = GameServerHost.StartInProcess(new GameServerOptions { DatabasePath = DbPath, NowMs = NowMs });
        OrvikGame.OrvikGame.UseHttp(new InProcessHandler(_server));
        Client.init("73519", "166", "1", _server.BaseAddress);
        ServiceSettings.Current.ApplyCommandLine(new[] { "--server", _server.BaseAddress });
        return _server;
    }

    private static async Task<string> Request(string action, Ext? ext = null)
    {
        string? reply = null;
        await Client.reqAsync(action, ext, t => reply = t, null, null, 0);
        Assert.NotNull(reply);
        return reply!;
    }

    private static int Ret(string reply)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(reply);
        return doc.RootElement.GetProperty("ret").GetInt32();
    }

    /// <summary>Starts the game, logs in through the login loop and waits on the home screen until the notices are up.</summary>
    private static void PlayToHome(StartupFixture game)
    {
        game.Start(playType: 1);
        new Node("permanent", game.Entry!.node).AddComponent<permanent>();
        ProcedureLogin.StartLogin = () =>
        {
            GameModel.Instance.languageType = LanguageType.English;
            EventManage.Dispatch(EventNames.PermanentLogin);
        };
        Assert.True(game.StepUntil(() => FormManager.Instance.mainForm is { Available: true } && game.Current == typeof(ProcedureMain)));
        Assert.True(game.StepUntil(() => UserData.is_login_success, maxFrames: 500));
        game.StepUntil(() => false, maxFrames: 25, realSeconds: 0);
    }

    /// <summary>Every label shown by the open forms.</summary>
    private static List<string> Drawn(StartupFixture game) =>
        SystemEntry.UI!.GetAllLoadedUIForms().Select(f => f.Logic).Where(f => f is { Available: true })
            .SelectMany(f => f!.node.GetComponentsInChildren<UIText>())
            .Where(t => t.node.activeInHierarchy && t.enabled && t.text.Length > 0).Select(t => t.text).ToList();

    // A new account's first login, its uid taken as the game takes it.
    private static async Task<string> FirstLogin()
    {
        string? first = null;
        await Client.login(t => first = t, null);
        using (var doc = System.Text.Json.JsonDocument.Parse(first!)) Client.setuid(doc.RootElement.GetProperty("uid").GetInt64().ToString(CultureInfo.InvariantCulture), false);
        return Client.getuid();
    }

    private static void Garble(string uid, string key) =>
        File.WriteAllText(Path.Combine(LocalDataHelper.ConfigFolder, uid, key + ".json"), "garbled by a bad disk");

    [Fact]
    public async Task What_the_server_keeps_comes_back_into_damaged_files_and_what_nothing_gives_back_is_said()
    {
        var server = StartServer();
        // A player of some days: a role and a turret bought, a talent bought through the game's own request.
        var uid = await FirstLogin();
        long id = long.Parse(uid, CultureInfo.InvariantCulture);
        // The first two survival levels won (the server counts the wins of each level).
        server.Database.UpdateAccount(id, a => { a.Diamond = 100; a.Roles = "[0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,1]"; a.Gates = "[1,2]"; });
        server.Database.UpdateTurret(id, new TurretRow(1005, 2, 3, true));
        Assert.Equal(0, Ret(await Request("cost", Ext.Of("type", "talent").And("talent", 0).And("cost", 20))));
        // A head box claimed in each Christmas flow: frame 21 from the wave flow's box at 100 candy, 22 from the older flow's at 200.
        server.Database.SubmitScore(id, "xmas.candy", 200);
        server.Database.SubmitScore(id, "christmas.candy", 200);
        Assert.Equal(0, Ret(await Request("play_main_reward", Ext.Of("type", "xmas").And("id", 3))));
        Assert.Equal(0, Ret(await Request("play_main_reward", Ext.Of("type", "christmas").And("id", 7))));
        UserData.SetIntArr("head_box_List", new List<int> { 21, 22 });
        var unlocked = RoleRules.SeedUnlocks(RoleRules.Rows);
        Assert.Equal(0, unlocked[16]);
        unlocked[16] = 1;
        UserData.SetIntArr("unlockUser", unlocked);
        UserData.SetIntArr("talentList", new List<int> { 0 });
        UserData.SetString("mvpLeve", "3");
        UserData.SetIntArr("unlockDiffList", new List<int> { 0, 1, 2 });
        LocalDataHelper.Settle();
        foreach (var key in new[] { "unlockUser", "talentList", "mvpLeve", "unlockDiffList", "head_box_List" }) Garble(uid, key);

        using var game = new StartupFixture();
        LocalDataHelper.DataRoot = DataRoot;
        PlayToHome(game);

        Assert.Equal(1, UserData.GetIntArr("unlockUser")[16]);
        Assert.Equal(new[] { 0 }, UserData.GetIntArr("talentList"));
        Assert.Equal(new[] { 0, 1, 2 }, UserData.GetIntArr("unlockDiffList").Order());
        Assert.True(TurrentModel.Instance.Get(1005) is { IsUnLock: true, Level: 2, DebrisCount: 3 });
        Assert.Equal(new[] { 21, 22 }, UserData.GetIntArr("head_box_List").Order());
        // The frames given back are the ones the Christmas screen's box pictures name.
        var prefab = File.ReadAllText(Path.Combine(StartupFixture.ShippedPackage, "Assets/AssetBundle/Prefabs/UIForm/Christmas/ChristmasEnterForm.prefab"));
        var pictures = System.Text.RegularExpressions.Regex.Matches(
            System.Text.RegularExpressions.Regex.Match(prefab, "\"rewardSP\":\\s*\\[(.*?)\\]", System.Text.RegularExpressions.RegexOptions.Singleline).Groups[1].Value,
            "\"([^\"]*)\"").Select(m => ChristmasEnterForm.HeadNumber(m.Groups[1].Value) ?? 0).ToArray();
        Assert.Equal(pictures.Skip(1), ChristmasEnterForm.HeadFrameOfKind.Skip(1));
        // The value the server does not keep is gone, and the home screen says so until the player closes it.
        var damaged = LanguageTool.GetLanguage(ServerNotice.DamagedKey);
        Assert.Equal(new[] { damaged }, MetaTips.Shown);
        Assert.True(game.StepUntil(() => Drawn(game).Contains(damaged), maxFrames: 200, realSeconds: 5), string.Join(" | ", Drawn(game)));
        Assert.Equal(new[] { "mvpLeve" }, LocalDataHelper.DamagedKeys(uid));
    }

    [Fact]
    public async Task A_damaged_health_file_reads_as_a_new_players_full_health_and_the_player_can_play()
    {
        StartServer();
        var uid = await FirstLogin();
        // Two points left and the last point given just now: nothing regenerates while the test runs.
        UserData.SetInt("health", 2);
        UserData.SetInt("last_add_health", Help.Timestamp());
        LocalDataHelper.Settle();
        Garble(uid, "health");

        using var game = new StartupFixture();
        LocalDataHelper.DataRoot = DataRoot;
        PlayToHome(game);

        int full = GameConfig.GetInstance().healthMax;
        Assert.True(full > 0);
        Assert.Equal(full, UserData.GetInt("health"));
        Assert.True(UserLogic.HasHealth());
        var shown = GameManager.Instance.infoBox!._healthBox!.transform.Find("num")!.node.GetComponent<UIText>()!;
        Assert.True(shown.node.activeInHierarchy);
        Assert.Equal(full.ToString(CultureInfo.InvariantCulture), shown.text);
        Assert.Contains(LanguageTool.GetLanguage(ServerNotice.DamagedKey), MetaTips.Shown);
    }

    private static T? Form<T>() where T : FormBase =>
        SystemEntry.UI!.GetAllLoadedUIForms().Select(f => f.Logic).OfType<T>().FirstOrDefault(f => f.Available);

    [Fact]
    public async Task A_talent_or_role_the_server_has_as_bought_already_is_owned_again_at_no_charge_and_the_player_is_told()
    {
        var server = StartServer();
        var uid = await FirstLogin();
        long id = long.Parse(uid, CultureInfo.InvariantCulture);
        server.Database.UpdateAccount(id, a => { a.Diamond = 100; a.Roles = "[0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,1]"; });
        Assert.Equal(0, Ret(await Request("cost", Ext.Of("type", "talent").And("talent", 0).And("cost", 20))));
        // Bought a while ago: buying it again is not the repeat of a purchase whose answer was lost.
        _laterMs = 10 * 60_000;
        UserData.SetIntArr("unlockDiffList", new List<int> { 0, 1 });
        LocalDataHelper.Settle();

        using var game = new StartupFixture();
        LocalDataHelper.DataRoot = DataRoot;
        PlayToHome(game);
        foreach (var form in SystemEntry.UI!.GetAllLoadedUIForms().Select(f => f.Logic).OfType<TipsForm>().Where(f => f.Available).ToList()) form.Close(true);
        // The records of the talent and the role on this computer are damaged while the game runs.
        foreach (var key in new[] { "talentList", "unlockUser" }) Garble(uid, key);
        int diamonds = UserData.GetInt("diamond");
        Assert.Equal(80, diamonds);

        Assert.True(MetaForms.Open(UIFormId.TalentForm));
        Assert.True(game.StepUntil(() => Form<TalentForm>() is not null, maxFrames: 200, realSeconds: 5));
        var talents = Form<TalentForm>()!;
        var button = talents.node.GetComponentsInChildren<TalentButton>(true).First(b => b._id == 0);
        talents.Select(button);
        Assert.Equal(TalentModel.Look.Buyable, button.CurrentLook);
        talents.onClickUnlock();
        var talentOwned = LanguageTool.GetLanguage(TalentForm.OwnedAlreadyKey);
        Assert.True(game.StepUntil(() => !talents.Purchasing && Drawn(game).Contains(talentOwned), maxFrames: 200, realSeconds: 5), string.Join(" | ", Drawn(game)));
        Assert.DoesNotContain(LanguageTool.GetLanguage("lab10317"), Drawn(game));
        Assert.Equal(new[] { 0 }, UserData.GetIntArr("talentList"));
        Assert.Equal(TalentModel.Look.Unlocked, button.CurrentLook);
        Assert.Equal(diamonds, UserData.GetInt("diamond"));
        talents.Close(true);

        UserData.SetIntArr("unlockUser", RoleRules.SeedUnlocks(RoleRules.Rows));
        Assert.True(MetaForms.Open(UIFormId.RoleDetailForm, "16"));
        Assert.True(game.StepUntil(() => Form<RoleDetailForm>() is not null, maxFrames: 200, realSeconds: 5));
        var role = Form<RoleDetailForm>()!;
        Assert.Equal(1, role.ButtonState);
        role.onClickGetBtn();
        var roleOwned = LanguageTool.GetLanguage(RoleDetailForm.OwnedAlreadyKey);
        Assert.True(game.StepUntil(() => !role.Purchasing && Drawn(game).Contains(roleOwned), maxFrames: 200, realSeconds: 5), string.Join(" | ", Drawn(game)));
        Assert.DoesNotContain(LanguageTool.GetLanguage("lab10317"), Drawn(game));
        Assert.Equal(1, UserData.GetIntArr("unlockUser")[16]);
        Assert.Equal(2, role.ButtonState);
        Assert.Equal(diamonds, UserData.GetInt("diamond"));
        Assert.Equal(diamonds, server.Database.ReadAccount(id)!.Diamond);
    }

    [Fact]
    public void An_account_lost_with_the_servers_store_and_every_backup_is_said_lost_and_the_files_are_kept()
    {
        long id;
        using (var db = new GameDatabase(DbPath))
        {
            id = db.Atomic(() => db.CreateAccount(1, 70, 3).Uid);
            db.Backup(new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc), 5);
            db.Backup(new DateTime(2026, 12, 1, 10, 5, 0, DateTimeKind.Utc), 5);
        }
        SqliteConnection.ClearAllPools();
        // The store and both backups unreadable.
        var kept = new List<byte[]>();
        foreach (var file in Directory.GetFiles(GameDatabase.BackupFolder(DbPath), "*.sqlite").Append(DbPath))
        {
            var bytes = File.ReadAllBytes(file)[..200];
            File.WriteAllBytes(file, bytes);
            kept.Add(bytes);
        }
        foreach (var extra in new[] { "-wal", "-shm" }) File.Delete(DbPath + extra);
        Client.setuid(id.ToString(CultureInfo.InvariantCulture), false);

        var server = StartServer();
        // Backups taken since (the newest few kept) leave the unreadable ones where they were set aside.
        for (int i = 0; i < 3; i++) server.Database.Backup(new DateTime(2026, 12, 2, 10, i, 0, DateTimeKind.Utc), 1);
        var aside = Directory.GetFiles(_serverFolder, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm"))
            .Select(File.ReadAllBytes).ToList();
        Assert.True(kept.All(bytes => aside.Exists(a => a.AsSpan().SequenceEqual(bytes))),
            string.Join(", ", Directory.GetFiles(_serverFolder, "*", SearchOption.AllDirectories)) + " | " + string.Join(" / ", Logged.Where(l => l.Contains("game server"))));

        using var game = new StartupFixture();
        LocalDataHelper.DataRoot = DataRoot;
        PlayToHome(game);

        Assert.NotEqual(id.ToString(CultureInfo.InvariantCulture), Client.getuid());
        var lost = LanguageTool.GetLanguage(ServerNotice.LostKey);
        Assert.Equal(new[] { lost }, MetaTips.Shown);
        Assert.True(game.StepUntil(() => Drawn(game).Contains(lost), maxFrames: 200, realSeconds: 5), string.Join(" | ", Drawn(game)));
    }

    public override void Dispose()
    {
        GameModel.Instance.languageType = _savedLanguage;
        ServerNotice.Reset();
        MetaTips.Reset();
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        SqliteConnection.ClearAllPools();
        base.Dispose();
        try { Directory.Delete(_serverFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
