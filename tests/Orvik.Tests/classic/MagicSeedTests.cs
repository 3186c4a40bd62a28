/*
 * Checks how a magic seed earns gold, gains levels and acts through its plant kinds, on a one-row
 * room of eight cells with the bed in column 0 and the door in column 7. xUnit builds a new
 * instance for each test, so the constructor loads that map afresh and Dispose tears it down. The
 * helpers place buildings, fix the random draws and feed the seed whole seconds. Seeds, map and
 * purse sit behind static members, so the class shares the LocalStore collection and does not run
 * in parallel with its other classes.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Tests.classic.ai;
using OrvikGame;

namespace Orvik.Tests.classic;

/// <summary>The magic seed: its pay and growth, the normal plant's conversions, the meat plant's bite and the kind switch.</summary>
[Collection("LocalStore")]
public sealed class MagicSeedTests : IDisposable
{
    private readonly GhostFixture _f = new();

    public MagicSeedTests()
    {
        _f.Classic.Load(ClassicFixture.Map("1010 1000 1000 1000 1000 1000 1000 1020"));
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(0, 0), 0);
        GameData.Instance.gameState = GameState.begin;
    }

    public void Dispose()
    {
        ChristmasModel.Instance.Destroy();
        _f.Dispose();
    }

    /// <summary>
    /// Registers the building with AreaManage before Init runs, so its record is there during Init.
    /// Without a type the component's own _build_name is used, which must therefore be set by the
    /// time AddComponent returns.
    /// </summary>
    private T Put<T>(int col, string? type = null) where T : buildBase, new()
    {
        var n = new Node("build" + MapManage.Key(0, col), _f.Classic.BuildLayer);
        n.transform.localPosition = ClassicFixture.Centre(0, col);
        var b = n.AddComponent<T>();
        AreaManage.AddBuild(new Vector2(0, col), n.name, type ?? b._build_name!, 0);
        b.Init(0, 0);
        return b;
    }

    /// <summary>
    /// Hands out the values in order whatever range is asked for, then falls back to the lower
    /// bound, so a test need list just the draws it cares about.
    /// </summary>
    private static void Draws(params int[] values)
    {
        var q = new Queue<int>(values);
        ActorRandom.Use((min, max) => q.Count > 0 ? q.Dequeue() : min);
    }

    private static void Grow(MagicSeedBuild seed, int seconds)
    {
        for (int i = 0; i < seconds; i++) seed.Step(1);
    }

    [Fact]
    public void A_fresh_seed_pays_a_gold_a_second_and_reaches_level_one_after_twenty_seconds()
    {
        var seed = Put<MagicSeedBuild>(1);
        Assert.Same(seed, ChristmasModel.Instance.magicSeedDic[0]);
        Draws(3);   // the first level-up draws the meat plant
        Grow(seed, 19);
        Assert.Equal((0, 19f), (seed.nowLevel, GameData.Instance.otherGold[0]));
        Grow(seed, 1);
        Assert.Equal((1, 1, PlantType.Meat), (seed.nowLevel, seed.NowPlantLevel, seed.NowPlantType));
        Grow(seed, 430);
        Assert.Equal((15, 4), (seed.nowLevel, seed.NowPlantLevel));   // 5 × 20 + 5 × 30 + 5 × 40 s
        Grow(seed, 100);
        Assert.Equal(15, seed.nowLevel);
        Assert.Equal(550f, GameData.Instance.otherGold[0]);
    }

    [Fact]
    public void A_cobwebbed_seed_neither_grows_nor_pays()
    {
        var seed = Put<MagicSeedBuild>(1);
        seed._cannot_work = 1;
        // Goes through the host's frames rather than Grow; 30 s is more than the 20 s the first
        // level takes, so a seed that grew would show it.
        for (int i = 0; i < 1500; i++) _f.Classic.Host.Step(0.02);   // 30 s under the cobweb
        Assert.Equal((0, 0f, 0f), (seed.nowLevel, seed.nextLeveTime, GameData.Instance.otherGold[0]));
        seed._cannot_work = 0;
        for (int i = 0; i < 1010; i++) _f.Classic.Host.Step(0.02);
        Assert.Equal(1, seed.nowLevel);
    }

    private static int Conversions(List<atBuild> turrets) => turrets.Sum(t => t.nowSpecialLevel);

    [Fact]
    public void The_normal_plant_converts_one_two_and_four_turrets_and_a_switch_back_converts_nothing_more()
    {
        var turrets = Enumerable.Range(2, 5).Select(c => Put<atBuild>(c)).ToList();
        var seed = Put<MagicSeedBuild>(1);
        ActorRandom.Use((min, max) => min);   // the normal plant, and the first turrets left in the list
        Grow(seed, 20);
        Assert.Equal((PlantType.Normal, 1), (seed.NowPlantType, Conversions(turrets)));
        Grow(seed, 80);
        Assert.Equal((5, 3), (seed.nowLevel, Conversions(turrets)));

        Draws(2);
        seed.SwitchType();
        Assert.Equal(PlantType.Corruption, seed.NowPlantType);
        Draws(1);
        seed.SwitchType();
        Assert.Equal((PlantType.Normal, 3), (seed.NowPlantType, Conversions(turrets)));   // level 5 was converted already

        ActorRandom.Use((min, max) => min);
        Grow(seed, 150);
        // Level 1 converts one, level 5 two and level 10 four: 1 + 2 + 4 = 7 steps over five
        // turrets, so some turret has gone up more than once.
        Assert.Equal((10, 7), (seed.nowLevel, Conversions(turrets)));
    }

    [Fact]
    public void At_level_fifteen_six_turrets_are_converted_twice_or_all_there_are()
    {
        var turrets = Enumerable.Range(2, 3).Select(c => Put<atBuild>(c)).ToList();
        // Asks for six turrets, two steps each, with three standing: the count returned is of
        // turrets reached, 3, not of steps, 6.
        Assert.Equal(3, ChristmasLogic.RandomConversionTurret(0, 6, 2));
        Assert.All(turrets, t => Assert.Equal(2, t.nowSpecialLevel));
    }

    [Fact]
    public void A_meat_plant_bites_the_door_attacker_then_the_lowest_grade_ghost_in_reach()
    {
        var door = Put<doorBuild>(7);
        var seed = Put<MagicSeedBuild>(1);
        seed.NowPlantType = PlantType.Meat;
        seed.nowLevel = 5;
        seed.UpGrade();
        Assert.Equal(2, seed._meatBotanyData!.AttackCount);

        var attacker = _f.Ghost(4, grade: 5, row: 0, col: 6);
        attacker.fsmSystem!.curStateId = FSMStateId.ghostAttack;
        door.targetCompList.Add(attacker);
        var three = _f.Ghost(4, grade: 3, row: 0, col: 3);
        var one = _f.Ghost(4, grade: 1, row: 0, col: 4);
        var far = _f.Ghost(4, grade: 0, row: 0, col: 1);
        far.transform.localPosition += new Vector3(0, 700, 0);   // outside the 600-unit square

        var bitten = seed.FindGhost().Take(seed._meatBotanyData.AttackCount).ToList();
        // The attacker leads in spite of its grade 5; the second place goes to grade 1 before
        // grade 3. The grade 0 ghost would have taken that place had it been in reach.
        Assert.Equal(new[] { attacker, one }, bitten);
        Assert.DoesNotContain(far, seed.FindGhost());
        Assert.Contains(three, seed.FindGhost());
    }

    [Fact]
    public void A_switch_always_gives_another_kind()
    {
        var seed = Put<MagicSeedBuild>(1);
        seed.NowPlantType = PlantType.Deity;
        // 4 draws the kind the seed already has, so it is drawn again until the 2 gives a
        // different one.
        Draws(4, 4, 2);
        seed.SwitchType();
        Assert.Equal(PlantType.Corruption, seed.NowPlantType);
    }
}
