/*
 * Init ties the cauldron to one door, and from then on Update does two jobs. Each frame Fly moves
 * a ball already thrown towards its ghost and deals the damage on arrival; ten times a second
 * LookForThrow searches the door's attackers for one weak enough. Throw links the two by storing
 * the ghost and its height and placing the ball at the cauldron.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace OrvikGame;

/// <summary>The cauldron: throws a fire ball at a weak attacker of its door, once per cool-down.</summary>
public sealed class guillotineBuild : buildBase
{
    public int _cd = 30;
    public doorBuild? _doorComp;
    public Node? _fire;
    public SpriteRenderer? _fireImg;
    public UserBase? _ghostComp;
    public float _ghostHeight;
    public long _last_at;
    public float _znum;
    private bool _bound;

    protected override void Awake() => SetUpKind(BuildModel.Cauldron);

    public override void Init(int idx, int grade)
    {
        base.Init(idx, grade);
        _cd = GameConfig.GetInstance().guillotineBuildCD;
        // On hard levels only a door that lacks more than one hit point qualifies: with a maximum
        // of 100, one at 98.5 is taken and one at 99 is not.
        if (!DoorGuards.HardMode) _doorComp = DoorGuards.Nearest(this);
        else _doorComp = DoorGuards.Doors(idxxx).FirstOrDefault(d => d.getMaxHP() - d._hp > 1);
        _bound = _doorComp is not null;
        _fire?.SetActive(false);
    }

    protected override void Update()
    {
        if (_userDie) return;
        BuildDestroyStep();
        // BuildDestroyStep may have removed the building, so nothing further runs on it in that
        // case.
        if (!Exists(this)) return;
        Fly();
        _znum += Time.deltaTime;
        if (_znum < 0.1f) return;
        _znum = 0;
        if (_bound) LookForThrow();
    }

    private void Fly()
    {
        if (_fire is not { activeSelf: true } || _ghostComp is null || !Exists(_ghostComp)) return;
        var t = _ghostComp.transform.position;
        var parent = _fire.parent;
        // The ball is moved by its local position, so the ghost's world position is first brought
        // into the space of the ball's parent.
        var target = parent is null ? t : parent.transform.InverseTransformPoint(t);
        target.Y += _ghostHeight / 2;
        var p = _fire.transform.localPosition;
        // The ball has arrived once both axes are within 30 units: an offset of (29, 29) lands,
        // (31, 0) flies on. The step below therefore never normalizes a zero vector.
        if (MathF.Abs(p.X - target.X) > 30 || MathF.Abs(p.Y - target.Y) > 30)
        {
            if (_fireImg is not null) _fireImg.color = new Color(_fireImg.color.r, _fireImg.color.g, _fireImg.color.b, 1);
            var d = new Vector2(target.X - p.X, target.Y - p.Y);
            var step = Vector2.Normalize(d) * GameConfig.GetInstance().fireSeed * Time.deltaTime;
            _fire.transform.localPosition = new Vector3(p.X + step.X, p.Y + step.Y, p.Z);
            // Flight straight to the right gives 0 - 270, the same as 90 degrees; flight straight
            // up gives -180.
            _fire.transform.localEulerAngles = new Vector3(0, 0, MathF.Atan2(step.Y, step.X) * 180f / MathF.PI - 270f);
            return;
        }
        // Hiding the ball ends the flight, since Fly ignores an inactive one, so each landing
        // hurts once.
        _fire.SetActive(false);
        if (_ghostComp.RoleText == "18" && _ghostComp is ghostController snowman) snowman.changeXueQiuBlood(0, idxxx);
        else _ghostComp.changeBlood(-(GameConfig.GetInstance().guillotineBuildValue + _build_effect) * _ghostComp._max_hp, idxxx);
    }

    private void LookForThrow()
    {
        if (_doorComp is null || !Exists(_doorComp)) return;
        long now = ActorClock.Now();
        float share = GameConfig.GetInstance().guillotineBuildBlood;
        foreach (var who in _doorComp.targetCompList.ToArray())
        {
            // Weak means at or below the configured share of the maximum: with 0.3 and 1000 hit
            // points, 300 qualifies and 301 does not.
            if (who is not UserBase actor || !Exists(actor) || actor._hp > actor._max_hp * share) continue;
            if (UserData.playModel == GameType.Human)
            {
                var state = actor.fsmSystem?.getCurStateId();
                if (state is not (FSMStateId.ghostAttack or FSMStateId.flee)) continue;
            }
            else if (actor._currUserState != UserState.attack) return;
            // A throw at 100 with a cool-down of 30 allows the next one from 130 on.
            if (now < _last_at + _cd) continue;
            _last_at = now;
            Throw(actor);
            return;
        }
    }

    private void Throw(UserBase actor)
    {
        _ghostComp = actor;
        // Measured once at launch; Fly adds half of it to aim at the middle of the body.
        _ghostHeight = atBuild.TargetHeight(actor.node);
        if (_fire is null)
        {
            // Without a fire ball on the template the hit lands at once.
            if (actor.RoleText == "18" && actor is ghostController snowman) snowman.changeXueQiuBlood(0, idxxx);
            else actor.changeBlood(-(GameConfig.GetInstance().guillotineBuildValue + _build_effect) * actor._max_hp, idxxx);
            return;
        }
        _fire.transform.position = transform.position;
        _fire.SetActive(true);
    }
}
