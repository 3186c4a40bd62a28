/*
 * Runs a room's door from its claim to its fall. closeDoor shuts it and calls Init, whose first
 * call sets the health and starts two repeating checks, RecoverTick and AttackerUpkeep. Hits and
 * heals enter through changeBlood, which adjusts the amount, redraws the bar and ends in
 * EndChecks, where a door at 0 is revived, rescued or destroyed. Update applies buff damage
 * straight to _hp and keeps the shield and corrosion displays in step. OnDestroy stops the
 * schedules and tweens gathered in _jsq and allAni and frees the cell.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Framework;
using Orvik.Engine.Rendering;
using Orvik.Engine.Tweens;

namespace OrvikGame;

/// <summary>The local player's door fell for good.</summary>
public sealed class DoorDieEvent : GameEventArgs
{
    public static readonly int EventId = IdOf<DoorDieEvent>();
    public override int Id => EventId;
    public static DoorDieEvent Create() => ReferencePool.Acquire<DoorDieEvent>();
    public override void Clear() { }
}

/// <summary>
/// The door of a room: shut and claimed by the first sleeper, it takes the ghosts' hits, regenerates when left
/// alone, flashes and sounds its alarm, keeps its current attackers for other buildings, offers the local player
/// a rescue when it breaks, and frees its cell when it is destroyed.
/// </summary>
public sealed partial class doorBuild : buildBase
{
    public Node? obj_Cirrus, obj_Hf, obj_Hs, obj_Xh;
    public AudioInstance? audioSourceRepair, audioSourceHeart;
    public Node? bloodBgNode, bloodBarNode, knifeNode, corrosionNode, doorImgNode, lightNode, barbNode, repairNode, iceNode, invincibleNode;
    public Template? popupTemplate;

    public bool _is_close;
    public Node? _img_node;
    /// <summary>
    /// Holds the picture's local X in the open position, not a scale; LockerOpenDoor slides the
    /// picture back to it.
    /// </summary>
    public float _door_scale_original = 1;
    public readonly List<int> _all_user = new();
    public List<int>? _haveUid;
    public readonly List<BuffAttrBase> targetCompList = new();
    /// <summary>
    /// The time an attacker was first seen fleeing, keyed by node name and hash so that ghosts of
    /// the same name stay apart.
    /// </summary>
    public readonly Dictionary<string, float> _ghost_flee_at = new();
    public readonly List<Schedule> _jsq = new();
    public readonly Dictionary<string, Node> _spellNodeList = new();
    public readonly List<Tween> allAni = new();
    public IncomePopups? _aniNodePool;
    public Vector2 _barSize = new(0.94f, 0.16f);
    public float _corrosion_t;
    public DeityBotanyData? _deityBotanyData;
    public Schedule? _hideBloodCB;
    /// <summary>
    /// Set once health has been refilled for a buff factor other than 1, so that the refill happens
    /// a single time.
    /// </summary>
    public bool _init_max_hp_bl;
    public bool _is_alarm;
    public bool _is_attacked;
    public bool _is_corrosion;
    /// <summary>
    /// Blocks damage, whereas _is_play_invincible only records whether the glow is showing, which
    /// _hurt_invalid can also cause.
    /// </summary>
    public bool _is_invincible;
    public bool _is_play_invincible;
    public bool _is_play_repair;
    public bool _is_ring_effect_active;
    public bool _is_royale;
    /// <summary>
    /// Rescues used so far, by the form or by the royale draw; both count against rescueDoorMaxNum.
    /// </summary>
    public int _show_rescue;
    /// <summary>
    /// Seconds since the last damage, advanced by RecoverTick and zeroed by a hit.
    /// </summary>
    public float _time { get; set; }
    public float nowDeityTime, nowDeitywdTime, nowhuishuoDeityTime;
    public bool isCanHuiShuo;
    private static readonly object _lockObject = new();
    private bool _gone;

    /// <summary>The random draw in [0, 1) of the royale AI rescue; tests fix it.</summary>
    internal static Func<float> Rand01 { get; set; } = () => Help.GetRandNum(0, 1000) / 1000f;

    /// <summary>Unix seconds for the fleeing attackers; tests replace it.</summary>
    internal static Func<float> Now { get; set; } = () => Help.GetTimeStamp();

    protected override void Awake()
    {
        SetUpKind(BuildModel.Gate);
        _aniNodePool = new IncomePopups(this, () => popupTemplate);
        _img_node = node.Find("doorImg");
        if (_img_node is not null) _door_scale_original = _img_node.transform.localPosition.X;
    }

    protected override void Start()
    {
        _show_rescue = 0;
        // Starts at the threshold, so the first working tick already exceeds it and a fresh door
        // need not wait to regenerate.
        _time = GameConfig.GetInstance().doorRecoverBlood;
        if (_img_node is not null)
        {
            float z = transform.localAngle;
            foreach (var child in _img_node.children) child.transform.localAngle = -z;
        }
        PlaceBloodBar();
        _bloodBar = bloodBarNode?.GetComponent<SpriteRenderer>();
        ShowGradePicture().Forget();
    }

    private async Task ShowGradePicture()
    {
        await LoadBuildSP();
        if (Exists(this) && buildSP.Count > 0 && doorImgNode?.GetComponent<SpriteRenderer>() is { } r)
        {
            // Stopped first, so that a running shake cannot overwrite the new picture's scale,
            // which is recorded below as the resting size.
            _shake?.Kill();
            // Grades beyond the last picture reuse it: grade 7 with 5 pictures shows index 4.
            MapSprite.Apply(r, buildSP[Math.Min(_grade, buildSP.Count - 1)], MapManage.mapSize);
            _img_scale = r.transform.localScale;
        }
    }

    private Vector3? _img_scale;
    private Tween? _shake;

    // The health bar sits on the corridor side of the door whatever way the door faces, and stays upright.
    private void PlaceBloodBar()
    {
        if (bloodBgNode is null) return;
        float h = MapManage.mapSize / 2f, b = 8;
        // Brings the angle into 0 to 359 whatever its sign: -90 becomes 270. Angles other than 90,
        // 180 and 270 take the default case.
        int angle = ((int)MathF.Round(transform.localAngle) % 360 + 360) % 360;
        var t = bloodBgNode.transform;
        t.localPosition = angle switch
        {
            270 => new Vector3(-(h + 10 + b), 0, 0),
            180 => new Vector3(0, -(h + 5 + b), 0),
            90 => new Vector3(h + 10 + b, 0, 0),
            _ => new Vector3(0, h - 5 + b, 0),
        };
        t.localAngle = -transform.localAngle;
    }

    /// <summary>Effective maximum hit points: the base times its buff factor plus a deity plant's bonus.</summary>
    public long getMaxHP() => (long)MathF.Truncate(_max_hp * _max_hp_bl + (_deityBotanyData?.addHelth ?? 0));

    public float getHP() => _hp;

    /// <summary>Claims and shuts the door for a sleeper.</summary>
    public void closeDoor(string sleeperType, int idx)
    {
        type = sleeperType;
        (_haveUid ??= new List<int>()).Add(idx);
        if (_img_node is not null && _img_node.transform.localPosition.X != 0 && !_is_close)
        {
            _is_close = true;
            allAni.Add(_img_node.transform.DOLocalMoveX(0, 0.5f).OnComplete(playBuild));
            if (UserData.playModel != GameType.Human) MapManage.AddCanNotByV2(transform.localPosition);
        }
        Init(idx, 0);
    }

    public override void Init(int idx, int grade)
    {
        _all_user.Add(idx);
        // Later sleepers are only recorded, so health is not reset and the schedules are not
        // doubled.
        if (_all_user.Count > 1) return;
        base.Init(idx, grade);
        _max_hp = BuildManage.GetBuildBlood(BuildModel.Gate, grade);
        _hp = getMaxHP();
        if (_all_user.Contains(0)) TalentManage.AddBuild(this);
        else if (UserData.playModel == GameType.Human && idxxx != 0) TalentManage.NpcRandDoorEff(this);
        _max_grade = BuildManage.GetBuildMaxGrade(BuildModel.Gate);
        _is_royale = NewGameModel.Instance.ConfigData?.isRoyale == true;
        _jsq.Add(ScheduleManage.Schedule(RecoverTick, 1f));
        _jsq.Add(ScheduleManage.Schedule(AttackerUpkeep, 0.2f));
    }

    public override async Task UpGrade()
    {
        // At the top grade the grade stays put, but health is still refilled.
        _grade = Math.Min(_max_grade, _grade + 1);
        _max_hp = BuildManage.GetBuildBlood(BuildModel.Gate, _grade);
        _hp = getMaxHP();
        // A zero change alters no health; it redraws the bar through the usual path.
        await changeBlood(0, null);
        await ShowGradePicture();
    }

    /// <summary>A hit (negative) or a heal (positive), with the attacker when a ghost hit.</summary>
    public override Task changeBlood(float value, BuffAttrBase? ghost)
    {
        // The work is synchronous, and a failure is logged rather than passed on, so awaiting
        // callers see a completed task either way.
        try { ChangeBloodCore(value, ghost); }
        catch (Exception e) { Log.Error("ChangeBlood method failed: " + e.Message); }
        return Task.CompletedTask;
    }

    private void ChangeBloodCore(float value, BuffAttrBase? ghost)
    {
        // A flagged miss is used up here, before the attacker is listed or the regeneration wait
        // restarts.
        if (ghost is not null && ghost._attack_miss > 0)
        {
            ghost._attack_miss = 0;
            return;
        }
        var cfg = GameConfig.GetInstance();
        // With this switch on, a hit of -100 becomes -5 on the door of user 0 and -20000 on
        // others.
        if (cfg.gm_Config is { IsOpenFindUser: 1 } && value < 0) value = idxxx != 0 ? value * 200 : value / 20;
        // Done before damage is cancelled below, so a shielded door still knows its attackers.
        if (ghost is not null && !targetCompList.Contains(ghost)) targetCompList.Add(ghost);
        float max = getMaxHP();
        float d = value;
        // Order matters: blocked damage and healing at full health become 0 before the ring is
        // asked, so a hit that does nothing uses up no ring.
        if (_is_invincible && d <= 0) d = 0;
        if (_hp == max && d > 0) d = 0;
        if (d < 0 && _hurt_invalid > 0) d = 0;
        else if (d > 0 && _repair_bl != 1) d *= _repair_bl;
        // Asks for the ring only when the hit would cross its limit: with a base of 1000 and a
        // ratio of 0.3, 350 - 100 falls below 300, while 450 - 100 does not.
        if (_is_royale && d < 0 && _hp > 0 && cfg.ringEffectRatio * _max_hp > _hp + d) d = ExpelGhost(d);
        var level = NewGameModel.Instance.ConfigData;
        if (d < 0)
        {
            buffSystem?.OnAction(BuffAction.hurt);
            playMenHarmAni(true);
            if (ghost is not null && UserData.playModel == GameType.Human && idxxx == 0)
            {
                // In isHentai levels the sound starts only below half health, measured before this
                // hit; elsewhere it plays whatever the health.
                if (!(level?.isHentai == true && _hp * 2 >= max)) audioSourceHeart?.Play();
                OnHurt();
            }
        }
        _hp = MathF.Max(MathF.Min(_hp + d, max), 0);
        ShowHealth();
        if (d < 0)
        {
            // Restarts the wait for regeneration; heals leave the count alone.
            _time = 0;
            if (!_is_alarm)
            {
                _is_alarm = true;
                alarm(true);
            }
            _jsq.Add(ScheduleManage.ScheduleOnce(doorAttackAni, 0.2f));
        }
        EndChecks();
    }

    private void ShowHealth()
    {
        // An older pending hide would otherwise remove the bar soon after a new hit.
        if (_hideBloodCB is not null) ScheduleManage.Remove(_hideBloodCB);
        _hideBloodCB = null;
        if (_hp < getMaxHP()) ShowBlod();
        else _hideBloodCB = ScheduleManage.ScheduleOnce(() => { if (Exists(this)) HideBlod(); }, 1f);
        BloodBarChange();
    }

    /// <summary>What follows a change that left the door at 0: a revive, a rescue offer, or its fall.</summary>
    private void EndChecks()
    {
        var cfg = GameConfig.GetInstance();
        var data = GameData.Instance;
        // The cases are tried in order of precedence: a ready revive uses up no rescue and ends
        // the checks.
        if (GameManager.Instance.nowPlayMode == PlayMode.Christmas && _hp <= 0 && isCanHuiShuo)
        {
            DeityRevive();
            return;
        }
        bool canOffer = _hp <= 0 && _show_rescue < cfg.rescueDoorMaxNum && cfg.canRescue && data.gameState != GameState.stop;
        // The offer pauses the match until its form answers, so it is made only where that form can show.
        if (canOffer && UserData.playModel == GameType.Human && _all_user.Contains(0) && MatchDialogs.CanOpen(UIFormId.RescueDoorForm))
        {
            // Update and both repeating checks stand still in this state, so the door stays at 0
            // without falling while the form is open.
            data.gameState = GameState.stop;
            TAManage.GetInstance().ShowButton("rescueDoor", "");
            MatchDialogs.Open(UIFormId.RescueDoorForm, new RescueDoorData { data1 = node, data2 = _show_rescue });
            _show_rescue += 1;
            return;
        }
        // The draw comes last, so it is made only for a royale door that still has a rescue left:
        // 0.29 saves it, 0.3 does not.
        if (canOffer && idxxx >= 1 && _is_royale && Rand01() < 0.3f)
        {
            // UpGrade refills the health, so the EndChecks it triggers finds nothing to do.
            UpGrade().Forget();
            BuffManage.AddBuff(10780, this);
            _show_rescue += 1;
            return;
        }
        if (_hp <= 0 && data.gameState != GameState.stop)
        {
            // Set before the event and the destruction, because Update and the delayed animations
            // check this flag before touching the door.
            _userDie = true;
            if (idxxx == 0) SystemEntry.Event?.Fire(this, DoorDieEvent.Create());
            BuildDestroy(false);
        }
    }

    // Every second: the cobweb, then regeneration once the door has been left alone long enough.
    private void RecoverTick()
    {
        if (GameData.Instance.gameState == GameState.stop || !Exists(this)) return;
        if (_cannot_work > 0)
        {
            ShowCobweb();
            return;
        }
        HideCobweb();
        var cfg = GameConfig.GetInstance();
        var level = NewGameModel.Instance.ConfigData;
        bool hard = level?.isHentai == true;
        float max = getMaxHP();
        _time += 1;
        // With doorRecoverBlood at 5, healing starts on the sixth quiet tick after a hit and
        // repeats on later ones, because healing does not reset _time.
        if (_time > cfg.doorRecoverBlood)
        {
            if (_hp != max) changeBlood((hard ? level!.doorRecoverNum : cfg.doorRecoverNum) * max, null);
            playMenHarmAni(false);
            if (_is_alarm)
            {
                _is_alarm = false;
                alarm(false);
            }
        }
        // Hard levels stop the sound from half health up to just below full; otherwise the door of
        // user 0 needs two quiet ticks.
        if (hard ? _hp * 2 >= max && _hp < max : _time > 1 && UserData.playModel == GameType.Human && idxxx == 0)
            audioSourceHeart?.Stop();
    }

    // Five times a second while the match runs: drop attackers that stopped hitting the door.
    private void AttackerUpkeep()
    {
        if (GameData.Instance.gameState != GameState.begin || !Exists(this)) return;
        _is_attacked = false;
        bool human = UserData.playModel == GameType.Human;
        // Walks backwards so that RemoveAt does not make the loop skip an entry.
        for (int i = targetCompList.Count - 1; i >= 0; i--)
        {
            var who = targetCompList[i];
            if (!Exists(who))
            {
                targetCompList.RemoveAt(i);
                continue;
            }
            var actor = who as IMatchAttacker;
            if (human && actor is not null)
            {
                int state = actor.FsmStateId;
                if (state != IMatchAttacker.GhostAttackState && state != IMatchAttacker.FleeState)
                {
                    targetCompList.RemoveAt(i);
                    continue;
                }
                // A fleeing ghost keeps its place until a second has passed since it was first
                // seen fleeing, but the skip means it does not count towards _is_attacked.
                if (state == IMatchAttacker.FleeState)
                {
                    var name = who.node.name + "#" + who.node.GetHashCode();
                    if (!_ghost_flee_at.TryGetValue(name, out float since))
                    {
                        _ghost_flee_at[name] = Now();
                        continue;
                    }
                    if (Now() - since >= 1)
                    {
                        _ghost_flee_at.Remove(name);
                        targetCompList.RemoveAt(i);
                    }
                    continue;
                }
            }
            else if (!human && actor?.CurrentUserState == UserState.walk)
            {
                targetCompList.RemoveAt(i);
                continue;
            }
            _is_attacked = true;
        }
    }

    protected override void Update()
    {
        if (GameData.Instance.gameState == GameState.stop) return;
        BuildDestroyStep();
        // Checked after BuildDestroyStep, in case the door was removed there.
        if (_userDie || !Exists(this)) return;
        // The first time the buff factor is found away from 1, health is refilled to the new
        // maximum; later changes of the factor only move the maximum.
        if (!_init_max_hp_bl && _max_hp_bl != 1)
        {
            _init_max_hp_bl = true;
            _hp = getMaxHP();
            changeBlood(0, null);
        }
        if (corrosionNode is not null)
        {
            _corrosion_t += Time.deltaTime;
            // Must run before _hp_buff_hart is zeroed below. The sign stays up until 1.2 s pass
            // without further loss, which bridges the gaps between damage steps.
            if (_hp_buff_hart < 0)
            {
                corrosionNode.SetActive(true);
                _is_corrosion = true;
                _corrosion_t = 0;
            }
            else if (_is_corrosion && _corrosion_t >= 1.2f)
            {
                corrosionNode.SetActive(false);
                _is_corrosion = false;
                HideBlod();
            }
        }
        DeityStep();
        if (_hp_buff_hart != 0)
        {
            // Damage or healing over time from buffs is held within the door's range and may bring it down.
            float max = getMaxHP();
            // The buff value is a share of the maximum: 600 of 1000 with -0.25 leaves 350. Writing
            // _hp directly skips the shields, the ring and the restart of the regeneration wait.
            _hp = Math.Clamp(MathF.Truncate(_hp + _hp_buff_hart * max), 0, max);
            _hp_buff_hart = 0;
            ShowBlod();
            BloodBarChange();
            if (_hp <= 0) EndChecks();
        }
        // Two causes share one glow, so it goes out here only when neither holds.
        if (_hurt_invalid > 0 && !_is_play_invincible) showInvincible(true);
        else if (_hurt_invalid <= 0 && _is_play_invincible && !_is_invincible) showInvincible(false);
    }

    public void enableInvincible()
    {
        _is_invincible = true;
        if (!_is_play_invincible) showInvincible(true);
    }

    public void disableInvincible()
    {
        _is_invincible = false;
        if (_hurt_invalid <= 0) showInvincible(false);
    }

    private Tween? _glow;

    public void showInvincible(bool flag)
    {
        // Set even when there is no node, or Update would call this again each frame.
        _is_play_invincible = flag;
        if (invincibleNode is null) return;
        _glow?.Kill();
        _glow = null;
        invincibleNode.SetActive(flag);
        if (!flag || invincibleNode.GetComponent<SpriteRenderer>() is not { } r) return;
        var seq = Tweening.Sequence()
            .Append(Tweening.Value(1f, 0.6f, 0.7f, a => r.color = r.color with { a = a }))
            .Append(Tweening.Value(0.6f, 1f, 0.3f, a => r.color = r.color with { a = a }));
        seq.SetLoops(-1);
        _glow = seq;
        allAni.Add(seq);
    }

    /// <summary>Redraws the health bar: it shrinks towards its left end (the bar's picture spans its full width at scale 1).</summary>
    public void BloodBarChange()
    {
        if (bloodBarNode is null) return;
        float ratio = Math.Clamp(_hp / MathF.Max(1, getMaxHP()), 0, 1);
        var t = bloodBarNode.transform;
        t.localScale = new Vector3(ratio, 1, 1);
        // Half the bar's width is 0.94 * 50 = 47, so at half health the shrunken bar shifts 23.5
        // to the left, which keeps its left end in place.
        t.localPosition = new Vector3((1 - ratio) * -_barSize.X * 50, t.localPosition.Y, 0);
    }

    /// <summary>
    /// Moves the picture and flips the flag at once, before the slide ends; the claims and the
    /// map's blocked cells are untouched.
    /// </summary>
    public void LockerOpenDoor()
    {
        if (_img_node is not null) allAni.Add(_img_node.transform.DOLocalMoveX(_door_scale_original, 0.5f));
        _is_close = false;
    }

    public void LockerCloseDoor()
    {
        if (_img_node is not null) allAni.Add(_img_node.transform.DOLocalMoveX(0, 0.5f));
        _is_close = true;
    }

    public void OnHurt()
    {
        foreach (var idx in _haveUid ?? new List<int>()) EventManage.Dispatch("headInfo.userHarm", idx);
    }

    /// <summary>The owner's energy hoods play while the door is under attack.</summary>
    public void alarm(bool isOpen)
    {
        if (ClassicHooks.PlayAnimation is not { } play) return;
        foreach (var name in AreaManage.GetBuildByType(BuildModel.Cover, idxxx))
            if (AreaManage.GetBuildNode(name) is { } cover) play(cover, isOpen ? "std" : "pose").Forget();
    }

    public void doorAttackAni()
    {
        if (_userDie || !Exists(this)) return;
        if (knifeNode is not null)
        {
            if (knifeNode.GetComponent<SpriteRenderer>() is { } k) k.color = k.color with { a = 1 };
            knifeNode.SetActive(true);
            var knife = knifeNode;
            _jsq.Add(ScheduleManage.ScheduleOnce(() =>
            {
                if (knife.destroyed || knife.GetComponent<SpriteRenderer>() is not { } r) return;
                allAni.Add(Tweening.Value(1f, 0f, 0.1f, a => r.color = r.color with { a = a }).OnComplete(() => knife.SetActive(false)));
            }, 0.25f));
        }
        if (doorImgNode is not null)
        {
            // The shake always returns to the picture's own size: taken from a shake still running, each hit
            // would shrink the door further until it vanished under a row of quick hits.
            var t = doorImgNode.transform;
            // Falls back to the current scale if no grade picture has been applied yet.
            var full = _img_scale ??= t.localScale;
            _shake?.Kill();
            t.localScale = full;
            _shake = Tweening.Sequence().Append(t.DOScale(full * 0.7f, 0.15f)).Append(t.DOScale(full, 0.05f));
            allAni.Add(_shake);
        }
    }

    public void playMenHarmAni(bool res)
    {
        if (lightNode is null) return;
        // The light goes only with an active barb: without one, even a hit turns it off.
        if (barbNode is null || (res && !barbNode.activeSelf))
        {
            lightNode.SetActive(false);
            return;
        }
        if (res) lightNode.SetActive(true);
        else if (lightNode.activeSelf) lightNode.SetActive(false);
    }

    public override void BuildDestroy(bool remove)
    {
        if (!Exists(this)) return;
        // Read before the base call, which may take the node away, because the cell is freed
        // afterwards.
        var local = transform.localPosition;
        base.BuildDestroy(remove);
        MapManage.RemoveCanNotByV2(MapManage.GetGridPosByV2(local));
    }

    /// <summary>
    /// These two return the live lists, so a caller's changes reach the door.
    /// </summary>
    public List<int> getAllUser() => _all_user;
    public List<BuffAttrBase> getTargetCompList() => targetCompList;
    public bool getIsAttacked() => _is_attacked;
    public bool GetRingEffectActive() => _is_ring_effect_active;

    protected override void OnDestroy()
    {
        // The guard keeps the cleanup to one run. Tweens and schedules go first, so that none of
        // their callbacks reaches a destroyed node.
        if (!_gone)
        {
            _gone = true;
            foreach (var t in allAni) t.Kill();
            allAni.Clear();
            foreach (var s in _jsq) ScheduleManage.Remove(s);
            _jsq.Clear();
            if (_hideBloodCB is not null) ScheduleManage.Remove(_hideBloodCB);
            _userDie = true;
            _aniNodePool?.Destroy();
            var cell = MapManage.GetGridPosByV2(transform.localPosition);
            AreaManage.RemoveBuild(cell, idxxx);
            MapManage.RemoveCanNotByV2(cell);
        }
        base.OnDestroy();
    }
}
