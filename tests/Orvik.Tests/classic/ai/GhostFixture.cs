using System.Numerics;
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.classic.ai;

/// <summary>
/// A classic map model with a map layer ("user" beside the build layer), a level configuration with ghost roles,
/// and seeded draws and a clock that follows the frames; every static it touches is put back on dispose.
/// </summary>
public sealed class GhostFixture : IDisposable
{
    public ClassicFixture Classic { get; } = new();
    public Node Map { get; } = new("map");
    public Node Users { get; }
    public MapConfigData Config { get; }
    public long Now = 1_700_000_000;

    public GhostFixture(MapConfigData? config = null, ulong seed = 7)
    {
        Users = new Node("user", Map);
        Classic.BuildLayer.transform.SetParent(Map.transform, false);
        Config = config ?? Level();
        NewGameModel.Instance.Init(Config);
        ActorRandom.UseSeed(seed);
        ActorClock.Use(() => Now);
        UserData.currDifficulty = 1;
        UserData.findMinFix = 0;
        GameManager.Instance.nowPlayMode = PlayMode.Survival;
    }

    public static GhostConfig Role(long[] blood, int[] attack, float flee = 0.2f, int walk = 200, int[][]? upgrade = null) => new()
    {
        bloodList = blood,
        attackList = attack,
        fleeBlood = flee,
        walkSpeed = walk,
        attackSpeed = 1,
        recoverNum = 0.01f,
        upgradeList = upgrade ?? new[] { new[] { 3, 5, 8 }, new[] { 3, 5, 8 }, new[] { 3, 5, 8 } },
        attackMinTime = new[] { 20, 20, 20 },
        attackMaxTime = new[] { 40, 40, 40 },
    };

    public static MapConfigData Level() => new()
    {
        ghostConfig = new Dictionary<string, GhostConfig>
        {
            ["4"] = Role(new long[] { 100, 200, 400 }, new[] { 10, 20, 40 }),
            ["17"] = Role(new long[] { 100 }, new[] { 10 }),
            ["18"] = Role(new long[] { 100 }, new[] { 10 }),
            ["21"] = Role(new long[] { 100 }, new[] { 10 }),
            ["22"] = Role(new long[] { 100, 200 }, new[] { 10, 20 }),
        },
        attackMinTime = 2,
        attackMaxTime = 5,
    };

    /// <summary>A ghost of a role and grade, set up (its figure is absent in the tests) and registered.</summary>
    public ghostController Ghost(int role = 4, int grade = 0, int row = -1, int col = -1)
    {
        var n = new Node("ghost", Users);
        if (row >= 0) n.transform.localPosition = ClassicFixture.Centre(row, col);
        var g = n.AddComponent<ghostController>();
        PlayerManager.Instance.AddPlayer(0, n, g);
        Classic.Run(g.Init(role, null, grade));
        Classic.Host.Step(0.02);
        return g;
    }

    public void Dispose()
    {
        ActorRandom.Reset();
        ActorClock.Reset();
        PlayerManager.Discard();
        GameData.Destory();
        NewGameModel.Instance.Init(null);
        GameManager.Instance.nowPlayMode = PlayMode.Survival;
        Classic.Dispose();
    }
}
