/*
 * Checks daily sign-in, prize wheel and feedback text against fixed inputs and expected results.
 * Nearly all tests call a static rule class directly and compare what it returns, so they need no
 * setup of their own. The exception is the sign-in reply test, which puts a known account state
 * into UserData, applies a server reply through SignClaim and reads the state back. UserData is
 * shared static state, so the class sits in the LocalStore collection, whose classes xUnit runs
 * one after another.
 */
using OrvikGame;

namespace Orvik.Tests.meta;

/// <summary>The sign-in cycle, the wheel's landing and the feedback text rules, as tables.</summary>
[Collection("LocalStore")]
public sealed class DailyRulesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each theory row and fact, so each case opens its own store
    /// here and Dispose closes it before the next one starts.
    /// </summary>
    private readonly MetaStore _store = new();

    /// <summary>
    /// Only day 6 depends on the count: with 6 sign-ins it takes the seventh row (9, 0), with 7 or
    /// 13 the eighth row (3, 50). Day 0 with 7 sign-ins still takes the first row.
    /// </summary>
    public static TheoryData<int, int, int, int> Rows => new()
    {
        // day, sign-ins so far, kind, value (the built-in rows)
        { 0, 0, 1, 10 }, { 2, 2, 2, 20 }, { 5, 5, 3, 30 },
        { 6, 6, 9, 0 },    // the first cycle's seventh day: a role
        { 6, 7, 3, 50 },   // later cycles: diamonds
        { 6, 13, 3, 50 },
        { 0, 7, 1, 10 },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_day_takes_its_row_and_the_seventh_day_changes_after_the_first_cycle(int day, int signCount, int kind, int value) =>
        Assert.Equal(new SignRow(kind, value), SignRules.Row(new GameConfig().signConfig, day, signCount));

    [Fact]
    public void A_short_or_missing_table_gives_no_row()
    {
        // No table, a row with one value instead of two, and a day beyond the last row all give
        // null rather than an exception.
        Assert.Null(SignRules.Row(null, 0, 0));
        Assert.Null(SignRules.Row(new[] { new[] { 1 } }, 0, 0));
        Assert.Null(SignRules.Row(new[] { new[] { 1, 10 } }, 3, 0));
        // The eighth row exists but only replaces the seventh day in later cycles; it can't be
        // asked for as a day of its own.
        Assert.Null(SignRules.Row(new GameConfig().signConfig, 7, 0));
        // Without an eighth row the seventh day keeps its own.
        var seven = new GameConfig().signConfig.Take(7).ToArray();
        // A count of 20 is two full cycles and six days, so a full table would give the diamonds
        // of the eighth row here.
        Assert.Equal(new SignRow(9, 0), SignRules.Row(seven, 6, 20));
    }

    /// <summary>
    /// The count wraps at seven, so 13 gives 6. A negative count gives 0, where a bare C# remainder
    /// would give -3.
    /// </summary>
    [Theory]
    [InlineData(0, 0), InlineData(6, 6), InlineData(7, 0), InlineData(13, 6), InlineData(-3, 0)]
    public void The_cycle_day_follows_the_sign_in_count(int total, int day) => Assert.Equal(day, SignRules.CycleDay(total));

    /// <summary>
    /// The cell's day is compared with signAt first; canSign matters only when the two are equal,
    /// which is why day 0 stays Signed with it true or false.
    /// </summary>
    [Theory]
    [InlineData(0, 2, true, SignCellState.Signed)]
    [InlineData(1, 2, false, SignCellState.Signed)]
    [InlineData(2, 2, true, SignCellState.OpenToday)]
    [InlineData(2, 2, false, SignCellState.NotOpen)]
    [InlineData(5, 2, true, SignCellState.NotOpen)]
    [InlineData(0, 0, true, SignCellState.OpenToday)]
    public void A_cell_is_signed_before_today_open_today_while_allowed_and_closed_after(int day, int signAt, bool canSign, SignCellState state) =>
        Assert.Equal(state, SignRules.Cell(day, signAt, canSign));

    /// <summary>
    /// Rows ending in 40, true, 3, 0 expect the starting state untouched. The reply's "diamond" is
    /// the new balance, not a gain: from 40, the first row ends at 60 although "earn" is 10.
    /// sign_at takes the reply's "day", so the seventh sign-in brings it back to 0.
    /// </summary>
    public static TheoryData<string, bool, int, bool, int, int> Replies => new()
    {
        // reply, video, diamonds after, can sign after, sign_at after, role 0 owned (1) or not (0)
        { "{\"ret\":0,\"diamond\":60,\"earn\":10,\"itemid\":\"\",\"count\":0,\"sign\":{\"can\":false,\"cday\":0,\"day\":1,\"total\":1}}", false, 60, false, 1, 0 },
        { "{\"ret\":0,\"diamond\":80,\"earn\":30,\"itemid\":\"\",\"count\":0,\"sign\":{\"can\":false,\"cday\":0,\"day\":1,\"total\":1}}", true, 80, false, 1, 0 },
        { "{\"ret\":0,\"diamond\":50,\"earn\":0,\"itemid\":\"9\",\"count\":0,\"sign\":{\"can\":false,\"cday\":6,\"day\":0,\"total\":7}}", false, 50, false, 0, 1 },
        // No cycle in the reply: the diamonds are kept, the cycle stays as it was.
        { "{\"ret\":0,\"diamond\":70,\"earn\":20}", false, 70, true, 3, 0 },
        { "{\"ret\":3,\"diamond\":0}", false, 40, true, 3, 0 },
        { "not json", false, 40, true, 3, 0 },
        { "", true, 40, true, 3, 0 },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void A_sign_in_reply_changes_the_state_only_when_accepted(string reply, bool video, int diamonds, bool canSign, int signAt, int role)
    {
        // These starting values differ from what a full accepted reply writes, so a missed update
        // shows up as clearly as an unwanted one.
        UserData.SetInt("diamond", 40);
        UserData.canSign = true;
        UserData.SetInt("sign_at", 3);
        UserData.SetIntArr("unlockUser", new List<int> { 0, 1, 0 });
        SignClaim.Apply(reply, video, 0);
        Assert.Equal((diamonds, canSign, signAt, role), (UserData.GetInt("diamond"), UserData.canSign, UserData.GetInt("sign_at"), UserData.GetIntArr("unlockUser")[0]));
    }

    private const float SegmentHalf = WheelRules.SegmentDegrees / 2;

    public static IEnumerable<object[]> Landings()
    {
        // Each segment is tried with the smallest, a middle and the largest allowed offset. The
        // upper bound is exclusive, hence the minus one. The start angles include 359.9, just
        // short of the wrap to 0.
        foreach (int idx in Enumerable.Range(0, WheelRules.Segments))
        foreach (int e in new[] { WheelRules.OffsetMin, 22, WheelRules.OffsetMaxExclusive - 1 })
        foreach (float from in new[] { 0f, 17.5f, 359.9f, 200f })
            yield return new object[] { idx, e, from };
    }

    [Theory]
    [MemberData(nameof(Landings))]
    public void Every_turn_stops_inside_its_segment_at_least_five_degrees_from_an_edge(int idx, int e, float from)
    {
        foreach (int loops in new[] { 5, 6 })
        {
            // AngleTotal returns the distance to travel, not the final angle, so the start angle
            // is added before asking where the wheel stands. The sum runs past several full turns,
            // and SegmentAt and EdgeMargin have to cope with that.
            float total = WheelRules.AngleTotal(idx, loops, e, from);
            float end = from + total;
            Assert.Equal(idx, WheelRules.SegmentAt(end));
            // The small allowance absorbs float rounding, which grows with angles of around two
            // thousand degrees.
            Assert.True(WheelRules.EdgeMargin(end) >= 5f - 1e-3f, $"margin {WheelRules.EdgeMargin(end)}");
            // Five or six full turns, give or take the way from where it stood: never backwards.
            Assert.InRange(total, (loops - 1) * 360f - SegmentHalf, (loops + 1) * 360f);
        }
    }

    [Theory]
    [InlineData(0.68f), InlineData(0.77f), InlineData(0.8599f)]
    public void The_easing_ends_exactly_at_one_and_never_turns_back(float middle)
    {
        var curve = WheelEaseCurve.Default();
        // The old key goes before the new one is added, while index 1 still means the default
        // curve's own key.
        curve.RemoveKey(1);
        curve.AddKey(new EaseKey(0.4f, middle));
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(1f, curve.Evaluate(1f));
        Assert.Equal(middle, curve.Evaluate(0.4f), 4);
        float last = 0;
        for (int i = 1; i <= 1000; i++)
        {
            float v = curve.Evaluate(i / 1000f);
            // Each of the 1000 samples is held against the one before it. A dip would turn the
            // wheel backwards, and a value above 1 would carry it past its stop; 1e-5 allows for
            // float noise.
            Assert.True(v >= last - 1e-5f && v <= 1f + 1e-5f, $"at {i / 1000f}: {v} after {last}");
            last = v;
        }
    }

    /// <summary>
    /// The first number picks the kind and comes back as the item id text; the second is the
    /// amount. An amount of -1 comes out as 1 for item 8. An unlisted id or a row without an amount
    /// gives None, 0 and a null item.
    /// </summary>
    public static TheoryData<int[], WheelPrizeKind, int, string> Prizes => new()
    {
        { new[] { 1, 5 }, WheelPrizeKind.Diamond, 5, "1" },
        { new[] { 4, 15 }, WheelPrizeKind.Diamond, 15, "4" },
        { new[] { 5, 3 }, WheelPrizeKind.Health, 3, "5" },
        { new[] { 7, 5 }, WheelPrizeKind.Chip, 5, "7" },
        { new[] { 8, -1 }, WheelPrizeKind.Chip, 1, "8" },
        { new[] { 9, 5 }, WheelPrizeKind.None, 0, null! },
        { new[] { 3 }, WheelPrizeKind.None, 0, null! },
    };

    [Theory]
    [MemberData(nameof(Prizes))]
    public void A_segment_row_names_its_prize(int[] row, WheelPrizeKind kind, int amount, string item)
    {
        var p = WheelRules.Prize(row);
        Assert.Equal((kind, amount, item), (p.Kind, p.Amount, p.ItemId));
    }

    public static TheoryData<string?, string> Texts => new()
    {
        { null, "" },
        { "   ", "" },
        { "  hello  ", "hello" },
        { "a\nb\r\nc\td", "a b c d" },
        { "bell\u0007 and \u0000nul", "bell and nul" },
        { "\u202Eright-to-left\u2066", "right-to-left" },
        { "<script>alert(1)</script>", "<script>alert(1)</script>" },
        { "\uD83D\uDE00 smile", "\uD83D\uDE00 smile" },
        { "\uFEFF\uFEFF\uFEFF", "" },                      // nothing visible: empty, so it is not sent or stored
        { "\u200B \u200D\u2060", "" },
        { "\uFEFFhi", "\uFEFFhi" },
        { new string('x', 400), new string('x', FeedbackText.MaxLength) },
        { string.Concat(Enumerable.Repeat("\uD83D\uDE00", 400)), string.Concat(Enumerable.Repeat("\uD83D\uDE00", FeedbackText.MaxLength)) },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Feedback_text_is_cleaned_and_bounded_and_kept_as_plain_text(string? text, string clean) =>
        Assert.Equal(clean, FeedbackText.Clean(text));

    // Theory data goes through UTF-8 on its way to the test: a lone surrogate needs a test of its own.
    [Fact]
    public void A_lone_surrogate_is_dropped() => Assert.Equal("lone  high", FeedbackText.Clean("lone \uD83D high"));

    /// <summary>
    /// Spaces, dots and slashes are refused, as is an empty key. The 12 characters of msg_type_bug
    /// pass and the 39 of the last row don't.
    /// </summary>
    [Theory]
    [InlineData("msg_type_bug", true), InlineData("bug", true), InlineData("", false), InlineData("a b", false),
     InlineData("../x", false), InlineData("msg_type_bug_but_far_too_long_for_a_key", false)]
    public void A_category_is_a_short_plain_key(string type, bool ok) => Assert.Equal(ok, FeedbackText.IsCategoryKey(type));

    public void Dispose() => _store.Dispose();
}
