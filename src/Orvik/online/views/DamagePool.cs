using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;
using Zembla.Common;
using Color = Orvik.Engine.Rendering.Color;

namespace OrvikGame;

/// <summary>How a damage number is drawn.</summary>
public enum DamageType
{
    Normal = 0,
    Advanced = 1,
    Critical = 2,
}

/// <summary>
/// Floating damage numbers over the map: a hit on a monster rises and fades in 1.2 s. Texts are
/// reused from a queue, and only so many float at once, so steady fighting makes no new objects.
/// </summary>
public sealed class DamagePool : Component
{
    public const float duration = 1.2f;
    public const int initSize = 20;
    public const int MaxLive = 40;

    public OLBattleView? view;

    private readonly Queue<UIText> _pool = new();
    private readonly List<(UIText Text, Vector2 From, float Age)> _live = new();
    private readonly Dictionary<MonsterLogicBase, int> _seen = new();

    /// <summary>Normal up to 100, Advanced above, Critical for critical hits.</summary>
    public static DamageType KindOf(FP damage, bool critical) =>
        critical ? DamageType.Critical : damage > (FP)100 ? DamageType.Advanced : DamageType.Normal;

    public static Color ColorOf(DamageType t) => t switch
    {
        DamageType.Critical => new Color(1, 0, 0, 1),
        DamageType.Advanced => new Color(1, 0.647f, 0, 1),
        _ => new Color(1, 1, 1, 1),
    };

    protected override void Awake()
    {
        for (int i = 0; i < initSize; i++) _pool.Enqueue(Make());
    }

    private UIText Make()
    {
        var n = new Node("damage", node);
        var rt = RectTransform.Of(n);
        rt.sizeDelta = new Vector2(160, 50);
        var t = n.AddComponent<UIText>();
        t.raycastTarget = false;
        t.alignment = TextAnchor.MiddleCenter;
        n.SetActive(false);
        return t;
    }

    public void SpawnDamage(Vector2 local, FP damage, DamageType kind)
    {
        if (_live.Count >= MaxLive) return;
        var t = _pool.Count > 0 ? _pool.Dequeue() : Make();
        t.text = ((long)FP.Round(damage)).ToString(CultureInfo.InvariantCulture);
        t.fontSize = kind == DamageType.Critical ? 36 : 28;
        t.color = ColorOf(kind);
        t.node.SetActive(true);
        t.transform.localPosition = new Vector3(local, 0);
        _live.Add((t, local, 0));
    }

    protected override void Update()
    {
        if (view?.World is { } w)
        {
            foreach (var m in w.Monsters.allMonster) Check(m);
            // Monsters that died this frame are gone from the list; their last hit still shows.
            foreach (var m in _seen.Keys.Where(m => m.IsDead).ToList()) { Check(m); _seen.Remove(m); }
        }
        float dt = Time.deltaTime;
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var (t, from, age) = _live[i];
            age += dt;
            if (age >= duration || t.destroyed)
            {
                if (!t.destroyed) { t.node.SetActive(false); _pool.Enqueue(t); }
                _live.RemoveAt(i);
                continue;
            }
            float k = age / duration;
            t.transform.localPosition = new Vector3(from + new Vector2(30 * MathF.Sin(k * 3.1416f), 150 * k), 0);
            var c = t.color;
            c.a = 1 - k;
            t.color = c;
            _live[i] = (t, from, age);
        }
    }

    private void Check(MonsterLogicBase m)
    {
        int before = _seen.TryGetValue(m, out var n) ? n : m.Hits;
        _seen[m] = m.Hits;
        if (m.Hits == before || view is null) return;
        var (damage, critical, at) = m.LastHit;
        SpawnDamage(view.MapToLocal(at), damage, KindOf(damage, critical));
    }
}
