using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;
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
        // Alice knows where she stood; of bob, whose window ran the servers, nothing is known from then on.
        Assert.EndsWith(LanguageTool.GetLanguage("online_outcome_walking"), rows.Single(r => r.StartsWith("alice", StringComparison.Ordinal)));
        Assert.EndsWith(LanguageTool.GetLanguage("online_outcome_cut_off"), rows.Single(r => !r.StartsWith("alice", StringComparison.Ordinal)));

        // The home scene loads behind the result, and the map's last frame stays drawn under it, figures and all.
        Assert.True(f.Run(() => FormManager.Instance.mainForm is { Available: true }));
        Assert.True(form.Available && form.IsOver);
        var view = form.battleView!;
        // The figures load on the frame loop once the view first asks for them.
        Assert.True(f.Run(() => { SceneRenderer.RenderFrame(f.Game.Host); return DrawnFigures.OnMap(view).All(x => x.Figure is not null); }, 3_000));
        SceneRenderer.RenderFrame(f.Game.Host);
        Assert.Empty(DrawnFigures.Faults(view, SceneRenderer.lastFrameLists));
        Assert.True(view.sortingOrder < MaxOrder(result.node) && view.sortingOrder > MaxOrder(FormManager.Instance.mainForm!.node), "the map is not between the home form and the result");

        // The way home: the result's button closes it, and the map with it.
        result.btn_Close!.onClick.Invoke();
        Assert.True(f.Run(() => FormManager.Instance.olPlayGameForm is not { Available: true } && FormManager.Instance.mainForm is { Available: true }));
        Assert.Null(OLGameManager.Current);
    }

    private static int MaxOrder(Node root) => root.GetComponentsInChildren<Graphic>().Where(g => g.node.activeInHierarchy).Select(g => g.sortingOrder).DefaultIfEmpty(int.MinValue).Max();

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

    // where the leaver was when it left, and what the others' results then say of it
    [Theory]
    [InlineData("walking", "online_outcome_left")]
    [InlineData("in bed", "online_outcome_left")]
    [InlineData("caught", "online_outcome_caught")]
    [InlineData("in bed, room lost after", "online_outcome_left")]
    [InlineData("in bed, room lost before", "online_outcome_room_lost")]
    public void A_player_whose_window_closes_is_said_to_have_left_unless_it_was_caught_first(string where, string outcome)
    {
        var b = new HandBattle("alice", OLBattleRules.Default);
        var w = b.W;
        var bob = w.GetWalkingUser("bob")!;
        if (where.StartsWith("in bed", StringComparison.Ordinal)) Assert.True(bob.OnSleep(1));
        if (where == "caught") bob.OnDie();
        if (where == "in bed, room lost before") w.Rooms.GetRoomData(1)!.RoomDeactivate();
        // A monster out after bob while he walks.
        var chaser = w.Monsters.CreateMonster(0, 1, w.Map.MonsterSpawns[0]);
        if (where == "walking") chaser.targetUser = bob;
        b.Step(HandBattle.Leave("bob"));
        // What his room came to after he left is no news of him: he had gone.
        if (where == "in bed, room lost after") w.Rooms.GetRoomData(1)!.RoomDeactivate();
        Assert.Equal(outcome, OLBattleOutcome.Rows(w).Single(r => r.Name == "Bob").OutcomeKey);
        Assert.Null(w.GetWalkingUser("bob"));
        Assert.NotSame(bob, chaser.targetUser);
        // The room of one who left in bed stays his, defended by what he built.
        if (where.StartsWith("in bed", StringComparison.Ordinal)) Assert.Equal("bob", w.Rooms.GetRoomData(1)!.uid);
        // A second leave changes nothing; alice plays on.
        long rejected = w.RejectedCommands;
        b.Step(HandBattle.Leave("bob"));
        Assert.Equal(rejected + 1, w.RejectedCommands);
        Assert.Equal("online_outcome_walking", OLBattleOutcome.Rows(w).Single(r => r.Name == "Alice").OutcomeKey);
        Assert.Equal(OLGameState.Game, w.NowGameState);
    }

    [Theory]
    // whether bob's window says it leaves on its way out, or is killed (or loses its network) and says nothing
    [InlineData(true)]
    [InlineData(false)]
    public void When_the_other_window_closes_mid_battle_the_result_says_that_player_left(bool saysSo)
    {
        using var f = new LobbyFixture();
        var (battle, bob) = f.StartBattle();
        var w = battle.World!;
        var other = f.Join(w, bob);
        Assert.True(f.Run(() => w.AppliedFrames > 5 && other.World.AppliedFrames > 5));
        if (saysSo) other.Game.C2SLeave();
        other.Dispose();
        // Unsaid, the battle server puts the leave in the frames itself once it lets bob's silent seat go.
        Assert.True(f.Run(() => w.allLeftUsers.Contains("bob"), 30_000));
        Assert.Null(w.GetWalkingUser("bob"));

        // Alice, left standing, is caught once the monsters come.
        OLResultForm? result = null;
        Assert.True(f.Run(() => (result = UIExtension.GetUIForm(SystemEntry.UI!, UIFormId.OLResultForm) as OLResultForm) is { Available: true }, 40_000));
        var rows = result!.tex_Players!.text.Split('\n');
        Assert.EndsWith(LanguageTool.GetLanguage("online_outcome_caught"), rows.Single(r => r.StartsWith("alice", StringComparison.Ordinal)));
        Assert.EndsWith(LanguageTool.GetLanguage("online_outcome_left"), rows.Single(r => !r.StartsWith("alice", StringComparison.Ordinal)));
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
