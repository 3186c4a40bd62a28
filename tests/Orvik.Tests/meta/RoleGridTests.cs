/*
 * Measures the locked cards of the role grid after layout and checks the words behind the role
 * names. The grid test opens the roles page, collects the visible locked cards and compares the
 * world-space boxes of label, bar and icon. The text test needs no screen: it reads the role rows
 * of a new GameConfig and looks their keys up in the language table.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace Orvik.Tests.meta;

/// <summary>The locked cards of the role grid: their price or way to unlock reads inside its bar.</summary>
[Collection("LocalStore")]
public class RoleGridTests
{
    /// <summary>
    /// Reduces the four world corners to an axis-aligned box, so that nodes with different parents
    /// can be compared.
    /// </summary>
    private static (float xMin, float xMax, float yMin, float yMax) Bounds(Node node)
    {
        var c = new Vector3[4];
        node.GetComponent<RectTransform>()!.GetWorldCorners(c);
        return (c.Min(p => p.X), c.Max(p => p.X), c.Min(p => p.Y), c.Max(p => p.Y));
    }

    [Fact]
    public void A_price_stays_clear_of_its_icon_and_a_sentence_fits_its_bar()
    {
        using var f = new HomeFixture();
        f.Click("btn_roles");
        f.Step(0.5);
        var locked = f.Home.node.GetComponentsInChildren<UserBoxItem>()
            .Where(c => c.node.activeInHierarchy && c.obj_Lock is { activeSelf: true }).ToList();
        Assert.NotEmpty(locked);
        // Counts both kinds of card, so the final assertion can fail when one branch of the loop
        // was never entered.
        int prices = 0, sentences = 0;
        foreach (var cell in locked)
        {
            var label = cell.tex_Num!;
            var text = Bounds(label.node);
            var bar = Bounds(cell.obj_Lock!.transform.Find("shade")!.node);
            string what = "role " + cell.id + " \"" + label.text + "\"";
            Assert.True(text.xMin >= bar.xMin && text.xMax <= bar.xMax, what + " runs past its bar");
            // The height check uses the label's local rect, not the world box, because
            // preferredHeight is in local units; 0.5 allows for rounding.
            var size = label.node.GetComponent<RectTransform>()!.rect;
            Assert.True(label.preferredHeight <= size.height + 0.5f, what + " is taller than its bar");
            // An active icon marks a card with a price; without one the card shows a sentence,
            // which has to be centred.
            if (cell.img_Icon is { } icon && icon.node.activeSelf)
            {
                prices++;
                Assert.True(Bounds(icon.node).xMax <= text.xMin, what + " lies under its icon");
            }
            else
            {
                sentences++;
                Assert.Equal(TextAnchor.MiddleCenter, label.alignment);
                // Compares midpoints: a text from 10 to 50 in a bar from 8 to 52 has centre 30 in
                // both and passes.
                Assert.True(Math.Abs((text.xMin + text.xMax) / 2 - (bar.xMin + bar.xMax) / 2) < 1, what + " is not centred on its bar");
            }
        }
        Assert.True(prices > 0 && sentences > 0, $"{prices} prices, {sentences} sentences");
    }
}

/// <summary>The role list's texts: a human role is named and described as itself, never with a ghost role's words.</summary>
[Collection("LocalStore")]
public class RoleTextTests
{
    [Fact]
    public void No_human_role_carries_a_ghost_roles_name_or_description()
    {
        using var s = new MetaStore();
        var rows = new GameConfig().roleConfig;
        // Names and descriptions go into one set, so a human name may not reuse a ghost's
        // description either. Rows that are switched off are included on both sides.
        var ghostKeys = rows.Where(r => r[2] == "ghost").SelectMany(r => new[] { r[7], r[8] }).ToHashSet();
        foreach (var row in rows.Where(r => r[2] == "user"))
        {
            Assert.DoesNotContain(row[7], ghostKeys);
            Assert.DoesNotContain(row[8], ghostKeys);
            // Getting the key itself back is treated as having no text for it.
            Assert.NotEqual(row[7], LanguageTool.GetLanguage(row[7]));
            Assert.NotEqual(row[8], LanguageTool.GetLanguage(row[8]));
        }
        Assert.Equal("Santa", LanguageTool.GetLanguage(rows[14][7]));
    }
}
