using Orvik.Engine.UI;
using Orvik.Tests.classic.screens;
using OrvikGame;

namespace Orvik.Tests.meta.turrets;

/// <summary>The turret collection from the home screen's button, against the reference game server.</summary>
[Collection("LocalStore")]
public sealed class TurretRoadTests : IDisposable
{
    private readonly ReferenceServer _server = new();
    private readonly HomeFixture _f;

    public TurretRoadTests()
    {
        TurrentModel.Instance._localBuildDatas = new();
        _f = new HomeFixture();
        _server.LogIn(_f);
    }

    public void Dispose()
    {
        // The game first: a request of its own still open would hold the server's shutdown.
        _f.Dispose();
        _server.Dispose();
        TurrentModel.Instance._localBuildDatas = new();
    }

    private bool Wait(Func<bool> done) => ReferenceServer.AwaitReply(_f, done);

    private static string Text(string key) => LanguageTool.GetLanguage(key);

    private TurrentIcon Icon(int id) => _f.Form<TurrentCheckFrom>()!._current_icons.First(i => i.Data!.buildId == id);

    [Fact]
    public void The_home_button_opens_the_collection_where_pieces_are_bought_turrets_upgraded_and_slots_edited_on_the_servers_counts()
    {
        // The button shows because the collection's template (asset "TurrentCheckFrom" of form 2004) is in the package.
        Assert.True(_f.Home.turrentNode?.activeSelf);
        _f.Click("btn_turret");
        Assert.True(Wait(() => _f.Form<TurrentCheckFrom>() is { Syncing: false }));
        var check = _f.Form<TurrentCheckFrom>()!;
        Assert.Same(check, FormManager.Instance.turrentCheckForm);

        // The server's list matches the turret table: its owned turrets are equipped, first in the grid, rarer first;
        // the two locked epics come last.
        var rows = TurrentModel.Rows()!;
        var owned = rows.Where(r => r.IsUnLock == 1).Select(r => r.Id).ToHashSet();
        Assert.Equal(rows.Count, check._current_icons.Count);
        Assert.Equal(owned.Count, check.EquippedSlotsDatas.Count);
        Assert.All(check._current_icons.Take(owned.Count), i => Assert.True(i.Data!.isEquipped));
        Assert.All(check._current_icons.Skip(owned.Count), i => Assert.False(i.Data!.isUnlocked));
        var rarities = check._current_icons.Take(owned.Count).Select(i => (int)i.Data!.rareLevel).ToList();
        Assert.Equal(rarities.OrderByDescending(r => r), rarities);
        Assert.Equal(owned.Count, check.slotContanier.Count(s => s!.HasIcon));
        var shown = check.IconContanier!.GetComponentsInChildren<TurrentIcon>().Where(i => i.node.activeSelf).ToList();
        Assert.Equal(check._current_icons, shown.OrderBy(i => i.transform.GetSiblingIndex()));

        // The element filter shows fire turrets only; "all" shows every one again.
        check.OnClickAttributeSift(cfg.BuildStats.Fire);
        Assert.All(check._current_icons, i => Assert.Equal(i.Data!.attributeType == cfg.BuildStats.Fire, i.node.activeSelf));
        check.OnClickAttributeSift(cfg.BuildStats.None);
        Assert.All(check._current_icons, i => Assert.True(i.node.activeSelf));

        // A turret's details; a pack of pieces is paid on the server.
        _server.Host.Database.UpdateAccount(_server.Uid, a => a.Diamond = 200);
        UserData.SetInt("diamond", 200);
        var flame = check._current_icons.First(i => i.Data!.buildId == 1001);
        flame.OnClickCheck();
        Assert.True(_f.Until(() => _f.Form<TurrentInfoForm>() is not null));
        var info = _f.Form<TurrentInfoForm>()!;
        Assert.Equal(1001, info._data!.buildId);
        string attack = info.AttackVal!.text;
        // The card says what a level changes: nothing in a battle; the bonus it lists is each upgrade's within one.
        var note = info.node.transform.Find("board/levelnote")!.node;
        Assert.True(note.activeInHierarchy);
        Assert.Equal(Text("turret_level_note"), note.GetComponent<Orvik.Engine.UI.UIText>()!.text);
        Assert.Equal("Battle upgrade", info.node.transform.Find("board/perlevel/label")!.node.GetComponent<Orvik.Engine.UI.UIText>()!.text);
        info.OnClickUpgrade1Lv();                                               // no pieces yet: nothing sent
        Assert.Equal(Text("turret_tip_pieces"), MetaTips.Last);
        Assert.False(info.Purchasing);
        info.OnClickBuyPieces();
        info.OnClickBuyPieces();                                                // a second tap while the first waits: ignored
        Assert.True(Wait(() => !info.Purchasing));
        Assert.Equal((5, 180), (_server.Host.Database.ReadTurrets(_server.Uid)[1001].Pieces, _server.Diamonds));
        Assert.Equal(5, TurrentModel.Instance.Get(1001)!.DebrisCount);
        Assert.Equal("5/5", info.TurrentChipVal!.text);

        // The upgrade takes the server's price; the collection's icon follows.
        info.OnClickUpgrade5Lv();
        Assert.True(Wait(() => !info.Purchasing && TurrentModel.Instance.Get(1001)!.Level == 1));
        var server = _server.Host.Database.ReadTurrets(_server.Uid)[1001];
        Assert.Equal((1, 0, 170), (server.Level, server.Pieces, _server.Diamonds));
        Assert.Equal(170, UserData.GetInt("diamond"));
        Assert.Equal(Text("turret_level_short") + "1", flame.Level!.text);
        Assert.Equal(Text("turret_level_long") + "1", info.Level!.text);
        Assert.Equal(attack, info.AttackVal.text);

        // A client that claims more than the server holds is refused by the server, and says so.
        TurrentModel.Instance.Apply(1001, 1, 500, true);
        info.Show(TurrentModel.Instance.Records().First(r => r.buildId == 1001));
        info.OnClickUpgrade1Lv();
        Assert.True(Wait(() => !info.Purchasing));
        Assert.Equal(Text("turret_tip_refused"), MetaTips.Last);
        Assert.Equal(1, _server.Host.Database.ReadTurrets(_server.Uid)[1001].Level);
        info.Close(false);

        // The equip mode: a slot's turret comes off, a locked one cannot go on, the owned one goes back on.
        check.OpenSettingsForm();
        Assert.True(_f.Until(() => _f.Form<TurrentSettingsForm>() is not null && check.SettingsMode));
        var slot = check.slotContanier[0]!;
        int first = slot.Data!.buildId;
        slot.TurrentBtn!.onClick.Invoke();
        Assert.True(_f.Until(() => !TurrentModel.Instance.Equipped.Contains(first)));
        Assert.Equal(owned.Count - 1, check.EquippedSlotsDatas.Count);
        Assert.False(check.slotContanier[owned.Count - 1]!.HasIcon);
        check._current_icons.First(i => i.Data!.buildId == 1005).IconButton!.onClick.Invoke();
        Assert.True(_f.Until(() => MetaTips.Last == Text("turret_tip_locked")));

        // Two turrets out of their slots: rarer first by rarity, higher first by level, the other groups untouched.
        Assert.Equal(1001, first);
        Icon(1002).IconButton!.onClick.Invoke();
        Assert.True(_f.Until(() => !TurrentModel.Instance.Equipped.Contains(1002)));
        int equippedNow = owned.Count - 2;
        Assert.Equal(new[] { 1002, 1001 }, check.unlockedGroup.Select(i => i.Data!.buildId));
        var equippedOrder = check.equippedGroup.ToList();
        var lockedOrder = check.lockedGroup.ToList();
        check.OnClickLevelSort();
        Assert.Equal(new[] { 1001, 1002 }, check.unlockedGroup.Select(i => i.Data!.buildId));
        Assert.Equal(equippedOrder, check._current_icons.Take(equippedNow));
        Assert.Equal(lockedOrder, check._current_icons.Skip(equippedNow + 2));
        Icon(1002).IconButton!.onClick.Invoke();
        Assert.True(_f.Until(() => TurrentModel.Instance.Equipped.Contains(1002)));
        check._current_icons.First(i => i.Data!.buildId == first).IconButton!.onClick.Invoke();
        Assert.True(_f.Until(() => TurrentModel.Instance.Equipped.Last() == first));
        Assert.False(TurrentModel.Instance.OfferFilter()((BuildType)1005));
        _f.Form<TurrentSettingsForm>()!.OnClickDone();
        Assert.True(_f.Until(() => !check.SettingsMode));

        // Back in check mode a tap opens the details again.
        check._current_icons[0].IconButton!.onClick.Invoke();
        Assert.True(_f.Until(() => _f.Form<TurrentInfoForm>() is not null));
    }
}
