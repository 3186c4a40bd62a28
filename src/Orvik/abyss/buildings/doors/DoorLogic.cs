using Orvik.Engine;

namespace CombinOrvikGame;

/// <summary>
/// A room's map door: hit points by level, protected by the room's shields, its first live gravestone and,
/// on the player's door, the revival offer; repaired, regenerated, opened by the lock, and broken.
/// </summary>
public class DoorLogic : BuildBaseLogic
{
    /// <summary>The warning shows below this share of the door's hit points and hides above the next.</summary>
    public const float WarnBelow = 0.4f, ClearAbove = 0.5f;
    /// <summary>Seconds between two heals of a repair.</summary>
    public const float RepairInterval = 0.6f;

    public DoorUnit? _doorUnit => _build as DoorUnit;
    public Node? _bigHarmEff;
    /// <summary>Share of the level's hit points added on top (the tinker hero's 0.1).</summary>
    public float addHpBet;
    /// <summary>Time to the next regeneration.</summary>
    public float addHpTime = 1;
    /// <summary>Repair heals still to come.</summary>
    public int repairTime;
    /// <summary>Time to the next repair heal.</summary>
    public float HfTime;
    public Node? obj_Repair;
    /// <summary>The door stands open: from construction until its room is owned, and while the lock holds it.</summary>
    public bool IsOpen = true;

    private bool _warningShown;
    private int _repairRequest, _bigHarmRequest;

    /// <summary>The level's hit points.</summary>
    public int LevelHp => ByLevel(buildData?.Values, buildlevel, 1);

    /// <summary>The hit points as a share of the maximum (a maximum below 2 counts as 1).</summary>
    public float HpShare => (float)Hp / (MAXHp < 2 ? 1 : MAXHp);

    public override void InitBuildLogicBase(OLBuildData buildUData, int createFrameid, int rot)
    {
        base.InitBuildLogicBase(buildUData, 0, rot);
        MAXHp = Hp = LevelHp;
    }

    public override void Activate()
    {
        base.Activate();
        IsOpen = false;
        _build?.Activate();
        if (mRoom is not null && mRoom.CheckHasBuff(BuffType.U_Tinker))
        {
            addHpBet = 0.1f;
            MAXHp += (int)(MAXHp * 0.1f);
            Hp = MAXHp;
        }
    }

    public override void UpGrade()
    {
        base.UpGrade();
        int level = LevelHp;
        MAXHp = level + (int)(addHpBet * level);
        if (mRoom is not null && mRoom.buff5Num > 0) MAXHp += (int)(mRoom.buff5Num * level);
        Hp = MAXHp;
        _doorUnit?.ChangeBar(HpShare);
        if (mRoom is null) return;
        foreach (var b in mRoom.Builds.Values.Distinct().ToArray())
            if (b.buildType == BuildType.Gravestone && !b.IsDestroy) b.SyncFromDoor(MAXHp);
    }

    /// <summary>A match buff raises the maximum by a share of the level's hit points and heals the same share of the current.</summary>
    public void AddMaxHpBuff(float value)
    {
        MAXHp += (int)(LevelHp * value);
        OnChangeHp((int)(Hp * value));
    }

    public override void OnChangeHp(int addHp)
    {
        if (IsDestroy) return;
        if (addHp < 0 && IsOpen)
        {
            Hp = Math.Min(MAXHp, Hp + addHp);
            if (Hp <= 0) BuildDestroy();
            return;
        }
        var r = mRoom;
        if (r is null) return;
        if (addHp < 0)
        {
            if (r.CheckHasBuff(BuffType.cover) || r.CheckHasBuff(BuffType.Shelter)) return;
            foreach (var b in r.Builds.Values)
                if (b.buildType == BuildType.Gravestone && !b.IsDestroy && b.Hp >= 1)
                {
                    b.OnChangeHp(addHp);
                    return;
                }
        }
        var pm = PlayModel.Instance;
        if (Hp + addHp <= 0 && IsPlayersRoom && pm.ReviveCount > 0 && BuildServices.OfferRevive is { } offer)
        {
            var before = pm.NowGameType;
            PlayManager.SetGameState(GameType.Pause);
            pm.ReviveCount--;
            if (offer(this)) return;
            // Nobody could show the offer: the match goes on and the door breaks as it would without revivals.
            pm.ReviveCount++;
            PlayManager.SetGameState(before);
        }
        Hp = Math.Min(MAXHp, Hp + addHp);
        if (IsPlayersRoom)
        {
            float share = (float)Hp / Math.Max(1, MAXHp);
            if (share < WarnBelow) ShowWarning(true);
            else if (share > ClearAbove) ShowWarning(false);
        }
        _doorUnit?.ChangeBar(HpShare);
        if (Hp <= 0)
        {
            PlaySound(1025);
            ReturnBigHarmEffect();
            BuildDestroy();
            return;
        }
        if (addHp < 0)
        {
            _doorUnit?.doorAttackAni();
            AbyssData.Fire(this, UserStateUpdateEvent.Create(r.uid ?? "", 0));
        }
    }

    private void ShowWarning(bool show)
    {
        _warningShown = show;
        BuildServices.DoorWarning?.Invoke(show);
    }

    /// <summary>The player's door warning is showing.</summary>
    public bool WarningShown => _warningShown;

    /// <summary>Starts a repair: the global row's number of heals, one every 0.6 s, the first on the next step.</summary>
    public void Repair()
    {
        var g = GameModel.Instance.GolbalConfig;
        repairTime = g?.DoorRepairCount ?? 0;
        HfTime = 0;
        LoadRepairEffect().Forget("repair effect");
    }

    private async Task LoadRepairEffect()
    {
        int request = ++_repairRequest;
        if (obj_Repair is not null) return;
        var fx = await BuildServices.GetEffect(BuildEffectKind.Repair);
        if (fx is null) return;
        if (request != _repairRequest || !isActive || IsDestroy || repairTime <= 0 || obj_Repair is not null)
        {
            BuildServices.PutEffect(BuildEffectKind.Repair, fx);
            return;
        }
        obj_Repair = fx;
        Place(fx, LogicPos);
        fx.SetActive(true);
    }

    private void ReturnRepairEffect()
    {
        _repairRequest++;
        if (obj_Repair is null) return;
        BuildServices.PutEffect(BuildEffectKind.Repair, obj_Repair);
        obj_Repair = null;
    }

    public override void AlwaysUpdate(float dt)
    {
        base.AlwaysUpdate(dt);
        if (repairTime > 0) HfTime -= dt;
        if (mRoom is not null && mRoom.buff8Num > 0) addHpTime -= dt;
    }

    public override void UpdateFrame(long frameID)
    {
        // Repairs heal while dizzy or webbed.
        if (repairTime > 0 && HfTime <= StepSlack)
        {
            repairTime--;
            HfTime += RepairInterval;
            var g = GameModel.Instance.GolbalConfig;
            int heal = (int)((g?.DoorRepairHP ?? 0) / 100f * MAXHp);
            if (mRoom is not null && mRoom.CheckHasBuff(BuffType.InterfereDoor)) heal = (int)(heal * 0.5f);
            OnChangeHp(heal);
            if (repairTime <= 0) ReturnRepairEffect();
            if (IsDestroy) return;
        }
        if (IsStunnedOrWebbed) return;
        if (mRoom is not null && mRoom.buff8Num > 0 && addHpTime <= StepSlack)
        {
            addHpTime = 1;
            OnChangeHp((int)(mRoom.buff8Num * MAXHp));
        }
        if (!IsDestroy) RefreshBuffEffects();
    }

    /// <summary>The view's buff marks: the freezer's, the bagua's, the shield's and the interference's.</summary>
    public void RefreshBuffEffects()
    {
        SetBuffEffect(BuffType.freezer, 0);
        SetBuffEffect(BuffType.bagua, 1);
        SetInvincibleEffect();
        UpdateBigHarmEffectByBuff();
    }

    public void SetBuffEffect(BuffType buffType, int effectIndex)
    {
        if (_doorUnit is not { } view) return;
        if (mRoom is not null && mRoom.CheckHasBuff(buffType)) view.ShowDoorEffect(effectIndex);
        else view.CloseDoorEffect(effectIndex);
    }

    public void SetInvincibleEffect()
    {
        if (_doorUnit is not { } view) return;
        if (mRoom is not null && (mRoom.CheckHasBuff(BuffType.cover) || mRoom.CheckHasBuff(BuffType.Shelter))) view.ShowDoorEffect(2);
        else view.CloseDoorEffect(2);
    }

    public void UpdateBigHarmEffectByBuff()
    {
        if (mRoom is not null && mRoom.CheckHasBuff(BuffType.InterfereDoor)) CreateBigHarmEffect();
        else ReturnBigHarmEffect();
    }

    public void CreateBigHarmEffect()
    {
        if (_bigHarmEff is not null) return;
        LoadBigHarmEffect().Forget("interference effect");
    }

    private async Task LoadBigHarmEffect()
    {
        int request = ++_bigHarmRequest;
        var fx = await BuildServices.GetEffect(BuildEffectKind.BigHarmEff);
        if (fx is null) return;
        if (request != _bigHarmRequest || IsDestroy || _bigHarmEff is not null)
        {
            BuildServices.PutEffect(BuildEffectKind.BigHarmEff, fx);
            return;
        }
        _bigHarmEff = fx;
        Place(fx, LogicPos);
        fx.SetActive(true);
    }

    public void ReturnBigHarmEffect()
    {
        _bigHarmRequest++;
        if (_bigHarmEff is null) return;
        BuildServices.PutEffect(BuildEffectKind.BigHarmEff, _bigHarmEff);
        _bigHarmEff = null;
    }

    public void OpenDoor()
    {
        IsOpen = true;
        _doorUnit?.OpenDoor();
    }

    public void CloseDoor()
    {
        IsOpen = false;
        _doorUnit?.CloseDoor();
    }

    public override void OnBuildUnitReady()
    {
        base.OnBuildUnitReady();
        if (_doorUnit is not { } view) return;
        view.ChangeBar(HpShare);
        if (IsOpen || (mRoom is not null && mRoom.CheckHasBuff(BuffType.Lock))) view.OpenDoor();
        else view.CloseDoor();
        RefreshBuffEffects();
    }

    public override void OnBuildUnitRecycled()
    {
        base.OnBuildUnitRecycled();
        ReturnBigHarmEffect();
    }

    public override void Dispose()
    {
        ReturnRepairEffect();
        ReturnBigHarmEffect();
        base.Dispose();
    }

    private void PlaySound(int id)
    {
        if (BuildServices.PlaySoundAt is { } at) at(id, LogicPos);
        else AbyssHooks.PlaySound?.Invoke(id);
    }
}
