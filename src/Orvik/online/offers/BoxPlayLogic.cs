using cfg;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>What a dropped offer did.</summary>
public enum DropOutcome
{
    /// <summary>Placed on a free cell of the own room (a create command).</summary>
    Build,
    /// <summary>A shovel dug up grass (a destroy command); the shovel goes back with recycle kind 2.</summary>
    Dig,
    /// <summary>Dropped on a building of the same kind and level (an upgrade command).</summary>
    Upgrade,
    /// <summary>Merged into an equal offer of the strip, which rises one level.</summary>
    Merge,
    /// <summary>A shovel that did nothing goes back with recycle kind 1.</summary>
    ShovelBack,
    /// <summary>Nothing matched: the offer goes back to the end of the list.</summary>
    BackToList,
}

/// <summary>An offer being dragged: its kind and level, and its record (shovels have none).</summary>
public sealed record OfferItem(BuildType Kind, int Level, BoxData? Offer);

/// <summary>Offer rules: drops onto the map become build commands; drops onto the strip merge equal offers.</summary>
public static class BoxPlayLogic
{
    /// <summary>
    /// Decides a drop on a map cell (or on none, off the map), sends the command it makes, and
    /// answers what happened. <paramref name="stripTarget"/> is the strip offer under the pointer, if any.
    /// </summary>
    public static DropOutcome OnEndDrag(OLGameManager w, CellPos? cell, OfferItem item, BoxData? stripTarget)
    {
        bool shovel = item.Kind == BuildType.Shovel;
        OLBuildLogicBase? build = null;
        if (cell is { } c && !w.CheckCanBuild(c, out build) && build is null) cell = null;
        if (cell is { } free && build is null && !shovel)
        {
            CommandManager.SendBuildState(new OLBuildData
            {
                pos1 = new NetCell { x = free.x, y = free.y },
                itemUINowBuildType = item.Kind,
                instanceMRoomid = w.mRoomid,
                buildLevel = item.Level,
                buildStatue = BuildStatue.Create,
            });
            return DropOutcome.Build;
        }
        if (build is not null)
        {
            var at = new NetCell { x = build._pos.x, y = build._pos.y };
            if (shovel && build.buildType == BuildType.Grass)
            {
                CommandManager.SendBuildState(new OLBuildData { pos1 = at, itemUINowBuildType = BuildType.Grass, instanceMRoomid = w.mRoomid, buildStatue = BuildStatue.Destroy });
                return DropOutcome.Dig;
            }
            if (item.Offer is { } offer && offer.BuildLevel == build.buildlevel && CommandManager.Matches(offer.BuildType, build.buildType))
            {
                CommandManager.SendBuildState(new OLBuildData { pos1 = at, itemUINowBuildType = item.Kind, instanceMRoomid = w.mRoomid, buildStatue = BuildStatue.Upgrade });
                return DropOutcome.Upgrade;
            }
        }
        if (!shovel && stripTarget is not null && CanUpdateLevel(stripTarget, item)) return DropOutcome.Merge;
        if (shovel) return DropOutcome.ShovelBack;
        if (item.Offer is { } back) BoxPlayModel.Instance.AllBoxDatas.Add(back);
        return DropOutcome.BackToList;
    }

    /// <summary>Keeps a dragged item under the finger, in its parent's space.</summary>
    public static void OnDrag(PointerEventData e, Transform item)
    {
        var parent = item.parent is { } p ? RectTransform.Of(p.node) : null;
        if (parent is not null && RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, e.position, e.pressEventCamera, out var local))
            item.localPosition = new System.Numerics.Vector3(local, 0);
    }

    /// <summary>
    /// The first empty holding slot of the NewSurvival bar whose middle, seen in the play form's rectangle, lies
    /// strictly within half the slot's width and height of a point there; none without the bar or such a slot.
    /// </summary>
    public static RectTransform? GetLockLeft(System.Numerics.Vector2 point, LeftLockBox? box, RectTransform form, Orvik.Engine.Rendering.Camera? camera)
    {
        if (box is null) return null;
        for (int i = 0; i < box.allBoxs.Count; i++)
        {
            var slot = box.allBoxs[i];
            if (i < box.slotItems.Count && box.slotItems[i].boxData is not null) continue;
            var screen = RectTransformUtility.WorldToScreenPoint(camera, slot.transform.position);
            if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(form, screen, camera, out var local)) continue;
            var r = slot.rect;
            if (MathF.Abs(point.X - local.X) < r.width / 2 && MathF.Abs(point.Y - local.Y) < r.height / 2) return slot;
        }
        return null;
    }

    /// <summary>An equal offer (same kind and level) absorbs the dragged one and rises a level.</summary>
    public static bool CanUpdateLevel(BoxData target, OfferItem dragged)
    {
        if (target.BuildType != dragged.Kind || target.BuildLevel != dragged.Level) return false;
        target.BuildLevel++;
        return true;
    }

    /// <summary>
    /// NewSurvival: a human lay down, so the magic box comes into its room (a build-box cell when one is free, else a
    /// random free cell, replacing the grass there); nothing when the room has no free cell.
    /// </summary>
    public static void CreatBoxBuild(int idx)
    {
        if (AreaManage.BuildBoxBuildPos(idx) is not { } cell) return;
        var pos = MapManage.GetGirdPos(cell);
        var name = AreaManage.CheckCanBuild(pos, idx);
        if (name is not ("true" or "false")) ClearCell(name);
        ActionManage.GetInstance().CreateBuildCheating(BuildBoxBuild.TypeName, new System.Numerics.Vector3(pos.X, pos.Y, 0), idx, 0).Forget();
    }

    /// <summary>Removes what stands on a cell by its node name (the map's grass is a bare picture without a building).</summary>
    public static void ClearCell(string name)
    {
        if (AreaManage.GetBuildNode(name) is not { } there) return;
        if (there.GetComponent<buildBase>() is { } b) b.BuildDestroy(true);
        else Node.DestroyImmediate(there);
    }

    /// <summary>Ages every offer by a second; those reaching the limit leave the list.</summary>
    public static void UpdateBoxRemoveTime(List<BoxData> offers)
    {
        for (int i = 0; i < offers.Count; i++)
            if (++offers[i].RemoveTime >= BoxPlayModel.BoxRemoveTime) offers.RemoveAt(i--);
    }

    /// <summary>
    /// Fills the offers from a row of the box table: the list is emptied first unless it is the key
    /// row; each offer is the first entry whose cumulative weight exceeds a draw from the form's own generator.
    /// With <paramref name="offered"/>, only the kinds it allows are drawn, each keeping its own share of the weight.
    /// </summary>
    public static void RefreshBuilds(List<BoxData> offers, CBoxBuild row, int count, Func<int, int> draw, int keyRowId = OLBattleConfig.KeyOfferRow,
        Func<BuildType, bool>? offered = null)
    {
        if (row.Id != keyRowId) offers.Clear();
        var entries = offered is null ? row.BoxBuildDatas1 : Allowed(row.BoxBuildDatas1, offered);
        if (entries.Count == 0) return;
        int maxWeight = entries[^1].Weight;
        for (int i = 0; i < count; i++)
        {
            int r = draw(Math.Max(1, maxWeight));
            var e = entries.FirstOrDefault(x => x.Weight > r) ?? entries[^1];
            offers.Add(new BoxData { BuildType = (BuildType)e.BuildType, BuildLevel = 1 });
        }
    }

    /// <summary>The entries of allowed kinds with their cumulative weights summed again; all of them when none is allowed.</summary>
    public static List<BoxBuild> Allowed(List<BoxBuild> entries, Func<BuildType, bool> offered)
    {
        var kept = new List<BoxBuild>(entries.Count);
        int previous = 0, total = 0;
        foreach (var e in entries)
        {
            int own = e.Weight - previous;
            previous = e.Weight;
            if (!offered((BuildType)e.BuildType)) continue;
            total += Math.Max(0, own);
            kept.Add(new BoxBuild(e.BuildType, total, e.RefreshId));
        }
        return kept.Count == 0 ? entries : kept;
    }
}
