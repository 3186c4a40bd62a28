/*
 * Checks the decisions behind the ghost side's screens as plain functions of their inputs, so no
 * host or match is started. Most are tables of cases; the shipped GameConfig is read once, for the
 * revival price. The cooldown is the only object with state, and its clock is passed in as a
 * number of seconds, which lets the test choose the exact moment of each click.
 */
using OrvikGame;

namespace Orvik.Tests.classic.ghost;

/// <summary>The rules behind the ghost side's screens: revival payment modes, the skill cooldown, the claim's interstitial.</summary>
public sealed class GhostScreenRulesTests
{
    /// <summary>
    /// The first entry names the way to pay, the second the price. A way without diamonds has no
    /// price, and an unknown way or a missing row decides nothing, which shows as null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "all", "30" }, true, true, "30")]
    [InlineData(new[] { "diamond", "25" }, false, true, "25")]
    [InlineData(new[] { "video", "30" }, true, false, null)]
    [InlineData(new[] { "other", "30" }, null, null, null)]
    [InlineData(null, null, null, null)]
    public void The_revival_row_decides_the_buttons(string[]? row, bool? ad, bool? diamond, string? price)
    {
        var b = RevivalButtons.For(row);
        Assert.Equal(ad, b.Ad);
        Assert.Equal(diamond, b.Diamond);
        Assert.Equal(price, b.Price);
    }

    [Fact]
    public void The_shipped_revival_costs_thirty_diamonds_or_an_ad()
    {
        var b = RevivalButtons.For(new GameConfig().popDiamond[RevivalButtons.Offer]);
        Assert.True(b.Ad);
        Assert.Equal(30, b.PriceValue);
        // A price that is not a number gives null instead of an exception.
        Assert.Null(RevivalButtons.For(new[] { "diamond", "x" }).PriceValue);
    }

    [Fact]
    public void A_skill_button_ignores_clicks_during_its_cooldown_and_its_mask_counts_down()
    {
        // The fallback of -1 makes a missing cooldown row fail at the next line.
        var cd = new SkillCooldown { Cd = SkillCooldown.CooldownOf(10060) ?? -1 };
        Assert.Equal(30, cd.Cd);
        Assert.True(cd.TryUse(1000));
        // 29 seconds after the use at 1000 is too early, while 1030 is exactly the 30 seconds and
        // passes.
        Assert.False(cd.TryUse(1029));
        Assert.True(cd.TryUse(1030));
        // The mask is the share still to wait, (30 - 1) / 30, and stops at 0 once the time is
        // over.
        Assert.Equal(29f / 30, cd.MaskAfter(1));
        Assert.Equal(0, cd.MaskAfter(31));
        // Unbound, or bound to a skill without a cooldown row: every click goes through.
        var none = new SkillCooldown();
        Assert.True(none.TryUse(5) && none.TryUse(5));
        Assert.Null(SkillCooldown.CooldownOf(123));
    }

    /// <summary>
    /// With an interval of 3 it is shown at counts 3 and 6 but not at 2 or 4. For count 3, an
    /// interval of -1 still shows it and 0 does not.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 3, false)]
    [InlineData(3, 2, 3, true)]
    [InlineData(4, 2, 3, false)]
    [InlineData(6, 2, 3, true)]
    [InlineData(3, 2, -1, true)]
    [InlineData(3, 2, 0, false)]
    public void An_interstitial_follows_a_plain_claim_by_rule(int playOnce, int open, int interval, bool shown)
    {
        Assert.Equal(shown, GhostEndForm.InterstitialDue(playOnce, open, interval));
    }

    /// <summary>
    /// One drop takes 2.3 seconds and nine take 3.1, so eight more add 0.8; no drops means no wait.
    /// </summary>
    [Theory]
    [InlineData(1, 2.3f)]
    [InlineData(9, 3.1f)]
    [InlineData(0, 0f)]
    public void A_batch_of_drops_lands_after_the_jump_the_wait_and_the_flight(int drops, float seconds)
    {
        Assert.Equal(seconds, GhostExpLedger.LandingDelay(drops), 3);
    }

    /// <summary>
    /// A passive skill such as 10010 has no slot and gives null.
    /// </summary>
    [Theory]
    [InlineData(10060, 1)]
    [InlineData(10070, 2)]
    [InlineData(10200, 2)]
    [InlineData(10010, null)]
    public void Active_skills_go_to_their_button_slot(int id, int? slot)
    {
        Assert.Equal(slot, GhostSkillPick.SlotOf(id));
    }

    /// <summary>
    /// State 2 comes and goes with the effect, but 3 is the warning and no effect changes it.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(0, true, 2)]
    [InlineData(2, true, 2)]
    [InlineData(2, false, 0)]
    [InlineData(3, false, 3)]
    [InlineData(3, true, 3)]
    public void The_overlay_follows_skill_effects_but_keeps_a_warning(int state, bool effect, int next)
    {
        Assert.Equal(next, UserSkill.NextOverlay(state, effect));
    }
}
