/*
 * Checks how health comes back with time, how the header shows it, and when the player may start a
 * game. The header tests create a headless engine and a store, write health and the time of the
 * last grant to UserData, then activate a header built by Header(). Activation grants what is due,
 * and each later Tick does so again from the store's clock, which moves only through Advance. The
 * recovery arithmetic and the health gate are tested without a header.
 */
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace Orvik.Tests.meta;

[Collection("LocalStore")]
public class HealthTests
{
    /// <summary>
    /// Whole periods count, up to the room left: 1900 / 600 gives 3, while 100000 / 600 gives 166
    /// but is cut to 5 - 1 = 4. The result can be negative, as in 5 - 7 = -2, so a caller must
    /// grant only when it is above zero and never add it blindly.
    /// </summary>
    [Theory]
    // seconds since the last grant, health, recovery seconds, max → points gained
    [InlineData(1900, 1, 600, 5, 3)]
    [InlineData(599, 1, 600, 5, 0)]
    [InlineData(600, 1, 600, 5, 1)]
    [InlineData(100000, 1, 600, 5, 4)]   // capped at the maximum
    [InlineData(100000, 5, 600, 5, 0)]
    [InlineData(100000, 7, 600, 5, -2)]  // above the maximum: nothing is granted
    [InlineData(-30, 2, 600, 5, -1)]     // the clock went back before the last grant
    public void Points_gained_since_the_last_grant(long elapsed, int health, int recover, int max, int gained) =>
        Assert.Equal(gained, HealthRecovery.Gained(1_000_000 + elapsed, 1_000_000, health, recover, max));

    private static (Node root, infoBox box, UIText health, UIText cd) Header()
    {
        var root = new Node("header");
        Node Box(string name)
        {
            var b = new Node(name, root);
            new Node("num", b).AddComponent<UIText>();
            return b;
        }
        var hb = Box("health");
        var cdNode = new Node("cd", root);
        // This label is never handed to the infoBox, which gets only cdNode and has to find the
        // text beneath it.
        var cd = new Node("text", cdNode).AddComponent<UIText>();
        // The root is switched off before infoBox is added, so the component doesn't start until
        // its boxes are assigned and the test has written its saved values. The caller activates
        // it.
        root.SetActive(false);
        var box = root.AddComponent<infoBox>();
        box._healthBox = hb;
        box._diamondBox = Box("diamond");
        box._adticketBox = Box("ticket");
        box.cdNode = cdNode;
        return (root, box, hb.transform.Find("num")!.node.GetComponent<UIText>()!, cd);
    }

    [Fact]
    public void The_worked_example_grants_three_points_then_counts_down_from_ten_minutes()
    {
        using var host = EngineHost.CreateHeadless();
        using var s = new MetaStore();
        var cfg = GameConfig.GetInstance();
        cfg.healthRecovertime = 600;
        cfg.healthMax = 5;
        UserData.SetInt("health", 1);
        // 1900 seconds are three full periods of 600 and 100 seconds over.
        UserData.SetInt("last_add_health", (int)(s.UnixNow - 1900));
        var (root, box, health, cd) = Header();
        root.SetActive(true);

        Assert.Equal(4, UserData.GetInt("health"));
        Assert.Equal("4", health.text);
        // The grant time moves to now, not to the end of the third period, so the spare 100
        // seconds are dropped and the countdown starts from a full ten minutes.
        Assert.Equal(s.UnixNow, UserData.GetInt("last_add_health"));
        box.Tick();
        Assert.Equal("10:00", cd.text);
        s.Advance(1);
        box.Tick();
        Assert.Equal("09:59", cd.text);
        // 1 + 598 makes 599 seconds, one short of a period; the next second brings the point.
        s.Advance(598);
        box.Tick();
        Assert.Equal(4, UserData.GetInt("health"));   // nothing for 600 s
        s.Advance(1);
        box.Tick();
        Assert.Equal(5, UserData.GetInt("health"));
        Assert.Equal("5", health.text);
        box.Tick();
        Assert.False(box.cdNode!.activeSelf);           // full: the countdown hides
        Node.DestroyImmediate(root);
    }

    [Fact]
    public void A_first_run_starts_full_and_health_above_the_maximum_stays_as_it_is()
    {
        using var host = EngineHost.CreateHeadless();
        using var s = new MetaStore();
        // Nothing has been saved for health yet, so activation itself must write the maximum.
        var (root, _, health, _) = Header();
        root.SetActive(true);
        Assert.Equal(GameConfig.GetInstance().healthMax, UserData.GetInt("health"));
        Assert.Equal("5", health.text);
        Node.DestroyImmediate(root);

        UserData.SetInt("health", 8);
        var (root2, box2, health2, _) = Header();
        root2.SetActive(true);
        // Long enough for recovery to act if it wrongly pulled 8 down to the maximum or added to
        // it.
        s.Advance(10_000);
        box2.Tick();
        Assert.Equal("8", health2.text);
        Assert.Equal(8, UserData.GetInt("health"));
        Assert.False(box2.cdNode!.activeSelf);
        Node.DestroyImmediate(root2);
    }

    [Fact]
    public void A_charge_made_elsewhere_while_the_header_is_open_is_not_undone_by_the_tick()
    {
        using var host = EngineHost.CreateHeadless();
        using var s = new MetaStore();
        UserData.SetInt("health", 3);
        UserData.SetInt("last_add_health", (int)s.UnixNow);
        var (root, box, _, _) = Header();
        root.SetActive(true);
        UserData.SetInt("health", 2);                  // the lobby took a point
        s.Advance(1800);
        // Tick has to read health from the store again. Working from the 3 seen at activation
        // would give 4 and hand the spent point back.
        box.Tick();
        Assert.Equal(3, UserData.GetInt("health"));     // 2 + the point earned, not 3 + 1
        Node.DestroyImmediate(root);
    }

    [Theory]
    [InlineData(false)]   // the file is found damaged now
    [InlineData(true)]    // an earlier run set the damaged file aside and ended before writing health again
    public void Health_lost_to_a_damaged_file_starts_full_again_and_is_spent_as_usual(bool earlierRun)
    {
        using var host = EngineHost.CreateHeadless();
        using var s = new MetaStore();
        UserData.SetInt("health", 2);
        // The last grant is set to now, so no point is due and the full 5 seen later can only come
        // from the damaged file.
        UserData.SetInt("last_add_health", (int)s.UnixNow);
        // Pending writes must reach the disk first, or a late one could replace the garbled text
        // and the test would check a healthy file.
        LocalDataHelper.Settle();
        var file = Path.Combine(s.Data.Config, "4242", "health.json");
        File.WriteAllText(file, "garbled by a bad disk");
        if (earlierRun) File.Move(file, file + ".corrupt");

        var (root, _, health, _) = Header();
        root.SetActive(true);
        Assert.Equal("5", health.text);
        Assert.Equal(5, UserData.GetInt("health"));
        Assert.True(UserLogic.HasHealth());
        Node.DestroyImmediate(root);
        // Once written again, the value is the player's: spent to nothing, it stays spent.
        UserData.SetInt("health", 0);
        // A stored 0 must count as a real value and not as a missing one, or an empty bar would
        // refill by itself.
        Assert.Equal(0, UserData.GetInt("health"));
        Assert.False(UserLogic.HasHealth());
    }

    [Theory]
    // health, refills used today, test flag, development build → passes, health offer wanted
    [InlineData(1, 0, false, false, true)]
    [InlineData(0, 0, false, false, false)]
    [InlineData(0, 5, false, false, false)]
    [InlineData(0, 0, true, true, true)]    // a test account passes in a development build
    [InlineData(0, 0, true, false, false)]  // but not in a shipped one
    public void The_health_gate(int health, int refills, bool testFlag, bool devBuild, bool passes)
    {
        using var s = new MetaStore();
        // The flag and the development build are both needed to pass with no health; the last two
        // rows differ only in the build.
        MetaAccount.ServerFlag = () => testFlag;
        MetaAccount.DevelopmentBuild = devBuild;
        UserData.SetInt("health", health);
        UserData.SetTodayForcibly("today_add_health", refills);
        Assert.Equal(passes, UserLogic.CheckHealth());
        // A pass takes no point, so whoever starts the game has to charge it separately.
        Assert.Equal(health, UserData.GetInt("health"));  // it never spends
        // A refusal also tells the player why, and the text changes once five refills have been
        // used today.
        if (!passes)
            Assert.Equal(LanguageTool.GetLanguage(refills >= 5 ? "lab10143" : "home_no_health"), MetaTips.Last);
    }
}
