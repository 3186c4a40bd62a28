/*
 * Pins small rules of the meta screens by calling their functions directly, with no home screen or
 * stored data. Most are pure mappings from a value to an icon, key, cell or scale; PurchaseGuard
 * is the one object whose state is followed over several calls.
 */
using OrvikGame;

namespace Orvik.Tests.meta;

public class SmallPiecesTests
{
    /// <summary>
    /// Grades up to 2 pass through unchanged, negative ones included. Grade 12 gives tier 3 between
    /// 11 and 13 at tier 5, so rising thresholds alone cannot replace this mapping.
    /// </summary>
    [Theory]
    [InlineData(-3, -3)] [InlineData(0, 0)] [InlineData(1, 1)] [InlineData(2, 2)] [InlineData(4, 2)] [InlineData(5, 3)]
    [InlineData(6, 4)] [InlineData(10, 4)] [InlineData(11, 5)] [InlineData(12, 3)] [InlineData(13, 5)] [InlineData(20, 5)]
    public void Turret_icon_tiers(int grade, int tier) => Assert.Equal(tier, BuildLogic.GetAtIndex(grade));

    /// <summary>
    /// The cap depends on the kind: level 5 becomes 3 for a mineral but stays 5 for a door.
    /// </summary>
    [Theory]
    [InlineData("bed", 14, "bed/bed_10.png")]
    [InlineData("mineral", 5, "mineral/mineral_3.png")]
    [InlineData("door", 5, "door/door_5.png")]
    public void Building_icons_cap_their_level(string name, int level, string tail) =>
        Assert.Equal(BuildLogic.IconFolder + tail, BuildLogic.IconLocation(name, level));

    [Fact]
    public void Chip_cells_follow_the_role_map_and_skip_disabled_roles()
    {
        var cfg = new GameConfig();
        var held = new Dictionary<string, int> { ["chip2"] = 3 };
        Assert.Equal(new[] { ("chip1", 0), ("chip2", 3), ("chip3", 0) }, ChipInfoForm.Cells(cfg, held));
        // The row is copied before the edit, so the array it came from keeps its values.
        cfg.roleConfig[7] = cfg.roleConfig[7].ToArray();
        cfg.roleConfig[7][1] = "false";
        Assert.Equal(new[] { ("chip1", 0), ("chip3", 0) }, ChipInfoForm.Cells(cfg, held));
    }

    /// <summary>
    /// The rows fit width / 750 capped at 1: 600 / 750 = 0.8, while 1080 stays at 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 1f)]
    [InlineData(750, 1f)]
    [InlineData(600, 0.8f)]
    public void Narrow_canvases_shrink(float width, float scale) => Assert.Equal(scale, AudoSize.ScaleFor(width), 3);

    [Fact]
    public void The_guide_tip_drops_its_tag_and_the_banner_picks_its_language()
    {
        Assert.Equal("4010114", GuideTipsForm.KeyOf("hold:4010114"));
        Assert.Equal("", GuideTipsForm.KeyOf(null));
        Assert.Equal("sp10041", WarningForm.BannerKey(WarningLanguage.language2));
        Assert.Equal("sp10037", WarningForm.BannerKey(WarningLanguage.language1));
        Assert.Equal("sp10037", WarningForm.BannerKey(null));
    }

    [Fact]
    public void A_purchase_guard_lets_one_through_until_it_ends()
    {
        var g = new PurchaseGuard();
        Assert.True(g.TryBegin());
        Assert.False(g.TryBegin());
        g.End();
        Assert.True(g.TryBegin());
    }
}
