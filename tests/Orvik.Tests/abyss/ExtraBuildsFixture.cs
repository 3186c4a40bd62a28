namespace Orvik.Tests.abyss;

using CombinOrvikGame;

// The Abyss mode's own types come before the online battle's global ones of the same names.

/// <summary>
/// One player room with free floor for the extra building kinds, a second room for an AI player, and
/// helpers to place buildings by command and step the building tick by whole frames of 0.02 s.
/// </summary>
public sealed class ExtraBuildsFixture : IDisposable
{
    public AbyssFixture Abyss { get; } = new();
    public List<(int Count, BuildFlyKind Kind, System.Numerics.Vector2 At)> FlyOuts { get; } = new();

    // Room 0 (left) has a door at the bottom and grass at row 3, column 2; room 1 (right) is the AI's.
    public static readonly string[] Rooms =
    {
        "###########.#######",
        "#fffBfffff#.#ffBff#",
        "#fffffffff#.#fffff#",
        "#fgfffffff#.#fffff#",
        "#####D#####.###D###",
        "...................",
    };

    public Room Player { get; }
    public Room Ai { get; }

    public ExtraBuildsFixture(bool claimAi = false)
    {
        Abyss.Load(AbyssFixture.Map(Rooms));
        Player = AbyssFixture.ClaimForPlayer();
        Ai = RoomManager.Instance.GetRoomData(1)!;
        if (claimAi) Assert.True(Ai.RoomActivate("Ai1", 11));
        BuildServices.FlyEffect = (n, kind, at) => FlyOuts.Add((n, kind, at));
    }

    /// <summary>The fly-outs that started at a building (the map's beds pay coins of their own).</summary>
    public List<(int Count, BuildFlyKind Kind)> FlyOutsOf(BuildBaseLogic b) =>
        FlyOuts.Where(f => f.At == b.LogicPos).Select(f => (f.Count, f.Kind)).ToList();

    /// <summary>The first free cells of a room, in the room's fill order from the door.</summary>
    public static List<Vector2Int> FreeCells(Room room) => room.OriginalData.Keys.Where(c => !room.Builds.ContainsKey(c)).ToList();

    /// <summary>Builds a kind by command on the room's n-th free cell and answers it.</summary>
    public T Build<T>(BuildType type, int level = 1, Room? room = null, int freeIndex = 0) where T : BuildBaseLogic
    {
        room ??= Player;
        var cell = FreeCells(room)[freeIndex];
        var data = new OLBuildData
        {
            itemUINowBuildType = type, pos1 = cell, pos2 = SecondCell(room, cell, type),
            instanceMRoomid = room.RoomId, buildLevel = level, buildStatue = BuildStatue.Create,
        };
        CommandManager.CreateBuild(data, 0);
        return Assert.IsAssignableFrom<T>(room.Builds[cell]);
    }

    /// <summary>A wave ghost at a map point, with the given maximum (and current) HP, set on the room in a state.</summary>
    public static EnemyLogicBase Ghost(Room? target, FsmState state, int maxHp = 1000, int? hp = null, System.Numerics.Vector2? at = null)
    {
        var ghost = new EnemyLogicBase();
        using (InlineScope.Enter())
            ghost.Init(new OLUserInfo { user_id = 1, level = 1, uid = "g" }, at ?? System.Numerics.Vector2.Zero).Wait();
        Assert.NotNull(ghost.Stats);
        ghost.Stats!.MaxHp = maxHp;
        ghost.Stats.CurrentHp = hp ?? maxHp;
        ghost.SetTarget(target);
        if (target is not null) ghost.SetAtkBuild(target.DoorPosition);
        ghost.ChangeState(state);
        return ghost;
    }

    // A free neighbour below or above (stacked kinds) or beside (side-by-side kinds).
    private static Vector2Int SecondCell(Room room, Vector2Int cell, BuildType type)
    {
        var form = AbyssData.BuildRow(type)?.MBuildType ?? cfg.BuildFormType.N;
        var steps = form == cfg.BuildFormType.H ? new[] { new Vector2Int(0, 1), new Vector2Int(0, -1) } : new[] { new Vector2Int(1, 0), new Vector2Int(-1, 0) };
        foreach (var step in steps)
        {
            var next = cell + step;
            if (room.OriginalData.ContainsKey(next) && !room.Builds.ContainsKey(next)) return next;
        }
        return cell;
    }

    /// <summary>Steps the building tick (and the game clocks) by whole frames.</summary>
    public static void Step(double seconds)
    {
        int frames = (int)Math.Round(seconds / 0.02);
        for (int i = 0; i < frames; i++)
        {
            BuildManager.Instance.FixedStep(0.02f);
            AbyssFixture.Advance(0.02);
        }
    }

    public void Dispose()
    {
        BuildServices.Reset();
        Abyss.Dispose();
    }
}
