using OrvikGame;
using Zembla.Common;

namespace Orvik.Tests.online;

/// <summary>
/// A battle on the shipped level stepped frame by frame by hand: no waves unless asked, commands written as the
/// players' clients write them, monsters placed where a test wants them.
/// </summary>
public sealed class HandBattle
{
    public readonly OLGameManager W;
    public uint Frame;

    /// <summary>The top left room: beds at (1, 1) and (1, 5), grass at (1, 3), (3, 1) and (3, 5), its door at (4, 3).</summary>
    public static readonly CellPos Bed0 = new(1, 1), Grass0 = new(1, 3), Door0 = new(4, 3);

    public HandBattle(string local = "alice", OLBattleRules? rules = null, Action<OLBattleConfig>? tune = null, int seed = 12345)
    {
        var config = BattleFixture.Config(rules ?? OLBattleRules.Default with { FirstWaveFrame = 1_000_000 });
        tune?.Invoke(config);
        W = BattleFixture.World(local, seed, config);
    }

    public Room Room(uint id) => W.Rooms.GetRoomData(id)!;

    /// <summary>Both players lie down at once: alice in room 0, bob in room 1.</summary>
    public HandBattle Asleep()
    {
        Assert.True(W.GetWalkingUser("alice")!.OnSleep(0));
        Assert.True(W.GetWalkingUser("bob")!.OnSleep(1));
        return this;
    }

    /// <summary>Applies the next frame with these commands, in this order.</summary>
    public void Step(params (string Uid, OLCommand Kind, string Text)[] commands)
    {
        Frame++;
        W.ApplyFrame(Frame, CommandStream.Decode(commands));
    }

    /// <summary>Steps empty frames until the given one has been applied.</summary>
    public void StepTo(uint frame)
    {
        while (Frame < frame) Step();
    }

    public static (string, OLCommand, string) Build(string uid, BuildType kind, CellPos cell, uint room, int level = 0, BuildStatue what = BuildStatue.Create) =>
        (uid, OLCommand.BuildState, CommandStream.Build(kind, cell, room, level, what));

    public static (string, OLCommand, string) Move(string uid, FVector2 pos, FVector2 dir) =>
        (uid, OLCommand.UserMove, CommandManager.Text(CommandManager.Move(pos, dir)));

    public static (string, OLCommand, string) Leave(string uid) => (uid, OLCommand.UserLeave, CommandManager.Text(new UserLeaveCommand()));

    public static (string, OLCommand, string) RoomCommand(string uid, OLCommand kind, uint room) =>
        (uid, kind, CommandManager.Text(new CommandRoomId { roomid = room }));

    /// <summary>Places a building as a create command of this frame would, without a frame.</summary>
    public T Place<T>(BuildType kind, CellPos cell, uint room = 0, int level = 0) where T : OLBuildLogicBase
    {
        Assert.Null(CommandManager.ReceiveBuildState(W, Room(room).uid, new OLBuildData
        {
            itemUINowBuildType = kind, pos1 = new NetCell { x = cell.x, y = cell.y }, instanceMRoomid = room, buildLevel = level,
        }, Frame));
        return (T)Room(room).Builds[cell];
    }

    /// <summary>A monster that stands where it is put (no path) with the given hit points.</summary>
    public MonsterLogicBase StillMonster(FVector2 at, int hp = 1_000_000, int id = 0)
    {
        var m = W.Monsters.CreateMonster(id, 1, W.Map.HumanStarts[0]);
        m.path = null;
        m.IsMoving = false;
        m.LogicPosition = at;
        m.hp = m.maxHp = hp;
        return m;
    }

    public FVector2 At(CellPos cell) => W.Map.GridPos(cell);

    public static OLTurretSpec Spec(int id, cfg.BuildStats element, int atk = 10, int atkcd = 20, int range = 300,
        string s1 = "", string s2 = "", string s3 = "", string s4 = "") => new()
    {
        Id = id, BuildAttribute = element, ATK = atk, ATKCD = atkcd, AttackRange = range, InUpgrade = (FP)1 / 2, OutUpgrade = 0,
        Stage1 = OLTurretSpec.Parse(s1), Stage2 = OLTurretSpec.Parse(s2), Stage3 = OLTurretSpec.Parse(s3), Stage4 = OLTurretSpec.Parse(s4),
    };
}
