using System.Numerics;
using Orvik.Engine;
using Orvik.Tests.classic.ai;
using OrvikGame;

namespace Orvik.Tests.classic;

/// <summary>The magic box: what it gives, the rare kinds once per player, and the turret enhancement past three boxes.</summary>
[Collection("LocalStore")]
public sealed class MagicBoxTests : IDisposable
{
    private readonly GhostFixture _f = new();
    private readonly List<string> _tips = new();

    public MagicBoxTests()
    {
        _f.Classic.Templates("mineral", "dynamo", "harvester", "ring", "elfArtillery", "godzilla", "flyBall", "lamp", "eye", "locker");
        _f.Classic.Load(ClassicFixture.Map("1010 1000 1000 1000 1000 1000 1020"));
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(0, 0), 0);
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(0, 0), 2);
        GameData.Instance.gameState = GameState.begin;
        ClassicHooks.OpenTips = _tips.Add;
    }

    public void Dispose() => _f.Dispose();

    private static void Draws(params int[] values)
    {
        var q = new Queue<int>(values);
        ActorRandom.Use((min, max) => q.Count > 0 ? q.Dequeue() : min);
    }

    private magicBoxBuild Box(int col, int owner = 0)
    {
        var n = new Node("build" + MapManage.Key(0, col), _f.Classic.BuildLayer);
        n.transform.localPosition = ClassicFixture.Centre(0, col);
        var b = n.AddComponent<magicBoxBuild>();
        AreaManage.AddBuild(new Vector2(0, col), n.name, b._build_name!, owner);
        b.Init(owner, 0);
        return b;
    }

    private atBuild Turret(int col)
    {
        var n = new Node("build" + MapManage.Key(0, col), _f.Classic.BuildLayer);
        n.transform.localPosition = ClassicFixture.Centre(0, col);
        var t = n.AddComponent<atBuild>();
        AreaManage.AddBuild(new Vector2(0, col), n.name, BuildModel.Artillery, 0);
        t.Init(0, 0);
        return t;
    }

    private string? KindAt(int col) => AreaManage.GetBuildNode("build" + MapManage.Key(0, col))?.GetComponent<buildBase>()?._build_name;

    [Fact]
    public void The_first_three_boxes_give_buildings_and_the_fourth_transforms_turrets()
    {
        var turret = Turret(5);
        for (int col = 1; col <= 3; col++)
        {
            Draws(0, 0);   // a mine of grade 0
            var box = Box(col);
            box.GetBuildIdx();
            _f.Classic.Run(box.CreateItem());
            Assert.Equal(BuildModel.Mineral, KindAt(col));
        }
        Draws(1, 0, 2);   // a generator drawn, then the only turret rolls 0 and takes the suck transformation
        var fourth = Box(4);
        fourth.GetBuildIdx();
        _f.Classic.Run(fourth.CreateItem());
        Assert.Null(KindAt(4));
        Assert.Equal(4, GameData.Instance.active_magic_box_num);
        Assert.Equal(buildBase.CannonTransformState.Suck, turret._transform_state);
        Assert.Equal("lab10388", _tips[^1]);
    }

    [Theory]
    // turrets, draws of r per turret (in ten-thousandths) → turrets transformed
    [InlineData(1, new[] { 9999 }, 1)]
    [InlineData(2, new[] { 9999, 9999 }, 2)]            // one or two turrets: every one, whatever the draw
    [InlineData(4, new[] { 5000, 5001, 0, 9999 }, 2)]   // four: r ≤ 0.5
    public void An_enhancement_transforms_every_turret_of_a_small_set_and_half_of_four(int turrets, int[] rolls, int transformed)
    {
        for (int i = 0; i < turrets; i++) Turret(1 + i);
        GameData.Instance.active_magic_box_num = 3;
        var box = Box(6);
        var q = new Queue<int>(rolls);
        ActorRandom.Use((min, max) => max == 10001 ? q.Dequeue() : min);
        _f.Classic.Run(box.CreateItem());
        Assert.Equal(transformed, box.Transformed);
    }

    [Fact]
    public void An_enhancement_without_turrets_gives_an_ordinary_item()
    {
        GameData.Instance.active_magic_box_num = 3;
        Draws(4);   // an elf turret
        var box = Box(2);
        box.GetBuildIdx();
        _f.Classic.Run(box.CreateItem());
        Assert.Equal(BuildModel.ElfArtillery, KindAt(2));
    }

    [Fact]
    public void Rare_kinds_come_once_per_player_and_a_computer_never_draws_a_locker_or_a_lamp()
    {
        Draws(8, 8, 3);   // eye, eye again (refused), ring
        var a = Box(1);
        a.GetBuildIdx();
        Assert.Equal(8, a.buildIdx);
        a.GetBuildIdx();
        Assert.Equal(3, a.buildIdx);
        Assert.Equal(new[] { "eye", "ring" }, GameData.Instance.royaleBuilds);

        Draws(9, 7, 8, 8, 0);   // locker, lamp: redrawn; eye once; eye again: redrawn; mine
        var ai = Box(1, owner: 2);
        ai.GetBuildIdx();
        Assert.Equal(8, ai.buildIdx);
        ai.GetBuildIdx();
        Assert.Equal(0, ai.buildIdx);
        Assert.Equal(new[] { "eye" }, GameData.Instance.otherRoyaleBuilds[2]);
    }

    [Theory]
    // kind index, owner, draws → grade
    [InlineData(1, 0, new[] { 999, 8 }, 8)]      // local generator, rare roll (< 0.1): 7–8
    [InlineData(1, 0, new[] { 1000, 6 }, 6)]     // roll of exactly 0.1 is not rare
    [InlineData(1, 2, new[] { 6 }, 6)]           // computer: no rare roll
    [InlineData(0, 0, new[] { 0, 3 }, 3)]        // local mine, rare: 2–3
    [InlineData(0, 2, new[] { 1 }, 1)]
    [InlineData(8, 0, new int[0], 0)]            // every other kind: grade 0
    public void Generators_and_mines_draw_their_grade_with_a_rare_chance_for_the_local_player(int kind, int owner, int[] draws, int grade)
    {
        var box = Box(1, owner);
        Draws(draws);
        Assert.Equal(grade, box.HandleSpecialBuild(kind));
    }
}
