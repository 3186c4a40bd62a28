/*
 * Finds ghosts in stages and shoots at the first one left. A repeating timer refreshes _ghost_list
 * from the actors' layer, Update rebuilds _attackable_Ghosts from it every 0.2 s, and Shoot takes
 * a bullet from _fire_pool for entry 0. Init starts both the refresh and the one-off Expire, which
 * frees the cell. OnDestroy cancels the refresh and destroys the pool.
 */
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// The stone thrower an eye places towards the ghost it watches: for 30 s it throws a stone every few seconds at a
/// ghost in its wide square range (its owner's door attackers first), each taking a share of the ghost's maximum
/// hit points, then clears its cell.
/// </summary>
public sealed class stoneBuild : buildBase
{
    public const float Lifetime = 30;

    public Template? fireTemplate;
    public readonly List<Node> _attackable_Ghosts = new();
    public List<Node> _ghost_list = new();
    public NodePool<fire> _fire_pool = new();
    public readonly List<Schedule> _jsq = new();
    public bool _can_fire;
    public int _init_scope;
    public float _t;
    public float _timer;

    protected override void Awake() => SetUpKind(BuildModel.Stone);

    public override void Init(int idx, int grade)
    {
        base.Init(idx, grade);
        var layer = GhostTargets.ActorsLayer(node);
        _jsq.Add(ScheduleManage.Schedule(() => { if (layer is { destroyed: false }) _ghost_list = GhostTargets.Ghosts(layer); }, 1f, 1f));
        _timer = 0;
        _init_scope = GameConfig.GetInstance().stoneBulletScope;
        // This handle is not kept in _jsq, so Expire can run after the building is gone and must
        // test for that.
        ScheduleManage.ScheduleOnce(Expire, Lifetime);
    }

    private void Expire()
    {
        if (!Exists(this) || GameData.Instance.gameState == GameState.over) return;
        // The cell is worked out from the position while the node still stands, then unregistered
        // and offered for building again.
        var cell = MapManage.GetGridPosByV2(transform.localPosition);
        AreaManage.RemoveBuild(cell, idxxx);
        MapManage.AddCanBuildTip(cell, null);
        Node.Destroy(node);
    }

    public float Range => MathF.Abs(_init_scope * MapManage.mapSize);

    protected override void Update()
    {
        if (GameData.Instance.gameState == GameState.stop || _userDie) return;
        float dt = Time.deltaTime;
        _t += dt;
        if (_t >= 0.2f)
        {
            _t = 0;
            _attackable_Ghosts.Clear();
            GhostTargets.AppendInside(_attackable_Ghosts, idxxx, _ghost_list, transform.position, Range);
        }
        // Runs every frame, because a ghost can leave the range or vanish between two rebuilds.
        GhostTargets.Prune(_attackable_Ghosts, transform.position, Range);
        _can_fire = _attackable_Ghosts.Count > 0;
        // Keeps counting with no ghost in range, so after a lull of one interval the next ghost is
        // shot at immediately.
        _timer += dt;
        if (_can_fire && _timer >= GameConfig.GetInstance().stoneBulletInterval)
        {
            // Reset before Shoot, so a shot that is given up still costs a full interval.
            _timer = 0;
            Shoot();
        }
    }

    private void Shoot()
    {
        if (GameData.Instance.gameState == GameState.over) return;
        // Safe to index only because Update calls this with _can_fire set, meaning the list is not
        // empty.
        var target = _attackable_Ghosts[0];
        if (target.GetComponent<ghostController>() is not { } ghost) return;
        // A ratio of 0.05 against 2000 maximum hit points gives 100 harm.
        float harm = GameConfig.GetInstance().stoneBulletDamageRatio * ghost._max_hp;
        var b = BulletViews.Supply(_fire_pool, node.parent?.parent, transform.position, fireTemplate, "fire");
        b.Init(target, harm, this);
    }

    protected override void OnDestroy()
    {
        foreach (var s in _jsq) ScheduleManage.Remove(s);
        _jsq.Clear();
        _fire_pool.Destroy();
        base.OnDestroy();
    }
}
