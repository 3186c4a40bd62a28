/*
 * Pins down the client's wire format and its rules for sending a request again. One group of tests
 * builds URLs and checks signing, encoding and ciphers without any network. The others give the
 * client a ScriptedHandler, await a request, and compare the number of requests with the calls
 * counted by Outcome. The central rule is that a request which may have changed a balance is not
 * repeated once the server could have received it. Expected URLs rely on the fixed time that the
 * base class supplies; a test that needs a moving clock replaces ServerProtocol.NowMs.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.Services;

[Collection("LocalStore")]
public sealed class GameServerClientTests : ServicesTestBase
{
    /// <summary>
    /// Takes what follows the question mark. Without one, IndexOf gives -1 and the whole text comes
    /// back.
    /// </summary>
    private static string QueryOf(string url) => url[(url.IndexOf('?') + 1)..];

    /// <summary>
    /// The pairs are sent in one order and signed in another: the URL starts with action, ver, gid,
    /// while the signed text is sorted by key, has no leading ampersand and ends with the secret
    /// directly after the last value.
    /// </summary>
    [Fact]
    public void Login_query_is_signed_over_its_sorted_parts_and_the_secret()
    {
        var url = Client._url("login");
        var query = QueryOf(url);
        // The signature is the last pair, so everything before it is what was signed.
        var signAt = query.LastIndexOf("&sign=", StringComparison.Ordinal);
        var signed = query[..signAt];

        Assert.Equal(Base + "/game?action=login&ver=1&gid=73519&gver=166&cid=1&uid=-1&time=1700000000000", url[..(url.IndexOf('?') + 1)] + signed);
        var hashed = ServerProtocol.SigningText(signed, ServiceSettings.Current.SigningSecret);
        Assert.Equal("action=login&cid=1&gid=73519&gver=166&time=1700000000000&uid=-1&ver=1" + ServiceSettings.Current.SigningSecret, hashed);
        var md5 = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(hashed)));
        // 6 is the length of the &sign= prefix.
        Assert.Equal(md5, query[(signAt + 6)..]);
        // The check above hashes text that the code itself produced. This fixed value also catches
        // a change in the sorting, the secret or the fixed time.
        Assert.Equal("dff1eb2868bdcfda01c55be54eaf661d", md5);
    }

    [Theory]
    [InlineData("gGGybaH9Rkx7rPQUliUD8D1OE7iqHwEjFlMpj8m8WGo=", "{\"ret\":0,\"videoid\":\"v42\"}")]
    public void Reply_encrypted_with_the_server_key_decrypts_to_its_json(string cipher, string json)
    {
        // Checked first, so a changed key shows up as that and not as a puzzling cipher mismatch.
        Assert.Equal("hush!twine!zq%%%", ServiceSettings.Current.ServerKey);
        Assert.Equal(json, OrvikGame.OrvikGame._decrypt(cipher, ServiceSettings.Current.ServerKey));
        // Encrypting the same text under the same key gives the same cipher text, so both
        // directions can be compared with one constant.
        Assert.Equal(cipher, OrvikGame.OrvikGame._encrypt(json, ServiceSettings.Current.ServerKey));
    }

    /// <summary>
    /// Bad input is reported through the return value and a message, without an exception.
    /// </summary>
    [Theory]
    [InlineData("not base64 !!")]
    [InlineData("AAAA")]                              // 3 bytes: not a whole block
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==")]          // one block, bad padding
    [InlineData("")]
    public void Bad_cipher_text_does_not_decrypt(string cipher)
    {
        Assert.False(ServerProtocol.TryDecrypt(cipher, ServiceSettings.Current.ServerKey, out _, out var error));
        Assert.NotEmpty(error);
    }

    /// <summary>
    /// Both key and value are encoded. Left raw, the value a&amp;b=c would split into name=a and
    /// b=c, and the query would have ten parts where nine are expected.
    /// </summary>
    [Theory]
    [InlineData("name", "a&b=c", "&name=a%26b%3Dc")]
    [InlineData("area", "zh cn", "&area=zh%20cn")]
    [InlineData("k&x", "1", "&k%26x=1")]
    [InlineData("id", "名", "&id=%E5%90%8D")]
    public void Extra_pairs_are_percent_encoded_so_they_cannot_add_pairs(string key, string value, string expected)
    {
        var e = Ext.Of(key, value);
        Assert.Equal(expected, e.ToQuery());
        var query = QueryOf(Client._url("mail_detail", e));
        Assert.Equal(9, query.Split('&').Length); // seven fixed pairs, the extra one, the signature
    }

    [Fact]
    public void Text_pairs_and_typed_values_travel_alike()
    {
        // A plain string converts to Ext by being read as pairs. Typed values must produce the
        // same text, which is why the bool appears as True with a capital.
        Ext fromText = "&type=royale&gameid=g1&kill=3&win=True";
        var typed = Ext.Of("type", "royale").And("gameid", "g1").And("kill", 3).And("win", true);
        Assert.Equal(fromText.ToQuery(), typed.ToQuery());
        Assert.Equal("&ecpm=0.0125", Ext.Of("ecpm", 0.0125).ToQuery());
    }

    /// <summary>
    /// Holds because the test clock stands still and the signature has no random part.
    /// </summary>
    [Fact]
    public void Same_millisecond_same_pairs_same_signature()
    {
        Assert.Equal(Client._url("cost", Ext.Of("cost", 5)), Client._url("cost", Ext.Of("cost", 5)));
    }

    [Fact]
    public void User_id_is_stored_enciphered_and_an_unreadable_one_reads_as_none()
    {
        Client.SetUid("100042");
        Assert.NotEqual("100042", KeyValueStore.GetString("uid"));
        Assert.Equal("100042", OrvikGame.OrvikGame._decrypt(KeyValueStore.GetString("uid"), ServiceSettings.Current.LocalKey));
        Assert.Equal("100042", Client.GetUid());
        Assert.Contains("uid=100042", Client._url("login"));

        // Unreadable cipher text is not taken as an id. The client turns to the copy in
        // LocalDataHelper first and answers -1 only when that is gone too.
        KeyValueStore.SetString("uid", "garbage");
        Assert.Equal("100042", Client.GetUid()); // recovered from the crash-safe store's copy
        // Written again so the result below does not depend on whether the recovery above repaired
        // this key.
        KeyValueStore.SetString("uid", "garbage");
        LocalDataHelper.DeleteKey("uid", "");
        Assert.Equal("-1", Client.GetUid());

        KeyValueStore.SetString("other", "x");
        // This call does more than change the id: the unrelated key disappears with it, and -1 is
        // stored as plain text, not enciphered.
        Client.SetUid("");
        Assert.False(KeyValueStore.HasKey("other"));
        Assert.Equal("-1", KeyValueStore.GetString("uid"));
        Assert.Equal("-1", Client.getuid());
    }

    /// <summary>
    /// With encrypted set, the text is deciphered with the local key before it is kept. Text that
    /// cannot be deciphered leaves the player with -1 and is not stored as an id.
    /// </summary>
    [Fact]
    public void Imported_enciphered_user_id_is_deciphered_first()
    {
        Client.setuid(OrvikGame.OrvikGame._encrypt("777", ServiceSettings.Current.LocalKey), encrypted: true);
        Assert.Equal("777", Client.getuid());
        Client.setuid("junk", encrypted: true);
        Assert.Equal("-1", Client.getuid());
    }

    /// <summary>
    /// Reports go to a host of their own, with log put before the game host's name. The debug
    /// switch changes only the game path, from game to game_dev.
    /// </summary>
    [Fact]
    public void Endpoints_follow_the_base_address_and_the_debug_switch()
    {
        Client.init("73519", "166", "1", "https://game.example.com");
        Assert.StartsWith("https://game.example.com/game?", Client._url("login"));
        Assert.StartsWith("https://loggame.example.com/log?", Client._url("report"));
        Client.setdebug(true);
        Assert.StartsWith("https://game.example.com/game_dev?", Client._url("login"));
        Assert.StartsWith("https://loggame.example.com/log?", Client._url("report"));
    }

    /// <summary>
    /// 4 requests are the first try and three retries. Gateway and request time-outs are repeated,
    /// while 500 and 403 end at once. The spending actions cost and adticket_use go out once even
    /// on a time-out status.
    /// </summary>
    public static TheoryData<string, HttpStatusCode, int, int, int> StatusCases => new()
    {
        // action, status, requests made, ok, error
        { "mail_list", HttpStatusCode.GatewayTimeout, 4, 0, 1 },
        { "mail_list", HttpStatusCode.RequestTimeout, 4, 0, 1 },
        { "mail_list", HttpStatusCode.InternalServerError, 1, 0, 1 },
        { "mail_list", HttpStatusCode.Forbidden, 1, 0, 1 },
        { "cost", HttpStatusCode.GatewayTimeout, 1, 0, 1 },
        { "adticket_use", HttpStatusCode.RequestTimeout, 1, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(StatusCases))]
    public async Task Error_statuses_retry_only_where_repeating_is_safe(string action, HttpStatusCode status, int requests, int ok, int error)
    {
        var h = ScriptedHandler.Always(status);
        OrvikGame.OrvikGame.UseHttp(h);
        var o = new Outcome();
        await Client.reqAsync(action, Ext.None, o.OnOk, o.OnError, null, 0);
        // However many tries were made, the caller hears of the failure once, after the last.
        Assert.Equal((requests, ok, error), (h.Requests.Count, o.Ok, o.Error));
        if (status == HttpStatusCode.InternalServerError)
            Assert.Contains(Logged, l => l.Contains("Server sent an error: 500-Internal Server Error"));
        if (status == HttpStatusCode.GatewayTimeout && action == "mail_list")
            Assert.DoesNotContain(Logged, l => l.StartsWith("Error"));
    }

    /// <summary>
    /// The clock moves 7 ms at each reading, so four different queries prove that the URL is built
    /// and signed anew for each try. Resending the first URL would give one distinct query.
    /// </summary>
    [Fact]
    public async Task Each_retry_carries_a_new_time_and_signature()
    {
        long t = 1700000000000;
        ServerProtocol.NowMs = () => t += 7;
        var h = ScriptedHandler.Always(HttpStatusCode.GatewayTimeout);
        OrvikGame.OrvikGame.UseHttp(h);
        await Client.reqAsync("mail_list", Ext.None, null, null, null, 0);
        Assert.Equal(4, h.Requests.Select(u => u.Query).Distinct().Count());
    }

    /// <summary>
    /// Silence does not show whether the server applied the request, so the two spending actions
    /// are not repeated, while reading the mail list is.
    /// </summary>
    [Theory]
    [InlineData("mail_list", 4)]
    [InlineData("cost", 1)]
    [InlineData("adticket_buy", 1)]
    public async Task A_time_out_is_repeated_except_for_spending_actions(string action, int requests)
    {
        var h = ScriptedHandler.Hang();
        OrvikGame.OrvikGame.UseHttp(h);
        var o = new Outcome();
        await Client.reqAsync(action, Ext.Of("cost", 5), o.OnOk, o.OnError, null, 0);
        Assert.Equal(requests, h.Requests.Count);
        Assert.Equal((0, 1), (o.Ok, o.Error));
    }

    /// <summary>
    /// A refused connection means the request was not delivered, so even a spending action can be
    /// sent four times. A reset can come after delivery, so that one goes out once.
    /// </summary>
    [Theory]
    [InlineData(System.Net.Sockets.SocketError.ConnectionRefused, 4)]
    [InlineData(System.Net.Sockets.SocketError.ConnectionReset, 1)]
    public async Task A_spending_action_is_repeated_only_when_the_server_was_never_reached(System.Net.Sockets.SocketError error, int requests)
    {
        // The client tells the two cases apart by the inner SocketException, so the error has to
        // be wrapped as HttpClient would wrap it.
        var h = new ScriptedHandler((_, _, _) => throw new HttpRequestException("socket", new System.Net.Sockets.SocketException((int)error)));
        OrvikGame.OrvikGame.UseHttp(h);
        var o = new Outcome();
        await Client.reqAsync("cost", Ext.Of("cost", 5), o.OnOk, o.OnError, null, 0);
        Assert.Equal((requests, 0, 1), (h.Requests.Count, o.Ok, o.Error));
    }

    /// <summary>
    /// Each row fails at a different stage: no usable cipher text, a wrong key, or a clean
    /// decryption to text that is not JSON. The key in the last row comes from new settings because
    /// xUnit reads theory data before it constructs the test class. It must equal the current
    /// server key, or the row would only repeat the wrong-key case.
    /// </summary>
    public static TheoryData<string, string> UnreadableReplies => new()
    {
        { "empty", "" },
        { "not base64", "<html>proxy error</html>" },
        { "wrong key", ServerProtocol.Encrypt("{\"ret\":0}", "0123456789abcdef") },
        { "not json", ServerProtocol.Encrypt("ret=0", new ServiceSettings().ServerKey) },
    };

    [Theory]
    [MemberData(nameof(UnreadableReplies))]
    public async Task An_unreadable_reply_reaches_the_failure_callback(string name, string body)
    {
        // The name serves only to label the row in the test report.
        _ = name;
        OrvikGame.OrvikGame.UseHttp(ScriptedHandler.Always(HttpStatusCode.OK, body));
        var o = new Outcome();
        await Client.reqAsync("mail_list", Ext.None, o.OnOk, o.OnError, null, 0);
        Assert.Equal((0, 1), (o.Ok, o.Error));
        var l = new Outcome();
        await Client.login(l.OnOk, l.OnError);
        Assert.Equal((0, 1), (l.Ok, l.Error));
        // Get has no callbacks, so a null result is how it reports the same failure.
        Assert.Null(await Client.Get("play_rank", Ext.Of("type", "royale")));
    }

    /// <summary>Every action that changes a balance, and one that does not, × every kind of unreadable reply.</summary>
    public static TheoryData<string, string, int> UnreadableBalanceReplies
    {
        // Crosses each kind of body with the actions marked as changing a balance, then adds
        // mail_list as the contrast. The actions come from GameRequests itself, so a newly marked
        // one is covered without editing this test.
        get
        {
            var data = new TheoryData<string, string, int>();
            foreach (var row in UnreadableReplies)
            {
                var body = (string)row[1];
                foreach (var a in GameRequests.Actions.Where(a => GameRequests.ChangesBalance(a.Name))) data.Add(a.Name, body, 1);
                // Nothing to charge twice: asked again as far as the retries go.
                data.Add("mail_list", body, 4);
            }
            return data;
        }
    }

    /// <summary>
    /// A status of OK means the server handled the request even though its answer is lost, so
    /// asking again could charge twice. Actions marked Post send a JSON body and the others send
    /// query pairs, so each is called the way it really travels.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableBalanceReplies))]
    public async Task A_request_changing_a_balance_whose_reply_cannot_be_read_is_never_sent_again(string action, string body, int requests)
    {
        var h = ScriptedHandler.Always(HttpStatusCode.OK, body);
        OrvikGame.OrvikGame.UseHttp(h);
        var o = new Outcome();
        // The server has answered: whatever it applied, it applied once.
        if (GameRequests.Find(action)!.Post) await Client.PostAsync(action, new GameRequests.NameBody { name = "x" }, o.OnOk, o.OnError, null, 0);
        else await Client.reqAsync(action, Ext.Of("cost", 5), o.OnOk, o.OnError, null, 0);
        Assert.Equal((requests, 0, 1), (h.Requests.Count, o.Ok, o.Error));
    }

    [Fact]
    public async Task A_good_reply_reaches_the_success_callback_once()
    {
        var h = new ScriptedHandler((_, _, _) => Task.FromResult(Reply("{\"ret\":0,\"gameid\":\"g7\"}")));
        OrvikGame.OrvikGame.UseHttp(h);
        var o = new Outcome();
        await Client.reqAsync("game_start", Ext.None, o.OnOk, o.OnError, null, 0);
        Assert.Equal((1, 0, "{\"ret\":0,\"gameid\":\"g7\"}"), (o.Ok, o.Error, o.Text));
        Assert.Equal("{\"ret\":0,\"gameid\":\"g7\"}", await Client.Get("play_start", Ext.Of("type", "royale")));
        // Filtered by action, because the handler has also recorded the play_start request from
        // Get.
        Assert.Single(h.Requests, u => u.Query.Contains("action=game_start"));
    }

    /// <summary>
    /// An exception in the caller's own code is not a failed request: it is logged, the error
    /// callback stays silent and nothing is sent again.
    /// </summary>
    [Fact]
    public async Task A_throwing_success_callback_is_logged_and_not_repeated()
    {
        var h = new ScriptedHandler((_, _, _) => Task.FromResult(Reply("{\"ret\":0}")));
        OrvikGame.OrvikGame.UseHttp(h);
        int errors = 0;
        await Client.reqAsync("mail_list", Ext.None, _ => throw new InvalidOperationException("boom"), () => errors++, null, 0);
        Assert.Single(h.Requests);
        Assert.Equal(0, errors);
        Assert.Contains(Logged, l => l.Contains("boom"));
    }

    /// <summary>
    /// ret 5 is a refusal, yet the ad actions still count, since any readable answer is enough. Two
    /// requests give a count of 2 for adticket_use and 0 for video_end2. The count is kept under
    /// the user's id, which is why the id is set first.
    /// </summary>
    [Theory]
    [InlineData("adticket_use", 1)]
    [InlineData("video_start", 1)]
    [InlineData("video_end2", 0)]
    public async Task Ad_progress_counts_every_answered_ad_request_whatever_its_ret(string action, int counted)
    {
        int refreshed = 0;
        AdProgress.Refresh = () => refreshed++;
        try
        {
            Client.SetUid("100200");
            OrvikGame.OrvikGame.UseHttp(new ScriptedHandler((_, _, _) => Task.FromResult(Reply("{\"ret\":5}"))));
            await Client.reqAsync(action, Ext.None, null, null, null, 0);
            await Client.reqAsync(action, Ext.None, null, null, null, 0);
            Assert.Equal(2 * counted, LocalDataHelper.GetInt("AdHuaXue", "100200"));
            Assert.Equal(2 * counted, refreshed);
        }
        finally { AdProgress.Refresh = null; }
    }

    [Fact]
    public async Task Post_sends_the_record_as_json_with_numbers_as_strings()
    {
        var h = new ScriptedHandler((_, _, _) => Task.FromResult(Reply("{\"ret\":0,\"diamond\":3}")));
        OrvikGame.OrvikGame.UseHttp(h);
        var o = new Outcome();
        await GameRequests.SetName("Mo & Jo", o.OnOk, o.OnError);
        Assert.Equal(1, o.Ok);
        // The ampersand must reach the body as it is. The default encoder of System.Text.Json
        // would write it as an escape sequence and break this match.
        Assert.Contains("\"name\": \"Mo & Jo\"", h.Bodies.Single());
        Assert.Contains("action=setname", h.Requests.Single().Query);
    }

    /// <summary>
    /// U+202E and U+2066 change the direction in which text is displayed, so a name could read
    /// differently from its characters. They are dropped and the visible letters keep their stored
    /// order.
    /// </summary>
    [Fact]
    public async Task A_new_name_goes_out_without_bidi_controls()
    {
        var h = new ScriptedHandler((_, _, _) => Task.FromResult(Reply("{\"ret\":0,\"diamond\":3}")));
        OrvikGame.OrvikGame.UseHttp(h);
        await GameRequests.SetName("\u202Enimda\u2066", null, null);
        Assert.Contains("\"name\": \"nimda\"", h.Bodies.Single());
    }

    /// <summary>
    /// The handler would have given a good reply, so the failure can come only from the offline
    /// switch. Callers still get their error callback and need no separate offline path.
    /// </summary>
    [Fact]
    public async Task Offline_requests_fail_without_touching_the_network()
    {
        ServiceSettings.Current.Offline = true;
        var h = ScriptedHandler.Always(HttpStatusCode.OK, Encrypt("{\"ret\":0}"));
        OrvikGame.OrvikGame.UseHttp(h);
        var o = new Outcome();
        await Client.reqAsync("mail_list", Ext.None, o.OnOk, o.OnError, null, 0);
        Assert.Equal((0, 1), (o.Ok, o.Error));
        Assert.Empty(h.Requests);
    }

    /// <summary>
    /// An action the table does not know counts as not spending; asking about it does not throw.
    /// </summary>
    [Theory]
    [InlineData("cost", true)]
    [InlineData("adticket_buy", true)]
    [InlineData("adticket_use", true)]
    [InlineData("unlock_role", true)]
    [InlineData("play_full", true)]
    [InlineData("play_candy_use", true)]
    [InlineData("setname", true)]
    [InlineData("mail_gain", false)]
    [InlineData("video_start", false)]
    [InlineData("login", false)]
    [InlineData("no_such_action", false)]
    public void Actions_that_spend_a_balance_are_marked(string action, bool spending) =>
        Assert.Equal(spending, GameRequests.IsSpending(action));

    /// <summary>
    /// The result changes which pairs are sent. A win sends level=-1 and adds mvp, while a loss
    /// sends the real level, 3 here, and leaves mvp out.
    /// </summary>
    [Theory]
    [InlineData("win", true, "&win=1")]
    [InlineData("lose", false, "&win=0")]
    public async Task Match_end_pairs_follow_the_server_order(string name, bool win, string winPair)
    {
        _ = name;
        var h = ScriptedHandler.Always(HttpStatusCode.OK, Encrypt("{\"ret\":0}"));
        OrvikGame.OrvikGame.UseHttp(h);
        await GameRequests.GameEnd("g1", win, 3, 1, royale: true, kills: 7, null, null);
        var q = h.Requests.Single().Query;
        // 19 is the 6 characters of &time= plus the 13 digits of the millisecond time, so the
        // slice holds just the pairs between the time and the signature.
        var extra = q[(q.IndexOf("&time=", StringComparison.Ordinal) + 19)..q.IndexOf("&sign=", StringComparison.Ordinal)];
        Assert.Equal("&gameid=g1" + winPair + (win ? "&level=-1&mvp=1" : "&level=3") + "&type=royale&kill=7", extra);
    }
}
