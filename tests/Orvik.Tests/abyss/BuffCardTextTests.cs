namespace Orvik.Tests.abyss;

using CombinOrvikGame;
using Orvik.Engine;
using Orvik.Engine.Text;
using Orvik.Engine.UI;

/// <summary>
/// The blessing cards: every blessing's description, in English and in Chinese, fits its card's text box, and the box
/// stays clear of the card's "Watch an ad" badge (the 12-px floor leaves no room to shrink the text).
/// </summary>
[Collection("Abyss")]
public sealed class BuffCardTextTests : IDisposable
{
    private readonly HudFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Every_blessing_description_fits_its_card_above_the_ad_badge()
    {
        var form = _f.Load<AbyssSkillChooseForm>("Assets/AssetBundle/Prefabs/UIForm/Abyss/AbyssSkillChooseForm.prefab");
        Canvas.ForceUpdateCanvases();
        var cards = form.node.GetComponentsInChildren<AbyssSkillChooseItem>(true);
        Assert.Equal(3, cards.Length);
        var table = OrvikGame.LanguageTool.LanguageTable()!;
        var texts = AbyssData.Tables.DCBuff!.DataList.Select(r => table.DataMap[r.BuffDesId.ToString(System.Globalization.CultureInfo.InvariantCulture)]).SelectMany(row => new[] { row.En, row.Zh }).Distinct().ToList();
        Assert.Contains("Each shot also takes 1% of the target's maximum health (up to 2 times).", texts);
        foreach (var card in cards)
        {
            var des = card.tmp_Des!;
            des.font = FontSet.Headless();
            var box = des.rectTransform.WorldRect();
            if (card.node.transform.Find("ad")?.node.GetComponent<RectTransform>() is { } ad)
                Assert.True(box.yMin >= ad.WorldRect().yMax, $"{card.node.name}'s text box reaches down to {box.yMin:0}, over its ad badge (top {ad.WorldRect().yMax:0})");
            foreach (var text in texts)
            {
                des.text = text;
                Assert.True(des.preferredHeight <= des.rectTransform.rect.height, $"\"{text}\" is {des.preferredHeight:0} high in {card.node.name}'s box of {des.rectTransform.rect.height:0}");
            }
        }
    }
}
