using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.GameServer;
using OrvikGame;

namespace Orvik.Tests.classic.screens;

/// <summary>
/// A survival match played through the forms against the reference game server: a tap on a free cell, a build, an
/// upgrade, a repair, the win and the claim; the balances are read from the player's state and from the server.
/// </summary>
[Collection("LocalStore")]
public sealed class MatchThroughFormsTests : IDisposable
{
    private readonly ReferenceServer _server = new();
    private long _uid => _server.Uid;

    [Fact]
    public void AMatchPlayedThroughTheFormsEndsWithTheClaimedDiamondsOnBothSides()
    {
        using var f = new ScreensFixture(_server.LogIn);
        Assert.False(string.IsNullOrEmpty(UserData.gameId));
        int before = _server.Host.Database.ReadAccount(_uid)!.Diamond;

        // Build a turret on a free cell through the build menu.
        var cell = f.FreeCell();
        var row = BuildManage.GetBuildDataByIdx("artillery", 0)!;
        var up = BuildManage.GetBuildDataByIdx("artillery", 1)!;
        f.SetMoney(BuildForm.Price(row, 1) + BuildForm.Price(up, 1) + 50, BuildForm.Price(row, 2) + BuildForm.Price(up, 2) + 50);
        f.View!.TapAt(MapManage.GetGirdPos(cell));
        Assert.True(f.Home.Until(() => f.Form<BuildForm>() is { cells.Count: > 0 }, 5));
        int spent = GameData.Instance.useGoldCount;
        ScreensFixture.Button(f.Form<BuildForm>()!.cells[0], "btn").onClick.Invoke();
        Assert.True(f.Home.Until(() => f.Form<BuildForm>() is null && AreaManage.GetBuildByV2(MapManage.GetGirdPos(cell), 0)?.Type == "artillery", 5));
        Assert.Equal(spent + BuildForm.Price(row, 1), GameData.Instance.useGoldCount);

        // Upgrade it through its panel.
        f.View.TapAt(MapManage.GetGirdPos(cell));
        Assert.True(f.Home.Until(() => f.Form<BuildUpGradeForm>() is { _need_money.Count: 1 }, 5));
        var panel = f.Form<BuildUpGradeForm>()!;
        var turret = panel._build!;
        ScreensFixture.Button(panel.template!.node, "btn").onClick.Invoke();
        Assert.Equal(1, turret._grade);
        Assert.Equal(spent + BuildForm.Price(row, 1) + BuildForm.Price(up, 1), GameData.Instance.useGoldCount);
        Assert.True(f.Home.Until(() => !panel.Available, 2));

        // Repair the damaged door with the HUD button.
        var door = AreaManage.GetBuildNode("build" + MapManage.Key(ClassicRooms.Instance.rooms.Values.First().DoorPosition))!.GetComponent<doorBuild>()!;
        GameConfig.GetInstance().doorRecoverNum = 0;
        var repair = FormManager.Instance.playGameForm!.node.GetComponentInChildren<Repair>(true)!;
        Assert.True(f.Home.Until(() => repair._doorComp.Count > 0, 2));
        door._hp = 1;
        repair.onClickRepair();
        f.Home.Step(1.5);
        Assert.True(door._hp > 1);

        // Win: the last ghost fell to the local player; claim the reward from the server.
        GameManager.OnGameOver(UIFormId.SuccessForm, 0);
        Assert.True(f.Home.Until(() => f.Form<SuccessForm>() is { Available: true }, 5));
        var win = f.Form<SuccessForm>()!;
        string? claimed = null;
        var saved = EndScreenRequests.GameEnd;
        EndScreenRequests.GameEnd = (id, w, l, m, r, k, ok, err) => saved(id, w, l, m, r, k, t => { claimed = t; ok?.Invoke(t); }, () => { claimed = "failed"; err?.Invoke(); });
        win.onClickPanel();
        ReferenceServer.AwaitReply(f.Home, () => !win.Available);
        Assert.False(win.Available, "claim of " + UserData.gameId + ": " + claimed);
        var account = _server.Host.Database.ReadAccount(_uid)!;
        Assert.True(account.Diamond > before);
        Assert.Equal(account.Diamond, UserData.GetInt("diamond"));
        Assert.Equal(GameConfig.GetInstance().winChip, UserData.GetObject<Dictionary<string, int>>("chip_list")!.Values.Sum());
        f.Home.Until(() => f.Home.Game.Current == typeof(ProcedureMain), 10);
        Assert.Equal(typeof(ProcedureMain), f.Home.Game.Current);

        // The match is finished on the server: a second claim of it is refused and grants nothing more.
        string? again = null;
        GameRequests.GameEnd(UserData.gameId ?? "", true, -1, 1, false, 0, t => again = t, () => again = "failed").Forget();
        Assert.True(ReferenceServer.AwaitReply(f.Home, () => again is not null));
        Assert.Equal(account.Diamond, _server.Host.Database.ReadAccount(_uid)!.Diamond);
    }

    public void Dispose() => _server.Dispose();
}
