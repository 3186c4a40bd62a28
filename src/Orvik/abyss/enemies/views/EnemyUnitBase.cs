using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Figures;
using Orvik.Engine.Rendering;
using Orvik.Engine.Text;
using Orvik.Engine.Tweens;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// The on-screen ghost: its animated figure, HP bar, level and poison count, a red flash when hurt, the
/// boss's facing and growth, and the spawn rise. It follows its logic smoothly between fixed steps and never
/// changes the simulation; a ghost without its picture shows a plain tinted body.
/// </summary>
public class EnemyUnitBase : Component, IEnemyView
{
    public const string EnemyFolder = "Assets/AssetBundle/Prefabs/Combin/Game/Enemy/";
    public const string GhostFigure = "Assets/AssetBundle/Figures/ghost.figure.json";
    public const string PumpkinFigure = "Assets/AssetBundle/Figures/pumpkin.figure.json";
    public const float HpBarWidth = 100f;
    public const float FillPeak = 0.55f;
    public const float FlashRamp = 0.1f;
    public const float FlashHold = 0.05f;
    public static readonly Color FillColor = new(0.7f, 0.2f, 0.2f, 1);
    /// <summary>Scale of the shared figures: about a cell tall for a wave ghost, half as much again for the boss.</summary>
    public const float GhostFigureScale = 50f, BossFigureScale = 75f;
    /// <summary>Share of the figure's first scale that one growth unit of the boss adds.</summary>
    public const float GrowthUnit = 0.1f;

    public Node? user_Ani;
    public Figure? ani;
    public SpriteRenderer? body;
    public Vector3 _aniInitScale = Vector3.One;
    public Tween? _monster5ScaleTween;
    public bool isInit;
    public bool isMove { get; set; }
    public short _userId;
    public Node? HpBar;
    public SpriteRenderer? HpFill;
    public TextRenderer? tmp_Level;
    public Node? obj_Poison;
    public TextRenderer? tmp_Poison;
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
    private Color _baseTint = Color.white;
    private int _flashes;

    /// <summary>Tests run the figure loads off; the plain body is drawn instead.</summary>
    public static bool SkipFigures { get; set; }

    private static Sprite? _white;
    private static readonly HashSet<string> ReportedMissing = new();

    private static Sprite? _disc;

    /// <summary>Drawing order of the enemies' effects and candies, above the ghosts.</summary>
    public const int EffectOrder = 40;

    private static Sprite White => _white ??= Sprite.Create(Texture2D.FromPixels("abyss-enemy-white", 4, 4, Enumerable.Repeat((byte)255, 64).ToArray()), 4);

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

    /// <summary>Builds the parts the view's template would hold: the figure holder, the HP bar, the texts.</summary>
    public void BuildParts()
    {
        user_Ani ??= new Node("user_Ani", node);
        if (rect_Hp is null)
        {
            rect_Hp = new Node("rect_Hp", node);
            var bg = new Node("bg", rect_Hp).AddComponent<SpriteRenderer>();
            bg.sprite = White;
            bg.color = new Color(0.08f, 0.06f, 0.08f, 0.85f);
            bg.sortingOrder = 30;
            bg.transform.localScale = new Vector3(HpBarWidth + 6, 16, 1);
            HpBar = new Node("HpBar", rect_Hp);
            HpFill = new Node("fill", HpBar).AddComponent<SpriteRenderer>();
            HpFill.sprite = White;
            HpFill.color = new Color(0.90f, 0.18f, 0.18f, 1);
            HpFill.sortingOrder = 31;
            tmp_Level = Label(rect_Hp, "tmp_Level", new Vector3(-HpBarWidth / 2 - 8, 0, 0), 26, new Vector2(1, 0.5f), Color.white);
            obj_Poison = new Node("obj_Poison", rect_Hp);
            obj_Poison.transform.localPosition = new Vector3(HpBarWidth / 2 + 8, 0, 0);
            tmp_Poison = Label(obj_Poison, "tmp_Poison", Vector3.Zero, 26, new Vector2(0, 0.5f), new Color(0.55f, 1f, 0.45f, 1));
            obj_Poison.SetActive(false);
            SetHp(1);
        }
    }

    protected static TextRenderer Label(Node parent, string name, Vector3 at, float size, Vector2 anchor, Color color)
    {
        var n = new Node(name, parent);
        n.transform.localPosition = at;
        var t = n.AddComponent<TextRenderer>();
        t.fontSize = size;
        t.pixelsPerUnit = 1;
        t.anchor = anchor;
        t.color = color;
        t.sortingOrder = 32;
        return t;
    }

    public virtual Task Init(OLUserInfo userInfo, Vector2 LogicPos) =>
        InitCore(userInfo, EnemyFolder + "Enemy_" + userInfo.user_id.ToString(CultureInfo.InvariantCulture), 200, LogicPos);

    /// <summary>The pumpkin ghost's view by its split level.</summary>
    public virtual Task Init(OLUserInfo userInfo, int level, Vector2 LogicPos) =>
        InitCore(userInfo, EnemyFolder + "Enemy_" + userInfo.user_id.ToString(CultureInfo.InvariantCulture) + "_" + level.ToString(CultureInfo.InvariantCulture), 130, LogicPos);

    private async Task InitCore(OLUserInfo userInfo, string location, float hpHeight, Vector2 logicPos)
    {
        BuildParts();
        _userId = userInfo.user_id;
        SetHp(1);
        SetPoisonStacks(0);
        _targetPosition = logicPos;
        viewTargetPos = logicPos;
        transform.position = new Vector3(logicPos.X, logicPos.Y, logicPos.Y / 100f);
        if (tmp_Level is not null) tmp_Level.text = "Lv" + userInfo.level.ToString(CultureInfo.InvariantCulture);
        _baseTint = TintOf(_userId);
        await LoadBody(location);
        if (destroyed) return;
        _aniInitScale = user_Ani!.transform.childCount > 0 ? user_Ani.transform.GetChild(0).localScale : Vector3.One;
        _currUserState = AniStatus.None;
        rect_Hp!.transform.localPosition = new Vector3(0, hpHeight, 0);
        PlayAni(AniStatus.Idle);
        isInit = true;
    }

    private async Task LoadBody(string location)
    {
        Node? made = null;
        if (!SkipFigures && Asset.CheckHasAsset(location))
        {
            var template = await AssetSystem.LoadObjectAsync<Template>(location);
            if (template is not null && !destroyed) made = template.Instantiate(user_Ani);
        }
        if (destroyed) return;
        if (made is null)
        {
            lock (ReportedMissing)
                if (ReportedMissing.Add(location)) Log.Warning("Failed to load asset: " + location + "; the ghost is drawn with the plain figure");
            made = new Node("Enemy_" + _userId.ToString(CultureInfo.InvariantCulture), user_Ani);
        }
        ani = made.GetComponent<Figure>();
        if (ani is null && !SkipFigures)
        {
            var fig = made.AddComponent<Figure>();
            if (await fig.LoadAsync(_userId == 4 ? PumpkinFigure : GhostFigure) && !destroyed)
            {
                ani = fig;
                float k = _userId == 5 ? BossFigureScale : GhostFigureScale;
                made.transform.localScale = new Vector3(k, k, 1);
            }
            else if (!fig.destroyed) Node.Destroy(fig);
        }
        if (destroyed) return;
        if (ani is null)
        {
            body = made.AddComponent<SpriteRenderer>();
            body.sprite = White;
            body.sortingOrder = 20;
            made.transform.localScale = new Vector3(70, 110, 1);
            made.transform.localPosition = new Vector3(0, 55, 0);
        }
        else ani.Complete += AniComplete;
        ApplyFill();
    }

    /// <summary>The figure's clip for an animation name; the shared ghost figure names some of them its own way.</summary>
    public string ClipFor(string name)
    {
        if (ani?.Data?.FindClip(name) is not null) return name;
        return name switch
        {
            "show" => "pose",
            "attack" => "atk",
            "jump" => "buff",
            "comming" => "levelup",
            _ => name,
        };
    }

    private bool HasClip(string name) => ani?.Data?.FindClip(ClipFor(name)) is not null;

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

    /// <summary>The figure faces left; moving right mirrors it, moving straight up or down keeps the facing.</summary>
    public void UpdateFacingByDirX(float dx)
    {
        if (user_Ani is null) return;
        if (dx > 0) user_Ani.transform.localScale = new Vector3(-1, 1, 1);
        else if (dx < 0) user_Ani.transform.localScale = new Vector3(1, 1, 1);
    }

    protected override void Update()
    {
        if (PlayModel.Instance.NowGameType != GameType.OnGame || !isInit) return;
        Step(Time.deltaTime);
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
        var p = transform.position;
        var target = new Vector3(viewTargetPos.X, viewTargetPos.Y, viewTargetPos.Y / 100f);
        transform.position = p + (target - p) * k;
    }

    public virtual void PlayAni(AniStatus status)
    {
        if (status == _currUserState && status != AniStatus.Atk) return;
        if (ani is null && body is null) return;
        switch (status)
        {
            case AniStatus.Idle: ani?.SetAnimation(0, ClipFor("show"), true); break;
            case AniStatus.Move: ani?.SetAnimation(0, ClipFor("walk"), true); break;
            case AniStatus.Die:
                isMove = false;
                isTrick = false;
                userdir = Vector2.Zero;
                var p = transform.position;
                _targetPosition = viewTargetPos = new Vector2(p.X, p.Y);
                if (ani is not null) ani.SetAnimation(0, ClipFor("die"), false);
                else DieWithoutFigure();
                break;
            case AniStatus.Atk:
                ani?.SetAnimation(0, ClipFor("attack"), false);
                ani?.AddAnimation(0, ClipFor("show"), true);
                break;
            case AniStatus.Buff:
                ani?.SetAnimation(0, ClipFor("buff"), false);
                ani?.AddAnimation(0, ClipFor("show"), true);
                break;
            case AniStatus.Jump: ani?.SetAnimation(0, ClipFor("jump"), false); break;
            case AniStatus.None: break;
        }
        _currUserState = status;
    }

    // The plain body has no clips: its death is a short fade, after which the view goes.
    private void DieWithoutFigure()
    {
        if (body is null) return;
        var b = body;
        var seq = Tweening.Sequence();
        seq.Append(Tweening.To(() => b.color.a, a => b.color = new Color(b.color.r, b.color.g, b.color.b, a), 0f, 0.6f));
        seq.OnComplete(() =>
        {
            if (!destroyed) DestroyView();
        });
    }

    public void AniComplete(TrackEntry entry)
    {
        var name = entry.Name;
        if (name == ClipFor("die")) DestroyView();
        else if (name == ClipFor("attack") || name == ClipFor("buff") && _currUserState != AniStatus.Jump || name == ClipFor("comming"))
            PlayAni(AniStatus.Idle);
        else if (name == ClipFor("jump"))
        {
            isMove = true;
            PlayAni(AniStatus.Move);
        }
    }

    public virtual void SetHp(float value)
    {
        HpValue = Math.Clamp(value, 0, 1);
        if (HpFill is null) return;
        float w = HpBarWidth * HpValue;
        HpFill.transform.localScale = new Vector3(w, 10, 1);
        HpFill.transform.localPosition = new Vector3(-(HpBarWidth - w) / 2, 0, 0);
    }

    public void SetPoisonStacks(int stacks)
    {
        if (obj_Poison is not null && obj_Poison.activeSelf != stacks > 0) obj_Poison.SetActive(stacks > 0);
        if (tmp_Poison is not null) tmp_Poison.text = stacks > 0 ? "x" + stacks.ToString(CultureInfo.InvariantCulture) : "";
    }

    public void UpGrade(int nowLevel)
    {
        if (tmp_Level is not null) tmp_Level.text = "Lv" + nowLevel.ToString(CultureInfo.InvariantCulture);
        TryPlayMonster5LevelUpScale(nowLevel);
    }

    /// <summary>
    /// Each boss level adds half a growth unit to every axis after a short overshoot of another half; growth
    /// stops at 35 units. A unit is a tenth of the figure's first scale, whatever size the figure is drawn at.
    /// </summary>
    public void TryPlayMonster5LevelUpScale(int level)
    {
        if (_userId != 5 || level < 2 || user_Ani is null || user_Ani.transform.childCount == 0) return;
        var skeleton = user_Ani.transform.GetChild(0);
        var unit = _aniInitScale * GrowthUnit;
        if (Math.Abs(skeleton.localScale.X) >= Math.Abs(_aniInitScale.X) + 35 * Math.Abs(unit.X)) return;
        _monster5ScaleTween?.Kill();
        float g = (level - 2) * 0.5f + 1;
        skeleton.localScale = _aniInitScale + unit * g;
        var seq = Tweening.Sequence();
        seq.Append(skeleton.DOScale(_aniInitScale + unit * (g + 1), 0.12f).SetEase(Orvik.Engine.Tweens.Ease.OutQuad));
        seq.Append(skeleton.DOScale(_aniInitScale + unit * (g + 0.5f), 0.14f).SetEase(Orvik.Engine.Tweens.Ease.InOutQuad));
        _monster5ScaleTween = seq;
    }

    /// <summary>The red flash: the fill rises to its peak in 0.1 s, holds 50 ms and falls back in 0.1 s.</summary>
    public void HitAni()
    {
        if (ani is null && body is null) return;
        Flash().Forget("hit flash");
    }

    private async Task Flash()
    {
        _flashes++;
        try
        {
            float t = 0;
            while (t <= FlashRamp)
            {
                if (Stopped) return;
                t += Time.deltaTime;
                SetFill(Math.Min(t, FlashRamp) / FlashRamp * FillPeak);
                await NextFrame();
            }
            await AbyssClock.Game.Delay(FlashHold);
            t = 0;
            while (t <= FlashRamp)
            {
                if (Stopped) return;
                t += Time.deltaTime;
                SetFill(FillPeak - Math.Min(t, FlashRamp) / FlashRamp * FillPeak);
                await NextFrame();
            }
            if (!Stopped) SetFill(0);
        }
        finally
        {
            _flashes--;
        }
    }

    private bool Stopped => destroyed || _currUserState == AniStatus.Die;

    /// <summary>Waits one rendered frame (the Abyss game clock advances once a frame).</summary>
    protected static WaitClock.Wait NextFrame() => EnemyFx.NextFrame();

    public void SetFill(float phase)
    {
        FillPhase = phase;
        ApplyFill();
    }

    private void ApplyFill()
    {
        var c = Color.Lerp(_baseTint, FillColor, FillPhase);
        if (ani is not null) ani.color = c;
        if (body is not null) body.color = c;
    }

    public bool GetUserDie() => _currUserState == AniStatus.Die;

    public string? GetSkinName() => ani is null ? "" : ani.Data is null ? null : ani.SkinName;

    public bool TrySetSkin(string name)
    {
        if (ani?.Data is null || string.IsNullOrEmpty(name)) return false;
        if (!ani.SetSkin(name)) return false;
        ani.SetSlotsToSetupPose();
        return true;
    }

    public float GetAnimationDuration(string name)
    {
        if (ani is null || string.IsNullOrEmpty(name)) return 0;
        return ani.GetClipDuration(ClipFor(name));
    }

    public float PlaySpawnAnimation()
    {
        if (ani is null || !HasClip("comming")) return 0;
        ani.SetAnimation(0, ClipFor("comming"), false);
        ani.AddAnimation(1, ClipFor("show"), true);
        return ani.GetClipDuration(ClipFor("comming"));
    }

    public void DestroyView()
    {
        if (destroyed) return;
        _monster5ScaleTween?.Kill();
        Node.Destroy(node);
    }
}
