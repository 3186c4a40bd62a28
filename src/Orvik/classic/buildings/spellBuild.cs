using Orvik.Engine;

namespace OrvikGame;

/// <summary>The amulet: may stun a ghost that casts a skill at one of its owner's doors, once per cool-down.</summary>
public sealed class spellBuild : buildBase, ISpellGuard
{
    public enum spellState
    {
        none = 0,
        active = 1,
    }

    public Orvik.Engine.Figures.Figure? _animator;
    public long _eff_at;
    public Node? _ghost;
    public UserBase? _ghostComp;
    public bool _is_spell;
    private int _owner = -1;

    protected override void Awake() => SetUpKind(BuildModel.Amulet);

    public override void Init(int idx, int grade)
    {
        base.Init(idx, grade);
        _owner = idxxx;
        foreach (var d in DoorGuards.Doors(idxxx)) d.registerSpell(node);
    }

    /// <summary>A ghost used a skill at a door this amulet guards.</summary>
    public void checkSpellEff(Node? ghost)
    {
        if (_cannot_work > 0)
        {
            ShowCobweb();
            return;
        }
        HideCobweb();
        long now = ActorClock.Now();
        var cfg = GameConfig.GetInstance();
        if (now < _eff_at + cfg.spellBuidCD) return;
        _ghost = ghost;
        _ghostComp = ghost?.GetComponent<UserBase>();
        if (_ghostComp is null || !DoorGuards.Roll(cfg.spellBuildRate + _build_trigger_rate)) return;
        _eff_at = now;
        var stunned = _ghostComp;
        stunned.amulet();
        playAni(spellState.active);
        _is_spell = true;
        ScheduleManage.ScheduleOnce(() =>
        {
            if (!Exists(this)) return;
            if (Exists(stunned)) stunned.unAmulet();
            _is_spell = false;
        }, cfg.spellBuildTime);
    }

    public void playAni(spellState state)
    {
        // The cross's figure loads with the building; before that there is nothing to pose.
        if (_animator?.Data is null) return;
        switch (state)
        {
            case spellState.none: _animator?.SetAnimation(0, "pose", true); break;
            case spellState.active: _animator?.SetAnimation(0, "shizijia", false); break;
        }
    }

    protected override void OnDestroy()
    {
        if (_is_spell && _ghostComp is not null && Exists(_ghostComp)) _ghostComp.unAmulet();
        foreach (var d in DoorGuards.Doors(_owner)) d.logoutSpell(node);
        base.OnDestroy();
    }
}
