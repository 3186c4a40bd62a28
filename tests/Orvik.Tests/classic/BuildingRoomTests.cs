using System.Numerics;
using Orvik.Engine;
using Orvik.Tests.classic.ai;
using OrvikGame;

namespace Orvik.Tests.classic;

/// <summary>
/// Tests of buildings on a one-row room of one player, in a running match: buildings are placed on cells of
/// the row and recorded in the owner's area, ghosts come from the ghost fixture.
/// </summary>
public abstract class BuildingRoomTests : IDisposable
{
    protected readonly GhostFixture _f = new();
    protected readonly int Owner;

    protected BuildingRoomTests(string row, int owner = 0)
    {
        Owner = owner;
        _f.Classic.Load(ClassicFixture.Map(row));
        AreaManage.InitCanBuildMap(ClassicFixture.Centre(0, 0), owner);
        GameData.Instance.gameState = GameState.begin;
    }

    public void Dispose() => _f.Dispose();

    /// <summary>A building of a kind on a cell of the row, recorded in its owner's area and set up.</summary>
    protected T Put<T>(int col, int grade = 0, int? owner = null) where T : buildBase, new()
    {
        int who = owner ?? Owner;
        var n = new Node("build" + MapManage.Key(0, col), _f.Classic.BuildLayer);
        n.transform.localPosition = ClassicFixture.Centre(0, col);
        var b = n.AddComponent<T>();
        AreaManage.AddBuild(new Vector2(0, col), n.name, b._build_name!, who);
        b.Init(who, grade);
        return b;
    }

    protected void Frames(int n)
    {
        for (int i = 0; i < n; i++) _f.Classic.Host.Step(0.02);
    }
}
