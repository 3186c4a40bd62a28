using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;

namespace CombinOrvikGame;

/// <summary>
/// Connects the enemies' simulation to the screen: each ghost gets its view under the given map node, and
/// the enemies' effects come from the effect pools. The in-game form installs it and uninstalls it on close.
/// </summary>
public static class EnemyViews
{
    private static Func<Node?>? _parent;

    /// <summary>The node ghost views go under now (its local units are map units), or none.</summary>
    public static Node? Parent => _parent?.Invoke() is { destroyed: false } p ? p : null;

    public static void Install(Node parent) => Install(() => parent);

    /// <summary>Installs with a parent looked up at each use (the map's layer may be made after the form opens).</summary>
    public static void Install(Func<Node?> parent)
    {
        _parent = parent;
        EnemyLogicBase.CreateView = Create;
        EnemyFx.Take = async kind => EffectPools.Instance is { } pools ? await pools.GetPoolAsset((PoolAssetType)kind) : null;
        EnemyFx.Place = (fx, at) =>
        {
            if (fx.destroyed) return;
            if (Parent is { } p && fx.parent != p) fx.transform.SetParent(p.transform, false);
            EnemyUnitBase.SetLocal(fx, at);
            fx.SetActive(true);
        };
        EnemyFx.Put = (kind, fx) => EffectPools.Instance?.PutPoolAsset((PoolAssetType)kind, fx);
        EnemyFx.StartHarm = (fx, at) =>
        {
            if (fx.GetComponent<HarmEff>() is not { } mark) return false;
            if (Parent is { } p && fx.parent != p) fx.transform.SetParent(p.transform, false);
            mark.Init(new Vector3(at, 0));
            return true;
        };
        EnemyFx.StartPumpkinBoom = (fx, at) =>
        {
            if (fx.GetComponent<NanGuaBoomEffect>() is not { } boom) return false;
            if (Parent is { } p && fx.parent != p) fx.transform.SetParent(p.transform, false);
            boom.Init(new Vector3(at, 0));
            return true;
        };
        EnemyFx.PlayOnce = (fx, clip) => fx.GetComponent<IOneShotAnimation>()?.PlayOnce(clip);
        EnemyFx.TakeOverBuildView = (fx, build) =>
        {
            // The stolen building's look rides away with the effect and goes with it.
            if (Parent is { } p && fx.parent != p) fx.transform.SetParent(p.transform, false);
            EnemyUnitBase.SetLocal(fx, build.LogicPos);
            fx.SetActive(true);
            if (build._build is { } view && !view.destroyed) view.transform.SetParent(fx.transform, true);
            Fade(fx, PoolAssetType.YouLin);
        };
        EnemyFx.ShowFreezeBullet = at => Parent is { } p ? FreezeShotLook.Make(p, at) : null;
        EnemyFx.FlyCandy = (from, to) =>
        {
            if (Parent is { } p) CandyLook.Fly(p, from, to);
        };
        EnemyFx.CandyDrop = (from, to) =>
        {
            if (Parent is { } p) CandyLook.Drop(p, from, to);
        };
    }

    public static void Uninstall()
    {
        _parent = null;
        EnemyLogicBase.CreateView = null;
        EnemyFx.Reset();
    }

    /// <summary>A ghost's view under the map node; its set-up runs on its own (the pumpkin's by its split level).</summary>
    public static IEnemyView? Create(EnemyLogicBase ghost)
    {
        if (Parent is not { } parent || ghost.Info is not { } info) return null;
        var node = new Node("AI_AbyssEnemy", EnemyDepthSorter.For(parent));
        var view = node.AddComponent<EnemyAbyssUnit>();
        view.BuildParts();
        var setUp = ghost.IsMonster4 ? view.Init(info, ghost.SplitLevel, ghost.LogicPos) : view.Init(info, ghost.LogicPos);
        setUp.Forget("ghost view");
        return view;
    }

    // The stealing effect rises and fades, then gives back its pooled object (the building's view is destroyed with it).
    private static void Fade(Node fx, PoolAssetType kind)
    {
        var start = EnemyUnitBase.GetLocal(fx);
        var seq = Orvik.Engine.Tweens.Tweening.Sequence();
        seq.Append(Orvik.Engine.Tweens.Tweening.To(() => EnemyUnitBase.GetLocal(fx), p =>
        {
            if (!fx.destroyed) EnemyUnitBase.SetLocal(fx, p);
        }, start + new Vector2(0, 160), 0.8f));
        seq.OnComplete(() =>
        {
            if (fx.destroyed) return;
            foreach (var child in fx.transform.children.ToArray())
                if (child.GetComponent<BuildBaseUnit>() is not null) Node.Destroy(child.node);
            EffectPools.Instance?.PutPoolAsset(kind, fx);
        });
    }
}

/// <summary>The freeze shot's look: a small icy disc that the simulation moves.</summary>
public sealed class FreezeShotLook : Component, IEnemyProjectileLook
{
    public static FreezeShotLook Make(Node parent, Vector2 at)
    {
        var node = new Node("FreezeBullet", parent);
        RectTransform.Of(node).sizeDelta = new Vector2(36, 36);
        EnemyUnitBase.SetLocal(node, at);
        var img = node.AddComponent<Image>();
        img.sprite = EnemyUnitBase.Disc;
        img.color = new Color(0.55f, 0.85f, 1f, 1);
        img.raycastTarget = false;
        return node.AddComponent<FreezeShotLook>();
    }

    public void MoveTo(Vector2 point)
    {
        if (!destroyed) EnemyUnitBase.SetLocal(node, point);
    }

    public void Remove()
    {
        if (!destroyed) Node.Destroy(node);
    }
}
