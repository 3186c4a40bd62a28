/*
 * Feeds reply texts to RankModel.Read and checks the static helpers for ids, pictures and the
 * query, without a form or a server. Read returns the parsed reply and refills allRankDatas, or
 * returns null and leaves the rows alone. The model is one shared instance, so tests that read a
 * board start from Model().
 */
using OrvikGame;

namespace Orvik.Tests.meta.rank;

/// <summary>Reading a board: its rows in the server's order, what a row shows, and what a bad reply leaves.</summary>
public sealed class RankRulesTests
{
    /// <summary>
    /// Rows outlive a test in the shared instance, so they are cleared before it is handed out.
    /// </summary>
    private static RankModel Model()
    {
        var m = RankModel.Instance;
        m.allRankDatas.Clear();
        return m;
    }

    [Fact]
    public void A_board_keeps_its_rows_in_order_and_ignores_further_entries()
    {
        var m = Model();
        // A row is read by position: user id, score, head id. The fourth and fifth entries are
        // dropped, and a missing head id becomes an empty text.
        var r = m.Read("{\"ret\":0,\"rank\":2,\"wave\":9,\"ranks\":[[\"12345678\",\"30\",\"4\",\"JP\",\"Ann\"],[\"9\",\"12\"]]}");
        Assert.NotNull(r);
        Assert.Equal(2, r!.rank);
        Assert.Equal(new[] { ("12345678", "30", "4"), ("9", "12", "") }, m.allRankDatas.Select(d => (d.UserId, d.Score, d.HeadId)));
    }

    public static TheoryData<string, string?> BadReplies => new()
    {
        { "no reply", null },
        { "an empty reply", "" },
        { "not JSON", "<html>" },
        { "no rows", "{\"ret\":0,\"rank\":1}" },
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public void A_reply_that_is_no_board_keeps_the_rows(string what, string? text)
    {
        _ = what;
        var m = Model();
        // One good row goes in first, so a Read that cleared the list before checking the reply
        // would be caught.
        m.Read("{\"ranks\":[[\"1\",\"2\",\"3\"]]}");
        Assert.Null(m.Read(text));
        Assert.Single(m.allRankDatas);
    }

    /// <summary>
    /// An empty ranks array is a valid board and clears the rows, unlike a reply that lacks ranks
    /// altogether.
    /// </summary>
    [Fact]
    public void An_empty_board_empties_the_rows()
    {
        var m = Model();
        m.Read("{\"ranks\":[[\"1\",\"2\",\"3\"]]}");
        Assert.NotNull(m.Read("{\"ret\":0,\"rank\":-1,\"ranks\":[]}"));
        Assert.Empty(m.allRankDatas);
    }

    /// <summary>
    /// Six stars follow whatever the length, and an id shorter than three characters is shown as
    /// far as it goes.
    /// </summary>
    [Theory]
    [InlineData("12345678", "123******")]
    [InlineData("12", "12******")]
    [InlineData("", "******")]
    public void A_row_shows_three_characters_of_the_id(string id, string shown) => Assert.Equal(shown, RankModel.MaskedId(id));

    /// <summary>
    /// The id becomes part of an asset path, so anything but a short number falls back to picture
    /// 0; seven digits are already too many.
    /// </summary>
    [Theory]
    [InlineData("4", "head_4.png")]
    [InlineData("", "head_0.png")]
    [InlineData("../../secret", "head_0.png")]
    [InlineData("1234567", "head_0.png")]
    public void A_head_id_from_the_server_names_a_picture_and_nothing_else(string id, string file) =>
        Assert.Equal("Assets/AssetBundle/UI/LoadSprites/img/" + file, RankModel.HeadPicture(id));

    [Theory]
    [InlineData(0, "&type=christmas")]
    [InlineData(1, "&type=xmas")]
    public void The_christmas_board_follows_the_flow(int flow, string query)
    {
        var cfg = GameConfig.GetInstance();
        int saved = cfg.christmasType;
        // The configuration is shared, so the flow is put back even when the assertion fails.
        cfg.christmasType = flow;
        try { Assert.Equal(query, RankModel.ChristmasQuery); }
        finally { cfg.christmasType = saved; }
    }
}
