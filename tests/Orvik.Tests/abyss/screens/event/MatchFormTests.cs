/*
 * Covers the matching screen, which seats the player and 99 AI players in 100 slots, waits for
 * both the staging and the map load, then enters the match. The tests replace the static
 * MatchForm.Wait with a task they complete themselves, which lets them look at the screen before
 * the AI players arrive. Others check the table from role to hero and the reuse of head cells
 * through m_HeadItemPool.
 */
using CombinOrvikGame;
using OrvikGame;
using MatchForm = CombinOrvikGame.MatchForm;

namespace Orvik.Tests.abyss;

[Collection("Abyss")]
public sealed class MatchFormTests
{
    [Fact]
    public void The_player_and_99_AI_players_fill_every_slot_once_and_the_match_is_entered()
    {
        using var f = new AbyssEventFixture();
        UserData.SetInt("checkUser", 15);
        // A count left over from an earlier match, which opening the screen must reset to 0.
        HallowAbyssModel.Instance.candyCount = 7;
        // The staging waits for the test: every slot is filled before the map is allowed to count.
        var gate = new TaskCompletionSource();
        MatchForm.Wait = (_, _) => gate.Task;
        var form = f.Open<MatchForm>(UIFormId.CombinMatchForm);
        Assert.Same(form, FormManager.Instance.combinMatchForm);
        Assert.Equal(0, HallowAbyssModel.Instance.candyCount);
        var users = PlayModel.Instance.AllUser;
        Assert.Single(users);
        Assert.Equal(("", "0", (short)11, (short)0), (users[0].uid, users[0].nickname, users[0].user_id, users[0].pos));
        Assert.True(form.heroHeads[0].obj_Own!.activeSelf);
        Assert.Equal(MatchHeadItem.HeroHead(11), form.heroHeads[0].Data!.UserHead);
        // The AI players' slots are a shuffle of 1 to 99; slot 0 is left out because the player
        // sits there until the swap.
        Assert.Equal(Enumerable.Range(1, 99), form.indexRandomArray.OrderBy(i => i));

        // The map loads meanwhile; the match waits for the staging.
        Assert.True(f.Home.Until(() => form.EnterTask2, 20));
        Assert.False(form.Entered);
        // Set before the gate opens, so that waits begun after it finish at once.
        MatchForm.Wait = (_, _) => Task.CompletedTask;
        gate.SetResult();
        Assert.True(f.Home.Until(() => form.Entered, 10));

        users = PlayModel.Instance.AllUser;
        Assert.Equal(100, users.Count);
        // Sorted positions equal to 0 to 99 prove that no slot is empty or taken twice, even after
        // the swap.
        Assert.Equal(Enumerable.Range(0, 100), users.Select(u => (int)u.pos).OrderBy(p => p));
        Assert.Equal(99, users.Skip(1).Select(u => u.uid).Distinct().Count());
        Assert.All(users.Skip(1), u => Assert.InRange(u.user_id, 1, 13));
        // After the swap the player starts in a drawn slot and an AI player in slot 0.
        Assert.NotEqual(0, users[0].pos);
        Assert.StartsWith("Ai", users.Single(u => u.pos == 0).uid);
        Assert.Equal("0", users[0].uid);
        Assert.True(f.Home.Until(() => FormManager.Instance.gameForm is { Available: true }, 30));
        Assert.False(form.Available);
        Assert.All(form.ghostHeads.Select((g, k) => (g, k)), p => Assert.Equal(MatchHeadItem.GhostHead(p.k + 1), p.g.Data!.UserHead));
    }

    /// <summary>
    /// The hero is looked up, not calculated from the role number; a role missing from the table
    /// falls back to hero 4.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(20, 9)]
    [InlineData(24, 13)]
    [InlineData(4, 4)]     // not in the role table
    [InlineData(99, 4)]
    public void The_players_slot_shows_the_hero_of_the_chosen_role(int role, int hero)
    {
        Assert.Equal(hero, MatchForm.GetMainUser(role));
    }

    [Fact]
    public void A_second_showing_reuses_the_head_cells()
    {
        using var f = new AbyssEventFixture();
        var gate = new TaskCompletionSource();
        MatchForm.Wait = (_, _) => gate.Task;
        var form = f.Open<MatchForm>(UIFormId.CombinMatchForm);
        Assert.Equal(100, form.CellsMade);
        SystemEntry.UI!.CloseUIForm(form.UIForm);
        f.Step(0.1);
        // Closing returns the cells to the pool, and the next showing must empty it again without
        // raising CellsMade above 100.
        Assert.Equal(100, form.m_HeadItemPool.Count);
        var again = f.Open<MatchForm>(UIFormId.CombinMatchForm);
        Assert.Same(form, again);
        Assert.Equal(100, again.CellsMade);
        Assert.Empty(again.m_HeadItemPool);
        // The user list starts afresh with the player alone; a leftover list would seat players
        // twice.
        Assert.Single(PlayModel.Instance.AllUser);
        // Lets the staging that is still waiting on the gate run on.
        gate.SetResult();
    }
}
