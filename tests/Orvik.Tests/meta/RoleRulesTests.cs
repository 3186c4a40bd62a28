/*
 * Checks the rules that work on role lists: how the human grid is ordered and padded, how an
 * unlock list grows, and how answered ads unlock a role. The first class passes lists to UserModel
 * and RoleRules and looks at what comes back. The second goes through shared state instead: it
 * seeds UserData, UserModel and the config, counts ads through AdProgress and reads the result
 * from a card's label and the stored list.
 */
using OrvikGame;

namespace Orvik.Tests.meta;

/// <summary>
/// This class is outside the "LocalStore" collection, so xUnit may run it alongside the classes in
/// it; tests that write UserData belong in that collection.
/// </summary>
public class RoleRulesTests
{
    [Fact]
    public void The_human_grid_puts_role_20_second_and_pads_to_rows_of_three()
    {
        var rows = new GameConfig().roleConfig;
        var grid = UserModel.BuildGrid(rows);
        int humans = rows.Count(r => r[1] == "true" && r[2] != "ghost" && r[0] != "20");
        Assert.Equal(0, grid.Count % 3);
        Assert.Equal(humans + 1, grid.Count(c => c is not null));
        Assert.Equal("20", grid[1]![0]);
        // Padding worked through: 13 cells leave 1 over, 3 - 1 = 2 are added, giving 15. The outer
        // % 3 turns a padding of 3 into 0 when the rows are already full.
        Assert.Equal(humans + 1 + (3 - (humans + 1) % 3) % 3, grid.Count);
    }

    [Fact]
    public void Twelve_human_roles_and_role_20_make_thirteen_cells_padded_to_fifteen()
    {
        // Ids 0 to 11 and 20 are enabled human roles; 12 to 19 are disabled ghosts and must not
        // appear.
        var rows = Enumerable.Range(0, 21).Select(i => new[] { i.ToString(), i < 12 || i == 20 ? "true" : "false", i < 12 || i == 20 ? "user" : "ghost" }).ToArray();
        var grid = UserModel.BuildGrid(rows);
        Assert.Equal(15, grid.Count);
        Assert.Equal(2, grid.Count(c => c is null));
        Assert.Equal("20", grid[1]![0]);
    }

    [Fact]
    public void Unlocking_beyond_the_list_grows_it_with_locked_entries()
    {
        // The list has 5 entries, so unlocking index 7 grows it to 8: 5 and 6 are filled with 0
        // and 7 becomes 1. An index inside the list changes only its own entry.
        var list = RoleRules.WithUnlocked(new List<int> { 1, 0, 1, 0, 0 }, 7);
        Assert.Equal(new[] { 1, 0, 1, 0, 0, 0, 0, 1 }, list);
        Assert.Equal(new[] { 1, 1, 1 }, RoleRules.WithUnlocked(new List<int> { 1, 0, 1 }, 1));
    }
}

[Collection("LocalStore")]
public class AdRoleTests
{
    [Fact]
    public void The_ad_role_counts_the_ads_answered_and_unlocks_at_its_amount()
    {
        using var host = Orvik.Engine.EngineHost.CreateHeadless();
        using var s = new MetaStore();
        OrvikGame.OrvikGame.ResetForTests();
        var rows = GameConfig.GetInstance().roleConfig;
        // The row is copied before the edit, so the array the config held until now keeps its own
        // amount.
        rows[15] = rows[15].ToArray();
        rows[15][10] = "5";
        UserData.SetIntArr("unlockUser", RoleRules.SeedUnlocks(rows));
        // SetIndex(0) refers to a place in this list, not to a role id, so the ad role is made its
        // sole entry.
        UserModel.Instance.allUsers = new List<string[]?> { rows[15] };
        UserModel.Instance.lockInfo = UserData.GetIntArr("unlockUser");
        var cell = new Orvik.Engine.Node("cell").AddComponent<UserBoxItem>();
        cell.tex_Num = new Orvik.Engine.Node("num", cell.node).AddComponent<Orvik.Engine.UI.UIText>();
        for (int i = 0; i < 3; i++) AdProgress.Count();
        cell.SetIndex(0);
        Assert.Equal(string.Format(LanguageTool.GetLanguage("home_ad_progress"), 3, 5), cell.tex_Num.text);
        Assert.Same(cell, GameManager.Instance.userBox);
        // Three ads were counted before the card was set up; these two bring the total to the
        // amount of 5.
        AdProgress.Count();
        AdProgress.Count();                       // the fifth answered ad start
        Assert.Equal(1, UserData.GetIntArr("unlockUser")[15]);
        // Both references outlive the test, so they are cleared to keep later ad counts from
        // reaching this card.
        AdProgress.Refresh = null;
        GameManager.Instance.userBox = null;
    }
}
