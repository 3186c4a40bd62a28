/*
 * Draws a door on the orders of DoorLogic, which calls in to slide the leaf, set the bar, switch
 * the buff marks and play a hit. Pictures load asynchronously, so a version counter decides which
 * result may still be applied. The tweens started here go into allAni, which OnDestroy kills and
 * empties. Scene references may be null, and the step that needs one is then skipped.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.Tweens;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>The view of a map door: the leaf that slides open and shut, its hit-point bar, the buff marks and the hit knife.</summary>
public class DoorUnit : BuildBaseUnit
{
    /// <summary>Where the sliding panel stands open.</summary>
    public const float OpenX = 100f;

    public SpriteRenderer? doorSprite;
    public SpriteRenderer? doorWd;
    public Transform? rect_Door;
    public SliderEx? sld_Bar;
    /// <summary>0 the freezer's mark, 1 the bagua's, 2 the shield's.</summary>
    public Node?[] doorEffect = new Node?[3];
    public Node? Tip;
    public readonly List<Tween> allAni = new();
    public SpriteRenderer? sp_knife;

    /// <summary>The share of hit points the bar shows (1 when hidden).</summary>
    public float BarShown { get; private set; } = 1;
    /// <summary>
    /// Set as soon as a slide is ordered, so it tells the target state while the leaf may still be
    /// moving for half a second.
    /// </summary>
    public bool ShownOpen { get; private set; }
    private int _spriteVersion;

    /// <summary>
    /// Box and tag stay hidden until Activate, which DoorLogic passes on when the door itself is
    /// activated.
    /// </summary>
    public override void Init(int roomId, BuildBaseLogic logic, int grade)
    {
        base.Init(roomId, logic, grade);
        sp_Box?.node.SetActive(false);
        tmg_Tag?.node.SetActive(false);
    }

    public override void Activate()
    {
        base.Activate();
        Slide(0);
        sp_Box?.node.SetActive(true);
        tmg_Tag?.node.SetActive(true);
    }

    public override void OnReady()
    {
        base.OnReady();
        LoadDoorSprite(BuildLevel);
    }

    public override void UpGrade()
    {
        base.UpGrade();
        LoadDoorSprite(BuildLevel);
    }

    private void LoadDoorSprite(int level)
    {
        if (Row is not { } row) return;
        LoadDoor(AssetUtility.GetBuildBgPath(row, level), ++_spriteVersion).Forget("door picture");
    }

    /// <summary>
    /// The version is taken before the wait: if level 2 is requested as version 2 while version 1
    /// still loads, the late level 1 picture fails the comparison and is dropped. A null sprite
    /// leaves the present picture.
    /// </summary>
    private async Task LoadDoor(string at, int version)
    {
        var sprite = await LoadSprite(at);
        if (version == _spriteVersion && doorSprite is not null && sprite is not null) doorSprite.sprite = sprite;
    }

    public void OpenDoor()
    {
        ShownOpen = true;
        Slide(OpenX);
    }

    public void CloseDoor()
    {
        ShownOpen = false;
        Slide(0);
    }

    private void Slide(float x)
    {
        if (rect_Door is null) return;
        allAni.Add(rect_Door.DOLocalMoveX(x, 0.5f));
    }

    /// <summary>The bar hides when full and shows the share otherwise.</summary>
    public void ChangeBar(float sld)
    {
        // A share of 150/200 shows 0.75; 1 or more is stored as 1 and hides the bar.
        BarShown = sld >= 1 ? 1 : sld;
        if (sld_Bar is null) return;
        sld_Bar.node.SetActive(sld < 1);
        if (sld < 1) sld_Bar.value = sld;
    }

    /// <summary>The knife shows, the leaf squeezes and springs back, and the knife fades.</summary>
    public void doorAttackAni()
    {
        if (sp_knife is not null)
        {
            // The previous hit's fade left the alpha at 0, so it must be restored before the knife
            // can be seen.
            sp_knife.color = sp_knife.color with { a = 1 };
            sp_knife.node.SetActive(true);
        }
        if (doorSprite is not null)
        {
            var t = doorSprite.node.transform;
            var squeeze = Tweening.Sequence();
            squeeze.Append(t.DOScale(0.7f, 0.15f));
            squeeze.Append(t.DOScale(1f, 0.05f));
            allAni.Add(squeeze);
        }
        // The squeeze takes 0.2 s; the knife waits 0.25 s, then fades over 0.1 s. The view may be
        // destroyed during the wait, hence the check first.
        var later = Tweening.Delay(0.25f).OnComplete(() =>
        {
            if (node.destroyed || sp_knife is not { } knife) return;
            var fade = Tweening.To(() => knife.color.a, a => knife.color = knife.color with { a = a }, 0f, 0.1f)
                .OnComplete(() => { if (!knife.node.destroyed) knife.node.SetActive(false); });
            allAni.Add(fade);
        });
        allAni.Add(later);
        // Drops finished tweens at each hit, so the list doesn't grow with every blow.
        allAni.RemoveAll(a => !a.IsActive);
    }

    public void ShowDoorEffect(int index)
    {
        if (index >= 0 && index < doorEffect.Length) doorEffect[index]?.SetActive(true);
    }

    public void CloseDoorEffect(int index)
    {
        if (index >= 0 && index < doorEffect.Length) doorEffect[index]?.SetActive(false);
    }

    /// <summary>Whether a buff mark shows.</summary>
    public bool EffectShown(int index) => index >= 0 && index < doorEffect.Length && doorEffect[index] is { activeSelf: true };

    /// <summary>
    /// One pulse lasts a second, 0.7 s down to alpha 0.6 and 0.3 s back to 1, and repeats until
    /// OnDestroy kills it.
    /// </summary>
    public void ShowInvincible()
    {
        if (doorWd is not { } wd) return;
        var pulse = Tweening.Sequence();
        pulse.Append(Tweening.To(() => wd.color.a, a => wd.color = wd.color with { a = a }, 0.6f, 0.7f));
        pulse.Append(Tweening.To(() => wd.color.a, a => wd.color = wd.color with { a = a }, 1f, 0.3f));
        pulse.SetLoops(-1);
        allAni.Add(pulse);
    }

    public void ShowTip() => BedUnit.ShowFor(Tip, 3f);

    protected override void OnDestroy()
    {
        foreach (var a in allAni) a.Kill();
        allAni.Clear();
    }
}
