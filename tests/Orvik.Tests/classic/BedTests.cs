using System.Net;
using Orvik.Engine;
using Orvik.Tests.Services;
using OrvikGame;

namespace Orvik.Tests.classic;

/// <summary>The bed: its grades, its income bonus, the poison role's gift, and what its fall ends.</summary>
[Collection("LocalStore")]
public class BedTests
{
    private static readonly string[][] Room = ClassicFixture.Map(
        "2000 2000 2000 2000 2000",
        "2000 1010 1000 1000 2000",
        "2000 1000 1000 1000 2000",
        "2000 2000 1020 2000 2000");

    private static ClassicFixture Match(int owner = 0)
    {
        var fx = new ClassicFixture();
        fx.Load(Room);
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(1, 1), owner);
        GameData.Instance.gameState = GameState.begin;
        return fx;
    }

    private static bedBuild Bed(ClassicFixture fx, int owner = 0, int grade = 0, string type = "npc")
    {
        var n = new Node("build1+1", fx.BuildLayer);
        n.transform.localPosition = ClassicFixture.Centre(1, 1);
        var bed = n.AddComponent<bedBuild>();
        bed.idxxx = owner;
        bed._grade = grade;
        bed.type = type;
        bed._max_grade = BuildManage.GetBuildMaxGrade(BuildModel.Asylum);
        return bed;
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(7, 8)]
    [InlineData(-1, -1)] // -1: the top grade, which stays
    public void An_upgrade_raises_the_bed_one_grade(int grade, int expected)
    {
        using var fx = Match();
        int top = BuildManage.GetBuildMaxGrade(BuildModel.Asylum);
        var bed = Bed(fx, grade: grade < 0 ? top : grade);
        fx.Run(bed.UpGrade());
        Assert.Equal(expected < 0 ? top : expected, bed._grade);
        Assert.Equal(BuildManage.GetBuildBlood(BuildModel.Asylum, bed._grade), bed._max_hp);
    }

    [Theory]
    // multiplier, _money_bl, _build_output_bl, _build_output → gold at once, gold a quarter second later
    [InlineData(2f, 1f, 1f, 0f, 16f, 32f)]
    [InlineData(2f, 1f, 1.5f, 0f, 24f, 48f)]
    [InlineData(3f, 1f, 1f, 2f, 18f, 54f)]
    [InlineData(2f, 2f, 1.5f, 0f, 48f, 72f)]
    [InlineData(1f, 1f, 1.5f, 0f, 24f, 24f)] // no bonus
    public void The_delayed_bonus_follows_the_output_buffs(float multiplier, float moneyBl, float outputBl, float output, float atOnce, float later)
    {
        using var fx = Match();
        var bed = Bed(fx, grade: 4); // 16 gold a second
        bed._money_bl = moneyBl;
        bed._build_output_bl = outputBl;
        bed._build_output = output;
        bed.ChangeMoneyMultiplier(multiplier);
        bed.addMoneyCd();
        Assert.Equal(atOnce, GameData.Instance.otherGold[0], 3);
        fx.Play(0.3, 0.02);
        Assert.Equal(later, GameData.Instance.otherGold[0], 3);
    }

    [Theory]
    [InlineData("23", true)]
    [InlineData("1", false)]
    public void The_poison_role_lying_down_poisons_the_players_turrets(string role, bool poisoned)
    {
        using var fx = Match();
        using var store = new Orvik.Tests.shell.TempDataRoot();
        int buff = GameConfig.GetInstance().poisonGirlBuff;
        var saved = UserData.M_RobotPlayerData;
        UserData.M_RobotPlayerData = new() { new RobotPlayerData("min", Array.FindIndex(GameConfig.GetInstance().roleConfig, r => r[0] == role), 0) };
        try
        {
            var mine = fx.Building("artillery", 2, 1);
            var theirs = fx.Building("artillery", 2, 3, idx: 1);
            var bed = Bed(fx);
            fx.Run(bed.sleep("min", 0, null));
            Assert.False(mine.buffSystem!.HaveBuff(buff)); // a second after lying down
            fx.Play(1.1, 0.02);
            Assert.Equal(poisoned, mine.buffSystem!.HaveBuff(buff));
            Assert.False(theirs.buffSystem!.HaveBuff(buff));
        }
        finally { UserData.M_RobotPlayerData = saved; }
    }

    public static TheoryData<PlayMode, bool, int> Losses => new()
    {
        // mode, royale → result form
        { PlayMode.Survival, false, UIFormId.FailForm },
        { PlayMode.Survival, true, UIFormId.FailForm },
        { PlayMode.Christmas, false, UIFormId.ChristmasEndForm },
        { PlayMode.OldChristmas, false, UIFormId.ChristmasEndForm },
        { PlayMode.ZuzoRori, false, UIFormId.NewplayEndForm },
    };

    [Theory, MemberData(nameof(Losses))]
    public void The_players_fallen_bed_ends_the_match_with_the_modes_result(PlayMode mode, bool royale, int form)
    {
        using var fx = Match();
        using var store = new Orvik.Tests.shell.TempDataRoot();
        var server = ScriptedHandler.Always(HttpStatusCode.OK);
        OrvikGame.OrvikGame.getInstance().init("73519", "166", "1", "http://127.0.0.1:9");
        OrvikGame.OrvikGame.UseHttp(server);
        var savedMode = GameManager.Instance.nowPlayMode;
        GameManager.Instance.nowPlayMode = mode;
        NewGameModel.Instance.Init(new MapConfigData { isRoyale = royale });
        int? end = null;
        void Heard(int f, object? _) => end = f;
        GameManager.Ended += Heard;
        try
        {
            GameManager.MatchStarted();
            var door = fx.Building("gate", 3, 2);
            var turret = fx.Building("artillery", 2, 2);
            var bed = Bed(fx, type: "min");
            bed._userNode = new Node("sleeper");
            UserData.SetBool("isSuccess", true);
            bed.BuildDestroy(true);
            fx.Host.Step(0.02);
            Assert.Equal(form, end);
            Assert.True(door.node.destroyed); // the fallen bed's door goes with it
            Assert.True(bed._userNode.destroyed);
            Assert.True(turret._userDie);     // the owner's buildings stop
            if (mode != PlayMode.Survival) Assert.False(UserData.GetBool("isSuccess")); // the event's loss is recorded
            if (royale)
            {
                Assert.True(SpinWait.SpinUntil(() => server.Requests.Count == 1, 5000));
                var q = Uri.UnescapeDataString(server.Requests[0].Query);
                Assert.Contains("action=play_end", q);
                Assert.Contains("&type=royale&", q);
                Assert.Contains("&win=False", q);
            }
            else Assert.Empty(server.Requests);
        }
        finally
        {
            GameManager.Ended -= Heard;
            GameManager.Instance.nowPlayMode = savedMode;
            NewGameModel.Instance.Init(null);
            OrvikGame.OrvikGame.UseHttp(null);
        }
    }

    [Theory]
    [InlineData(2, false)] // humans remain: their buildings gain the ghosts' bonus
    [InlineData(0, true)]  // the last human: the ghosts win
    public void On_the_ghost_side_a_fallen_human_bed_strengthens_the_remaining_humans(int humansLeft, bool ghostsWin)
    {
        using var fx = Match(owner: 1);
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(1, 1), 2); // another human's area
        UserData.playModel = GameType.Ghost;
        var data = GameData.Instance;
        for (int i = 0; i < humansLeft; i++) data.bedInfo["9+" + i] = new BedInfoData("npc", i + 2, 1);
        data.bedInfo["1+1"] = new BedInfoData("npc", 1, 1);
        int? end = null;
        void Heard(int f, object? _) => end = f;
        GameManager.Ended += Heard;
        try
        {
            GameManager.MatchStarted();
            var turret = fx.Building("artillery", 2, 1, idx: 2);
            var generator = fx.Building("dynamo", 2, 2, idx: 2);
            var other = fx.Building("locker", 2, 3, idx: 2);
            Bed(fx, owner: 1).BuildDestroy(true);
            fx.Host.Step(0.02);
            Assert.True(turret.buffSystem!.HaveBuff(10290));
            Assert.True(generator.buffSystem!.HaveBuff(10290));
            Assert.False(other.buffSystem!.HaveBuff(10290));
            Assert.Equal(ghostsWin ? UIFormId.GhostSuccessForm : null, end);
        }
        finally { GameManager.Ended -= Heard; }
    }
}
