/*
 * Checks that Christmas map coins lie on exactly the plain cells and that a human takes each coin
 * once. The constructor points the asset system at the shipped package, loads one real level and
 * hands it to the game's singletons; the tests then lay the floor through a map component and step
 * the host until it is complete. Coin draw, play mode, event component and match model are
 * process-wide, so Dispose puts them back, and the class sits in the LocalStore collection so that
 * it does not run in parallel with others there.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Framework;
using Orvik.Tests.classic;
using Orvik.Tests.shell.Startup;
using OrvikGame;

namespace Orvik.Tests.events.christmas;

/// <summary>The coins the Christmas map lays on its plain floor, and the humans who pick them up.</summary>
[Collection("LocalStore")]
public sealed class ChristmasCoinsTests : IDisposable
{
    private readonly ClassicFixture _fx = new();
    private readonly MapConfigData _level = MatchFixture.LoadLevel("ai_h_cfg_1010");
    private readonly EventComponent? _events = SystemEntry.Event;
    private readonly PlayMode _mode = GameManager.Instance.nowPlayMode;

    public ChristmasCoinsTests()
    {
        AssetSystem.Reset();
        AssetSystem.DefaultPackageRoot = StartupFixture.ShippedPackage;
        SystemEntry.Event = new Node("events").AddComponent<EventComponent>();
        _fx.Load(_level.map!);
        NewGameModel.Instance.Init(_level);
    }

    /// <summary>
    /// The coin draw goes back to a random 0 or 1 here, because LayMap pins it to 1 and the
    /// delegate is static.
    /// </summary>
    public void Dispose()
    {
        MapManager.CoinDraw = () => ActorRandom.Range(0, 2);
        ChristmasModel.Instance.ResetMatch();
        NewGameModel.Instance.Init(null);
        GameManager.Instance.nowPlayMode = _mode;
        SystemEntry.Event = _events;
        _fx.Dispose();
    }

    /// <summary>
    /// Coordinates are (row, column) of the level's map array, the same order in which CoinKey and
    /// CollectCoin take them. Codes that do not decode count as not plain.
    /// </summary>
    private List<Vector2> PlainFloor()
    {
        var cells = new List<Vector2>();
        for (int i = 0; i < _level.map!.Length; i++)
            for (int j = 0; j < _level.map[i].Length; j++)
                if (MapManage.TryDecode(_level.map[i][j], i, j)?.Map == "0") cells.Add(new Vector2(i, j));
        return cells;
    }

    /// <summary>
    /// The condition is tested before each frame and once more at the end, so one already true
    /// costs no step. The default limit is 600 frames of 0.02 s, or 12 s of game time.
    /// </summary>
    private bool Until(Func<bool> done, int frames = 600)
    {
        for (int i = 0; i < frames && !done(); i++) _fx.Host.Step(0.02);
        return done();
    }

    /// <summary>Lays the level's floor as the match scene does, a coin drawn on every plain cell.</summary>
    private void LayMap(PlayMode mode)
    {
        GameManager.Instance.nowPlayMode = mode;
        MapManager.CoinDraw = () => 1;
        int plain = PlainFloor().Count;
        var map = new Node("map").AddComponent<MapManager>();
        Assert.True(Until(() => map.size != Vector2.Zero && MapManage.allNormalMap.Count == plain));
    }

    [Fact]
    public void The_christmas_map_lays_coins_only_on_plain_floor_and_other_modes_lay_none()
    {
        var plain = PlainFloor();
        Assert.NotEmpty(plain);
        LayMap(PlayMode.Christmas);
        var coins = ChristmasModel.Instance.coinDic;
        // Both key lists are sorted because a dictionary promises no order; equality then rules
        // out missing coins as well as extra ones.
        Assert.Equal(plain.Select(c => ChristmasModel.CoinKey(c.X, c.Y)).OrderBy(k => k, StringComparer.Ordinal),
            coins.Keys.OrderBy(k => k, StringComparer.Ordinal));
        var first = plain[0];
        var coin = coins[ChristmasModel.CoinKey(first.X, first.Y)];
        var at = MapManage.GetGirdPos(first.X, first.Y);
        Assert.Equal((at.X, at.Y), (coin.transform.localPosition.X, coin.transform.localPosition.Y));
        // The coins lie under the map, apart from the buildings that carry the same cell names.
        Assert.Null(AreaManage.GetBuildNode(coin.node.name));
        Assert.Contains(coin.num, new[] { 1, 5, 10 });

        // The model is a singleton, so the first map's coins must be cleared before an empty
        // dictionary can say anything about Survival.
        ChristmasModel.Instance.ResetMatch();
        LayMap(PlayMode.Survival);
        Assert.Empty(ChristmasModel.Instance.coinDic);
    }

    [Fact]
    public void A_human_entering_a_coin_cell_takes_it_once_and_sleep_sweeps_the_rest_away()
    {
        LayMap(PlayMode.Christmas);
        var plain = PlainFloor();
        var (a, b) = (plain[0], plain[1]);
        var coinA = ChristmasModel.IsCoin(a.X, a.Y)!;
        GameData.Instance.otherGold[0] = 0;
        GameData.Instance.otherGold[2] = 0;

        // Standing on the cell it came from takes nothing; stepping in takes the coin for that player.
        Assert.Null(ChristmasLogic.CollectCoin(a, a, 2));
        Assert.Same(coinA, ChristmasLogic.CollectCoin(a, b, 2));
        // The same step by another player finds nothing, since the coin already went to player 2.
        Assert.Null(ChristmasLogic.CollectCoin(a, b, 0));
        _fx.Host.Step(0.02);
        Assert.True(coinA.Paid);
        Assert.Equal((float)coinA.num, GameData.Instance.otherGold[2]);
        Assert.Equal(0f, GameData.Instance.otherGold[0]);

        // The local human lies down in a running match: every coin still lying goes.
        GameData.Instance.gameState = GameState.begin;
        var human = new Node("user0").AddComponent<minController>();
        _fx.Host.Step(0.02);
        ChristmasLogic.HumanAsleep(human);
        for (int i = 0; i < 60; i++) _fx.Host.Step(0.02);
        // Paid coins may stay in the dictionary; only unpaid ones must be gone after the 1.2 s of
        // frames.
        Assert.DoesNotContain(ChristmasModel.Instance.coinDic.Values, c => !c.Paid);
    }
}
