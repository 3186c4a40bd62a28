namespace CombinOrvikGame;

/// <summary>The Lamp: five one-shot skills per room (coins, energy, fireball, thunder, door repair); its buffs last 20 s.</summary>
public class LampLogic : BuildBaseLogic
{
    public float coinSkillCd = 20f;
    public float energySkillCd = 20f;
    public float nowCoinCd;
    public float nowEnergtCd;

    public const float FireBallShare = 0.1f;
    public const float ThunderSeconds = 3f;
    public const float RecoverShare = 0.3f;

    public override void InitBuildLogicBase(OLBuildData buildUData, int createFrameid, int rot)
    {
        base.InitBuildLogicBase(buildUData, createFrameid, rot);
        SkillBuildPanel.Add(this);
        // One set of lamp skills per room for the whole match, however many Lamps it builds.
        if (mRoom is { LampDic: null } room)
        {
            room.LampDic = new Dictionary<int, bool>();
            foreach (var skill in Enum.GetValues<LampSkill>()) room.LampDic[(int)skill] = true;
        }
    }

    /// <summary>Whether the room may still use a lamp skill.</summary>
    public bool IsAvailable(LampSkill skill) => mRoom?.LampDic?.GetValueOrDefault((int)skill) ?? false;

    /// <summary>Runs one lamp skill; the fireball and the thunder need an enemy.</summary>
    public void PlaySkill(LampSkill lampSkill, EnemyLogicBase? enemy)
    {
        var room = mRoom;
        switch (lampSkill)
        {
            case LampSkill.Coin:
                nowCoinCd = coinSkillCd;
                room?.AddBuff(BuffType.LampCoin);
                break;
            case LampSkill.Energy:
                nowEnergtCd = energySkillCd;
                room?.AddBuff(BuffType.LampEnergy);
                break;
            case LampSkill.FireBall:
                if (enemy is null || buildData is not { } row) break;
                BulletManager.Instance.CreateLampBullet(row.Id)
                    .CreateOLBullet(0, enemy, (int)(enemy.GetMaxHp() * FireBallShare), LogicPos, buildlevel, row, this);
                break;
            case LampSkill.Thunder:
                enemy?.OnDizziness(ThunderSeconds);
                break;
            case LampSkill.Recover:
                if (room is null || !room.Builds.TryGetValue(room.DoorPosition, out var door)) break;
                int heal = (int)(door.MAXHp * RecoverShare);
                if (room.CheckHasBuff(BuffType.InterfereDoor)) heal /= 2;
                door.OnChangeHp(heal);
                break;
        }
    }

    public override void AlwaysUpdate(float dt)
    {
        base.AlwaysUpdate(dt);
        if (nowCoinCd > 0)
        {
            nowCoinCd -= dt;
            if (BuildTimer.RunOut(nowCoinCd))
            {
                nowCoinCd = 0;
                mRoom?.RemoveBuff(BuffType.LampCoin);
            }
        }
        if (nowEnergtCd > 0)
        {
            nowEnergtCd -= dt;
            if (BuildTimer.RunOut(nowEnergtCd))
            {
                nowEnergtCd = 0;
                mRoom?.RemoveBuff(BuffType.LampEnergy);
            }
        }
    }

    public override void BuildDestroy()
    {
        if (IsDestroy) return;
        SkillBuildPanel.Remove(this);
        base.BuildDestroy();
    }

    // A build the map placed before the player took the room joins the buttons when the room becomes theirs.
    public override void Activate()
    {
        base.Activate();
        SkillBuildPanel.Add(this);
    }

    // The match's end disposes buildings without destroying them; their buttons go too.
    public override void Dispose()
    {
        SkillBuildPanel.Remove(this);
        base.Dispose();
    }
}
