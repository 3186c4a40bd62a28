/*
 * Spikes the doors of one owner and hurts whoever attacks them. Init picks the doors: all of them
 * go into _doorCompList in the hard variant, otherwise the nearest goes into _doorComp. Update
 * polls about ten times a second and hands both to ProcessDoorComponents, which filters attackers
 * through IsValid and IsAttackValid and passes one on to ApplyDamage. Both passes share _last_at,
 * so one cooldown covers them. OnDestroy takes the door marks back.
 */
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// The barb: spikes on its owner's nearest door (every door in a level's hard variant). One attacker at a time
/// loses a share of its maximum hit points, at most once per cooldown.
/// </summary>
public sealed class barbBuild : buildBase
{
    public readonly List<doorBuild> _doorCompList = new();
    public int _cd = 1;
    public doorBuild? _doorComp;
    public Node? _doorNode;
    public bool _isHentail;
    public long _last_at;
    public float _znum;

    protected override void Awake() => SetUpKind(BuildModel.BaGua);

    protected override void Start()
    {
        _cd = GameConfig.GetInstance().barbBuildCD;
        _isHentail = NewGameModel.Instance.ConfigData?.isHentai ?? false;
    }

    public override void Init(int idx, int grade)
    {
        base.Init(idx, grade);
        var doors = AreaManage.GetBuildByType(BuildModel.Gate, idxxx);
        if (doors.Count == 0) return;
        // Reads the setting afresh instead of using _isHentail, which Start fills, so Init does
        // not depend on Start having run.
        bool hard = NewGameModel.Instance.ConfigData?.isHentai ?? false;
        if (hard)
        {
            foreach (var name in doors)
                if (AreaManage.GetBuildNode(name)?.GetComponent<doorBuild>() is { } d)
                {
                    d.checkBarb(true);
                    _doorCompList.Add(d);
                }
            return;
        }
        float best = float.MaxValue;
        var here = transform.position;
        foreach (var name in doors)
        {
            if (AreaManage.GetBuildNode(name) is not { } n) continue;
            var p = n.transform.position;
            float d = MathF.Abs(p.X - here.X) + MathF.Abs(p.Y - here.Y);
            // Distance is the sum of both axis gaps, and a tie goes to the later door: gaps of
            // 120, 80 and 80 pick the third.
            if (d > best) continue;
            best = d;
            _doorNode = n;
            _doorComp = n.GetComponent<doorBuild>();
        }
        _doorComp?.checkBarb(true);
    }

    protected override void Update()
    {
        // Runs before the pause and owner checks, so a building marked by a buff is still removed
        // while the match is stopped or its owner is dead.
        BuildDestroyStep();
        if (!Exists(this) || GameData.Instance.gameState == GameState.stop || _userDie) return;
        _znum += Time.deltaTime;
        if (_znum < 0.1f) return;
        _znum = 0;
        ProcessDoorComponents(_doorCompList, _isHentail);
        if (_doorComp is not null && Exists(_doorComp)) ProcessDoorComponents(new[] { _doorComp }, !_isHentail);
    }

    /// <summary>One spike check: the first valid attacker of the doors is hurt, once per cooldown.</summary>
    public void ProcessDoorComponents(IEnumerable<doorBuild> doors, bool flag)
    {
        long now = ActorClock.Now();
        if (now < _last_at + _cd) return;
        foreach (var door in doors)
            foreach (var who in door.targetCompList.ToArray())
            {
                // The cooldown is tested again for each attacker because a hit sets _last_at to
                // now; with a positive _cd the rest are skipped. Walking a copy of the door's list
                // lets a hit change that list meanwhile.
                if (who is not UserBase cp || !IsValid(cp, flag) || !IsAttackValid(cp) || now < _last_at + _cd) continue;
                _last_at = now;
                ApplyDamage(cp);
            }
    }

    public bool IsValid(UserBase? cp, bool flag) =>
        cp is not null && Exists(cp) && (flag || (_doorComp is not null && Exists(_doorComp)) || _doorCompList.Count > 0);

    public bool IsAttackValid(UserBase cp) => UserData.playModel == GameType.Ghost
        ? cp._currUserState == UserState.attack
        : cp.fsmSystem?.getCurStateId() == FSMStateId.ghostAttack;

    public void ApplyDamage(UserBase cp)
    {
        if (cp.RoleText == "18" && cp is ghostController snowman)
        {
            snowman.changeXueQiuBlood(0, idxxx);
            return;
        }
        float share = GameConfig.GetInstance().barbBuildValue + _build_effect;
        // With a share of 0.05 + 0.01 and 1000 maximum hit points, the attacker loses 60.
        cp.changeBlood(-share * cp._max_hp, idxxx);
    }

    protected override void OnDestroy()
    {
        foreach (var d in _doorCompList)
            if (Exists(d)) d.checkBarb(false);
        if (_doorNode is { destroyed: false } && _doorNode.GetComponent<doorBuild>() is { } door) door.checkBarb(false);
        base.OnDestroy();
    }
}
