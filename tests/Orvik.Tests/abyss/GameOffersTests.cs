/*
 * Checks the offer refreshes without a form: a small map is loaded, a room claimed for the player,
 * and GameOffers called directly. The paid and key refreshes write to the shared offer list in
 * BoxPlayModel, while the frog's chain returns its offers and leaves that list alone.
 */
namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>The in-game form's offer refreshes: the paid chain, the key's extra offers and the frog's free chain.</summary>
[Collection("Abyss")]
public sealed class GameOffersTests : IDisposable
{
    private readonly AbyssFixture _f = new();
    private static readonly string[] TwoRooms = { "#####.#####", "#fBf#.#fBf#", "#fff#.#fgf#", "##D##.##D##", "..........." };
    private readonly Room _room;
    private readonly GameOffers _offers = new();

    public GameOffersTests()
    {
        // The order matters: the map makes the rooms, one of them is then claimed, and the offers
        // are reset last.
        _f.Load(AbyssFixture.Map(TwoRooms));
        _room = AbyssFixture.ClaimForPlayer();
        _offers.Reset();
    }

    public void Dispose() => _f.Dispose();

    private static List<BoxData> Offers => BoxPlayModel.Instance.AllBoxDatas;

    [Fact]
    public void A_paid_refresh_needs_the_price_and_changes_nothing_without_it()
    {
        // The room starts without coins, so 49 is one short of the price and the coin added below
        // reaches it exactly: 50 is enough.
        _room.AddCoin(49);
        Assert.False(_offers.CheckCanBuild());
        Assert.Equal(1001, _offers.nowBuildId);
        Assert.Empty(Offers);
        Assert.Equal(49, _room.coinCount);
        _room.AddCoin(1);
        Assert.True(_offers.CheckCanBuild());
    }

    [Fact]
    public void The_first_row_serves_one_refresh_more_than_its_count_and_later_rows_their_count()
    {
        var rows = AbyssData.Tables.DCBoxBuild!;
        var served = new List<int>();
        _offers.CheckCanBuild();
        for (int i = 0; i < 9; i++)
        {
            // Noted before buying, so it is the row that serves this refresh and not the one the
            // chain moves on to.
            served.Add(_offers.nowBuildId);
            _offers.BuyRefresh(_room);
            Assert.Equal(3, Offers.Count);
        }
        int first = rows[1001].PlayCount + 1, second = rows[1002].PlayCount;
        // With counts of 2 and 3, say, the first row would serve 3, the second 3 and the third the
        // remaining 3 of nine. The two rows together must not exceed nine, or Repeat throws on a
        // negative count.
        Assert.Equal(Enumerable.Repeat(1001, first).Concat(Enumerable.Repeat(1002, second)).Concat(Enumerable.Repeat(1003, 9 - first - second)), served);
    }

    [Fact]
    public void The_key_adds_offers_and_the_paid_refresh_replaces_them()
    {
        _offers.CheckCanBuild();
        _offers.BuyRefresh(_room);
        _offers.CoreRefresh(_room);
        Assert.Equal(6, Offers.Count);
        // Three offers are added to three, but the count stays at the one paid refresh: the key
        // does not move the paid chain on.
        Assert.Equal(1, _offers.nowBuildCount);
        _offers.BuyRefresh(_room);
        Assert.Equal(3, Offers.Count);
    }

    [Fact]
    public void The_frogs_chain_moves_on_by_its_running_count_and_leaves_the_list_alone()
    {
        int count = AbyssData.Tables.DCBoxBuild![2001].PlayCount;
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(2001, _offers.nowFreeRefreshBuild!.Id);
            Assert.NotEmpty(_offers.FreeRefreshBuilds(_room));
        }
        // Unlike the first paid row, this one serves exactly its count, with no extra refresh.
        Assert.Equal(2002, _offers.nowFreeRefreshBuild!.Id);
        Assert.Empty(Offers);
    }
}
