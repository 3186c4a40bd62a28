/*
 * Checks that the server pays a mail once, to its owner only, and that its boards are ordered and
 * show the asker's place. The tests write mails and scores straight into the server's database,
 * act through the client, then compare the replies with the stored accounts. Tests with several
 * players switch the client's uid, and each later request is made as that player. The last test
 * plays whole matches instead, since a row's head comes from the face sent with "play_end".
 */
using System.Globalization;
using OrvikGame;

namespace Orvik.Servers.Tests.Game;

/// <summary>Mail claims paid once from the server's own record of the mail, and the boards of "play_rank" with the asker's place.</summary>
[Collection("game-server")]
public sealed class MailAndRankActionsTests : GameServerTestBase
{
    private static int Ret(string? reply) => Json(reply).GetProperty("ret").GetInt32();

    /// <summary>A new account each time: the client forgets the stored one before it logs in.</summary>
    private async Task<long> OtherAccount()
    {
        // Without this the login would find the stored account again, and the tests with several
        // players would get the same uid each time.
        Client.setuid("-1", false);
        return await NewAccount();
    }

    /// <summary>
    /// Attachments are a flat JSON array of names and counts in turn.
    /// ["adticket","2","diamond","5"] pays 2 tickets, reported as "num", and 5 diamonds, reported
    /// as "earn". An unknown name or a name without a count pays nothing, yet the claim itself
    /// still succeeds.
    /// </summary>
    public static TheoryData<string, string, int, int> Attachments => new()
    {
        { "diamonds", "[\"diamond\",\"30\"]", 30, 0 },
        { "tickets and diamonds", "[\"adticket\",\"2\",\"diamond\",\"5\"]", 5, 2 },
        { "nothing attached", "[\"\"]", 0, 0 },
        { "an unknown item pays nothing", "[\"crown\",\"9\"]", 0, 0 },
        { "a name without its count", "[\"diamond\"]", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Attachments))]
    public async Task A_claim_pays_what_the_server_holds_once(string what, string items, int earn, int num)
    {
        _ = what;
        var uid = await NewAccount();
        long id = Server.Database.AddMail(uid, "Gift", "For you", items, 1);
        var before = Server.Database.ReadAccount(uid)!;
        var gain = Json(await Send("mail_gain", Ext.Of("id", id)));
        Assert.Equal((0, earn, num), (gain.GetProperty("ret").GetInt32(), gain.GetProperty("earn").GetInt32(), gain.GetProperty("num").GetInt32()));
        // The second claim must be refused even when the mail held nothing, as the mail counts as
        // claimed either way.
        Assert.NotEqual(0, Ret(await Send("mail_gain", Ext.Of("id", id))));
        var after = Server.Database.ReadAccount(uid)!;
        Assert.Equal((before.Diamond + earn, before.AdTicket + num), (after.Diamond, after.AdTicket));
        // The totals in the reply are the balances after the payment, not the amounts paid.
        Assert.Equal((after.Diamond, after.AdTicket), (gain.GetProperty("diamond").GetInt32(), gain.GetProperty("adticket").GetInt32()));
        // A claimed mail stays in the list, and its "gtime" is no longer 0.
        var listed = Json(await Send("mail_list")).GetProperty("mails").EnumerateArray().Single(m => m.GetProperty("id").GetInt64() == id);
        Assert.True(listed.GetProperty("gtime").GetInt64() > 0);
    }

    [Fact]
    public async Task Claims_sent_together_pay_once()
    {
        var uid = await NewAccount();
        long id = Server.Database.AddMail(uid, "Gift", "", "[\"diamond\",\"40\"]", 1);
        var before = Server.Database.ReadAccount(uid)!.Diamond;
        // The six claims are started without waiting for one another, so they can overlap on the
        // server. One succeeds and five are refused; the balance grows by 40, not by 240.
        var replies = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => Send("mail_gain", Ext.Of("id", id))));
        Assert.Equal(1, replies.Count(r => Ret(r) == 0));
        Assert.Equal(before + 40, Server.Database.ReadAccount(uid)!.Diamond);
    }

    [Fact]
    public async Task Another_players_mail_is_neither_shown_nor_paid()
    {
        var owner = await NewAccount();
        long id = Server.Database.AddMail(owner, "Theirs", "", "[\"diamond\",\"40\"]", 1);
        var other = await OtherAccount();
        var before = Server.Database.ReadAccount(other)!.Diamond;
        // The client is now the other player but asks with the owner's mail id, so the server has
        // to check whose mail it is, not just that it exists.
        Assert.NotEqual(0, Ret(await Send("mail_detail", Ext.Of("id", id))));
        Assert.NotEqual(0, Ret(await Send("mail_gain", Ext.Of("id", id))));
        // An id that is not a number is refused with a normal reply; Ret would fail on a missing
        // one.
        Assert.NotEqual(0, Ret(await Send("mail_gain", Ext.Of("id", "x"))));
        Assert.Equal(before, Server.Database.ReadAccount(other)!.Diamond);
        // The refused claim has not used up the mail: the owner can still claim it.
        Assert.Equal(0, Server.Database.GetMail(owner, id)!.GainedAt);
    }

    /// <summary>
    /// Reading and claiming are recorded apart: ReadAt is set by the detail request, while "gtime"
    /// and the balance stay as they were.
    /// </summary>
    [Fact]
    public async Task Reading_a_mail_marks_it_read_without_paying_it()
    {
        var uid = await NewAccount();
        long id = Server.Database.AddMail(uid, "News", "Hello", "[\"diamond\",\"3\"]", 1);
        var before = Server.Database.ReadAccount(uid)!.Diamond;
        var detail = Json(await Send("mail_detail", Ext.Of("id", id))).GetProperty("mail");
        Assert.Equal(("Hello", 0L), (detail.GetProperty("content").GetString(), detail.GetProperty("gtime").GetInt64()));
        Assert.True(Server.Database.GetMail(uid, id)!.ReadAt > 0);
        Assert.Equal(before, Server.Database.ReadAccount(uid)!.Diamond);
    }

    [Fact]
    public async Task A_board_lists_its_own_type_best_first_with_the_askers_place()
    {
        var uids = new List<long>();
        for (int i = 0; i < 4; i++) uids.Add(await OtherAccount());
        // Scores by account: the third ties the first, and the earlier account goes first on a tie.
        int[] kills = { 12, 30, 12, 0 };
        // Stops before the fourth account, which gets only the "xmas" score on the next line and
        // so must be missing from this board.
        for (int i = 0; i < 3; i++) Server.Database.SubmitScore(uids[i], "royale", kills[i]);
        Server.Database.SubmitScore(uids[3], "xmas", 99);

        var board = Json(await Client.Get("play_rank", Ext.Of("type", "royale")));
        var rows = board.GetProperty("ranks").EnumerateArray().Select(r => (r[0].GetString()!, r[1].GetString()!)).ToList();
        string Id(int i) => uids[i].ToString(CultureInfo.InvariantCulture);
        // 30 comes first; the two scores of 12 follow in the order the accounts were made, so the
        // first account stands before the third.
        Assert.Equal(new[] { (Id(1), "30"), (Id(0), "12"), (Id(2), "12") }, rows);
        // The asker (the last account) has no royale score: not listed.
        Assert.Equal(-1, board.GetProperty("rank").GetInt32());

        // The third account asks now: it is behind the 30 and the earlier 12, so its place is 3.
        // On the "xmas" board, which holds only the fourth account, it has no place.
        Client.setuid(Id(2), false);
        Assert.Equal(3, Json(await Client.Get("play_rank", Ext.Of("type", "royale"))).GetProperty("rank").GetInt32());
        var xmas = Json(await Client.Get("play_rank", Ext.Of("type", "xmas")));
        Assert.Equal(1, xmas.GetProperty("ranks").GetArrayLength());
        Assert.Equal(-1, xmas.GetProperty("rank").GetInt32());
    }

    [Theory]
    // the faces two matches end with → the head the boards show (a ghost role, a role not in the table or no face keeps the last good one)
    [InlineData("3", "", 3)]
    [InlineData("3", "6", 6)]
    [InlineData("3", "4", 3)]     // role 4 is a ghost: it has no head picture
    [InlineData("3", "999", 3)]
    [InlineData("3", "x", 3)]
    [InlineData("", "", 0)]
    public async Task A_board_row_shows_the_head_the_player_last_ended_a_match_with(string first, string second, int head)
    {
        var uid = await NewAccount();
        // The matches run in turn, so the second face meets a head already stored by the first.
        // With "3" then "4" the second changes nothing and 3 remains; with "3" then "6" it becomes
        // 6.
        foreach (var face in new[] { first, second })
        {
            var game = Json(await Client.Get("play_start", Ext.Of("type", "zuzorori"))).GetProperty("gameid").GetString();
            var end = Ext.Of("type", "zuzorori").And("gameid", game).And("wave", 4).And("win", 1);
            // An empty face means that the pair is left out of the request, not sent with an empty
            // value. The match must end with ret 0 even when its face is not usable.
            Assert.Equal(0, Ret(await Send("play_end", face.Length > 0 ? end.And("face", face) : end)));
        }
        var board = Json(await Client.Get("play_rank", Ext.Of("type", "zuzorori")));
        // Single also proves that two matches by one player leave one row. The row gives the head
        // as text, while the board's own "face" is the asker's head as a number.
        var row = board.GetProperty("ranks").EnumerateArray().Single(r => r[0].GetString() == uid.ToString(CultureInfo.InvariantCulture));
        Assert.Equal(head.ToString(CultureInfo.InvariantCulture), row[2].GetString());
        Assert.Equal(head, board.GetProperty("face").GetInt32());
    }
}
