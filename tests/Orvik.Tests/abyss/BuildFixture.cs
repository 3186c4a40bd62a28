namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>A building that counts its ticks, for the tests of the base and the manager.</summary>
public class ProbeLogic : BuildBaseLogic
{
    public int Frames;
    public int Timers;
    public Action<ProbeLogic>? OnFrame;

    public override void AlwaysUpdate(float dt)
    {
        base.AlwaysUpdate(dt);
        Timers++;
    }

    public override void UpdateFrame(long frameID)
    {
        Frames++;
        OnFrame?.Invoke(this);
    }
}

/// <summary>An enemy whose pumpkin dodge is decided by the test.</summary>
public sealed class DodgingEnemy : EnemyLogicBase
{
    public bool Dodge;
    public override bool TryTriggerPumpkinDodge(BuildType buildType) => Dodge;
}

/// <summary>Buildings of the door-support kinds that record what the door hit asked of them.</summary>
public sealed class AskedLogic : BuildBaseLogic
{
    public readonly List<string> Asked = new();
    public override void CheckGhost(EnemyLogicBase? enemy) => Asked.Add("god:" + (enemy is null ? "none" : "ghost"));
    public override void OnDoorAttackedBy(EnemyLogicBase enemy) => Asked.Add("guillotine");
}

/// <summary>A gravestone that soaks a door's hits with hit points of its own.</summary>
public sealed class SoakingGravestone : BuildBaseLogic
{
    public int Synced;
    public override void InitBuildLogicBase(OLBuildData buildUData, int createFrameid, int rot)
    {
        base.InitBuildLogicBase(buildUData, createFrameid, rot);
        MAXHp = Hp = 50;
    }

    public override void SyncFromDoor(int doorMaxHp) => Synced = doorMaxHp;
}

/// <summary>Two rooms of 5 × 3 cells with a map bed and a map door each; room 0 on the left.</summary>
public static class BuildMaps
{
    public static readonly string[] TwoRooms =
    {
        "#######.#######",
        "#fffBf#.#fffBf#",
        "#fffff#.#fffff#",
        "#fffff#.#fffff#",
        "###D###.###D###",
        "...............",
    };

    public static readonly Vector2Int Bed0 = new(1, 4);
    public static readonly Vector2Int Door0 = new(4, 3);

    /// <summary>Places a building by a build command of room 0 (or another room) and answers it.</summary>
    public static BuildBaseLogic Put(BuildType type, int level, int r, int c, int room = 0, int r2 = 0, int c2 = 0)
    {
        CommandManager.CreateBuild(new OLBuildData
        {
            itemUINowBuildType = type, buildLevel = level, pos1 = new Vector2Int(r, c), pos2 = new Vector2Int(r2, c2),
            instanceMRoomid = (short)room,
        }, 0);
        return RoomManager.Instance.Builds[new Vector2Int(r, c)];
    }

    /// <summary>Sets a building of a given class up at a cell of a room.</summary>
    public static T Make<T>(T logic, BuildType type, int r, int c, int level = 1, int room = 0) where T : BuildBaseLogic
    {
        logic.InitBuildLogicBase(new OLBuildData
        {
            itemUINowBuildType = type, buildLevel = level, pos1 = new Vector2Int(r, c), instanceMRoomid = (short)room,
        }, 0, 0);
        return logic;
    }

    public static void Steps(int n, float dt = 0.02f)
    {
        for (int i = 0; i < n; i++) BuildManager.Instance.FixedStep(dt);
    }
}
