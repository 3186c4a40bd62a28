/*
 * Pins the text formats, random draws, name list and day arithmetic of the Help, NumTool and
 * RandomTool helpers, several of them in both the OrvikGame and CombinOrvikGame versions. Much of
 * this rests on static state: the random seeds, HelpCore.Clock and HelpCore.LocalZone, and the
 * stored user data. Tests that change the clock or zone save the old value first and put it back
 * in a finally block. Random results are checked by exact sequence where a seed is set, otherwise
 * by range or content.
 */
using OrvikGame;

namespace Orvik.Tests.shell;

[Collection("LocalStore")]
public class HelpTests
{
    /// <summary>
    /// Minutes never roll over into hours: 6000 seconds are 100 minutes and give "100:00". Both
    /// Help classes must agree.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(9, "00:09")]
    [InlineData(59, "00:59")]
    [InlineData(65, "01:05")]
    [InlineData(599, "09:59")]
    [InlineData(600, "10:00")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "60:00")]
    [InlineData(6000, "100:00")]
    public void TramsDHMS3(int seconds, string expected)
    {
        Assert.Equal(expected, OrvikGame.Help.tramsDHMS_3(seconds));
        Assert.Equal(expected, CombinOrvikGame.Help.tramsDHMS_3(seconds));
    }

    /// <summary>
    /// The minutes part appears only from 60 seconds on, and both parts are padded to two digits.
    /// </summary>
    [Theory]
    [InlineData(0, "00s")]
    [InlineData(5, "05s")]
    [InlineData(42, "42s")]
    [InlineData(60, "01min00s")]
    [InlineData(65, "01min05s")]
    [InlineData(600, "10min00s")]
    [InlineData(615, "10min15s")]
    public void TramTime1(int seconds, string expected) => Assert.Equal(expected, OrvikGame.Help.tramTime1(seconds));

    /// <summary>
    /// A unit starts only above its threshold: 1000 stays as it is and 1001 becomes 1.001K, just as
    /// 1,000,000 is still 1000K. Three decimals are kept at most, so 1,000,001 shows as 1M.
    /// Negative numbers get no unit.
    /// </summary>
    [Theory]
    [InlineData(1000, "1000")]
    [InlineData(1001, "1.001K")]
    [InlineData(1500, "1.5K")]
    [InlineData(1_000_000, "1000K")]
    [InlineData(1_000_001, "1M")]
    [InlineData(2_000_000, "2M")]
    [InlineData(2_621_440, "2.621M")]
    [InlineData(64_000_000, "64M")]
    [InlineData(-5, "-5")]
    public void TramNumberUnit(int num, string expected) => Assert.Equal(expected, OrvikGame.Help.tramNumberUnit(num));

    /// <summary>
    /// Here the threshold itself already takes the unit, unlike tramNumberUnit: 1000 gives 1k. The
    /// unit is chosen before rounding, so 999,999 becomes 999.999 and then "1,000k", not 1m.
    /// Negative numbers keep all their digits.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1k")]
    [InlineData(1500, "1.5k")]
    [InlineData(999_999, "1,000k")]
    [InlineData(1_500_000, "1.5m")]
    [InlineData(2_000_000_000, "2b")]
    [InlineData(-5000, "-5,000")]
    public void NumToolGetNum(long num, string expected)
    {
        Assert.Equal(expected, OrvikGame.NumTool.GetNum(num));
        Assert.Equal(expected, CombinOrvikGame.NumTool.GetNum(num));
    }

    /// <summary>
    /// Rounds to two decimals, drops trailing zeros and groups thousands before the suffix is
    /// added.
    /// </summary>
    [Theory]
    [InlineData(1.50, "x", "1.5x")]
    [InlineData(2.00, "", "2")]
    [InlineData(1234.567, "k", "1,234.57k")]
    public void FormatNumber(double n, string suffix, string expected) => Assert.Equal(expected, NumTool.FormatNumber(n, suffix));

    [Fact]
    public void GetNumNoSimple() => Assert.Equal("1,234,567", NumTool.GetNumNoSimple(1234567));

    [Fact]
    public void RepeatableSequence()
    {
        OrvikGame.Help.PSetSeed(398465);
        // The exact numbers tie the test to the generator's algorithm, so another generator fails
        // here even if it is repeatable.
        Assert.Equal(new[] { 98, 82, 12, 13, 67 }, Enumerable.Range(0, 5).Select(_ => OrvikGame.Help.PGetRandNum(0, 100)));

        // A (0, 10) draw in between advances the same state; the twins do not share it.
        OrvikGame.Help.PSetSeed(398465);
        CombinOrvikGame.Help.PSetSeed(398465);
        Assert.Equal(98, OrvikGame.Help.PGetRandNum(0, 100));
        // The second draw was 82 on the range up to 100 and is 8 on the range up to 10. The third
        // is 12 as before, so a draw moves the state one step whatever its range.
        Assert.Equal(8, OrvikGame.Help.PGetRandNum(0, 10));
        Assert.Equal(12, OrvikGame.Help.PGetRandNum(0, 100));
        // Seeded alike, this twin still gives its first number after three draws from the other.
        Assert.Equal(98, CombinOrvikGame.Help.PGetRandNum(0, 100));
        for (int i = 0; i < 1000; i++) Assert.InRange(OrvikGame.Help.PGetRandNum(3, 7), 3, 6);
    }

    [Fact]
    public void FreshDraws()
    {
        // Equal bounds return the bound itself; otherwise the upper bound is never drawn, so (0,
        // 1) can give only 0. Reversed bounds throw.
        Assert.Equal(5, OrvikGame.Help.GetRandNum(5, 5));
        for (int i = 0; i < 200; i++)
        {
            Assert.Equal(0, OrvikGame.Help.GetRandNum(0, 1));
            Assert.InRange(OrvikGame.Help.GetRandNum(0, 4), 0, 3);
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => OrvikGame.Help.GetRandNum(3, 1));
    }

    [Fact]
    public void NameList()
    {
        var names = OrvikGame.Help.arr;
        // Adding or removing a name means changing both counts, and perhaps the first, last and
        // longest names below.
        Assert.Equal(598, names.Count);
        Assert.Equal(598, names.Distinct().Count());
        Assert.Equal(new[] { "Aaron", "Abbott", "Abel" }, names.Take(3));
        Assert.Equal(new[] { "Zachary", "Zavier", "Zebulon" }, names.TakeLast(3));
        // One capital and one to ten small letters, so names have 2 to 11 letters and no spaces or
        // accents.
        Assert.All(names, n => Assert.Matches("^[A-Z][a-z]{1,10}$", n));
        Assert.Equal(new[] { "Bartholomew", "Christopher" }, names.Where(n => n.Length == 11).Order());
        // Both Help classes hand out the same list object, so a change made through one shows in
        // the other.
        Assert.Same(OrvikGame.Help.arr, CombinOrvikGame.Help.arr);
        Assert.Contains(OrvikGame.Help.GetRandUserName(), names);
    }

    /// <summary>
    /// Only the first "##" is replaced; text without the mark comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("a ## b ## c", "X", "a X b ## c")]
    [InlineData("none", "X", "none")]
    [InlineData("##", "", "")]
    public void ReplaceOnce(string s, string p, string expected) => Assert.Equal(expected, OrvikGame.Help.ReplaceOnce(s, p));

    [Fact]
    public void ListRandomKeepsElements()
    {
        var empty = new List<int>();
        OrvikGame.Help.ListRandom(empty);
        Assert.Empty(empty);
        var one = new List<int> { 7 };
        OrvikGame.Help.ListRandom(one);
        Assert.Equal(new[] { 7 }, one);
        var many = Enumerable.Range(0, 50).ToList();
        OrvikGame.Help.ListRandom(many);
        // Sorting before comparing proves that nothing was lost or doubled by the in-place
        // shuffle. The new order itself is not checked.
        Assert.Equal(Enumerable.Range(0, 50), many.Order());
    }

    public static TheoryData<string, string, string, bool> DayCases => new()
    {
        // zone, local time 1, local time 2, same day?
        { "UTC", "2024-03-01 23:59:59", "2024-03-02 00:00:00", false },
        { "UTC", "2024-03-02 00:00:00", "2024-03-02 23:59:59", true },
        { "Asia/Tokyo", "2024-03-01 23:59:59", "2024-03-02 00:00:00", false },
        { "Asia/Tokyo", "2024-03-02 00:00:00", "2024-03-02 23:59:59", true }, // different UTC dates
        { "America/New_York", "2024-03-10 00:00:00", "2024-03-10 23:59:59", true }, // 23-hour day
        { "America/New_York", "2024-03-09 23:59:59", "2024-03-10 00:00:00", false },
    };

    [Theory]
    [MemberData(nameof(DayCases))]
    public void SameDayUsesLocalCalendar(string zone, string t1, string t2, bool same)
    {
        var saved = HelpCore.LocalZone;
        try
        {
            HelpCore.LocalZone = TimeZoneInfo.FindSystemTimeZoneById(zone);
            // Turns local wall time into Unix seconds with the offset valid at that moment. In New
            // York on 2024-03-10 that is -5 hours at midnight but -4 at 23:59:59, so one fixed
            // offset would be an hour out.
            string Stamp(string local)
            {
                var dt = DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture);
                return new DateTimeOffset(dt, HelpCore.LocalZone.GetUtcOffset(dt)).ToUnixTimeSeconds().ToString();
            }
            Assert.Equal(same, OrvikGame.Help.IsSameDay(Stamp(t1), Stamp(t2)));
            // The first ten characters are the date. With 0 days the result must be local midnight
            // of the second time's day, using midnight's own offset and not that of the stamp.
            var midnight = DateTime.Parse(t2[..10] + " 00:00:00", System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(new DateTimeOffset(midnight, HelpCore.LocalZone.GetUtcOffset(midnight)).ToUnixTimeSeconds(),
                OrvikGame.Help.getBeforeStartDay(Stamp(t2), 0));
        }
        finally { HelpCore.LocalZone = saved; }
    }

    [Fact]
    public void DayStampEdges()
    {
        var saved = HelpCore.LocalZone;
        try
        {
            HelpCore.LocalZone = TimeZoneInfo.Utc;
            // Empty or null text counts as stamp 0, the start of 1970-01-01 in UTC.
            Assert.Equal(0, OrvikGame.Help.getBeforeStartDay("", 0));
            Assert.Equal(86400, OrvikGame.Help.getBeforeStartDay(null, 1));
            // The second argument counts days forward: 90000 is one hour into the second day,
            // whose midnight is 86400, and one more day gives 172800.
            Assert.Equal(86400 * 2, OrvikGame.Help.getBeforeStartDay("90000", 1));
            Assert.Throws<FormatException>(() => OrvikGame.Help.IsSameDay("abc", "0"));
        }
        finally { HelpCore.LocalZone = saved; }
    }

    /// <summary>
    /// Results are whole minutes, rounded down, of the stored counter plus the running stretch: 300
    /// + 90 = 390 seconds give 6.
    /// </summary>
    [Theory]
    [InlineData("", 125, 0, 2)]         // no start time: counter only
    [InlineData("now-300", 0, 0, 5)]     // five minutes into this stretch
    [InlineData("now-300", 90, 0, 6)]
    [InlineData("yesterday", 0, 600, 10)] // started yesterday: counted from local midnight (now is 00:10)
    public void TodayPlayTime(string start, int counterSeconds, int secondsSinceMidnight, int expected)
    {
        using var t = new TempDataRoot();
        var saved = (HelpCore.Clock, HelpCore.LocalZone);
        try
        {
            HelpCore.LocalZone = TimeZoneInfo.Utc;
            // A 0 in the third column means noon, not midnight, which keeps the five-minute
            // stretch within one day. Only the "yesterday" case sets the time itself, 00:10.
            var now = new DateTimeOffset(2024, 5, 6, 0, 0, 0, TimeSpan.Zero).AddSeconds(secondsSinceMidnight > 0 ? secondsSinceMidnight : 12 * 3600);
            // The clock is frozen before anything is stored, so the writes and the reading see the
            // same moment.
            HelpCore.Clock = () => now;
            LocalDataHelper.InitPKey();
            var startText = start switch
            {
                "" => "",
                "yesterday" => now.AddDays(-1).ToUnixTimeSeconds().ToString(),
                _ => now.AddSeconds(-300).ToUnixTimeSeconds().ToString(),
            };
            UserData.SetString("start_time", startText);
            // Cases with 0 leave the counter unset, so they also cover a day without a stored
            // value.
            if (counterSeconds > 0) UserData.SetTodayForcibly("today_play_time", counterSeconds);
            Assert.Equal(expected, OrvikGame.Help.getTodayPlayTime());
        }
        finally { (HelpCore.Clock, HelpCore.LocalZone) = saved; }
    }

    [Fact]
    public void RandomTool()
    {
        var tool = OrvikGame.RandomTool.Instance;
        // Instance is shared, so the seed set here stays in force for later users. Seeding again
        // with 42 must restart the same sequence.
        tool.Init(42);
        var first = Enumerable.Range(0, 10).Select(_ => tool.GetRandomInt(0, 100)).ToArray();
        tool.Init(42);
        Assert.Equal(first, Enumerable.Range(0, 10).Select(_ => tool.GetRandomInt(0, 100)));
        Assert.Equal(5, tool.GetRandomInt(5, 5));
        for (int i = 0; i < 300; i++)
        {
            // Chances are given in thousandths: 0 never succeeds and 1000 always does.
            Assert.False(tool.GetProbability(0));
            Assert.True(tool.GetProbability(1000));
            Assert.InRange(tool.GetRandomInt(3), 0, 2);
        }
        Assert.Equal(new[] { 5 }, tool.GetRandomIntArray(5, 5));
        // The array holds each number from 1 to 99 once, both ends included, whereas
        // GetRandomInt(3) stops at 2.
        Assert.Equal(Enumerable.Range(1, 99), tool.GetRandomIntArray(1, 99).Order());
        // Throws accepts only the exact type, so the out-of-range exception expected from
        // GetRandomInt below would fail here. The message must stand alone, without a parameter
        // name added.
        Assert.Equal("minValue 不能大于 maxValue", Assert.Throws<ArgumentException>(() => tool.GetRandomIntArray(2, 1)).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => tool.GetRandomInt(3, 1));
    }
}
