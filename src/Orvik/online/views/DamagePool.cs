using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;
using Zembla.Common;

namespace OrvikGame;

/// <summary>
/// Floating damage numbers over the map: every hit the battle reports rises along its curve and fades. Texts
/// are reused from a queue; a new one is made only when every text is in use.
/// </summary>
public sealed class DamagePool : Component
{
    public const int initSize = 20;

    public OLBattleView? view;

    private readonly Queue<DamageText> pool = new();
    private readonly List<DamageText> _live = new();
    private OLGameManager? _world;
    private readonly Random _random = new();

    /// <summary>Texts shown now, for whoever wants to look.</summary>
    public IReadOnlyList<DamageText> Live => _live;

    protected override void Awake()
    {
        for (int i = 0; i < initSize; i++) pool.Enqueue(Make());
    }

    private DamageText Make()
    {
        var n = new Node("damage", node);
        RectTransform.Of(n).sizeDelta = new Vector2(200, 60);
        var t = n.AddComponent<DamageText>();
        n.SetActive(false);
        return t;
    }

    /// <summary>Shows one number at a map position (the battle's view turns it into this node's space every frame).</summary>
    public void SpawnDamage(Vector2 mapAt, FP damage, DamageType kind)
    {
        var t = pool.Count > 0 ? pool.Dequeue() : Make();
        // A point of the unit disc spreads numbers of one spot apart.
        float angle = (float)(_random.NextDouble() * Math.PI * 2), radius = MathF.Sqrt((float)_random.NextDouble());
        t.Initialize(mapAt, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius * 30, damage, kind);
        if (MergeInto(t) is not null)
        {
            ReturnToPool(t);
            return;
        }
        t.node.SetActive(true);
        _live.Add(t);
        t.Advance(0, view);
    }

    /// <summary>A number just out, for the same spot, that a hit landing now joins rather than covers.</summary>
    public const float MergeSeconds = 0.3f;
    /// <summary>Map units within which two hits count as one spot.</summary>
    public const float SameSpot = 20;
    /// <summary>How many lines down a number may stand aside before it joins the one it would cover.</summary>
    public const int MaxSteps = 4;

    /// <summary>
    /// Numbers that land together each read, all the way up: a hit on a spot whose number has only just come out
    /// adds to it; any other new number that would meet one on their way steps down under it, and one that finds no
    /// free place in a few lines joins the number it meets. A number grown by a hit must still meet no other, or the
    /// hit is shown on its own. Answers the number the hit joined (already added to), or null to show it.
    /// </summary>
    private DamageText? MergeInto(DamageText t)
    {
        foreach (var o in _live)
            if (o.Age < MergeSeconds && Vector2.Distance(o.MapAt, t.MapAt) <= SameSpot && TryJoin(o, t)) return o;
        for (int step = 0; step < MaxPlaces; step++)
        {
            DamageText? met = null;
            float metAt = 0;
            foreach (var o in _live)
                if (FirstMeeting(t, o) is { } age) { met = o; metAt = age; break; }
            if (met is null) return null;
            if (step >= MaxSteps && TryJoin(met, t)) return met;
            // Just under the other where they would meet; the next pass looks again from there.
            float tY = t.Start(view).Y + DamageText.RiseAt(metAt).Y, oY = met.Start(view).Y + DamageText.RiseAt(met.Age + metAt).Y;
            t.Spread -= new Vector2(0, tY - oY + (t.Extent.Y + met.Extent.Y) / 2 + 2);
        }
        return null;
    }

    /// <summary>Lines a number may go down at most; past them it shows where it got to.</summary>
    private const int MaxPlaces = 64;

    /// <summary>Adds the hit to a number unless the number, grown by it, would then meet another.</summary>
    private bool TryJoin(DamageText o, DamageText hit)
    {
        var (kind, damage) = (o.Kind, o.Damage);
        o.Add(hit.Damage, hit.Kind);
        foreach (var other in _live)
            if (other != o && FirstMeeting(o, other) is not null)
            {
                o.SetStyle(kind, damage);
                return false;
            }
        return true;
    }

    /// <summary>
    /// How many seconds from now two shown numbers first meet on their curves (at their fullest size), or null
    /// when they stay apart until one of them is gone.
    /// </summary>
    private float? FirstMeeting(DamageText a, DamageText b)
    {
        Vector2 aStart = a.Start(view), bStart = b.Start(view), aSize = a.Extent, bSize = b.Extent;
        float left = DamageText.duration - Math.Max(a.Age, b.Age);
        for (float s = 0; s <= left; s += DamageText.RiseStep)
            if (Overlaps(aStart + DamageText.RiseAt(a.Age + s), aSize, bStart + DamageText.RiseAt(b.Age + s), bSize)) return s;
        return null;
    }

    private static bool Overlaps(Vector2 a, Vector2 aSize, Vector2 b, Vector2 bSize) =>
        MathF.Abs(a.X - b.X) * 2 < aSize.X + bSize.X && MathF.Abs(a.Y - b.Y) * 2 < aSize.Y + bSize.Y;

    public void ReturnToPool(DamageText t)
    {
        t.transform.localScale = Vector3.One;
        t.node.SetActive(false);
        pool.Enqueue(t);
    }

    private void OnDamage(FP damage, DamageType kind, FVector2 at) => SpawnDamage(PhysicsConverter.ToVector2(at), damage, kind);

    protected override void Update()
    {
        var world = view?.World;
        if (world != _world)
        {
            if (_world is not null) _world.DamageShown -= OnDamage;
            _world = world;
            if (world is not null) world.DamageShown += OnDamage;
        }
        float dt = Time.deltaTime;
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var t = _live[i];
            if (t.destroyed) { _live.RemoveAt(i); continue; }
            if (!t.Advance(dt, view)) continue;
            _live.RemoveAt(i);
            ReturnToPool(t);
        }
    }

    protected override void OnDestroy()
    {
        if (_world is not null) _world.DamageShown -= OnDamage;
        _world = null;
    }
}
