namespace CombinOrvikGame;

/// <summary>
/// A draggable build item: the offer it carries and the kind and level it shows. Its view (sprites, badge,
/// marker, drag handling) reads it; a drop is decided by <see cref="BoxPlayLogic"/>.
/// </summary>
public sealed class OLUIBuild
{
    public BuildType nowBuildType;
    public int nowBuildLevel;
    public BoxData? boxData;
    public bool canTouch;
    public cfg.CBuild? buildData;
    public bool isDrag;
    /// <summary>The upgrade marker shows.</summary>
    public bool TipShown { get; private set; }
    /// <summary>The item is gone (placed, merged, used up or handed back to the list).</summary>
    public bool IsDestroyed { get; private set; }
    /// <summary>Times the merge flash played.</summary>
    public int MergeFlashes { get; private set; }

    /// <summary>An item showing an offer of its row, level capped at the row's maximum.</summary>
    public static OLUIBuild For(BoxData offer)
    {
        var row = AbyssData.BuildRow(offer.BuildType) ?? throw new KeyNotFoundException("no building row " + offer.BuildType);
        var item = new OLUIBuild();
        item.Init(row, offer.BuildLevel, true);
        item.boxData = offer;
        return item;
    }

    public void Init(cfg.CBuild row, int level, bool touch)
    {
        TipShown = false;
        buildData = row;
        nowBuildLevel = Math.Min(level, row.MaxLevel);
        nowBuildType = (BuildType)row.Id;
        canTouch = touch;
    }

    public cfg.BuildFormType Form => buildData?.MBuildType ?? cfg.BuildFormType.N;

    public int MaxLevel => buildData?.MaxLevel ?? 1;

    public bool IsShovelType => nowBuildType is BuildType.Shovel or BuildType.ShovelH or BuildType.ShovelV;

    public void ShowTip() => TipShown = true;

    public void HideTip() => TipShown = false;

    public void Destroy() => IsDestroyed = true;

    /// <summary>A drag began elsewhere: an equal item below its maximum shows its marker, and so does the dragged one.</summary>
    public void CheckUp(OLUIBuild dragged)
    {
        if (nowBuildType == BuildType.Shovel || ReferenceEquals(dragged, this)) return;
        if (dragged.nowBuildLevel != nowBuildLevel || dragged.nowBuildType != nowBuildType || IsShovelType) return;
        if (nowBuildLevel >= MaxLevel) return;
        ShowTip();
        dragged.ShowTip();
    }

    /// <summary>Takes a dragged item of the same kind and level into this one, one level up.</summary>
    public bool CanUpdateLevel(OLUIBuild other)
    {
        if (other.nowBuildLevel != nowBuildLevel || other.nowBuildType != nowBuildType || IsShovelType) return false;
        if (nowBuildLevel >= MaxLevel)
        {
            AbyssHooks.ShowTip?.Invoke("4010042");
            return false;
        }
        int level = nowBuildLevel + 1;
        nowBuildLevel = level;
        if (boxData is not null) boxData.BuildLevel = level;
        if (buildData is not null) Init(buildData, level, true);
        MergeFlashes++;
        AbyssHooks.PlaySound?.Invoke(1021);
        return true;
    }
}
