/*
 * Follows a ranking from scores in the reference server's database to the cells drawn on screen.
 * The scores are written straight to the database, the client logs in and opens the board, and the
 * test waits for board.Loading before it compares RankModel's rows, the tip and the cells. The
 * Christmas board is then opened over the same RankModel.Instance, so its single row also shows
 * that the royale rows were replaced.
 */
using System.Globalization;
using Orvik.Engine.UI;
using Orvik.Tests.classic.screens;
using OrvikGame;

namespace Orvik.Tests.meta.rank;

/// <summary>From the mode chooser's ranking button to the royale board of the reference server, with the player's own place.</summary>
[Collection("LocalStore")]
public sealed class RankRoadTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test and disposes it afterwards, so a server lives for
    /// one test.
    /// </summary>
    private readonly ReferenceServer _server = new();

    [Fact]
    public void The_ranking_button_shows_the_royale_board_best_first_with_the_players_place()
    {
        using var home = new HomeFixture();
        _server.LogIn(home);
        var db = _server.Host.Database;
        var others = Enumerable.Range(0, 4).Select(_ => db.CreateAccount(1, 0, 0).Uid).ToList();
        int[] kills = { 50, 40, 10, 5 };
        for (int i = 0; i < others.Count; i++) db.SubmitScore(others[i], "royale", kills[i]);
        // With 20 the player falls between 40 and 10, which makes the expected place 3.
        db.SubmitScore(_server.Uid, "royale", 20);
        // This score belongs to the other board; if the boards mixed, the first row would read 999
        // instead of 50.
        db.SubmitScore(others[0], "xmas", 999);

        home.Click("btn_ranking");
        Assert.True(home.Until(() => home.Form<RankForm>() is not null, 5));
        var board = home.Form<RankForm>()!;
        Assert.True(board.Royale);
        // The form appears before its rows do, so nothing may be read from the model until loading
        // has completed.
        Assert.True(ReferenceServer.AwaitReply(home, () => board.Loading is { IsCompleted: true }));
        Assert.True(board.hint!.activeSelf && board.tipNode!.activeSelf);
        Assert.False(board.node.transform.Find("view/bg/tree")!.node.activeSelf);

        var rows = RankModel.Instance.allRankDatas;
        var ids = new[] { others[0], others[1], _server.Uid, others[2], others[3] }.Select(u => u.ToString(CultureInfo.InvariantCulture));
        Assert.Equal(ids, rows.Select(r => r.UserId));
        Assert.Equal(new[] { "50", "40", "20", "10", "5" }, rows.Select(r => r.Score));
        Assert.Equal(LanguageTool.GetLanguage("lab10526").Replace("{0}", "3", StringComparison.Ordinal), board.tip!.text);

        // The first three rows wear medals, the fourth its place.
        var cells = board.scrollView!.scrollRect!.Cells.Select(c => c.GetComponent<RankItem>()!).OrderBy(c => c.Index).ToList();
        // Four cells are needed to see the change from medal to number, and sorting by Index makes
        // them follow the rows.
        Assert.True(cells.Count >= 4);
        Assert.Equal(new[] { true, true, true, false }, cells.Take(4).Select(c => c.img_Rank!.node.activeSelf));
        Assert.Equal("NO.4", cells[3].tmp_Rank!.text);
        Assert.Equal(RankModel.MaskedId(ids.First()), cells[0].tmp_Name!.text);

        // Closed and opened on the Christmas board, where the player is not listed.
        board.btn_Close!.onClick.Invoke();
        Assert.True(home.Until(() => home.Form<RankForm>() is null, 5));
        // The argument false picks the Christmas board; the ranking button opened the royale one.
        Assert.True(MetaForms.Open(UIFormId.RankForm, false));
        Assert.True(home.Until(() => home.Form<RankForm>() is not null, 5));
        board = home.Form<RankForm>()!;
        Assert.True(ReferenceServer.AwaitReply(home, () => board.Loading is { IsCompleted: true }));
        Assert.False(board.hint!.activeSelf);
        Assert.Equal(LanguageTool.GetLanguage("lab10525"), board.tip!.text);
        Assert.Single(RankModel.Instance.allRankDatas);
    }

    public void Dispose() => _server.Dispose();
}
