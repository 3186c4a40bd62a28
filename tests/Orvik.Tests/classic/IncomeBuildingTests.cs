/*
 * Checks what beds, mines and generators pay, when they pay nothing, and the popups and wheels
 * that go with them. Buildings are placed on a one-row map for owner 2, and their payout methods
 * are called directly, so amounts can be read from that owner's slot in otherGold and otherEnergy.
 * Steps of 0.02 s are run just where a delayed payment or an animation matters.
 */
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.classic;

[Collection("LocalStore")]
public class IncomeBuildingTests
{
    private static ClassicFixture Room()
    {
        var fx = new ClassicFixture();
        fx.Load(ClassicFixture.Map("1010 1000 1000 1000"));
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(0, 0), 2);
        GameData.Instance.gameState = GameState.begin;
        return fx;
    }

    /// <summary>
    /// Owner and grade are written straight to the fields, without Init or registration in
    /// AreaManage. Payouts therefore come from the tests' own calls.
    /// </summary>
    private static T Put<T>(ClassicFixture fx, int col, int grade, int owner = 2) where T : buildBase, new()
    {
        var n = new Node("build" + MapManage.Key(0, col), fx.BuildLayer);
        n.transform.localPosition = ClassicFixture.Centre(0, col);
        var b = n.AddComponent<T>();
        b.idxxx = owner;
        b._grade = grade;
        return b;
    }

    /// <summary>
    /// The fixed output enters at different points. A bed adds it before multiplying: at grade 3,
    /// (8 + 2) x 2 x 1.5 = 30. A mine adds it after: at grade 2, 128 x 2 + 5 = 261. The plain rows
    /// give those bases, as a bed doubles from 1 to 32 over five grades and a mine grows fourfold
    /// per grade from 8.
    /// </summary>
    [Theory]
    // kind, grade, _money_bl, _build_output_bl, _build_output → gold, energy
    [InlineData("bed", 0, 1f, 1f, 0f, 1f, 0f)]
    [InlineData("bed", 5, 1f, 1f, 0f, 32f, 0f)]
    [InlineData("bed", 10, 1f, 1f, 0f, 1000f, 0f)]
    [InlineData("bed", 19, 1f, 1f, 0f, 30000f, 0f)]
    [InlineData("bed", 3, 2f, 1.5f, 2f, 30f, 0f)]
    [InlineData("mine", 0, 1f, 1f, 0f, 8f, 0f)]
    [InlineData("mine", 3, 1f, 1f, 0f, 512f, 0f)]
    [InlineData("mine", 5, 1f, 1f, 0f, 8192f, 0f)]
    [InlineData("mine", 2, 2f, 1f, 5f, 261f, 0f)]
    [InlineData("generator", 0, 1f, 1f, 0f, 0f, 1f)]
    [InlineData("generator", 18, 1f, 1f, 0f, 0f, 210f)]
    [InlineData("generator", 2, 2f, 1f, 5f, 0f, 18f)]
    public void OneSecondOfIncome(string kind, int grade, float moneyBl, float outputBl, float output, float gold, float energy)
    {
        using var fx = Room();
        buildBase b = kind switch
        {
            "bed" => Put<bedBuild>(fx, 1, grade),
            "mine" => Put<mineBuild>(fx, 1, grade),
            _ => Put<gameBuild>(fx, 1, grade),
        };
        b._money_bl = moneyBl;
        b._build_output_bl = outputBl;
        b._build_output = output;
        switch (b)
        {
            case bedBuild bed: bed.addMoneyCd(); break;
            case mineBuild mine: mine.addMoney(); break;
            case gameBuild gen: gen.addMoneyCd(); break;
        }
        Assert.Equal(gold, GameData.Instance.otherGold[2]);
        Assert.Equal(energy, GameData.Instance.otherEnergy[2]);
    }

    /// <summary>
    /// The total of 8 at the end is one payment of a grade 0 mine, which proves that the paused and
    /// the blocked call paid nothing. The cobweb is switched by addMoney itself, so it appears and
    /// vanishes at the next payout call and not when _cannot_work changes. An owner of -1 has no
    /// slot to be paid into.
    /// </summary>
    [Fact]
    public void NothingIsPaidWhilePausedUnownedOrCobwebbed()
    {
        using var fx = Room();
        var mine = Put<mineBuild>(fx, 1, 0);
        var unowned = Put<gameBuild>(fx, 2, 0, owner: -1);
        GameData.Instance.gameState = GameState.stop;
        mine.addMoney();
        GameData.Instance.gameState = GameState.begin;
        unowned.addMoneyCd();
        mine._cannot_work = 1;
        mine.addMoney();
        Assert.True(mine._is_show_cobweb);
        mine._cannot_work = 0;
        mine.addMoney();
        Assert.False(mine._is_show_cobweb);
        Assert.Equal(8f, GameData.Instance.otherGold[2]);
        Assert.All(GameData.Instance.otherEnergy, e => Assert.Equal(0f, e));
    }

    /// <summary>
    /// A grade 4 bed pays 16 at once and 16 more later. Twelve steps are 0.24 s, just before the
    /// second payment, and fourteen are 0.28 s, just after it. A negative argument takes the same
    /// factor back, returning the multiplier to 1.
    /// </summary>
    [Fact]
    public void ADoubledBedPaysTheSecondHalfAQuarterSecondLater()
    {
        using var fx = Room();
        var bed = Put<bedBuild>(fx, 1, 4);
        bed.ChangeMoneyMultiplier(2);
        bed.addMoneyCd();
        Assert.Equal(16f, GameData.Instance.otherGold[2]);
        for (int i = 0; i < 12; i++) fx.Host.Step(0.02);
        Assert.Equal(16f, GameData.Instance.otherGold[2]);
        for (int i = 0; i < 2; i++) fx.Host.Step(0.02);
        Assert.Equal(32f, GameData.Instance.otherGold[2]);
        bed.ChangeMoneyMultiplier(-2);
        Assert.Equal(1f, bed._add_money_Multiplier);
    }

    /// <summary>
    /// Two payments in a row need two popups, as the first is still playing. After 60 steps, 1.2 s,
    /// both have finished, so the third payment takes one from the pool and its size stays at 2.
    /// </summary>
    [Fact]
    public void PopupsAreReusedOnceFinished()
    {
        using var fx = Room();
        var mine = Put<mineBuild>(fx, 1, 0);
        mine.addMoneyTemplate = Template.Parse("{\"name\":\"pop\",\"components\":[{\"type\":\"OrvikGame.addMoneyAni\"}]}");
        mine.addMoney();
        mine.addMoney();
        Assert.Equal(2, mine._addMoneyAniPool!.Pool.PoolSize());
        for (int i = 0; i < 60; i++) fx.Host.Step(0.02);
        mine.addMoney();
        Assert.Equal(2, mine._addMoneyAniPool.Pool.PoolSize());
        Assert.Equal("+2.5", addMoneyAni.Text(2.5f));
        Assert.Equal("+30000", addMoneyAni.Text(30000));
    }

    /// <summary>
    /// The same fan goes through the grades in rising order: no wheel at 1, the first at 2, both at
    /// 3.
    /// </summary>
    [Fact]
    public void GeneratorWheelsFollowTheGrade()
    {
        using var fx = Room();
        var fan = new Node("game_fn").AddComponent<gameFN>();
        fan.fs1 = new Node("fs1", fan.node);
        fan.fs2 = new Node("fs2", fan.node);
        foreach (var (grade, one, two) in new[] { (1, false, false), (2, true, false), (3, true, true) })
        {
            fan.init(grade);
            Assert.Equal((one, two), (fan.fs1.activeSelf, fan.fs2.activeSelf));
        }
        fan.changeAniSpeed(2, 0);
        for (int i = 0; i < 50; i++) fx.Host.Step(0.02);
        Assert.Equal(2f, fan._node_ani_speed);
    }
}
