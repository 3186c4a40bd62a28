/*
 * Exercises placing and upgrading buildings through ActionManage, checking both the area records
 * and the purse. Match prepares one walled room, gives it to a player and fills that player's gold
 * and energy; Build then runs CreateBuild to its end and returns whether it succeeded. The tests
 * read results back from static state: GameData for purse and spending counters, AreaManage for
 * cell records and building nodes. Match therefore has to come first, and its fixture is held by a
 * using declaration until the assertions are done. Free placement, reward placement and upgrades
 * start from the same setup.
 */
using System.Numerics;
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.classic;

/// <summary>
/// GameData, AreaManage and UserData are shared static state, and xUnit runs the classes of one
/// collection one after another, so they cannot overwrite each other's purse or map.
/// </summary>
[Collection("LocalStore")]
public class BuildActionTests
{
    /// <summary>
    /// The bed cell 1010 is at row 1, column 1 and the door cell 1020 at row 3, column 2. The 1000
    /// cells between them take buildings; the 2000 cells lie outside the area.
    /// </summary>
    private static readonly string[][] Room = ClassicFixture.Map(
        "2000 2000 2000 2000 2000",
        "2000 1010 1000 1000 2000",
        "2000 1000 1000 1000 2000",
        "2000 2000 1020 2000 2000");

    /// <summary>
    /// The map has to be loaded before InitCanBuildMap, which claims the room for player idx
    /// starting from the bed cell. The purse is set last, so a test starts with exactly the amounts
    /// it passes.
    /// </summary>
    private static ClassicFixture Match(float gold = 0, float energy = 0, int idx = 0, string kind = "artillery")
    {
        var fx = new ClassicFixture();
        // Union drops a duplicate, so passing the default "artillery" does not list that template
        // twice.
        fx.Templates(new[] { "artillery", "freezer", "magicBox", "locker", "gate" }.Union(new[] { kind }).ToArray());
        fx.Load(Room);
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(1, 1), idx);
        GameData.Instance.otherGold[idx] = gold;
        GameData.Instance.otherEnergy[idx] = energy;
        return fx;
    }

    /// <summary>
    /// Grade is zero-based, and cost: false skips the charge, so a building can be placed with an
    /// empty purse.
    /// </summary>
    private static bool Build(ClassicFixture fx, string type, int row, int col, int idx = 0, int grade = 0, bool cost = true) =>
        fx.Run(ActionManage.GetInstance().CreateBuild(type, ClassicFixture.Centre(row, col), idx, grade, cost));

    [Fact]
    public void PaidBuildPlacesRecordsThenCharges()
    {
        // Grade 0 artillery costs 10, so 15 gold leaves 5, and the spending counter shows 10.
        using var fx = Match(gold: 15);
        Assert.True(Build(fx, "artillery", 1, 2));
        var data = GameData.Instance;
        Assert.Equal(5f, data.otherGold[0]);
        Assert.Equal(10, data.useGoldCount);
        var b = AreaManage.GetBuildNode("build1+2")!.GetComponent<buildBase>()!;
        Assert.Equal(("artillery", 0, 0, 22, false), (b._build_name, b.idxxx, b._grade, b._max_grade, b.isReward));
        // CheckCanBuild answers with text: "true" for a free cell, or the name of the building
        // node that occupies it.
        Assert.Equal("build1+2", AreaManage.CheckCanBuild(ClassicFixture.Centre(1, 2), 0));
        Assert.Equal(ClassicFixture.Centre(1, 2), b.transform.localPosition);

        // The cell holds a building now: refused, nothing charged.
        Assert.False(Build(fx, "artillery", 1, 2));
        Assert.False(Build(fx, "artillery", 3, 0)); // outside the area
        Assert.Equal(5f, data.otherGold[0]);
    }

    /// <summary>
    /// Every case falls one unit short in one currency: 9 of 10 gold, 31 of 32 energy, 255 of 256
    /// energy. The second case has plenty of gold, which proves that neither currency is taken when
    /// the other is missing.
    /// </summary>
    [Theory]
    [InlineData("artillery", 0, 9, 0)]     // 10 gold
    [InlineData("artillery", 6, 5000, 31)] // 1200 gold and 32 energy
    [InlineData("freezer", 0, 0, 255)]     // 256 energy
    public void ShortPurseIsRefused(string type, int grade, float gold, float energy)
    {
        using var fx = Match(gold, energy);
        Assert.False(Build(fx, type, 2, 2, grade: grade));
        Assert.Equal(gold, GameData.Instance.otherGold[0]);
        Assert.Equal(energy, GameData.Instance.otherEnergy[0]);
        Assert.Equal("true", AreaManage.CheckCanBuild(ClassicFixture.Centre(2, 2), 0));
    }

    /// <summary>
    /// With both currencies at zero, success shows that the price of 256 energy is neither checked
    /// nor taken.
    /// </summary>
    [Fact]
    public void CostFlagOffBuildsForNothing()
    {
        using var fx = Match();
        Assert.True(Build(fx, "freezer", 2, 2, cost: false));
        Assert.Equal(0f, GameData.Instance.otherEnergy[0]);
        Assert.Equal("freezer", AreaManage.GetBuildByV2(ClassicFixture.Centre(2, 2), 0)!.Type);
    }

    /// <summary>
    /// The first attempt has enough money but no gate, so it is refused with one tip and no charge.
    /// With a grade 9 gate the box costs 160 gold and 10 energy, taking 200 and 20 down to 40 and
    /// 10.
    /// </summary>
    [Fact]
    public void MagicBoxNeedsItsDoorGrade()
    {
        using var fx = Match(gold: 200, energy: 20);
        var tips = new List<string>();
        ClassicHooks.OpenTips = tips.Add;
        Assert.False(Build(fx, "magicBox2", 2, 2));
        Assert.Equal(new[] { "lab10386" }, tips);
        Assert.Equal(200f, GameData.Instance.otherGold[0]);

        var door = AreaManage.getList(0)["3+2"];
        var gate = fx.Building("gate", 3, 2, grade: 9);
        Assert.True(Build(fx, "magicBox2", 2, 2));
        Assert.Equal((40f, 10f), (GameData.Instance.otherGold[0], GameData.Instance.otherEnergy[0]));
        // The digit in "magicBox2" picks the price row and door requirement; the area record and
        // the component both carry the name without it.
        Assert.Equal("magicBox", AreaManage.GetBuildByV2(ClassicFixture.Centre(2, 2), 0)!.Type);
        Assert.Equal("magicBox", AreaManage.GetBuildNode("build2+2")!.GetComponent<buildBase>()!._build_name);
        Assert.NotNull(door);
        Assert.NotNull(gate);
    }

    /// <summary>
    /// The bonus needs both human play and player 0. Buff 10030 raises the attack factor from 1 to
    /// 1.05.
    /// </summary>
    [Theory]
    [InlineData(GameType.Human, 0, true)]
    [InlineData(GameType.Human, 1, false)]
    [InlineData(GameType.Ghost, 0, false)]
    public void TalentBonusesGoToTheUsersOwnBuildsInHumanPlay(GameType side, int idx, bool bonus)
    {
        using var fx = Match(gold: 100, idx: idx);
        // The play model has to be set before building, because it decides both the price and
        // whether talents apply.
        UserData.playModel = side;
        TalentManage._talentBuffList = new() { new cfg.CTalent(0, 0, 10030, 0, "artillery", "", 0, 0, "") };
        Assert.True(Build(fx, "artillery", 1, 3, idx: idx));
        var b = AreaManage.GetBuildNode("build1+3")!.GetComponent<buildBase>()!;
        Assert.Equal(bonus, b.buffSystem!.HaveBuff(10030));
        Assert.Equal(bonus ? 1.05f : 1f, b._append_attack_bl, 5);
        // Spending is counted for player 0 alone; the same turret costs 8 in ghost play and 10 in
        // human play.
        Assert.Equal(idx != 0 ? 0 : side == GameType.Ghost ? 8 : 10, GameData.Instance.useGoldCount);
    }

    /// <summary>
    /// Chooses between CreateBuild without cost and CreateBuildCheating. It is public because a
    /// public test method takes it as a parameter.
    /// </summary>
    public enum Placing { Free, Reward }

    [Theory]
    [InlineData(Placing.Free)]
    [InlineData(Placing.Reward)]
    public void Free_and_reward_builds_keep_the_talent_bonuses(Placing placing)
    {
        using var fx = Match();
        UserData.playModel = GameType.Human;
        TalentManage._talentBuffList = new() { new cfg.CTalent(0, 0, 10030, 0, "artillery", "", 0, 0, "") };
        var actions = ActionManage.GetInstance();
        Assert.True(placing == Placing.Free
            ? Build(fx, "artillery", 1, 3, cost: false)
            : fx.Run(actions.CreateBuildCheating("artillery", ClassicFixture.Centre(1, 3), 0, 0)));
        // The newest building is the last child of the layer.
        var b = fx.BuildLayer.GetChild(fx.BuildLayer.childCount - 1).GetComponent<buildBase>()!;
        Assert.True(b.buffSystem!.HaveBuff(10030));
        Assert.Equal(1.05f, b._append_attack_bl, 5);
    }

    /// <summary>Every kind priced by its single shop row, as gold and energy.</summary>
    [Theory]
    [InlineData("amulet", 0, 64)]
    [InlineData("freezer", 0, 256)]
    [InlineData("pitfall", 0, 512)]
    [InlineData("bagua", 0, 512)]
    [InlineData("cauldron", 0, 2048)]
    [InlineData("renovate", 0, 64)]
    [InlineData("cover", 0, 64)]
    [InlineData("atm", 0, 128)]
    [InlineData("holyWater", 0, 256)]
    [InlineData("particles", 0, 2048)]
    [InlineData("accelerator", 0, 2048)]
    [InlineData("splitter", 0, 4096)]
    [InlineData("magicBox0", 10, 0)]
    [InlineData("magicBox1", 40, 10)]
    [InlineData("magicBox2", 160, 10)]
    [InlineData("magicBox3", 240, 30)]
    [InlineData("harvester", 20, 0)]
    [InlineData("ring", 20, 0)]
    [InlineData("flyBall", 20, 0)]
    [InlineData("lamp", 20, 0)]
    [InlineData("stone", 20, 0)]
    public void Every_one_off_kind_costs_its_shop_price(string type, int gold, int energy)
    {
        // The purse holds exactly the price, so a dearer row would refuse the build and a cheaper
        // one would leave a remainder. The template is loaded under the name without digits, for
        // example "magicBox" for "magicBox3".
        using var fx = Match(gold, energy, kind: BuildModel.StripDigits(type));
        fx.Building("gate", 3, 2, grade: 14); // meets every magic box's door grade
        var data = GameData.Instance;
        Assert.True(Build(fx, type, 2, 2));
        Assert.Equal((0f, 0f), (data.otherGold[0], data.otherEnergy[0]));
        Assert.Equal((gold, energy), (data.useGoldCount, data.useEnergyCount));
    }

    /// <summary>
    /// Cases sit on both sides of each limit: grades 3 and 4 for magicBox1, 8 and 9 for magicBox2,
    /// 13 and 14 for magicBox3.
    /// </summary>
    [Theory]
    [InlineData("magicBox0", -1, true)] // no door needed
    [InlineData("magicBox1", 3, false)]
    [InlineData("magicBox1", 4, true)]
    [InlineData("magicBox2", 8, false)]
    [InlineData("magicBox2", 9, true)]
    [InlineData("magicBox3", 13, false)]
    [InlineData("magicBox3", 14, true)]
    public void Each_magic_box_needs_its_door_grade(string type, int doorGrade, bool built)
    {
        using var fx = Match(gold: 1000, energy: 1000);
        // A negative grade means that no gate is placed at all.
        if (doorGrade >= 0) fx.Building("gate", 3, 2, grade: doorGrade);
        var tips = new List<string>();
        ClassicHooks.OpenTips = tips.Add;
        Assert.Equal(built, Build(fx, type, 2, 2));
        Assert.Equal(built ? Array.Empty<string>() : new[] { "lab10386" }, tips);
    }

    /// <summary>
    /// The price comes from the row of the grade being reached: going from 5 to 6 costs 1200 gold
    /// and 32 energy, the same as placing grade 6 directly in ShortPurseIsRefused.
    /// </summary>
    [Theory]
    [InlineData(1, 35, 0)]
    [InlineData(2, 70, 0)]
    [InlineData(5, 1200, 32)] // and a generator
    public void An_upgrade_by_position_costs_the_next_grade_of_the_building_there(int grade, int gold, int energy)
    {
        using var fx = Match(gold, energy);
        fx.Building("dynamo", 2, 3, grade: 1);
        // Placed without cost so that the whole purse is left for the upgrade, which must bring it
        // to exactly zero.
        Assert.True(Build(fx, "artillery", 2, 1, grade: grade, cost: false));
        var b = AreaManage.GetBuildNode("build2+1")!.GetComponent<buildBase>()!;
        Assert.True(ActionManage.GetInstance().UpGradeBuidByPos(ClassicFixture.Centre(2, 1), 0));
        Assert.Equal(grade + 1, b._grade);
        Assert.Equal((0f, 0f), (GameData.Instance.otherGold[0], GameData.Instance.otherEnergy[0]));
        Assert.Equal((gold, energy), (GameData.Instance.useGoldCount, GameData.Instance.useEnergyCount));
    }

    /// <summary>
    /// CreateBuildCheating ignores that the cell is occupied and replaces its record. Looking the
    /// node up by name would be ambiguous here, so the reward is taken as the layer's last child.
    /// </summary>
    [Fact]
    public void FreeRewardBuildTakesAnyCell()
    {
        using var fx = Match();
        Assert.True(Build(fx, "artillery", 1, 2, cost: false));
        Assert.True(fx.Run(ActionManage.GetInstance().CreateBuildCheating("freezer", ClassicFixture.Centre(1, 2), 0, 0)));
        Assert.Equal("freezer", AreaManage.GetBuildByV2(ClassicFixture.Centre(1, 2), 0)!.Type);
        // The new object stands beside the old one, under the same name.
        var reward = fx.BuildLayer.GetChild(fx.BuildLayer.childCount - 1).GetComponent<buildBase>()!;
        Assert.Equal(("build1+2", "freezer", true), (reward.node.name, reward._build_name, reward.isReward));
        Assert.Equal(0f, GameData.Instance.otherGold[0]);
    }

    /// <summary>
    /// A locker's top grade is 2, and 40 gold pays for both steps, one by position and one by node.
    /// </summary>
    [Fact]
    public void UpgradeToTheTopGradeAndNoFurther()
    {
        using var fx = Match(gold: 40);
        Assert.True(Build(fx, "locker", 2, 1, cost: false));
        var node = AreaManage.GetBuildNode("build2+1")!;
        var b = node.GetComponent<buildBase>()!;
        var actions = ActionManage.GetInstance();
        Assert.True(actions.UpGradeBuidByPos(ClassicFixture.Centre(2, 1), 0));
        Assert.True(actions.UpGradeBuild(node, "locker", 0, -1));
        Assert.Equal(2, b._grade);
        Assert.Equal(0f, GameData.Instance.otherGold[0]); // exactly the price of both grades
        Assert.Equal(40, GameData.Instance.useGoldCount);

        // Refilled so that the next refusal can come from the grade limit and not from an empty
        // purse.
        GameData.Instance.otherGold[0] = 1000;
        Assert.False(actions.UpGradeBuild(node, "locker", 0, -1));
        Assert.Equal(1000f, GameData.Instance.otherGold[0]);
        Assert.False(actions.UpGradeBuidByPos(ClassicFixture.Centre(2, 2), 0)); // nothing there
    }

    /// <summary>
    /// Going from grade 3 to 4 needs 280 gold and a dynamo. The purse is raised to the exact price
    /// first and the dynamo added afterwards, so the second refusal is due to the missing dynamo
    /// alone.
    /// </summary>
    [Fact]
    public void UpgradeNeedsPurseAndPrecondition()
    {
        using var fx = Match(gold: 279);
        Assert.True(Build(fx, "artillery", 2, 1, grade: 3, cost: false));
        var node = AreaManage.GetBuildNode("build2+1")!;
        var actions = ActionManage.GetInstance();
        Assert.False(actions.UpGradeBuild(node, "artillery", 0, -1)); // 280 gold and a generator
        GameData.Instance.otherGold[0] = 280;
        Assert.False(actions.UpGradeBuild(node, "artillery", 0, -1));
        fx.Building("dynamo", 2, 3);
        Assert.True(actions.UpGradeBuild(node, "artillery", 0, -1));
        Assert.Equal(0f, GameData.Instance.otherGold[0]);
    }

    /// <summary>
    /// A grade 0 gate has 50 hit points; at grade 1 both the maximum and the current value must
    /// read 80.
    /// </summary>
    [Fact]
    public void DoorUpgradeRefillsItsHitPoints()
    {
        using var fx = Match(gold: 15);
        Assert.True(fx.Run(ActionManage.GetInstance().CreateBuildCheating("gate", ClassicFixture.Centre(3, 2), 0, 0)));
        var node = AreaManage.GetBuildNode("build3+2")!;
        var door = node.GetComponent<buildBase>()!;
        Assert.True(ActionManage.GetInstance().UpGradeBuild(node, "gate", 0, -1));
        Assert.Equal((1, 80f, 80f), (door._grade, door._max_hp, door._hp));
    }

    /// <summary>
    /// Match does not load a "stone" template. The 100 gold would cover its price of 20, so the
    /// refusal comes from the template, and it must leave the cell free and log an error naming the
    /// kind.
    /// </summary>
    [Fact]
    public void MissingTemplateBuildsNothingAndChargesNothing()
    {
        using var fx = Match(gold: 100);
        Assert.False(Build(fx, "stone", 2, 2));
        Assert.Equal(100f, GameData.Instance.otherGold[0]);
        Assert.Equal("true", AreaManage.CheckCanBuild(ClassicFixture.Centre(2, 2), 0));
        Assert.Contains(fx.Errors, e => e.Contains("stone"));
    }
}
