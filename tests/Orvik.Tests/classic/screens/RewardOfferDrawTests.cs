/*
 * Pins the random draws behind two reward choices: RewardAdvanBuildDraw, which offers up to three
 * buildings, and MagicBoxDraw, which offers two positions and settles a grade. Both take their
 * randomness as delegates, so a case either scripts the numbers through Values and Ints or passes
 * a SeededRandom for repeatable runs. Scripted cases check exact results, while the seeded loops
 * check rules that must hold for each seed tried. The granted and used lists and the locker flag
 * belong to the caller, who carries them from one draw to the next.
 */
using OrvikGame;

namespace Orvik.Tests.classic.screens;

/// <summary>The draws of the free advanced building and of the magic box choice, as tables of cases.</summary>
public sealed class RewardOfferDrawTests
{
    private static readonly string[] Thirteen = new GameConfig().rewardBuildList;

    private static Func<float> Values(params float[] v)
    {
        // Running out throws, so a case also caps how many values a draw may take; values left
        // over go unnoticed.
        var q = new Queue<float>(v);
        return () => q.Count > 0 ? q.Dequeue() : throw new InvalidOperationException("the draw asked for more values than the case gives");
    }

    private static Func<int, int, int> Ints(params int[] v)
    {
        // Unlike Values, this falls back to min when empty and ignores the range asked for, so
        // each case must give numbers that fit.
        var q = new Queue<int>(v);
        return (min, max) => q.Count > 0 ? q.Dequeue() : min;
    }

    /// <summary>
    /// The weights repeat over the kinds: a single value goes to all of them, five values give five
    /// kinds one each. At least one is needed, because the index is taken modulo their count.
    /// </summary>
    private static Dictionary<string, float> Weights(string[] kinds, params float[] w) =>
        kinds.Select((k, i) => (k, w[i % w.Length])).ToDictionary(p => p.k, p => p.Item2);

    /// <summary>
    /// With 0.1 each, a covers draws up to 0.1, b up to 0.2 and e up to 0.5. In the second case
    /// 0.95 gives e, 0.99 reaches e again and is spent without an offer, then 0.05 gives a and 0.35
    /// gives d: four values for three offers.
    /// </summary>
    [Theory]
    // draws, weights of a b c d e → offers
    [InlineData(new[] { 0.05f, 0.15f, 0.25f }, new[] { 0.1f }, "a b c")]
    // above the total (0.5) only the last is in reach; once it is offered the draw is repeated
    [InlineData(new[] { 0.95f, 0.99f, 0.05f, 0.35f }, new[] { 0.1f }, "e a d")]
    // a draw lands on an offered kind: the first one after it not yet offered
    [InlineData(new[] { 0.15f, 0.15f, 0.15f }, new[] { 0.1f }, "b c d")]
    public void Offers_walk_the_running_weight_sum(float[] draws, float[] w, string offers)
    {
        var kinds = new[] { "a", "b", "c", "d", "e" };
        Assert.Equal(offers, string.Join(' ', RewardAdvanBuildDraw.Draw(kinds, Weights(kinds, w), Values(draws))));
    }

    [Fact]
    public void With_the_shipped_weights_a_draw_above_their_sum_reaches_only_the_last_candidate()
    {
        var cfg = new GameConfig();
        // The sum is checked first because the case rests on it: 0.95 and 0.93 must both lie above
        // it. The first gives the last kind, the second only reaches that kind again, and 0.0 and
        // 0.08 then give the first two.
        Assert.Equal(0.91f, Thirteen.Sum(k => RewardAdvanBuildDraw.Weight(cfg.buidRanteList, k)), 3);
        var offers = RewardAdvanBuildDraw.Draw(Thirteen, cfg.buidRanteList, Values(0.95f, 0.93f, 0.0f, 0.08f));
        Assert.Equal(new[] { Thirteen[^1], Thirteen[0], Thirteen[1] }, offers);
    }

    [Theory]
    // every weight zero (or missing, negative, not a number): only the last candidate can be reached
    [InlineData(new[] { 0f }, 1)]
    [InlineData(new[] { -1f }, 1)]
    [InlineData(new[] { float.NaN }, 1)]
    // weight only on the last: still only the last
    [InlineData(new[] { 0f, 0f, 0f, 0f, 0.5f }, 1)]
    // weight from the fourth on: the fourth and the fifth
    [InlineData(new[] { 0f, 0f, 0f, 0.2f, 0.2f }, 2)]
    public void A_draw_that_cannot_fill_three_offers_ends_with_fewer(float[] w, int count)
    {
        var kinds = new[] { "a", "b", "c", "d", "e" };
        var r = new SeededRandom(7);
        // The seeded source never runs dry, so the test finishes only if Draw itself stops once no
        // kind left to offer can be reached.
        var offers = RewardAdvanBuildDraw.Draw(kinds, Weights(kinds, w), () => GhostSkillDraw.Uniform(r.Range));
        Assert.Equal(count, offers.Count);
        Assert.Equal(offers.Count, offers.Distinct().Count());
    }

    [Fact]
    public void Missing_weights_count_as_zero_and_short_or_empty_lists_offer_nothing()
    {
        var kinds = new[] { "a", "b", "c" };
        // Without weights only c is in reach. One value is supplied, so asking for a second after
        // c would throw.
        Assert.Equal(new[] { "c" }, RewardAdvanBuildDraw.Draw(kinds, null, Values(0.5f)));
        // Values() holds nothing, so lists of fewer than three kinds must come back empty before a
        // weighted draw is made.
        Assert.Empty(RewardAdvanBuildDraw.Draw(Array.Empty<string>(), null, Values()));
        Assert.Empty(RewardAdvanBuildDraw.Draw(new[] { "a", "b" }, Weights(kinds, 1f), Values()));
    }

    /// <summary>
    /// A free kind among the offers leaves the list alone, and so does a single offer, which has no
    /// second place to replace. Dashes in the expected text separate kinds that are equally
    /// acceptable at that place.
    /// </summary>
    [Theory]
    [InlineData("atm dynamo bagua", 2, "atm amulet-cauldron-renovate-cover-holyWater-accelerator bagua")]
    [InlineData("atm dynamo amulet", 0, "atm dynamo amulet")]
    [InlineData("atm dynamo", 5, "atm accelerator")]
    [InlineData("atm", 0, "atm")]
    public void When_every_offer_needs_an_ad_the_second_becomes_a_free_kind(string offers, int pick, string expected)
    {
        var cfg = new GameConfig();
        var list = offers.Split(' ').ToList();
        RewardAdvanBuildDraw.GuaranteeFree(list, cfg.rewardBuildNeedAd, cfg.rewardBuidNotAd, Ints(pick));
        var want = expected.Split(' ');
        Assert.Equal(want.Length, list.Count);
        for (int i = 0; i < want.Length; i++) Assert.Contains(list[i], want[i].Split('-'));
        // The condition reads the offers as given, since the list has already been changed; here
        // the second must be exactly the free kind at index pick.
        if (list.Count >= 2 && offers.Split(' ').All(cfg.rewardBuildNeedAd.Contains)) Assert.Equal(cfg.rewardBuidNotAd[pick], list[1]);
    }

    [Fact]
    public void Granted_kinds_leave_the_candidates_and_eleven_granted_leave_too_few()
    {
        var cfg = new GameConfig();
        var granted = new List<string> { "atm" };
        for (ulong seed = 1; seed <= 200; seed++)
        {
            var r = new SeededRandom(seed);
            var offers = RewardAdvanBuildDraw.Offer(cfg, true, granted, r.Range, () => GhostSkillDraw.Uniform(r.Range));
            Assert.Equal(3, offers.Count);
            Assert.DoesNotContain("atm", offers);
        }
        // Eleven granted kinds leave fewer than three candidates, so the offer must be empty
        // without touching the empty Values.
        Assert.Empty(RewardAdvanBuildDraw.Offer(cfg, true, Thirteen.Take(11).ToList(), Ints(), Values()));
        Assert.Equal(11, RewardAdvanBuildDraw.Candidates(cfg.rewardAdvanBuildList, null).Count);
    }

    [Fact]
    public void A_granted_free_kind_can_come_back_only_as_the_guaranteed_free_offer()
    {
        var cfg = new GameConfig();
        var granted = new List<string> { "amulet" };
        bool cameBack = false;
        // Searches seeds until the granted amulet turns up. It left the candidates, so it can only
        // return through the free-kind replacement: at index 1, with both neighbours needing an
        // ad. The final assertion keeps the test from passing when no seed shows it.
        for (ulong seed = 1; seed <= 3000 && !cameBack; seed++)
        {
            var r = new SeededRandom(seed);
            var offers = RewardAdvanBuildDraw.Offer(cfg, true, granted, r.Range, () => GhostSkillDraw.Uniform(r.Range));
            int at = offers.IndexOf("amulet");
            if (at < 0) continue;
            Assert.Equal(1, at);
            Assert.True(cfg.rewardBuildNeedAd.Contains(offers[0]) && cfg.rewardBuildNeedAd.Contains(offers[2]));
            cameBack = true;
        }
        Assert.True(cameBack);
    }

    [Fact]
    public void The_shuffle_swaps_each_position_with_a_drawn_one()
    {
        var list = new List<string> { "a", "b", "c", "d" };
        // The list goes from a b c d to d b c a, then b d c a, then b d a c; a drawn position may
        // lie before the current one.
        RewardAdvanBuildDraw.Shuffle(list, Ints(3, 0, 3, 3));
        // a with d, then b with the first, then c with the last; the last drew itself.
        Assert.Equal(new[] { "b", "d", "a", "c" }, list);
    }

    [Fact]
    public void Two_magic_box_offers_are_never_one_position_and_a_rare_kind_comes_once_a_match()
    {
        for (ulong seed = 1; seed <= 300; seed++)
        {
            var r = new SeededRandom(seed);
            // One used list spans the five openings of a match, and a new seed starts a new match.
            var used = new List<string>();
            var seen = new List<string>();
            for (int opening = 0; opening < 5; opening++)
            {
                var two = MagicBoxDraw.GetBuildIdx(used, r.Range);
                Assert.NotEqual(two[0], two[1]);
                foreach (var kind in two.Select(p => MagicBoxDraw.buildTypes[p]).Where(MagicBoxDraw.unrepeatList.Contains))
                {
                    Assert.DoesNotContain(kind, seen);
                    seen.Add(kind);
                }
            }
            // GetBuildIdx records the rare kinds itself, in the order offered and without the
            // ordinary ones.
            Assert.Equal(seen, used);
        }
    }

    [Fact]
    public void An_offered_godzilla_is_not_offered_again_in_the_match()
    {
        var used = new List<string> { "godzilla" };
        // 5 is the godzilla: drawn again; then the mineral and the godzilla again, then the eye.
        Assert.Equal(new[] { 0, 8 }, MagicBoxDraw.GetBuildIdx(used, Ints(5, 0, 5, 0, 8)));
        // The eye was added by being offered; the kind at position 0 was not, as it may come
        // again.
        Assert.Equal(new[] { "godzilla", "eye" }, used);
    }

    /// <summary>
    /// A second locker turns into position 1, the generator. Position 5 keeps grade 0 although the
    /// int draw would give 4.
    /// </summary>
    [Theory]
    // kind position, locker already offered, uniform draw, int draw → offered position, grade, locker offered after
    [InlineData(9, false, 0.5f, 0, 9, 0, true)]
    [InlineData(9, true, 0.5f, 0, 1, 0, true)]
    [InlineData(1, false, 0.05f, 8, 1, 8, false)]
    [InlineData(1, false, 0.5f, 6, 1, 6, false)]
    [InlineData(0, false, 0.05f, 3, 0, 3, false)]
    [InlineData(0, false, 0.5f, 1, 0, 1, false)]
    [InlineData(5, false, 0.05f, 4, 5, 0, false)]
    public void Grades_and_the_second_locker(int pos, bool locker, float u, int drawn, int offered, int grade, bool lockerAfter)
    {
        var ranges = new List<(int, int)>();
        var (p, g) = MagicBoxDraw.HandleSpecialBuild(pos, ref locker, 0.1f, (min, max) => { ranges.Add((min, max)); return drawn; }, () => u);
        Assert.Equal((offered, grade), (p, g));
        Assert.Equal(lockerAfter, locker);
        // Generators draw 7–8 rarely and 0–6 otherwise; mines 2–3 and 0–1.
        if (pos == 1) Assert.Equal(u < 0.1f ? (7, 9) : (0, 7), ranges.Single());
        // The upper bounds are exclusive, so (2, 4) yields 2 or 3. Single also requires exactly
        // one int draw.
        if (pos == 0) Assert.Equal(u < 0.1f ? (2, 4) : (0, 2), ranges.Single());
    }

    [Fact]
    public void About_one_generator_in_ten_comes_at_grade_seven_or_eight()
    {
        var r = new SeededRandom(11);
        bool locker = false;
        int rare = 0;
        const int n = 20_000;
        for (int i = 0; i < n; i++)
            if (MagicBoxDraw.HandleSpecialBuild(1, ref locker, 0.1f, r.Range, () => GhostSkillDraw.Uniform(r.Range)).grade >= 7) rare++;
        // Around 2,000 of the 20,000 draws should be rare; the bounds allow 1,800 to 2,200, and
        // the fixed seed makes the count repeatable.
        Assert.InRange(rare / (double)n, 0.09, 0.11);
    }
}
