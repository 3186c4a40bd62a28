using System.Numerics;
using Orvik.Engine;

namespace CombinOrvikGame;

/// <summary>
/// The simulation object of one Abyss building: its kind, level and cells, its registration in the room and
/// the match, and the virtual operations the building kinds refine (they keep working without a view).
/// </summary>
public class BuildBaseLogic
{
    /// <summary>The kind; a door look (Door_1) is stored as Door.</summary>
    public BuildType buildType;
    /// <summary>The kind it answers to in checks: Bed_1 for beds made by commands, Door_1 for door looks.</summary>
    public BuildType CheckBuildType;
    public int buildlevel;
    /// <summary>Its building row; none once the building has been removed.</summary>
    public cfg.CBuild? buildData;
    public bool IsDestroy;
    /// <summary>The map point of its cell; the midpoint of a two-cell building.</summary>
    public Vector2 LogicPos;
    public Vector2Int pos1;
    public Vector2Int pos2;
    public bool HasSecondCell;
    public Room? room;
    public bool isActive;
    public int rotation;
    public int createFrame;

    /// <summary>The building row's form (one cell, or two side by side, or two stacked).</summary>
    public cfg.BuildFormType Form => buildData?.MBuildType ?? cfg.BuildFormType.N;

    /// <summary>Sets the building up from its record and places it in its room; the room id must name a room.</summary>
    public virtual void InitBuildLogicBase(OLBuildData data, int frame, int rot)
    {
        var type = data.itemUINowBuildType;
        CheckBuildType = CheckTypeFor(type);
        buildType = type == BuildType.Door_1 ? BuildType.Door : type;
        buildlevel = Math.Max(1, data.buildLevel);
        createFrame = frame;
        rotation = rot;
        room = RoomManager.Instance.GetRoomData(data.instanceMRoomid)
            ?? throw new ArgumentException("no room " + data.instanceMRoomid, nameof(data));
        buildData = AbyssData.BuildRow(buildType);
        pos1 = data.pos1;
        HasSecondCell = Form != cfg.BuildFormType.N;
        pos2 = HasSecondCell ? data.pos2 : Vector2Int.zero;
        // A two-cell building whose second cell is not a free cell of its room stands on its first cell alone.
        if (HasSecondCell && (pos2 == pos1 || !room.OriginalData.ContainsKey(pos2) || room.Builds.ContainsKey(pos2)))
        {
            Log.Warning(type + " at " + pos1 + " has no free second cell " + pos2 + "; it takes one cell");
            HasSecondCell = false;
            pos2 = Vector2Int.zero;
        }
        LogicPos = SceneManager.GetGirdPos(pos1);
        if (HasSecondCell) LogicPos = (LogicPos + SceneManager.GetGirdPos(pos2)) * 0.5f;

        room.Builds[pos1] = this;
        RoomManager.Instance.Builds[pos1] = this;
        if (HasSecondCell)
        {
            room.Builds[pos2] = this;
            RoomManager.Instance.Builds[pos2] = this;
        }
        PlayModel.Instance.allBuildLogic.Add(this);
        RecordLevel();
        if (room.IsRoomActivated()) Activate();
    }

    /// <summary>The kind the building answers to in checks, from the kind it is created as.</summary>
    protected virtual BuildType CheckTypeFor(BuildType created) => created;

    private void RecordLevel()
    {
        var pm = PlayModel.Instance;
        if (room is null || room.RoomId != pm.mRoomid) return;
        if (!pm.BuildMaxLevel.TryGetValue(room.RoomId, out var byType))
            pm.BuildMaxLevel[room.RoomId] = byType = new Dictionary<BuildType, int>();
        if (!byType.TryGetValue(buildType, out var best) || buildlevel > best) byType[buildType] = buildlevel;
        if (buildlevel > pm.atkLevel) pm.atkLevel = buildlevel;
    }

    /// <summary>The building starts working for the room's owner.</summary>
    public virtual void Activate() => isActive = true;

    /// <summary>The building stops working.</summary>
    public virtual void Inactivation() => isActive = false;

    /// <summary>One level up, below the row's maximum; at the maximum the player is told.</summary>
    public virtual void UpGrade()
    {
        int max = buildData?.MaxLevel ?? 1;
        if (buildlevel >= max)
        {
            if (room is not null && room.RoomId == PlayModel.Instance.mRoomid) AbyssHooks.ShowTip?.Invoke("4010042");
            return;
        }
        buildlevel++;
        RecordLevel();
        if (room is not null && room.RoomId == PlayModel.Instance.mRoomid) AbyssHooks.PlaySound?.Invoke(1021);
    }

    /// <summary>Called every fixed step of free time and play while the building is in the match's list.</summary>
    public virtual void UpdateFrame(float dt) { }

    /// <summary>Removes the building on the spot; its cells are free afterwards.</summary>
    public virtual void BuildDestroy()
    {
        if (IsDestroy) return;
        IsDestroy = true;
        var pm = PlayModel.Instance;
        if (buildType == BuildType.Grass && room is not null && room.RoomId == pm.mRoomid) pm.unlockedCount++;
        if (room is not null)
        {
            Remove(room.Builds, pos1);
            if (HasSecondCell) Remove(room.Builds, pos2);
        }
        var all = RoomManager.Instance.Builds;
        Remove(all, pos1);
        if (HasSecondCell) Remove(all, pos2);
        pm.allBuildLogic.Remove(this);
        isActive = false;
        buildData = null;
        room = null;
    }

    private void Remove(Dictionary<Vector2Int, BuildBaseLogic> map, Vector2Int cell)
    {
        if (map.TryGetValue(cell, out var b) && ReferenceEquals(b, this)) map.Remove(cell);
    }

    /// <summary>Releases the logic.</summary>
    public virtual void Dispose() => isActive = false;

    public override string ToString() => buildType + " L" + buildlevel + " at " + pos1;
}
