/*
 * Tests the panel at the foot of the in-game screen: the price display, door repair, the key that
 * refreshes after enough charges, the visiting frog with its offers, and the three-box slots. The
 * panel is loaded from its prefab over a one-room map owned by the player. It reads coins and
 * energy from that room and reports to a fake host whose counters the tests check. Ads are
 * answered by the fixture according to AdAnswer, and timed steps advance only when the test calls
 * Seconds or, for the repair cool-down, FrameUpdate.
 */
namespace Orvik.Tests.abyss;

using CombinOrvikGame;

[Collection("Abyss")]
public sealed class BottomPanelTests : IDisposable
{
    public const string Location = "Assets/AssetBundle/Prefabs/UIForm/Abyss/hud/OLPlayGameDown.prefab";
    private static readonly string[] OneRoom = { "#####", "#fBf#", "#fff#", "##D##", "....." };

    private readonly HudFixture _f = new();
    private readonly FakeHudHost _host = new();
    private readonly OLPlayGameDown _panel;
    private readonly Room _room;

    /// <summary>
    /// The map and the player's room come before the panel, which shows that room's coins and
    /// energy, and the host is set before Show runs.
    /// </summary>
    public BottomPanelTests()
    {
        _f.Abyss.Load(AbyssFixture.Map(OneRoom));
        GameModel.Instance.Init();
        _room = AbyssFixture.ClaimForPlayer();
        _panel = _f.Load<OLPlayGameDown>(Location);
        _panel.Host = _host;
        _panel.Hide();
        _panel.Show();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Price rows come from the shipped tables. The tests rely on row 1001 costing 50 coins and no
    /// energy, and on row 1002 costing 20 energy.
    /// </summary>
    private static cfg.CBoxBuild Row(int id) => AbyssFixture.Tables.DCBoxBuild![id];

    [Fact]
    public void The_template_binds_every_part()
    {
        var p = _panel;
        // Assert.All goes through the whole array before failing, so one run names each part the
        // prefab left unbound.
        Assert.All(new object?[]
        {
            p.rect_This, p.img_RepairMask, p.tmp_Coin2, p.tmp_Coin3, p.tmp_Energy1, p.sld_Energy, p.sld_Coin1, p.sld_Coin2,
            p.ske1, p.ske2, p.obj_AdBoxs, p.obj_VideoTag1, p.obj_VideoTag2, p.btn_Re, p.btn_Repair, p.btn_ReKey, p.btn_Chutou,
            p.btn_Box, p.obj_TwoPower, p.obj_FivePower, p.imageBtn, p.tmp_ReKey, p.btn_ReKeyd, p.Graphic, p.sk, p.kxhxAni,
            p.canClickEffect, p.obj_ThreeBoxAd, p.obj_ThreeBox,
        }, Assert.NotNull);
        Assert.Equal(3, p.allAdBox.Count);
        Assert.Equal((2, 5, 3), (p.allTwoPower.Count, p.allFivePower.Count, p.obj_Energys.Count));
    }

    /// <summary>
    /// 49 and 50 enclose the price of 50: 49 fills the bar to 0.98 and leaves the price in the
    /// short colour, 50 meets it. 80 checks that the bar stops at 1.
    /// </summary>
    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    [InlineData(80, true)]
    public void The_price_shows_what_the_coins_reach(int coins, bool met)
    {
        _room.coinCount = coins;
        _panel.RefreshNeed(Row(1001));
        Assert.Equal("50", _panel.tmp_Coin2!.text);
        Assert.Equal("50", _panel.tmp_Coin3!.text);
        Assert.Equal(Math.Min(1f, coins / 50f), _panel.sld_Coin1!.value, 3);
        Assert.Equal(_panel.sld_Coin1.value, _panel.sld_Coin2!.value);
        Assert.Equal(met ? OLPlayGameDown.PriceMet : OLPlayGameDown.PriceShort, _panel.tmp_Coin2.color);
        Assert.Equal(met, _panel.canClickEffect!.activeSelf);
        Assert.All(_panel.obj_Energys, o => Assert.False(o.activeSelf));
    }

    [Fact]
    public void An_energy_price_shows_until_show_or_hide_hides_it()
    {
        _room.coinCount = 500;
        _room.energyCount = 10;
        _panel.RefreshNeed(Row(1002));
        Assert.All(_panel.obj_Energys, o => Assert.True(o.activeSelf));
        Assert.Equal("20", _panel.tmp_Energy1!.text);
        // 10 of the 20 energy needed fills the bar halfway.
        Assert.Equal(0.5f, _panel.sld_Energy!.value, 3);
        Assert.False(_panel.canClickEffect!.activeSelf);
        // A row without energy leaves the energy part as it was.
        _panel.RefreshNeed(Row(1001));
        Assert.All(_panel.obj_Energys, o => Assert.True(o.activeSelf));
        // The energy price is still the 20 set by row 1002, because row 1001 left that part alone,
        // so a count of 20 now meets it.
        _room.energyCount = 20;
        _panel.RefreshValue();
        Assert.Equal(OLPlayGameDown.PriceMet, _panel.tmp_Energy1.color);
        _panel.Show();
        Assert.All(_panel.obj_Energys, o => Assert.False(o.activeSelf));
    }

    /// <summary>
    /// One click starts two things: the door's own repair time and the panel's cool-down, shown by
    /// a mask that empties from 1 to 0.
    /// </summary>
    [Fact]
    public void Repair_starts_the_door_repair_and_its_cooldown()
    {
        var door = (DoorLogic)_room.Builds[_room.DoorPosition];
        _panel.OnClickRepair();
        Assert.True(door.repairTime > 0);
        Assert.True(_panel.isRepair);
        Assert.True(_panel.img_RepairMask!.node.activeSelf);
        Assert.Equal(1f, _panel.img_RepairMask.fillAmount);
        // A click during the cool-down must be ignored, so the count stays at 1.
        _panel.OnClickRepair();
        Assert.Equal(1, PlayModel.Instance.ClickRepairCount);

        int cd = GameModel.Instance.GolbalConfig!.MaintenanceCD;
        // The cool-down is in seconds and each FrameUpdate takes off one fixed step, so the
        // quotient is the number of calls it lasts.
        int steps = (int)Math.Round(cd / Orvik.Engine.Time.fixedDeltaTime);
        for (int i = 0; i < steps / 2; i++) _panel.FrameUpdate();
        Assert.InRange(_panel.img_RepairMask.fillAmount, 0.45f, 0.55f);
        // Half the cool-down has already run; a full length more ends it for certain, without
        // depending on rounding at the last step.
        for (int i = 0; i < steps; i++) _panel.FrameUpdate();
        Assert.False(_panel.isRepair);
        Assert.False(_panel.img_RepairMask.node.activeSelf);
        _panel.OnClickRepair();
        Assert.Equal(2, PlayModel.Instance.ClickRepairCount);
    }

    [Fact]
    public void Repair_without_a_door_does_nothing()
    {
        // With its entry gone from Builds the room has no door to repair, and the click must start
        // no cool-down and add nothing to the count.
        _room.Builds.Remove(_room.DoorPosition);
        _panel.OnClickRepair();
        Assert.False(_panel.isRepair);
        Assert.Equal(0, PlayModel.Instance.ClickRepairCount);
    }

    /// <summary>
    /// The key can be used three times. The first use needs two charges, the later two need five
    /// each, and playCount falls from 3 to 0.
    /// </summary>
    [Fact]
    public void The_key_charges_at_two_refreshes_then_five_and_gives_three_sets_at_most()
    {
        // Without enough charges the click only gives a tip; no ad is asked for.
        _panel.OnClickRefreshKey();
        Assert.Equal(new[] { "4010014" }, _f.Abyss.Tips);
        Assert.Empty(_f.Ads);

        int Shown(List<Orvik.Engine.Node> pips) => pips.Count(p => p.activeSelf);
        _panel.RefreshPowerCount();
        Assert.False(_panel.CanClickRefreshKey);
        Assert.Equal(1, Shown(_panel.allTwoPower));
        _panel.RefreshPowerCount();
        Assert.True(_panel.CanClickRefreshKey);
        Assert.Equal("idle", _panel.kxhxAni!.Current);

        _panel.OnClickRefreshKey();
        Assert.Equal(new[] { "AbyssRefreshKey" }, _f.Ads);
        Assert.Equal(2, _panel.playCount);
        Assert.False(_panel.CanClickRefreshKey);
        Assert.True(_panel.obj_FivePower!.activeSelf);
        Assert.False(_panel.obj_TwoPower!.activeSelf);
        Assert.Equal(0, Shown(_panel.allFivePower));
        // The ad is granted at once, but the host's refresh follows about a second later, so the
        // count is still 0 here.
        Assert.Equal(0, _host.CoreRefreshes);
        _f.Seconds(1.02);
        Assert.Equal(1, _host.CoreRefreshes);

        // Four of the five charges are not enough; the fifth makes the key ready.
        for (int i = 0; i < 4; i++) _panel.RefreshPowerCount();
        Assert.False(_panel.CanClickRefreshKey);
        _panel.RefreshPowerCount();
        Assert.True(_panel.CanClickRefreshKey);
        _panel.OnClickRefreshKey();
        // No time passes between the second and third use, so both of their refreshes are still
        // waiting and arrive together in the last 1.02 s, which takes the total from 1 to 3.
        for (int i = 0; i < 5; i++) _panel.RefreshPowerCount();
        _panel.OnClickRefreshKey();
        Assert.Equal(0, _panel.playCount);
        Assert.False(_panel.btn_ReKeyd!.interactable);
        Assert.Equal(OLPlayGameDown.SpentLabel, _panel.tmp_ReKey!.color);
        Assert.False(_panel.obj_FivePower.activeSelf);
        Assert.False(_panel.obj_TwoPower.activeSelf);
        _f.Seconds(1.02);
        Assert.Equal(3, _host.CoreRefreshes);
    }

    [Fact]
    public void A_refused_key_ad_only_lets_the_button_work_again()
    {
        _panel.RefreshPowerCount();
        _panel.RefreshPowerCount();
        // A null answer leaves the ad open, so the test can click again while it is pending; that
        // second click must not ask for another ad.
        _f.AdAnswer = null;
        _panel.OnClickRefreshKey();
        _panel.OnClickRefreshKey();
        Assert.Single(_f.Ads);
        // A failed ad costs neither a use nor the charges: playCount is still 3 and the key can be
        // clicked without charging again.
        _f.PendingAd!.Value.Fail();
        Assert.Equal(3, _panel.playCount);
        Assert.True(_panel.CanClickRefreshKey);
        _f.AdAnswer = true;
        _panel.OnClickRefreshKey();
        Assert.Equal(2, _panel.playCount);
    }

    /// <summary>
    /// The visit runs by itself from Up through Open and Show to End and None, each state started
    /// by the wait of the one before. The task is discarded because the test moves time forward
    /// itself and checks the state after each stretch.
    /// </summary>
    [Fact]
    public void A_frog_visit_comes_up_opens_shows_three_offers_and_leaves()
    {
        _ = _panel.SetQwState(QWState.Up);
        Assert.Equal(QWState.Up, _panel.nowQwState);
        Assert.True(_panel.ske1!.node.activeSelf);
        Assert.Equal("shang", _panel.ske2!.Current);
        _f.Seconds(1.0);
        Assert.Equal(QWState.Open, _panel.nowQwState);
        _f.Seconds(0.34);
        Assert.Equal(QWState.Show, _panel.nowQwState);
        Assert.True(_panel.obj_AdBoxs!.activeSelf);
        Assert.Equal(3, _panel.nowDatas.Count);
        Assert.All(_panel.allAdBox, b => Assert.True(b.HasBuild));
        // The middle offer is a door.
        Assert.Equal(BuildType.Door, _panel.allAdBox[1].Item.nowBuildType);
        // Each offer shows its building's picture, as the map and the strip draw it.
        _f.Frames(3);
        Assert.All(_panel.allAdBox, b =>
        {
            Assert.Equal(BuildPictures.For(b.Item.nowBuildType, b.Item.nowBuildLevel).Picture, b.Picture.Location);
            Assert.NotNull(b.img_Picture!.sprite);
        });
        // The offers stay for 10 s if nobody claims them; then the frog leaves, and the host is
        // told once, when the state is back at None.
        _f.Seconds(10);
        Assert.Equal(QWState.End, _panel.nowQwState);
        Assert.False(_panel.obj_AdBoxs.activeSelf);
        _f.Seconds(0.52);
        Assert.Equal(QWState.None, _panel.nowQwState);
        Assert.False(_panel.ske1.node.activeSelf);
        Assert.Equal(1, _host.Resets);
    }

    [Fact]
    public void Claiming_the_frog_appends_its_offers_and_the_visit_timer_then_does_nothing()
    {
        // The list starts with one known box, so the result shows both that the three offers were
        // added, making four, and that they went in behind it.
        BoxPlayModel.Instance.AllBoxDatas.Clear();
        BoxPlayModel.Instance.AllBoxDatas.Add(new BoxData { BuildType = BuildType.At, BuildLevel = 1 });
        _ = _panel.SetQwState(QWState.Up);
        _f.Seconds(1.4);
        Assert.Equal(QWState.Show, _panel.nowQwState);
        _panel.OnClickAdBox();
        Assert.Equal(new[] { "AbyssQinWa" }, _f.Ads);
        Assert.Equal(4, BoxPlayModel.Instance.AllBoxDatas.Count);
        Assert.Equal(BuildType.At, BoxPlayModel.Instance.AllBoxDatas[0].BuildType);
        // The offers have moved to the player's boxes, so the panel must not keep them as its own.
        Assert.Empty(_panel.nowDatas);
        Assert.Equal(1, _host.BoxRedraws);
        Assert.Equal(QWState.End, _panel.nowQwState);
        _f.Seconds(0.52);
        Assert.Equal((QWState.None, 1), (_panel.nowQwState, _host.Resets));
        // The visit's own 10 s timer still fires, meets state None and changes nothing.
        _f.Seconds(10);
        Assert.Equal((QWState.None, 1), (_panel.nowQwState, _host.Resets));
    }

    /// <summary>
    /// A request for Up during Idle is not queued in the panel: the state stays Idle and the host
    /// gets a reset instead. The idle then ends by itself.
    /// </summary>
    [Fact]
    public void A_visit_requested_during_an_idle_is_postponed()
    {
        _ = _panel.SetQwState(QWState.Idle);
        Assert.Equal(QWState.Idle, _panel.nowQwState);
        _ = _panel.SetQwState(QWState.Up);
        Assert.Equal((QWState.Idle, 1), (_panel.nowQwState, _host.Resets));
        _f.Seconds(2.44);
        Assert.Equal(QWState.None, _panel.nowQwState);
        Assert.False(_panel.ske1!.node.activeSelf);
    }

    [Fact]
    public void With_the_frog_switched_off_it_never_shows_and_never_postpones()
    {
        // The config is replaced by a copy in which only the frog's switch is false. The arguments
        // go by position, so the false has to stay in fourteenth place.
        var g = GameModel.Instance.GolbalConfig!;
        GameModel.Instance.GolbalConfig = new cfg.CGolbal(g.MusicVolume, g.SoundVolume, g.IsOpenShake, g.DefaultImageQuality, g.ClearAssetTime,
            g.OpenTipShopTime, g.PfOpen, g.MaintenanceCD, g.DoorRepairCount, g.DoorRepairHP, g.GhostFindPlayerCount, g.AbyssGhostFindPlayerCount,
            g.CandyGhostFindPlayerCount, false, g.HeightGhost, g.HeightMinBuildTime, g.HeightMaxBuildTime, g.MiddleGhost, g.MiddleMinBuildTime,
            g.MiddleMaxBuildTime, g.LowGhost, g.LowMinBuildTime, g.LowMaxBuildTime);
        try
        {
            foreach (var state in new[] { QWState.Idle, QWState.Up, QWState.Open, QWState.Show, QWState.End })
            {
                _ = _panel.SetQwState(state);
                _f.Seconds(0.5);
                Assert.False(_panel.ske1!.node.activeSelf);
                Assert.False(_panel.obj_AdBoxs!.activeSelf);
            }
            // Longer than the 10 s a visit shows its offers, so a timer started by one of the
            // states above would have fired by now.
            _f.Seconds(12);
            Assert.Equal((QWState.None, 0, 0), (_panel.nowQwState, _host.Resets, _host.FreeDraws));
        }
        finally
        {
            // GameModel is shared, so the former config is put back even when a check fails.
            GameModel.Instance.GolbalConfig = g;
        }
    }

    /// <summary>
    /// The same click is tried with the ad refused and then granted. Only the granted one sets
    /// ThreeBox and swaps the ad mark for the open slots, while both attempts appear in the list of
    /// ads.
    /// </summary>
    [Fact]
    public void The_three_box_opens_the_holding_slots_for_an_ad()
    {
        _f.AdAnswer = false;
        _panel.OnClickThreeBox();
        Assert.False(PlayModel.Instance.ThreeBox);
        Assert.True(_panel.obj_ThreeBoxAd!.activeSelf);
        _f.AdAnswer = true;
        _panel.OnClickThreeBox();
        Assert.True(PlayModel.Instance.ThreeBox);
        Assert.False(_panel.obj_ThreeBoxAd.activeSelf);
        Assert.True(_panel.obj_ThreeBox!.activeSelf);
        Assert.Equal(new[] { "AbyssThreeBox", "AbyssThreeBox" }, _f.Ads);
    }
}
