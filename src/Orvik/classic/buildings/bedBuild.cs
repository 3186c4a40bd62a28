/*
 * Turns a bed into a player's home and pays for it until the bed falls. The sleep method sets the
 * owner first, because the area, door and gold steps after it work by idxxx, then starts a
 * one-second timer that runs addMoneyCd and PayIncome. Income and effect timers go into _jsq, and
 * OnDestroy cancels them. BuildDestroy is the way out: it records the death, ends the match when
 * the local sleeper or, in ghost mode, the last human is lost, and stops the owner's other
 * buildings. Gold lives in GameData's otherGold, indexed by owner.
 */
using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace OrvikGame;

/// <summary>
/// The bed: a human who lies down in it owns it, claims its room (areas, doors, pre-placed buildings) and earns
/// gold every second; when it is destroyed its owner dies, the owner's buildings stop, and the local player loses.
/// </summary>
public sealed class bedBuild : buildBase
{
    public const string HeadFolder = "Assets/AssetBundle/UI/LoadSprites/img/head_";
    /// <summary>The sleeper's head on the pillow, in map units before its 0.7 scale.</summary>
    public const float HeadSize = 60;

    public Node? userNode;
    public Node? quiltNode;
    public Template? popupTemplate;
    public Node? obj_Rap;
    public Node? bodyNode;
    public Node? lightNode;

    /// <summary>
    /// Timers that must not outlive the bed; OnDestroy cancels what is listed here. A timer that
    /// has to run after the bed is gone, like the knife's in BuildDestroy, stays out.
    /// </summary>
    public readonly List<Schedule> _jsq = new();
    public float _add_money_Multiplier = 1;
    public IncomePopups? _aniNodePool;
    public Node? _userNode;
    public bool isSleep;

    protected override void Awake()
    {
        SetUpKind(BuildModel.Asylum);
        _aniNodePool = new IncomePopups(this, () => popupTemplate);
    }

    protected override void Start() => SetIcon(bodyNode, "bed", 1).Forget();

    private async Task SetIcon(Node? target, string name, int index)
    {
        var sprite = await BuildLogic.GetBuildIcon(name, index);
        if (sprite is not null && target is { destroyed: false } && target.GetComponent<SpriteRenderer>() is { } r) MapSprite.Apply(r, sprite, MapManage.mapSize);
    }

    private Vector2 Cell => MapManage.GetGridPosByV2(transform.localPosition);

    /// <summary>Puts a user to sleep: the bed, its room, its doors and its income become the sleeper's.</summary>
    public async Task sleep(string sleeperType, int idx, Node? sleeper)
    {
        if (idx == 0 && SystemEntry.Sound is { } sound) sound.transform.position = transform.position;
        isSleep = true;
        type = sleeperType;
        idxxx = idx;
        _userNode = sleeper;
        LevelBuffManage.Instance?.ApplyBuild(this);
        var cell = Cell;
        var data = GameData.Instance;
        if (!data.haveUserBed.Contains(cell)) data.haveUserBed.Add(cell);
        if (idxxx == 0) data.bedInfo[MapManage.Key(cell)] = new BedInfoData("min", 0, 1);
        if (GameData.HasSlot(idxxx)) data.otherGold[idxxx] += StartingGold();
        var local = transform.localPosition;
        AreaManage.InitCanBuildMap(new Vector2(local.X, local.Y), idxxx);
        AreaManage.ActivePreBuild(cell, idxxx);
        if (ClassicRooms.Instance.rooms.TryGetValue(RoomId, out var room))
            foreach (var b in room.AllInitBuild)
            {
                if (!Exists(b)) continue;
                // The pre-placed buildings change owner and are registered under the sleeper's
                // index, so that lookups by owner, such as the door search below, can find them.
                b.idxxx = idx;
                var at = MapManage.GetGridPosByV2(b.transform.localPosition);
                AreaManage.AddBuild(at, "build" + MapManage.Key(at), b._build_name ?? "", idx);
            }
        // Income starts before the head picture is awaited, so a slow load costs the sleeper
        // nothing.
        _jsq.Add(ScheduleManage.Schedule(addMoneyCd, 1f));

        var role = SleeperRole(sleeperType, idxxx);
        await ShowHead(role);
        // The bed can be destroyed during the load; the doors and buffs must then be left alone.
        if (!Exists(this)) return;
        foreach (var name in AreaManage.GetBuildByType(BuildModel.Gate, idxxx))
            AreaManage.GetBuildNode(name)?.GetComponent<doorBuild>()?.closeDoor(sleeperType, idxxx);
        buffSystem?.OnAction(BuffAction.sleep);
        _max_grade = BuildManage.GetBuildMaxGrade(BuildModel.Asylum);
        // A missing or unreadable id counts as 0, which IsPoisonGirl rejects.
        if (IsPoisonGirl(role is { Length: > 0 } && int.TryParse(role[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) ? id : 0))
        {
            int owner = idxxx;
            _jsq.Add(ScheduleManage.ScheduleOnce(() => ApplyPoisonBuffToArtillery(owner), 1f));
        }
    }

    /// <summary>The configured starting gold plus one gold for every second of the countdown already passed.</summary>
    public static float StartingGold()
    {
        int free = NewGameModel.Instance.ConfigData?.freeTime ?? 0;
        // With a configured freeTime of 30, 20 still left on the countdown and a beginGold of 10,
        // lying down pays 30 - 20 + 10 = 20.
        return free - GameData.Instance.freeTime + GameConfig.GetInstance().beginGold;
    }

    /// <summary>The role row of the sleeper: the lobby's record of a "user" at the index, or of the local sleeper.</summary>
    public static string[]? SleeperRole(string? sleeperType, int idx)
    {
        // Without a match num stays 0 and the first row is used; null comes back only when num
        // falls outside the table. The first matching record in list order wins, and for a "min"
        // sleeper the "min" record matches whatever its index.
        int num = 0;
        foreach (var p in UserData.M_RobotPlayerData)
        {
            if ((p.type == "user" && p.index == idx) || (sleeperType == "min" && p.type == sleeperType))
            {
                num = p.num;
                break;
            }
        }
        var roles = GameConfig.GetInstance().roleConfig;
        return num >= 0 && num < roles.Length ? roles[num] : null;
    }

    /// <summary>Puts the sleeper's head on the pillow and shows the quilt.</summary>
    internal async Task ShowHead(string[]? role, bool showQuilt = true)
    {
        if (role is not { Length: > 0 }) return;
        var location = HeadFolder + role[0] + ".png";
        var head = AssetSystem.HasAsset(location) ? await AssetSystem.LoadObjectAsync<Sprite>(location) : null;
        if (!Exists(this) || userNode is null || userNode.destroyed) return;
        if (head is not null && userNode.GetComponent<SpriteRenderer>() is { } r) MapSprite.Apply(r, head, HeadSize);
        float lift = role.Length > 11 && float.TryParse(role[11], NumberStyles.Float, CultureInfo.InvariantCulture, out float h) ? h : 0;
        var t = userNode.transform;
        // Moves along the node's own up axis: a role[11] of 4 lifts by 22, a missing or unreadable
        // one by 18. Offset and scale build on the current values, so a second call would lift
        // again and shrink a scale of 1 to 0.49.
        t.localPosition += Vector3.Transform(new Vector3(0, lift + 18, 0), t.localRotation);
        t.localScale *= 0.7f;
        if (showQuilt) quiltNode?.SetActive(true);
    }

    /// <summary>One second's income; nothing while the match is paused.</summary>
    public void addMoneyCd()
    {
        // PayIncome indexes otherGold by owner without a check of its own, so the slot is tested
        // here first.
        if (GameData.Instance.gameState == GameState.stop || !GameData.HasSlot(idxxx)) return;
        PayIncome(this, _add_money_Multiplier, addMoneyAni, _jsq);
    }

    /// <summary>The bed income shared by both bed kinds, with the delayed bonus of a multiplier above 1.</summary>
    internal static void PayIncome(buildBase bed, float multiplier, Action<float> popup, List<Schedule> timers)
    {
        var data = GameData.Instance;
        float baseMoney = BuildManage.GetBuildAddMoney(BuildModel.Asylum, bed._grade).money + bed._build_output;
        data.otherGold[bed.idxxx] += baseMoney * bed._money_bl * bed._build_output_bl;
        popup(baseMoney * bed._build_output_bl);
        // A multiplier of 1.5 leaves 0.5: with a baseMoney of 6 and both rates at 1, the sleeper
        // gets 6 now and a bonus of 3 a quarter of a second later.
        float extra = multiplier - 1;
        // Written as a negated comparison, so NaN ends here too.
        if (!(extra > float.Epsilon)) return;
        float bonus = extra * baseMoney * bed._build_output_bl;
        if (bonus < 0) return;
        int owner = bed.idxxx;
        // Declared before it is assigned because the callback has to name its own timer to take it
        // off the list; otherwise each bonus would leave a spent timer behind.
        Schedule? once = null;
        once = ScheduleManage.ScheduleOnce(() =>
        {
            timers.Remove(once!);
            if (!Exists(bed)) return;
            GameData.Instance.otherGold[owner] += bonus;
            popup(bonus);
        }, 0.25f);
        timers.Add(once);
    }

    public void addMoneyAni(float num) => _aniNodePool?.Show("gold", num);

    public override async Task UpGrade()
    {
        _grade = Math.Min(_max_grade, _grade + 1);
        _max_hp = _hp = BuildManage.GetBuildBlood(BuildModel.Asylum, _grade);
        // Hit points are already full here; the base method caps the sum at _max_hp, so the large
        // heal cannot overshoot.
        await changeBlood(1000000, null);
        // Pictures are numbered from 1 to 10: grade 0 shows 1, grade 9 and above show 10.
        int icon = Math.Min(_grade + 1, 10);
        await SetIcon(bodyNode, "bed", icon);
        await SetIcon(quiltNode, "quilt", icon);
    }

    public override void BuildDestroy(bool remove)
    {
        if (!Exists(this)) return;
        var data = GameData.Instance;
        var key = MapManage.Key(Cell);
        // State 3 is written first so that getSurvivingHumansCount, used further down, does not
        // count this bed.
        if (data.bedInfo.TryGetValue(key, out var rec)) rec.state = 3;
        if (type == "min" && UserData.playModel == GameType.Human && data.gameState != GameState.over)
        {
            // Set before the end form opens and tested in the condition above, so the loss is not
            // reported again once the match is over.
            data.gameState = GameState.over;
            var mode = GameManager.Instance.nowPlayMode;
            var ta = TAManage.GetInstance();
            int form;
            if (mode is PlayMode.Christmas or PlayMode.OldChristmas or PlayMode.ZuzoRori)
            {
                ta.DungeonCompleted("3", -1, "");
                UserData.SetBool("isChristmas", false);
                UserData.SetBool("isSuccess", false);
                form = mode == PlayMode.ZuzoRori ? UIFormId.NewplayEndForm : UIFormId.ChristmasEndForm;
            }
            else
            {
                if (NewGameModel.Instance.ConfigData?.isRoyale == true) RoyaleEndRequest(false);
                ta.DungeonCompleted("3", -1, "");
                ta.ShowButton("failPanel", "");
                form = UIFormId.FailForm;
            }
            GameManager.OnGameOver(form, null);
        }
        var door = AreaManage.GetBuildNode(AreaManage.GetBuildByType(BuildModel.Gate, idxxx).FirstOrDefault())?.GetComponent<buildBase>();
        if (door is not null)
        {
            // Ghost mode kills the door by damage, through changeBlood; the other modes remove it
            // directly.
            if (GameManager.Instance.nowPlayMode == PlayMode.Ghost) door.changeBlood(-1e10f, null).Forget();
            else door.BuildDestroy(true);
        }
        if (_userNode is { destroyed: false }) Node.Destroy(_userNode);
        EventManage.Dispatch("headInfo.userDie", idxxx);
        buffSystem?.OnAction(BuffAction.beforekilled);
        foreach (var name in AreaManage.GetNotNullBuild(idxxx))
            AreaManage.GetBuildNode(name)?.GetComponent<buildBase>()?.UserDie();
        var local = transform.localPosition;
        MapManage.RemoveBuildByV2(new Vector2(local.X, local.Y));
        if (UserData.playModel == GameType.Ghost)
        {
            foreach (var kind in new[] { "artillery", "dynamo", "min", "asylum" })
                foreach (var name in AreaManage.GetAllBuildByType(kind))
                    if (AreaManage.GetBuildNode(name)?.GetComponent<BuffAttrBase>() is { buffSystem: not null } carrier)
                        carrier.buffSystem!.AddBuff(10290);
            if (getSurvivingHumansCount() <= 0)
            {
                TAManage.GetInstance().DungeonCompleted("3", -1, "");
                GameManager.OnGameOver(UIFormId.GhostSuccessForm, null);
                return;
            }
        }
        LastPlayerAlert();
        if (_reward_build > 0)
        {
            _reward_build -= 1;
            EventManage.Dispatch("buff.reward_build", idxxx);
        }
        var knife = _knifeNode;
        // This timer stays out of _jsq: destroying the node leads to OnDestroy, which cancels that
        // list, and the marker would then remain. The local copy lets the callback reach the
        // marker without going through the bed.
        ScheduleManage.ScheduleOnce(() => { if (knife is { destroyed: false }) Node.Destroy(knife); }, 0.1f);
        Node.Destroy(node);
    }

    public static void RoyaleEndRequest(object? isWin)
    {
        // Only a boolean true counts as a win; null, or even the text "True", is sent as "False".
        var win = isWin is true ? "True" : "False";
        var ext = Ext.Of("type", "royale").And("gameid", UserData.GetString("royale_gameid"))
            .And("kill", GameData.Instance.royalekills).And("face", UserData.GetInt("checkUser")).And("win", win);
        OrvikGame.getInstance().reqAsync("play_end", ext, null, null, null, 0).Forget();
    }

    public static int getSurvivingHumansCount() => GameData.Instance.bedInfo.Values.Count(b => b.state == 1);

    public void LastPlayerAlert()
    {
        if (NewGameModel.Instance.ConfigData?.isRoyale != true || type == "min") return;
        if (UserData.playModel != GameType.Human || GameData.Instance.gameState == GameState.over) return;
        // BuildDestroy calls this after writing state 3, so a count of 1 means one other bed is
        // still alive.
        if (getSurvivingHumansCount() == 1) EventManage.Dispatch("royaleLayout.showDanger");
    }

    public void SetRap(bool isActive) => obj_Rap?.SetActive(isActive);

    public void playBibleLight()
    {
        if (lightNode is null) return;
        if (!lightNode.activeSelf) lightNode.SetActive(true);
        if (ClassicHooks.PlayAnimation is { } play) play(lightNode, "shizijia").Forget();
        var light = lightNode;
        _jsq.Add(ScheduleManage.ScheduleOnce(() => { if (light is { destroyed: false, activeSelf: true }) light.SetActive(false); }, 1.6f));
    }

    public void ChangeMoneyMultiplier(float num)
    {
        // A negative number undoes its positive twin: starting from 1, a 3 gives 3 and a -3 brings
        // it back to 1. Zero changes nothing, which also keeps it from being a divisor.
        if (num > 0) _add_money_Multiplier *= num;
        else if (num < 0) _add_money_Multiplier /= -num;
    }

    public static bool IsPoisonGirl(int roleId) => roleId == 23;

    /// <summary>Gives every turret of the player the poison buff (the poison girl's gift when she lies down).</summary>
    public static void ApplyPoisonBuffToArtillery(int playerIndex)
    {
        try
        {
            int buff = GameConfig.GetInstance().poisonGirlBuff;
            foreach (var name in AreaManage.GetBuildByType(BuildModel.Artillery, playerIndex))
            {
                var turret = AreaManage.GetBuildNode(name)?.GetComponent<buildBase>();
                // Covers the turrets standing at the time of the call. One without a buff list, or
                // already carrying the buff, is passed over, so repeated calls do not add it
                // twice.
                if (turret?.buffSystem is not { } buffs || buffs.HaveBuff(buff)) continue;
                buffs.AddBuff(buff);
                (turret as IPoisonVisual)?.UpdatePoisonBuffVisual();
            }
        }
        catch (Exception e) { Log.Error("叠毒女孩睡觉时添加毒buff出错：" + e.Message); }
    }

    protected override void OnDestroy()
    {
        foreach (var s in _jsq) ScheduleManage.Remove(s);
        _jsq.Clear();
        _aniNodePool?.Destroy();
        base.OnDestroy();
    }
}

/// <summary>A turret whose look shows the poison buff.</summary>
public interface IPoisonVisual
{
    /// <summary>
    /// Called after the buff has been added, so an implementation can take its look from the buff
    /// list.
    /// </summary>
    void UpdatePoisonBuffVisual();
}
