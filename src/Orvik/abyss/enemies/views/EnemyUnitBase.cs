using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// The on-screen ghost, drawn on the map's layer (whose units are map units): its figure playing its clips
/// (idle, walk, attack, buff, jump, spawn rise, death, the boss's skill casts), HP bar, level and poison count, a
/// red flash when hurt, the boss's facing and growth. It follows its logic smoothly between fixed steps and never
/// changes the simulation. Its template names the figure; without one the body and eyes of the actors' atlas are
/// posed by hand, and without the atlas the ghost is a plain tinted box.
/// </summary>
public class EnemyUnitBase : Component, IEnemyView
{
    public const string EnemyFolder = "Assets/AssetBundle/Prefabs/Combin/Game/Enemy/";
    public const string ActorAtlas = "Assets/AssetBundle/Figures/actors.atlas.json";
    /// <summary>The boss's own horned body (the wave ghosts share the actors' ghost body).</summary>
    public const string BossBody = "Assets/AssetBundle/UI/LoadSprites/abyss/boss_body.png";
    public const float HpBarWidth = 100f;
    public const float HpBarHeight = 12f;
    public const float FillPeak = 0.55f;
    public const float FlashRamp = 0.1f;
    public const float FlashHold = 0.05f;
    public static readonly Color FillColor = new(0.7f, 0.2f, 0.2f, 1);
    /// <summary>Share of the body's first scale that one growth unit of the boss adds.</summary>
    public const float GrowthUnit = 0.1f;

    /// <summary>Clip lengths in seconds of the hand-posed body (a figure's own lengths hold when it has one); "show" and "walk" loop.</summary>
    public static readonly IReadOnlyDictionary<string, float> ClipLengths = new Dictionary<string, float>
    {
        ["show"] = 1.6f, ["walk"] = 0.6f, ["attack"] = 0.5f, ["buff"] = 0.8f, ["jump"] = 0.4f, ["comming"] = 1.5f, ["die"] = 0.9f,
    };

    /// <summary>The boss's skill casts, played once over what it was doing (its figure has them; the hand pose has not).</summary>
    public static readonly IReadOnlyList<string> SkillClips = new[] { "steal", "freeze", "interfere" };

    public Node? user_Ani;
    /// <summary>The body holder (the first child of <see cref="user_Ani"/>): the clips pose it, the boss's growth scales it.</summary>
    public Node? skeleton;
    public Image? body;
    public Image? eyes;
    /// <summary>The ghost's figure once loaded (the hand-posed body stands in without one).</summary>
    public UIFigure? figure;
    public Vector3 _aniInitScale = Vector3.One;
    public Tween? _monster5ScaleTween;
    public bool isInit;
    public bool isMove { get; set; }
    public short _userId;
    public Node? HpBar;
    public Image? HpFill;
    public UIText? tmp_Level;
    public Node? obj_Poison;
    public UIText? tmp_Poison;
    public Node? rect_Hp;
    public Vector2 _targetPosition;
    public Vector2 userdir;
    public bool isTrick;
    public Vector2 viewTargetPos;
    public float viewPosAccer = 10f;
    public AniStatus _currUserState = AniStatus.None;

    /// <summary>How far the fill colour covers the body now (0 none, 0.55 the flash's peak).</summary>
    public float FillPhase { get; private set; }
    public float HpValue { get; private set; } = 1;
    /// <summary>The clip playing now, its time, and how many clips have started (a restart counts).</summary>
    public string CurrentClip { get; private set; } = "";
    public float ClipTime { get; private set; }
    public int ClipStarts { get; private set; }
    /// <summary>The map position the view is drawn at.</summary>
    public Vector2 ViewPosition { get; private set; }
    /// <summary>Drawing depth: lower ghosts (smaller y) have the smaller depth and are drawn in front.</summary>
    public float Depth => ViewPosition.Y / 100f;

    private bool _clipLoop;
    private string? _queued;
    private bool _queuedLoop;
    private Color _baseTint = Color.white;
    private float _bodyAlpha = 1;
    private string _skin = "default";
    private Vector2 _bodySize = new(85, 95);

    private Sprite? _bossSprite;
    private static SpriteAtlas? _atlas;
    private static Task<SpriteAtlas?>? _atlasLoad;
    private static Sprite? _disc;

    /// <summary>Drawing order of the enemies' own effects and candies, above the ghosts.</summary>
    public const int EffectOrder = 40;

    /// <summary>Tests skip the atlas; the plain box is drawn instead.</summary>
    public static bool SkipFigures { get; set; }

    /// <summary>A soft white disc one unit across, for the plain shots and candies.</summary>
    public static Sprite Disc => _disc ??= MakeDisc();

    private static Sprite MakeDisc()
    {
        const int n = 16;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - n / 2f, dy = y + 0.5f - n / 2f;
                float d = MathF.Sqrt(dx * dx + dy * dy) / (n / 2f);
                int i = (y * n + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(d >= 1 ? 0 : d > 0.8f ? (1 - d) / 0.2f * 255 : 255);
            }
        return Sprite.Create(Texture2D.FromPixels("abyss-enemy-disc", n, n, px), n);
    }

    /// <summary>The body's tint by ghost id: the wave ghosts cool, the pumpkin warm, the boss lurid.</summary>
    public static Color TintOf(int ghostId) => ghostId switch
    {
        1 => new Color(0.80f, 0.88f, 1.00f, 1),
        2 => new Color(0.78f, 0.70f, 1.00f, 1),
        3 => new Color(0.75f, 1.00f, 0.80f, 1),
        4 => new Color(1.00f, 0.85f, 0.65f, 1),
        5 => new Color(1.00f, 0.55f, 0.60f, 1),
        _ => Color.white,
    };

    /// <summary>Body size in map units: a wave ghost about a cell tall, the boss half as much again, split pumpkins smaller.</summary>
    public static Vector2 BodySizeOf(int ghostId, int splitLevel) => ghostId switch
    {
        5 => new Vector2(130, 145),
        4 => new Vector2(90, 90) * (splitLevel switch { 1 => 0.8f, 2 => 0.65f, _ => 1f }),
        _ => new Vector2(85, 95),
    };

    private static Node UiNode(string name, Node parent, Vector2 at, Vector2 size)
    {
        var n = new Node(name, parent);
        var rt = RectTransform.Of(n);
        rt.sizeDelta = size;
        SetLocal(n, at);
        return n;
    }

    /// <summary>Puts a node at a point of its parent: a rectangle by its anchored position (layout keeps it), else its local position.</summary>
    public static void SetLocal(Node n, Vector2 p)
    {
        if (n.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = p;
        else n.transform.localPosition = new Vector3(p, n.transform.localPosition.Z);
    }

    public static Vector2 GetLocal(Node n) =>
        n.GetComponent<RectTransform>() is { } rt ? rt.anchoredPosition : new Vector2(n.transform.localPosition.X, n.transform.localPosition.Y);

    private static Image Box(string name, Node parent, Vector2 at, Vector2 size, Color color)
    {
        var img = UiNode(name, parent, at, size).AddComponent<Image>();
        img.color = color;
        img.raycastTarget = false;
        return img;
    }

    protected static UIText Label(Node parent, string name, Vector2 at, int size, TextAnchor align, Color color)
    {
        var t = UiNode(name, parent, at, new Vector2(240, size * 1.4f)).AddComponent<UIText>();
        t.fontSize = size;
        t.alignment = align;
        t.color = color;
        t.raycastTarget = false;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        t.node.AddComponent<Outline>().effectColor = new Color(0, 0, 0, 0.9f);
        return t;
    }

    /// <summary>Builds the parts the view's template would hold: the body holder, the HP bar, the texts.</summary>
    public void BuildParts()
    {
        RectTransform.Of(node);
        if (user_Ani is null)
        {
            user_Ani = UiNode("user_Ani", node, Vector2.Zero, Vector2.Zero);
            skeleton = UiNode("Enemy", user_Ani, Vector2.Zero, Vector2.Zero);
        }
        if (rect_Hp is not null) return;
        rect_Hp = UiNode("rect_Hp", node, new Vector2(0, 80), Vector2.Zero);
        Box("bg", rect_Hp, Vector2.Zero, new Vector2(HpBarWidth + 6, HpBarHeight + 6), new Color(0.08f, 0.06f, 0.08f, 0.9f));
        HpBar = UiNode("HpBar", rect_Hp, Vector2.Zero, Vector2.Zero);
        HpFill = Box("fill", HpBar, Vector2.Zero, new Vector2(HpBarWidth, HpBarHeight), new Color(0.92f, 0.20f, 0.20f, 1));
        tmp_Level = Label(rect_Hp, "tmp_Level", new Vector2(-HpBarWidth / 2 - 126, 0), MapLabel.Size, TextAnchor.MiddleRight, Color.white);
        obj_Poison = UiNode("obj_Poison", rect_Hp, new Vector2(HpBarWidth / 2 + 126, 0), Vector2.Zero);
        tmp_Poison = Label(obj_Poison, "tmp_Poison", Vector2.Zero, MapLabel.Size, TextAnchor.MiddleLeft, new Color(0.55f, 1f, 0.45f, 1));
        obj_Poison.SetActive(false);
        SetHp(1);
    }

    public virtual Task Init(OLUserInfo userInfo, Vector2 LogicPos) =>
        InitCore(userInfo, EnemyFolder + "Enemy_" + userInfo.user_id.ToString(CultureInfo.InvariantCulture), 0, LogicPos);

    /// <summary>The pumpkin ghost's view by its split level.</summary>
    public virtual Task Init(OLUserInfo userInfo, int level, Vector2 LogicPos) =>
        InitCore(userInfo, EnemyFolder + "Enemy_" + userInfo.user_id.ToString(CultureInfo.InvariantCulture) + "_" + level.ToString(CultureInfo.InvariantCulture), level, LogicPos);

    private async Task InitCore(OLUserInfo userInfo, string location, int splitLevel, Vector2 logicPos)
    {
        BuildParts();
        _userId = userInfo.user_id;
        SetHp(1);
        SetPoisonStacks(0);
        _targetPosition = logicPos;
        viewTargetPos = logicPos;
        Place(logicPos);
        if (tmp_Level is not null) tmp_Level.text = LabelTexts.Level(userInfo.level);
        _baseTint = TintOf(_userId);
        _bodySize = BodySizeOf(_userId, splitLevel);
        await LoadBody(location);
        if (destroyed) return;
        _aniInitScale = skeleton!.transform.localScale;
        _currUserState = AniStatus.None;
        // The bar floats a little above the body's head.
        SetLocal(rect_Hp!, new Vector2(0, _bodySize.Y * 0.6f + 16));
        PlayAni(AniStatus.Idle);
        isInit = true;
    }

    private async Task LoadBody(string location)
    {
        // The actors' atlas gives every ghost its body and eyes; the ghost's template says which, and its tint and size.
        SpriteAtlas? atlas = null;
        if (!SkipFigures && Asset.CheckHasAsset(ActorAtlas))
        {
            _atlasLoad ??= AssetSystem.LoadObjectAsync<SpriteAtlas>(ActorAtlas);
            _atlas ??= await _atlasLoad;
            atlas = _atlas;
        }
        // The ghost's template gives its look; without one, the look of its id.
        var look = SkipFigures ? null : await LookOf(location);
        if (destroyed) return;
        if (atlas is null && !SkipFigures) Log.Warning("no ghost body pictures (" + ActorAtlas + "); " + location + " is drawn as a plain box");
        if (look is not null)
        {
            _baseTint = look.tint;
            _bodySize = look.size;
        }
        if (look is { figure.Length: > 0 } && await LoadFigure(look.figure, look.figureScale)) return;
        if (destroyed) return;
        string bodySprite = look?.body ?? (_userId == 4 ? "pumpkin_body" : "ghost_body");
        string picture = look is null ? (_userId == 5 ? BossBody : "") : look.picture;
        string eyeName = look?.eyes ?? (_userId == 5 ? "ghost_eyes_angry" : "ghost_eyes");
        // The body stands on the ghost's point and reaches up about a cell.
        body = Box("body", skeleton!, new Vector2(0, _bodySize.Y * 0.1f), _bodySize, Color.white);
        body.sprite = atlas?.GetSprite(bodySprite);
        if (picture.Length > 0 && !SkipFigures && await BuildPictureLoader.Load(picture) is { } own)
        {
            if (destroyed) return;
            body.sprite = _bossSprite = own;
        }
        if (atlas?.GetSprite(eyeName) is { } eyeSprite)
        {
            eyes = Box("eyes", skeleton!, new Vector2(0, _bodySize.Y * 0.22f), new Vector2(_bodySize.X * 0.5f, _bodySize.Y * 0.21f), Color.white);
            eyes.sprite = eyeSprite;
        }
        ApplyColors();
    }

    private async Task<bool> LoadFigure(string location, float scale)
    {
        // The figure's body centre sits where the hand-posed body's would.
        var n = UiNode("figure", skeleton!, new Vector2(0, _bodySize.Y * 0.1f), _bodySize);
        var f = n.AddComponent<UIFigure>();
        f.scale = scale;
        f.timeScale = 0;
        if (!await f.LoadAsync(location) || destroyed)
        {
            if (!n.destroyed) Node.Destroy(n);
            if (!destroyed) Log.Warning("ghost figure missing: " + location + "; its body is posed by hand");
            return false;
        }
        figure = f;
        ApplyColors();
        return true;
    }

    private sealed record Look(string body, string eyes, string picture, Color tint, Vector2 size, string figure, float figureScale);

    private static readonly Dictionary<string, Task<Look?>> Looks = new();

    // Read once a location: the template is placed, its look kept, the placed copy dropped.
    private static Task<Look?> LookOf(string location)
    {
        if (!Looks.TryGetValue(location, out var look)) Looks[location] = look = ReadLook(location);
        return look;
    }

    private static async Task<Look?> ReadLook(string location)
    {
        if (!Asset.CheckHasAsset(location)) return null;
        var template = await AssetSystem.LoadObjectAsync<Template>(location);
        var made = template?.Instantiate();
        var source = made?.GetComponent<EnemyLookSource>();
        var look = source is null ? null : new Look(source.body, source.eyes, source.picture, source.tint, source.size, source.figure, source.figureScale);
        if (made is not null) Node.DestroyImmediate(made);
        return look;
    }

    private void Place(Vector2 p)
    {
        ViewPosition = p;
        SetLocal(node, p);
    }

    /// <summary>The clip name an animation status plays (the names of the ghosts' skeletons).</summary>
    public static string ClipFor(string name) => name;

    /// <summary>A new logic position and walking direction, each fixed step while the ghost walks.</summary>
    public virtual void OnMove(Vector2 targetPos, Vector2 dir)
    {
        if (_currUserState == AniStatus.Die) return;
        isTrick = true;
        userdir = dir;
        if (_userId == 5) UpdateFacingByDirX(targetPos.X - _targetPosition.X);
        _targetPosition = targetPos;
        if (_currUserState != AniStatus.Jump)
        {
            PlayAni(AniStatus.Move);
            isMove = true;
        }
    }

    /// <summary>The body faces left; moving right mirrors it, moving straight up or down keeps the facing.</summary>
    public void UpdateFacingByDirX(float dx)
    {
        if (user_Ani is null) return;
        if (dx > 0) user_Ani.transform.localScale = new Vector3(-1, 1, 1);
        else if (dx < 0) user_Ani.transform.localScale = new Vector3(1, 1, 1);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        AdvanceClip(dt);
        if (PlayModel.Instance.NowGameType != GameType.OnGame || !isInit) return;
        Step(dt);
    }

    /// <summary>One rendered frame of the position easing.</summary>
    public void Step(float frameTime)
    {
        if (isMove) UpdatePosition(frameTime);
        else
        {
            viewTargetPos = _targetPosition;
            Ease(frameTime);
        }
    }

    /// <summary>Runs ahead along the last direction until the next logic position arrives, then eases.</summary>
    public virtual void UpdatePosition(float frameTime)
    {
        if (isTrick)
        {
            viewTargetPos = _targetPosition;
            isTrick = false;
        }
        else viewTargetPos += userdir * frameTime * PlayModel.Instance.playerMoveSpeed;
        Ease(frameTime);
    }

    private void Ease(float frameTime)
    {
        float k = Math.Clamp(frameTime * viewPosAccer, 0, 1);
        Place(ViewPosition + (viewTargetPos - ViewPosition) * k);
    }

    // ---- clips ----

    private bool HasBody => body is not null || figure is not null;

    /// <summary>A clip's length: the figure's own, else the hand pose's (1 s for a clip neither knows).</summary>
    private float LengthOf(string name)
    {
        if (figure is not null && figure.HasClip(name)) return figure.ClipLength(name);
        return ClipLengths.GetValueOrDefault(name, 1f);
    }

    private void SetClip(string name, bool loop)
    {
        CurrentClip = name;
        ClipTime = 0;
        _clipLoop = loop;
        _queued = null;
        _afterSkill = null;
        ClipStarts++;
        Pose();
    }

    private void QueueClip(string name, bool loop)
    {
        _queued = name;
        _queuedLoop = loop;
    }

    /// <summary>Advances the clip; a clip that ends calls <see cref="AniComplete"/> and starts the queued one.</summary>
    public void AdvanceClip(float dt)
    {
        if (CurrentClip.Length == 0) return;
        ClipTime += dt;
        float len = LengthOf(CurrentClip);
        if (ClipTime >= len)
        {
            if (_clipLoop) ClipTime %= len;
            else
            {
                string ended = CurrentClip;
                ClipTime = len;
                Pose();
                if (_queued is { } next)
                {
                    CurrentClip = next;
                    _clipLoop = _queuedLoop;
                    _queued = null;
                    ClipTime = 0;
                }
                AniComplete(ended);
                if (destroyed) return;
            }
        }
        Pose();
    }

    // Each clip is a small pose of the body holder: a bob, a lunge, a pulse, a hop, a rise or a fall.
    private void Pose()
    {
        if (skeleton is null || destroyed) return;
        if (figure is not null)
        {
            figure.Hold(CurrentClip, ClipTime, _clipLoop);
            _bodyAlpha = 1;
            ApplyColors();
            return;
        }
        float len = LengthOf(CurrentClip);
        float u = len > 0 ? Math.Clamp(ClipTime / len, 0, 1) : 1;
        float h = _bodySize.Y;
        Vector2 offset = Vector2.Zero;
        float scale = 1, alpha = 1, tilt = 0;
        switch (CurrentClip)
        {
            case "show": offset.Y = h * 0.05f * MathF.Sin(u * MathF.Tau); break;
            case "walk":
                offset.Y = h * 0.12f * MathF.Abs(MathF.Sin(u * MathF.PI));
                tilt = 6 * MathF.Sin(u * MathF.Tau);
                break;
            case "attack": offset.X = -h * 0.3f * MathF.Sin(u * MathF.PI); break;
            case "buff": scale = 1 + 0.18f * MathF.Sin(u * MathF.PI); break;
            case "jump": offset.Y = h * 0.6f * MathF.Sin(u * MathF.PI); break;
            case "comming":
                offset.Y = -h * 0.8f * (1 - u);
                alpha = u;
                break;
            case "die":
                offset.Y = -h * 0.4f * u;
                alpha = 1 - u;
                scale = 1 - 0.4f * u;
                break;
        }
        if (body is not null)
        {
            SetLocal(body.node, new Vector2(offset.X, _bodySize.Y * 0.1f + offset.Y));
            body.transform.localScale = new Vector3(scale, scale, 1);
            body.transform.localAngle = tilt;
        }
        if (eyes is not null)
        {
            SetLocal(eyes.node, new Vector2(offset.X, _bodySize.Y * 0.22f + offset.Y * 1.05f));
            eyes.transform.localScale = new Vector3(scale, scale, 1);
        }
        _bodyAlpha = alpha;
        ApplyColors();
    }

    public virtual void PlayAni(AniStatus status)
    {
        if (!HasBody) return;
        if (status == _currUserState && status != AniStatus.Atk) return;
        switch (status)
        {
            case AniStatus.Idle: SetClip("show", true); break;
            case AniStatus.Move: SetClip("walk", true); break;
            case AniStatus.Die:
                isMove = false;
                isTrick = false;
                userdir = Vector2.Zero;
                _targetPosition = viewTargetPos = ViewPosition;
                SetClip("die", false);
                break;
            case AniStatus.Atk:
                SetClip("attack", false);
                QueueClip("show", true);
                break;
            case AniStatus.Buff:
                SetClip("buff", false);
                QueueClip("show", true);
                break;
            case AniStatus.Jump: SetClip("jump", false); break;
            case AniStatus.None: break;
        }
        _currUserState = status;
    }

    /// <summary>
    /// Plays one of the boss's skill casts once, then goes back to what it was doing; nothing while it dies or
    /// without a figure that has the clip (the hand pose has no casts).
    /// </summary>
    public void PlaySkillClip(string name)
    {
        if (figure is null || !figure.HasClip(name) || _currUserState == AniStatus.Die) return;
        var back = _currUserState;
        SetClip(name, false);
        _afterSkill = back;
    }

    private AniStatus? _afterSkill;

    /// <summary>A clip ended: the death removes the view, the one-shot clips go back to idle, a jump lands walking.</summary>
    public void AniComplete(string name)
    {
        if (_afterSkill is { } back && SkillClips.Contains(name))
        {
            _afterSkill = null;
            _currUserState = AniStatus.None;
            PlayAni(back is AniStatus.None or AniStatus.Atk or AniStatus.Buff ? AniStatus.Idle : back);
            return;
        }
        switch (name)
        {
            case "die": DestroyView(); break;
            case "attack" or "buff" or "comming": PlayAni(AniStatus.Idle); break;
            case "jump":
                isMove = true;
                PlayAni(AniStatus.Move);
                break;
        }
    }

    // ---- bars and texts ----

    public virtual void SetHp(float value)
    {
        HpValue = Math.Clamp(value, 0, 1);
        if (HpFill is null) return;
        float w = HpBarWidth * HpValue;
        HpFill.rectTransform.sizeDelta = new Vector2(w, HpBarHeight);
        SetLocal(HpFill.node, new Vector2(-(HpBarWidth - w) / 2, 0));
    }

    public void SetPoisonStacks(int stacks)
    {
        if (obj_Poison is not null && obj_Poison.activeSelf != stacks > 0) obj_Poison.SetActive(stacks > 0);
        if (tmp_Poison is not null) tmp_Poison.text = stacks > 0 ? "x" + stacks.ToString(CultureInfo.InvariantCulture) : "";
    }

    public void UpGrade(int nowLevel)
    {
        if (tmp_Level is not null) tmp_Level.text = LabelTexts.Level(nowLevel);
        TryPlayMonster5LevelUpScale(nowLevel);
    }

    /// <summary>
    /// Each boss level adds half a growth unit to every axis after a short overshoot of another half; growth
    /// stops at 35 units. A unit is a tenth of the body's first scale, whatever size the body is drawn at.
    /// </summary>
    public void TryPlayMonster5LevelUpScale(int level)
    {
        if (_userId != 5 || level < 2 || skeleton is null || !HasBody) return;
        var t = skeleton.transform;
        var unit = _aniInitScale * GrowthUnit;
        if (Math.Abs(t.localScale.X) >= Math.Abs(_aniInitScale.X) + 35 * Math.Abs(unit.X)) return;
        _monster5ScaleTween?.Kill();
        float g = (level - 2) * 0.5f + 1;
        t.localScale = _aniInitScale + unit * g;
        var seq = Tweening.Sequence();
        seq.Append(t.DOScale(_aniInitScale + unit * (g + 1), 0.12f).SetEase(Orvik.Engine.Tweens.Ease.OutQuad));
        seq.Append(t.DOScale(_aniInitScale + unit * (g + 0.5f), 0.14f).SetEase(Orvik.Engine.Tweens.Ease.InOutQuad));
        _monster5ScaleTween = seq;
    }

    // ---- hit flash ----

    /// <summary>
    /// The red flash: the fill rises to its peak in 0.1 s, holds 50 ms and falls back in 0.1 s. A hit while the
    /// body still flashes carries the one flash on (rising again from where the fill is), so a ghost hit many times
    /// a second runs one flash, not one per hit.
    /// </summary>
    public void HitAni()
    {
        if (!HasBody) return;
        _flashAgain = true;
        if (_flashing) return;
        _flashing = true;
        Flash().Forget("hit flash");
    }

    private bool _flashing, _flashAgain;

    private async Task Flash()
    {
        try
        {
            float t = 0;
            while (_flashAgain)
            {
                _flashAgain = false;
                // Rise from where the fill stands.
                t = FillPhase / FillPeak * FlashRamp;
                while (t <= FlashRamp)
                {
                    if (Stopped) return;
                    t += Time.deltaTime;
                    SetFill(Math.Min(t, FlashRamp) / FlashRamp * FillPeak);
                    await NextFrame();
                }
                await AbyssClock.Game.Delay(FlashHold);
                if (_flashAgain) continue;
                t = 0;
                while (t <= FlashRamp && !_flashAgain)
                {
                    if (Stopped) return;
                    t += Time.deltaTime;
                    SetFill(FillPeak - Math.Min(t, FlashRamp) / FlashRamp * FillPeak);
                    await NextFrame();
                }
            }
            if (!Stopped) SetFill(0);
        }
        finally { _flashing = false; }
    }

    private bool Stopped => destroyed || _currUserState == AniStatus.Die;

    /// <summary>Waits one rendered frame (the Abyss game clock advances once a frame).</summary>
    protected static WaitClock.Wait NextFrame() => EnemyFx.NextFrame();

    public void SetFill(float phase)
    {
        FillPhase = phase;
        ApplyColors();
    }

    private void ApplyColors()
    {
        var c = Color.Lerp(_baseTint, FillColor, FillPhase);
        c = new Color(c.r, c.g, c.b, c.a * _bodyAlpha);
        if (body is not null) body.color = c;
        if (eyes is not null) eyes.color = new Color(1, 1, 1, _bodyAlpha);
        if (figure is not null) figure.color = c;
    }

    // ---- queries ----

    public bool GetUserDie() => _currUserState == AniStatus.Die;

    public string? GetSkinName() => HasBody ? _skin : "";

    /// <summary>Skin "2" dresses the ghost as a pumpkin (the pumpkin buff); "default" and "1" the ghost body.</summary>
    public bool TrySetSkin(string name)
    {
        if (!HasBody || string.IsNullOrEmpty(name) || name is not ("default" or "1" or "2")) return false;
        if (figure is not null)
        {
            if (!figure.HasSkin(name)) return false;
            _skin = name;
            figure.skin = name;
            return true;
        }
        _skin = name;
        if (body is null) return false;
        // The boss goes back to its own body when the pumpkin dress is taken off.
        if (_atlas is not null && _userId != 4)
            body.sprite = name == "2" ? _atlas.GetSprite("pumpkin_body") : _userId == 5 && _bossSprite is not null ? _bossSprite : _atlas.GetSprite("ghost_body");
        return true;
    }

    public float GetAnimationDuration(string name)
    {
        if (!HasBody || string.IsNullOrEmpty(name)) return 0;
        if (figure is not null) return figure.ClipLength(name);
        return ClipLengths.GetValueOrDefault(name, 0);
    }

    /// <summary>The spawn rise: the ghost comes up out of the ground, then idles.</summary>
    public float PlaySpawnAnimation()
    {
        if (!HasBody || figure is not null && !figure.HasClip("comming")) return 0;
        SetClip("comming", false);
        QueueClip("show", true);
        return LengthOf("comming");
    }

    public void DestroyView()
    {
        if (destroyed) return;
        _monster5ScaleTween?.Kill();
        Node.Destroy(node);
    }
}
