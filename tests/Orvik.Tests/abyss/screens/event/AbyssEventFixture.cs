using CombinOrvikGame;
using Orvik.Engine;
using Orvik.Tests.meta;
using OrvikGame;
using MatchForm = CombinOrvikGame.MatchForm;

namespace Orvik.Tests.abyss;

/// <summary>
/// The headless game at its home screen with the Abyss event's requests, ads, toasts and clock scripted: each
/// request is recorded and answered from <see cref="Replies"/> (no entry: the request fails).
/// </summary>
public sealed class AbyssEventFixture : IDisposable
{
    public readonly HomeFixture Home = new();
    public readonly List<string> Sent = new();
    public readonly List<string> Toasts = new();
    public readonly List<string> Ads = new();
    /// <summary>Replies by request name ("play_info", "play_rank:JP", …); a missing one fails the request.</summary>
    public readonly Dictionary<string, string> Replies = new();
    /// <summary>Requests that are sent but not answered until the test calls <see cref="Answer"/>.</summary>
    public readonly HashSet<string> Held = new();
    private readonly List<(string name, Action answer)> _held = new();
    /// <summary>Whether a rewarded ad pays.</summary>
    public bool AdRewards = true;
    public DateTimeOffset Now = new(2026, 10, 31, 12, 0, 0, TimeSpan.Zero);

    public AbyssEventFixture()
    {
        HallowAbyssModel.Instance.Clear();
        NameTool.nameList = null;
        MatchForm.Wait = (_, _) => Task.CompletedTask;
        AbyssEventServer.UtcNow = () => Now;
        AbyssEventServer.Toast = t => Toasts.Add(t);
        AbyssEventServer.PlayReward = (scene, reward, none) =>
        {
            Ads.Add(scene);
            if (AdRewards) reward(0); else none();
        };
        AbyssEventServer.PlayInfo = (ok, err) => Reply("play_info", ok, err);
        AbyssEventServer.PlayStart = (ok, err) => Reply("play_start", ok, err);
        AbyssEventServer.ChallengeReward = (ok, err) => Reply("play_challenge_reward", ok, err);
        AbyssEventServer.CandyUse = (count, ok, err) => Reply("play_candy_use:" + count, ok, err);
        AbyssEventServer.SetArea = (area, ok, err) => Reply("play_setarea:" + area, ok, err);
        AbyssEventServer.AreaRank = area => Get("play_rank:" + area);
        AbyssEventServer.WorldRank = () => Get("play_rank");
    }

    private Task Reply(string name, Action<string>? ok, Action? err)
    {
        Sent.Add(name);
        void Run()
        {
            if (Replies.TryGetValue(name, out var text)) ok?.Invoke(text);
            else err?.Invoke();
        }
        if (Held.Contains(name)) _held.Add((name, Run));
        else Run();
        return Task.CompletedTask;
    }

    private Task<string?> Get(string name)
    {
        Sent.Add(name);
        return Task.FromResult(Replies.TryGetValue(name, out var text) ? text : null);
    }

    /// <summary>Answers the held requests of that name.</summary>
    public void Answer(string name)
    {
        foreach (var h in _held.Where(h => h.name == name).ToList())
        {
            _held.Remove(h);
            h.answer();
        }
    }

    public int Count(string name) => Sent.Count(s => s == name);

    /// <summary>The open Abyss form of that type, or none.</summary>
    public T? Form<T>() where T : Orvik.Engine.Framework.UIFormLogic =>
        SystemEntry.UI!.GetAllLoadedUIForms().Select(f => f.Logic).OfType<T>().FirstOrDefault(f => f.Available);

    /// <summary>Opens a form by id and runs frames until it is up.</summary>
    public T Open<T>(int formId) where T : Orvik.Engine.Framework.UIFormLogic
    {
        Assert.True(MetaForms.Open(formId), "form " + formId + " did not open");
        Assert.True(Home.Until(() => Form<T>() is not null, 10));
        return Form<T>()!;
    }

    public void Step(double seconds) => Home.Step(seconds);

    public void Dispose()
    {
        AbyssEventServer.Reset();
        MatchForm.Wait = (ms, ct) => EngineTask.DelayRealtimeMilliseconds(ms, ct);
        AbyssDaily.Range = EngineRandom.Range;
        AbyssItem.RandomSlot = max => EngineRandom.Range(0, max);
        AbyssCountryForm.HasFlag = location => AssetSystem.IsInitialized && Asset.CheckHasAsset(location);
        HallowAbyssModel.Instance.Clear();
        using (InlineScope.Enter()) PlayManager.CleanPlayData();
        Home.Dispose();
    }
}
