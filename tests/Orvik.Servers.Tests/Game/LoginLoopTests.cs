using Orvik.Engine;
using Orvik.GameServer;
using OrvikGame;

namespace Orvik.Servers.Tests.Game;

/// <summary>The start-up login against the reference server, driven frame by frame in a headless host.</summary>
[Collection("game-server")]
public sealed class LoginLoopTests : GameServerTestBase
{
    private int _garbledLogins;

    protected override void Configure(GameServerOptions options)
    {
        options.Tuning["RewardedAdMinWatchSeconds"] = 9;
        options.Tuning["winDiamond"] = 4;
        options.RewriteReply = (action, body) => action == "login" && _garbledLogins-- > 0 ? "garbled" : body;
    }

    /// <summary>
    /// Counts requests on the wire and reads each reply whole before handing it on, so a frame loop can wait
    /// for the network to go quiet (a completion gate) instead of sleeping.
    /// </summary>
    private sealed class GateHandler : DelegatingHandler
    {
        private readonly object _lock = new();
        private int _inFlight;
        private TaskCompletionSource _idle = Done();

        public GateHandler() : base(new SocketsHttpHandler()) { }

        private static TaskCompletionSource Done()
        {
            var t = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            t.SetResult();
            return t;
        }

        public Task Idle { get { lock (_lock) return _idle.Task; } }

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
        {
            lock (_lock)
                if (_inFlight++ == 0) _idle = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            try
            {
                var resp = await base.SendAsync(request, ct).ConfigureAwait(false);
                await resp.Content.LoadIntoBufferAsync(ct).ConfigureAwait(false);
                return resp;
            }
            finally
            {
                lock (_lock)
                    if (--_inFlight == 0) _idle.TrySetResult();
            }
        }
    }

    private readonly GateHandler _gate = new();

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        OrvikGame.OrvikGame.UseHttp(_gate);
    }

    private void RunUntil(EngineHost host, Func<bool> done, double stepSeconds, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            host.Step(stepSeconds);
            // A reply's continuation runs on the next frame; wait (bounded) until the reply has arrived.
            Assert.True(SpinWait.SpinUntil(() => _gate.Idle.IsCompleted, TimeSpan.FromSeconds(10)), "a request got no answer");
        }
    }

    private (EngineHost Host, permanent Loop) StartGame()
    {
        var host = EngineHost.CreateHeadless();
        var node = new Node("permanent");
        node.AddComponent<ScheduleManage>();
        var loop = node.AddComponent<permanent>();
        ServiceSettings.Current.BaseAddress = Server.BaseAddress;
        host.Step(0.016); // first frame: the component starts its timers
        UserData.is_login_success = false;
        UserData.mailList = null;
        GameConfig.InitConfig(null);
        return (host, loop);
    }

    [Fact]
    public void Login_at_start_up_applies_the_tuning_record_and_the_account()
    {
        var (host, _) = StartGame();
        using (host)
        {
            UserData.is_login_success = false;
            LoginLogic.LoginInit();
            RunUntil(host, () => UserData.is_login_success && UserData.mailList is not null, 0.05, 400);

            Assert.True(UserData.is_login_success);
            Assert.Equal(9, GameConfig.GetInstance().RewardedAdMinWatchSeconds);
            Assert.Equal(4, GameConfig.GetInstance().winDiamond);
            var uid = long.Parse(Client.getuid());
            Assert.True(uid > 100000);
            Assert.Equal(Server.Database.ReadAccount(uid)!.AdTicket, UserData.GetInt("adticket"));
            Assert.Equal("mailtext_welcome_title", UserData.mailList!.mails![0].title);
            Assert.Equal(1, Server.RequestCount("link"));
        }
    }

    [Fact]
    public void A_failed_login_is_sent_again_after_thirty_seconds()
    {
        _garbledLogins = 1;
        var (host, _) = StartGame();
        using (host)
        {
            UserData.is_login_success = false;
            LoginLogic.LoginInit();
            // The game's clock stands still until the garbled reply is in: the 30 s retry counts from the loop's start,
            // so frames stepped while a loaded machine has not yet sent the request would bring the retry early.
            Assert.True(SpinWait.SpinUntil(() =>
            {
                host.Step(0);
                return Server.RequestCount("login") == 1 && Logged.Any(l => l.Contains("解密失败"));
            }, TimeSpan.FromSeconds(30)), "the first login got no answer");
            RunUntil(host, () => UserData.is_login_success, 1.0, 29);
            Assert.False(UserData.is_login_success);
            Assert.Equal(1, Server.RequestCount("login"));

            RunUntil(host, () => UserData.is_login_success, 0.5, 400);
            Assert.True(UserData.is_login_success);
            Assert.Equal(2, Server.RequestCount("login"));

            RunUntil(host, () => false, 5.0, 12); // another minute: no more logins
            Assert.Equal(2, Server.RequestCount("login"));
        }
    }
}
