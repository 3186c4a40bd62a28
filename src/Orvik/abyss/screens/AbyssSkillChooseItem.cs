/*
 * Fills one buff card from its DCBuff row: Init sets the texts at once and starts three picture
 * loads that finish on their own later. The row's quality picks the two frames and the buff id
 * picks the icon.
 */
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>One card of the buff choice: the buff's name and description, its icon and its quality's frames.</summary>
public sealed class AbyssSkillChooseItem : Component
{
    public UIText? tmp_Name, tmp_Des;
    public Image? img_SkillIcon, img_SkillBg, img_Bg;
    public CanvasGroup? canvasGroup;

    public RectTransform rectTransform => RectTransform.Of(node);

    public int BuffId { get; private set; }

    /// <summary>
    /// An id without a row blanks both texts and returns before any load, leaving the images as
    /// they were.
    /// </summary>
    public void Init(int id)
    {
        BuffId = id;
        var row = AbyssData.Tables.DCBuff?.GetOrDefault(id);
        if (tmp_Name is not null) tmp_Name.text = row is null ? "" : LanguageTool.GetLanguage(row.BuffId);
        if (tmp_Des is not null) tmp_Des.text = row is null ? "" : LanguageTool.GetLanguage(row.BuffDesId);
        if (row is null) return;
        Load(img_SkillBg, "Assets/AssetBundle/UI/buff/buffBg_" + row.Quality + ".png", false).Forget("buff frame");
        Load(img_Bg, "Assets/AssetBundle/UI/buff/bg_" + row.Quality + ".png", false).Forget("buff back");
        Load(img_SkillIcon, "Assets/AssetBundle/UI/buff/buff_" + id + ".png", true).Forget("buff icon");
    }

    // A picture the package lacks leaves the card's plain frame.
    private async Task Load(Image? image, string location, bool nativeSize)
    {
        // Checked before loading, so a missing picture is skipped rather than requested.
        if (image is null || !Asset.CheckHasAsset(location)) return;
        var sprite = await AssetSystem.LoadObjectAsync<Sprite>(location);
        // The card may have been destroyed during the await, so the image is tested again before
        // it is touched.
        if (sprite is null || image.destroyed) return;
        image.sprite = sprite;
        // Only the icon takes its sprite's own size; the frames keep the size they were laid out
        // with.
        if (nativeSize) image.SetNativeSize();
    }
}
