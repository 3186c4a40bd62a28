/*
 * Digs up the one grass in the player's room and checks what that does to its cell, the build
 * lists and the unlock count. One test digs with a Destroy command through CommandManager and then
 * places a mineral on the same cell; the other calls BuildDestroy directly. The order is the
 * point: the cell must be free before the delayed digging work on the Abyss game clock has run
 * out.
 */
namespace Orvik.Tests.abyss;

using CombinOrvikGame;

// The Abyss mode's own types come before the online battle's global ones of the same names.

[Collection("Abyss")]
public sealed class GrassTests : IDisposable
{
    private readonly ExtraBuildsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Single throws unless exactly one grass stands in the room, so both tests read this before
    /// they dig.
    /// </summary>
    private Vector2Int GrassCell => _f.Player.Builds.Single(kv => kv.Value is GrassLogic).Key;

    [Fact]
    public void Grass_blocks_its_cell_until_dug_and_the_cell_is_free_in_the_same_step()
    {
        var cell = GrassCell;
        var grass = (GrassLogic)_f.Player.Builds[cell];
        Assert.False(BuildManager.Instance.CheckCanBuild(cell, out var there));
        Assert.Same(grass, there);

        var sounds = new List<int>();
        BuildServices.PlaySoundAt = (id, _) => sounds.Add(id);
        CommandManager.CreateBuild(new OLBuildData { pos1 = cell, instanceMRoomid = _f.Player.RoomId, buildStatue = BuildStatue.Destroy }, 0);

        Assert.True(grass.IsDestroy);
        Assert.True(BuildManager.Instance.CheckCanBuild(cell, out _));
        Assert.False(RoomManager.Instance.Builds.ContainsKey(cell));
        Assert.DoesNotContain(grass, PlayModel.Instance.allBuildLogic);
        Assert.Equal(1, PlayModel.Instance.unlockedCount);
        // The digging plays out (also far from the camera), while the cell already takes a building.
        Assert.Equal(new[] { GrassLogic.DigSound }, sounds);
        CommandManager.CreateBuild(new OLBuildData
        {
            itemUINowBuildType = BuildType.Mineral, pos1 = cell, instanceMRoomid = _f.Player.RoomId, buildLevel = 1,
        }, 0);
        Assert.IsType<MineralLogic>(_f.Player.Builds[cell]);
        // The grass's delayed work ends within this step; it must drop its own room link without
        // touching the mineral that now holds the cell.
        ExtraBuildsFixture.Step(0.7);
        Assert.Equal(0, AbyssClock.Game.PendingCount);
        Assert.Null(grass.mRoom);
        Assert.IsType<MineralLogic>(_f.Player.Builds[cell]);
    }

    [Fact]
    public void Digging_twice_counts_once()
    {
        var grass = (GrassLogic)_f.Player.Builds[GrassCell];
        grass.BuildDestroy();
        grass.BuildDestroy();
        Assert.Equal(1, PlayModel.Instance.unlockedCount);
    }
}
