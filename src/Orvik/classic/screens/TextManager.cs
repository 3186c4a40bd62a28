using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.Tweens;

namespace OrvikGame;

/// <summary>The floating "miss" texts shown where an attack was dodged.</summary>
public sealed class TextManager : SingletonComponent<TextManager>
{
    public Transform? textLayout;
    public Node? missTemplate;

    protected override void Awake()
    {
        _instance = this;
        ClassicHooks.ShowMiss = ShowAt;
    }

    private static void ShowAt(Vector3 world) => Instance?.ShowMiss(world);

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public Node? ShowMiss(Vector3 world)
    {
        // Without a layer of its own the text floats over the match's building layer, in the map's space.
        var layer = textLayout is { node.destroyed: false } ? textLayout : (GameManager.Instance.gameLayout as gameLayout)?.buildNode?.transform;
        if (layer is null || layer.node.destroyed) return null;
        missTemplate ??= DefaultTemplate(node);
        if (missTemplate is null) return null;
        var textLayout_ = layer;
        var local = textLayout_.InverseTransformPoint(world + new Vector3(0, 0.5f, 0));
        var copy = Node.Instantiate(missTemplate, textLayout_.node);
        copy.SetActive(true);
        copy.transform.localPosition = local;
        if (copy.GetComponent<MissAnimation>() is { } ani) ani.Init(local.X, local.Y, () => Node.Destroy(copy));
        return copy;
    }

    /// <summary>A yellow "miss" word kept hidden under the manager, copied for each dodge.</summary>
    private static Node DefaultTemplate(Node parent)
    {
        var t = new Node("miss", parent);
        var text = t.AddComponent<Orvik.Engine.Text.TextRenderer>();
        text.text = LanguageTool.GetLanguage("classicscreens.miss");
        // In the map's units (about a design pixel each at the match camera's size): at its smallest, half size as
        // it pops up, the word is 12 px high in the first window of a 1280×720 screen.
        text.pixelsPerUnit = 1;
        text.fontSize = 64;
        text.color = new Color(1, 0.85f, 0.2f, 1);
        t.AddComponent<MissAnimation>();
        t.SetActive(false);
        return t;
    }
}

/// <summary>One floating text: rises 80 units while it grows, then fades.</summary>
public sealed class MissAnimation : Component
{
    public Orvik.Engine.UI.UIText? missTextNode;
    public Sequence? s;

    public void Init(float x, float y, Action? callback)
    {
        var t = transform;
        t.localScale = new Vector3(0.5f);
        t.localPosition = new Vector3(x, y, 0);
        s?.Kill();
        s = Tweening.Sequence();
        s.Insert(0, t.DOLocalMoveY(y + 80, 0.8f).SetEase(Ease.OutQuad));
        s.Insert(0, t.DOScale(1.5f, 0.8f).SetEase(Ease.OutBack));
        if (GetComponent<SpriteRenderer>() is { } r)
            s.Insert(0.8f, Tweening.To(() => r.color.a, a => r.color = r.color with { a = a }, 0f, 0.3f).SetEase(Ease.InQuad));
        else if (GetComponent<Orvik.Engine.Text.TextRenderer>() is { } w)
            s.Insert(0.8f, Tweening.To(() => w.color.a, a => w.color = w.color with { a = a }, 0f, 0.3f).SetEase(Ease.InQuad));
        s.AppendCallback(() => callback?.Invoke());
    }

    protected override void OnDestroy()
    {
        s?.Kill();
        s = null;
    }
}

/// <summary>The looping bob of the upgrade marker over a building that can be upgraded.</summary>
public sealed class upGradeTips : Component
{
    public Node? iconNode;
    public Sequence? _seq;

    protected override void Start()
    {
        if (iconNode is null) return;
        var t = iconNode.transform;
        float start = t.localPosition.Y;
        _seq = Tweening.Sequence()
            .Append(t.DOLocalMoveY(start - 26, 1.5f).SetEase(Ease.Linear))
            .Append(t.DOLocalMoveY(0, 0.3f).SetEase(Ease.Linear))
            .AppendInterval(0.5f);
        _seq.SetLoops(-1);
    }

    protected override void OnDestroy()
    {
        _seq?.Kill();
        _seq = null;
    }
}
