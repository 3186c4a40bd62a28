/*
 * Builds login replies as JSON, hands them to LoginReply.Apply and checks which parts of the
 * player's state change. An accepted reply replaces the tuning record, sets the account and its
 * data, and then starts a mail poll in the background; an unreadable one must leave everything as
 * it was. Reply supplies a complete minimal answer, and each test varies one part of it. Roles to
 * show and update prompts are caught in two lists through the ServiceUi hooks.
 */
using System.Net;
using System.Text.Json.Nodes;
using OrvikGame;

namespace Orvik.Tests.Services;

[Collection("LocalStore")]
public sealed class LoginReplyTests : ServicesTestBase
{
    private readonly List<int> _roles = new();
    private readonly List<string> _prompts = new();

    /// <summary>
    /// A successful Apply polls the mail list, so an empty list is scripted here to keep that
    /// request off the network.
    /// </summary>
    public LoginReplyTests()
    {
        ServiceUi.ShowRewardRole = _roles.Add;
        ServiceUi.OpenUpdatePrompt = _prompts.Add;
        OrvikGame.OrvikGame.UseHttp(new ScriptedHandler((_, _, _) => Task.FromResult(Reply("{\"ret\":0,\"mails\":[]}"))));
    }

    /// <summary>
    /// The empty hooks last only until base.Dispose, which restores the hooks that the base
    /// constructor saved before this class set its own.
    /// </summary>
    public override void Dispose()
    {
        ServiceUi.ShowRewardRole = r => { };
        ServiceUi.OpenUpdatePrompt = u => { };
        base.Dispose();
    }

    /// <summary>
    /// An overload of the base class's Reply: a string argument picks the enciphered HTTP response
    /// there, other arguments build this plain JSON object. The update flag is set for both
    /// platforms, but only the Android address is filled.
    /// </summary>
    private static JsonObject Reply(int uid = 100123, JsonObject? ipay = null, JsonObject? tuning = null, bool update = false)
    {
        var r = new JsonObject
        {
            ["ret"] = 0, ["uid"] = uid, ["create"] = 0, ["name"] = "Ann", ["test"] = 0, ["day"] = 3,
            ["conf"] = new JsonObject
            {
                ["base"] = new JsonObject
                {
                    ["down"] = false, ["update_Android"] = update, ["update_iOS"] = update, ["url_Android"] = "https://store.example/app", ["url_iOS"] = "",
                    ["gameConfig"] = tuning ?? new JsonObject(),
                },
            },
            ["data"] = new JsonObject(),
        };
        // Added only when given, so a reply without account data lacks the key altogether instead
        // of carrying a null.
        if (ipay is not null) r["data"]!["ipay"] = ipay;
        return r;
    }

    /// <summary>
    /// The 99 must give way to the default of 3, which shows that the record is replaced and not
    /// merged. The number sent as the text "7" is still read as 7. The record is fetched again
    /// after Apply, since the earlier reference may be the old one.
    /// </summary>
    [Fact]
    public void The_tuning_record_is_replaced_and_absent_keys_take_their_defaults()
    {
        GameConfig.GetInstance().winDiamond = 99;
        Assert.True(LoginReply.Apply(Reply(tuning: new JsonObject { ["RewardedAdMinWatchSeconds"] = "7", ["adStart"] = true }).ToJsonString(), 0));
        var cfg = GameConfig.GetInstance();
        Assert.Equal(7, cfg.RewardedAdMinWatchSeconds);
        Assert.Equal(3, cfg.winDiamond);
        Assert.True(LocalDataHelper.GetBool("AdStart", ""));
        Assert.True(UserData.is_login_success);
        Assert.Equal("100123", Client.getuid());
        Assert.Equal("Ann", UserData.GetString("nickname"));
    }

    /// <summary>
    /// The account is set first, to the same id as the reply, so the 42 belongs to the account that
    /// logs in. A missing ipay must not be read as a balance of zero.
    /// </summary>
    [Fact]
    public void A_reply_without_account_data_leaves_the_balances()
    {
        Client.setuid("100123", false);
        UserData.SetInt("diamond", 42);
        Assert.True(LoginReply.Apply(Reply().ToJsonString(), 0));
        Assert.Equal(42, UserData.GetInt("diamond"));
        Assert.True(UserData.is_login_success);
    }

    /// <summary>
    /// Reads the diamonds twice, through the current account and by the explicit id "100500", to
    /// prove that the account was switched before its data was stored. From the sign record, total
    /// becomes signCount and day becomes sign_at.
    /// </summary>
    [Fact]
    public void Account_data_is_stored_for_the_account_of_the_reply()
    {
        var ipay = new JsonObject
        {
            ["diamond"] = 77, ["adticket"] = 4, ["adticket_inf"] = false,
            ["sign"] = new JsonObject { ["can"] = true, ["total"] = 5, ["day"] = 2, ["cday_max"] = 3 },
        };
        LoginReply.Apply(Reply(uid: 100500, ipay: ipay).ToJsonString(), 0);
        Assert.Equal((77, 4), (UserData.GetInt("diamond"), UserData.GetInt("adticket")));
        Assert.Equal(77, LocalDataHelper.GetInt("diamond", "100500"));
        Assert.Equal((true, 5, 2), (UserData.canSign, UserData.signCount, UserData.GetInt("sign_at")));
    }

    /// <summary>
    /// Server entry i belongs to local entry i + 1, and a value above zero is stored as 1. The 5 at
    /// index 1 therefore unlocks local role 2. In the second case the local list has two entries,
    /// so role 2 does not exist and is skipped; in the third it is already unlocked and is not
    /// shown again.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 5, 0 }, new[] { 0, 0, 0, 0 }, new[] { 0, 0, 1, 0 }, new[] { 2 })]
    [InlineData(new[] { 0, 5, 0 }, new[] { 0, 0 }, new[] { 0, 0 }, new int[0])]
    [InlineData(new[] { 0, 5, 0 }, new[] { 0, 0, 1 }, new[] { 0, 0, 1 }, new int[0])]
    public void Roles_from_the_server_unlock_locally_once(int[] roles, int[] before, int[] after, int[] shown)
    {
        Client.setuid("100123", false);
        UserData.SetIntArr("unlockUser", before.ToList());
        var ipay = new JsonObject { ["roles"] = new JsonArray(roles.Select(r => (JsonNode)r).ToArray()) };
        LoginReply.Apply(Reply(ipay: ipay).ToJsonString(), 0);
        Assert.Equal(after, UserData.GetIntArr("unlockUser"));
        Assert.Equal(shown, _roles);
    }

    /// <summary>
    /// The keys are out of order, so the largest counts and not the last: 3 gives 4. Without any
    /// key the index is 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "0", "3", "1" }, 4)]
    [InlineData(new string[0], 0)]
    public void The_next_guide_task_follows_the_largest_done(string[] keys, int next)
    {
        var guide = new JsonObject();
        foreach (var k in keys) guide[k] = 1;
        LoginReply.Apply(Reply(ipay: new JsonObject { ["guide"] = guide }).ToJsonString(), 0);
        Assert.Equal(next, UserData.GetInt("newUserTaskIndex"));
    }

    /// <summary>
    /// The base constructor sets is_login_success to false, so the last check proves that Apply did
    /// not raise it.
    /// </summary>
    [Fact]
    public void A_forced_update_opens_the_prompt_and_login_stays_unsuccessful()
    {
        LoginReply.Apply(Reply(update: true).ToJsonString(), 0);
        Assert.Equal(new[] { "https://store.example/app" }, _prompts);
        Assert.False(UserData.is_login_success);
    }

    /// <summary>
    /// The last case is valid JSON and fails only when the tuning value turns out to be an object.
    /// The 33 must survive it, so the new record may take effect only after it has been read
    /// completely.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"ret\":0}")]
    [InlineData("{\"ret\":0,\"conf\":{\"base\":")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"conf\":{\"base\":{\"gameConfig\":{\"RewardedAdMinWatchSeconds\":{}}}}}")]
    public void An_unreadable_reply_changes_nothing(string text)
    {
        GameConfig.GetInstance().RewardedAdMinWatchSeconds = 33;
        Assert.False(LoginReply.Apply(text, 0));
        Assert.Equal(33, GameConfig.GetInstance().RewardedAdMinWatchSeconds);
        Assert.False(UserData.is_login_success);
    }

    [Fact]
    public async Task A_successful_login_polls_the_mail_list()
    {
        OrvikGame.OrvikGame.UseHttp(new ScriptedHandler((_, _, _) => Task.FromResult(Reply(
            "{\"ret\":0,\"mails\":[{\"id\":4,\"title\":\"Hi\",\"items\":[\"diamond\",\"5\"],\"gtime\":0,\"rtime\":0,\"type\":0}]}"))));
        // Apply returns before the mail answer arrives, so the test waits for the event that
        // follows it. The handler is registered process-wide and is removed at the end so that it
        // does not run in later tests.
        int refreshed = 0;
        EventManage.AddEvent("mail.refresh", () => refreshed++);
        LoginReply.Apply(Reply().ToJsonString(), 0);
        await Eventually(() => refreshed == 1);
        Assert.Equal("Hi", UserData.mailList!.mails![0].title);
        EventManage.Remove("mail.refresh");
    }
}
