using OrvikGame;

namespace Orvik.Tests.meta;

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
        Assert.Equal(humans + 1 + (3 - (humans + 1) % 3) % 3, grid.Count);
    }

    [Fact]
    public void Twelve_human_roles_and_role_20_make_thirteen_cells_padded_to_fifteen()
    {
        var rows = Enumerable.Range(0, 21).Select(i => new[] { i.ToString(), i < 12 || i == 20 ? "true" : "false", i < 12 || i == 20 ? "user" : "ghost" }).ToArray();
        var grid = UserModel.BuildGrid(rows);
        Assert.Equal(15, grid.Count);
        Assert.Equal(2, grid.Count(c => c is null));
        Assert.Equal("20", grid[1]![0]);
    }

    [Fact]
    public void Unlocking_beyond_the_list_grows_it_with_locked_entries()
    {
        var list = RoleRules.WithUnlocked(new List<int> { 1, 0, 1, 0, 0 }, 7);
        Assert.Equal(new[] { 1, 0, 1, 0, 0, 0, 0, 1 }, list);
        Assert.Equal(new[] { 1, 1, 1 }, RoleRules.WithUnlocked(new List<int> { 1, 0, 1 }, 1));
    }
}
