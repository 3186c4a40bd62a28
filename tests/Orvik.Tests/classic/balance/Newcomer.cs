using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.classic.balance;

/// <summary>
/// A first-time player scripted on a headless match: from the first frame it walks the grid path to the nearest
/// bed nobody sleeps in (picking again when someone lies down in it first), lies down on reaching it, and then
/// spends as the guide's tasks say, once a second: the bed, the door, a turret by the door, the turret again, and
/// after that whichever of the door and the turret is cheaper to raise (the generator's price is beyond it).
/// </summary>
public sealed class Newcomer
{
    private readonly HeadlessMatch _match;
    private Vector2? _target;
    private List<Vector2> _path = new();
    private int _next;
    private bedBuild? _bed;
    private float _spendAt;

    /// <summary>Match seconds (countdown included) at which it lay down; none while it is up.</summary>
    public float? AsleepAt { get; private set; }

    public Newcomer(HeadlessMatch match)
    {
        _match = match;
        match.AutoBed = false;
    }

    private float _time;

    /// <summary>Call after each frame of the match.</summary>
    public void Step(float dt)
    {
        _time += dt;
        if (_match.EndForm is not null) return;
        if (PlayerManager.Instance.GetPlayerComp(0) is not minController me || me._userDie) return;
        if (AsleepAt is null) Walk(me, dt);
        else if (_time >= _spendAt)
        {
            _spendAt = _time + 1;
            Spend();
        }
    }

    private static bool Occupied(Vector2 cell) =>
        GameData.Instance.bedInfo.TryGetValue(MapManage.Key(cell), out var info) && info.state == 1;

    private void Walk(minController me, float dt)
    {
        var here = ActorLayers.CellOf(me.node);
        if (_target is not { } t || Occupied(t)) ChooseBed(here);
        if (_target is not { } goal) return;
        var bedPos = MapManage.GetGirdPos(goal);
        var pos = ActorLayers.Pos2(me.node);
        // What the map view does: a player within 100 units of a bed nobody sleeps in lies down in it.
        if (Math.Abs(pos.X - bedPos.X) < 100 && Math.Abs(pos.Y - bedPos.Y) < 100)
        {
            LieDown(me, goal);
            return;
        }
        while (_next < _path.Count && Vector2.Distance(pos, _path[_next]) < 8) _next++;
        var aim = _next < _path.Count ? _path[_next] : bedPos;
        var d = aim - pos;
        float len = d.Length();
        float reach = me._moveSpeed * dt;
        // The stick is let go over the last bit of a leg, so the figure does not overshoot its corner.
        me.onMove(len <= 0.001f ? Vector2.Zero : d / len * Math.Min(1, len / Math.Max(reach, 0.001f)));
    }

    private void ChooseBed(Vector2 from)
    {
        _target = null;
        int best = int.MaxValue;
        foreach (var bed in _match.Build.GetComponentsInChildren<bedBuild>())
        {
            var cell = ActorLayers.CellOf(bed.node);
            if (Occupied(cell)) continue;
            var path = MapManage.FindPath(from, cell);
            if (path.Count == 0 || path.Count >= best) continue;
            best = path.Count;
            _target = cell;
            _path = ActorLayers.Centres(path);
            _next = 0;
        }
    }

    private void LieDown(minController me, Vector2 cell)
    {
        _bed = _match.Build.GetComponentsInChildren<bedBuild>().FirstOrDefault(b => ActorLayers.CellOf(b.node) == cell);
        if (_bed is null) return;
        AsleepAt = _time;
        ActorLayers.Place(me.node, ActorLayers.Pos2(_bed.node));
        _bed.sleep("min", 0, me.node).Forget();
        GameData.Instance.is_sleep = true;
        me.sleep();
    }

    private static Node? Mine(string type) =>
        AreaManage.GetBuildByType(type, 0).Select(AreaManage.GetBuildNode).FirstOrDefault(n => n is not null && !n.destroyed);

    private static int Grade(Node? n) => n?.GetComponent<buildBase>()?._grade ?? -1;

    private static bool Raise(Node? n, string type) => n is not null && ActionManage.GetInstance().UpGradeBuild(n, type, 0, -1);

    private static int NextPrice(Node? n, string type)
    {
        if (n is null) return int.MaxValue;
        var row = BuildManage.GetBuildDataByIdx(type, Grade(n) + 1);
        return row is { Length: > 1 } && int.TryParse(row[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int gold) ? gold : int.MaxValue;
    }

    private static void Build(string type, Node? near)
    {
        if (near is null) return;
        var cell = AreaManage.FindDoorAroundPos(0, ActorLayers.Pos2(near));
        if (cell is not { } c) return;
        var p = MapManage.GetGirdPos(c);
        ActionManage.GetInstance().CreateBuild(type, new Vector3(p.X, p.Y, 0), 0, 0, true).Forget();
    }

    private void Spend()
    {
        var door = Mine(BuildModel.Gate);
        var turret = Mine("artillery");
        if (_bed is not null && !_bed.destroyed && Grade(_bed.node) < 1) Raise(_bed.node, BuildModel.Asylum);
        else if (door is not null && Grade(door) < 1) Raise(door, BuildModel.Gate);
        else if (turret is null) Build("artillery", door);
        else if (Grade(turret) < 2) Raise(turret, "artillery");
        else if (NextPrice(door, BuildModel.Gate) <= NextPrice(turret, "artillery")) Raise(door, BuildModel.Gate);
        else Raise(turret, "artillery");
    }
}
