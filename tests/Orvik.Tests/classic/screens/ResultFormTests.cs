/*
 * These tests drive the result form that ends a match: they open it, press its two claim handlers
 * and check what was sent, stored and shown. ResultFormTests swaps the static request hooks for
 * fakes that log each request in _sent and answer on the spot with whatever _answer returns, so a
 * test picks success or failure by replacing that one function. ResultFormServerTests leaves the
 * hooks alone and claims from an in-process server, which needs a login and then a started match
 * before the form opens. Both count frames through the home fixture to see the form open and
 * close.
 */
using Orvik.Engine;
using Orvik.Engine.UI;
using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.classic.screens;

/// <summary>
/// The hooks and UserData used here are static, so the shared collection matters: xUnit runs the
/// tests of one collection one after another.
/// </summary>
[Collection("LocalStore")]
public sealed class ResultFormTests : IDisposable
{
    private readonly HomeFixture _home = new();
    private readonly List<string> _sent = new();
    private readonly List<string> _tips = new();
    private readonly List<RewardData> _flown = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the hook as it was before
    /// the test's own went in.
    /// </summary>
    private readonly Action<string>? _savedTips = ClassicHooks.OpenTips;
    /// <summary>
    /// A null answer stands for a failed request and makes Reply take the error callback.
    /// </summary>
    private Func<string, string?> _answer = _ => "{\"ret\":0,\"diamond\":57,\"earn\":5}";

    public ResultFormTests()
    {
        ClassicHooks.OpenTips = _tips.Add;
        RewardManager.Flying += _flown.Add;
        // The gate request bypasses _answer and succeeds in every test here; its gates are what
        // surviveData must hold afterwards.
        EndScreenRequests.GameGate = (gate, win, ok, _) => { _sent.Add($"game_gate win={win}"); ok?.Invoke("{\"ret\":0,\"gates\":[4]}"); return Task.CompletedTask; };
        EndScreenRequests.GameEnd = (id, win, level, mvp, royale, kills, ok, err) => Reply($"game_end win={win} level={level} mvp={mvp} royale={royale}", ok, err);
        EndScreenRequests.VideoEnd = (royale, vid, win, level, mvp, ecpm, kills, ok, err) => Reply($"video_end win={win} level={level} mvp={mvp} royale={royale}", ok, err);
        // Known starting values let a grant show up: no chips, an empty mvpLeve list and 10
        // diamonds. The difficulty 2 is the entry looked for in mvpLeve, and the 4 comes back as
        // level=4 in a lost match's claim.
        UserData.SetObject("chip_list", new Dictionary<string, int>());
        UserData.SetIntArr("mvpLeve", new List<int>());
        UserData.SetInt("diamond", 10);
        UserData.gameDiff = 2;
        GameData.Instance.hentaiLevel = 4;
    }

    /// <summary>
    /// Calls back before it returns, so a test can assert on the form straight after a click
    /// without stepping frames.
    /// </summary>
    private Task Reply(string what, Action<string>? ok, Action? err)
    {
        _sent.Add(what);
        if (_answer(what) is { } text) ok?.Invoke(text); else err?.Invoke();
        return Task.CompletedTask;
    }

    /// <summary>
    /// An Outcome goes through the form's own Open, while any other argument is handed raw to the
    /// UI system, which is how the bare 0 and null cases reach the form.
    /// </summary>
    private ResultFormFrom Open(object? argument)
    {
        if (argument is ResultFormFrom.Outcome o) Assert.True(ResultFormFrom.Open(o.Success, o.Origin));
        else SystemEntry.UI!.OpenUIForm(AssetUtility.GetUIFormAsset(ResultFormFrom.Group, ResultFormFrom.AssetName), UIExtension.DefaultGroup, 0, false, argument);
        Assert.True(_home.Until(() => _home.Form<ResultFormFrom>() is not null, 5));
        return _home.Form<ResultFormFrom>()!;
    }

    private static bool Shown(ResultFormFrom f, string path) => f.transform.Find("board/" + path)!.node.activeSelf;

    /// <summary>
    /// Sums over all chip kinds, so the checks don't depend on which chip was granted.
    /// </summary>
    private int Chips() => UserData.GetObject<Dictionary<string, int>>("chip_list")?.Values.Sum() ?? 0;

    public static IEnumerable<object?[]> Outcomes()
    {
        // argument, title shown, claim sent, tip key, MVP shown, rewarded ad scene
        yield return new object?[] { new ResultFormFrom.Outcome(true, 0), "successTitle", "game_end win=True level=-1 mvp=1 royale=False", "lab10152", true, "successViewReward" };
        yield return new object?[] { new ResultFormFrom.Outcome(true, 3), "successTitle", "game_end win=True level=-1 mvp=0 royale=False", "lab10153", false, "successViewReward" };
        // A bare 0 must act like a win with origin 0, and the null below like a win without the
        // MVP mark.
        yield return new object?[] { 0, "successTitle", "game_end win=True level=-1 mvp=1 royale=False", "lab10152", true, "successViewReward" };
        yield return new object?[] { null, "successTitle", "game_end win=True level=-1 mvp=0 royale=False", "lab10153", false, "successViewReward" };
        // Origin 0 earns the MVP mark only with a win; a loss sends the level reached instead of
        // -1.
        yield return new object?[] { new ResultFormFrom.Outcome(false, 0), "failedTitle", "game_end win=False level=4 mvp=0 royale=False", "lab10327", false, "failViewReward" };
    }

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void EachOutcomeShowsItsTitleAndTipAndClaimsWithItsPairs(object? argument, string title, string claim, string tip, bool mvp, string adScene)
    {
        var f = Open(argument);
        bool win = title == "successTitle";
        Assert.Equal(win, f._isSuccess);
        Assert.True(Shown(f, title));
        Assert.False(Shown(f, win ? "failedTitle" : "successTitle"));
        Assert.Equal(win, Shown(f, "successIcon"));
        Assert.Equal(!win, Shown(f, "failedIcon"));
        Assert.Equal(mvp, Shown(f, "mvp_icon"));
        // Opening the form sends the gate request and nothing else; a claim waits for a click.
        Assert.Equal($"game_gate win={win}", Assert.Single(_sent));
        Assert.Equal(new[] { 4 }, UserData.surviveData);
        Assert.Equal(win, UserData.lastRes);
        var cfg = GameConfig.GetInstance();
        Assert.Equal("x" + (win ? cfg.winDiamond : cfg.loserDiamond), f.RewardNum!.text);
        if (tip == "lab10327") Assert.Matches(@"\d+%", f.tipNode!.text); // the share follows the seconds the test took
        else Assert.Equal(LanguageTool.GetLanguage(tip), f.tipNode!.text);

        string? scene = null;
        // This ad ends without granting its reward: the click flag must be freed and no claim
        // sent, or the plain claim below would not be the last entry in _sent.
        EndScreenRequests.PlayReward = (s, reward, over) => { scene = s; over(); };
        f.OnClickAdReward();
        Assert.Equal(adScene, scene);
        Assert.False(f._is_ad_click);

        f.onClickPanel();
        Assert.Equal(claim, _sent[^1]);
        Assert.True(_home.Until(() => !f.Available, 2));
        // The balance is taken from the reply's diamond field, not added up: 10 plus the earn of 5
        // would give 15.
        Assert.Equal(57, UserData.GetInt("diamond"));
        Assert.Equal(win ? cfg.winChip : cfg.loserChip, Chips());
        Assert.Equal(mvp, UserData.GetIntArr("mvpLeve").Contains(2));
    }

    [Fact]
    public void ThePlainClaimGoesThroughWhileAnAdClaimIsInFlight()
    {
        var f = Open(new ResultFormFrom.Outcome(true, 0));
        Action<double>? pending = null;
        // Holding the reward callback back keeps the ad claim in flight until the test calls it
        // after the form has closed.
        EndScreenRequests.PlayReward = (s, reward, over) => pending = reward;
        f.OnClickAdReward();
        Assert.True(f._is_ad_click);
        f.OnClickAdReward();
        Assert.DoesNotContain(_sent, s => s.StartsWith("video_end", StringComparison.Ordinal));

        f.onClickPanel();
        Assert.Contains("game_end win=True level=-1 mvp=1 royale=False", _sent);
        Assert.True(_home.Until(() => !f.Available, 2));
        // Counted before the late reward, so the comparison below shows that the reward added no
        // chips.
        int chips = Chips();
        // The ad's reward arrives after the form closed: the match is claimed, nothing more is sent or granted.
        pending!(0.5);
        Assert.DoesNotContain(_sent, s => s.StartsWith("video_end", StringComparison.Ordinal));
        Assert.Empty(_tips);
        Assert.Equal(chips, Chips());
        Assert.Equal(GameConfig.GetInstance().winChip, chips);
    }

    /// <summary>
    /// Plain and ad claims share one failure count: plain, ad and plain make three failures with a
    /// tip each and the form still open, and the fourth closes it with nothing granted.
    /// </summary>
    [Fact]
    public void AClaimThatFailsOnTheNetworkCanBeTriedAgainAtOnce_AndTheFourthFailureCloses()
    {
        var f = Open(new ResultFormFrom.Outcome(false));
        _answer = _ => null;
        f.onClickPanel();
        Assert.False(f._is_normal_click);
        Assert.Equal(1, f._failNum);
        EndScreenRequests.PlayReward = (s, reward, over) => reward(0.1);
        f.OnClickAdReward();
        Assert.False(f._is_ad_click);
        f.onClickPanel();
        Assert.True(f.Available);
        Assert.Equal(3, _tips.Count(t => t == "lab10317"));
        f.onClickPanel();
        Assert.True(_home.Until(() => !f.Available, 2));
        Assert.Equal(10, UserData.GetInt("diamond"));
        Assert.Equal(0, Chips());
        Assert.Empty(_flown);
    }

    [Fact]
    public void ClosingDiscardsTheMatchStateButLeavesTheRoomsAndPlayers()
    {
        var rooms = ClassicRooms.Instance;
        var f = Open(new ResultFormFrom.Outcome(false));
        // Taken after the form opened, so the new GameData instance found below can only come from
        // the closing.
        var data = GameData.Instance;
        f.Close(false);
        Assert.True(_home.Until(() => !f.Available, 2));
        Assert.NotSame(data, GameData.Instance);
        Assert.Same(rooms, ClassicRooms.Instance);
        // The form manager still refers to the form after it has closed.
        Assert.Same(f, FormManager.Instance.resultFrom);
    }

    public void Dispose()
    {
        // A fresh _flown.Add delegate equals the subscribed one, having the same target and
        // method, so this does unsubscribe it.
        RewardManager.Flying -= _flown.Add;
        ClassicHooks.OpenTips = _savedTips;
        EndScreenRequests.Reset();
        _home.Dispose();
    }
}

/// <summary>The result form's claim against the reference game server.</summary>
[Collection("LocalStore")]
public sealed class ResultFormServerTests : IDisposable
{
    private readonly ReferenceServer _server = new();

    [Fact]
    public void AWinClaimedOnTheReferenceServerStoresItsBalanceAndASecondClaimGrantsNothing()
    {
        // Disposed at the end of the test method, ahead of the server, which goes in Dispose.
        using var home = new HomeFixture();
        _server.LogIn(home);
        // Must follow the login, and stores the match id in UserData.gameId.
        _server.StartMatch(home);
        int before = _server.Diamonds;
        var flown = new List<RewardData>();
        RewardManager.Flying += flown.Add;
        try
        {
            Assert.True(ResultFormFrom.Open(true, 0));
            Assert.True(home.Until(() => home.Form<ResultFormFrom>() is not null, 5));
            var f = home.Form<ResultFormFrom>()!;
            f.onClickPanel();
            Assert.True(ReferenceServer.AwaitReply(home, () => !f.Available));
            // Only a rise is asked for, since the amount is the server's to decide; the next check
            // ties the client's balance to the server's.
            Assert.True(_server.Diamonds > before);
            Assert.Equal(_server.Diamonds, UserData.GetInt("diamond"));

            // The match is over on the server: the same match claimed again is refused.
            int after = _server.Diamonds;
            Assert.True(ResultFormFrom.Open(true, 0));
            // Waits for Available as well, because a form object can outlive its closing.
            Assert.True(home.Until(() => home.Form<ResultFormFrom>() is { Available: true }, 5));
            var again = home.Form<ResultFormFrom>()!;
            var tips = new List<string>();
            var saved = ClassicHooks.OpenTips;
            ClassicHooks.OpenTips = tips.Add;
            try
            {
                again.onClickPanel();
                // The tip is the sign that the refusal has been handled; only then do unchanged
                // balances prove anything.
                Assert.True(ReferenceServer.AwaitReply(home, () => tips.Contains("lab10317")));
            }
            finally { ClassicHooks.OpenTips = saved; }
            Assert.Equal(after, _server.Diamonds);
            Assert.Equal(after, UserData.GetInt("diamond"));
            // A single refusal leaves the form open, just as a single network failure does.
            Assert.True(again.Available);
        }
        finally { RewardManager.Flying -= flown.Add; }
    }

    public void Dispose() => _server.Dispose();
}
