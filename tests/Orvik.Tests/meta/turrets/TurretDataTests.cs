/*
 * Checks the turret collection's model against small tables built in memory, without a form or a
 * server. The constructor points the static TurrentModel.Rows at this class's own rows and empties
 * the shared TurrentModel.Instance, and Dispose undoes both. Tests of the model then put text or
 * rows in place, call InitModel to merge stored progress with the table, and read the result back
 * through the model or the raw stored text. Step prices, picture paths and weighted offers are
 * checked on the static helpers directly.
 */
using OrvikGame;

namespace Orvik.Tests.meta.turrets;

/// <summary>The collection's data: the stored progress and its seeding, the equip slots, the rules and the picture lookups.</summary>
[Collection("LocalStore")]
public sealed class TurretDataTests : IDisposable
{
    private readonly MetaStore _store = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this keeps the delegate that was
    /// there before the constructor replaces it.
    /// </summary>
    private readonly Func<IReadOnlyList<cfg.CAtBuild>?> _savedRows = TurrentModel.Rows;
    /// <summary>
    /// The Rows delegate reads this field at each call, so a test changes the whole table by
    /// assigning a new list before InitModel.
    /// </summary>
    private List<cfg.CAtBuild> _rows;

    /// <summary>
    /// An unlock value of 1 makes the turret owned from the start; the tests use 0 and 2 for locked
    /// ones.
    /// </summary>
    private static cfg.CAtBuild Row(int id, int rarity, int unlock, cfg.BuildStats element = cfg.BuildStats.Fire) =>
        new(id, "T" + id, id, element, 10, 20, 300, 0.5f, 1, "", "", "", "", rarity, unlock);

    /// <summary>
    /// The model is a singleton that outlives each test's instance of this class, so progress left
    /// by an earlier test has to be dropped here.
    /// </summary>
    public TurretDataTests()
    {
        _rows = new() { Row(1001, 1, 1), Row(1002, 2, 1, cfg.BuildStats.Water), Row(1003, 3, 2), Row(1004, 3, 0) };
        TurrentModel.Rows = () => _rows;
        TurrentModel.Instance._localBuildDatas = new();
    }

    public void Dispose()
    {
        TurrentModel.Rows = _savedRows;
        TurrentModel.Instance._localBuildDatas = new();
        _store.Dispose();
    }

    /// <summary>
    /// Read anew at each use, so a test that compares before and after must keep the earlier text
    /// in a variable.
    /// </summary>
    private static string Stored => UserData.GetString(TurrentModel.StoreKey);

    [Fact]
    public void With_nothing_stored_every_row_gets_an_entry_and_the_key_is_written_once()
    {
        TurrentModel.Instance.InitModel();
        var stored = OrvikJsonUtility.Deserialize<Dictionary<string, LocalBuildData>>(Stored)!;
        Assert.Equal(new[] { "1001", "1002", "1003", "1004" }, stored.Keys);
        Assert.Equal(new[] { true, true, false, false }, stored.Values.Select(v => v.IsUnLock));   // IsUnLock 2 is not "owned"
        Assert.All(stored.Values, v => Assert.Equal((0, 0), (v.Level, v.DebrisCount)));
        Assert.Contains("\"BuildId\"", Stored);

        // Everything there: nothing is written again.
        var before = Stored;
        TurrentModel.Instance.InitModel();
        Assert.Equal(before, Stored);
    }

    [Fact]
    public void Stored_entries_are_kept_new_rows_are_added_and_rows_gone_from_the_table_stay()
    {
        // 1001 carries progress to preserve, 9999 has no row in the table, and 1002 to 1004 are
        // missing, so one load covers keeping, leaving and adding.
        UserData.SetString(TurrentModel.StoreKey,
            "{\"1001\":{\"BuildId\":1001,\"Level\":3,\"DebrisCount\":7,\"IsUnLock\":true},\"9999\":{\"BuildId\":9999,\"Level\":1,\"DebrisCount\":0,\"IsUnLock\":true}}");
        TurrentModel.Instance.InitModel();
        var m = TurrentModel.Instance;
        Assert.Equal((3, 7), (m.Get(1001)!.Level, m.Get(1001)!.DebrisCount));
        Assert.NotNull(m.Get(9999));
        Assert.False(m.Get(1004)!.IsUnLock);
        // The merged result is written back to the key, not just held in memory.
        Assert.Contains("\"1004\"", Stored);
    }

    [Fact]
    public void An_unreadable_store_is_left_as_it_is_and_the_collection_starts_from_the_table()
    {
        UserData.SetString(TurrentModel.StoreKey, "{not json");
        TurrentModel.Instance.InitModel();
        // The four entries from the table live in memory only; writing them would destroy the text
        // that could not be read.
        Assert.Equal("{not json", Stored);
        Assert.Equal(4, TurrentModel.Instance._localBuildDatas.Count);
    }

    [Fact]
    public void Records_show_progress_against_the_next_steps_pieces()
    {
        TurrentModel.Instance.InitModel();
        // Apply sets level 2, 9 pieces and owned directly, with no price taken.
        TurrentModel.Instance.Apply(1002, 2, 9, true);
        var records = TurrentModel.Instance.Records();
        Assert.Equal(new[] { 1001, 1002, 1003, 1004 }, records.Select(r => r.buildId));
        var r2 = records[1];
        // The 12 is what the step from level 2 to 3 needs, so this record reads as 9 of 12 pieces.
        Assert.Equal((RareLevel.Rare, cfg.BuildStats.Water, 2, 9, 12, true), (r2.rareLevel, r2.attributeType, r2.level, r2.currentCount, r2.upgradeRequire, r2.isUnlocked));
        Assert.Equal(30, records[2].upgradeRequire);                      // a locked epic: its unlock
        Assert.False(records[2].isEquipped);                               // not owned, so not equipped
        TurrentModel.Instance.Apply(1001, TurretRules.MaxLevel, 3, true);
        Assert.Equal(0, TurrentModel.Instance.Records()[0].upgradeRequire); // at the top: nothing more needed
        var copy = new TurrentData(r2);
        Assert.Equal((r2.turretName, r2.buildId, r2.baseSprite, r2.gunSprite), (copy.turretName, copy.buildId, copy.baseSprite, copy.gunSprite));
    }

    [Fact]
    public void Slots_hold_owned_turrets_in_the_order_equipped_up_to_eight()
    {
        // Ten owned turrets, 2000 to 2009, exceed the eight slots, and 3000 is locked.
        _rows = Enumerable.Range(0, 10).Select(i => Row(2000 + i, 1, 1)).Append(Row(3000, 3, 0)).ToList();
        var m = TurrentModel.Instance;
        m.InitModel();
        Assert.Equal(_rows.Take(8).Select(r => r.Id), m.Equipped);          // never chosen: the owned ones, eight at most
        Assert.False(m.Equip(2009));                                        // full
        Assert.True(m.Unequip(2000));
        Assert.False(m.Equip(3000));                                        // not owned
        Assert.True(m.Equip(2009));
        Assert.False(m.Equip(2009));                                        // already in a slot
        // 2009 joins at the end and does not take the place 2000 left; 2008 is not pulled in by
        // itself when a slot frees up.
        Assert.Equal(new[] { 2001, 2002, 2003, 2004, 2005, 2006, 2007, 2009 }, m.Equipped);
        // ToList fixes the ids to walk before Unequip starts changing the slots.
        foreach (var id in m.Equipped.ToList()) m.Unequip(id);
        Assert.Empty(m.Equipped);                                           // emptied on purpose stays empty
        // Writing the key directly goes around Equip's checks, so reading has to filter: 3000 is
        // locked, 7777 has no row, and the second 2002 is a duplicate.
        UserData.SetIntArr(TurrentModel.EquipKey, new List<int> { 3000, 2002, 2002, 7777 });
        Assert.Equal(new[] { 2002 }, m.Equipped);                           // stored ids not owned or not in the table drop out
    }

    /// <summary>
    /// An unlock counts as a step and costs pieces only. The epic with 35 pieces pays 30 to unlock,
    /// then 5 pieces and 10 diamonds for level 1, ending at 0 pieces after two steps. With 24
    /// diamonds, the first level leaves 14, too few for the second, so the run ends there and keeps
    /// what it has already taken.
    /// </summary>
    public static IEnumerable<object[]> Steps => new[]
    {
        // case, owned, level, pieces, rarity, diamonds → owned, level, pieces after, diamonds spent, steps (five asked)
        new object[] { "a normal unlocks for 10", false, 0, 10, 1, 0, true, 0, 0, 0, 1 },
        new object[] { "a rare for 20", false, 0, 19, 2, 0, false, 0, 19, 0, 0 },
        new object[] { "an epic for 30, then a level", false, 0, 35, 3, 10, true, 1, 0, 10, 2 },
        new object[] { "five levels at most", true, 0, 1000, 1, 10000, true, 5, 1000 - 61, 115, 5 },
        new object[] { "stops at the top", true, 8, 1000, 1, 10000, true, 10, 890, 220, 2 },
        new object[] { "at the top", true, 10, 1000, 1, 10000, true, 10, 1000, 0, 0 },
        new object[] { "diamonds run out first", true, 0, 1000, 1, 24, true, 1, 995, 10, 1 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Steps_take_pieces_and_diamonds_until_one_cannot_be_paid(string name, bool owned, int level, int pieces, int rarity, int diamonds,
        bool ownedAfter, int levelAfter, int piecesAfter, int spent, int steps)
    {
        // The name only labels the case in the test output; the discard marks it as used.
        _ = name;
        var (after, cost, taken) = TurretRules.TakeSteps(new TurretRules.Progress(owned, level, pieces), (RareLevel)rarity, diamonds, 5);
        Assert.Equal((ownedAfter, levelAfter, piecesAfter, spent, steps), (after.Unlocked, after.Level, after.Pieces, cost, taken));
        Assert.Equal(0, TurretRules.TakeSteps(new TurretRules.Progress(owned, level, pieces), (RareLevel)rarity, diamonds, 0).Steps);
        // With a limit of one, a single step is taken if the first can be paid, otherwise none.
        Assert.Equal(Math.Min(steps, 1), TurretRules.TakeSteps(new TurretRules.Progress(owned, level, pieces), (RareLevel)rarity, diamonds, 1).Steps);
    }

    [Fact]
    public async Task Picture_lookups_name_their_files_and_values_without_a_name_load_nothing()
    {
        Assert.Equal("Assets/AssetBundle/UI/LoadSprites/game/buildIcon/guns/guns_6.png", TurrentGunTypeConfig.Location((int)TurrentGunType.Gun));
        Assert.Equal("Assets/AssetBundle/UI/LoadSprites/game/buildIcon/at/at_2.png", TurrentBaseTypeConfig.Location((int)TurrentBaseType.Bowl));
        Assert.Equal("Assets/AssetBundle/UI/LoadSprites/turrentkind/poision_icon.png", AttributeTypeConfig.Location((int)cfg.BuildStats.Poison));
        Assert.Equal("Assets/AssetBundle/UI/LoadSprites/turrentkind/purple_bg.png", RareLevelConfig.Location((int)RareLevel.Epic));
        Assert.Null(AttributeTypeConfig.Location((int)cfg.BuildStats.None));
        Assert.Null(RareLevelConfig.Location((int)RareLevel.None));
        Assert.Null(TurrentGunTypeConfig.Location(3));
        // The asynchronous loader also answers null for a value without a file, rather than
        // throwing.
        Assert.Null(await AttributeTypeConfig.GetIcon(5));
    }

    [Fact]
    public void The_online_offers_draw_only_equipped_turrets_each_with_its_own_weight()
    {
        var m = TurrentModel.Instance;
        m.InitModel();
        // Leaves 1002 as the only equipped turret, since InitModel had both owned ones in slots by
        // default.
        m.Unequip(1001);
        var offered = m.OfferFilter();
        Assert.False(offered((BuildType)1001));
        Assert.True(offered((BuildType)1002));
        Assert.False(offered((BuildType)1003));                             // not owned
        Assert.True(offered(BuildType.Shovel));                             // not a collection turret
        // Cumulative weights 8, 16 (1001), 26 (1002): without 1001 the rest keep their own 8 and 10.
        var entries = new List<cfg.BoxBuild> { new(4, 8, 1), new(1001, 16, 1), new(1002, 26, 1) };
        var kept = BoxPlayLogic.Allowed(entries, offered);
        Assert.Equal(new[] { (4, 8), (1002, 18) }, kept.Select(e => (e.BuildType, e.Weight)));
        // A filter that rejects everything would leave nothing to draw from, so the same list
        // instance comes back.
        Assert.Same(entries, BoxPlayLogic.Allowed(entries, _ => false)); // nothing allowed: the row as it stands
        foreach (var id in m.Equipped.ToList()) m.Unequip(id);
        Assert.True(m.OfferFilter()((BuildType)1001));                      // nothing equipped: every turret
    }
}
