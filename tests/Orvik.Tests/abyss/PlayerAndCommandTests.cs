/*
 * Checks how a player in the Abyss mode walks, falls asleep and dies, and how build commands
 * change the buildings of a room. The tests drive CommandManager or the player object and read the
 * outcome from the shared PlayModel and RoomManager instances, so a map has to be loaded before
 * anything else is touched. Cells are written as row, then column: in the shared map the beds lie
 * at (1, 2) and (1, 8), the doors at (3, 2) and (3, 8).
 */
using System.Numerics;
using GameType = CombinOrvikGame.GameType;
using Info = CombinOrvikGame.OLUserInfo;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

// The Abyss mode's own types come before the online battle's global ones of the same names.

[Collection("Abyss")]
public sealed class PlayerAndCommandTests : IDisposable
{
    private readonly AbyssFixture _f = new();

    public void Dispose() => _f.Dispose();

    // Two rooms side by side; the hero spawn sits in the corridor below them.
    private static readonly string[] Rooms = { "#####.#####", "#fBf#.#fBf#", "#fff#.#fff#", "##D##.##D##", "h.........." };

    /// <summary>
    /// The map is loaded first because Init works on the shared match state. Init is asynchronous,
    /// so the helper blocks on it inside the inline scope and hands back a player that is ready for
    /// commands.
    /// </summary>
    private M_UserLogic Player()
    {
        _f.Load(AbyssFixture.Map(Rooms));
        using var _ = InlineScope.Enter();
        var player = new M_UserLogic();
        player.Init(new Info { uid = "0", user_id = 11, pos = 0 }).Wait();
        return player;
    }

    /// <summary>
    /// The point goes straight into the model and a zero move follows, so the command looks for a
    /// bed from exactly this spot without walking the player on.
    /// </summary>
    private static void StandAt(Vector2 point)
    {
        PlayModel.Instance.targetPos = point;
        CommandManager.SendMoveCommand(Vector2.Zero);
    }

    private static Vector2 BedPoint(int room) => SceneManager.GetGirdPos(RoomManager.Instance.GetRoomData(room)!.BedPositions[0]);

    /// <summary>
    /// The limit is strict: at 90 units the player stays awake, at 89.9 the bed takes them. Falling
    /// asleep claims room 0 and clears mUserLogic from the model; until then the room id is -1.
    /// </summary>
    [Theory]
    [InlineData(90f, false)]
    [InlineData(89.9f, true)]
    public void A_bed_takes_the_player_only_within_90_units(float distance, bool sleeps)
    {
        var player = Player();
        // Straight below the bed: the point stays on the room's own floor.
        StandAt(BedPoint(0) - new Vector2(0, distance));
        Assert.Equal(sleeps, player.IsSleep);
        Assert.Equal(sleeps ? (short)0 : (short)-1, PlayModel.Instance.mRoomid);
        Assert.Equal(sleeps, PlayModel.Instance.mUserLogic is null);
    }

    [Fact]
    public void A_player_in_an_owned_room_or_outside_every_room_never_sleeps()
    {
        var player = Player();
        // Another owner takes room 0 first, so even a distance of zero to its bed must not put the
        // player to sleep.
        RoomManager.Instance.GetRoomData(0)!.RoomActivate("Ai1", 1);
        StandAt(BedPoint(0));
        Assert.False(player.IsSleep);
        // Outside every room, right beside the free room's wall, a bed 100 units away does not count anyway;
        // stand on the corridor cell under the second room's door instead.
        StandAt(SceneManager.GetGirdPos(new Vector2Int(4, 8)));
        Assert.False(player.IsSleep);
        StandAt(BedPoint(1));
        Assert.True(player.IsSleep);
        Assert.Equal((short)1, PlayModel.Instance.mRoomid);
        // The sleeping player is no longer in the model, so a further move command must pass
        // without throwing and must not put them back.
        CommandManager.SendMoveCommand(Vector2.UnitX);
        Assert.Null(PlayModel.Instance.mUserLogic);
    }

    [Fact]
    public void The_players_death_ends_the_match()
    {
        var player = Player();
        int results = 0;
        // The hook is static and would outlive this test, hence the finally block that clears it
        // even when an assertion fails.
        AbyssHooks.OpenResult = () => results++;
        try
        {
            player.OnDie();
            Assert.True(player.IsDie);
            Assert.Equal(GameType.GameOver, PlayModel.Instance.NowGameType);
            Assert.Equal(1, results);
            Assert.Null(PlayModel.Instance.mUserLogic);
        }
        finally { AbyssHooks.OpenResult = null; }
    }

    /// <summary>
    /// The defaults describe a level 1 building in room 0, the room that the claiming helper gives
    /// to the player.
    /// </summary>
    private static OLBuildData Command(BuildType type, int row, int col, BuildStatue status, int level = 1, short room = 0) =>
        new() { itemUINowBuildType = type, pos1 = new Vector2Int(row, col), buildLevel = level, instanceMRoomid = room, buildStatue = status };

    [Fact]
    public void Build_commands_create_upgrade_and_destroy()
    {
        _f.Load(AbyssFixture.Map(Rooms));
        var room = AbyssFixture.ClaimForPlayer();
        CommandManager.SendBuildState(Command(BuildType.Abyss3, 2, 1, BuildStatue.Create, 2));
        var b = room.Builds[new Vector2Int(2, 1)];
        Assert.Equal((BuildType.Abyss3, 2, true), (b.buildType, b.buildlevel, b.isActive));
        // The model keeps the highest level per room id and building type; a building created at
        // level 2 counts at once, without an upgrade.
        Assert.Equal(2, PlayModel.Instance.BuildMaxLevel[0][BuildType.Abyss3]);
        // This command carries the default level 1, yet the building goes from 2 to 3: an upgrade
        // adds one to the standing building and ignores the level sent.
        CommandManager.SendBuildState(Command(BuildType.Abyss3, 2, 1, BuildStatue.Upgrade));
        Assert.Equal(3, b.buildlevel);
        CommandManager.SendBuildState(Command(BuildType.Abyss3, 2, 1, BuildStatue.Destroy));
        Assert.False(room.Builds.ContainsKey(new Vector2Int(2, 1)));
        Assert.True(b.IsDestroy);
        Assert.DoesNotContain(b, PlayModel.Instance.allBuildLogic);
        // The general Bed type resolves to the concrete look Bed_1 for a level 1 bed.
        CommandManager.SendBuildState(Command(BuildType.Bed, 2, 3, BuildStatue.Create));
        Assert.Equal(BuildType.Bed_1, room.Builds[new Vector2Int(2, 3)].CheckBuildType);
        // A shovel is accepted as a create command but leaves no building behind on its cell.
        CommandManager.SendBuildState(Command(BuildType.Shovel, 2, 2, BuildStatue.Create));
        Assert.False(room.Builds.ContainsKey(new Vector2Int(2, 2)));
        // Cell (2, 2) is still empty here, so upgrading and destroying on it must do nothing and
        // not throw. An undefined status such as 7 does throw.
        CommandManager.SendBuildState(Command(BuildType.Abyss3, 2, 2, BuildStatue.Upgrade));
        CommandManager.SendBuildState(Command(BuildType.Abyss3, 2, 2, BuildStatue.Destroy));
        Assert.Throws<ArgumentOutOfRangeException>(() => CommandManager.SendBuildState(Command(BuildType.At, 2, 2, (BuildStatue)7)));
    }

    [Fact]
    public void Create_commands_for_a_missing_room_a_taken_cell_or_a_cell_outside_the_room_are_refused()
    {
        _f.Load(AbyssFixture.Map(Rooms));
        var room = AbyssFixture.ClaimForPlayer();
        int count = PlayModel.Instance.allBuildLogic.Count;
        // Three refusals in turn: room 9 does not exist, (1, 2) already holds the bed, and (2, 7)
        // is floor of room 1 while the command names room 0.
        CommandManager.SendBuildState(Command(BuildType.Dynamo, 2, 1, BuildStatue.Create, room: 9));
        CommandManager.SendBuildState(Command(BuildType.Dynamo, 1, 2, BuildStatue.Create));
        CommandManager.SendBuildState(Command(BuildType.Dynamo, 2, 7, BuildStatue.Create));
        Assert.Equal(count, PlayModel.Instance.allBuildLogic.Count);
        Assert.IsType<BedLogic>(room.Builds[new Vector2Int(1, 2)]);
        // A two-cell building whose second cell lies outside the room keeps to its first cell.
        CommandManager.CreateBuild(new OLBuildData { itemUINowBuildType = BuildType.Godzilla, buildLevel = 1, pos1 = new Vector2Int(2, 3), pos2 = Vector2Int.zero, instanceMRoomid = 0 }, 0);
        var g = room.Builds[new Vector2Int(2, 3)];
        Assert.False(g.HasSecondCell);
        Assert.False(RoomManager.Instance.Builds.ContainsKey(Vector2Int.zero));
    }

    [Fact]
    public void A_building_only_in_its_rooms_map_is_found_through_the_room_id()
    {
        _f.Load(AbyssFixture.Map(Rooms));
        var room = RoomManager.Instance.GetRoomData(1)!;
        var cell = new Vector2Int(2, 7);
        CommandManager.SendBuildState(Command(BuildType.Dynamo, cell.x, cell.y, BuildStatue.Create, room: 1));
        var b = room.Builds[cell];
        Assert.False(b.isActive);
        // Taking the cell out of the manager's map leaves the building in its room's own map, so
        // the destroy command can reach it only through the room id it carries.
        RoomManager.Instance.Builds.Remove(cell);
        CommandManager.SendBuildState(Command(BuildType.Dynamo, cell.x, cell.y, BuildStatue.Destroy, room: 1));
        Assert.True(b.IsDestroy);
    }

    [Fact]
    public void A_match_of_one_creates_only_the_player_and_still_shuffles_the_rooms()
    {
        var match = new AbyssMatch(new AbyssMatchOptions { Players = 1, AutoPilot = false });
        match.Setup(AbyssFixture.Map(Rooms));
        // Setup alone is not enough for the checks below; the match is looked at after its first
        // step.
        match.Step();
        Assert.True(match.Ready);
        Assert.NotNull(PlayModel.Instance.mUserLogic);
        Assert.Empty(PlayModel.Instance.AllAILogic);
        Assert.NotNull(RoomManager.Instance.rooms);
        Assert.Equal(2, RoomManager.Instance.rooms!.Count);
        Assert.Contains(_f.Lines, l => l.StartsWith("创建1个玩家耗时："));
    }
}
