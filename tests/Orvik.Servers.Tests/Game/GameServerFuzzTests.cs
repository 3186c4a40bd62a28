/*
 * Sends up to 400 random GET requests, built by the client's own URL builder, to the server the
 * base class started, and checks that none ends in HTTP 500 or in a decrypted "ret" of 500. The
 * seed is fixed, so a failing mix of actions and pairs comes back on the next run. An ordinary
 * request at the end shows that the server still answers after all of them.
 */
using System.Net;
using OrvikGame;

namespace Orvik.Servers.Tests.Game;

/// <summary>Random requests, signed or not, never break the reference server.</summary>
[Collection("game-server")]
public sealed class GameServerFuzzTests : GameServerTestBase
{
    private static readonly HttpClient Http = new();
    private static readonly string[] Keys = { "id", "type", "cost", "index", "gameid", "videoid", "win", "wave", "kill", "area", "count", "cur", "gate", "mvp", "level", "face" };
    private static readonly string[] Values = { "", "0", "-1", "1", "99999999999999999999", "abc", "True", "xmas", "halloween2025", "royale", "&", "%ZZ", "名前", "null", "1e9", " " };

    [Fact]
    public async Task Random_requests_get_an_answer_and_never_a_server_error()
    {
        await NewAccount();
        var rng = new Random(4242);
        var actions = GameRequests.Actions.Select(a => a.Name).Where(a => a != "report").Append("nope").Append("").ToArray();
        for (int i = 0; i < 400; i++)
        {
            var action = actions[rng.Next(actions.Length)];
            var ext = new Ext();
            for (int k = rng.Next(0, 5); k > 0; k--) ext.And(Keys[rng.Next(Keys.Length)], Values[rng.Next(Values.Length)]);
            var url = Client._url(action, ext);
            int q = url.IndexOf('?');
            // About one URL in five is cut short. The upper bound is exclusive, so at least the
            // signature's last character goes; a cut at q drops the whole query.
            if (rng.Next(5) == 0) url = url[..rng.Next(q, url.Length)];
            HttpResponseMessage resp;
            try { resp = await Http.GetAsync(url); }
            catch (Exception e) when (e is UriFormatException or InvalidOperationException) { continue; }
            Assert.NotEqual(HttpStatusCode.InternalServerError, resp.StatusCode);
            // A refusal such as 403 is an acceptable answer and is not decrypted.
            if (resp.StatusCode != HttpStatusCode.OK) continue;
            var text = ServerProtocol.Decrypt(await resp.Content.ReadAsStringAsync(), ServiceSettings.Current.ServerKey);
            using var doc = System.Text.Json.JsonDocument.Parse(text);
            Assert.NotEqual(500, doc.RootElement.GetProperty("ret").GetInt32());
        }
        Assert.NotNull(await Send("mail_list"));
    }
}
