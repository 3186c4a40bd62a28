/*
 * Flies a pooled bullet from its shooter to one target. An Init overload stores the shooter, the
 * target and the bullet type, then Start resets the flight and ShowSprite loads the image. While
 * _enable is set, Update first tests whether the target is near; if not, it moves one step with
 * Trace, otherwise it strikes and ends the flight. OnDie also ends a flight without a strike when
 * the match is over or stopped or the target is gone. It clears _enable and uses _bulletType to
 * choose the pool, so a bullet must go through Init again before it can fly.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace OrvikGame;

/// <summary>
/// A homing bullet of a turret, an elf turret or a stone thrower: it flies at its target's aim point every frame,
/// strikes within 30 units, reports the hit to its shooter for income and goes back to its shooter's pool.
/// Positions are local to the layer the bullet flies in.
/// </summary>
#pragma warning disable CS8981 // the bullet's class name is the one its templates name
public class fire : Component
#pragma warning restore CS8981
{
    public enum BulletType
    {
        none = 0,
        artillery = 1,
        elfArtillery = 2,
        stoneBullet = 3,
    }

    public const float StrikeDistance = 30;

    public Node? imgNode;
    public BulletType _bulletType;
    public atBuild? _atFather;
    public elfAtBuild? _elfAtFather;
    public stoneBuild? _stoneFather;
    public UserBase? _ghost;
    public buildBase? _build;
    public float _harm;
    public int _grade;
    /// <summary>
    /// Holds the elf turret's elfType as a number, which selects the bullet image.
    /// </summary>
    public int _type_grade;
    public int _idx;
    public bool _enable;
    public float _targetHeight;
    public Vector2 _point;
    public Vector2 _targetPoint;
    public Vector2 _delta;
    public float _distance;

    /// <summary>Hits a strike made, for tests and effects that follow a bullet's work.</summary>
    public int Strikes { get; protected set; }

    public virtual void Init(Node target, float harm, atBuild shooter)
    {
        _ghost = target.GetComponent<UserBase>();
        // At most one of _ghost and _build is set: a building counts only when the node has no
        // UserBase.
        _build = _ghost is null ? target.GetComponent<buildBase>() : null;
        _grade = shooter._grade;
        _idx = shooter.idxxx;
        _atFather = shooter;
        _bulletType = BulletType.artillery;
        Start(target, harm);
        _ = ShowSprite(BuildModel.Instance.GetBullets(_grade), _grade > 4);
    }

    public virtual void Init(Node target, float harm, elfAtBuild shooter)
    {
        // If the target has no UserBase, both targets are null and the first Update ends the
        // flight without a strike.
        _ghost = target.GetComponent<UserBase>();
        _build = null;
        _type_grade = (int)shooter.elfType;
        _idx = shooter.idxxx;
        _elfAtFather = shooter;
        _bulletType = BulletType.elfArtillery;
        Start(target, harm);
        _ = ShowSprite(BuildModel.Instance.GetElfBullets(_type_grade), true);
    }

    public virtual void Init(Node target, float harm, stoneBuild shooter)
    {
        _ghost = target.GetComponent<UserBase>();
        _build = null;
        _idx = shooter.idxxx;
        _grade = shooter._grade;
        _stoneFather = shooter;
        _bulletType = BulletType.stoneBullet;
        Start(target, harm);
        _ = ShowSprite(BuildModel.Instance.GetStoneBullets(), true);
    }

    /// <summary>
    /// Clears what the last flight of a reused bullet left behind. The target's height is read once
    /// here and serves both the aiming and the hit test.
    /// </summary>
    private void Start(Node target, float harm)
    {
        _harm = harm;
        _enable = true;
        _targetHeight = atBuild.TargetHeight(target);
        _targetPoint = Local(target);
        _delta = Vector2.Zero;
        _distance = 0;
        Strikes = 0;
    }

    private async Task ShowSprite(Task<Sprite?> load, bool turned)
    {
        var sprite = await load;
        // The bullet or its image can be destroyed while the sprite loads.
        if (destroyed || imgNode is null || imgNode.destroyed) return;
        if (sprite is not null) MapSprite.Apply(imgNode.GetComponent<SpriteRenderer>(), sprite, BulletViews.BulletSize);
        if (turned) imgNode.transform.localEulerAngles = new Vector3(0, 0, 90);
        // Stays hidden until Update takes a flight step and calls ShowImage, so a bullet that
        // starts within reach of its target strikes unseen.
        imgNode.SetActive(false);
    }

    /// <summary>A node's position in the bullet's layer.</summary>
    protected Vector2 Local(Node n)
    {
        var world = n.transform.position;
        // Without a parent the world position already is the local one.
        var p = node.parent is { } parent ? parent.transform.InverseTransformPoint(world) : world;
        return new Vector2(p.X, p.Y);
    }

    protected Vector2 Position
    {
        get => new(transform.localPosition.X, transform.localPosition.Y);
        set => transform.localPosition = new Vector3(value, 0);
    }

    /// <summary>One step of fixed length towards the target's aim point (it may pass an aim point nearer than a step).</summary>
    protected void Trace()
    {
        _point = Position;
        // When neither target exists, the last known aim point stays in force.
        if (_ghost is not null && BuffAttrBase.Exists(_ghost)) _targetPoint = Local(_ghost.node) + new Vector2(0, _targetHeight / 2);
        else if (_build is not null && BuffAttrBase.Exists(_build)) _targetPoint = Local(_build.node) + new Vector2(0, _targetHeight / 2);
        _delta = _targetPoint - _point;
        _distance = _delta.Length();
        // The guard avoids dividing by a distance of 0, which would give NaN. With a frame of 0.02
        // s and a fireSeed of 1000 the step is 20 units.
        var step = _distance > 0 ? Time.deltaTime * GameConfig.GetInstance().fireSeed * _delta / _distance : Vector2.Zero;
        var next = _point + step;
        // A zero step has no direction, so the old rotation is kept.
        if (step != Vector2.Zero)
            transform.localEulerAngles = new Vector3(0, 0, MathF.Atan2(step.Y, step.X) * 180f / MathF.PI - 270f);
        Position = next;
    }

    /// <summary>Within striking distance of a target's aim point.</summary>
    protected bool Near(Node target)
    {
        var t = Local(target);
        var p = Position;
        // The test is a square and not a circle: an offset of 29 on both axes hits, although the
        // distance is about 41.
        return MathF.Abs(p.X - t.X) <= StrikeDistance && MathF.Abs(p.Y - (t.Y + _targetHeight / 2)) <= StrikeDistance;
    }

    protected void ShowImage()
    {
        if (imgNode is { activeSelf: false }) imgNode.SetActive(true);
    }

    protected override void Update()
    {
        if (!_enable) return;
        var state = GameData.Instance.gameState;
        // A stopped match ends the flight as well, rather than freezing the bullet in the air.
        if (state is GameState.over or GameState.stop || (_ghost is null && _build is null)
            || (_ghost is not null && !BuffAttrBase.Exists(_ghost)) || (_build is not null && !BuffAttrBase.Exists(_build)))
        {
            OnDie();
            return;
        }
        if (_ghost is { _userDie: true })
        {
            OnDie();
            return;
        }
        var target = _ghost is not null ? _ghost.node : _build!.node;
        if (!Near(target))
        {
            ShowImage();
            Trace();
            return;
        }
        if (_ghost is not null) OnHarm(_ghost);
        else OnHarm(_build!);
        OnDie();
    }

    /// <summary>Strikes an actor: damage (one hit point off a Christmas snowman ghost), income for the shooter, the hit sound.</summary>
    public virtual void OnHarm(UserBase ghost)
    {
        Strike(ghost);
        // Dropped so that the bullet does not hold on to the struck ghost while it waits in the
        // pool.
        _ghost = null;
    }

    /// <summary>
    /// Deals the damage first, then reports income by bullet type: an elf turret is passed the
    /// harm, a turret only the fact of a hit, and a stone thrower gets no report. The shooter may
    /// be gone by the time its bullet lands, hence the Exists checks.
    /// </summary>
    protected void Strike(UserBase ghost)
    {
        Strikes++;
        if (GameManager.Instance.nowPlayMode == PlayMode.Christmas && ghost.RoleText == "18" && ghost is ghostController g)
            g.changeXueQiuBlood(0, _idx);
        else ghost.changeBlood(-_harm, _idx);
        switch (_bulletType)
        {
            case BulletType.elfArtillery:
                if (_elfAtFather is not null && BuffAttrBase.Exists(_elfAtFather)) _elfAtFather.onChangeMoney(_harm);
                break;
            case BulletType.artillery:
                if (_atFather is not null && BuffAttrBase.Exists(_atFather)) _atFather.onChangeMoney();
                break;
        }
        SoundManager.Instance.PlaySound(1015).Forget();
    }

    /// <summary>
    /// A struck building brings the shooter no income, and changeBlood is not awaited, so the
    /// bullet returns to its pool without waiting for it.
    /// </summary>
    public void OnHarm(buildBase build)
    {
        Strikes++;
        _ = build.changeBlood(-_harm, null);
        SoundManager.Instance.PlaySound(1015).Forget();
        _build = null;
    }

    /// <summary>Back to the shooter's pool; a shooter that is gone has already destroyed its bullets.</summary>
    public virtual void OnDie()
    {
        imgNode?.SetActive(false);
        // Cleared before the bullet enters the pool, so Update leaves it alone until the next
        // Init.
        _enable = false;
        switch (_bulletType)
        {
            case BulletType.stoneBullet: if (_stoneFather is not null && BuffAttrBase.Exists(_stoneFather)) _stoneFather._fire_pool.Put(this); break;
            case BulletType.elfArtillery: if (_elfAtFather is not null && BuffAttrBase.Exists(_elfAtFather)) _elfAtFather._fire_pool.Put(this); break;
            case BulletType.artillery: if (_atFather is not null && BuffAttrBase.Exists(_atFather)) _atFather._fire_pool.Put(this); break;
        }
    }
}
