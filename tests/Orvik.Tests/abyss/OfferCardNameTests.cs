namespace Orvik.Tests.abyss;

using System.Numerics;
using CombinOrvikGame;
using Orvik.Engine;
using Orvik.Engine.Text;
using Orvik.Engine.UI;

/// <summary>
/// Every Abyss building's name on the offer card and the building info form: a word wider than its box would be
/// broken mid-word ("Generat" over "or"), and the 12-px floor leaves no room to shrink it, so each word fits.
/// </summary>
[Collection("Abyss")]
public sealed class OfferCardNameTests : IDisposable
{
    private readonly HudFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static IEnumerable<UIText> NameLabels(Node root) =>
        root.GetComponentsInChildren<UIText>(true).Where(t => t.node.name is "name" or "tmp_Name1" or "tmp_Name2" or "tmp_Name3");

    [Fact]
    public void Each_word_of_every_building_name_fits_the_cards_and_the_info_form()
    {
        var strip = new Node("strip", _f.Canvas);
        strip.AddComponent<AbyssOfferStrip>();
        var form = _f.Load<BuildInfoForm>("Assets/AssetBundle/Prefabs/UIForm/Abyss/BuildInfoForm.prefab");
        var labels = NameLabels(strip).Concat(NameLabels(form.node)).ToList();
        Assert.Contains(labels, l => l.transform.parent?.node.name == "card0");
        var names = AbyssFixture.Tables.DCBuild!.DataList.Select(r => OrvikGame.LanguageTool.GetLanguage(r.BuildName)).Distinct().ToList();
        Assert.Contains("Dynamo", names);
        foreach (var label in labels)
        {
            // A font set of its own: the engine's current one is swapped by start-up tests running beside this class.
            label.font = FontSet.Headless();
            label.horizontalOverflow = HorizontalWrapMode.Overflow;
            float room = label.rectTransform.rect.width;
            foreach (var word in names.SelectMany(n => n.Split(' ')))
            {
                label.text = word;
                Assert.True(label.preferredWidth <= room, $"\"{word}\" is {label.preferredWidth:0} wide in {label.node.name} ({room:0}) at {label.fontSize}");
            }
        }
    }
}
