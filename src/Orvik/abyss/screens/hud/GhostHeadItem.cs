using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;
using Color = Orvik.Engine.Rendering.Color;

/// <summary>
/// The head cell of a ghost (or of a hero): its picture fitted into the cell's frame and an info line (a wave's
/// countdown, its alive and appeared counts, the boss's level).
/// </summary>
public sealed class GhostHeadItem : Component
{
    public Image? img_Head;
    public RectTransform? rect_Head;
    public RectTransform? rect_Bg;
    public UIText? tmp_Name;
    public float maxSide = 150;
    public int _ghostId;
    private int _load;

    public static string GhostHeadLocation(int ghostId) =>
        string.Format(CultureInfo.InvariantCulture, "Assets/AssetBundle/UI/Heads/enemy_{0}.png", ghostId);

    public void InitGhost(int ghostId)
    {
        _ghostId = ghostId;
        Load(GhostHeadLocation(ghostId), "Failed to load ghost head, Error: ").Forget();
    }

    public void InitUser(int heroId) =>
        Load(CombinOrvikGame.AssetUtility.GetUserHead((short)heroId), "Failed to load user head, Error: ").Forget();

    private async Task Load(string location, string failure)
    {
        if (img_Head is null) return;
        int load = ++_load;
        try
        {
            // A cell rebound while its picture loaded shows the newer picture only.
            if (await CombinOrvikGame.HudSprites.Load(img_Head, location, true) && load == _load) ResizeAndShow();
        }
        catch (Exception e)
        {
            Log.Error(failure + e.Message);
        }
    }

    public void ResizeAndShow()
    {
        if (img_Head is null) return;
        var head = rect_Head ?? img_Head.rectTransform;
        if (rect_Bg is not null) maxSide = rect_Bg.sizeDelta.Y - 20;
        CombinOrvikGame.HudSprites.Fit(head, maxSide);
        img_Head.node.SetActive(true);
    }

    public void SetInfoText(string text)
    {
        if (tmp_Name is null) return;
        tmp_Name.node.SetActive(true);
        tmp_Name.text = text;
    }

    public void SetInfoColor(float r, float g, float b, float a)
    {
        if (tmp_Name is null) return;
        tmp_Name.node.SetActive(true);
        tmp_Name.color = new Color(r, g, b, a);
    }

    public void Reset()
    {
        if (tmp_Name is not null)
        {
            tmp_Name.node.SetActive(false);
            tmp_Name.text = "";
        }
        if (img_Head is not null)
        {
            img_Head.node.SetActive(false);
            img_Head.sprite = null;
        }
        _load++;
    }
}
