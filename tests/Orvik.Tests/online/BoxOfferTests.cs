/*
 * Checks what becomes of a building offer or the shovel when the player drops it, and how offers
 * merge, age, are drawn and get their icons. The drop tests go through BoxPlayLogic.OnEndDrag,
 * which returns an outcome and may send a build command or put the offer back in the list.
 * Commands are caught by a replaced CommandManager.Sink. That sink and BoxPlayModel's list are
 * static, so the constructor sets them up and Dispose restores the sink and empties the list
 * around each test case.
 */
using OrvikGame;

namespace Orvik.Tests.online;

[Collection("BoxOffers")]
public class BoxOfferTests : IDisposable
{
    private readonly List<(int Kind, string Text)> _sent = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the sink as it was before
    /// the test put in its own.
    /// </summary>
    private readonly Action<int, string, ulong> _oldSink = CommandManager.Sink;
    private readonly OLGameManager _w;
    private readonly Room _room;

    public BoxOfferTests()
    {
        CommandManager.Sink = (k, t, _) => _sent.Add((k, t));
        BoxPlayModel.Instance.AllBoxDatas.Clear();
        _w = BattleFixture.World("alice");
        _room = _w.Rooms.GetRoomData(0)!;
        // Alice must own room 0 before the two buildings below can be placed in it. They give the
        // drop cases a level 2 building at (2, 2) and a level 1 building at (2, 3).
        Assert.True(_w.allUsers[0].OnSleep(0));
        Build(BuildType.atBuild1, new CellPos(2, 2), 2);
        Build(BuildType.atBuild1, new CellPos(2, 3), 1);
    }

    public void Dispose()
    {
        CommandManager.Sink = _oldSink;
        BoxPlayModel.Instance.AllBoxDatas.Clear();
    }

    /// <summary>
    /// Hands the build straight to the receiving side and not through the sink, so _sent is still
    /// empty when a test starts. A null result means the build was accepted.
    /// </summary>
    private void Build(BuildType kind, CellPos cell, int level) =>
        Assert.Null(CommandManager.ReceiveBuildState(_w, "alice", new OLBuildData
        {
            itemUINowBuildType = kind, pos1 = new NetCell { x = cell.x, y = cell.y }, instanceMRoomid = 0, buildLevel = level,
        }, 1));

    private static OfferItem Offer(BuildType kind, int level) => new(kind, level, new BoxData { BuildType = kind, BuildLevel = level });

    /// <summary>
    /// The shovel carries no BoxData, so unlike an offer it leaves nothing to put back in the list.
    /// </summary>
    private static readonly OfferItem Shovel = new(BuildType.Shovel, 0, null);

    /// <summary>Each case: what is dropped, where (a cell or off the map), and what it must do.</summary>
    public static TheoryData<string, int, int, int, int, DropOutcome, int?> Drops => new()
    {
        // kind, level, row, column (-1: off the map), outcome, command statue sent
        { "offer on a free cell of the own room", 1001, 0, 2, 1, DropOutcome.Build, (int)BuildStatue.Create },
        { "offer on an equal building", 1001, 2, 2, 2, DropOutcome.Upgrade, (int)BuildStatue.Upgrade },
        { "offer on the same kind one level lower", 1001, 2, 2, 3, DropOutcome.BackToList, null },
        { "bed offer on the room's bed of the same level", 4, 0, 1, 1, DropOutcome.Upgrade, (int)BuildStatue.Upgrade },
        { "bed offer on a placed bed? no: on a door", 4, 0, 4, 3, DropOutcome.BackToList, null },
        { "offer on another player's room", 1001, 0, 2, 9, DropOutcome.BackToList, null },
        { "offer off the map", 1001, 0, -1, -1, DropOutcome.BackToList, null },
        { "shovel on grass", 3, 0, 1, 3, DropOutcome.Dig, (int)BuildStatue.Destroy },
        { "shovel on a free cell", 3, 0, 2, 1, DropOutcome.ShovelBack, null },
        { "shovel on a turret", 3, 0, 2, 2, DropOutcome.ShovelBack, null },
    };

    /// <summary>
    /// An offer of kind 1001 at level 2 upgrades the equal building at (2, 2), but on the level 1
    /// building at (2, 3) it goes back to the list and sends nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drops))]
    public void Dropping_an_offer_on_the_map(string _, int kind, int level, int row, int col, DropOutcome outcome, int? statue)
    {
        // Kind 3 stands for the shovel in the table, and its level is then ignored.
        var item = kind == 3 ? Shovel : Offer((BuildType)kind, level);
        CellPos? cell = row < 0 ? null : new CellPos(row, col);
        Assert.Equal(outcome, BoxPlayLogic.OnEndDrag(_w, cell, item, null));
        if (statue is null) Assert.Empty(_sent);
        else
        {
            var sent = Assert.Single(_sent);
            var data = OrvikJsonUtility.Deserialize<OLBuildData>(sent.Text)!;
            Assert.Equal((BuildStatue)statue, data.buildStatue);
            // The command carries the row in x and the column in y, so a drop at row 2, column 1
            // sends x = 2, y = 1.
            Assert.Equal(row, data.pos1.x);
            Assert.Equal(col, data.pos1.y);
        }
        // The constructor emptied the list, so a count of 1 can only be the returned offer.
        Assert.Equal(outcome == DropOutcome.BackToList ? 1 : 0, BoxPlayModel.Instance.AllBoxDatas.Count);
    }

    public static TheoryData<int, int, int, int, bool> Merges => new()
    {
        // strip offer kind and level, dragged kind and level, merges
        { 1001, 1, 1001, 1, true },
        { 1001, 1, 1001, 2, false },
        { 1001, 1, 1002, 1, false },
        { 4, 3, 4, 3, true },
    };

    /// <summary>
    /// Kind and level must both match. Two level 1 offers of kind 1001 leave the strip offer at
    /// level 2, while a level 2 offer dropped on a level 1 one changes nothing. The cell is null,
    /// so only the strip offer decides, and no command is sent either way.
    /// </summary>
    [Theory]
    [MemberData(nameof(Merges))]
    public void Dropping_an_offer_on_an_equal_strip_offer_merges_them_one_level_up(int sk, int sl, int dk, int dl, bool merges)
    {
        var strip = new BoxData { BuildType = (BuildType)sk, BuildLevel = sl };
        var outcome = BoxPlayLogic.OnEndDrag(_w, null, Offer((BuildType)dk, dl), strip);
        Assert.Equal(merges ? DropOutcome.Merge : DropOutcome.BackToList, outcome);
        Assert.Equal(merges ? sl + 1 : sl, strip.BuildLevel);
        Assert.Empty(_sent);
    }

    [Fact]
    public void Offers_age_out_at_ten_seconds()
    {
        // One pass adds 1 to each age: 8 becomes 9 and stays, both 9s reach 10 and go. The two
        // that expire are neighbours, so a removal that skips the next item would show.
        var offers = new List<BoxData> { new() { RemoveTime = 8 }, new() { RemoveTime = 9 }, new() { RemoveTime = 9 } };
        BoxPlayLogic.UpdateBoxRemoveTime(offers);
        Assert.Equal(new[] { 9 }, offers.Select(o => o.RemoveTime));
    }

    [Fact]
    public void A_paid_refresh_draws_three_level_one_offers_and_the_key_row_adds_one()
    {
        var row = BattleFixture.Tables.DCBoxBuild!.Get(OLBattleConfig.FirstOfferRow);
        // The list starts with an old offer. Three offers after the refresh mean the old one was
        // replaced, whereas the key row's draw keeps the three and appends a fourth.
        var offers = new List<BoxData> { new() };
        int n = 0;
        // A fixed sequence stands in for chance and stays within 0 to max - 1, as a random pick
        // would.
        BoxPlayLogic.RefreshBuilds(offers, row, 3, max => (n++ * 37) % max);
        Assert.Equal(3, offers.Count);
        Assert.All(offers, o => Assert.Equal(1, o.BuildLevel));
        BoxPlayLogic.RefreshBuilds(offers, BattleFixture.Tables.DCBoxBuild.Get(OLBattleConfig.KeyOfferRow), 1, _ => 0);
        Assert.Equal(4, offers.Count);
        Assert.Equal(BuildType.OBed, offers[3].BuildType);
    }

    [Theory]
    [InlineData("artillery", 7, "guns", 7, 4)]
    [InlineData("artillery", 12, "guns", 12, 3)]
    [InlineData("artillery", 13, "guns", 12, 5)]
    [InlineData("elfArtillery", 3, "elf_guns", 3, 3)]
    [InlineData("mineral", 2, null, 0, 2)]
    [InlineData("gate", 2, null, 0, 3)]
    [InlineData("gate", -1, null, 0, null)]
    public void A_classic_building_item_shows_its_gun_and_its_building_at_the_levels_of_its_kind(string name, int level, string? gun, int gunLevel, int? buildLevel)
    {
        var icons = BuildItemUI.IconsOf(name, level);
        Assert.Equal(gun, icons.Gun);
        // Rows without a gun hold 0 as a filler level, so it is not compared. For artillery the
        // gun level stops at 12: level 13 still shows gun 12, though its building icon changes.
        if (gun is not null) Assert.Equal(gunLevel, icons.GunLevel);
        Assert.Equal(buildLevel, icons.BuildLevel);
        Assert.Equal(BuildModel.buildmap.GetValueOrDefault(name, name), icons.Build);
    }
}
