/*
 * Loads the HUD panels under a bare form and checks that they are found, laid only once and fed by
 * the installed hooks. LoadPanels has to run before the hooks are used, since the floating numbers
 * appear among its panels. A separate test measures how well the letters on each build colour can
 * be read.
 */
using Orvik.Engine;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

[Collection("Abyss")]
public sealed class HudPanelsTests : IDisposable
{
    private readonly HudFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Every_panel_the_form_looks_for_is_laid_once_under_it()
    {
        var form = new Node("form", _f.Canvas);
        var first = _f.Run(AbyssHud.LoadPanels(form));
        Assert.Equal(AbyssHud.PanelLocations.Length, first.Count);
        Assert.NotNull(form.GetComponentInChildren<IGameDownPanel>(true));
        Assert.NotNull(form.GetComponentInChildren<IGhostHeadsPanel>(true));
        Assert.NotNull(form.GetComponentInChildren<IBuildSkillPanel>(true));
        Assert.NotNull(form.GetComponentInChildren<IBuffListPanel>(true));
        Assert.NotNull(form.GetComponentInChildren<IHeadListPanel>(true));
        Assert.NotNull(form.GetComponentInChildren<FlyHpPool>(true));
        var again = _f.Run(AbyssHud.LoadPanels(form));
        // A second load hands back the same panels and adds no child to the form.
        Assert.Equal(first, again);
        Assert.Equal(first.Count, form.children.Count());
        Assert.Empty(_f.Abyss.Errors);
    }

    [Fact]
    public void Installed_hooks_turn_ghost_damage_and_dodges_into_floating_numbers()
    {
        var form = new Node("form", _f.Canvas);
        _f.Run(AbyssHud.LoadPanels(form));
        AbyssHud.Install();
        try
        {
            EnemyLogicBase.ShowFlyNumber!(25, new System.Numerics.Vector2(100, 200), 0);
            BuildServices.ShowMiss!(new System.Numerics.Vector2(0, 0));
            _f.Frames(2);
            // Sorted on both sides, because the order in which the pool's labels are found doesn't
            // matter.
            var texts = form.GetComponentsInChildren<FlyHp>(false).Select(h => h.hpText!.text).OrderBy(t => t).ToList();
            Assert.Equal(new[] { "-25", OrvikGame.LanguageTool.GetLanguage("abyss_hud_miss") }.OrderBy(t => t), texts);
        }
        finally
        {
            // The hooks are static and would otherwise keep pointing at this test's form.
            AbyssHud.Uninstall();
        }
        Assert.Null(EnemyLogicBase.ShowFlyNumber);
    }
}

public sealed class HudBuildIconTests
{
    /// <summary>
    /// Turns an sRGB channel from 0 to 1 into linear light; dark values up to 0.04045 use the
    /// straight part of the curve.
    /// </summary>
    private static double Linear(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    private static double L(Orvik.Engine.Rendering.Color c) => 0.2126 * Linear(c.r) + 0.7152 * Linear(c.g) + 0.0722 * Linear(c.b);

    [Fact]
    public void Every_kind_colour_carries_letters_that_read_on_it()
    {
        foreach (var kind in Enum.GetValues<CombinOrvikGame.BuildType>())
        {
            var face = CombinOrvikGame.AbyssMapView.KindColor(kind);
            double a = L(face), b = L(CombinOrvikGame.HudBuildIcon.InkOn(face));
            // The WCAG contrast ratio, lighter over darker: white on black gives 1.05 / 0.05 = 21,
            // and 4.5 is the AA minimum for normal text.
            double contrast = (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
            Assert.True(contrast >= 4.5, $"{kind}: {contrast:0.00}:1");
        }
    }
}
