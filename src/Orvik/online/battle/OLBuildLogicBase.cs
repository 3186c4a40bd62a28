/*
 * Carries what buildings share: registration, damage, upgrades, teardown and hashing, with
 * subclasses extending the steps. InitOLBuildLogicBase comes first, because the room lookups and
 * Destroy need the world it is given. Destroy then undoes the registration and is safe to repeat,
 * since IsDestroy stops a second pass. The view is optional, so the simulation runs the same
 * without one.
 */
using cfg;

namespace OrvikGame;

/// <summary>
/// A building of the online battle: its room, cell, kind, level and hit points. It registers with its
/// room and the building manager at once; its view, when one is made, is linked whenever it arrives.
/// </summary>
public class OLBuildLogicBase : FrameLogicBase
{
    public OLTurretSpec? _atBuild;
    public uint roomid;
    public IOLBuildView? _build;
    public bool IsDestroy;
    public int MAXHp = 1;
    public int Hp = 1;
    public CellPos _pos;
    public BuildType buildType;
    public int buildlevel;
    public int rotation;

    public Room Room => World.Rooms.GetRoomData(roomid)!;

    public virtual void InitOLBuildLogicBase(OLGameManager world, BuildType type, CellPos cell, uint roomId, uint createFrame, int rotate, int level)
    {
        Init(world);
        buildlevel = level;
        roomid = roomId;
        _pos = cell;
        buildType = type;
        rotation = rotate;
        world.Builds.allBuildLogic.Add(this);
        var room = world.Rooms.GetRoomData(roomId) ?? throw new KeyNotFoundException($"room {roomId}");
        room.Builds[cell] = this;
        // Grass is kept out of the battle-wide map but does sit in its room's map, so
        // CheckCanBuild still finds it on the cell.
        if (type != BuildType.Grass) world.Rooms.Builds[cell] = this;
        // Listeners run before a subclass finishes its own init: a door's hit points, for one, are
        // set only after this base call returns.
        world.OnBuildCreated(this);
    }

    /// <summary>Links a view that was made for this building, whenever it arrives.</summary>
    public virtual void AttachView(IOLBuildView view)
    {
        _build = view;
        view.Init(roomid, buildlevel);
        if (World.Rooms.GetRoomData(roomid) is { IsFree: false } room) view.SetUser(room.uid);
    }

    public virtual void Destroy()
    {
        if (IsDestroy) return;
        var room = World.Rooms.GetRoomData(roomid);
        // The entry goes only if it is still this building; one registered later on the same cell
        // keeps its place.
        if (room is not null && room.Builds.TryGetValue(_pos, out var b) && b == this) room.Builds.Remove(_pos);
        World.Builds.allBuildLogic.Remove(this);
        if (buildType != BuildType.Grass && World.Rooms.Builds.TryGetValue(_pos, out var g) && g == this) World.Rooms.Builds.Remove(_pos);
        IsDestroy = true;
        _build?.Destroyed();
        Dispose();
    }

    public virtual void OnChangeHp(int change)
    {
        // Damage comes in as a negative change: with the starting 1, a change of -10 leaves -9 and
        // destroys the building. Gains are not capped at MAXHp.
        Hp += change;
        if (Hp <= 0) Destroy();
    }

    public virtual void UpGrade()
    {
        buildlevel++;
        _build?.UpGrade();
    }

    public void SetUser(string uid) => _build?.SetUser(uid);

    public void Inactivation() { }

    public void AddSkill(int skill) => throw new NotImplementedException("buildings take no skills");

    public virtual void HashInto(ref StateHasher h)
    {
        h.Add((int)buildType);
        h.Add(_pos);
        h.Add(roomid);
        h.Add(buildlevel);
        h.Add(Hp);
        h.Add(MAXHp);
        h.Add(IsDestroy);
        h.Add(rotation);
    }

    public BuildStats Element => _atBuild?.BuildAttribute ?? BuildStats.None;
}
