using System.Globalization;
using System.Text;
using Orvik.Engine;

namespace OrvikGame
{
    /// <summary>Countdown and span texts shared by both clocks.</summary>
    internal static class TimeText
    {
        internal static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

        internal static DateTimeOffset ShangHai(long unixSeconds) => DateTimeOffset.FromUnixTimeSeconds(unixSeconds).AddHours(8);

        internal static string Remaining(TimeSpan span, int n)
        {
            if (span.TotalSeconds <= 0) return "";
            var sb = new StringBuilder();
            var inv = CultureInfo.InvariantCulture;
            if (n > 0 && span.TotalDays >= 1) { sb.Append(span.Days.ToString(inv)).Append("d "); n--; }
            if (n > 0 && span.TotalHours >= 1) { sb.Append(span.Hours.ToString(inv)).Append("h "); n--; }
            if (n > 0 && span.TotalMinutes >= 1) { sb.Append(span.Minutes.ToString(inv)).Append("m "); n--; }
            if (n > 0) sb.Append(span.Seconds.ToString(inv)).Append("s ");
            return sb.ToString().TrimEnd(' ');
        }

        internal static string Span(long s, int maxUnits)
        {
            if (s < 0 || maxUnits < 1 || maxUnits > 4) return "";
            var sb = new StringBuilder();
            var inv = CultureInfo.InvariantCulture;
            if (s > 86399)
            {
                sb.Append((s / 86400).ToString("00", inv)).Append("d ");
                maxUnits--;
            }
            s %= 86400;
            if (s >= 3600 && maxUnits > 0)
            {
                sb.Append((s / 3600).ToString("00", inv)).Append("h ");
                maxUnits--;
            }
            long r = s % 3600;
            if (r >= 60 && maxUnits > 0)
            {
                sb.Append((r / 60).ToString("00", inv)).Append("m ");
                maxUnits--;
            }
            if (r % 60 != 0 && maxUnits > 0) sb.Append((r % 60).ToString("00", inv)).Append("s ");
            var text = sb.Length == 0 ? "00s" : sb.ToString();
            return text.Trim(' ');
        }

        internal static long UnixMilliseconds(DateTime time) => (long)(time.ToUniversalTime() - UnixEpoch).TotalMilliseconds;
    }

    /// <summary>
    /// The game clock: a reading of the device time taken at start-up (and again on request),
    /// advanced between readings by the engine's real-time counter, which the game speed does not
    /// touch. Displayed instants are shifted to UTC+8.
    /// </summary>
    public static class TimeHelper
    {
        public static readonly DateTime UnixEpoch = TimeText.UnixEpoch;

        /// <summary>The last clock reading, corrected for the time the reading took.</summary>
        public static DateTimeOffset webtime;

        /// <summary>The real-time counter at that reading.</summary>
        public static double getTimePoint;

        /// <summary>The engine's real-time counter in seconds; tests replace it.</summary>
        internal static Func<double> Realtime = () => Time.realtimeSinceStartup;

        /// <summary>Takes a new clock reading.</summary>
        public static async Task InitTime()
        {
            var start = HelpCore.Clock();
            var reading = await WebManager.Instance.GetNowWebTime();
            getTimePoint = Realtime();
            webtime = reading + (HelpCore.Clock() - start);
        }

        /// <summary>The clock's current time shifted by +8 hours (the reading's offset is kept).</summary>
        public static DateTimeOffset DateTimeNow() => webtime.AddSeconds(Realtime() - getTimePoint).AddHours(8);

        /// <summary>The instant shifted by +8 hours.</summary>
        public static DateTimeOffset GetShangHaiTime(long unixSeconds) => TimeText.ShangHai(unixSeconds);

        /// <summary>True once the instant has been reached.</summary>
        public static bool CheckTime(long unixSeconds) => (GetShangHaiTime(unixSeconds) - DateTimeNow()).TotalSeconds <= 0;

        /// <summary>Time left until the target as "1d 2h 3m 4s" with at most <paramref name="n"/> parts; "" when it is not in the future.</summary>
        public static string NowTimeToTargetTimeStampShowString(long target, int n) =>
            TimeText.Remaining(GetShangHaiTime(target) - DateTimeNow(), n);

        /// <summary>A span as "01d 02h 03m 04s" with at most <paramref name="maxUnits"/> non-zero parts.</summary>
        public static string TransSecondsToTimeString(long s, int maxUnits) => TimeText.Span(s, maxUnits);

        /// <summary>Milliseconds (not seconds) since the Unix epoch.</summary>
        public static long ToUnixTimestampSeconds(DateTime time) => TimeText.UnixMilliseconds(time);
    }
}

namespace CombinOrvikGame
{
    using OrvikGame;

    /// <summary>The Abyss mode's clock helpers: "now" is the device time read directly.</summary>
    public static class TimeHelper
    {
        public static readonly DateTime UnixEpoch = TimeText.UnixEpoch;
        public static double getTimePoint;

        private static DateTimeOffset Now() => HelpCore.Clock().AddHours(8);

        public static DateTimeOffset GetShangHaiTime(long unixSeconds) => TimeText.ShangHai(unixSeconds);

        /// <summary>The instant without a shift.</summary>
        public static DateTimeOffset GetTime(long unixSeconds) => DateTimeOffset.FromUnixTimeSeconds(unixSeconds);

        public static bool CheckTime(long unixSeconds) => (GetShangHaiTime(unixSeconds) - Now()).TotalSeconds <= 0;

        public static string NowTimeToTargetTimeStampShowString(long target, int n) =>
            TimeText.Remaining(GetShangHaiTime(target) - Now(), n);

        /// <summary>The span from now to the instant; negative when it is past.</summary>
        public static TimeSpan NowTimeToTargetTimeStampShow(long unixSeconds) => GetTime(unixSeconds) - HelpCore.Clock();

        public static string TransSecondsToTimeString(long s, int maxUnits) => TimeText.Span(s, maxUnits);

        public static long ToUnixTimestampSeconds(DateTime time) => TimeText.UnixMilliseconds(time);
    }
}
