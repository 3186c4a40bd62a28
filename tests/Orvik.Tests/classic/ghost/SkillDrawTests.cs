/*
 * Checks the two draws of skills with fixed or seeded random input, so each case repeats exactly.
 * GhostSkillDraw picks a grade by its rate and then a skill among the candidates still open, while
 * RandomSkillDraw walks weighted rows of a table, once for each card. Single steps are tested with
 * a given v, whole draws over many seeds. The edge cases ask that both end with a clear result
 * when lists are empty or weights do not add up.
 */
using OrvikGame;

namespace Orvik.Tests.classic.ghost;

/// <summary>The rules of the ghost skill choice and of the random skill offer, as tables of cases.</summary>
public sealed class SkillDrawTests
{
    /// <summary>
    /// The index is the grade: grade 3 is the rarest at 0.1, and the four rates add up to 1.
    /// </summary>
    private static readonly float[] Rates = { 0.35f, 0.35f, 0.2f, 0.1f };

    /// <summary>
    /// The returned method keeps its generator, so the calls within one draw continue a single
    /// sequence.
    /// </summary>
    private static Func<int, int, int> Seeded(ulong seed)
    {
        var r = new SeededRandom(seed);
        return r.Range;
    }

    /// <summary>
    /// The shares are added from grade 3 downwards, giving the upper bounds 0.1, 0.3 and 0.65, each
    /// inclusive. So 0.10 is still grade 3, 0.25 is grade 2, 0.60 is grade 1, and anything above
    /// falls to grade 0.
    /// </summary>
    [Theory]
    // v, sizes of the four grade lists → grade
    [InlineData(0.05f, new[] { 1, 1, 1, 1 }, 3)]
    [InlineData(0.10f, new[] { 1, 1, 1, 1 }, 3)]
    [InlineData(0.25f, new[] { 1, 1, 1, 1 }, 2)]
    [InlineData(0.60f, new[] { 1, 1, 1, 1 }, 1)]
    [InlineData(0.70f, new[] { 1, 1, 1, 1 }, 0)]
    [InlineData(1.00f, new[] { 1, 1, 1, 1 }, 0)]
    // an empty grade passes its share to the grades below it
    [InlineData(0.05f, new[] { 1, 1, 1, 0 }, 2)]
    [InlineData(0.05f, new[] { 1, 0, 0, 0 }, 0)]
    // grade 0 empty: the lowest grade that has ids; nothing left: the draw ends
    [InlineData(0.90f, new[] { 0, 0, 1, 1 }, 2)]
    [InlineData(0.50f, new[] { 0, 0, 0, 0 }, -1)]
    public void The_grade_of_a_card(float v, int[] sizes, int grade)
    {
        // Only the length of each list matters here; the ids inside are fillers.
        var lists = sizes.Select(n => Enumerable.Range(0, n).ToList()).ToList();
        Assert.Equal(grade, GhostSkillDraw.PickGrade(Rates, lists, v));
    }

    /// <summary>
    /// Skills build on each other: 10060 opens 10120, which opens 10190, and 10070 opens 10130,
    /// which opens 10200. A later one stays closed until the one before it is taken, and a taken
    /// skill is not offered again.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 10120, false)]
    [InlineData(new[] { 10060 }, 10120, true)]
    [InlineData(new[] { 10060 }, 10190, false)]
    [InlineData(new[] { 10060, 10120 }, 10190, true)]
    [InlineData(new[] { 10070 }, 10130, true)]
    [InlineData(new[] { 10070 }, 10200, false)]
    [InlineData(new[] { 10070, 10130 }, 10200, true)]
    [InlineData(new[] { 10010 }, 10010, false)]
    public void Prerequisites_and_taken_skills_decide_the_candidates(int[] taken, int id, bool offered)
    {
        bool found = GhostSkillDraw.Candidates(taken).Any(l => l.Contains(id));
        Assert.Equal(offered, found);
    }

    [Fact]
    public void Below_grade_three_every_offer_holds_the_basic_attack_skill_until_it_is_taken()
    {
        // The list names 10060 twice, yet an offer may hold it only once, as the Distinct check
        // below makes sure.
        Assert.Equal(new[] { 10060, 10060 }, GhostSkillDraw.BasicSkills());
        for (ulong seed = 1; seed <= 200; seed++)
        {
            var offer = GhostSkillDraw.Draw(Array.Empty<int>(), 2, Rates, Seeded(seed));
            Assert.Equal(3, offer.Count);
            Assert.Equal(3, offer.Distinct().Count());
            Assert.Contains(10060, offer);
        }
        // Taken, or at grade 3 and above: no push (10060 then turns up only by the draw).
        int withBasic = 0;
        for (ulong seed = 1; seed <= 200; seed++)
        {
            var offer = GhostSkillDraw.Draw(Array.Empty<int>(), 3, Rates, Seeded(seed));
            if (offer.Contains(10060)) withBasic++;
            // Once taken it is missing even at grade 0, where it would otherwise be pushed.
            Assert.DoesNotContain(10060, GhostSkillDraw.Draw(new[] { 10060 }, 0, Rates, Seeded(seed)));
        }
        // Neither 0 nor 200: at grade 3 the skill is not forced into the offer, but it is not shut
        // out either.
        Assert.InRange(withBasic, 1, 199);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(25, 3)]
    public void The_offer_ends_with_fewer_cards_when_fewer_skills_remain(int left, int cards)
    {
        var all = BuffConfig.CanChooseList.SelectMany(g => g).ToList();
        // Take everything but the first few ids of grade 0 (which have no prerequisites).
        var taken = all.Skip(left).ToList();
        // Grade 5 is above the limit for the basic skill, so only the remaining skills can fill
        // the cards, up to three even when 25 are left.
        var offer = GhostSkillDraw.Draw(taken, 5, Rates, Seeded(3));
        Assert.Equal(cards, offer.Count);
        Assert.All(offer, id => Assert.DoesNotContain(id, taken));
    }

    /// <summary>
    /// Of these columns the draw tests vary only the card at index 2 and the weight at index 5.
    /// </summary>
    private static string[] Row(string card, string weight) => new[] { "buff", "1", card, "0", "lab", weight, "icon" };

    /// <summary>
    /// The first row whose running total reaches v wins: 0.5 stops at the first row, 0.51 goes on
    /// to the second. Rows with a zero or unreadable weight are passed over, and a v above the
    /// whole total, such as 0.9 against 0.4, finds none.
    /// </summary>
    [Theory]
    // weights of the rows in walk order, v → row index or none
    [InlineData(new[] { "0.5", "0.5" }, 0.5f, 0)]
    [InlineData(new[] { "0.5", "0.5" }, 0.51f, 1)]
    [InlineData(new[] { "0.3", "0.3", "0.4" }, 1f, 2)]
    [InlineData(new[] { "0", "0" }, 0f, null)]
    [InlineData(new string[0], 0f, null)]
    [InlineData(new[] { "0.2", "0.2" }, 0.9f, null)]
    [InlineData(new[] { "x", "0.5" }, 0.1f, 1)]
    public void The_weighted_walk_ends_on_every_input(string[] weights, float v, int? row)
    {
        var rows = weights.Select(w => Row("0", w)).ToArray();
        Assert.Equal(row, RandomSkillDraw.Walk(rows, Enumerable.Range(0, rows.Length).ToList(), v));
    }

    [Fact]
    public void The_shipped_offer_always_has_both_cards_and_the_ad_card_follows_table_order()
    {
        var rows = new GameConfig().hentailSkillConfig;
        var ad = RandomSkillDraw.RowsOf(rows, RandomSkillDraw.AdCard);
        // The results are indexes into the full table, not into the list of ad rows.
        Assert.Equal(1, RandomSkillDraw.Walk(rows, ad, 0f));
        Assert.Equal(1, RandomSkillDraw.Walk(rows, ad, 0.05f));
        Assert.Equal(3, RandomSkillDraw.Walk(rows, ad, 0.2f));
        Assert.Equal(13, RandomSkillDraw.Walk(rows, ad, 0.9f));
        Assert.Equal(15, RandomSkillDraw.Walk(rows, ad, 1f));
        for (ulong seed = 1; seed <= 100; seed++)
        {
            // Free and ad card are drawn from their own rows, told apart by the card column.
            var cards = RandomSkillDraw.Draw(rows, Seeded(seed));
            Assert.NotNull(cards);
            Assert.Equal("0", rows[cards!.Value.free][2]);
            Assert.Equal("1", rows[cards.Value.ad][2]);
        }
        // With no rows for the ad card there is no offer at all, not one with a single card.
        Assert.Null(RandomSkillDraw.Draw(rows.Where(r => r[2] == "0").ToArray(), Seeded(1)));
    }
}
