using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Framework;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// The simulation object of one Abyss building: its record, its registration in the room and the match,
/// the operations the building kinds refine, the ghosts' and the player's entry points (hits, stuns, webs,
/// freeze taps) and the lent view. The logic never depends on the view: without one it works the same.
/// </summary>
public class BuildBaseLogic
{
    /// <summary>Never assigned in this mode; stays 0.</summary>
    public int createFrameid;
    public short roomid;
    /// <summary>The view lent by the building manager while the building is near the camera.</summary>
    public BuildBaseUnit? _build;
    /// <summary>Set once the building is destroyed; holders of a reference treat it as gone.</summary>
    public bool IsDestroy;
    public int MAXHp = 1;
    public int Hp = 1;
    /// <summary>The building's cell (the first of a two-cell building).</summary>
    public Vector2Int _pos;
    /// <summary>The second cell of a two-cell building.</summary>
    public Vector2Int _pos2;
    /// <summary>The kind for the table row and the view (a door look, Door_1, is stored as Door).</summary>
    public BuildType buildType;
    /// <summary>The kind as created; every test of the building's kind reads this.</summary>
    public BuildType CheckBuildType;
    public int buildlevel;
    /// <summary>Its building row; none once the building is gone.</summary>
    public cfg.CBuild? buildData;
    /// <summary>The map point of its centre (the midpoint of a two-cell building).</summary>
    public Vector2 LogicPos;
    public Room? mRoom;
    public Node? obj_Freeze;
    /// <summary>Freeze stacks; only the player's taps remove them.</summary>
    public int FreezeStacks;
    /// <summary>The view's rotation code: 0 to 3 quarter turns, 4 to 7 the same mirrored.</summary>
    public int m_rot;
    public bool isCreatingBuildUnit;
    /// <summary>The building works: true while its room is owned.</summary>
    public bool isActive;
    public Node? objEffect;
    public bool IsShowTip;
    public float dizzinessTime;
    public Node? obj_Dizziness;
    public float CobwebTime;
    public Node? obj_Cobweb;
    /// <summary>The building stands on two cells.</summary>
    public bool HasSecondCell;

    /// <summary>
    /// How close a timer may come to its moment to count as there: fixed steps of 0.02 s add up in floats to
    /// a hair off a whole second, which would otherwise slip a timer by a step.
    /// </summary>
    public const float StepSlack = 1e-4f;

    /// <summary>Seconds a cobweb holds a building.</summary>
    public const float CobwebSeconds = 10f;
    public const string FreezeTemplate = "Assets/AssetBundle/Prefabs/Combin/Game/Effect/Freeze.prefab";

    /// <summary>The building manager's last tick pass that handled this building.</summary>
    internal int TickPass;

    private bool _hintSubscribed;
    private bool _cameraSubscribed;
    private EventHandler<GameEventArgs>? _onCameraMove, _onCheckUp, _onFalseUp;
    // Counts effect requests, so an effect that arrives after its building let go of it goes straight back.
    private int _dizzinessRequest, _cobwebRequest, _tipRequest, _freezeRequest;

    public bool IsFrozen => FreezeStacks > 0;

    /// <summary>The core's names for the cells and the room.</summary>
    public Vector2Int pos1 => _pos;
    public Vector2Int pos2 => _pos2;
    public Room? room => mRoom;

    /// <summary>The building row's form (one cell, or two side by side, or two stacked).</summary>
    public cfg.BuildFormType Form => buildData?.MBuildType ?? cfg.BuildFormType.N;

    /// <summary>The building stands in the player's room.</summary>
    public bool IsPlayersRoom => mRoom is not null && roomid == PlayModel.Instance.mRoomid;

    /// <summary>The level's entry of a per-level list (the last one past its end; the default when empty).</summary>
    public static T ByLevel<T>(IReadOnlyList<T>? list, int level, T fallback = default!) =>
        list is { Count: > 0 } ? list[Math.Clamp(level - 1, 0, list.Count - 1)] : fallback;

    /// <summary>
    /// Sets the building up from its record, enters it in its room and the match, asks for its view and,
    /// in an owned room, activates it. Kinds call this first and then set up their own values.
    /// </summary>
    public virtual void InitBuildLogicBase(OLBuildData buildUData, int createFrameid, int rot)
    {
        mRoom = null;
        m_rot = rot;
        CheckBuildType = buildUData.itemUINowBuildType;
        buildType = CheckBuildType == BuildType.Door_1 ? BuildType.Door : CheckBuildType;
        buildlevel = Math.Max(1, buildUData.buildLevel);
        buildData = AbyssData.BuildRow(buildType);
        if (buildData is null) Log.Warning("no building row for " + buildType + "; it works with the defaults");
        roomid = buildUData.instanceMRoomid;
        mRoom = RoomManager.Instance.GetRoomData(roomid);
        if (mRoom is null) Log.Error("building " + buildType + " names no room " + roomid + "; it stands on the map alone");
        var pm = PlayModel.Instance;
        if (roomid == pm.mRoomid) RaiseMaxLevel(pm);

        _pos = buildUData.pos1;
        LogicPos = SceneManager.GetGirdPos(_pos);
        HasSecondCell = Form != cfg.BuildFormType.N;
        if (HasSecondCell)
        {
            _pos2 = buildUData.pos2;
            // A second cell that is the first, outside the room or taken would leave a building half under
            // another's cell; such a building stands on its first cell alone.
            if (_pos2 == _pos || mRoom is null || !mRoom.OriginalData.ContainsKey(_pos2) || mRoom.Builds.ContainsKey(_pos2))
            {
                Log.Warning(buildType + " at " + _pos + " has no free second cell " + _pos2 + "; it takes one cell");
                HasSecondCell = false;
                _pos2 = Vector2Int.zero;
            }
            else
            {
                LogicPos = (SceneManager.GetGirdPos(_pos) + SceneManager.GetGirdPos(_pos2)) * 0.5f;
                Enter(_pos2);
            }
        }
        pm.allBuildLogic.Add(this);
        Enter(_pos);

        if (mRoom is not null && mRoom.IsRoomActivated() && IsPlayersRoom) AbyssHooks.PlaySound?.Invoke(1002);
        if (roomid == pm.mRoomid) SubscribeHint();
        if (!_cameraSubscribed)
        {
            _onCameraMove ??= (_, _) => OnCameraMove();
            _cameraSubscribed = Subscribe(CameraMoveEvent.EventId, _onCameraMove);
        }
        CreateBuildUnit(rot);
        if (mRoom is not null && mRoom.IsRoomActivated()) Activate();
    }

    private void Enter(Vector2Int cell)
    {
        if (mRoom is not null) mRoom.Builds[cell] = this;
        RoomManager.Instance.Builds[cell] = this;
    }

    private void RaiseMaxLevel(PlayModel pm)
    {
        if (!pm.BuildMaxLevel.TryGetValue(roomid, out var byType))
            pm.BuildMaxLevel[roomid] = byType = new Dictionary<BuildType, int>();
        if (!byType.TryGetValue(buildType, out var best) || buildlevel > best) byType[buildType] = buildlevel;
    }

    /// <summary>The kind of view this building asks for (a kind may show as another).</summary>
    protected virtual BuildType ViewType => buildType;

    /// <summary>Whether the view's ready step follows its set-up.</summary>
    protected virtual bool RunsReadyStep => true;

    /// <summary>Shows the view near the camera, hands it back far from it. The request completes later.</summary>
    public virtual void CreateBuildUnit(int rot) => RequestView(rot).Forget("view of " + buildType);

    private async Task RequestView(int rot)
    {
        if (!BuildServices.InCamera(LogicPos))
        {
            OnBuildUnitRecycled();
            return;
        }
        if (isCreatingBuildUnit || _build is not null || IsDestroy) return;
        isCreatingBuildUnit = true;
        try
        {
            bool two = HasSecondCell && ViewType == buildType;
            var view = two
                ? await BuildManager.Instance.CreateBuild(ViewType, _pos, _pos2, roomid, rot)
                : await BuildManager.Instance.CreateBuild(ViewType, _pos, roomid, rot);
            if (view is null) return;
            // A building that went away, or left the camera, while its view was coming hands it straight back.
            if (IsDestroy || buildData is null || _build is not null || !BuildServices.InCamera(LogicPos))
            {
                BuildManager.Instance.RecycleBuild(view.node);
                return;
            }
            _build = view;
            view.Init(roomid, this, buildlevel);
            if (RunsReadyStep) OnBuildUnitReady();
        }
        finally
        {
            isCreatingBuildUnit = false;
        }
    }

    /// <summary>The view is set up: its ready step, and its activation when the building works.</summary>
    public virtual void OnBuildUnitReady()
    {
        if (_build is null) return;
        _build.OnReady();
        if (isActive) _build.Activate();
    }

    /// <summary>The view goes back to the manager's pool.</summary>
    public virtual void OnBuildUnitRecycled()
    {
        if (_build is null) return;
        BuildManager.Instance.RecycleBuild(_build.node);
        _build = null;
    }

    /// <summary>The camera moved: the view is asked for again.</summary>
    public void OnCameraMove() => CreateBuildUnit(m_rot);

    /// <summary>The kind's periodic work; not called while frozen. The argument is always 0.</summary>
    public virtual void UpdateFrame(long frameID) { }

    /// <summary>The timers, every fixed step of free time and play, also while dizzy, webbed or frozen.</summary>
    public virtual void AlwaysUpdate(float dt)
    {
        if (dizzinessTime > 0)
        {
            dizzinessTime -= dt;
            if (dizzinessTime <= 0) ReturnDizziness();
        }
        if (CobwebTime > 0)
        {
            CobwebTime -= dt;
            if (CobwebTime <= 0) ReturnCobweb();
        }
    }

    /// <summary>Dizzy or webbed: the kinds that pause skip their action while either lasts.</summary>
    public bool IsStunnedOrWebbed => dizzinessTime > 0 || CobwebTime > 0;

    /// <summary>Adds (or with a negative amount takes) hit points; at 0 the building is destroyed.</summary>
    public virtual void OnChangeHp(int addHp)
    {
        Hp = Math.Min(MAXHp, Hp + addHp);
        if (Hp <= 0) BuildDestroy();
    }

    /// <summary>A ghost's blow (the ghost may be none): its dodge, the door's side effects, then the hit points.</summary>
    public void OnHit(int atk, EnemyLogicBase? enemyLogicBase)
    {
        if (IsDestroy) return;
        if (enemyLogicBase is not null && enemyLogicBase.TryTriggerPumpkinDodge(CheckBuildType))
        {
            BuildServices.ShowMiss?.Invoke(LogicPos);
            return;
        }
        if (CheckBuildType == BuildType.Door && mRoom is { } r)
        {
            if (r.CheckHasBuff(BuffType.harvester))
            {
                int coins = (int)(atk * 0.6f);
                r.AddCoin(coins);
                BuildServices.FlyEffect?.Invoke(coins, BuildFlyKind.Gold, LogicPos);
            }
            foreach (var god in r.allGod.ToArray()) god.CheckGhost(enemyLogicBase);
            if (enemyLogicBase is not null)
                foreach (var (cell, b) in r.Builds.ToArray())
                    if (cell == b._pos && b.isActive && b.CheckBuildType == BuildType.Guillotine) b.OnDoorAttackedBy(enemyLogicBase);
        }
        OnChangeHp(-atk);
    }

    /// <summary>A Godzilla's answer to a ghost hitting its room's door (the enemy may be none).</summary>
    public virtual void CheckGhost(EnemyLogicBase? enemy) { }

    /// <summary>A guillotine's answer to a ghost hitting its room's door.</summary>
    public virtual void OnDoorAttackedBy(EnemyLogicBase enemy) { }

    /// <summary>A gravestone takes its hit points from its room's door when the door levels up.</summary>
    public virtual void SyncFromDoor(int doorMaxHp) { }

    /// <summary>One level up below the row's top level; at the top the player is told. Kinds then recompute.</summary>
    public virtual void UpGrade()
    {
        var pm = PlayModel.Instance;
        int max = buildData?.MaxLevel ?? 1;
        if (buildlevel < max)
        {
            if (IsPlayersRoom) AbyssHooks.PlaySound?.Invoke(1021);
            buildlevel++;
            if (!pm.BuildMaxLevel.TryGetValue(roomid, out var byType))
                pm.BuildMaxLevel[roomid] = byType = new Dictionary<BuildType, int>();
            if (!byType.TryGetValue(buildType, out var best) || buildlevel > best) byType[buildType] = buildlevel;
            BuildServices.PlayUpgradeEffect?.Invoke(LogicPos);
            _build?.UpGrade();
        }
        else AbyssHooks.ShowTip?.Invoke("4010042");
        if (!IsPlayersRoom) return;
        switch (CheckBuildType)
        {
            case BuildType.At: pm.atkLevel = Math.Max(pm.atkLevel, buildlevel); break;
            case BuildType.Bed: pm.bedLevel = buildlevel; break;
            case BuildType.Door: pm.doorLevel = buildlevel; break;
            case BuildType.Dynamo: pm.genLevel = buildlevel; break;
        }
    }

    /// <summary>The building starts working for its room's owner.</summary>
    public virtual void Activate()
    {
        isActive = true;
        if (IsPlayersRoom) SubscribeHint();
    }

    /// <summary>The building stops working (its room was lost).</summary>
    public void Inactivation() => isActive = false;

    /// <summary>Removes the building for good; its cells are free afterwards.</summary>
    public virtual void BuildDestroy()
    {
        if (IsDestroy) return;
        UnsubscribeCamera();
        // Grass cleared from the player's room counts toward the match's report.
        if (CheckBuildType == BuildType.Grass && IsPlayersRoom) PlayModel.Instance.unlockedCount++;
        IsDestroy = true;
        Dispose();
    }

    /// <summary>Lets go of every effect and the view and leaves every registry (also without destruction).</summary>
    public virtual void Dispose()
    {
        UnsubscribeHint();
        UnsubscribeCamera();
        ReturnEffect();
        ReturnDizziness();
        ReturnCobweb();
        ReturnFreeze();
        OnBuildUnitRecycled();
        PlayModel.Instance.allBuildLogic.Remove(this);
        if (mRoom is not null) LeaveCells(mRoom.Builds);
        if (RoomManager.Current is { } rooms) LeaveCells(rooms.Builds);
        isActive = false;
        mRoom = null;
        buildData = null;
    }

    // Only the building's own entries go: a cell another building has taken since keeps that one.
    private void LeaveCells(Dictionary<Vector2Int, BuildBaseLogic> map)
    {
        Leave(map, _pos);
        if (HasSecondCell) Leave(map, _pos2);
    }

    private void Leave(Dictionary<Vector2Int, BuildBaseLogic> map, Vector2Int cell)
    {
        if (map.TryGetValue(cell, out var b) && ReferenceEquals(b, this)) map.Remove(cell);
    }

    /// <summary>The player began dragging an offer: the hint shows on a building it would upgrade.</summary>
    public void CheckUp(OLUIBuild? item)
    {
        if (item is not null) CheckShowTip(item);
    }

    /// <summary>The drag ended: the hint goes.</summary>
    public void FalseUp() => ReturnEffect();

    public void CheckShowTip(OLUIBuild itemui)
    {
        if (IsShowTip || objEffect is not null) return;
        int max = buildData?.MaxLevel ?? 1;
        if (buildlevel >= max || itemui.nowBuildType != buildType || itemui.nowBuildLevel != buildlevel) return;
        IsShowTip = true;
        itemui.ShowTip();
        LoadTip(itemui).Forget("merge hint");
    }

    public async Task LoadTip(OLUIBuild itemui)
    {
        int request = ++_tipRequest;
        var fx = await BuildServices.GetEffect(BuildEffectKind.UpgradeTip);
        if (fx is null) return;
        if (request != _tipRequest || !IsShowTip || IsDestroy)
        {
            BuildServices.PutEffect(BuildEffectKind.UpgradeTip, fx);
            return;
        }
        objEffect = fx;
        var form = itemui.buildData?.MBuildType ?? AbyssData.BuildRow(itemui.nowBuildType)?.MBuildType ?? cfg.BuildFormType.N;
        fx.GetComponent<UpgradeTip>()?.Init(form);
        Place(fx, LogicPos);
        fx.SetActive(true);
    }

    public void ReturnEffect()
    {
        IsShowTip = false;
        _tipRequest++;
        if (objEffect is null) return;
        BuildServices.PutEffect(BuildEffectKind.UpgradeTip, objEffect);
        objEffect = null;
    }

    /// <summary>Adds seconds of dizziness; durations add up.</summary>
    public void Dizziness(float time)
    {
        if (dizzinessTime <= 0) CreateDizziness().Forget("dizziness effect");
        dizzinessTime += time;
    }

    public async Task CreateDizziness()
    {
        int request = ++_dizzinessRequest;
        if (obj_Dizziness is not null)
        {
            Place(obj_Dizziness, LogicPos);
            return;
        }
        var fx = await BuildServices.GetEffect(BuildEffectKind.Dizziness);
        if (fx is null) return;
        if (request != _dizzinessRequest || dizzinessTime <= 0 || obj_Dizziness is not null || IsDestroy)
        {
            BuildServices.PutEffect(BuildEffectKind.Dizziness, fx);
            return;
        }
        obj_Dizziness = fx;
        Place(fx, LogicPos);
        fx.SetActive(true);
    }

    public void ReturnDizziness()
    {
        _dizzinessRequest++;
        if (obj_Dizziness is null) return;
        BuildServices.PutEffect(BuildEffectKind.Dizziness, obj_Dizziness);
        obj_Dizziness = null;
    }

    /// <summary>Ten seconds of cobweb (set, not added); the web flies in from the given map point.</summary>
    public void PlayCobweb(Vector2 basePos)
    {
        CobwebTime = CobwebSeconds;
        CreateCobweb(basePos).Forget("cobweb effect");
    }

    private async Task CreateCobweb(Vector2 basePos)
    {
        int request = ++_cobwebRequest;
        if (obj_Cobweb is not null) return;
        var fx = await BuildServices.GetEffect(BuildEffectKind.Cobweb);
        if (fx is null) return;
        if (request != _cobwebRequest || CobwebTime <= 0 || obj_Cobweb is not null || IsDestroy)
        {
            BuildServices.PutEffect(BuildEffectKind.Cobweb, fx);
            return;
        }
        obj_Cobweb = fx;
        Place(fx, basePos);
        fx.SetActive(true);
        var from = basePos;
        _ = Orvik.Engine.Tweens.Tweening.To(() => from, p => BuildViewPool.SetMapPosition(fx, from = p), LogicPos, 0.3f);
    }

    public void ReturnCobweb()
    {
        _cobwebRequest++;
        if (obj_Cobweb is null) return;
        BuildServices.PutEffect(BuildEffectKind.Cobweb, obj_Cobweb);
        obj_Cobweb = null;
    }

    /// <summary>Raises the freeze stacks to at least the given number.</summary>
    public void ApplyFreezeStacks(int stacks)
    {
        FreezeStacks = Math.Max(FreezeStacks, stacks);
        CreateOrUpdateFreezeEffect().Forget("freeze overlay");
    }

    public async Task CreateOrUpdateFreezeEffect()
    {
        int request = ++_freezeRequest;
        if (obj_Freeze is not null)
        {
            if (obj_Freeze.GetComponent<FreezeEffectController>() is { } c)
            {
                c.UpdateVisual(FreezeStacks);
                return;
            }
            Node.Destroy(obj_Freeze);
            obj_Freeze = null;
        }
        if (!EngineHost.HasCurrent) return;
        var template = AssetSystem.IsInitialized && AssetSystem.HasAsset(FreezeTemplate) ? await AssetSystem.LoadObjectAsync<Template>(FreezeTemplate) : null;
        if (request != _freezeRequest || FreezeStacks <= 0 || IsDestroy || obj_Freeze is not null) return;
        Node overlay;
        overlay = template is null ? FreezeEffectController.MakePlain() : Node.Instantiate(template);
        obj_Freeze = overlay;
        Place(overlay, LogicPos);
        (overlay.GetComponent<FreezeEffectController>() ?? overlay.AddComponent<FreezeEffectController>()).Init(this, FreezeStacks);
    }

    /// <summary>A tap or drag on a frozen building: one stack less; answers the stacks left.</summary>
    public int OnFrozenInteract()
    {
        if (FreezeStacks > 0) FreezeStacks--;
        UpdateFreezeVisual();
        return Math.Max(0, FreezeStacks);
    }

    public void UpdateFreezeVisual()
    {
        if (obj_Freeze?.GetComponent<FreezeEffectController>() is { } c) c.UpdateVisual(FreezeStacks);
        if (FreezeStacks <= 0) obj_Freeze = null;
    }

    public void ReturnFreeze()
    {
        _freezeRequest++;
        if (obj_Freeze is null) return;
        if (!obj_Freeze.destroyed) Node.Destroy(obj_Freeze);
        obj_Freeze = null;
    }

    /// <summary>Puts an effect at a map point under the building views' root.</summary>
    protected static void Place(Node fx, Vector2 at)
    {
        BuildManager.Instance.ParentEffect(fx);
        BuildViewPool.SetMapPosition(fx, at);
    }

    private void SubscribeHint()
    {
        if (_hintSubscribed) return;
        _onCheckUp ??= (_, e) => CheckUp((e as CheckBuildUpEvent)?.oluiBuild);
        _onFalseUp ??= (_, _) => FalseUp();
        _hintSubscribed = Subscribe(CheckBuildUpEvent.EventId, _onCheckUp) & Subscribe(FalseBuildUpEvent.EventId, _onFalseUp);
    }

    private void UnsubscribeHint()
    {
        if (!_hintSubscribed) return;
        _hintSubscribed = false;
        SystemEntry.Event?.Unsubscribe(CheckBuildUpEvent.EventId, _onCheckUp!);
        SystemEntry.Event?.Unsubscribe(FalseBuildUpEvent.EventId, _onFalseUp!);
    }

    /// <summary>Stops hearing of camera moves (for kinds whose removal does not run the base's).</summary>
    protected void StopCameraMoves() => UnsubscribeCamera();

    private void UnsubscribeCamera()
    {
        if (!_cameraSubscribed) return;
        _cameraSubscribed = false;
        SystemEntry.Event?.Unsubscribe(CameraMoveEvent.EventId, _onCameraMove!);
    }

    private static bool Subscribe(int id, EventHandler<GameEventArgs> handler)
    {
        if (SystemEntry.Event is not { } events) return false;
        events.Subscribe(id, handler);
        return true;
    }

    public override string ToString() => buildType + " L" + buildlevel + " at " + _pos;
}
