using Orvik.Engine;
using Orvik.Engine.UI;

namespace CombinOrvikGame;

/// <summary>
/// The tutorial's quest form: opened with a quest id, it keeps the id and looks its row up in the tutorial
/// table; the row is not shown. It has no form id, and nothing in the game opens it.
/// </summary>
public sealed class GuideForm : FormBase
{
    public UIText? tmp_Content;
    public UIText? tmp_Get;
    public int nowid = -1;

    /// <summary>The quest's row of the tutorial table, or none when the id is not in it.</summary>
    public cfg.CNewbieGuide? Row { get; private set; }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        if (userData is int id) SetInfo(id);
    }

    public void SetInfo(int id)
    {
        nowid = id;
        // An id the table lacks leaves the form without a row: logged, not thrown through the form layer.
        Row = AbyssData.TableSource()?.DCNewbieGuide?.GetOrDefault(id);
        if (Row is null) Log.Error("tutorial quest " + id + " is not in the tutorial table");
    }
}
