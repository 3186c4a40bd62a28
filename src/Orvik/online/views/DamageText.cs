using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;
using Zembla.Common;
using Color = Orvik.Engine.Rendering.Color;

namespace OrvikGame;

/// <summary>
/// One floating damage number: white, orange above 100 or red and bold on a dark underlay for a critical hit, it
/// follows a curve up and to the side while it fades, and a critical one first swells with a little overshoot.
/// </summary>
public sealed class DamageText : Component
{
    public const float duration = 1.2f;
    public const float PunchSeconds = 0.3f, PunchScale = 1.5f;
    /// <summary>Samples per curve segment when the path is measured, so the text moves at an even pace.</summary>
    public const int SamplesPerSegment = 10;

    public UIText? tmp;
    private Shadow? _underlay;
    private Outline? _bold;
    private Vector2 _mapAt, _spread;
    private float _age;
    private FP _damage;

    public DamageType Kind { get; private set; }
    /// <summary>The damage the number shows.</summary>
    public FP Damage => _damage;
    /// <summary>Where on the map the hit landed.</summary>
    public Vector2 MapAt => _mapAt;
    /// <summary>Seconds since the number appeared.</summary>
    public float Age => _age;
    /// <summary>How far from its hit the number starts, in the view's units.</summary>
    public Vector2 Spread { get => _spread; set => _spread = value; }

    /// <summary>Where the number starts in the view (its curve rises from there).</summary>
    public Vector2 Start(OLBattleView? view) => (view?.MapToLocal(_mapAt) ?? _mapAt) + _spread;

    /// <summary>The most room the number takes while it shows: its text, and a critical one at its fullest swell.</summary>
    public Vector2 Extent
    {
        get
        {
            if (tmp is null) return Vector2.Zero;
            float swell = Kind == DamageType.Critical ? 1 + (PunchScale - 1) * 1.15f : 1;
            // A few pixels more for the underlay and the bold pass, which are drawn a little aside.
            return new Vector2(tmp.preferredWidth + 6, tmp.fontSize * 1.15f + 4) * swell;
        }
    }
    public float Alpha => 1 - Math.Clamp(_age / duration, 0, 1);

    protected override void Awake()
    {
        tmp = node.AddComponent<UIText>();
        tmp.raycastTarget = false;
        tmp.alignment = TextAnchor.MiddleCenter;
        tmp.horizontalOverflow = HorizontalWrapMode.Overflow;
        tmp.supportRichText = true;
        _underlay = node.AddComponent<Shadow>();
        _underlay.effectColor = new Color(0, 0, 0, 0.5f);
        _underlay.effectDistance = new Vector2(2, -3);
        // No bold face ships with the game: a second pass a pixel aside thickens every stroke.
        _bold = node.AddComponent<Outline>();
        _bold.effectDistance = new Vector2(0.8f, 0.4f);
    }

    public void Initialize(Vector2 mapAt, Vector2 spread, FP damage, DamageType kind)
    {
        _mapAt = mapAt;
        _spread = spread;
        _age = 0;
        transform.localScale = Vector3.One;
        SetStyle(kind, damage);
    }

    /// <summary>Another hit that landed with this one is added to it: one number for both, of the stronger kind.</summary>
    public void Add(FP damage, DamageType kind) => SetStyle(kind > Kind ? kind : Kind, _damage + damage);

    public static string ColourOf(DamageType kind) => kind switch
    {
        DamageType.Critical => "#FF0000",
        DamageType.Advanced => "#FFA500",
        _ => "#FFFFFF",
    };

    public static string TextOf(DamageType kind, FP damage) =>
        "<color=" + ColourOf(kind) + ">" + PhysicsConverter.ToFloat(damage).ToString("0", CultureInfo.InvariantCulture) + "</color>";

    public void SetStyle(DamageType kind, FP damage)
    {
        Kind = kind;
        _damage = damage;
        if (tmp is null) return;
        tmp.text = TextOf(kind, damage);
        // The map is drawn at its design scale: an ordinary hit's number reads at 12 px in the first window, a critical one larger.
        tmp.fontSize = kind == DamageType.Critical ? 48 : 36;
        tmp.color = Color.white;
        bool critical = kind == DamageType.Critical;
        if (_underlay is not null) _underlay.enabled = critical;
        if (_bold is not null)
        {
            _bold.enabled = critical;
            _bold.effectColor = new Color(1, 0, 0, 1);
        }
    }

    /// <summary>Moves on by a frame; true once the number has faded out.</summary>
    public bool Advance(float dt, OLBattleView? view)
    {
        _age += dt;
        float k = Math.Clamp(_age / duration, 0, 1);
        var at = PathPoint(Start(view), k);
        // Placed through its rectangle: a layout pass puts a text where its rectangle says, whatever was set before.
        if (node.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition += at - rt.LocalPivotPosition();
        else transform.localPosition = new Vector3(at, 0);
        if (tmp is not null)
        {
            var c = tmp.color;
            c.a = 1 - k;
            tmp.color = c;
        }
        if (Kind == DamageType.Critical)
        {
            float s = 1 + (PunchScale - 1) * BackOut(Math.Clamp(_age / PunchSeconds, 0, 1));
            transform.localScale = new Vector3(s, s, 1);
        }
        return _age >= duration;
    }

    /// <summary>Seconds between the points of <see cref="RiseAt"/>'s table.</summary>
    public const float RiseStep = 1 / 60f;
    private static readonly Vector2[] Rise = BuildRise();

    private static Vector2[] BuildRise()
    {
        var r = new Vector2[(int)MathF.Ceiling(duration / RiseStep) + 1];
        for (int i = 0; i < r.Length; i++) r[i] = PathPoint(Vector2.Zero, i * RiseStep / duration);
        return r;
    }

    /// <summary>How far from its start a number stands at an age (the curve is the same for every start).</summary>
    public static Vector2 RiseAt(float age)
    {
        float at = Math.Clamp(age / RiseStep, 0, Rise.Length - 1);
        int i = Math.Min((int)at, Rise.Length - 2);
        return Vector2.Lerp(Rise[i], Rise[i + 1], at - i);
    }

    /// <summary>The ease that overshoots its end and settles back on it.</summary>
    public static float BackOut(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1;
        float u = t - 1;
        return 1 + c3 * u * u * u + c1 * u * u;
    }

    /// <summary>
    /// The point a share k of the way along the Catmull-Rom curve through p, p + (30, 80) and p + (0, 150),
    /// measured along its length.
    /// </summary>
    public static Vector2 PathPoint(Vector2 p, float k)
    {
        Span<Vector2> samples = stackalloc Vector2[SamplesPerSegment * 2 + 1];
        Span<float> lengths = stackalloc float[samples.Length];
        Vector2 a = p, b = p + new Vector2(30, 80), c = p + new Vector2(0, 150);
        for (int i = 0; i <= SamplesPerSegment * 2; i++)
        {
            int seg = Math.Min(i / SamplesPerSegment, 1);
            float t = (i - seg * SamplesPerSegment) / (float)SamplesPerSegment;
            samples[i] = seg == 0 ? CatmullRom(a, a, b, c, t) : CatmullRom(a, b, c, c, t);
            lengths[i] = i == 0 ? 0 : lengths[i - 1] + Vector2.Distance(samples[i - 1], samples[i]);
        }
        float goal = Math.Clamp(k, 0, 1) * lengths[^1];
        for (int i = 1; i < samples.Length; i++)
        {
            if (lengths[i] < goal) continue;
            float span = lengths[i] - lengths[i - 1];
            return Vector2.Lerp(samples[i - 1], samples[i], span <= 0 ? 0 : (goal - lengths[i - 1]) / span);
        }
        return samples[^1];
    }

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }
}
