namespace CombinOrvikGame;

/// <summary>A holding slot beside the offer strip, open after the three-box reward.</summary>
public sealed class LeftLockBox
{
    public OLUIBuild? m_Build;

    /// <summary>Parks the item when the slots are open, this one is empty and the pointer is over it.</summary>
    public bool CheckInRect(OLUIBuild item, bool pointerInside)
    {
        if (!PlayModel.Instance.ThreeBox || m_Build is not null || !pointerInside) return false;
        m_Build = item;
        return true;
    }

    /// <summary>The item was dragged out again.</summary>
    public void Release() => m_Build = null;

    /// <summary>The slot is switched off: the parked offer goes back to the end of the list instead of being lost.</summary>
    public void Disable()
    {
        var parked = m_Build;
        m_Build = null;
        if (parked?.boxData is null || parked.IsDestroyed) return;
        parked.Destroy();
        BoxPlayModel.Instance.AllBoxDatas.Add(parked.boxData);
        AbyssHooks.RefreshBoxItems?.Invoke();
    }
}
