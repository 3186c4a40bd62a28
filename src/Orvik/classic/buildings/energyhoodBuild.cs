/*
 * Guards damaged doors by polling. Init picks what to watch: a list of doors in hard mode,
 * otherwise the nearest one. Update then looks about ten times a second, outside the cool-down,
 * for a door whose hit points have fallen to the configured share, and Shield makes it invincible
 * until a scheduled callback ends the effect.
 */
using Orvik.Engine;

namespace OrvikGame;

/// <summary>The cover: makes a badly damaged door of its owner invincible for a few seconds, once per cool-down.</summary>
public sealed class energyhoodBuild : buildBase
{
    public Orvik.Engine.Figures.Figure? animator;
    public readonly List<doorBuild> _doorCompList = new();
    public int _cd = 3;
    public doorBuild? _doorComp;
    public long _last_at;
    public float _znum;

    protected override void Awake() => SetUpKind(BuildModel.Cover);

    public override void Init(int idx, int grade)
    {
        base.Init(idx, grade);
        _cd = GameConfig.GetInstance().energyhoodBuildCD;
        if (DoorGuards.HardMode) _doorCompList.AddRange(DoorGuards.Doors(idxxx));
        else _doorComp = DoorGuards.Nearest(this);
    }

    protected override void Update()
    {
        BuildDestroyStep();
        if (!Exists(this) || _userDie) return;
        _znum += Time.deltaTime;
        if (_znum < 0.1f) return;
        _znum = 0;
        long now = ActorClock.Now();
        // The cool-down counts from the start of a shield: with _cd 3 and a shield at 100, 102 is
        // refused and 103 passes.
        if (now < _last_at + _cd) return;
        float share = GameConfig.GetInstance().energyhoodBuildBlood;
        // The first match in list order wins, not the weakest door; with a share of 0.3, a door of
        // 1000 qualifies at 300.
        var door = _doorCompList.Count > 0
            ? _doorCompList.FirstOrDefault(d => Exists(d) && d._hp <= d._max_hp * share)
            : _doorComp is not null && Exists(_doorComp) && _doorComp._hp <= _doorComp._max_hp * share ? _doorComp : null;
        if (door is not null) Shield(door, now);
    }

    private void Shield(doorBuild door, long now)
    {
        _last_at = now;
        door._is_invincible = true;
        if (!door._is_play_invincible) door.showInvincible(true);
        ScheduleManage.ScheduleOnce(() =>
        {
            if (!Exists(door)) return;
            door._is_invincible = false;
            // The effect stays on show while _hurt_invalid is above zero, although this shield's
            // own flag is cleared.
            if (door._hurt_invalid <= 0) door.showInvincible(false);
        }, _build_effect + GameConfig.GetInstance().energyhoodBuildTime);
    }

    public void playDragonBon() => Loop("std");

    public void stopDragonBon() => Loop("pose");

    // The hood's figure loads with the building; before that there is nothing to pose.
    private void Loop(string clip)
    {
        if (animator?.Data?.FindClip(clip) is not null) animator.SetAnimation(0, clip, true);
    }
}
