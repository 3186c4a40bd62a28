using System.Numerics;
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.classic;

[Collection("LocalStore")]
public class BuildQueryTests
{
    /// <summary>
    /// The constructor takes unlock, buff and price in another order than this helper, so go by the
    /// parameter names when adding a row.
    /// </summary>
    private static cfg.CTalent Talent(int id, string kind, int buff, int unlock = 0, int price = 0) =>
        new(id, unlock, buff, price, kind, "", 0, 0, "");

    /// <summary>
    /// Owned ids are matched to rows by id, and an owned id may have no row. Two rows with the same
    /// id would throw in ToDictionary.
    /// </summary>
    private static void Talents(List<int> owned, params cfg.CTalent[] rows)
    {
        var table = rows.ToDictionary(r => r.Id);
        TalentManage.TalentTable = () => table;
        TalentManage.OwnedTalents = () => owned;
    }

    /// <summary>
    /// The limit is the highest zero-based grade, so 22 means 23 rows. Ghost play has its own
    /// limits, for example 12 for artillery, and an unknown kind gives 0.
    /// </summary>
    [Theory]
    [InlineData("artillery", false, 22)]
    [InlineData("artillery", true, 12)]
    [InlineData("gate", false, 20)]
    [InlineData("agate", false, 20)]
    [InlineData("agate", true, 0)]
    [InlineData("asylum", false, 19)]
    [InlineData("aasylum", false, 19)]
    [InlineData("aasylum", true, 0)]
    [InlineData("elfArtillery", false, 22)]
    [InlineData("elfArtillery", true, 0)]
    [InlineData("godzilla", false, 1)]
    [InlineData("locker", false, 2)]
    [InlineData("mineral", true, 3)]
    [InlineData("freezer", false, 0)]
    [InlineData("nothing", false, 0)]
    public void MaximumGrades(string type, bool ghost, int max)
    {
        using var fx = new ClassicFixture();
        UserData.playModel = ghost ? GameType.Ghost : GameType.Human;
        Assert.Equal(max, BuildManage.GetBuildMaxGrade(type));
    }

    /// <summary>
    /// Grade 23 is one past the end of the artillery table: human play answers null, while ghost
    /// play falls back to the last row. Kinds without an income give 0 money.
    /// </summary>
    [Fact]
    public void RowsPricesHitPointsAndIncomes()
    {
        using var fx = new ClassicFixture();
        Assert.Null(BuildManage.GetBuildDataByIdx("artillery", 23));
        Assert.Equal("10", BuildManage.GetBuildDataByIdx("artillery", 0)![1]);
        Assert.Equal("160", BuildManage.GetShopBuildData("magicBox2")![1]);
        Assert.Null(BuildManage.GetShopBuildData("nothing"));
        Assert.Equal(50, BuildManage.GetBuildBlood("gate", 0));
        Assert.Equal(1, BuildManage.GetBuildBlood("agate", 3));
        Assert.Equal(4, BuildManage.GetBuildAddMoney("dynamo", 2).money);
        Assert.Equal(0, BuildManage.GetBuildAddMoney("artillery", 2).money);
        // An index past the end of the array gives its last element.
        Assert.Equal(3, BuildManage.GetNum(new[] { 1, 2, 3 }, 9));
        Assert.True(BuildManage.IsBuffAdd("_build_output"));
        Assert.False(BuildManage.IsBuffAdd("_append_attack_bl"));

        UserData.playModel = GameType.Ghost;
        Assert.Equal(BuildDataGhostModel.artillery[^1], BuildManage.GetBuildDataByIdx("artillery", 23));
        Assert.Equal(70, BuildManage.GetBuildBlood("gate", 1));
        Assert.Equal(512, BuildManage.GetBuildAddMoney("mineral", 3).money);
    }

    /// <summary>
    /// A condition names a kind and a level counted from one, while _grade counts from zero:
    /// "dynamo_3" is met at _grade 2. An empty condition or "none" is met without any building.
    /// </summary>
    [Fact]
    public void PreconditionsCountLevelsFromOne()
    {
        using var fx = new ClassicFixture();
        fx.Load(ClassicFixture.Map("1010 1000 1000"));
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(0, 0), 0);
        Assert.True(BuildManage.CheckBuildPrecondition("", 0));
        Assert.True(BuildManage.CheckBuildPrecondition("none", 0));
        Assert.False(BuildManage.CheckBuildPrecondition("dynamo_1", 0));
        var gen = fx.Building("dynamo", 0, 1);
        Assert.True(BuildManage.CheckBuildPrecondition("dynamo_1", 0));
        Assert.False(BuildManage.CheckBuildPrecondition("dynamo_3", 0));
        gen._grade = 2;
        Assert.True(BuildManage.CheckBuildPrecondition("dynamo_3", 0));
        // The dynamo belongs to player 0 and does not count for player 1.
        Assert.False(BuildManage.CheckBuildPrecondition("dynamo_3", 1));
    }

    /// <summary>
    /// Buff 10030 adds five per cent, so 40 becomes 42 in human play. Ghost play leaves out the
    /// talent, and the range of 4 is the same in both.
    /// </summary>
    [Theory]
    [InlineData(false, "hit 42 range 4")]
    [InlineData(true, "hit 40 range 4")]
    public void TurretDescriptionTakesTheTalentBonus(bool ghost, string expected)
    {
        using var fx = new ClassicFixture();
        UserData.playModel = ghost ? GameType.Ghost : GameType.Human;
        Talents(new List<int> { 0 }, Talent(0, "artillery", 10030));
        BuildManage.GetText = _ => "hit ## range ##";
        Assert.Equal(expected, BuildManage.GetBuildDesByIdx("artillery", 0));
    }

    [Fact]
    public void DescriptionsFillTheirNumbers()
    {
        using var fx = new ClassicFixture();
        // Returning the key with two open marks lets the expected text show both which key was
        // used and how many marks were filled; unused marks stay as ##.
        BuildManage.GetText = key => key + ":##:##";
        Assert.Equal("lab10254:40:4", BuildManage.GetBuildDesByIdx("artillery", 0));
        Assert.Null(BuildManage.GetBuildDesByIdx("artillery", 23));
        Assert.Equal("lab10273:500:##", BuildManage.GetBuildDesByIdx("gate", 0));
        Assert.Equal("lab10273:105000000:##", BuildManage.GetBuildDesByIdx("gate", 40)); // one key for every grade
        Assert.Equal("lab10275:8192:##", BuildManage.GetBuildDesByIdx("mineral", 9));
        Assert.Equal("lab10360:##:##", BuildManage.GetBuildDesByIdx("godzilla", 1));
        // An unknown kind gives null here, but an empty string from GetShopBuildDes below.
        Assert.Null(BuildManage.GetBuildDesByIdx("nothing", 0));

        Assert.Equal("lab10282:3:##", BuildManage.GetShopBuildDes("cover"));
        Assert.Equal("lab10281:2:##", BuildManage.GetShopBuildDes("renovate"));
        Assert.Equal("lab10276:50:3", BuildManage.GetShopBuildDes("amulet"));
        Assert.Equal("lab10283:##:##", BuildManage.GetShopBuildDes("atm"));
        Assert.Equal("", BuildManage.GetShopBuildDes("nothing"));

        // The number for "cover" is read from the configuration at the time of the call. The
        // configuration object is shared, so the value is put back even when the assertion fails.
        GameConfig.GetInstance().energyhoodBuildTime = 10;
        try { Assert.Equal("lab10282:10:##", BuildManage.GetShopBuildDes("cover")); }
        finally { GameConfig.GetInstance().energyhoodBuildTime = 3; }
    }

    /// <summary>
    /// Without talents the answer is neutral: 1 as a factor, or 0 when the last argument asks for
    /// the bonus alone. Buffs 10030 and 10110 together give artillery 1.15, while the gate's talent
    /// counts for the gate alone.
    /// </summary>
    [Fact]
    public void TalentBonusesAndUnlockCount()
    {
        using var fx = new ClassicFixture();
        Talents(new List<int>());
        Assert.Equal(1f, TalentManage.GetBuildAddEff("artillery", "_append_attack_bl", false));
        Assert.Equal(0f, TalentManage.GetBuildAddEff("artillery", "_append_attack_bl", true));
        Talents(new List<int> { 0, 1, 2 }, Talent(0, "artillery", 10030), Talent(1, "artillery", 10110), Talent(2, "gate", 10020));
        Assert.Equal(1.15f, TalentManage.GetBuildAddEff("artillery", "_append_attack_bl", false), 5);
        Assert.Equal(1.05f, TalentManage.GetBuildAddEff("gate", "_max_hp_bl", false), 5);
    }

    /// <summary>
    /// Talents are handed out by their kind: "at_limit_num" adds its buff number to the limit (1 +
    /// 2 = 3), "min" reaches player 0, "other" reaches players 1 to 5, and a building kind is kept
    /// in _talentBuffList for later. The owned id 99 has no row and is logged.
    /// </summary>
    [Fact]
    public void MatchStartTalents()
    {
        using var fx = new ClassicFixture();
        var players = Enumerable.Range(0, 7).Select(i => new Node("p" + i).AddComponent<TestActor>()).ToArray();
        for (int i = 0; i < players.Length; i++) PlayerManager.Instance.AddPlayer(i, players[i].node, players[i]);
        Talents(new List<int> { 0, 1, 2, 3, 4, 99 },
            Talent(0, "at_limit_num", 1), Talent(1, "at_limit_num", 2), Talent(2, "other", 10290),
            Talent(3, "min", 10300), Talent(4, "gate", 10020));
        // Remembered so that the check measures the increase and does not depend on the starting
        // limit.
        int limit = GameData.Instance.at_limit_num;
        TalentManage.applyTalent();
        Assert.Equal(limit + 3, GameData.Instance.at_limit_num);
        Assert.Equal(new[] { false, true, true, true, true, true, false }, players.Select(p => p.buffSystem!.HaveBuff(10290)));
        Assert.True(players[0].buffSystem!.HaveBuff(10300));
        Assert.Single(TalentManage._talentBuffList);
        Assert.Contains(fx.Errors, e => e.Contains("99"));

        // In ghost play "other" reaches nobody.
        foreach (var p in players) p.buffSystem!.RemoveBuff(10290);
        UserData.playModel = GameType.Ghost;
        TalentManage.applyTalent();
        Assert.DoesNotContain(players, p => p.buffSystem!.HaveBuff(10290));
    }

    /// <summary>
    /// A draw of n gives the door its first n + 1 matching buffs in list order, so a draw of 1
    /// gives 10300 and 10340.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    public void AiDoorTakesTheFirstFewTalentBuffs(int draw, int count)
    {
        using var fx = new ClassicFixture();
        var door = new Node("door").AddComponent<TestKind>();
        door.Name("gate");
        door.buffSystem = new BuffSystem(door);
        TalentManage._talentBuffList = new() { Talent(0, "gate", 10300), Talent(1, "gate", 10340), Talent(2, "artillery", 10030), Talent(3, "gate", 10390) };
        // Starts at a value that no list length can have, so a draw that did not happen would
        // show. The expected 3 is the number of gate talents; the artillery row is left out.
        int seenMax = -1;
        TalentManage.RandNum = (min, max) => { seenMax = max; return draw; };
        TalentManage.NpcRandDoorEff(door);
        Assert.Equal(3, seenMax);
        Assert.Equal(new[] { 10300, 10340, 10390 }.Take(count), door.buffSystem.GetAllBuffId());
    }

    /// <summary>
    /// One of four rows counts: the first has an unlocked difficulty and costs exactly the 50
    /// diamonds held. The second needs difficulty 4, the third is already owned and the fourth
    /// costs 51.
    /// </summary>
    [Fact]
    public void UnlockCountIncludesAPriceEqualToTheDiamonds()
    {
        // Opened before anything is stored; using declarations end in reverse order, so it also
        // outlives the fixture.
        using var store = new shell.TempDataRoot();
        using var fx = new ClassicFixture();
        UserData.SetInt("diamond", 50);
        UserData.SetIntArr("unlockDiffList", new List<int> { 1, 3 });
        Talents(new List<int> { 2 }, Talent(0, "gate", 1, unlock: 3, price: 50), Talent(1, "gate", 1, unlock: 4, price: 10),
            Talent(2, "gate", 1, price: 1), Talent(3, "gate", 1, price: 51));
        Assert.Equal(1, TalentManage.GetCanUnlockList());
    }

    /// <summary>
    /// Roles 24 and 1 bring their own buff, 10820 and 10590, which comes ahead of the general ones;
    /// role 0 brings none. The "ghost" rule does not apply here, and the condition "asylum" is not
    /// met by a gate. The applyBuild value on the role rule does not keep 10340 away from it.
    /// </summary>
    [Fact]
    public void LevelBuffRulesByRoleAndBuilding()
    {
        using var fx = new ClassicFixture();
        foreach (var (idx, role) in new[] { (0, 24), (1, 1), (2, 0) })
        {
            var a = new Node("p" + idx).AddComponent<TestActor>();
            a.RoleId = role;
            PlayerManager.Instance.AddPlayer(idx, a.node, a);
        }
        var rules = LevelBuffManage.LoadConfig(new List<LevelBuffConfig>
        {
            new() { user = "all", applyType = "build", buffType = "buff", condition = "", applyBuild = "", buff = "10290" },
            new() { user = "ghost", applyType = "build", buffType = "buff", condition = "", applyBuild = "", buff = "10300" },
            new() { user = "human", applyType = "role", buffType = "buff", condition = "", applyBuild = "asylum", buff = "10340" },
            new() { user = "human", applyType = "build", buffType = "buff", condition = "asylum", applyBuild = "", buff = "10350" },
        });
        rules.AppendRoleSkill(GameConfig.GetInstance().roleSkill);

        // The name and the buff system are set before Init, and the buffs are read straight after
        // it.
        TestKind Gate(int owner)
        {
            var g = new Node("gate").AddComponent<TestKind>();
            g.Name("gate");
            g.buffSystem = new BuffSystem(g);
            g.Init(owner, 0);
            return g;
        }

        Assert.Equal(new List<int> { 10820, 10290, 10340 }, Gate(0).buffSystem!.GetAllBuffId());
        Assert.Equal(new List<int> { 10590, 10290, 10340 }, Gate(1).buffSystem!.GetAllBuffId());
        Assert.Equal(new List<int> { 10290, 10340 }, Gate(2).buffSystem!.GetAllBuffId());
        Assert.Equal(new List<int> { 10290, 10340 }, Gate(9).buffSystem!.GetAllBuffId()); // no actor for the owner
    }

    /// <summary>
    /// The threeAttack buff 10512 waits for attacks: the first one multiplies the attack factor by
    /// 4, from 1.2 to 4.8, and the second removes the buff and brings the factor back to 1.2.
    /// </summary>
    [Fact]
    public void GhostSkills()
    {
        using var fx = new ClassicFixture();
        var ghost = new Node("ghost").AddComponent<TestActor>();
        SkillManage.GetInstance().RunSkill(ghost, 0, "violent");
        Assert.Equal(new List<int> { 10060, 10061, 10062 }, ghost.buffSystem!.GetAllBuffId());
        Assert.Equal(1.2f, ghost._attack_speed_bl, 5);
        SkillManage.GetInstance().RunSkill(ghost, 0, "dance");
        SkillManage.GetInstance().RunPassiveSkill(ghost, 0, "threeAttack");
        Assert.True(ghost.buffSystem.HaveBuff(10512));
        ghost.buffSystem.OnAction(BuffAction.attack, null);
        Assert.Equal(1.2f * 4, ghost._append_attack_bl, 4);
        ghost.buffSystem.OnAction(BuffAction.attack, null);
        Assert.False(ghost.buffSystem.HaveBuff(10512));
        Assert.Equal(1.2f, ghost._append_attack_bl, 4);
    }

    /// <summary>
    /// The number of webs follows the number of buildings up to two, and a building that is already
    /// webbed is not counted twice.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 1, false)]
    [InlineData(2, 2, false)]
    // A draw that always comes out the same still finds the second building (the draw once repeated forever).
    [InlineData(2, 2, true)]
    public void CobwebThrowsAtMostTwiceAtDifferentBuildings(int buildings, int webbed, bool sameDraw)
    {
        using var fx = new ClassicFixture();
        fx.Load(ClassicFixture.Map("1010 1000 1000 1000"));
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(0, 0), 1);
        var built = Enumerable.Range(1, buildings).Select(c => fx.Building("artillery", 0, c, idx: 1)).ToList();
        // A third building makes the limit visible: two webs must leave one of the three without.
        if (buildings == 2) built.Add(fx.Building("freezer", 0, 3, idx: 1));
        var ghost = new Node("ghost").AddComponent<TestActor>();
        int draws = 0;
        // Either repeats the lowest value on every call or walks through the range in turn, for
        // example 0, 1, 2, 0 for a max of 3.
        SkillManage.RandNum = (min, max) => sameDraw ? min : draws++ % max;
        try { fx.Run(SkillManage.GetInstance().cobweb(ghost, 1), 400); }
        finally { SkillManage.RandNum = Help.GetRandNum; }
        Assert.Equal(webbed, built.Count(b => b.buffSystem!.HaveBuff(10513)));
        // A webbed building is also stopped from working, which _cannot_work shows as 1.
        Assert.All(built.Where(b => b.buffSystem!.HaveBuff(10513)), b => Assert.Equal(1f, b._cannot_work));
    }
}

[Collection("LocalStore")]
public class BatThrowTests
{
    /// <summary>
    /// The template decides the outcome: when it cannot be loaded, the turret stays. In both cases
    /// no bat node may be left in the scene afterwards.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void BatDestroysOneBuildingWhenItsTemplateLoads(bool withTemplate, bool destroyed)
    {
        using var fx = new ClassicFixture();
        var files = new Dictionary<string, string>();
        if (withTemplate) files[SkillManage.BatTemplate] = "{\"name\":\"bat\"}";
        fx.Package(files);
        fx.Load(ClassicFixture.Map("1010 1000 1020"));
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(0, 0), 1);
        var turret = fx.Building("artillery", 0, 1, idx: 1);
        var ghost = new Node("ghost").AddComponent<TestActor>();
        fx.Run(SkillManage.GetInstance().removeBuild(ghost, 1));
        // Two more steps let pending removals take effect before the nodes are checked.
        fx.Host.Step(0.02);
        fx.Host.Step(0.02);
        Assert.Equal(destroyed, turret.node.destroyed);
        Assert.Null(Node.FindInScene("bat"));
        // Beds and doors are never the target.
        Assert.NotNull(AreaManage.GetBuildByV2(ClassicFixture.Centre(0, 2), 1));
    }

    /// <summary>
    /// A bed counts as occupied when its node has a child. The second bed has a node but no child,
    /// so it stays off the list.
    /// </summary>
    [Fact]
    public void BedsWithASleeperAreListed()
    {
        using var fx = new ClassicFixture();
        fx.Load(ClassicFixture.Map("1010 1000 1010"));
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(0, 0), 0);
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(0, 2), 1);
        var bed = new Node("build0+0", fx.BuildLayer);
        new Node("build0+2", fx.BuildLayer);
        Assert.Empty(AreaManage.getAllHaveManBed());
        new Node("user", bed);
        Assert.Equal(new[] { "build0+0" }, AreaManage.getAllHaveManBed());
    }
}
