using Zembla.Common;

namespace OrvikGame;

/// <summary>What a turret's skill leaves where its bullet lands: a zone stepped for a number of frames.</summary>
public abstract class OLSkillObject : FrameLogicBase
{
    public uint CreateFrameId;
    public FVector2 startPos;
    public OLTurretSpec _atBuild = null!;
    /// <summary>The zone's radius, for its effect view.</summary>
    public FP Radius;

    protected void Start(OLGameManager world, FVector2 pos, OLTurretSpec row, uint frame)
    {
        CreateFrameId = frame;
        NowFrameID = frame;
        startPos = pos;
        _atBuild = row;
        Init(world);
        world.OnSkillCreated(this);
    }

    /// <summary>Visits the monsters within the radius by index, so one killed during the pass makes the next miss it.</summary>
    protected void ForEachInRange(FP radius, Action<MonsterLogicBase> act)
    {
        var list = World.Monsters.allMonster;
        FP r2 = radius * radius;
        for (int i = 0; i < list.Count; i++)
        {
            var m = list[i];
            if (!m.IsDead && FVector2.DistanceSquared(startPos, m.LogicPosition) <= r2) act(m);
        }
    }

    public bool Disposed { get; private set; }

    public override void Dispose()
    {
        Disposed = true;
        base.Dispose();
    }
}
