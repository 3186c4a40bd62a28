/*
 * Checks the typed values that UserData keeps per account and the settings that GameSetting keeps
 * for the whole device, both stored through LocalDataHelper. Each test begins with Fresh, which
 * gives it an empty folder, an empty KeyValueStore and a chosen account id. Tests of day counters
 * run inside WithDay, which fixes the clock and the time zone. The account source is static and is
 * not put back afterwards, so a new test must call Fresh before it reads or writes.
 */
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.shell;

[Collection("LocalStore")]
public class UserDataTests
{
    private static readonly DateTimeOffset Noon = new(2024, 5, 6, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The zone is fixed together with the clock so that where one day ends does not depend on the
    /// machine running the test.
    /// </summary>
    private static void WithDay(DateTimeOffset now, Action body)
    {
        var saved = (HelpCore.Clock, HelpCore.LocalZone);
        try
        {
            HelpCore.LocalZone = TimeZoneInfo.Utc;
            HelpCore.Clock = () => now;
            body();
        }
        finally { (HelpCore.Clock, HelpCore.LocalZone) = saved; }
    }

    /// <summary>
    /// The caller owns the returned folder and must dispose it. KeyValueStore is emptied because
    /// the first read of a key can take its value from there, which would let one test's values
    /// reach the next.
    /// </summary>
    private static TempDataRoot Fresh(string account = "1234")
    {
        var t = new TempDataRoot();
        KeyValueStore.FilePath = null;
        KeyValueStore.DeleteAll();
        UserData.AccountIdSource = () => account;
        LocalDataHelper.InitPKey();
        return t;
    }

    /// <summary>
    /// A counter is stored as its count, a plus sign and a Unix time in seconds: one made at Noon
    /// reads "1+1714996800". The milliseconds row, read as seconds, lies far in the future and
    /// still keeps its count of 7, so only a stamp from an earlier day resets it.
    /// </summary>
    public static TheoryData<string?, int, int> DailyCases => new()
    {
        // stored text (null = never written), amount added today, expected count after
        { null, 0, 0 },
        { null, 1, 1 },
        { "1+" + Noon.ToUnixTimeSeconds(), 1, 2 },
        { "5+" + Noon.AddDays(-1).ToUnixTimeSeconds(), 0, 0 },          // yesterday
        { "5+" + Noon.AddDays(-1).ToUnixTimeSeconds(), 1, 1 },          // new day starts from 0
        { "7+" + Noon.AddHours(-1).ToUnixTimeMilliseconds(), 0, 7 },     // milliseconds stamp, read as seconds
        { "7", 0, 0 },                                                   // no "+"
        { "", 0, 0 },
        { "x+" + Noon.ToUnixTimeSeconds(), 0, 0 },                       // malformed count reads as 0
    };

    [Theory]
    [MemberData(nameof(DailyCases))]
    public void DailyCounters(string? stored, int add, int expected)
    {
        using var t = Fresh();
        WithDay(Noon, () =>
        {
            // A null row leaves the key unwritten, which is a different case from the stored empty
            // text.
            if (stored is not null) UserData.SetString("spin_num", stored);
            if (add != 0) UserData.SetToday("spin_num", add);
            Assert.Equal(expected, UserData.GetToday("spin_num"));
            // Adding also renews the stamp: yesterday's "5+..." becomes "1+1714996800" after
            // adding 1.
            if (add != 0) Assert.Equal(expected + "+" + Noon.ToUnixTimeSeconds(), UserData.GetString("spin_num"));
        });
    }

    [Fact]
    public void SetTodayTwiceOnOneDay()
    {
        using var t = Fresh();
        WithDay(Noon, () =>
        {
            // SetToday adds to the day's count, so two calls give 2, while SetTodayForcibly
            // replaces it with 9.
            UserData.SetToday("today_watch_ad", 1);
            UserData.SetToday("today_watch_ad", 1);
            Assert.Equal(2, UserData.GetToday("today_watch_ad"));
            UserData.SetTodayForcibly("today_watch_ad", 9);
            Assert.Equal(9, UserData.GetToday("today_watch_ad"));
        });
        WithDay(Noon.AddDays(1), () => Assert.Equal(0, UserData.GetToday("today_watch_ad")));
    }

    /// <summary>
    /// Only the exact lower-case text "true" reads as true; "True" and "1" do not.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("True", false)]
    [InlineData("1", false)]
    [InlineData("", false)]
    public void Bools(string stored, bool expected)
    {
        using var t = Fresh();
        UserData.SetString("adticket_inf", stored);
        Assert.Equal(expected, UserData.GetBool("adticket_inf"));
    }

    [Fact]
    public void TypesListsAndMaps()
    {
        using var t = Fresh();
        UserData.SetBool("isChristmas", true);
        Assert.Equal("true", UserData.GetString("isChristmas"));
        UserData.SetInt("diamond", 120);
        // The account id is the folder name under Config, which keeps the values of accounts
        // apart.
        Assert.True(File.Exists(Path.Combine(t.Config, "1234", "diamond.json")));
        Assert.False(UserData.GetBool("diamond"));
        UserData.SetString("nickname", "x");
        // A text that is not a number reads as 0 instead of throwing.
        Assert.Equal(0, UserData.GetInt("nickname"));
        UserData.SetFloat("TaichiTroasCache", 0.125f);
        Assert.Equal(0.125f, UserData.GetFloat("TaichiTroasCache"));

        var fresh = UserData.GetIntArr("talentList");
        Assert.Empty(fresh);
        // Changing the returned list does not change the store; only SetIntArr writes it.
        fresh.Add(1);
        Assert.Empty(UserData.GetIntArr("talentList")); // a new list each time
        UserData.SetIntArr("talentList", new List<int> { 3, 1, 2 });
        Assert.Equal(new[] { 3, 1, 2 }, UserData.GetIntArr("talentList"));
        // The numbers are stored as quoted strings, so code that reads the raw text must expect
        // "3" and not 3.
        Assert.Contains("\"3\"", UserData.GetString("talentList"));

        Assert.Empty(UserData.GetDictionaryInt2("mapVersion"));
        UserData.SetObject("mapVersion", new Dictionary<string, Dictionary<string, int>> { ["human"] = new() { ["1"] = 4 } });
        Assert.Equal(4, UserData.GetDictionaryInt2("mapVersion")["human"]["1"]);
        // For a key never written, GetObject gives null where GetDictionaryInt2 gives an empty
        // map.
        Assert.Null(UserData.GetObject<Dictionary<string, int>>("chip_list"));
        UserData.SetObject("chip_list", new Dictionary<string, int> { ["7"] = 2 });
        Assert.Equal(2, UserData.GetObject<Dictionary<string, int>>("chip_list")!["7"]);

        UserData.SetString("unlockUser", "[1,");
        Assert.Empty(UserData.GetIntArr("unlockUser")); // unreadable list: logged, empty
        // The count covers the whole test, so the earlier reads of missing keys and of a
        // non-numeric text logged no error.
        Assert.Single(t.Errors);
    }

    [Fact]
    public void MigrationFromTheKeyValueStoreHappensOncePerDevice()
    {
        // The first read of a key not yet indexed takes its old value from KeyValueStore, stores
        // it for the current account, here "-1", and indexes the key. CheckKey answers from that
        // index, which the accounts share.
        using var t = Fresh("-1");
        KeyValueStore.SetInt("diamond", 55);
        KeyValueStore.SetString("nickname", "old");
        Assert.Equal(55, UserData.GetInt("diamond"));
        Assert.Equal("old", UserData.GetString("nickname"));
        Assert.True(LocalDataHelper.CheckKey("diamond"));

        UserData.AccountIdSource = () => "777";
        Assert.Equal(0, UserData.GetInt("diamond")); // indexed already: no second migration
        UserData.SetInt("diamond", 3);
        UserData.AccountIdSource = () => "-1";
        Assert.Equal(55, UserData.GetInt("diamond")); // pre-login values stay in "-1"
        Assert.Equal(0, UserData.GetInt("never"));
        // Reading a key that has no value anywhere indexes it as well.
        Assert.True(LocalDataHelper.CheckKey("never"));
    }

    [Fact]
    public void GameSettingsAreDeviceWide()
    {
        using var t = Fresh("1");
        // An unwritten setting gives back whatever default the caller passes, so the same key
        // answers false and then true.
        Assert.False(GameSetting.GetBool(GameSetting.MusicMuted, false));
        Assert.True(GameSetting.GetBool(GameSetting.MusicMuted, true));
        Assert.Equal(1, GameSetting.GetInt(GameSetting.DefaultImageQuality, 1));
        GameSetting.SetBool(GameSetting.SoundMuted, true);
        GameSetting.SetInt(GameSetting.DefaultImageQuality, 2);
        GameSetting.SetFloat("Setting.MusicVolume", 0.5f);
        // Settings are stored under an empty account name, with booleans as 1 or 0. The file
        // therefore lies directly in Config, and changing the account below leaves the values as
        // they are.
        Assert.Equal(1, LocalDataHelper.GetInt(GameSetting.SoundMuted, ""));
        Assert.True(File.Exists(Path.Combine(t.Config, "Setting.SoundMuted.json")));

        UserData.AccountIdSource = () => "2";
        Assert.True(GameSetting.GetBool(GameSetting.SoundMuted, false));
        Assert.Equal(2, GameSetting.GetInt(GameSetting.DefaultImageQuality, 1));
        Assert.Equal(0.5f, GameSetting.GetFloat("Setting.MusicVolume", 1f));

        LocalDataHelper.SetInt("Setting.Odd", 2, "");
        // The key exists with the value 2, so the default of true is not used.
        Assert.False(GameSetting.GetBool("Setting.Odd", true)); // only 1 is true
        GameSetting.SetBool(GameSetting.SoundMuted, false);
        Assert.False(GameSetting.GetBool(GameSetting.SoundMuted, true));
    }
}
