/*
 * Calls three static rules directly, mailIcon.HasUnclaimed, MailForm.Look and MailForm.formatTime,
 * so no home screen or server is needed. The Mail helper builds the mails for the theory rows, and
 * a time left out stays zero, which the rules take as not yet claimed or not yet read.
 */
using OrvikGame;

namespace Orvik.Tests.meta.mail;

/// <summary>The mailbox's rules: the home badge, a cell's look and the sending day.</summary>
public sealed class MailRulesTests
{
    /// <summary>
    /// The params array keeps three cases apart: Mail() gives an empty array, items: "" a
    /// one-element array, and items: null no array at all.
    /// </summary>
    private static MailListData Mail(int gtime = 0, int rtime = 0, params string[]? items) => new() { gtime = gtime, rtime = rtime, items = items };

    /// <summary>
    /// Only gtime decides: 5 and 9 are both claimed, while a single mail with gtime 0 lights the
    /// badge, even if its rtime is set.
    /// </summary>
    public static TheoryData<string, MailList?, bool> Badges => new()
    {
        { "no list yet", null, false },
        { "an empty list", new MailList(), false },
        { "every mail claimed", new MailList { mails = { Mail(gtime: 5), Mail(gtime: 9) } }, false },
        { "one mail left to claim", new MailList { mails = { Mail(gtime: 5), Mail() } }, true },
        { "a read mail without items still counts", new MailList { mails = { Mail(rtime: 3, items: "") } }, true },
    };

    [Theory]
    [MemberData(nameof(Badges))]
    public void The_home_badge_shows_while_a_mail_is_unclaimed(string what, MailList? list, bool shown)
    {
        // The label only names the case in the test output; the discard counts as a use of the
        // parameter.
        _ = what;
        Assert.Equal(shown, mailIcon.HasUnclaimed(list));
    }

    /// <summary>
    /// The last two columns are the opened look and the reward index, -1 for none. Order matters:
    /// claimed diamonds give (true, -1), not index 0, and read tickets still give (false, 1).
    /// </summary>
    public static TheoryData<string, MailListData, bool, int> Looks => new()
    {
        { "claimed diamonds", Mail(gtime: 1, items: new[] { "diamond", "5" }), true, -1 },
        { "no items array", Mail(items: null), false, -1 },
        { "an empty items array", Mail(items: Array.Empty<string>()), false, -1 },
        { "diamonds", Mail(items: new[] { "diamond", "5" }), false, 0 },
        { "tickets, read", Mail(rtime: 9, items: new[] { "adticket", "1" }), false, 1 },
        { "nothing attached, read", Mail(rtime: 1, items: ""), true, -1 },
        { "nothing attached, unread", Mail(items: ""), false, -1 },
        { "another item, read", Mail(rtime: 2, items: new[] { "crown", "1" }), true, -1 },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_cell_looks_opened_or_new_by_the_first_matching_case(string what, MailListData mail, bool opened, int reward)
    {
        _ = what;
        Assert.Equal((opened, reward), MailForm.Look(mail));
    }

    /// <summary>
    /// 1741305600 is exactly midnight UTC on 7 March 2025. Second 0 at five hours behind is 19:00
    /// on the day before, hence 1969-12-31.
    /// </summary>
    [Theory]
    [InlineData(1741305600, 0, "2025-3-7")]
    [InlineData(0, -5, "1969-12-31")]
    [InlineData(0, 8, "1970-1-1")]
    public void The_sending_day_has_no_leading_zeros_in_the_devices_zone(int seconds, int offsetHours, string shown)
    {
        // A zone with a fixed offset keeps the result independent of the machine that runs the
        // test.
        var zone = TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromHours(offsetHours), "test", "test");
        Assert.Equal(shown, MailForm.formatTime(seconds, zone));
    }
}
