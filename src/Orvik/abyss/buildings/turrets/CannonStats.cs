namespace CombinOrvikGame;

/// <summary>The range and damage of the room's cannons, raised by the room's buffs.</summary>
public static class CannonStats
{
    /// <summary>Base range, a fifth more with the long-range buff, and the Abyss range steps of 100.</summary>
    public static float Range(Room? room, int atkRange)
    {
        int range = atkRange;
        if (room is null) return range;
        if (room.CheckHasBuff(BuffType.longrange)) range += (int)(atkRange * 0.2f);
        if (room.buff11Num > 0) range += room.buff11Num * 100;
        return range;
    }

    /// <summary>Base damage with the room's damage shares, a share of the target's maximum HP and Abyss buff 13's doubling.</summary>
    public static int Damage(Room? room, int atk, EnemyLogicBase? target)
    {
        if (room is null) return atk;
        int bonus = 0;
        if (room.buff4Num > 0 || room.buff10Num > 0 || room.buff20Num > 0)
            bonus = (int)((room.buff4Num + room.buff10Num + room.buff20Num) * atk);
        if (room.buff15Num > 0 && target is not null) bonus += (int)(room.buff15Num * target.GetMaxHp());
        if (room.CheckHasBuff(13, out _) > 0) bonus += atk;
        return atk + bonus;
    }

    /// <summary>The coins the ATM buff pays per shot: the level, twice with the hacker hero at the turret's creation.</summary>
    public static void PayAtm(BuildBaseLogic turret, bool hacker)
    {
        if (turret.mRoom is not { } room || !room.CheckHasBuff(BuffType.atm)) return;
        int coins = turret.buildlevel * (hacker ? 2 : 1);
        RoomManager.Instance.GetRoomData(turret.roomid)?.AddCoin(coins);
        BuildServices.FlyEffect?.Invoke(coins, BuildFlyKind.Gold, turret.LogicPos);
    }

    /// <summary>The room's burn buff sets the target alight for 5 s.</summary>
    public static void Burn(Room? room, EnemyLogicBase target, short roomId)
    {
        if (room is { buff12Num: > 0 }) target.TriggerBurn(room.buff12Num, 5f, roomId);
    }
}
