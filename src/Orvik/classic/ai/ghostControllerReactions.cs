using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Tweens;

namespace OrvikGame;

// The hooks through which buildings, plants and the ghost's own states act on it, and the special roles.
public partial class ghostController
{
    /// <summary>The magic-seed corruption of a player, when that player's seed is a corruption plant (event modes set it).</summary>
    public static Func<int, CorruptionEffect?> CorruptionOf { get; set; } = _ => null;

    public override void amulet()
    {
        _attackCount = 0;
        _isFrenzyMode = false;
        _frenzyAttackCount = 0;
        PlayUserAni(UserState.xy, -1);
        _is_xy = true;
    }

    public override void unAmulet()
    {
        _is_xy = false;
        PlayUserAni(CurrentObjectId == FSMStateId.gotoTarget ? UserState.walk : UserState.stand, -1);
    }

    public override void changeTrapped(bool _is)
    {
        PlayUserAni(_is ? UserState.xy : UserState.walk, -1);
        _is_trapped = _is;
    }

    /// <summary>Ice: one slow at a time, and a release only undoes a slow.</summary>
    public override void changeAttackSpeed(float value)
    {
        if (value <= 0 && !_ice_eff)
        {
            _ice_eff = true;
            _attack_speed += value;
        }
        else if (value > 0 && _ice_eff)
        {
            _ice_eff = false;
            _attack_speed += value;
        }
    }

    public void AddEyeBuild(IEyeWatcher eye)
    {
        _eye_builds.Add(eye);
        _is_eye_build = true;
    }

    public void DestroyEyeBuild(IEyeWatcher eye)
    {
        if (_eye_builds.Remove(eye) && _eye_builds.Count == 0) _is_eye_build = false;
    }

    public void ShowQuestionMark()
    {
        if (questionMark is null) return;
        questionMark.SetActive(true);
        var mark = questionMark;
        ScheduleManage.ScheduleOnce(() => { if (!mark.destroyed) mark.SetActive(false); }, 1);
    }

    public void EMShenDanSpeedAdd(float f)
    {
        if (CurrentStateId != FSMStateId.ghostAttack) return;
        restTime = 15;
        addSpeed = MathF.Min(addSpeed + f, 10);
    }

    /// <summary>The building the ghost stands at (role 19 in the Christmas mode looks at nine cells).</summary>
    public buildBase? GetBuildPos()
    {
        var cell = MapManage.GetGridPosByV2(ActorLayers.Pos2(node));
        Node? found = null;
        if (GameManager.Instance.nowPlayMode == PlayMode.Christmas && RoleText == "19")
        {
            foreach (var o in allPos)
                if ((found = ActorLayers.BuildingAt(node, cell + o)) is not null) break;
        }
        else found = ActorLayers.BuildingAt(node, cell);
        var b = found?.GetComponent<buildBase>();
        if (b is null) return null;
        targetIdx = b.GetIdx();
        CheckCorruption();
        return b;
    }

    public void CheckCorruption()
    {
        if (CorruptionOf(targetIdx) is { } data) AddCorruptionEffect(data);
    }

    public void AddCorruptionEffect(CorruptionEffect data)
    {
        _corruptionBotanyData = data;
        CorruptionTargetIdx = targetIdx;
        isAddCorruption = true;
        nowCorruptionTime = 0;
        if (obj_ghost is not null && ActorLayers.Child(obj_ghost, "corruption") is { } fx) fx.SetActive(true);
    }

    private void CorruptionTick(float dt)
    {
        var data = _corruptionBotanyData;
        if (data is null)
        {
            isAddCorruption = false;
            return;
        }
        nowCorruptionTime += dt;
        nowCorruptionRemoveBolldsTime += dt;
        if (nowCorruptionTime > data.singleEffectTime)
        {
            isAddCorruption = false;
            if (obj_ghost is not null && ActorLayers.Child(obj_ghost, "corruption") is { } fx) fx.SetActive(false);
        }
        if (nowCorruptionRemoveBolldsTime > data.removeSpeed)
        {
            nowCorruptionRemoveBolldsTime = 0;
            changeBlood(-data.removeHealth * _max_hp, CorruptionTargetIdx);
        }
    }

    /// <summary>A deity plant's strike: stunned and thrown one cell towards the nearest spawn in 0.5 s, then a new target.</summary>
    public async Task StrikeToFly(int idx, float dizzTime)
    {
        amulet();
        var begin = MapManage.GetGridPosByV2(ActorLayers.Pos2(node));
        var end = NearestSpawn(begin);
        var path = MapManage.FindPath(begin, end);
        if (path.Count > 1)
        {
            var to = MapManage.GetGirdPos(path[1]);
            _ = transform.DOLocalMove(new Vector3(to.X, to.Y, 0), 0.5f);
        }
        int life = nowgohstcount;
        await EngineTask.DelayMilliseconds((int)(dizzTime * 1000));
        if (!Exists(this) || nowgohstcount != life || isDie) return;
        unAmulet();
        fsmSystem?.start(FSMStateId.findTarget);
    }

    /// <summary>The spawn cell nearest a cell by grid distance; the later of equally near ones.</summary>
    public static Vector2 NearestSpawn(Vector2 from)
    {
        var best = MapManage.GetRandGhostPos();
        static float D(Vector2 a, Vector2 b) => Math.Abs(a.X - b.X) + Math.Abs(a.Y - b.Y);
        foreach (var c in MapManage.GetGhostPosList())
            if (D(c, from) <= D(best, from)) best = c;
        return best;
    }

    /// <summary>A meat plant's strike: half speed for 0.8 s and a share of the maximum (one point for the snowball).</summary>
    public async Task MeatAtk(float atkShare, int getIdx)
    {
        MeatRemoveMoveSpeed().Forget();
        await EngineTask.DelayMilliseconds(100);
        if (!Exists(this)) return;
        if (RoleText == "18") changeBlood(-1, getIdx);
        else changeBlood(-atkShare * _max_hp, getIdx);
    }

    public async Task MeatRemoveMoveSpeed()
    {
        removespeed = 0.5f;
        int life = nowgohstcount;
        await EngineTask.DelayMilliseconds(800);
        if (Exists(this) && life == nowgohstcount) removespeed = 1;
    }

    /// <summary>Fixed damage to the snowball: 1, 2, or a quarter of its maximum.</summary>
    public void changeXueQiuBlood(int type, int origin)
    {
        switch (type)
        {
            case 0: changeBlood(-1, origin); break;
            case 1: changeBlood(-2, origin); break;
            case 2: changeBlood(origin); break;
        }
    }

    /// <summary>The shark's growth after a swallow.</summary>
    public void AddSkillUp(UserBase? prey)
    {
        ClassicHooks.PlaySound?.Invoke(1027);
        PlayUserAni(UserState.upGrade, -1);
        _max_hp += 0.5f * baseMaxHp;
        changeBlood(0.5f * baseMaxHp, -1);
        _append_attack_bl += 0.15f;
    }
}
