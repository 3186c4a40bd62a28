/*
 * Tests the pure calculations behind the Christmas screens, with no form opened and no server. The
 * reward bar's rules take a target table, the claimed boxes and the candy; the wheel's rules turn
 * a slot and a few random values into an angle. The rest covers short texts, picture names and the
 * pixels of the share code. Nothing here changes shared state, so the class needs neither a
 * fixture nor the LocalStore collection.
 */
using OrvikGame;

namespace Orvik.Tests.events.christmas.screens;

/// <summary>The start screen's candy bar, the reward wheel's stop and the result and ranking texts, as tables.</summary>
public sealed class ChristmasScreenRulesTests
{
    private static readonly int[][] Xmas = new GameConfig().xmasRewardConfig;
    private static readonly int[][] Old = new GameConfig().christmasRewardConfig;

    /// <summary>
    /// Claims are keyed by the box's index from 0 as text, the same shape as the stored JSON; being
    /// present is what counts as claimed.
    /// </summary>
    private static Dictionary<string, int> Claimed(params int[] boxes) => boxes.ToDictionary(b => b.ToString(System.Globalization.CultureInfo.InvariantCulture), _ => 1);

    [Theory]
    [InlineData(24, new int[0], 0)]
    [InlineData(24, new[] { 0, 1, 2, 3 }, 4)]
    [InlineData(24, new[] { 1, 2 }, 0)]                 // the first unclaimed box leads, even before claimed ones
    [InlineData(24, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18 }, 19)]
    [InlineData(24, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20 }, 19)]   // the last five, not 21-25
    [InlineData(12, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 }, 7)]
    public void The_bar_shows_five_boxes_from_the_first_unclaimed_one_while_five_are_left(int rows, int[] claimed, int start)
    {
        // The start is the first unclaimed index, held to the row count less five: 24 rows stop at
        // 19 and 12 rows at 7. With 0 to 20 claimed the first open box is 21, which still gives
        // 19.
        Assert.Equal(start, ChristmasRewardBar.WindowStart(rows == 24 ? Xmas : Old, Claimed(claimed)));
    }

    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(0, 25, 0.2f)]          // candy exactly at a target reaches that box
    [InlineData(0, 30, 0.24f)]         // 0.2 + 0.2 × 5/25
    [InlineData(0, 110, 0.88f)]        // four reached, 10 of 25 towards the fifth
    [InlineData(0, 125, 1f)]
    [InlineData(0, 9999, 1f)]
    [InlineData(4, 110, 0.08f)]        // window 4 starts at 125: 10 of the 25 from 100
    [InlineData(19, 600, 1f)]
    public void The_bar_fills_a_fifth_a_reached_box_and_a_share_of_the_way_to_the_next(int start, int candy, float fill)
    {
        // Each of the five boxes is worth 0.2, and the way to the next one is measured from the
        // target before it, even when that box lies outside the window. Three decimals are
        // compared because the fill is a sum of float fractions.
        Assert.Equal(fill, ChristmasRewardBar.Fill(Xmas, start, candy), 3);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(4, "100")]
    public void The_bar_starts_at_the_target_before_its_first_box(int start, string text) =>
        Assert.Equal(text, ChristmasRewardBar.StartText(Xmas, start));

    /// <summary>
    /// A claim's value may be a number or a string, so both entries of the last case count. Empty
    /// or broken text gives an empty record, not an exception.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("not json", 0)]
    [InlineData("{\"0\":1,\"11\":\"1\"}", 2)]
    public void Claimed_boxes_are_read_from_the_store_and_an_unreadable_copy_is_none(string json, int count) =>
        Assert.Equal(count, ChristmasRewardBar.LoadClaimed(json).Count);

    [Fact]
    public void The_wheel_always_stops_in_the_chosen_slots_sector_just_off_its_centre()
    {
        // Several start angles are tried because the wheel may rest anywhere from its last spin,
        // and the stop must not depend on it.
        foreach (var start in new[] { 0f, 10f, 187.5f, 359f })
            for (int slot = 0; slot < 8; slot++)
                for (int turns = 5; turns <= 6; turns++)
                    for (int offset = 5; offset <= 39; offset++)
                    {
                        float rotation = ChristmasSpinRules.Rotation(slot, turns, offset, start);
                        Assert.True(rotation > 3 * 360, "the wheel turns several full times");
                        // Slot i sits i × 45° clockwise of the pointer: the wheel's angle brings it back under it.
                        float off = ChristmasSpinRules.FinalAngle(slot, turns, offset, start) - slot * 45f;
                        // Brings the difference into -180 to 180. In C# the remainder keeps the
                        // sign of its left side, so 360 is added and the remainder taken again:
                        // -370 becomes -190, then 170, then -10.
                        off = ((off + 180f) % 360f + 360f) % 360f - 180f;
                        // A sector reaches 22.5° to each side of its centre, so these bounds keep
                        // the pointer at least 5° from an edge. The 35 offsets from 5 to 39 span
                        // exactly these 34°.
                        Assert.InRange(off, -17.5f, 16.5f);
                    }
    }

    [Fact]
    public void The_wheels_easing_rises_from_its_first_key_to_rest_at_its_last()
    {
        // The keys are pairs of time and value: 0 at 0, 0.86 at 0.4 and 1 at 1. The wheel covers
        // most of its way in the first two fifths of the time.
        var keys = new[] { 0f, 0f, 0.4f, 0.86f, 1f, 1f };
        float last = 0;
        for (int i = 0; i <= 100; i++)
        {
            float v = ChristmasSpinRules.Curve(keys, i / 100f);
            // The small tolerance allows for float rounding between neighbouring samples.
            Assert.True(v >= last - 1e-5f, "the wheel never turns back");
            last = v;
        }
        Assert.Equal((0f, 0.86f, 1f), (ChristmasSpinRules.Curve(keys, 0), ChristmasSpinRules.Curve(keys, 0.4f), ChristmasSpinRules.Curve(keys, 1)));
    }

    /// <summary>
    /// The 999+ text belongs to the rank -1 alone; a real rank above 999 is written out in full.
    /// </summary>
    [Theory]
    [InlineData(-1, "999+")]
    [InlineData(0, "0")]
    [InlineData(1000, "1000")]
    public void The_result_shows_an_unranked_player_as_999_plus(int rank, string text) => Assert.Equal(text, ChristmasEndForm.RankText(rank));

    /// <summary>
    /// The number is the file name without its extension. A name that is no number, or an empty
    /// path, gives null.
    /// </summary>
    [Theory]
    [InlineData("Assets/AssetBundle/UI/LoadSprites/christmas/headbox/21.png", 21)]
    [InlineData("Assets/AssetBundle/UI/LoadSprites/christmas/spin.png", null)]
    [InlineData("", null)]
    public void A_head_box_picture_is_named_by_its_head(string picture, int? head) => Assert.Equal(head, ChristmasEnterForm.HeadNumber(picture));

    [Fact]
    public void The_share_code_is_a_qr_code_of_the_link_and_a_one_letter_text_gives_a_blank_texture()
    {
        var px = ChristmasEndForm.Encode("https://www.orvik.game/share?gver=1&uid=100001", 256, 256);
        Assert.Equal(256 * 256 * 4, px.Length);
        // Each pixel takes four bytes, so the first byte of each is sampled, and 0 there means
        // dark. The share of dark pixels tells a real code from a blank or solid picture.
        int dark = Enumerable.Range(0, 256 * 256).Count(i => px[i * 4] == 0);
        Assert.InRange(dark, 256 * 256 / 4, 256 * 256 * 3 / 4);
        // A light quiet zone around the code, so a camera finds its edges.
        Assert.Equal(255, px[0]);
        Assert.All(ChristmasEndForm.CreateQR_Texture("x").pixels!, b => Assert.Equal(255, b));
    }
}
