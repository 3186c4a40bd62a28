using System.Numerics;

namespace CombinOrvikGame;

/// <summary>
/// The map's bed of a room: a participant who sleeps in it claims the room; it pays the room its coins and,
/// for an AI sleeper, runs the room's builder. Losing it loses the room.
/// </summary>
public class BedLogic : BuildBaseLogic
{
    /// <summary>The map point of the bed's cell.</summary>
    public Vector2 BuildPos;
    public AIBuildCreate? aiBuildCreate;
    private float _coinTimer;

    /// <summary>Seconds between two payments of the bed.</summary>
    public const float CoinInterval = 1f;

    public override void InitBuildLogicBase(OLBuildData data, int frame, int rot)
    {
        base.InitBuildLogicBase(data, frame, rot);
        BuildPos = SceneManager.GetGirdPos(pos1);
        BuildManager.Instance.allBedPos.Add(this);
    }

    /// <summary>Claims the bed's room for the uid; false, and nothing else, when the room is taken.</summary>
    public bool Sleep(string uid, int heroId)
    {
        if (room is null || !room.RoomActivate(uid, heroId)) return false;
        if (uid != "0")
        {
            aiBuildCreate = new AIBuildCreate();
            aiBuildCreate.Init(room);
        }
        else AbyssHooks.PlaySound?.Invoke(1002);
        return true;
    }

    public override void UpdateFrame(float dt)
    {
        aiBuildCreate?.Update(dt);
        if (room is null || buildData is null) return;
        _coinTimer += dt * room.AIShopSpeedMul;
        // A small allowance keeps float steps of 0.02 s from missing the second they add up to.
        if (_coinTimer + 1e-4f < CoinInterval) return;
        _coinTimer = 0;
        var values = buildData.Values;
        if (values.Count == 0) return;
        int coins = values[Math.Clamp(buildlevel - 1, 0, values.Count - 1)];
        room.AddCoin((int)(coins * room.AICoinMul));
    }

    public override void BuildDestroy()
    {
        if (IsDestroy) return;
        room?.RoomDeactivate();
        aiBuildCreate?.Dispose();
        BuildManager.Instance.allBedPos.Remove(this);
        base.BuildDestroy();
    }

    public override void Dispose()
    {
        aiBuildCreate?.Dispose();
        base.Dispose();
    }
}

/// <summary>A bed bought from an offer; it answers to checks as Bed_1 and can be replaced.</summary>
public class BedLogic_1 : BuildBaseLogic
{
    protected override BuildType CheckTypeFor(BuildType created) => BuildType.Bed_1;
}

/// <summary>The room's door from the map.</summary>
public class DoorLogic : BuildBaseLogic
{
    public int MaxHp;
    public int Hp;

    public override void InitBuildLogicBase(OLBuildData data, int frame, int rot)
    {
        base.InitBuildLogicBase(data, frame, rot);
        MaxHp = Hp = BaseHp();
    }

    private int BaseHp()
    {
        var v = buildData?.Values;
        return v is { Count: > 0 } ? v[Math.Clamp(buildlevel - 1, 0, v.Count - 1)] : 0;
    }

    /// <summary>The maximum grows by the level's base HP × value and the HP by the current HP × value, truncated.</summary>
    public void AddMaxHpBuff(float value)
    {
        MaxHp += (int)(BaseHp() * value);
        Hp += (int)(Hp * value);
    }
}

/// <summary>A door bought from an offer, or a door look of the map (which answers to checks as Door_1).</summary>
public class DoorLogic_1 : DoorLogic
{
    protected override BuildType CheckTypeFor(BuildType created) =>
        created == BuildType.Door_1 ? BuildType.Door_1 : BuildType.Door;
}

/// <summary>Grass: blocks its cell until a shovel clears it.</summary>
public class GrassLogic : BuildBaseLogic
{
}

/// <summary>A building whose own behaviour lives with the building kinds; here it is placed, merged and removed.</summary>
public class PlainBuildLogic : BuildBaseLogic
{
}
