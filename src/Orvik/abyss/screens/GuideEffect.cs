/*
 * Plays a looping hand hint through tween sequences, and adapts it to a form by loading a template
 * and translating positions. GuideView.Create instantiates the template and finds its GuideEffect;
 * the caller then gets points from FirstOfferPoint and MapPointToForm and hands them to
 * PlayDragLoop, which forwards them to the effect. Both point methods return offsets from the form
 * rect's centre, which the effect writes straight into its container's anchored position. The drag
 * and click loops animate the same images, so starting either one stops both first. Destroying the
 * hint's node ends its tweens through GuideEffect.OnDestroy.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;

namespace CombinOrvikGame;

/// <summary>
/// The drag hint's hand: it presses, carries its rings from one point to another, lets go and waits, over
/// and over. Points are offsets from the in-game form's centre. Missing images only drop their own steps.
/// </summary>
public sealed class GuideEffect : Component
{
    public RectTransform? container;
    public Image? img_Out, img_In, img_Hand;
    public Sequence? clickLoopSeq, dragLoopSeq;
    /// <summary>
    /// The hand's resting anchored position, read once in Awake. Every press and release is
    /// measured from it, so the hand can't drift over repeated loops; it stays zero if no hand is
    /// set by then.
    /// </summary>
    public Vector3 handOriginLocalPos;

    private const float Press = 0.18f, Click = 0.22f;
    private const float OutAlpha = 0.5f, InAlpha = 0.7f, HandPressed = 0.7f, Sink = 30f;
    private const float OutGrow = 1.18f, InGrow = 1.08f;

    protected override void Awake()
    {
        if (img_Hand is not null) handOriginLocalPos = Anchored(img_Hand);
    }

    private static Vector3 Anchored(Image img)
    {
        var p = img.rectTransform.anchoredPosition;
        return new Vector3(p.X, p.Y, 0);
    }

    /// <summary>
    /// The setter reads the colour again on each update and replaces only its alpha, so the tint is
    /// kept. SetTarget ties the tween to the image, which lets OnDestroy kill it by target.
    /// </summary>
    private static Tween Alpha(Image img, float to, float time) =>
        Tweening.To(() => img.color.a, a => { var c = img.color; c.a = a; img.color = c; }, to, time).SetTarget(img);

    private static Tween Scale(Image img, float to, float time) =>
        Tweening.To(() => img.transform.localScale, s => img.transform.localScale = s, new Vector3(to, to, 1), time).SetTarget(img);

    /// <summary>
    /// Each update also writes the resting X, so anything else that moves the hand sideways is
    /// overwritten; horizontal travel belongs to the container.
    /// </summary>
    private Tween HandY(Image hand, float y, float time) =>
        Tweening.To(() => hand.rectTransform.anchoredPosition.Y,
            v => hand.rectTransform.anchoredPosition = new Vector2(handOriginLocalPos.X, v), y, time).SetTarget(hand);

    private static void SetAlpha(Image? img, float a)
    {
        if (img is null) return;
        var c = img.color;
        c.a = a;
        img.color = c;
    }

    /// <summary>
    /// A stopped loop can leave the images half pressed. Both loops call this before building their
    /// sequence, so the first press starts from the released look; the container's position is left
    /// alone.
    /// </summary>
    private void Rest()
    {
        if (img_Out is not null) img_Out.transform.localScale = Vector3.One;
        if (img_In is not null) img_In.transform.localScale = Vector3.One;
        SetAlpha(img_Out, OutAlpha);
        SetAlpha(img_In, InAlpha);
        if (img_Hand is not null)
        {
            img_Hand.rectTransform.anchoredPosition = new Vector2(handOriginLocalPos.X, handOriginLocalPos.Y);
            SetAlpha(img_Hand, 1);
        }
    }

    // One step of the rings (and the hand) toward pressed or released, all joined at the sequence's end.
    private void Step(Sequence seq, bool pressed, float time)
    {
        // The first tween is appended and the rest are joined to it, so they run side by side and
        // the step lasts time, not the sum. With all three images, six tweens at 0.18 still take
        // 0.18 seconds.
        var steps = new List<Tween>();
        if (img_Hand is not null)
        {
            steps.Add(HandY(img_Hand, handOriginLocalPos.Y - (pressed ? Sink : 0), time));
            steps.Add(Alpha(img_Hand, pressed ? HandPressed : 1, time));
        }
        if (img_Out is not null)
        {
            steps.Add(Scale(img_Out, pressed ? OutGrow : 1, time));
            steps.Add(Alpha(img_Out, pressed ? 1 : OutAlpha, time));
        }
        if (img_In is not null)
        {
            steps.Add(Scale(img_In, pressed ? InGrow : 1, time));
            steps.Add(Alpha(img_In, pressed ? 1 : InAlpha, time));
        }
        // With no images the step still takes up its time, so the rhythm of the loop and its
        // callback stays the same.
        if (steps.Count == 0) { seq.AppendInterval(time); return; }
        seq.Append(steps[0].SetEase(Ease.OutQuad));
        foreach (var t in steps.Skip(1)) seq.Join(t.SetEase(Ease.OutQuad));
    }

    /// <summary>Press, carry from one point to the other, put back, let go, wait; looping, with a call after every pass.</summary>
    public void PlayDragLoop(Vector3 from, Vector3 to, float duration, float interval, Action? loopDone)
    {
        StopDragLoop();
        StopClickLoop();
        var box = container;
        if (box is not null) box.anchoredPosition = new Vector2(from.X, from.Y);
        Rest();
        var seq = Tweening.Sequence();
        Step(seq, true, Press);
        if (box is not null)
            seq.Append(Tweening.To(() => box.anchoredPosition, p => box.anchoredPosition = p, new Vector2(to.X, to.Y), duration)
                .SetTarget(box).SetEase(Ease.InOutQuad));
        else seq.AppendInterval(duration);
        // The container jumps back while the hand is still pressed, so the release and the wait
        // play at the starting point. One pass lasts 0.18 + duration + 0.18 + interval: 1.86
        // seconds for a duration of 1 and an interval of 0.5.
        seq.AppendCallback(() => { if (box is not null) box.anchoredPosition = new Vector2(from.X, from.Y); });
        Step(seq, false, Press);
        seq.AppendInterval(interval);
        seq.SetLoops(-1);
        if (loopDone is not null) seq.OnStepComplete(loopDone);
        dragLoopSeq = seq;
    }

    public void StopDragLoop()
    {
        dragLoopSeq?.Kill();
        dragLoopSeq = null;
    }

    /// <summary>A tap in place: press, let go, wait; looping.</summary>
    public void PlayClickLoop()
    {
        StopDragLoop();
        StopClickLoop();
        Rest();
        var seq = Tweening.Sequence();
        Step(seq, true, Click);
        Step(seq, false, Click);
        // One tap pass lasts 0.22 + 0.22 + 0.3 = 0.74 seconds.
        seq.AppendInterval(0.3f);
        seq.SetLoops(-1);
        clickLoopSeq = seq;
    }

    public void StopClickLoop()
    {
        clickLoopSeq?.Kill();
        clickLoopSeq = null;
    }

    protected override void OnDestroy()
    {
        StopDragLoop();
        StopClickLoop();
        // Tweens hold the images and the container through their lambdas, so any still bound to
        // them are killed by target before the component goes.
        foreach (var img in new[] { img_Out, img_In, img_Hand })
            if (img is not null) Tweening.Kill(img);
        if (container is not null) Tweening.Kill(container);
        base.OnDestroy();
    }
}

/// <summary>
/// The drag hint on the in-game form: the hint template's object with its hand, placed over the form; it finds
/// the first offer card and maps the room's cells to the form.
/// </summary>
public sealed class GuideView : IGuideView
{
    private readonly Node _form;
    private readonly Node? _boxes;
    private readonly AbyssMapView? _map;
    private readonly Node _inst;
    private readonly GuideEffect _effect;

    private GuideView(Node form, Node? boxes, AbyssMapView? map, Node inst, GuideEffect effect) =>
        (_form, _boxes, _map, _inst, _effect) = (form, boxes, map, inst, effect);

    public GuideEffect Effect => _effect;
    public Node Node => _inst;

    public static Task<IGuideView?> Create(GameForm form) =>
        form.destroyed || !form.Available ? Task.FromResult<IGuideView?>(null) : Create(form.node, form.boxParent?.node, form.mapView);

    /// <summary>Loads the hint's template under the form; none (and nothing left behind) when it cannot.</summary>
    public static async Task<IGuideView?> Create(Node form, Node? boxes, AbyssMapView? map)
    {
        var at = GuideDragController.TemplatePath;
        Template? template = null;
        try
        {
            if (AssetSystem.HasAsset(at)) template = await AssetSystem.LoadObjectAsync<Template>(at);
        }
        catch (Exception e)
        {
            Orvik.Engine.Log.Warning("the drag hint's template: " + e.Message);
        }
        // The form may have been destroyed during the await, so it is checked again before
        // anything is instantiated under it.
        if (template is null || form.destroyed) return null;
        var inst = template.Instantiate(form);
        inst.transform.localPosition = Vector3.Zero;
        inst.transform.localScale = Vector3.One;
        // The template's root is tried first, then its children, inactive ones included.
        var effect = inst.GetComponent<GuideEffect>() ?? inst.GetComponentInChildren<GuideEffect>(true);
        if (effect is null)
        {
            Orvik.Engine.Log.Warning("the drag hint's template has no hand: " + at);
            Node.Destroy(inst);
            return null;
        }
        return new GuideView(form, boxes, map, inst, effect);
    }

    private RectTransform FormRect => RectTransform.Of(_form);

    public float FormHeight => FormRect.rect.height;

    private Vector3 FromWorld(Vector3 world)
    {
        // Subtracting the rect's centre makes the result independent of the form's pivot. With a
        // bottom-left pivot and a 1080 by 1920 rect, local (540, 960) becomes (0, 0).
        var local = _form.transform.InverseTransformPoint(world);
        var c = FormRect.rect.center;
        return new Vector3(local.X - c.X, local.Y - c.Y, 0);
    }

    public Vector3? FirstOfferPoint()
    {
        // The search includes inactive cards, so hidden ones are skipped here, as are cards
        // without an offer and the shovels. Without a box parent the whole form is searched.
        foreach (var card in (_boxes ?? _form).GetComponentsInChildren<AbyssOfferCard>(true))
        {
            if (!card.node.activeInHierarchy || card.Offer is not { } offer) continue;
            if (offer.BuildType is BuildType.Shovel or BuildType.ShovelH or BuildType.ShovelV) continue;
            var c = RectTransform.Of(card.node).rect.center;
            return FromWorld(card.node.transform.TransformPoint(new Vector3(c.X, c.Y, 0)));
        }
        return null;
    }

    public Vector3 MapPointToForm(Vector2 mapPoint)
    {
        // Without a map the point falls a tenth of the form's height above its centre: 192 for a
        // height of 1920.
        if (_map is null) return new Vector3(0, 0.1f * FormHeight, 0);
        var local = _map.MapToLocal(mapPoint);
        return FromWorld(_map.node.transform.TransformPoint(new Vector3(local.X, local.Y, 0)));
    }

    public void PlayDragLoop(Vector3 from, Vector3 to, float duration, float interval, Action? loopDone)
    {
        // The effect can be destroyed along with the form while this view is still held; the call
        // then does nothing and loopDone is never called.
        if (!_effect.destroyed) _effect.PlayDragLoop(from, to, duration, interval, loopDone);
    }

    public void StopDragLoop()
    {
        if (!_effect.destroyed) _effect.StopDragLoop();
    }

    public void DestroyView()
    {
        if (!_inst.destroyed) Node.Destroy(_inst);
    }
}
