using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// The freezer: ices its room's door and, five times a second, slows the ghosts that started hitting it and gives
/// the speed back to those that stopped (every door of the owner on hard levels).
/// </summary>
public sealed class iceBuild : buildBase
{
    public readonly List<doorBuild> _doorNodeCompList = new();
    public Node? _doorNode;
    public doorBuild? _doorComp;
    public List<BuffAttrBase> _last_eff_nodes = new();
    public float _znum;
    private bool _hard;

    protected override void Awake() => SetUpKind(BuildModel.Freezer);

    public float Strength => GameConfig.GetInstance().iceBuildValue + _build_effect;

    public override void Init(int idx, int grade)
    {
        base.Init(idx, grade);
        var doors = AreaManage.GetBuildByType(BuildModel.Gate, idx);
        if (doors.Count == 0) return;
        _hard = NewGameModel.Instance.ConfigData?.isHentai == true;
        var me = transform.position;
        foreach (var name in doors)
        {
            var n = AreaManage.GetBuildNode(name);
            if (n?.GetComponent<doorBuild>() is not { } door) continue;
            if (_hard)
            {
                door.doorIce(true);
                _doorNodeCompList.Add(door);
                continue;
            }
            if (_doorNode is null || repairBuild.Distance(_doorNode.transform.position, me) >= repairBuild.Distance(n.transform.position, me))
            {
                _doorNode = n;
                _doorComp = door;
            }
        }
        _doorComp?.doorIce(true);
    }

    protected override void Update()
    {
        BuildDestroyStep();
        if (_userDie || !Exists(this)) return;
        _znum += Time.deltaTime;
        if (_znum < 0.2f) return;
        _znum = 0;
        var current = new List<BuffAttrBase>();
        if (_hard)
        {
            foreach (var door in _doorNodeCompList)
                if (Exists(door)) current.AddRange(door.targetCompList);
        }
        else if (Exists(_doorComp)) current.AddRange(_doorComp!.targetCompList);
        float v = Strength;
        foreach (var a in current)
            if (!_last_eff_nodes.Contains(a)) ChangeSpeed(a, -v);
        foreach (var a in _last_eff_nodes)
            if (!current.Contains(a)) ChangeSpeed(a, v);
        _last_eff_nodes = current;
    }

    private static void ChangeSpeed(BuffAttrBase actor, float value)
    {
        if (!Exists(actor) || actor is not IMatchAttacker a) return;
        if (string.IsNullOrEmpty(a.RoleIdText) || a.RoleIdText == "17") return;
        a.changeAttackSpeed(value);
    }

    protected override void OnDestroy()
    {
        // The ghosts it slowed get their speed back: a removed freezer slows nobody.
        float v = Strength;
        foreach (var a in _last_eff_nodes) ChangeSpeed(a, v);
        _last_eff_nodes.Clear();
        // Taken off the area first, so the doors see whether another freezer is left.
        AreaManage.RemoveBuild(MapManage.GetGridPosByV2(transform.localPosition), idxxx);
        if (_hard)
        {
            foreach (var door in _doorNodeCompList)
                if (Exists(door)) door.doorIce(false);
        }
        else if (Exists(_doorComp)) _doorComp!.doorIce(false);
        base.OnDestroy();
    }
}
