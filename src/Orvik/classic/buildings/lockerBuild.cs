/*
 * OnClickBtn flips _is_open and passes the change to the doors and to the bed found in Init. The
 * bed's multiplier is changed by adding a factor on opening and adding its negative on shutting,
 * so each factor given must later be taken back at the same value. UpGrade and OnDestroy keep that
 * balance when the grade changes or the locker goes while open. The skill button is shown and
 * hidden through the "buildBtn.ShowLocker" event.
 */
using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace OrvikGame;

/// <summary>
/// The locker: a switch pressed through its skill button. Open, it opens its owner's doors and raises the
/// income of the owner's bed by its grade's factor; pressed again after its cooldown it shuts them.
/// </summary>
public sealed class lockerBuild : buildBase, ILockerSwitch
{
    public SpriteRenderer? bodyNode;
    public float _add_money_Multiplier = 1;
    public Node? _bed_node;
    public long _cd = 3;
    public bool _is_open;
    public long _use_at;

    protected override void Awake() => SetUpKind(BuildModel.Locker);

    protected override void Start()
    {
        EventManage.Dispatch("buildBtn.ShowLocker", true);
        ShowGrade().Forget();
    }

    private async Task ShowGrade()
    {
        await LoadBuildSP();
        // GetBuildSP runs after the load, so it sees the sprites and the grade of that moment.
        if (Exists(this) && GetBuildSP() is { } sp) MapSprite.Apply(bodyNode, sp, atBuild.BodySize);
    }

    public override void Init(int idx, int grade)
    {
        base.Init(idx, grade);
        _cd = GameConfig.GetInstance().lockerBtnCD;
        // The locker works the doors and the bed of its own owner.
        var beds = AreaManage.GetBuildByType(BuildModel.Asylum, idxxx);
        // The first bed listed is used; with none the field stays null and the locker works the
        // doors alone.
        if (beds.Count > 0) _bed_node = AreaManage.GetBuildNode(beds[0]);
    }

    public static float FactorOf(int grade)
    {
        var cfg = GameConfig.GetInstance();
        // Grades 0 and 2 share one factor and grade 1 has the other; any further grade gives 1.
        return grade switch { 0 or 2 => cfg.lockerMoneyAdd1, 1 => cfg.lockerMoneyAdd2, _ => 1 };
    }

    /// <summary>Toggles the locker; true when it has just opened. It shuts only once its cooldown has passed.</summary>
    public bool OnClickBtn()
    {
        long now = ActorClock.Now();
        if (_is_open)
        {
            // The comparison includes the last tick: opened at 100 with a cooldown of 3, a press
            // at 103 is refused and one at 104 shuts. Both return false, so false does not tell
            // them apart.
            if (_use_at + _cd >= now) return false;
            _is_open = false;
            ForEachDoor(d => d.LockerCloseDoor());
            if (_bed_node is not null) ChangeBedMoney(false);
            return false;
        }
        _use_at = now;
        _is_open = true;
        ForEachDoor(d => d.LockerOpenDoor());
        if (_bed_node is not null) ChangeBedMoney(true);
        return true;
    }

    private void ForEachDoor(Action<doorBuild> act)
    {
        foreach (var name in AreaManage.GetBuildByType(BuildModel.Gate, idxxx))
            if (AreaManage.GetBuildNode(name)?.GetComponent<doorBuild>() is { } d) act(d);
    }

    public void ChangeBedMoney(bool isMultiply)
    {
        // The factor comes from the current grade, so a grade change while open must go through
        // the exchange in UpGrade.
        _add_money_Multiplier = FactorOf(_grade);
        if (_bed_node is { destroyed: false } && _bed_node.GetComponent<bedBuild>() is { } bed)
            bed.ChangeMoneyMultiplier(isMultiply ? _add_money_Multiplier : -_add_money_Multiplier);
    }

    public override Task UpGrade()
    {
        int before = _grade;
        // Grade 0 branches by chance: with lockerRandom at 0.7 a draw of 0.701 leads to grade 1
        // and one of 0.7 to grade 2. Other grades rise by one, and the cap below applies to all.
        int next = _grade == 0 ? (ActorRandom.Range(0, 1000) / 1000f > GameConfig.GetInstance().lockerRandom ? 1 : 2) : _grade + 1;
        _grade = Math.Min(next, _max_grade);
        _max_hp = _hp = BuildManage.GetBuildBlood(BuildModel.Locker, _grade);
        if (GetBuildSP() is { } sp) MapSprite.Apply(bodyNode, sp, atBuild.BodySize);
        if (_is_open && _bed_node is { destroyed: false } && _bed_node.GetComponent<bedBuild>() is { } bed)
        {
            // An open locker has already given the old grade's factor, so that is withdrawn before
            // the new one is added.
            bed.ChangeMoneyMultiplier(-FactorOf(before));
            _add_money_Multiplier = FactorOf(_grade);
            bed.ChangeMoneyMultiplier(_add_money_Multiplier);
        }
        return Task.CompletedTask;
    }

    public bool GetLockerOpen() => _is_open && _grade == 2;

    /// <summary>
    /// Null until the sprites have loaded. The index is held by both limits: grade 2 with only two
    /// sprites shows the second.
    /// </summary>
    public Sprite? GetBuildSP() => buildSP.Count == 0 ? null : buildSP[Math.Clamp(_grade, 0, Math.Min(_max_grade, buildSP.Count - 1))];

    protected override void Update()
    {
        if (!_userDie) BuildDestroyStep();
    }

    protected override void OnDestroy()
    {
        EventManage.Dispatch("buildBtn.ShowLocker", false);
        // Taken back only while open, since a shut locker has already returned its factor.
        if (_is_open && _bed_node is not null) ChangeBedMoney(false);
        base.OnDestroy();
    }
}
