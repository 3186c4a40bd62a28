using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Figures;
using Orvik.Engine.Rendering;

namespace OrvikGame;

/// <summary>What the ghost skill choice opens with: the user's ghost, and whether the offer is paid by an ad.</summary>
public sealed class SkillChooseData
{
    public ghostPlayerController? data1;
    public bool data2;
}

/// <summary>What the revival offer opens with: the dying ghost's node and the player index that killed it.</summary>
public sealed class GhostRevivalData
{
    public Node? data1;
    public int data2 = -1;
}

/// <summary>
/// The ghost the user plays: no state machine; the joystick moves it, it hits the nearest building in reach on
/// its own, gains experience by time and by hits, levels up into skill choices, may be revived once, and its death
/// ends the match on the ghost's defeat screen.
/// </summary>
public partial class ghostPlayerController : UserBase, IMatchAttacker
{
    public const float ReachCells = 1.5f;
    public const float KeepCells = 1.6f;

    public int attack_num;
    public int _experience;
    public readonly List<Schedule> _jsq = new();
    public int _min_cd = 15;
    public float _moveSpeed = GameConfig.GetInstance().ghostSpeed;
    public int _attack_num;
    public float _attack_t;
    public bool _blood_20_tip_cd, _blood_40_tip_cd;
    public int _ghostAttInterval;
    public float _grand_total_harm;
    public bool _is_play_die_ani;
    public bool _is_revivial;
    public int _lastSubIndex;
    public int _origin = -1;
    public Node? _target;
    public buildBase? _targetComp;
    public float _time;
    public long _tip_blood_at;
    public int _upgradeNum;
    public Figure? _animator;
    /// <summary>The poison effect and its stack count; optional parts of the template.</summary>
    public Figure? _skelAnimatorDu;
    public Orvik.Engine.UI.UIText? _poisonStackText;
    public Node? harmNode;
    private GhostLooks? _looks;
    public GhostLooks Looks => _looks ??= new GhostLooks(new System.Numerics.Vector3(99999, 99999, 0));
    public Node? invalidNode, xyNode, buffNode, gradeNode, userNode;
    public SpriteBloodBar? bloodBar;

    /// <summary>The experience the last hit announced (drop count, experience), for the experience bar.</summary>
    public static event Action<int, int>? ExperienceAnnounced;

    protected override void Start()
    {
        _currUserState = UserState.stand;
        SetStats(_grade);
        _hp = _max_hp;
        _userDie = false;
        _ghostAttInterval = (int)GameConfig.GetInstance().ghostAttInterval;
        _jsq.Add(ScheduleManage.Schedule(SecondTick, 1f));
        _roleId = GhostRole(UserData.GetInt("checkUser"));
        roleInfo = RoleRow(_roleId);
        userNode = ActorLayers.Child(node, "img") ?? new Node("img", node);
        invalidNode = ActorLayers.Child(node, "invalid");
        xyNode = ActorLayers.Child(node, "xy");
        buffNode = ActorLayers.Child(node, "buff");
        gradeNode = ActorLayers.Child(node, "grade");
        harmNode ??= ActorLayers.Child(node, "harm");
        if (ActorLayers.Child(node, "poison") is { } poison)
        {
            _skelAnimatorDu = poison.GetComponentInChildren<Figure>(true);
            _poisonStackText = poison.GetComponentInChildren<Orvik.Engine.UI.UIText>(true);
        }
        LoadFigure().Forget();
        _jsq.Add(ScheduleManage.Schedule(TargetTick, 0.5f));
        buffSystem = new BuffSystem(this);
        _jsq.Add(ScheduleManage.ScheduleOnce(() =>
        {
            if (!Exists(this) || _userDie) return;
            TAManage.GetInstance().ShowButton("skillChoose", "");
            MatchDialogs.Open(UIFormId.SkillChooseForm, new SkillChooseData { data1 = this, data2 = true });
        }, 1f));
        idxxx = GameConfig.GetInstance().humanNumGhostModel;
        EventManage.AddEvent(EventNames.GhostPlayerControllerVideoUpGrade, videoUpGrade);
        EventManage.AddEvent("onUseSkill", onUseSkill);
        SetLevelLabel();
        BloodBarChange();
    }

    private async Task LoadFigure()
    {
        if (userNode is null) return;
        var made = await ActorFigure.Instantiate(roleInfo.Length > 5 ? roleInfo[5] : "", userNode);
        if (!Exists(this)) return;
        _animator = made?.GetComponentInChildren<Figure>(true);
        var keep = _currUserState;
        _currUserState = UserState.walk;
        playUserAni(keep == UserState.walk ? UserState.walk : UserState.stand);
    }

    /// <summary>The chosen role when it is a ghost's, else the first ghost role (a match opened without the role choice).</summary>
    public static int GhostRole(int chosen)
    {
        if (IsGhostRole(RoleRow(chosen))) return chosen;
        var rows = GameConfig.GetInstance().roleConfig;
        for (int i = 0; i < rows.Length; i++)
            if (rows[i] is { } row && IsGhostRole(row)) return i;
        return chosen;
    }

    private static bool IsGhostRole(string[] row) => row.Length > 2 && row[2] == RoleRules.Ghost;

    /// <summary>Hit points, power and the experience need of a grade, from the level's ghost rows.</summary>
    private void SetStats(int grade)
    {
        var cfg = NewGameModel.Instance.ConfigData;
        float oldMax = _max_hp;
        _max_hp = (long)(_max_hp_bl * GradeValue(cfg?.ghostBlood, grade, 500));
        if (oldMax > 0) _hp += _max_hp - oldMax;
        attack_num = (int)GradeValue(cfg?.ghostPower?.Select(v => (long)v).ToArray(), grade, 1);
        _upgradeNum = NeedFor(grade);
    }

    // A grade past the end of a row keeps the row's last value (a level that lists too few grades does not fail).
    public static long GradeValue(long[]? row, int grade, long fallback) =>
        row is { Length: > 0 } ? row[Math.Clamp(grade, 0, row.Length - 1)] : fallback;

    /// <summary>The experience needed to leave a grade on the running level.</summary>
    public static int NeedFor(int grade)
    {
        // A level without the row never levels the ghost up by experience (the product is held below overflow).
        var row = NewGameModel.Instance.ConfigData?.ghostUpGradeNum;
        long need = GradeValue(row?.Select(v => (long)v).ToArray(), grade, int.MaxValue) * GameConfig.GetInstance().expBl;
        return (int)Math.Clamp(need, 0, int.MaxValue);
    }

    protected override void OnDestroy()
    {
        foreach (var s in _jsq) ScheduleManage.Remove(s);
        _jsq.Clear();
        EventManage.Remove(EventNames.GhostPlayerControllerVideoUpGrade);
        EventManage.Remove("onUseSkill");
        base.OnDestroy();
    }

    private static bool Running => GameData.Instance.gameState == GameState.begin;

    protected override void Update()
    {
        if (_userDie) return;
        if (_currUserState != UserState.walk && _target is { destroyed: false } && Running)
        {
            var me = transform.localPosition;
            var at = _target.transform.localPosition;
            float reach = ReachCells * MapManage.mapSize;
            if (MathF.Abs(me.Y - at.Y) <= reach && MathF.Abs(me.X - at.X) <= reach) AttackStep();
        }
        if (_hp_buff_hf != 0)
        {
            changeBlood(_hp_buff_hf * _max_hp * _max_hp_bl, -1);
            _hp_buff_hf = 0;
        }
        invalidNode?.SetActive(_hurt_invalid > 0);
    }

    private void AttackStep()
    {
        _attack_t += Time.deltaTime;
        if (_attack_t < 1 / (_attack_speed * _attack_speed_bl) || _is_xy || _is_trapped) return;
        _attack_t = 0;
        var target = _targetComp;
        if (target is null || !Exists(target)) return;
        target.changeBlood(-attack_num * _append_attack_bl, this).Forget();
        playUserAni(UserState.attack);
        addAttack();
        buffSystem?.OnAction(BuffAction.attack, target);
        ClassicHooks.PlaySound?.Invoke(1001);
        var cfg = GameConfig.GetInstance();
        string? kind = target._build_name;
        if (target._hp <= 0)
        {
            ClassicHooks.PlaySound?.Invoke(1025);
            if (kind == BuildModel.Asylum) Announce(cfg.killExpBl * (target._grade + 1));
        }
        if (kind == BuildModel.Gate) Announce(cfg.attackExp);
        if (_target is null || _target.destroyed)
        {
            ClassicHooks.PlaySound?.Invoke(1025);
            _target = null;
        }
    }

    private static void Announce(int exp)
    {
        EventManage.Dispatch("expInfo.killAni", exp, exp);
        ExperienceAnnounced?.Invoke(exp, exp);
    }

    /// <summary>Every 0.5 s while the match runs: keep a close target, else take the nearest building around.</summary>
    private void TargetTick()
    {
        if (!Exists(this) || !Running || _userDie) return;
        var me = transform.localPosition;
        float keep = KeepCells * MapManage.mapSize;
        if (_target is { destroyed: false } t)
        {
            var at = t.transform.localPosition;
            if (MathF.Abs(at.X - me.X) <= keep && MathF.Abs(at.Y - me.Y) <= keep) return;
        }
        var found = NearestBuilding(ActorLayers.CellOf(node), new Vector2(me.X, me.Y), n => ActorLayers.BuildingAt(node, n));
        if (found is null)
        {
            _target = null;
            _targetComp = null;
            _attack_t = 0;
            return;
        }
        var comp = found.GetComponent<buildBase>();
        if (comp is doorBuild door && !door._is_close) found = null;
        else if (comp is bedBuild bed && !bed.isSleep) found = null;
        _target = found;
        _attack_t = _attack_speed * _attack_speed_bl;
        if (found is not null) _targetComp = comp;
    }

    public static readonly Vector2[] Around =
    {
        new(0, 0), new(0, 1), new(1, 0), new(0, -1), new(-1, 0), new(-1, -1), new(1, -1), new(-1, 1), new(1, 1),
    };

    /// <summary>The nearest building of the nine cells around by |dx| + |dy|; a tie goes to the later cell of the ring.</summary>
    public static Node? NearestBuilding(Vector2 cell, Vector2 from, Func<Vector2, Node?> nodeAt)
    {
        Node? best = null;
        float bestD = float.MaxValue;
        foreach (var o in Around)
        {
            var c = cell + o;
            if (MapManage.IsBuild(c) == "false") continue;
            if (nodeAt(c) is not { destroyed: false } n) continue;
            var p = n.transform.localPosition;
            float d = MathF.Abs(p.X - from.X) + MathF.Abs(p.Y - from.Y);
            if (d <= bestD)
            {
                bestD = d;
                best = n;
            }
        }
        return best;
    }

    /// <summary>Every second: healing after a quiet spell and at a spawn pond, and the experience of time.</summary>
    private void SecondTick()
    {
        if (!Exists(this) || _userDie) return;
        var cfg = GameConfig.GetInstance();
        _time += 1;
        if (_time > cfg.ghostRecoverBlood && _hp != _max_hp) changeBlood(_max_hp * cfg.ghostRecoverNum, -1);
        if (_currUserState == UserState.stand)
        {
            var cell = ActorLayers.CellOf(node);
            foreach (var spawn in MapManage.GetGhostPosList())
                if (MathF.Abs(spawn.X - cell.X) <= 1 && MathF.Abs(spawn.Y - cell.Y) <= 1)
                {
                    changeBlood(_max_hp * cfg.bloodPondValue, -1);
                    break;
                }
        }
        if (Running)
        {
            _experience += cfg.onceExp;
            // Experience from time levels up without being spent.
            if (_experience > _upgradeNum) upGrade();
        }
    }

    public void addAttack()
    {
        _attack_num += 1;
        playUserAni(UserState.attack);
        checkUpgrade();
    }

    /// <summary>Levels up when the experience covers the need, spending it.</summary>
    public void checkUpgrade()
    {
        if (_experience < _upgradeNum) return;
        _experience -= _upgradeNum;
        upGrade();
    }

    /// <summary>The paid level: once per match.</summary>
    public void videoUpGrade()
    {
        var data = GameData.Instance;
        if (data.videoUpGrade || _userDie) return;
        upGrade();
        data.videoUpGrade = true;
    }

    public void upGrade()
    {
        _grade += 1;
        _attack_num = 0;
        SetStats(_grade);
        BloodBarChange();
        SetLevelLabel();
        var cfg = GameConfig.GetInstance();
        ActorHooks.GhostTip(Help.ReplaceOnce(LanguageTool.GetLanguage(cfg.ghostUpgradeTips), (_grade + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        ClassicHooks.PlaySound?.Invoke(1013);
        TAManage.GetInstance().ShowButton("skillChoose", "");
        MatchDialogs.Open(UIFormId.SkillChooseForm, new SkillChooseData { data1 = this, data2 = false });
    }

    private void SetLevelLabel()
    {
        var label = gradeNode?.GetComponent<Orvik.Engine.UI.UIText>();
        if (label is not null) label.text = LabelTexts.Level(_grade + 1);
    }

    /// <summary>A skill button was used: spells guarding the attacked door see the ghost, and the skill's tip shows.</summary>
    public void onUseSkill(object? skill)
    {
        // The door the ghost is at now: the last building it took may be gone, or no longer the one it attacks.
        if (_target is not { destroyed: false } target || target.GetComponent<doorBuild>() is not { } door || !Exists(door)) return;
        foreach (var spell in door._spellNodeList.Values.ToList())
            if (spell is { destroyed: false } && spell.GetComponent<spellBuild>() is { } s) s.checkSpellEff(node);
        playUserAni(UserState.skill);
        var cfg = GameConfig.GetInstance();
        MatchDialogs.Tip(skill is 1 ? cfg.ghostSkill2Tips : cfg.ghostSkill3Tips);
    }

    public override float getMoveSpeed() => _move_bl * _moveSpeed;

    /// <summary>One joystick step: a direction of length at most 1 (zero when the stick is let go).</summary>
    public override void onMove(Vector2 dir)
    {
        if (!Running || _is_xy || _is_trapped || _userDie) return;
        var step = dir * _user_speed_bl * GameConfig.GetInstance().ghostSpeed * Time.deltaTime;
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X + step.X, p.Y + step.Y, p.Z);
        int index = (int)transform.localPosition.Y / 20;
        if (index != _lastSubIndex)
        {
            _lastSubIndex = index;
            transform.SetSiblingIndex(Math.Max(0, index));
        }
        bool moving = step != Vector2.Zero;
        if (_currUserState != UserState.walk && moving) playUserAni(UserState.walk);
        // A still stick lets an attack play out; only a walk is stopped by it.
        if (_currUserState is UserState.attack or UserState.stand) return;
        if (!moving) playUserAni(UserState.stand);
    }

    public override void changeTrapped(bool isOpen)
    {
        playUserAni(isOpen ? UserState.xy : UserState.stand);
        _is_trapped = isOpen;
    }

    /// <summary>A hit point change (negative hurts); the first lethal hit pauses the match for the revival offer.</summary>
    public override void changeBlood(float value, int origin)
    {
        if (_userDie) return;
        if (value < 0 && _hurt_invalid > 0) value = 0;
        else if (value < 0) buffSystem?.OnAction(BuffAction.hurt, null);
        _hp = MathF.Min(MathF.Truncate(_hp + value), MathF.Truncate(_max_hp * _max_hp_bl));
        BloodBarChange();
        if (value < 0) _time = 0;
        var data = GameData.Instance;
        if (_hp <= 0 && data.gameState != GameState.stop)
        {
            buffSystem?.OnAction(BuffAction.beforekilled, null);
            if (_hp <= 0)
            {
                if (_is_revivial) die(origin);
                else
                {
                    _is_revivial = true;
                    data.gameState = GameState.stop;
                    TAManage.GetInstance().ShowButton("ghostRevival", "");
                    MatchDialogs.Open(UIFormId.GhostRevivalForm, new GhostRevivalData { data1 = node, data2 = origin });
                    return;
                }
            }
        }
        if (value < 0)
        {
            _total_harm += MathF.Abs(value);
            _grand_total_harm += MathF.Abs(value);
            showHarmEff();
        }
        bloodTips();
    }

    /// <summary>A damage icon over the ghost and the hit flash (nothing while it dies).</summary>
    public void showHarmEff()
    {
        if (_is_play_die_ani) return;
        Looks.ShowHarmIcon(harmNode);
        HitAni().Forget();
    }

    public Task HitAni() => Looks.HitAni(_animator, () => Exists(this) && !_userDie);

    /// <summary>The pumpkin roles.</summary>
    public bool IsNanguaGhostId() => roleInfo.Length > 0 && roleInfo[0] is "10" or "11" or "12";

    /// <summary>A pumpkin splits where it stands (the match places the new ghosts).</summary>
    public void useSkill4()
    {
        if (!IsNanguaGhostId()) return;
        SystemEntry.Event?.Fire(this, GhostDieSplitEvent.Create(transform.localPosition, _roleId, _grade));
    }

    /// <summary>Plays a clip of the figure by name (for the figures' own animation events).</summary>
    public void PlayAnimation(string name) => Play(name, false);

    /// <summary>The revival offer's answer: back to full hit points, or death.</summary>
    public void revivial(bool res, int origin)
    {
        if (res)
        {
            changeBlood(999999, -1);
            return;
        }
        _hp = 0;
        die(origin);
    }

    private void bloodTips()
    {
        long now = ActorClock.Now();
        var cfg = GameConfig.GetInstance();
        if (_hp >= 0.8f * _max_hp && now <= _tip_blood_at + _min_cd) _blood_20_tip_cd = _blood_40_tip_cd = false;
        bool fired40 = false;
        if (_hp <= 0.4f * _max_hp && !_blood_40_tip_cd)
        {
            _blood_40_tip_cd = true;
            _tip_blood_at = now;
            fired40 = true;
            string key40 = cfg.doorBloodtip40;
            _jsq.Add(ScheduleManage.ScheduleOnce(() => TipsLogic.OpenDoorBloodsTip(key40), 0f));
        }
        if (_hp <= 0.2f * _max_hp && !_blood_20_tip_cd)
        {
            _blood_20_tip_cd = true;
            string key = cfg.doorBloodtip20;
            _jsq.Add(ScheduleManage.ScheduleOnce(() => TipsLogic.OpenDoorBloodsTip(key), fired40 ? 1.2f : 0f));
        }
    }

    /// <summary>The bar over the ghost shows the hit points against the maximum.</summary>
    public void BloodBarChange() => bloodBar?.ChangeBloodBar(_max_hp > 0 ? _hp / _max_hp : 0);

    /// <summary>The death: the match is over, the camera centres on the ghost and the defeat screen follows the animation.</summary>
    public void die(int origin)
    {
        var data = GameData.Instance;
        if (data.gameState == GameState.over || _is_play_die_ani) return;
        buffSystem?.OnAction(BuffAction.affterkilled, null);
        data.gameState = GameState.over;
        _is_play_die_ani = true;
        _origin = origin;
        playUserAni(UserState.die);
        EventManage.Dispatch("GameLayout.focusPos", transform.localPosition);
        bloodBar?.node.parent?.SetActive(false);
        gradeNode?.SetActive(false);
        AfterDeathAnimation(_animator?.GetClipDuration("die") ?? 0).Forget();
    }

    private async Task AfterDeathAnimation(float seconds)
    {
        await EngineTask.NextFrame();
        if (seconds > 0) await EngineTask.DelayMilliseconds(Math.Max(0, (int)(seconds * 1000)));
        if (!Exists(this) || !_is_play_die_ani) return;
        _is_play_die_ani = false;
        userDie();
    }

    /// <summary>The end of the ghost's match: the defeat screen.</summary>
    public override void userDie()
    {
        if (_userDie) return;
        _userDie = true;
        var ta = TAManage.GetInstance();
        ta.ShowButton("failPanel", "");
        ta.DungeonCompleted("1", -1, "");
        Statistics.GetInstance().setRoprtInfo("kill_user", _origin);
        GameManager.OnGameOver(UIFormId.GhostFailForm, null);
    }

    public override void PlayUserAni(UserState state) => playUserAni(state);

    public void playUserAni(UserState state)
    {
        if (_is_xy || _is_trapped)
        {
            if (state != UserState.die) return;
            Play("die", false);
            _currUserState = UserState.die;
            return;
        }
        xyNode?.SetActive(state == UserState.xy);
        buffNode?.SetActive(state == UserState.skill);
        string? clip = state switch
        {
            UserState.attack => "atk",
            UserState.walk => "walk",
            UserState.stand => "pose",
            UserState.buff => RoleText == "4" ? "atk" : "buff",
            UserState.die => "die",
            _ => null,
        };
        // The buff effect over the ghost plays its own "buff" beside the figure's.
        if (state == UserState.buff && buffNode is not null && ClassicHooks.PlayAnimation is { } playBuff) playBuff(buffNode, "buff").Forget();
        switch (state)
        {
            case UserState.buffNangua: GhostLooks.SetSkin(_animator, true); break;
            case UserState.normal: GhostLooks.SetSkin(_animator, false); break;
            case UserState.poison: GhostLooks.ShowPoison(_skelAnimatorDu, _poisonStackText, _poison_stacks); break;
            case UserState.poisonHide: GhostLooks.HidePoison(_skelAnimatorDu); break;
        }
        bool same = state == _currUserState;
        _currUserState = state;
        var played = clip is not null && !(same && state is UserState.walk or UserState.stand) ? Play(clip, state is UserState.walk or UserState.stand) : null;
        if (state != UserState.attack) return;
        // The attack counts until its clip has played, then the ghost stands again (the state only: nothing is played).
        if (played is null) _currUserState = UserState.stand;
        else played.Complete += _ =>
        {
            if (_currUserState == UserState.attack) _currUserState = UserState.stand;
        };
    }

    private TrackEntry? Play(string clip, bool loop) =>
        _animator?.Data?.FindClip(clip) is not null ? _animator.SetAnimation(0, clip, loop) : null;

    int IMatchAttacker.FsmStateId => IMatchAttacker.NoState;
    UserState IMatchAttacker.CurrentUserState => _currUserState;
    string? IMatchAttacker.RoleIdText => roleInfo.Length > 0 ? roleInfo[0] : null;
    void IMatchAttacker.FindTargetAgain() { }
    public override void changeAttackSpeed(float speed) => _attack_speed_bl += speed;
}
