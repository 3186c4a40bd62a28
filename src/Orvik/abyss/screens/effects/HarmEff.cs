using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;
using Orvik.Engine.Tweens;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>The hit mark over a struck enemy: it pops up, holds, fades and returns itself to its pool (0.7 s in all).</summary>
public sealed class HarmEff : Component
{
    // The mark's sprite; the component's own node stays reachable as base.node.
    public new Image? node;

    private Sequence? _seq;

    /// <summary>Shows the mark a little above and beside the given point.</summary>
    public void Init(Vector3 toVector2)
    {
        base.node.SetActive(true);
        int dy = RandomTool.Instance.GetRandomInt(50, 110);
        int dx = RandomTool.Instance.GetRandomInt(-30, 30);
        transform.localScale = Vector3.Zero;
        BuildViewPool.SetMapPosition(base.node, new Vector2(toVector2.X + dx, toVector2.Y + dy));
        _seq?.Kill();
        var sprite = node;
        var seq = Tweening.Sequence();
        seq.Append(transform.DOScale(100f, 0.1f));
        seq.AppendInterval(0.1f);
        if (sprite is not null)
            seq.Append(Tweening.To(() => sprite.color.a, a => sprite.color = new Color(sprite.color.r, sprite.color.g, sprite.color.b, a), 0f, 0.5f));
        else seq.AppendInterval(0.5f);
        seq.OnComplete(() =>
        {
            if (sprite is not null) sprite.color = new Color(1, 1, 1, 1);
            _seq = null;
            EffectPools.Instance?.PutPoolAsset(PoolAssetType.HarmEff, base.node);
        });
        _seq = seq;
    }

    protected override void OnDestroy() => _seq?.Kill();
}
