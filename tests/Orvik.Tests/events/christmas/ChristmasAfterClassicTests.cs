using Orvik.Engine;
using Orvik.Tests.classic.screens;
using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.events.christmas;

/// <summary>
/// A Christmas match played after a classic match of the same run: nothing of the first match may hold the second on
/// screen once its end form's Continue is tapped.
/// </summary>
[Collection("LocalStore")]
public class ChristmasAfterClassicTests
{
    [Fact]
    public void After_a_lost_survival_match_the_christmas_end_form_goes_home()
    {
        using var server = new ReferenceServer();
        using var f = new HomeFixture();
        server.LogIn(f);
        var lines = new List<string>();
        void Sink(LogLevel _, string line) { lock (lines) lines.Add(line); }
        Log.AddSink(Sink);
        int type = GameConfig.GetInstance().christmasType;
        try
        {
            GameConfig.GetInstance().christmasType = 1;
            f.BeginMatch(PlayMode.Survival, 0, () => PlayerManager.Instance.GetUserPlayerComp() is not null);
            f.Step(2);
            ((minController)PlayerManager.Instance.GetUserPlayerComp()!).userDie();
            Assert.True(f.Until(() => f.Form<FailForm>() is { Available: true } && f.Game.Current == typeof(ProcedureMain)));
            var fail = f.Form<FailForm>()!;
            fail.onClickPanel();
            Assert.True(ReferenceServer.AwaitReply(f, () => !fail.Available));
            if (f.Form<ShowRewardForm>() is { } reward) reward.Close(false);
            Assert.True(f.Until(() => FormManager.Instance.mainForm is { Available: true }));

            ChristmasStart.ThroughTheLobby(f);
            f.Step(2);
            ((minController)PlayerManager.Instance.GetUserPlayerComp()!).userDie();
            Assert.True(ReferenceServer.AwaitReply(f, () => f.Form<ChristmasEndForm>() is { Available: true }));
            f.Step(1);
            f.Form<ChristmasEndForm>()!.OnClickClose();
            bool home = f.Until(() => f.Game.Current == typeof(ProcedureMain) && FormManager.Instance.mainForm is { Available: true });
            Assert.True(home, f.Game.Current + "\n" + string.Join("\n", lines));
            Assert.False(FormManager.Instance.playGameForm is { Available: true });
            lock (lines)
            {
                int over = lines.FindIndex(l => l.Contains("Christmas match over", StringComparison.Ordinal));
                Assert.True(over >= 0);
                Assert.DoesNotContain(lines.Skip(over), l => l.Contains("Christmas wave", StringComparison.Ordinal));
            }
        }
        finally
        {
            Log.RemoveSink(Sink);
            GameConfig.GetInstance().christmasType = type;
            GameManager.ClearGameData();
        }
    }
}
