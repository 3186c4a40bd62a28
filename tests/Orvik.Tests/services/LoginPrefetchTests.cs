using System.Net;

namespace Orvik.Tests.Services;

[Collection("LocalStore")]
public sealed class LoginPrefetchTests : ServicesTestBase
{
    public enum Between { Nothing, AccountChanged, FirstAnswerRefused }

    /// <summary>
    /// The login sent ahead while the server starts is the one the login procedure takes, unless the account
    /// changed in between or it got no usable answer: then the procedure sends its own.
    /// </summary>
    [Theory]
    [InlineData(Between.Nothing, 1, "uid=-1")]
    [InlineData(Between.AccountChanged, 2, "uid=555")]
    [InlineData(Between.FirstAnswerRefused, 2, "uid=-1")]
    public async Task The_login_sent_ahead_is_taken_only_when_it_still_fits(Between between, int requests, string lastAccount)
    {
        OrvikGame.ServiceSettings.Current.BaseAddress = Base;
        var h = new ScriptedHandler((_, n, _) => Task.FromResult(between == Between.FirstAnswerRefused && n == 1
            ? new HttpResponseMessage(HttpStatusCode.ServiceUnavailable)
            : Reply("{\"ret\":0,\"n\":" + n + "}")));
        OrvikGame.OrvikGame.UseHttp(h);
        var serverUp = new TaskCompletionSource();

        Client.PrefetchLogin(serverUp.Task);
        await Task.Delay(20);
        Assert.Empty(h.Requests); // nothing leaves before the server is up
        serverUp.SetResult();
        await Eventually(() => h.Requests.Count == 1);
        if (between == Between.AccountChanged) Client.setuid("555", encrypted: false);

        var o = new Outcome();
        await Client.login(o.OnOk, o.OnError);
        Assert.Equal((1, 0), (o.Ok, o.Error));
        Assert.Equal("{\"ret\":0,\"n\":" + requests + "}", o.Text);
        Assert.Equal(requests, h.Requests.Count);
        Assert.All(h.Requests, u => Assert.Contains("action=login", u.Query));
        Assert.Contains(lastAccount, h.Requests[^1].Query);

        // The answer is taken once: the login loop's next round asks the server again.
        await Client.login(o.OnOk, o.OnError);
        Assert.Equal(requests + 1, h.Requests.Count);
    }
}
