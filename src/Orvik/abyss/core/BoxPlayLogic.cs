using System.Numerics;

namespace CombinOrvikGame;

/// <summary>Where a dragged item was let go: the map point under the pointer and what the screen found there.</summary>
public sealed class DropPoint
{
    public Vector2 MapPoint;
    /// <summary>Offers a holding slot the item (the screen tests the pointer); null when no slot is there.</summary>
    public Func<OLUIBuild, bool>? TryPark;
    /// <summary>The strip's items within reach of the pointer, in strip order.</summary>
    public IReadOnlyList<OLUIBuild> StripTargets = Array.Empty<OLUIBuild>();
}

/// <summary>What a drop did.</summary>
public enum DropResult
{
    None,
    Parked,
    Created,
    Shovelled,
    Upgraded,
    Replaced,
    MergedOffer,
    Returned,
}

/// <summary>
/// The drag-and-drop rules of the Abyss offers: a drop creates, upgrades, shovels, replaces, merges into
/// another offer, parks in a holding slot, or hands the offer back to the end of the list.
/// </summary>
public static class BoxPlayLogic
{
    /// <summary>Milliseconds between the two removals of a two-cell shovel.</summary>
    public const int SecondGrassDelayMs = 667;

    public static void OnBeginDrag(OLUIBuild item) => AbyssData.Fire(null, CheckBuildUpEvent.Create(item));

    /// <summary>A strip item starts a drag: its offer leaves the list.</summary>
    public static void TakeFromStrip(OLUIBuild item)
    {
        if (item.boxData is not null) BoxPlayModel.Instance.AllBoxDatas.Remove(item.boxData);
        AbyssHooks.RefreshBoxItems?.Invoke();
        OnBeginDrag(item);
    }

    /// <summary>
    /// Lifts a building of the player's room off the map as an item (not frozen ones, nor map beds, doors,
    /// gravestones and grass): its destroy command goes out and the drag begins.
    /// </summary>
    public static OLUIBuild? LiftBuild(BuildBaseLogic build)
    {
        if (build.room is null || build.room.RoomId != PlayModel.Instance.mRoomid) return null;
        if (build.CheckBuildType is BuildType.Bed or BuildType.Door or BuildType.Gravestone or BuildType.Grass) return null;
        var offer = new BoxData
        {
            IsSceneBuild = true, BuildType = build.buildType, BuildLevel = build.buildlevel,
            startPos = build.pos1, startPos2 = build.pos2,
        };
        SendBuildState(build, build.pos1, BuildStatue.Destroy, false);
        var item = OLUIBuild.For(offer);
        OnBeginDrag(item);
        return item;
    }

    public static bool IsShovel(OLUIBuild item) =>
        item.nowBuildType == BuildType.Shovel || item.boxData?.BuildType is BuildType.ShovelH or BuildType.ShovelV;

    private static short RoomId => PlayModel.Instance.mRoomid;

    public static void SendBuildState(OLUIBuild item, Vector2Int first, Vector2Int second, BuildStatue status) =>
        CommandManager.CreateBuild(new OLBuildData
        {
            itemUINowBuildType = item.nowBuildType, buildLevel = item.nowBuildLevel, pos1 = first, pos2 = second,
            instanceMRoomid = RoomId, buildStatue = status,
        }, 0);

    public static void SendBuildState(BuildBaseLogic build, Vector2Int cell, BuildStatue status, bool destroyFirst)
    {
        var type = build.buildType;
        int level = build.buildlevel;
        if (destroyFirst) build.BuildDestroy();
        CommandManager.CreateBuild(new OLBuildData
        {
            itemUINowBuildType = type, buildLevel = level, pos1 = cell, pos2 = Vector2Int.zero,
            instanceMRoomid = RoomId, buildStatue = status,
        }, 0);
    }

    /// <summary>The two cells under the point ± half a cell along x (first, second), and whether both are free.</summary>
    public static bool CheckHorizontal(Vector2 p, out Vector2Int first, out Vector2Int second, out BuildBaseLogic? f, out BuildBaseLogic? s) =>
        CheckPair(p, new Vector2(50, 0), out first, out second, out f, out s);

    public static bool CheckVertical(Vector2 p, out Vector2Int first, out Vector2Int second, out BuildBaseLogic? f, out BuildBaseLogic? s) =>
        CheckPair(p, new Vector2(0, 50), out first, out second, out f, out s);

    private static bool CheckPair(Vector2 p, Vector2 half, out Vector2Int first, out Vector2Int second, out BuildBaseLogic? f, out BuildBaseLogic? s)
    {
        first = SceneManager.GetGridPosByV2(p + half);
        second = SceneManager.GetGridPosByV2(p - half);
        bool a = BuildManager.Instance.CheckCanBuild(first, out f);
        bool b = BuildManager.Instance.CheckCanBuild(second, out s);
        return a && b;
    }

    private static void DestroyAndRefresh(OLUIBuild item)
    {
        item.Destroy();
        AbyssHooks.RefreshBoxItems?.Invoke();
    }

    private static DropResult GiveUp(OLUIBuild item)
    {
        if (item.boxData is not null) BoxPlayModel.Instance.AllBoxDatas.Add(item.boxData);
        DestroyAndRefresh(item);
        return DropResult.Returned;
    }

    /// <summary>The drop decision.</summary>
    public static DropResult OnEndDrag(OLUIBuild item, DropPoint drop)
    {
        AbyssData.FireNow(null, FalseBuildUpEvent.Create());
        if (item.IsDestroyed) return DropResult.None;
        if (drop.TryPark?.Invoke(item) == true) return DropResult.Parked;

        var p = drop.MapPoint;
        var a = SceneManager.GetGridPosByV2(p);
        var b = Vector2Int.zero;
        bool free = BuildManager.Instance.CheckCanBuild(a, out var d);
        BuildBaseLogic? f = null, s = null;
        bool pass = item.Form switch
        {
            cfg.BuildFormType.H => CheckHorizontal(p, out a, out b, out f, out s),
            cfg.BuildFormType.V => CheckVertical(p, out a, out b, out f, out s),
            _ => free,
        };
        bool shovel = IsShovel(item);
        var room = PlayModel.Instance.mRoom ?? RoomManager.Instance.GetRoomData(RoomId);
        bool skipToStrip = false;

        if (pass && !shovel)
        {
            if (room is not null && a == room.DoorPosition) skipToStrip = true;
            else
            {
                SendBuildState(item, a, b, BuildStatue.Create);
                item.Destroy();
                return DropResult.Created;
            }
        }

        if (!skipToStrip)
        {
            if (d is not null)
            {
                if (item.nowBuildType == BuildType.Shovel && d.buildType == BuildType.Grass)
                {
                    SendBuildState(d, a, BuildStatue.Destroy, false);
                    item.Destroy();
                    return DropResult.Shovelled;
                }
                if (item.nowBuildType is BuildType.ShovelH or BuildType.ShovelV && f is not null && s is not null
                    && f.buildType == BuildType.Grass && s.buildType == BuildType.Grass)
                {
                    RemoveGrassPair(a, b).Forget("two-cell shovel");
                    item.Destroy();
                    return DropResult.Shovelled;
                }
                int offerLevel = item.boxData?.BuildLevel ?? item.nowBuildLevel;
                var offerType = item.boxData?.BuildType ?? item.nowBuildType;
                if (offerLevel == d.buildlevel)
                {
                    if (offerLevel != item.MaxLevel)
                    {
                        if (CanUpgrade(item, d, f, s, a, b)) return DropResult.Upgraded;
                    }
                    else if (offerType == d.CheckBuildType) AbyssHooks.ShowTip?.Invoke("4010042");
                }
            }
            if (!shovel && TrySwitch(item, d, f, s, a, b)) return DropResult.Replaced;
        }

        if (CheckConnectArea(item, drop)) return DropResult.MergedOffer;
        return GiveUp(item);
    }

    public static bool CanUpgrade(OLUIBuild item, BuildBaseLogic? d, BuildBaseLogic? f, BuildBaseLogic? s, Vector2Int a, Vector2Int b)
    {
        var offerType = item.boxData?.BuildType ?? item.nowBuildType;
        bool ok = item.Form switch
        {
            cfg.BuildFormType.N => d is not null && d.buildType == offerType,
            _ => f is not null && ReferenceEquals(f, s) && f.buildlevel == item.nowBuildLevel && f.buildType == offerType,
        };
        if (!ok) return false;
        SendBuildState(item, a, b, BuildStatue.Upgrade);
        item.Destroy();
        return true;
    }

    private static bool Replaceable(BuildBaseLogic b) =>
        b.CheckBuildType is not (BuildType.Bed or BuildType.Door or BuildType.Gravestone or BuildType.Grass);

    private static void TakeBack(BuildBaseLogic b)
    {
        BoxPlayModel.Instance.AllBoxDatas.Add(new BoxData { BuildType = b.buildType, BuildLevel = b.buildlevel });
        b.BuildDestroy();
    }

    public static bool TrySwitch(OLUIBuild item, BuildBaseLogic? d, BuildBaseLogic? f, BuildBaseLogic? s, Vector2Int a, Vector2Int b)
    {
        switch (item.Form)
        {
            case cfg.BuildFormType.N:
            {
                if (d is null || !Replaceable(d)) return false;
                var offer = item.boxData;
                bool oneCell = d.Form == cfg.BuildFormType.N;
                if (offer is { IsSceneBuild: true } && oneCell && CanTakeCell(offer.startPos))
                    SendBuildState(d, offer.startPos, BuildStatue.Create, true);
                else TakeBack(d);
                SendBuildState(item, a, b, BuildStatue.Create);
                DestroyAndRefresh(item);
                return true;
            }
            case cfg.BuildFormType.H:
            case cfg.BuildFormType.V:
            {
                if (f is null && s is null) return false;
                if ((f is not null && !Replaceable(f)) || (s is not null && !Replaceable(s))) return false;
                if (d is not null && ReferenceEquals(d, f) && ReferenceEquals(f, s) && d.Form == item.Form)
                {
                    TakeBack(d);
                    SendBuildState(item, a, b, BuildStatue.Create);
                    DestroyAndRefresh(item);
                    return true;
                }
                if (f is not null) TakeBack(f);
                if (s is not null && !s.IsDestroy) TakeBack(s);
                bool fa = BuildManager.Instance.CheckCanBuild(a, out _);
                bool fb = BuildManager.Instance.CheckCanBuild(b, out _);
                if (!fa || !fb) return false;
                SendBuildState(item, a, b, BuildStatue.Create);
                DestroyAndRefresh(item);
                return true;
            }
            default:
                return false;
        }
    }

    // A lifted build's old cell takes the replaced build only when it is still a free cell of the player's
    // room; a build dropped by a ghost has no such cell, so the replaced build comes back as an offer.
    private static bool CanTakeCell(Vector2Int cell) =>
        BuildManager.Instance.CheckCanBuild(cell, out var there) && there is null;

    /// <summary>Merges the dragged item into the first strip item near the pointer that takes it.</summary>
    public static bool CheckConnectArea(OLUIBuild item, DropPoint drop)
    {
        foreach (var target in drop.StripTargets)
        {
            if (ReferenceEquals(target, item) || target.IsDestroyed) continue;
            if (!target.CanUpdateLevel(item)) continue;
            item.Destroy();
            return true;
        }
        return false;
    }

    /// <summary>Clears the first grass cell at once and the second a moment later, if grass still stands there.</summary>
    public static async Task RemoveGrassPair(Vector2Int first, Vector2Int second)
    {
        SendGrassDestroy(first);
        await AbyssClock.Game.DelayMilliseconds(SecondGrassDelayMs);
        if (RoomManager.Current?.GetRoomData(RoomId) is not { } room) return;
        if (room.Builds.TryGetValue(second, out var b) && b.buildType == BuildType.Grass) SendGrassDestroy(second);
    }

    private static void SendGrassDestroy(Vector2Int cell) =>
        CommandManager.CreateBuild(new OLBuildData
        {
            itemUINowBuildType = BuildType.Grass, buildLevel = 0, pos1 = cell, instanceMRoomid = RoomId,
            buildStatue = BuildStatue.Destroy,
        }, 0);
}
