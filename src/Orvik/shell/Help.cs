/*
 * Supplies time stamps, local-day arithmetic, short display texts, random draws, shuffling and bot
 * names to two game namespaces. Both static Help classes forward their calls to HelpCore, so they
 * read the same Clock, LocalZone and name array. Each holds its own HelpRandom, so seeding or
 * drawing through one leaves the other's sequence where it was. Name picks and shuffles draw from
 * EngineRandom instead, which PSetSeed does not touch. OrvikGame.Help additionally works out
 * today's play time from values kept in UserData.
 */
using System.Globalization;

namespace OrvikGame
{
    /// <summary>
    /// The pieces both game namespaces' helpers share: the clock, the local calendar, texts,
    /// the repeatable generator and the bot name list.
    /// </summary>
    internal static class HelpCore
    {
        /// <summary>Number and date texts use the culture start-up sets for the whole process.</summary>
        internal static readonly CultureInfo Culture = CultureInfo.GetCultureInfo("en-US");

        /// <summary>The device clock; tests replace it.</summary>
        internal static Func<DateTimeOffset> Clock = () => DateTimeOffset.UtcNow;

        /// <summary>The device's time zone, in which days change at local midnight; tests replace it.</summary>
        internal static TimeZoneInfo LocalZone = TimeZoneInfo.Local;

        /// <summary>
        /// Calls Clock afresh each time, so a replaced clock takes effect at once; a fraction of a
        /// second is dropped.
        /// </summary>
        internal static long UnixSeconds() => Clock().ToUnixTimeSeconds();
        internal static long UnixMilliseconds() => Clock().ToUnixTimeMilliseconds();

        /// <summary>
        /// Expects seconds, not milliseconds. The result carries no offset and its Kind is
        /// Unspecified, which BeforeStartDay relies on when it pairs the date with an offset of
        /// LocalZone.
        /// </summary>
        internal static DateTime LocalTime(long timeStamp) =>
            TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(timeStamp), LocalZone).DateTime;

        /// <summary>
        /// Turns the stamp into local time, moves it by whole calendar days, cuts it to midnight
        /// and converts back. At UTC+1, "100000" is 04:46:40 on the second day of the Unix epoch,
        /// so now = 0 gives 82800 and now = 1 gives 169200. A negative now goes back in time.
        /// </summary>
        internal static int BeforeStartDay(string? time, int now)
        {
            // Null or empty text counts as stamp 0, so a value that was never stored lands on the
            // epoch's day; other text that is not a whole number makes the parse throw.
            if (string.IsNullOrEmpty(time)) time = "0";
            var stamp = long.Parse(time, NumberStyles.Integer, CultureInfo.InvariantCulture);
            // Days are added on the local calendar, not as blocks of 86400 seconds, so a 23- or
            // 25-hour day at a daylight-saving change still ends at midnight.
            var day = LocalTime(stamp).AddDays(now).Date;
            // The offset is looked up for the resulting midnight, because the one in force at the
            // stamp itself can differ across a daylight-saving change.
            var offset = LocalZone.GetUtcOffset(day);
            return (int)new DateTimeOffset(day, offset).ToUnixTimeSeconds();
        }

        internal static string MinutesText(int second)
        {
            // Hours are not split off: 3661 seconds give "61". Below 600 seconds the minute count
            // has one digit and gets a leading zero, so 75 gives "01".
            int m = second / 60;
            return (second < 600 ? "0" : "") + m.ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>
        /// Pads to two digits (7 gives "07") but does not reduce its input, so callers pass the
        /// remainder of a division by 60 or a value already below 60.
        /// </summary>
        internal static string SecondsText(int s) => (s <= 9 ? "0" : "") + s.ToString(CultureInfo.InvariantCulture);

        /// <summary>
        /// Minutes run past 59 in place of an hour part: 3725 gives "62:05".
        /// </summary>
        internal static string TramsDHMS3(int second) => MinutesText(second) + ":" + SecondsText(second % 60);

        /// <summary>
        /// The minute part appears from 60 seconds on: 45 gives "45s", 60 gives "01min00s" and 125
        /// gives "02min05s".
        /// </summary>
        internal static string TramTime1(int second) =>
            second < 60 ? SecondsText(second) + "s" : MinutesText(second) + "min" + SecondsText(second % 60) + "s";

        /// <summary>
        /// Both limits are exclusive, so 1000 stays "1000" while 1001 becomes "1.001K", and 1000000
        /// is still "1000K". Negative numbers are printed in full.
        /// </summary>
        internal static string TramNumberUnit(int num)
        {
            // The integer division drops the last three digits first, which cuts rather than
            // rounds to three decimals: 1234567 becomes 1234, then "1.234M".
            if (num > 1_000_000) return Single((num / 1000) / 1000f) + "M";
            if (num > 1000) return Single(num / 1000f) + "K";
            return num.ToString(Culture);
        }

        /// <summary>
        /// Seven significant digits cover the largest value passed here, 2147.483, and hide the
        /// float's binary tail; trailing zeros vanish, so 1500 shows as "1.5K".
        /// </summary>
        private static string Single(float v) => v.ToString("G7", Culture);

        /// <summary>
        /// Fills the first "##" from the left, so a text with several markers takes one call per
        /// marker, in order: "## of ##" with "3" becomes "3 of ##". Text without a marker comes
        /// back unchanged.
        /// </summary>
        internal static string ReplaceOnce(string str, string param)
        {
            int i = str.IndexOf("##", StringComparison.Ordinal);
            // Skipping two characters removes the marker; when it ends the text, the remaining
            // span is simply empty.
            return i < 0 ? str : string.Concat(str.AsSpan(0, i), param, str.AsSpan(i + 2));
        }

        internal static void ListRandom<T>(List<T> sources)
        {
            for (int i = 0; i < sources.Count; i++)
            {
                // One engine draw is used per element, even where j equals i. The result indexes
                // the list, so it must stay below Count; an empty list never gets here.
                int j = Orvik.Engine.EngineRandom.Range(0, sources.Count);
                if (j != i) (sources[i], sources[j]) = (sources[j], sources[i]);
            }
        }

        /// <summary>
        /// Both arr fields expose this same array and the name pickers use its Length, so entries
        /// can be added or removed without changing other code here.
        /// </summary>
        internal static readonly string[] Names =
        {
            "Aaron", "Abbott", "Abel", "Abigail", "Abner", "Ada", "Adam", "Addison", "Adele", "Adrienne",
            "Agnes", "Aidan", "Alan", "Alana", "Alberta", "Alden", "Alec", "Alexander", "Alfie", "Alfred",
            "Alice", "Alison", "Allen", "Alma", "Alvin", "Amanda", "Ambrose", "Amelia", "Amos", "Amy",
            "Andrew", "Angela", "Angus", "Anita", "Ann", "Annie", "Ansel", "Anson", "Anthony", "Archibald",
            "Archie", "Arden", "Ariel", "Arnie", "Arnold", "Arthur", "Asa", "Ashton", "Aubrey", "Audrey",
            "Aurora", "Austin", "Barbara", "Barnaby", "Barney", "Barry", "Bartholomew", "Barton", "Basil", "Baxter",
            "Beatrice", "Belinda", "Ben", "Benedict", "Benjamin", "Benny", "Bernard", "Bernice", "Bertha", "Bertram",
            "Beth", "Betty", "Beverly", "Bill", "Blake", "Blanche", "Bob", "Bobby", "Boris", "Boyd",
            "Brad", "Bradley", "Brandon", "Brenda", "Brendan", "Brent", "Brian", "Brianna", "Bridget", "Brody",
            "Brooke", "Bruce", "Bryan", "Bryant", "Bryce", "Burton", "Byron", "Caitlin", "Caleb", "Calvin",
            "Cameron", "Camilla", "Candice", "Carl", "Carla", "Carlton", "Carmen", "Carol", "Carrie", "Carter",
            "Casey", "Cassie", "Cecil", "Cecilia", "Cedric", "Celia", "Chandler", "Charles", "Charlotte", "Chase",
            "Chester", "Chloe", "Christian", "Christopher", "Chuck", "Claire", "Clara", "Clare", "Clark", "Clayton",
            "Clement", "Cliff", "Clifford", "Clive", "Clyde", "Cody", "Colby", "Colin", "Connor", "Conrad",
            "Constance", "Cora", "Corey", "Cornelius", "Craig", "Crosby", "Cynthia", "Cyril", "Daisy", "Dale",
            "Damian", "Dan", "Dana", "Daniel", "Darcy", "Darius", "Darla", "Darren", "David", "Davis",
            "Dawn", "Dean", "Deborah", "Deirdre", "Delia", "Della", "Denise", "Derek", "Desmond", "Dexter",
            "Diana", "Dirk", "Dixie", "Dolly", "Dominic", "Donna", "Dorian", "Doris", "Dorothy", "Drake",
            "Drew", "Dudley", "Duncan", "Dustin", "Dwight", "Dylan", "Earl", "Edgar", "Edith", "Edmund",
            "Edna", "Edward", "Effie", "Eileen", "Elaine", "Eleanor", "Elias", "Elijah", "Eliot", "Elizabeth",
            "Ella", "Ellie", "Elliot", "Ellis", "Elmer", "Elsie", "Elton", "Elvis", "Emery", "Emma",
            "Emmett", "Enoch", "Eric", "Ernest", "Ernie", "Esme", "Esther", "Ethan", "Eugene", "Eva",
            "Evan", "Evelyn", "Faith", "Fanny", "Fay", "Felicity", "Fenton", "Fergus", "Finley", "Fiona",
            "Flora", "Floyd", "Flynn", "Ford", "Frances", "Francis", "Frank", "Franklin", "Fred", "Frederick",
            "Gabriel", "Gail", "Gale", "Garrett", "Garth", "Gary", "Gavin", "Gene", "Geoffrey", "George",
            "Georgia", "Gerry", "Gideon", "Gilbert", "Giles", "Gillian", "Ginger", "Gladys", "Glen", "Glenda",
            "Gordon", "Grace", "Grady", "Graham", "Gregory", "Greta", "Griffin", "Gus", "Gwen", "Hal",
            "Hank", "Hannah", "Harold", "Harriet", "Harrison", "Harry", "Harvey", "Hayden", "Hazel", "Heath",
            "Heather", "Heidi", "Helen", "Henry", "Herb", "Herman", "Hilda", "Hollis", "Holly", "Hope",
            "Horace", "Howard", "Hubert", "Hudson", "Hugo", "Hunter", "Ian", "Ida", "Irene", "Iris",
            "Irma", "Irving", "Isabel", "Isla", "Ivan", "Ivy", "Jackson", "Jacob", "Jake", "James",
            "Jamie", "Janet", "Janice", "Jared", "Jasper", "Jean", "Jeb", "Jed", "Jeffrey", "Jenna",
            "Jenny", "Jeremy", "Jerome", "Jessica", "Jethro", "Jill", "Joan", "Joel", "John", "Jonah",
            "Jonathan", "Jordan", "Joshua", "Josie", "Joy", "Joyce", "Jude", "Judith", "Jules", "Julia",
            "June", "Justin", "Kara", "Karen", "Kay", "Keira", "Keith", "Kelly", "Kelvin", "Kenneth",
            "Kent", "Kerry", "Kevin", "Kirk", "Kit", "Kyle", "Lacey", "Lane", "Larry", "Laura",
            "Lauren", "Leah", "Lee", "Leland", "Lenny", "Leo", "Leonard", "Leslie", "Levi", "Lewis",
            "Lily", "Lincoln", "Linda", "Lionel", "Logan", "Lois", "Lorna", "Lottie", "Louise", "Lucas",
            "Lucy", "Luke", "Lydia", "Lyle", "Lyndon", "Mabel", "Mack", "Maggie", "Malcolm", "Mandy",
            "Marcus", "Marge", "Maria", "Marian", "Marion", "Marshall", "Martha", "Martin", "Marvin", "Mason",
            "Matilda", "Matthew", "Maud", "Maurice", "Max", "Maxwell", "Megan", "Melvin", "Mervin", "Michael",
            "Mick", "Mildred", "Milo", "Milton", "Minnie", "Miranda", "Molly", "Monica", "Monty", "Morgan",
            "Morris", "Myra", "Myron", "Nancy", "Nathan", "Neil", "Nell", "Nelson", "Neville", "Nigel",
            "Nina", "Noah", "Noel", "Nora", "Norman", "Norris", "Olive", "Olivia", "Ollie", "Opal",
            "Orson", "Oscar", "Otis", "Otto", "Owen", "Paddy", "Pamela", "Parker", "Patrick", "Patsy",
            "Pauline", "Pearl", "Peggy", "Penny", "Perry", "Pete", "Peter", "Phil", "Philip", "Phyllis",
            "Pierce", "Piper", "Polly", "Priscilla", "Quentin", "Quincy", "Quinn", "Ralph", "Randall", "Randy",
            "Ray", "Rebecca", "Reed", "Reginald", "Reuben", "Rhett", "Rhoda", "Richard", "Riley", "Rita",
            "Robin", "Rocky", "Rodger", "Rodney", "Roland", "Ronald", "Rory", "Rosa", "Roscoe", "Rose",
            "Ross", "Rowan", "Roy", "Royce", "Ruby", "Rufus", "Rupert", "Ruth", "Ryan", "Sabrina",
            "Sally", "Samuel", "Sandra", "Sarah", "Saul", "Scarlett", "Scott", "Sean", "Selma", "Shane",
            "Sharon", "Shawn", "Sheila", "Shelby", "Shirley", "Sidney", "Silas", "Simon", "Sloane", "Sophia",
            "Spencer", "Stacy", "Stanley", "Stella", "Stephen", "Sterling", "Stuart", "Sue", "Susan", "Sybil",
            "Tabitha", "Tad", "Tanner", "Tara", "Ted", "Teresa", "Terry", "Tess", "Thad", "Theodore",
            "Thomas", "Thora", "Tilly", "Timothy", "Tina", "Titus", "Toby", "Tom", "Tony", "Tracy",
            "Travis", "Trent", "Tristan", "Troy", "Trudy", "Tucker", "Ula", "Ulysses", "Una", "Uriah",
            "Valerie", "Vance", "Vera", "Vernon", "Victor", "Victoria", "Vincent", "Viola", "Violet", "Vivian",
            "Wade", "Walker", "Wallace", "Wanda", "Ward", "Warren", "Wayne", "Wendell", "Wendy", "Wesley",
            "Whitney", "Wilfred", "Will", "Willa", "William", "Wilma", "Winnie", "Winston", "Woody", "Wren",
            "Xander", "Xavier", "Yale", "Yates", "York", "Zachary", "Zavier", "Zebulon",
        };
    }

    /// <summary>The two random sources each helper twin keeps for itself.</summary>
    internal sealed class HelpRandom
    {
        /// <summary>
        /// State of the repeatable generator. Until PSetSeed is called, PGetRandNum yields the same
        /// sequence from this start value in every run.
        /// </summary>
        internal int _seed = 398465;
        /// <summary>
        /// Starts between 123 and 1122, taken from the clock when the owning Help class is
        /// initialised; a clock replaced after that no longer affects this value.
        /// </summary>
        internal int _localSeed = HelpCore.Clock().Millisecond + 123;

        /// <summary>
        /// Equal bounds return min, and min above max throws before _localSeed is changed.
        /// </summary>
        internal int GetRandNum(int min, int max)
        {
            // Adding the previous result lets calls within one millisecond start from different
            // seeds unless that result repeats. The remainder makes the clock value fit an int,
            // and the sum may wrap because Random accepts any int seed.
            int seed = unchecked(_localSeed + (int)(HelpCore.UnixMilliseconds() % 123456789));
            int r = new Random(seed).Next(min, max);
            _localSeed = r;
            return r;
        }

        /// <summary>
        /// Advances _seed, scales it to a percentage and maps that onto the range. With _seed 1,
        /// min 5 and max 15, the state becomes 58598, p is 25 and the result is 5 + 250 / 100 = 7.
        /// </summary>
        internal int PGetRandNum(int min, int max)
        {
            unchecked
            {
                // The product can wrap, and the remainder keeps the sign of the wrapped value, so
                // the state lies between -233279 and 233279. The default start value, for
                // instance, gives -229594. Changing the wrapping or the constants changes every
                // seeded sequence.
                _seed = (_seed * 9301 + 49297) % 233280;
                // Math.Abs is needed because the state can be negative; p is then 0 to 99.
                int p = (Math.Abs(_seed) * 100) / 233280;
                // Since p stays below 100, max is not reached when it exceeds min. There are at
                // most 100 distinct results: a span of 1000 yields multiples of 10 above min.
                return min + (p * (max - min)) / 100;
            }
        }
    }

    /// <summary>Time stamps, day comparisons, texts, random numbers, bot names and list shuffling.</summary>
    public static partial class Help
    {
        private static readonly HelpRandom Rand = new();

        /// <summary>The built-in list of first names for computer players.</summary>
        public static readonly IReadOnlyList<string> arr = HelpCore.Names;

        public static long GetTimeStamp() => HelpCore.UnixSeconds();
        public static long GetTimeStampMS() => HelpCore.UnixMilliseconds();
        /// <summary>
        /// Same seconds as GetTimeStamp, narrowed to the int type that getBeforeStartDay returns.
        /// </summary>
        public static int Timestamp() => (int)HelpCore.UnixSeconds();
        public static long TimestampMS() => HelpCore.UnixMilliseconds();

        /// <summary>The moment in the device's local time zone.</summary>
        public static DateTime GetTime(long timeStamp) => HelpCore.LocalTime(timeStamp);

        /// <summary>Unix seconds of local midnight of the day <paramref name="now"/> days after the day of <paramref name="time"/>.</summary>
        public static int getBeforeStartDay(string? time, int now) => HelpCore.BeforeStartDay(time, now);

        /// <summary>
        /// Compares local midnights, not elapsed time: in UTC, "86399" and "86400" are one second
        /// apart yet on different days. Two null or empty values count as the same day.
        /// </summary>
        public static bool IsSameDay(string? day1, string? day2) => getBeforeStartDay(day1, 0) == getBeforeStartDay(day2, 0);

        public static string tramsDHMS_3(int second) => HelpCore.TramsDHMS3(second);
        public static string tramTime1(int second) => HelpCore.TramTime1(second);
        public static string tramNumberUnit(int num) => HelpCore.TramNumberUnit(num);

        /// <summary>A random integer, min ≤ result &lt; max, from a freshly seeded generator.</summary>
        public static int GetRandNum(int min, int max) => Rand.GetRandNum(min, max);

        /// <summary>A repeatable draw, min ≤ result &lt; max, from the class's own linear congruential generator.</summary>
        public static int PGetRandNum(int min, int max) => Rand.PGetRandNum(min, max);

        /// <summary>
        /// Takes effect with the next PGetRandNum; setting the same seed again replays the same
        /// draws. GetRandNum is unaffected.
        /// </summary>
        public static void PSetSeed(int s) => Rand._seed = s;

        /// <summary>
        /// Earlier picks are not remembered, so a name can come up again.
        /// </summary>
        public static string GetRandUserName() => HelpCore.Names[Orvik.Engine.EngineRandom.Range(0, HelpCore.Names.Length)];

        /// <summary>Shuffles in place: every position is swapped with a random position of the whole list.</summary>
        public static void ListRandom<T>(List<T> sources) => HelpCore.ListRandom(sources);

        public static string ReplaceOnce(string str, string param) => HelpCore.ReplaceOnce(str, param);

        /// <summary>Whole minutes played today: the current stretch since "start_time" plus the daily counter "today_play_time".</summary>
        public static int getTodayPlayTime()
        {
            var start = UserData.GetString("start_time");
            long elapsed = 0;
            if (!string.IsNullOrEmpty(start))
            {
                // The clock is read once, so the day check and the subtraction agree even if
                // midnight passes during the call.
                long now = Timestamp();
                var nowText = now.ToString(CultureInfo.InvariantCulture);
                long startSeconds = long.Parse(start, NumberStyles.Integer, CultureInfo.InvariantCulture);
                // In UTC, with start 86000 and now 86500, today is 86400 and the start belongs to
                // the day before, so 100 seconds count instead of 500.
                int today = getBeforeStartDay(nowText, 0);
                // A stretch that began on an earlier day counts from today's midnight.
                elapsed = getBeforeStartDay(start, 0) == today ? now - startSeconds : now - today;
            }
            // Seconds are summed before rounding down, so partial minutes add up: 50 elapsed plus
            // 40 stored gives 1 minute. Without a start time the stored counter alone decides.
            return (int)Math.Floor((elapsed + UserData.GetToday("today_play_time")) / 60.0);
        }
    }
}

namespace CombinOrvikGame
{
    using OrvikGame;

    /// <summary>The Abyss mode's helpers: the same operations as the classic twin, with state of their own.</summary>
    public static partial class Help
    {
        /// <summary>
        /// Begins with the same fixed _seed as the classic twin, so both repeatable sequences start
        /// alike, then advance only with their own draws.
        /// </summary>
        private static readonly HelpRandom Rand = new();

        public static readonly IReadOnlyList<string> arr = HelpCore.Names;

        public static long GetTimeStamp() => HelpCore.UnixSeconds();
        public static long GetTimeStampMS() => HelpCore.UnixMilliseconds();
        public static int Timestamp() => (int)HelpCore.UnixSeconds();
        public static long TimestampMS() => HelpCore.UnixMilliseconds();
        public static DateTime GetTime(long timeStamp) => HelpCore.LocalTime(timeStamp);
        public static int getBeforeStartDay(string? time, int now) => HelpCore.BeforeStartDay(time, now);
        /// <summary>
        /// Resolves days through the same LocalZone as the classic twin, so both agree on where a
        /// day ends.
        /// </summary>
        public static bool IsSameDay(string? day1, string? day2) => getBeforeStartDay(day1, 0) == getBeforeStartDay(day2, 0);
        public static string tramsDHMS_3(int second) => HelpCore.TramsDHMS3(second);
        public static string tramTime1(int second) => HelpCore.TramTime1(second);
        public static string tramNumberUnit(int num) => HelpCore.TramNumberUnit(num);
        public static int GetRandNum(int min, int max) => Rand.GetRandNum(min, max);
        public static int PGetRandNum(int min, int max) => Rand.PGetRandNum(min, max);
        /// <summary>
        /// Reseeds this class's repeatable draws; code that uses both twins has to seed each one.
        /// </summary>
        public static void PSetSeed(int s) => Rand._seed = s;
        public static string GetRandUserName() => HelpCore.Names[Orvik.Engine.EngineRandom.Range(0, HelpCore.Names.Length)];
        /// <summary>
        /// The order comes from EngineRandom, so seeding with PSetSeed does not make a shuffle
        /// repeatable.
        /// </summary>
        public static void ListRandom<T>(List<T> sources) => HelpCore.ListRandom(sources);
        public static string ReplaceOnce(string str, string param) => HelpCore.ReplaceOnce(str, param);
    }
}
