/*
 * Sends damaged input through the three places that read outside text: server replies, login
 * replies and host messages. The first test changes the body a scripted handler returns and counts
 * the callbacks of each request. The second damages a login reply and a host message directly and
 * compares a fingerprint of the player's files before and after a refused login. The random
 * generators have fixed seeds, so a failure comes back at the same round.
 */
using System.Net;
using System.Text;
using OrvikGame;

namespace Orvik.Tests.Services;

/// <summary>Random, truncated and damaged replies never crash the client and always end in exactly one callback.</summary>
[Collection("LocalStore")]
public sealed class ReplyFuzzTests : ServicesTestBase
{
    private const int Cases = 10_000;

    /// <summary>
    /// Picks one of eight outcomes, the last of which returns the good reply untouched. The other
    /// cases can also leave it intact: the upper bound of Next is exclusive, so good.Length + 1
    /// allows a cut at the very end, and a flipped character may be replaced by itself.
    /// </summary>
    private static string Mutate(Random rng, string good)
    {
        switch (rng.Next(8))
        {
            case 0: return good[..rng.Next(good.Length + 1)];                           // truncated
            case 1:
            {
                var c = good.ToCharArray();                                             // flipped characters
                for (int i = 0, n = rng.Next(1, 4); i < n; i++) c[rng.Next(c.Length)] = (char)rng.Next(32, 127);
                return new string(c);
            }
            case 2: return Convert.ToBase64String(RandomBytes(rng, rng.Next(0, 80)));  // valid Base64, random bytes
            // Latin-1 maps the bytes 0 to 255 one to one to characters, so the handler's GetBytes
            // sends exactly these bytes again.
            case 3: return Encoding.Latin1.GetString(RandomBytes(rng, rng.Next(0, 120))); // raw junk
            case 4:                                                                   // well enciphered, broken JSON
            {
                var json = "{\"ret\":0,\"adticket\":" + rng.Next() + ",\"videoid\":\"v\"}";
                return ServerProtocol.Encrypt(json[..rng.Next(json.Length + 1)], ServiceSettings.Current.ServerKey);
            }
            case 5: return good + new string('=', rng.Next(1, 4));
            case 6: return new string(' ', rng.Next(0, 5)) + good + "\r\n";
            default: return good;
        }
    }

    private static byte[] RandomBytes(Random rng, int n)
    {
        var b = new byte[n];
        rng.NextBytes(b);
        return b;
    }

    [Fact]
    public async Task Ten_thousand_random_or_truncated_replies_never_crash_the_client()
    {
        // Without retries one damaged body meets one request, so the count of callbacks belongs to
        // that body alone.
        ServiceSettings.Current.MaxRetries = 0;
        OrvikGame.OrvikGame.AdViewAnswered = null; // the ad counter writes files; it is not what is fuzzed here
        var rng = new Random(20261227);
        var good = ServerProtocol.Encrypt("{\"ret\":0,\"adticket\":2,\"videoid\":\"v1\",\"mails\":[]}", ServiceSettings.Current.ServerKey);
        // The handler's lambda captures this variable and not its value, so each round has to
        // assign the body before it sends the request.
        string body = good;
        var handler = new ScriptedHandler((_, _, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK)
        {
            Content = new ByteArrayContent(Encoding.Latin1.GetBytes(body)),
        }));
        OrvikGame.OrvikGame.UseHttp(handler);
        var actions = new[] { "mail_list", "adticket_use", "video_start", "game_start", "play_rank" };
        int ok = 0, failed = 0;
        for (int i = 0; i < Cases; i++)
        {
            body = Mutate(rng, good);
            int calls = 0;
            string? reply = null;
            await Client.reqAsync(actions[i % actions.Length], Ext.None, t => { calls++; reply = t; }, () => { calls++; failed++; }, null, 0);
            // Zero would leave the caller waiting without an answer, and two would apply one reply
            // twice or report both success and failure.
            Assert.Equal(1, calls);
            if (reply is not null)
            {
                ok++;
                // What reaches a success callback is always a JSON document the readers can parse.
                using var doc = System.Text.Json.JsonDocument.Parse(reply);
            }
        }
        OrvikGame.OrvikGame.AdViewAnswered = AdProgress.Count;
        // Guards the test itself: if the damage always or never led to a failure, one of the two
        // paths would have gone unchecked.
        Assert.True(ok > 0 && failed > 0);
    }

    [Fact]
    public void Damaged_login_replies_and_host_messages_never_crash_their_handlers_and_a_refused_reply_changes_nothing()
    {
        ServiceUi.ShowRewardRole = _ => { };
        ServiceUi.OpenUpdatePrompt = _ => { };
        ServiceSettings.Current.Offline = true; // the mail poll after a login fails at once
        var rng = new Random(1227);
        const string login = "{\"ret\":0,\"uid\":100001,\"create\":1,\"name\":\"A\",\"day\":2,\"conf\":{\"base\":{\"down\":false," +
            "\"gameConfig\":{\"RewardedAdMinWatchSeconds\":15,\"signConfig\":[[1,2],[9,3]]},\"update_Android\":false,\"update_iOS\":false}," +
            "\"ai\":{\"versions\":{\"human\":{\"1\":8}}}},\"data\":{\"ipay\":{\"diamond\":5,\"adticket\":1,\"roles\":[1,0,1]," +
            "\"guide\":{\"2\":1},\"sign\":{\"can\":true,\"cday_max\":9,\"total\":3},\"spin\":{\"count\":1},\"gates\":[1,2]}," +
            "\"play\":{\"christmas\":{\"got\":{\"0\":1}}}}}";
        const string host = "{\"methodName\":\"action\",\"errorCode\":\"146\",\"data\":\"{\\\"ret\\\":3,\\\"placementId\\\":\\\"2\\\"}\"}";
        int refused = 0;
        for (int i = 0; i < 800; i++)
        {
            // Four kinds of damage: cut off, a few characters flipped, each "1" replaced, and a
            // letter put before the first key of the objects. Replacing with null turns 100001
            // into null0000null, which is no longer JSON. With the letter k, "ret" becomes "kret",
            // so expected keys go missing, and then characters are flipped as well.
            var text = rng.Next(4) switch
            {
                0 => login[..rng.Next(login.Length + 1)],
                1 => Flip(rng, login),
                2 => login.Replace("1", rng.Next(2) == 0 ? "null" : "\"x\""),
                _ => Flip(rng, login.Replace("{\"", "{\"" + (char)rng.Next(97, 123))),
            };
            // Taken anew each round, because an accepted reply may change the state and only a
            // refused one must not.
            var before = PlayerState();
            if (!LoginReply.Apply(text, 0))
            {
                Assert.Equal(before, PlayerState());
                refused++;
            }
            NotEncry.GameSDKEvent.OnCallBackMessage(rng.Next(2) == 0 ? host[..rng.Next(host.Length + 1)] : Flip(rng, host));
        }
        // The comparison above runs for refused replies only, so at least one is needed for the
        // test to prove anything.
        Assert.True(refused > 0);
    }

    /// <summary>What a refused reply must not touch: the saved player data and the account id.</summary>
    private string PlayerState()
    {
        LocalDataHelper.Settle(); // a stored batch's journal is gone once its files are on disk
        // One string holds the account id and, for each file, its relative path and SHA-256 hash.
        // The ordinal sort makes equal states give equal strings whatever order the file system
        // lists them in.
        var sb = new StringBuilder(OrvikGame.OrvikGame.getInstance().getuid()).Append('|');
        foreach (var f in Directory.GetFiles(DataRoot, "*", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
            sb.Append(Path.GetRelativePath(DataRoot, f)).Append('=').Append(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))).Append(';');
        return sb.ToString();
    }

    /// <summary>
    /// Replaces one to five characters with marks that matter in JSON, which hits the parser's
    /// structure more often than random letters would. The length stays the same, and the text must
    /// not be empty.
    /// </summary>
    private static string Flip(Random rng, string text)
    {
        var c = text.ToCharArray();
        const string set = "{}[]\":,0-9aZ";
        for (int i = 0, n = rng.Next(1, 6); i < n; i++) c[rng.Next(c.Length)] = set[rng.Next(set.Length)];
        return new string(c);
    }
}
