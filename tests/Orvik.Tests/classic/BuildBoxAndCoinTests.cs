/*
 * Checks how the build box prices and pays for its productions, and how floor coins get their
 * value and answer events. The constructor loads a one-row room, fills a small price table and
 * points the static hooks of BuildBoxBuild at it, counting finished productions in _offers. Box
 * and Coin create the components under test; Produce refreshes, taps and lets time pass. Dispose
 * puts the static hooks back, since they outlive the test instance.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Tests.classic.ai;
using OrvikGame;

namespace Orvik.Tests.classic;

/// <summary>The build box's price rows, payment and production, and the floor coin's events.</summary>
[Collection("LocalStore")]
public sealed class BuildBoxAndCoinTests : IDisposable
{
    private readonly GhostFixture _f = new();
    /// <summary>
    /// Price rows by id, read through the BuildBoxBuild.Row hook; an unknown id gives null.
    /// </summary>
    private readonly Dictionary<int, cfg.CBoxBuild> _rows = new();
    /// <summary>
    /// Goes up once for each production that completes, so a tap that was refused or cut short
    /// leaves it unchanged.
    /// </summary>
    private int _offers;

    public BuildBoxAndCoinTests()
    {
        _f.Classic.Load(ClassicFixture.Map("1010 1000 1000 1020"));
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(0, 0), 0);
        GameData.Instance.gameState = GameState.begin;
        // Row 1001 costs 100 gold and serves two productions before handing over to 1002. Row 1002
        // costs 200 gold and 50 energy, and its next id of -1 makes it the last row.
        Row(1001, 100, 0, 2, 1002);
        Row(1002, 200, 50, 1, -1);
        BuildBoxBuild.Row = id => _rows.GetValueOrDefault(id);
        BuildBoxBuild.CreateBoxBuilds = () => _offers++;
    }

    /// <summary>
    /// The hooks are static, so without this a later test would still read this instance's rows and
    /// raise its counter. The fixture goes last, after the code that may still lean on it.
    /// </summary>
    public void Dispose()
    {
        BuildBoxBuild.Row = id => GameEntry.TableComponent?.Tables?.DCBoxBuild?.GetOrDefault(id);
        BuildBoxBuild.CreateBoxBuilds = null;
        ChristmasModel.Instance.Destroy();
        _f.Dispose();
    }

    private void Row(int id, int gold, int energy, int count, int next) =>
        _rows[id] = new cfg.CBoxBuild(id, gold, energy, count, next, new List<cfg.BoxBuild>(), new List<cfg.BoxBuild>());

    private static SpriteRenderer Bar(Node parent, string name)
    {
        var n = new Node(name, parent);
        n.transform.localScale = new Vector3(80, 10, 1);
        return n.AddComponent<SpriteRenderer>();
    }

    /// <summary>
    /// The owner's area must already exist, because the box is recorded in it. The bars, the text
    /// and the area record are in place before Init runs.
    /// </summary>
    private BuildBoxBuild Box(int owner = 0)
    {
        var n = new Node("build" + MapManage.Key(0, 1), _f.Classic.BuildLayer);
        n.transform.localPosition = ClassicFixture.Centre(0, 1);
        var b = n.AddComponent<BuildBoxBuild>();
        b.body = new Node("body", n);
        b.img_GoldSld1 = Bar(n, "gold1");
        b.img_GoldSld2 = Bar(n, "gold2");
        b.img_EnergySld = Bar(n, "energy");
        b.tex_EnergySld = new Node("energyText", n).AddComponent<SpriteNumber>();
        AreaManage.AddBuild(new Vector2(0, 1), n.name, BuildBoxBuild.TypeName, owner);
        b.Init(owner, 0);
        return b;
    }

    private static void Purse(float gold, float energy)
    {
        GameData.Instance.otherGold[0] = gold;
        GameData.Instance.otherEnergy[0] = energy;
    }

    /// <summary>
    /// CheckCanBuild has to come first, as it updates canBuild from the present purse. Sixty steps
    /// of 0.02 make 1.2 seconds, enough for one production to finish.
    /// </summary>
    private void Produce(BuildBoxBuild box)
    {
        box.CheckCanBuild();
        box.OnClick();
        for (int i = 0; i < 60; i++) _f.Classic.Host.Step(0.02);
    }

    /// <summary>
    /// Each fill is the amount held divided by the price, capped at 1: 100 of 200 gold gives 0.5,
    /// 10 of 50 energy gives 0.2, and 300 of 200 gold still gives 1.
    /// </summary>
    [Theory]
    // gold, energy held against the second row (200 gold, 50 energy) → payable, gold fill, energy fill
    [InlineData(200, 50, true, 1f, 1f)]
    [InlineData(100, 50, false, 0.5f, 1f)]
    [InlineData(300, 10, false, 1f, 0.2f)]
    public void The_price_bars_fill_by_the_share_held_and_an_exact_purse_pays(float gold, float energy, bool payable, float goldFill, float energyFill)
    {
        var box = Box();
        // No energy is needed yet, since the first row costs gold alone.
        Purse(1000, 0);
        Produce(box);
        Produce(box);   // two productions at the first row: the next price is the second row's
        Purse(gold, energy);
        box.CheckCanBuild();
        Assert.Equal(payable, box.canBuild);
        Assert.Equal(goldFill, box.FillOf(box.img_GoldSld2!), 3);
        Assert.Equal(energyFill, box.FillOf(box.img_EnergySld!), 3);
        if (!payable) return;
        Produce(box);
        Assert.Equal((0f, 0f), (GameData.Instance.otherGold[0], GameData.Instance.otherEnergy[0]));
    }

    /// <summary>
    /// Row 1001 has no energy price, so the single gold bar replaces the pair of gold and energy
    /// bars.
    /// </summary>
    [Fact]
    public void A_gold_only_row_shows_the_gold_bar_alone_and_the_energy_text_reads_zero()
    {
        var box = Box();
        box.CheckCanBuild();
        Assert.True(box.img_GoldSld1!.node.activeSelf);
        Assert.False(box.img_GoldSld2!.node.activeSelf || box.img_EnergySld!.node.activeSelf);
        Assert.Equal("0", box.tex_EnergySld!.text);
    }

    /// <summary>
    /// The box moves to row 1002 as soon as the second production ends. Five productions cost 2 ×
    /// 100 + 3 × 200 = 800 gold, leaving 9200.
    /// </summary>
    [Fact]
    public void Two_productions_at_the_first_price_then_the_next_row_serves_for_ever()
    {
        var box = Box();
        Purse(10_000, 10_000);
        Produce(box);
        Produce(box);
        Assert.Equal((1002, 2), (box.nowBuildId, _offers));
        for (int i = 0; i < 3; i++) Produce(box);
        Assert.Equal(1002, box.nowBuildId);
        Assert.Equal(10_000f - 200 - 3 * 200, GameData.Instance.otherGold[0]);
    }

    [Fact]
    public void A_tap_while_producing_or_on_another_players_box_does_nothing_and_a_box_gone_mid_way_gives_nothing()
    {
        var box = Box();
        Purse(1000, 0);
        box.CheckCanBuild();
        box.OnClick();
        // The first tap took 100 of the 1000 gold; a second charge would leave 800.
        box.OnClick();   // still producing
        Assert.Equal(900f, GameData.Instance.otherGold[0]);
        // The node goes before the production ends, so no offer appears. The gold stays at 900,
        // which the last assertion confirms: the payment is not returned.
        Node.Destroy(box.node);
        for (int i = 0; i < 60; i++) _f.Classic.Host.Step(0.02);
        Assert.Equal(0, _offers);

        // Player 2 needs an area before Box can record a building for that owner.
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(0, 0), 2);
        var theirs = Box(owner: 2);
        theirs.CheckCanBuild();
        theirs.OnClick();
        Assert.Equal(900f, GameData.Instance.otherGold[0]);
    }

    /// <summary>
    /// The fixed draw is installed before the component is added, because the coin takes its value
    /// then; a later call with another draw does not change it. The coin is registered under its
    /// node name, the key that the sweep test looks up.
    /// </summary>
    private coinBuild Coin(string name, int draw)
    {
        ActorRandom.Use((min, max) => draw);
        var c = new Node(name, _f.Classic.BuildLayer).AddComponent<coinBuild>();
        ChristmasModel.Instance.coinDic[name] = c;
        return c;
    }

    /// <summary>
    /// Draws up to 69 give 1, from 70 to 89 give 5, and from 90 give 10; the cases sit on both
    /// sides of each limit.
    /// </summary>
    [Theory]
    // the draw in [0, 100) → the coin's value
    [InlineData(0, 1)]
    [InlineData(69, 1)]
    [InlineData(70, 5)]
    [InlineData(89, 5)]
    [InlineData(90, 10)]
    public void A_coin_is_worth_one_five_or_ten(int draw, int value) => Assert.Equal(value, Coin("c", draw).num);

    /// <summary>
    /// Handle takes an event kind, a coin name and a player. Kind 1 pays the named coin to that
    /// player, here 5 gold to player 2; kind 3 with an empty name addresses all coins.
    /// </summary>
    [Fact]
    public void Coins_react_only_to_their_own_name_or_to_every_coin()
    {
        var mine = Coin("coin0+1", 70);
        var other = Coin("coin0+2", 0);
        mine.Handle(1, "coin0+1", 2);   // a computer player collects: gold, no sound
        Assert.Equal(5f, GameData.Instance.otherGold[2]);
        Assert.True(mine.Paid);
        Assert.False(other.Paid);
        other.Handle(4, "", 0);          // unknown kind of event
        other.Handle(3, "", 0);          // swept only while the local user sleeps
        _f.Classic.Host.Step(0.02);
        Assert.True(ChristmasModel.Instance.coinDic.ContainsKey("coin0+2"));
        ChristmasModel.Instance.userIsSleep = true;
        other.Handle(3, "", 0);
        // Removal takes some time after the sweep, so 0.6 seconds pass before the check. A swept
        // coin pays nobody, and player 0 still has no gold.
        for (int i = 0; i < 30; i++) _f.Classic.Host.Step(0.02);
        Assert.False(ChristmasModel.Instance.coinDic.ContainsKey("coin0+2"));
        Assert.Equal(0f, GameData.Instance.otherGold[0]);
    }
}
