/*
 * Checks the time texts and clock arithmetic of two TimeHelper classes, one in OrvikGame and one
 * in CombinOrvikGame. HelpCore.Clock and TimeHelper.Realtime are static delegates, so a test that
 * replaces them puts the old ones back in a finally block. WithClock does this for the OrvikGame
 * class: it sets both, awaits InitTime, then runs the body, which moves time on by changing the
 * counter its delegate reads. The CombinOrvikGame calls need only HelpCore.Clock.
 */
using OrvikGame;

namespace Orvik.Tests.shell;

[Collection("LocalStore")]
public class TimeHelperTests
{
    /// <summary>
    /// Units are padded to two digits and zero units are left out, so 86401 gives "01d 01s". The
    /// limit keeps the largest units: 3661 with 2 drops the second. Zero seconds still gives "00s",
    /// but negative seconds or a limit of 0 or 5 gives an empty text.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "00s")]
    [InlineData(0, 4, "00s")]
    [InlineData(59, 4, "59s")]
    [InlineData(60, 4, "01m")]
    [InlineData(3600, 4, "01h")]
    [InlineData(3661, 2, "01h 01m")]
    [InlineData(90061, 4, "01d 01h 01m 01s")]
    [InlineData(86400, 4, "01d")]
    [InlineData(86401, 4, "01d 01s")]
    [InlineData(-1, 4, "")]
    [InlineData(10, 0, "")]
    [InlineData(10, 5, "")]
    public void SpanText(long seconds, int maxUnits, string expected)
    {
        Assert.Equal(expected, OrvikGame.TimeHelper.TransSecondsToTimeString(seconds, maxUnits));
        Assert.Equal(expected, CombinOrvikGame.TimeHelper.TransSecondsToTimeString(seconds, maxUnits));
    }

    private static readonly DateTimeOffset Reading = new(2025, 1, 2, 3, 4, 5, TimeSpan.FromHours(1));

    private static async Task WithClock(Func<double> realtime, Func<Task> body)
    {
        var saved = (HelpCore.Clock, TimeHelper.Realtime);
        try
        {
            HelpCore.Clock = () => Reading;
            TimeHelper.Realtime = realtime;
            // InitTime has to run after both assignments, or the helper would start from the real
            // clock and counter.
            await TimeHelper.InitTime();
            await body();
        }
        finally { (HelpCore.Clock, TimeHelper.Realtime) = saved; }
    }

    [Theory]
    [InlineData(90, 3, "1m 30s")]
    [InlineData(2 * 86400 + 3 * 3600, 2, "2d 3h")]
    [InlineData(2 * 86400 + 3 * 3600 + 5, 4, "2d 3h 0m 5s")] // zero parts inside the span still show
    [InlineData(89.6, 3, "1m 29s")]
    [InlineData(3600, 1, "1h")]
    [InlineData(0, 3, "")]
    [InlineData(-30, 3, "")]
    public async Task RemainingText(double secondsLeft, int parts, string expected)
    {
        double rt = 100;
        await WithClock(() => rt, () =>
        {
            // Move the clock by a fraction so the target can sit on a whole second.
            var target = Reading.ToUnixTimeSeconds() + (long)Math.Ceiling(secondsLeft);
            // For 89.6 the target lies 90 s after the reading and the counter moves 0.4 s, leaving
            // 89.6 s. The expected "1m 29s" shows that the fraction is cut, not rounded.
            rt = 100 + (Math.Ceiling(secondsLeft) - secondsLeft);
            var text = TimeHelper.NowTimeToTargetTimeStampShowString(target, parts);
            Assert.Equal(expected, text);
            return Task.CompletedTask;
        });
    }

    [Fact]
    public async Task ClockAdvancesByTheRealtimeCounter()
    {
        double rt = 10;
        await WithClock(() => rt, () =>
        {
            var now = TimeHelper.DateTimeNow();
            // DateTimeNow gives a moment 8 hours later than the reading, although its offset is
            // the local zone's.
            Assert.InRange(now.ToUnixTimeSeconds() - (Reading.ToUnixTimeSeconds() + 8 * 3600), 0, 1);
            Assert.Equal(HelpCore.LocalZone.GetUtcOffset(Reading), now.Offset);
            rt = 70;
            Assert.InRange(TimeHelper.DateTimeNow().ToUnixTimeSeconds() - (Reading.ToUnixTimeSeconds() + 8 * 3600 + 60), 0, 1);

            var nowUnix = Reading.ToUnixTimeSeconds() + 60;
            Assert.True(TimeHelper.CheckTime(nowUnix - 1));
            Assert.False(TimeHelper.CheckTime(nowUnix + 60));
            return Task.CompletedTask;
        });
    }

    [Fact]
    public void UnixMillisecondsAndAbyssTwin()
    {
        // The result is in milliseconds despite the method's name: one second after the epoch
        // gives 1000.
        Assert.Equal(1000, TimeHelper.ToUnixTimestampSeconds(new DateTime(1970, 1, 1, 0, 0, 1, DateTimeKind.Utc)));
        Assert.Equal(1000, CombinOrvikGame.TimeHelper.ToUnixTimestampSeconds(new DateTime(1970, 1, 1, 0, 0, 1, DateTimeKind.Utc)));
        var saved = HelpCore.Clock;
        try
        {
            var now = new DateTimeOffset(2025, 6, 1, 0, 0, 0, TimeSpan.Zero);
            HelpCore.Clock = () => now;
            long u = now.ToUnixTimeSeconds();
            Assert.True(CombinOrvikGame.TimeHelper.CheckTime(u - 1));
            Assert.False(CombinOrvikGame.TimeHelper.CheckTime(u + 60));
            Assert.Equal("1m 30s", CombinOrvikGame.TimeHelper.NowTimeToTargetTimeStampShowString(u + 90, 3));
            Assert.Equal(TimeSpan.FromSeconds(-5), CombinOrvikGame.TimeHelper.NowTimeToTargetTimeStampShow(u - 5));
            Assert.Equal(now, CombinOrvikGame.TimeHelper.GetTime(u));
            // DateTimeOffset equality compares moments, so this expects a time 8 hours later, not
            // the same moment shown at another offset.
            Assert.Equal(now.AddHours(8), CombinOrvikGame.TimeHelper.GetShangHaiTime(u));
        }
        finally { HelpCore.Clock = saved; }
    }
}
