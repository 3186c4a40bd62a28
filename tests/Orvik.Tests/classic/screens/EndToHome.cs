using Orvik.Engine;
using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.classic.screens;

/// <summary>The steps of a run that ends matches and checks the way home.</summary>
internal static class EndToHome
{
    public static T Await<T>(HomeFixture f) where T : FormBase
    {
        Assert.True(f.Until(() => f.Form<T>() is { Available: true }), typeof(T).Name + " did not open");
        f.Step(1);
        return f.Form<T>()!;
    }

    /// <summary>A survival match lost (caught awake) and claimed, home again.</summary>
    public static void PlayLostSurvival(HomeFixture f) => PlayLost(f, PlayMode.Survival, 0);

    /// <summary>A classic match of the mode and level begun from home, lost (caught awake) and claimed, home again.</summary>
    public static void PlayLost(HomeFixture f, PlayMode mode, int level)
    {
        UserData.playModel = GameType.Human;
        f.BeginMatch(mode, level, () => PlayerManager.Instance.GetUserPlayerComp() is not null);
        f.Step(2);
        ((minController)PlayerManager.Instance.GetUserPlayerComp()!).userDie();
        var fail = Await<FailForm>(f);
        fail.onClickPanel();
        Assert.True(ReferenceServer.AwaitReply(f, () => !fail.Available));
        if (f.Form<ShowRewardForm>() is { } reward) reward.Close(false);
        AssertHome(f);
    }

    /// <summary>The home scene with its form, and nothing of a match left open or frozen.</summary>
    public static void AssertHome(HomeFixture f)
    {
        Assert.True(f.Until(() => f.Game.Current == typeof(ProcedureMain) && FormManager.Instance.mainForm is { Available: true }),
            "not home: " + f.Game.Current?.Name);
        f.Step(1);
        Assert.False(FormManager.Instance.playGameForm is { Available: true });
        Assert.Null(GameManager.Instance.gameLogic);
        Assert.Null(GameManager.Instance.christmasgameLogic);
        Assert.True(Time.timeScale == 1f, "time scale " + Time.timeScale);
        // A tip (the diamonds a claim earned) passes by itself; any other form left open would stand over home.
        var open = SystemEntry.UI!.GetAllLoadedUIForms().Where(x => x.Root.activeSelf && x.Logic.Available && x.Logic is not TipsForm)
            .Select(x => x.Logic.GetType().Name).ToList();
        Assert.True(open.SequenceEqual(new[] { nameof(MainForm) }), "open: " + string.Join(", ", open));
    }
}
