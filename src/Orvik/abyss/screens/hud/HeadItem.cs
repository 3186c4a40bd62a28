/*
 * Binds a list cell to one user's head picture. SetIndex, or a direct Init, puts the cell back to
 * its placeholder and starts LoadHead without waiting for it. The picture takes the placeholder's
 * place only after it has loaded and been fitted. Reset and LoadHead share the counter _load, by
 * which a result for an earlier binding is dropped.
 */
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>A hero head cell of the matching screen: a placeholder until the picture arrives, and an optional mark.</summary>
public sealed class HeadItem : ScrollItemBase
{
    public Image? img_Head;
    public RectTransform? rect_Head;
    public UIText? tmp_Name;
    public int maxSide = 150;
    public Node? obj_Default;
    public Node? obj_MTag;
    public HeadData? _headData;
    private int _load;

    public override void SetIndex(int index)
    {
        Index = index;
        var users = PlayModel.Instance.AllUser;
        // An index outside the list gives empty data, so LoadHead returns early and the
        // placeholder stays.
        var user = index >= 0 && index < users.Count ? users[index] : null;
        var data = new HeadData
        {
            UserId = user?.uid ?? "",
            UserHead = user is null ? "" : AssetUtility.GetUserHead(user.user_id),
        };
        Init(data, false);
    }

    public void Init(HeadData headData, bool isShowTag)
    {
        Reset();
        _headData = headData;
        obj_MTag?.SetActive(isShowTag);
        LoadHead().Forget();
    }

    public void Reset()
    {
        tmp_Name?.node.SetActive(false);
        if (img_Head is not null)
        {
            img_Head.node.SetActive(false);
            img_Head.sprite = null;
        }
        obj_Default?.SetActive(true);
        // Outdates a load still in flight, even when the new data has no picture and LoadHead
        // returns before taking a number.
        _load++;
    }

    public async Task LoadHead()
    {
        if (img_Head is null || _headData is not { UserHead.Length: > 0 } data) return;
        int load = ++_load;
        try
        {
            if (!await HudSprites.Load(img_Head, data.UserHead, true) || load != _load) return;
            var own = node.GetComponent<RectTransform>();
            // Cell height less 20: 170 gives 150. Without a RectTransform the added 20 cancels out
            // and maxSide keeps its value.
            maxSide = (int)(own?.sizeDelta.Y ?? maxSide + 20) - 20;
            HudSprites.Fit(rect_Head ?? img_Head.rectTransform, maxSide);
            img_Head.node.SetActive(true);
            obj_Default?.SetActive(false);
        }
        catch (Exception e)
        {
            Log.Error("Failed to load head image: " + data.UserHead + ", Error: " + e.Message);
        }
    }

    public void SetNickName(string name)
    {
        if (tmp_Name is not null) OrvikGame.LabelFit.SetClipped(tmp_Name, name);
    }
}
