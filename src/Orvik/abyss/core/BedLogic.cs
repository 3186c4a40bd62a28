using System.Numerics;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// A map bed: the first participant to sleep in it takes its room; it then pays the room gold every second,
/// runs an AI sleeper's builder and the sleeper's hero passives. Losing it loses the room (and for the player,
/// the match).
/// </summary>
public class BedLogic : BuildBaseLogic
{
    public const float PumpkinSkillCooldown = 60f;
    public const float PumpkinBuffDuration = 10f;
    public const float PumpkinTriggerHpPercent = 0.6f;
    public const float PumpkinInvalidTipInterval = 2f;
    /// <summary>The hero whose bed throws pumpkins at the ghosts breaking its door.</summary>
    public const int PumpkinHeroId = 13;

    /// <summary>Time gathered toward the next payment.</summary>
    public float addCoinTime;
    /// <summary>The map point of the bed's cell; the player's sleep test measures from it.</summary>
    public Vector2 BuildPos;
    public BedUnit? _bedUnit => _build as BedUnit;
    /// <summary>Gold of one payment before the multipliers: 2^(level − 1).</summary>
    public int nowLevelCoin = 1;
    public bool _pumpkinPassiveEnabled;
    public float _pumpkinCooldownTimer;
    public float _pumpkinInvalidTipTimer;
    public bool _isLaunchingPumpkins;
    public DoorLogic? _doorLogic;
    public readonly List<EnemyLogicBase> _pumpkinTargets = new();
    /// <summary>The AI sleeper's building routine.</summary>
    public AIBuildCreate? buildCreate;
    public bool _isSleeping;
    public string _sleepingUid = "";
    /// <summary>Flat gold added to every payment (the student hero's).</summary>
    public int addCoin;
    public bool isRaper;
    public bool isOnRaper;
    public float RaperTime;
    /// <summary>The sleeper's hero id; 1 until someone sleeps.</summary>
    public int Genderid = 1;

    public override void InitBuildLogicBase(OLBuildData buildUData, int createFrameid, int rot)
    {
        base.InitBuildLogicBase(buildUData, 0, rot);
        BuildPos = SceneManager.GetGirdPos(_pos);
        BuildManager.Instance.allBedPos.Add(this);
        _pumpkinPassiveEnabled = false;
        _pumpkinCooldownTimer = _pumpkinInvalidTipTimer = 0;
        _doorLogic = null;
        EnsureDoorReference();
        nowLevelCoin = 1 << Math.Clamp(buildlevel - 1, 0, 30);
    }

    /// <summary>The room's door (a map door; a room whose door is a door look has none), found again once gone.</summary>
    public void EnsureDoorReference()
    {
        if (_doorLogic is { IsDestroy: false }) return;
        _doorLogic = null;
        if (mRoom is null) return;
        foreach (var b in mRoom.Builds.Values)
            if (b is DoorLogic { CheckBuildType: BuildType.Door, IsDestroy: false } door)
            {
                _doorLogic = door;
                return;
            }
    }

    /// <summary>A participant lies down here: it takes the room; false, changing nothing, when the room is owned.</summary>
    public bool Sleep(string uid, int userId)
    {
        // A lost bed stays lost: its room cannot be taken again through it.
        var r = RoomManager.Instance.GetRoomData(roomid);
        if (IsDestroy || r is null || !r.RoomActivate(uid, userId)) return false;
        if (uid != "0")
        {
            buildCreate = new AIBuildCreate();
            buildCreate.Init(r);
        }
        _bedUnit?.Sleep(uid);
        Genderid = userId;
        UpdatePumpkinPassiveState(userId);
        PlaySound(1002);
        addCoin = r.CheckHasBuff(BuffType.U_Student) ? 1 : 0;
        isRaper = r.CheckHasBuff(BuffType.U_Raper);
        isOnRaper = false;
        RaperTime = RandomTool.Instance.GetRandomInt(20, 60);
        _isSleeping = true;
        _sleepingUid = uid;
        return true;
    }

    public override void OnBuildUnitReady()
    {
        base.OnBuildUnitReady();
        if (_bedUnit is not { } view) return;
        if (isRaper) view.SetRap(isOnRaper);
        if (_isSleeping && _sleepingUid.Length > 0)
        {
            view.Sleep(_sleepingUid);
            view.OnReady();
        }
    }

    /// <summary>Someone sleeps here.</summary>
    public bool IsSleeping => _isSleeping;

    public override void AlwaysUpdate(float dt)
    {
        base.AlwaysUpdate(dt);
        _pumpkinCooldownTimer = Math.Max(0, _pumpkinCooldownTimer - dt);
        _pumpkinInvalidTipTimer = Math.Max(0, _pumpkinInvalidTipTimer - dt);
        addCoinTime += dt * (mRoom?.AIShopSpeedMul ?? 1);
        if (isRaper && mRoom is not null && mRoom.IsRoomActivated()) RaperTime -= dt;
    }

    public override void UpdateFrame(long frameID)
    {
        if (IsStunnedOrWebbed) return;
        buildCreate?.Update(Orvik.Engine.Time.fixedDeltaTime);
        if (IsDestroy) return;
        if (addCoinTime + StepSlack >= 1f)
        {
            addCoinTime = 0;
            int coins = GetNowCoin();
            mRoom?.AddCoin(coins);
            if (isActive) BuildServices.FlyEffect?.Invoke(coins, BuildFlyKind.Gold, LogicPos);
        }
        StepRap();
        TryTriggerPumpkinPassive();
    }

    /// <summary>The gold of one payment: the flat part plus the level's gold times the room's multipliers.</summary>
    public int GetNowCoin() => addCoin + (int)(CoinMultiplier(mRoom) * (mRoom?.AICoinMul ?? 1) * nowLevelCoin);

    /// <summary>The lock (1.5, or 2 at its second level), the coin lamp (×2) and the match buff 2 (×2).</summary>
    public static float CoinMultiplier(Room? r)
    {
        float m = 1;
        if (r is null) return m;
        if (r.CheckHasBuff(BuffType.Lock)) m = r.LockLevel == 2 ? 2f : 1.5f;
        if (r.CheckHasBuff(BuffType.LampCoin)) m *= 2;
        if (r.CheckHasBuff(2, out _) > 0) m *= 2;
        return m;
    }

    // Sleeping, the room waits 20 to 59 s, raps for 20 s, pauses 20 to 59 s, and so on.
    private void StepRap()
    {
        if (!isRaper || mRoom is null || !mRoom.IsRoomActivated() || RaperTime > 0) return;
        if (isOnRaper)
        {
            RaperTime = RandomTool.Instance.GetRandomInt(20, 60);
            _bedUnit?.SetRap(false);
            isOnRaper = false;
            mRoom.RemoveBuff(BuffType.Raper);
        }
        else
        {
            RaperTime = 20;
            _bedUnit?.SetRap(true);
            isOnRaper = true;
            mRoom.AddBuff(BuffType.Raper);
        }
    }

    /// <summary>The pumpkin hero's volley at the ghosts breaking a door below 60 %.</summary>
    public virtual void TryTriggerPumpkinPassive()
    {
        if (!_pumpkinPassiveEnabled || _isLaunchingPumpkins) return;
        EnsureDoorReference();
        if (_doorLogic is not { } door || door.MAXHp <= 0 || _pumpkinCooldownTimer > 0) return;
        if ((float)door.Hp / door.MAXHp > PumpkinTriggerHpPercent) return;
        GatherPumpkinTargets();
        if (_pumpkinTargets.Count == 0) return;
        _isLaunchingPumpkins = true;
        int launched = 0;
        foreach (var ghost in _pumpkinTargets.ToArray())
        {
            if (!PumpkinVolley.IsAlive(ghost)) continue;
            LaunchPumpkinProjectileAsync(ghost, PumpkinVolley.AppliesBuff(ghost)).Forget("pumpkin volley");
            launched++;
        }
        _isLaunchingPumpkins = false;
        if (launched > 0) _pumpkinCooldownTimer = PumpkinSkillCooldown;
        if (_pumpkinInvalidTipTimer <= 0) _pumpkinInvalidTipTimer = PumpkinInvalidTipInterval;
    }

    /// <summary>One pumpkin at one ghost (started, not awaited, by the volley).</summary>
    public Task LaunchPumpkinProjectileAsync(EnemyLogicBase enemy, bool applyBuff) => PumpkinVolley.Launch(this, enemy, applyBuff);

    /// <summary>The ghosts now breaking this room's door, in the match's order.</summary>
    public void GatherPumpkinTargets()
    {
        _pumpkinTargets.Clear();
        if (_doorLogic is not { } door) return;
        foreach (var ghost in PlayModel.Instance.AllGhost)
            if (PumpkinVolley.IsBreaking(ghost, mRoom, door._pos)) _pumpkinTargets.Add(ghost);
    }

    /// <summary>Sets the pumpkin passive as a sleeper of that hero would.</summary>
    public void UpdatePumpkinPassiveState(int userId)
    {
        _pumpkinPassiveEnabled = userId == PumpkinHeroId;
        if (_pumpkinPassiveEnabled) return;
        _pumpkinCooldownTimer = 0;
        _isLaunchingPumpkins = false;
    }

    public override void OnChangeHp(int addHp)
    {
        PlaySound(Genderid == 0 ? 1018 : 1017);
        base.OnChangeHp(addHp);
    }

    public override void UpGrade()
    {
        int before = buildlevel;
        base.UpGrade();
        if (buildlevel > before) nowLevelCoin *= 2;
    }

    public override void BuildDestroy()
    {
        if (IsDestroy) return;
        // The room is lost: its buildings stop, and the player's loss ends the match (the result form opens).
        RoomManager.Instance.GetRoomData(roomid)?.RoomDeactivate();
        buildCreate?.Dispose();
        buildCreate = null;
        base.BuildDestroy();
    }

    public override void Dispose()
    {
        base.Dispose();
        buildCreate?.Dispose();
        buildCreate = null;
        _doorLogic = null;
        _pumpkinPassiveEnabled = false;
        _pumpkinCooldownTimer = _pumpkinInvalidTipTimer = 0;
        _pumpkinTargets.Clear();
        BuildManager.Current?.allBedPos.Remove(this);
    }

    private void PlaySound(int id)
    {
        if (BuildServices.PlaySoundAt is { } at) at(id, LogicPos);
        else AbyssHooks.PlaySound?.Invoke(id);
    }
}
