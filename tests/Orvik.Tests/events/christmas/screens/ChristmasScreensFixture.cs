/*
 * Puts a scripted server behind the Christmas forms, so a form under test runs its real code on a
 * headless home screen. The constructor swaps the static delegates of the event server and the
 * ranking request, so it must run before a form is opened. A test fills Replies, calls Open,
 * clicks, then reads Sent, Toasts and Ended. The delegates outlive the fixture, so Dispose has to
 * put them back.
 */
using CombinOrvikGame;
using Orvik.Engine;
using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.events.christmas.screens;

/// <summary>
/// The headless game at its home screen with the Christmas event's requests, ads and toasts scripted: each
/// request is recorded and answered from <see cref="Replies"/> (no entry: the request fails).
/// </summary>
public sealed class ChristmasScreensFixture : IDisposable
{
    public readonly HomeFixture Home = new();
    public readonly List<string> Sent = new();
    public readonly List<string> Toasts = new();
    public readonly List<ChristmasResult> Ended = new();
    /// <summary>Replies by request name ("play_info", "play_rank:JP", "play_main_reward:3", …).</summary>
    public readonly Dictionary<string, string> Replies = new();
    /// <summary>
    /// Read when an ad is asked for, so a test may change it between two clicks.
    /// </summary>
    public bool AdRewards = true;

    public ChristmasScreensFixture(int flow = 1)
    {
        GameConfig.GetInstance().christmasType = flow;
        // The model is a singleton: ranks and area left by an earlier test would otherwise show up
        // in this one.
        ChristmasModel.Instance.allRanks.Clear();
        ChristmasModel.Instance.ranks = Array.Empty<string[]>();
        ChristmasModel.Instance.area = "";
        ChristmasEventServer.Toast = t => Toasts.Add(t);
        ChristmasEventServer.PlayInfo = (ok, err) => Reply("play_info", ok, err);
        ChristmasEventServer.PlayFull = (ok, err) => Reply("play_full", ok, err);
        ChristmasEventServer.PlayMainReward = (box, ok, err) => Reply("play_main_reward:" + box, ok, err);
        ChristmasEventServer.SetArea = (area, ok, err) => Reply("play_setarea:" + area, ok, err);
        ChristmasEventServer.VideoEnd = (id, revenue, ok, err) => Reply("video_end", ok, err);
        // Recorded before the reply is looked up, so Ended holds the result even when the request
        // fails.
        ChristmasEventServer.PlayEnd = (result, ok, err) => { Ended.Add(result); return Reply("play_end", ok, err); };
        ChristmasEventServer.WorldRank = () => Get("play_rank");
        ChristmasEventServer.PlayReward = (scene, reward, none) =>
        {
            Sent.Add("ad:" + scene);
            if (AdRewards) reward(1.5); else none();
        };
        ChristmasLogic.RankRequest = ext => Get("play_rank:" + ext.Pairs.First(p => p.Key == "area").Value);
    }

    /// <summary>
    /// Runs the callback before returning, so a test can assert right after the click that sent the
    /// request.
    /// </summary>
    private Task Reply(string name, Action<string>? ok, Action? err)
    {
        Sent.Add(name);
        if (Replies.TryGetValue(name, out var text)) ok?.Invoke(text);
        else err?.Invoke();
        return Task.CompletedTask;
    }

    /// <summary>
    /// A name without a reply gives a null result, not an exception.
    /// </summary>
    private Task<string?> Get(string name)
    {
        Sent.Add(name);
        return Task.FromResult(Replies.TryGetValue(name, out var text) ? text : null);
    }

    public int Count(string name) => Sent.Count(s => s == name);

    /// <summary>
    /// Skips forms that are loaded but no longer available, so null also means "closed".
    /// </summary>
    public T? Form<T>() where T : Orvik.Engine.Framework.UIFormLogic =>
        SystemEntry.UI!.GetAllLoadedUIForms().Select(f => f.Logic).OfType<T>().FirstOrDefault(f => f.Available);

    public T Open<T>(int formId, object? userData = null) where T : Orvik.Engine.Framework.UIFormLogic
    {
        Assert.True(MetaForms.Open(formId, userData), "form " + formId + " did not open");
        Assert.True(Home.Until(() => Form<T>() is not null, 10));
        return Form<T>()!;
    }

    public void Dispose()
    {
        ChristmasEventServer.Reset();
        ChristmasLogic.RankRequest = ext => OrvikGame.OrvikGame.getInstance().Get("play_rank", ext);
        // The constructor leaves these draws and the flag check alone, but single tests replace
        // them.
        ChrismasSpinForm.RandomInt = EngineRandom.Range;
        ChrismasSpinForm.RandomFloat = EngineRandom.Range;
        AbyssItem.RandomSlot = max => EngineRandom.Range(0, max);
        AbyssCountryForm.HasFlag = location => AssetSystem.IsInitialized && Asset.CheckHasAsset(location);
        ChristmasModel.Instance.allRanks.Clear();
        Home.Dispose();
    }
}
