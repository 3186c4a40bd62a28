/*
 * Holds a fleeing attacker in place. Update goes through the targets of the door chosen in Init,
 * and the first fleeing one found outside the cool-down gets a single chance roll. On success
 * Catch marks it trapped, moves the pitfall to it, and schedules the release and the return to the
 * old position.
 */
using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>The pitfall: may catch a fleeing attacker of its door for a few seconds, one attempt per cool-down.</summary>
public sealed class entrapmentBuild : buildBase
{
    public int _cd = 10;
    public doorBuild? _doorComp;
    public UserBase? _ghostComp;
    public long _last_at;
    public Vector2 _yPos;

    protected override void Awake() => SetUpKind(BuildModel.Pitfall);

    public override void Init(int idx, int grade)
    {
        base.Init(idx, grade);
        _doorComp = DoorGuards.Nearest(this);
    }

    protected override void Update()
    {
        BuildDestroyStep();
        if (!Exists(this) || _userDie || _doorComp is null || !Exists(_doorComp)) return;
        long now = ActorClock.Now();
        var cfg = GameConfig.GetInstance();
        foreach (var who in _doorComp.targetCompList.ToArray())
        {
            if (who is not UserBase actor || !Exists(actor)) continue;
            // Outside Human mode low hit points count as fleeing; in Human mode the state machine
            // decides, and an actor without one counts as fleeing.
            bool fleeing = UserData.playModel != GameType.Human
                ? actor._hp <= actor._max_hp * cfg.ghostModelFleeBlood
                : actor.fsmSystem is null || actor.fsmSystem.getCurStateId() == FSMStateId.flee;
            if (!fleeing || now < _last_at + _cd) continue;
            // Set before the roll, so a failed attempt uses up the cool-down too.
            _last_at = now;
            if (DoorGuards.Roll(cfg.entrapmentBuildRate + _build_trigger_rate)) Catch(actor, cfg.entrapmentBuildValue);
            return;
        }
    }

    private void Catch(UserBase actor, int seconds)
    {
        actor.changeTrapped(true);
        // Saved before the move, because the callback puts the pitfall back here.
        _yPos = new Vector2(transform.localPosition.X, transform.localPosition.Y);
        var at = actor.transform.localPosition;
        transform.localPosition = new Vector3(at.X, at.Y + 10, 0);
        _ghostComp = actor;
        ScheduleManage.ScheduleOnce(() =>
        {
            if (Exists(actor) && !actor._userDie) actor.changeTrapped(false);
            if (Exists(this) && !_userDie) transform.localPosition = new Vector3(_yPos, 0);
            _ghostComp = null;
        }, seconds);
    }
}
