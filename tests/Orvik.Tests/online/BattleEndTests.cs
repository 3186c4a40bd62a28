using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.online;

/// <summary>How a battle ends for the player: the servers going away, and what the result form then says.</summary>
[Collection("LocalStore")]
public class BattleEndTests
{
    [Fact]
    public void When_the_servers_go_away_the_battle_ends_within_three_seconds_on_a_result_with_each_player_and_a_way_home()
    {
        using var f = new LobbyFixture();
        var (battle, bob) = f.StartBattle();
        var w = battle.World!;

        using var other = f.Join(w, bob);
        var bw = other.World;
        Assert.True(f.Run(() => w.AppliedFrames > 5 && bw.AppliedFrames > 5));
        // Before the first wave the status line counts down to it.
        var form = (OLPlayGameForm)FormManager.Instance.olPlayGameForm!;
        int left = OLPlayGameForm.SecondsToFirstWave(w.Rules, w.nowFrameid);
        Assert.EndsWith(LanguageTool.GetLanguage("online_first_wave_in").Replace("{0}", left.ToString()), form.tex_Status!.text);

        // The window that ran the servers closes.
        f.Servers.Dispose();
        OLResultForm? result = null;
        Assert.True(f.Run(() => (result = UIExtension.GetUIForm(SystemEntry.UI!, UIFormId.OLResultForm) as OLResultForm) is { Available: true }, 3_000));
        Assert.Equal(LanguageTool.GetLanguage("online_battle_lost"), result!.tex_Reason!.text);
        var rows = result.tex_Players!.text.Split('\n');
        Assert.Equal(2, rows.Length);
        Assert.Contains(LanguageTool.GetLanguage("online_you"), rows.Single(r => r.StartsWith("alice", StringComparison.Ordinal)));
        Assert.All(rows, r => Assert.EndsWith(LanguageTool.GetLanguage("online_outcome_walking"), r));
        Assert.True(f.Run(() => FormManager.Instance.olPlayGameForm is not { Available: true }));

        // The way home: the home scene loads behind the result, whose button closes it.
        result.btn_Close!.onClick.Invoke();
        Assert.True(f.Run(() => FormManager.Instance.mainForm is { Available: true }));
        Assert.Null(OLGameManager.Current);
    }

    [Fact]
    public void The_outcome_of_each_player_follows_the_battle()
    {
        var world = BattleFixture.World(local: "alice");
        world.Participants[1].nickname = "";
        Assert.Equal(new[] { ("Alice", true, "online_outcome_walking"), ("bob", false, "online_outcome_walking") },
            OLBattleOutcome.Rows(world).Select(r => (r.Name, r.IsLocal, r.OutcomeKey)));
        world.GetWalkingUser("bob")!.OnDie();
        Assert.Equal("online_outcome_caught", OLBattleOutcome.Rows(world)[1].OutcomeKey);
    }

    [Theory]
    [InlineData(0u, 10)]
    [InlineData(180u, 1)]
    [InlineData(199u, 1)]
    [InlineData(200u, 0)]
    [InlineData(5000u, 0)]
    public void The_first_wave_is_counted_down_in_whole_seconds_of_battle_frames(uint frame, int seconds) =>
        Assert.Equal(seconds, OLPlayGameForm.SecondsToFirstWave(OLBattleRules.Default, frame));

    [Fact]
    public void Silence_counts_only_while_the_update_loop_runs_so_a_stall_of_its_own_does_not_end_the_battle()
    {
        var clock = new Orvik.Kcp.ManualNetScheduler();
        var game = new GameMessageManager { Scheduler = clock };
        int failed = 0;
        game.ConnectionFailed += () => failed++;
        game.S2CFrameUpdate(new S2C_FrameUpdate { FrameNum = 1 });
        var t = clock.UtcNow;
        game.OnSessionUpdate(t);
        // The loop itself stood still for 3 s: the frames may be waiting unread.
        game.OnSessionUpdate(t += TimeSpan.FromSeconds(3));
        Assert.Equal(0, failed);
        // Then, passing every 10 ms with no frame, it gives the server up after the limit.
        for (int ms = 10; ms < GameMessageManager.FrameSilenceLimit.TotalMilliseconds; ms += 10) game.OnSessionUpdate(t.AddMilliseconds(ms));
        Assert.Equal(0, failed);
        game.OnSessionUpdate(t + GameMessageManager.FrameSilenceLimit);
        Assert.Equal(1, failed);
    }
}
