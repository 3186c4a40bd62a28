using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace Orvik.Tests.classic.screens;

[Collection("LocalStore")]
public sealed class NewUserGuideTests
{
    private static readonly string[][] Defaults = new GameConfig().newUserTaskConfig;

    [Theory]
    [InlineData(0, null, false)]  // lie down: nothing recorded yet
    [InlineData(0, 0, true)]      // any progress at all does it
    [InlineData(3, 1, true)]      // build a turret: target 1
    [InlineData(1, 0, false)]     // upgrade the bed to 2: the panel reports grade + 1
    [InlineData(1, 1, true)]
    [InlineData(4, 1, false)]     // upgrade a turret to 3
    [InlineData(4, 2, true)]
    public void ATaskIsDoneAtItsTargetLessOne(int task, int? progress, bool done)
    {
        var map = new Dictionary<string, int>();
        if (progress is int p) map[Defaults[task][0]] = p;
        Assert.Equal(done, newUserGuide.IsComplete(Defaults[task], map));
    }

    [Theory]
    // lie down: wherever the human side plays, never on the ghost side
    [InlineData(0, PlayMode.Survival, GameType.Human, false, false, true)]
    [InlineData(0, PlayMode.Ghost, GameType.Ghost, false, false, false)]
    // the bed and the door are upgraded from the bed: not before lying down, nor as the ghost
    [InlineData(1, PlayMode.Survival, GameType.Human, false, false, false)]
    [InlineData(2, PlayMode.Survival, GameType.Human, false, false, false)]
    [InlineData(2, PlayMode.Endless, GameType.Human, true, false, false)]
    [InlineData(2, PlayMode.Christmas, GameType.Human, false, true, true)]
    [InlineData(2, PlayMode.Ghost, GameType.Ghost, false, true, false)]
    // turrets and generators come from the build menu: not on the hard levels, nor without a build menu
    [InlineData(3, PlayMode.Survival, GameType.Human, false, true, true)]
    [InlineData(4, PlayMode.Survival, GameType.Human, false, true, true)]
    [InlineData(4, PlayMode.OldChristmas, GameType.Human, true, true, false)]
    [InlineData(4, PlayMode.ZuzoRori, GameType.Human, true, true, false)]
    [InlineData(3, PlayMode.NewSurvival, GameType.Human, false, true, false)]
    [InlineData(5, PlayMode.Christmas, GameType.Human, false, false, false)]
    public void ATaskIsShownOnlyWhereItCanBeDoneNow(int task, PlayMode mode, GameType side, bool hard, bool inBed, bool shown) =>
        Assert.Equal(shown, GuideTaskRules.CanDoNow(Defaults[task], new GuideTaskRules.Match(mode, side, hard, inBed)));

    [Fact]
    public void AReportCountsOnEveryMatchingTask_AndAnUpgradeSetsRatherThanAdds()
    {
        var rows = new[]
        {
            new[] { "0", "a", "3", "build", "artillery", "1" },
            new[] { "1", "b", "3", "upgrade", "artillery", "3" },
            new[] { "2", "c", "3", "build", "artillery", "2" },
        };
        var p = newUserGuide.Apply(rows, new Dictionary<string, int>(), "build", "artillery", 1, false);
        newUserGuide.Apply(rows, p, "build", "artillery", 1, false);
        newUserGuide.Apply(rows, p, "build", "dynamo", 1, false);
        newUserGuide.Apply(rows, p, "upgrade", "artillery", 2, true);
        newUserGuide.Apply(rows, p, "upgrade", "artillery", 1, true);
        Assert.Equal(new Dictionary<string, int> { ["0"] = 2, ["2"] = 2, ["1"] = 1 }, p);
        Assert.True(newUserGuide.IsComplete(rows[2], p));
    }
}

/// <summary>The guide in a real match, claiming its tasks from the reference game server.</summary>
[Collection("LocalStore")]
public sealed class NewUserGuideMatchTests : IDisposable
{
    private readonly ReferenceServer _server = new();
    private readonly List<string> _tips = new();
    private readonly List<string> _claims = new();
    private readonly Action<string>? _savedTips = ClassicHooks.OpenTips;

    public NewUserGuideMatchTests()
    {
        ClassicHooks.OpenTips = _tips.Add;
        newUserGuide.SendClaim = (id, ok, err) =>
        {
            _claims.Add(id);
            return GameRequests.GuideTask(id, ok, err);
        };
    }

    private static string Text(string key) => LanguageTool.GetLanguage(key);

    [Fact]
    public void LyingDownClaimsTheFirstTaskASecondLater_AndTheNextTaskIsShownAndCountedOnce()
    {
        using var f = new ScreensFixture(_server.LogIn);
        int before = _server.Diamonds;
        // The fixture laid the player in bed: the first task is done and claimed after a second.
        var guide = newUserGuide.Instance;
        Assert.NotNull(guide);
        Assert.Equal(newUserGuide.ReadyColour, guide!.getNode!.color);
        Assert.Empty(_claims);
        Assert.True(ReferenceServer.AwaitReply(f.Home, () => UserData.GetInt("newUserTaskIndex") == 1));
        Assert.Equal(new[] { "0" }, _claims);
        Assert.Equal(before + 5, _server.Diamonds);
        Assert.Equal(_server.Diamonds, UserData.GetInt("diamond"));
        Assert.True(f.Home.Until(() => guide.desNode!.text == Text("lab10062"), 2));
        Assert.Equal(newUserGuide.WaitColour, guide.getNode.color);
        // With no reward to take, the banner lets taps through to the rooms under it.
        Assert.All(guide.node.GetComponentsInChildren<Orvik.Engine.UI.Graphic>(true), g => Assert.False(g.raycastTarget));

        // The bed upgraded through its panel, and a second report within the second: one claim, not a refused second.
        var bedCell = ClassicRooms.Instance.rooms.Values.First().BedPositions[0];
        var up = BuildManage.GetBuildDataByIdx("asylum", 1)!;
        f.SetMoney(BuildForm.Price(up, 1) + 50, BuildForm.Price(up, 2) + 50);
        f.View!.TapAt(MapManage.GetGirdPos(bedCell));
        Assert.True(f.Home.Until(() => f.Form<BuildUpGradeForm>() is { _need_money.Count: 1 }, 5));
        ScreensFixture.Button(f.Form<BuildUpGradeForm>()!.template!.node, "btn").onClick.Invoke();
        Assert.Equal(1, UserData.GetObject<Dictionary<string, int>>("newUserTask")!["1"]);
        guide.ChangeTask("upgrade", "asylum", 1, true);
        Assert.True(ReferenceServer.AwaitReply(f.Home, () => UserData.GetInt("newUserTaskIndex") == 2));
        f.Home.Step(1.5);
        Assert.Equal(new[] { "0", "1" }, _claims);
        Assert.Empty(_tips);
        Assert.Equal(before + 10, _server.Diamonds);

        // A turret built through the build menu already counts toward the later task.
        var cell = f.FreeCell();
        var row = BuildManage.GetBuildDataByIdx("artillery", 0)!;
        f.SetMoney(BuildForm.Price(row, 1) + 50, BuildForm.Price(row, 2) + 50);
        f.View.TapAt(MapManage.GetGirdPos(cell));
        Assert.True(f.Home.Until(() => f.Form<BuildForm>() is { cells.Count: > 0 }, 5));
        ScreensFixture.Button(f.Form<BuildForm>()!.cells[0], "btn").onClick.Invoke();
        Assert.True(f.Home.Until(() => AreaManage.GetBuildByV2(MapManage.GetGirdPos(cell), 0)?.Type == "artillery", 5));
        Assert.Equal(1, UserData.GetObject<Dictionary<string, int>>("newUserTask")!["3"]);

        // A held upgrade counts too: the turret held up two grades has done its upgrade task.
        f.SetMoney(100000, 100000);
        f.View.TapAt(MapManage.GetGirdPos(cell));
        Assert.True(f.Home.Until(() => f.Form<BuildUpGradeForm>() is { _need_money.Count: 1 }, 5));
        var press = f.Form<BuildUpGradeForm>()!.template!.node.transform.Find("btn")!.node.GetComponent<BuildUpgradePress>()!;
        press.Press();
        for (int i = 0; i < 90; i++) press.Hold(0.02f);
        press.Release();
        Assert.Equal(2, UserData.GetObject<Dictionary<string, int>>("newUserTask")!["4"]);
        Assert.True(newUserGuide.IsComplete(GameConfig.GetInstance().newUserTaskConfig[4], UserData.GetObject<Dictionary<string, int>>("newUserTask")!));
    }

    [Fact]
    public void ATaskDoneByAHeldUpgradeIsClaimedOnceTheFingerLetsGo_NotInTheMiddleOfTheHold()
    {
        using var f = new ScreensFixture(_server.LogIn);
        Assert.True(ReferenceServer.AwaitReply(f.Home, () => UserData.GetInt("newUserTaskIndex") == 1));
        f.Home.Step(1.5);
        if (f.Form<ShowRewardForm>() is { } first) first.Close(false);
        f.Home.Step(0.5);
        // The bed held up: its first grade does the task "upgrade your bed to level 2" while the finger stays down.
        f.SetMoney(100000, 100000);
        var bedCell = ClassicRooms.Instance.rooms.Values.First().BedPositions[0];
        f.View!.TapAt(MapManage.GetGirdPos(bedCell));
        Assert.True(f.Home.Until(() => f.Form<BuildUpGradeForm>() is { _need_money.Count: 1 }, 5));
        var form = f.Form<BuildUpGradeForm>()!;
        var press = form.template!.node.transform.Find("btn")!.node.GetComponent<BuildUpgradePress>()!;
        press.Press();
        Assert.True(f.Home.Until(() => newUserGuide.IsComplete(GameConfig.GetInstance().newUserTaskConfig[1], UserData.GetObject<Dictionary<string, int>>("newUserTask")!), 3));
        // Three seconds more of the hold: it goes on upgrading, with no reward form coming between.
        f.Home.Step(3);
        Assert.True(press._is_click, "the hold was broken");
        Assert.Null(f.Form<ShowRewardForm>());
        Assert.Equal(new[] { "0" }, _claims);
        press.Release();
        Assert.True(ReferenceServer.AwaitReply(f.Home, () => UserData.GetInt("newUserTaskIndex") == 2));
        Assert.Equal(new[] { "0", "1" }, _claims);
    }

    [Fact]
    public void TheDoorTaskWaitsOutOfSightUntilThePlayerHasABed()
    {
        using var f = new ScreensFixture(home =>
        {
            _server.LogIn(home);
            UserData.SetInt("newUserTaskIndex", 2);
        }, lieDown: false);
        Assert.True(f.Home.Until(() => newUserGuide.Instance is not null, 5));
        f.Home.Step(0.5);
        var guide = newUserGuide.Instance!;
        Assert.False(guide.node.activeSelf);
        f.LieDown();
        Assert.True(guide.node.activeSelf);
        Assert.Equal(Text("lab10063"), guide.desNode!.text);
        Assert.Empty(_claims);
    }

    [Fact]
    public void ARefusedClaimShowsTheTipKeepsTheTaskAndTheNextReportClaimsAgain()
    {
        using var f = new ScreensFixture(_server.LogIn);
        Assert.True(ReferenceServer.AwaitReply(f.Home, () => UserData.GetInt("newUserTaskIndex") == 1));
        // The server has the first task as claimed: a claim of it again is refused.
        UserData.SetInt("newUserTaskIndex", 0);
        var guide = newUserGuide.Instance!;
        guide.RefUI();
        Assert.True(ReferenceServer.AwaitReply(f.Home, () => _tips.Contains("lab10317")));
        Assert.Equal(0, UserData.GetInt("newUserTaskIndex"));
        Assert.False(guide.Claiming);

        // A failed request does the same; a tap on the panel tries again.
        newUserGuide.SendClaim = (id, ok, err) => { _claims.Add(id); err?.Invoke(); return Task.CompletedTask; };
        guide.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(2, _tips.Count(t => t == "lab10317"));
        Assert.Equal(new[] { "0", "0", "0" }, _claims);
        Assert.Equal(0, UserData.GetInt("newUserTaskIndex"));
    }

    [Fact]
    public void WithEveryTaskDoneThereIsNoPanelAndReportsAreIgnored()
    {
        using var f = new ScreensFixture(home =>
        {
            _server.LogIn(home);
            UserData.SetInt("newUserTaskIndex", GameConfig.GetInstance().newUserTaskConfig.Length);
        });
        f.Home.Step(1.5);
        Assert.Null(newUserGuide.Instance);
        Assert.Null(FormManager.Instance.playGameForm!.node.GetComponentInChildren<newUserGuide>(true));
        EventManage.Dispatch("newUserGuide.ChangeTask", "go", "asylum");
        Assert.Empty(_claims);
    }

    public void Dispose()
    {
        newUserGuide.SendClaim = GameRequests.GuideTask;
        ClassicHooks.OpenTips = _savedTips;
        _server.Dispose();
    }
}
