/*
 * Exercises the panel that opens on an existing building: upgrade by tap or by holding, refund on
 * removal, pictures, requirement tips, the ad row and the magic seed. Most panel tests call
 * OpenTurret, which builds a turret, taps it and hands back form, building and cell. Holding is
 * simulated by calling Press, Hold and Release on BuildUpgradePress, with the button's onClick
 * invoked by hand afterwards, as a real tap ends in a click. Grades count from zero, so grade 1 is
 * level 2. Where the beds' income would blur a result, the tests compare spending totals or call
 * MUpdate directly.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace Orvik.Tests.classic.screens;

[Collection("LocalStore")]
public class BuildUpGradeFormTests
{
    /// <summary>
    /// An ordinary building gives back half of each price, rounded down: 101 gold and 3 energy
    /// return 50 and 1. A reward building returns 100 gold and 30 energy instead, but no energy if
    /// its energy price is 0, and no gold if its gold price is 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "100", "40" }, false, 50, 20)]
    [InlineData(new[] { "101", "3" }, false, 50, 1)]
    [InlineData(new[] { "1", "0" }, false, 0, 0)]
    [InlineData(new[] { "100", "40" }, true, 100, 30)]
    [InlineData(new[] { "100", "0" }, true, 100, 0)]
    [InlineData(new[] { "1", "0" }, true, 0, 0)]
    public void RemovalRefundsHalfThePriceOrAFixedSumForARewardBuilding(string[] prices, bool reward, int gold, int energy)
    {
        GameConfig.InitConfig(null);
        // The name fills column 0, so that the prices land in columns 1 and 2, where Refund reads
        // them.
        var row = new[] { "name" }.Concat(prices).ToArray();
        Assert.Equal((gold, energy), BuildUpGradeForm.Refund(row, reward));
    }

    /// <summary>A turret on a free cell of the local player, and its panel opened by a tap on it.</summary>
    private static (BuildUpGradeForm form, buildBase turret, Vector2 cell) OpenTurret(ScreensFixture f)
    {
        var cell = f.FreeCell();
        f.SetMoney(100000, 100000);
        bool built = false;
        // Started without awaiting, because the build finishes while the host is stepped below.
        async Task Build() => built = await ActionManage.GetInstance().CreateBuild("artillery", new Vector3(MapManage.GetGirdPos(cell), 0), 0, 0, true);
        Build().Forget();
        Assert.True(f.Home.Until(() => built, 5));
        // The area lookup gives a record of the building; its name leads to the node that carries
        // the component.
        var turret = AreaManage.GetBuildNode(AreaManage.GetBuildByV2(MapManage.GetGirdPos(cell), 0)!.Name)!.GetComponent<buildBase>()!;
        f.View!.TapAt(MapManage.GetGirdPos(cell));
        // Waiting for the entry in _need_money as well as for the form keeps a half-filled panel
        // from being returned.
        Assert.True(f.Home.Until(() => f.Form<BuildUpGradeForm>() is { _need_money.Count: 1 }, 5));
        return (f.Form<BuildUpGradeForm>()!, turret, cell);
    }

    [Fact]
    public void AQuickTapUpgradesOnceAndCloses()
    {
        using var f = new ScreensFixture();
        var (form, turret, _) = OpenTurret(f);
        var spent = GameData.Instance.useGoldCount;
        var press = form.template!.node.transform.Find("btn")!.node.GetComponent<BuildUpgradePress>()!;
        press.Press();
        f.Home.Step(0.2);
        press.Release();
        // The click comes after the release, as it does for a real finger, and this click is what
        // upgrades after a short press.
        ScreensFixture.Button(form.template.node, "btn").onClick.Invoke();
        Assert.Equal(1, turret._grade);
        // The price is that of the grade being reached, row 1, not of the grade the turret had.
        Assert.Equal(spent + BuildForm.Price(BuildManage.GetBuildDataByIdx("artillery", 1), 1), GameData.Instance.useGoldCount);
        Assert.True(f.Home.Until(() => !form.Available, 2));
    }

    [Fact]
    public void AHeldButtonUpgradesAfterASecondThenEveryHalfSecondAndTheReleaseAddsNothing()
    {
        using var f = new ScreensFixture();
        var (form, turret, _) = OpenTurret(f);
        var press = form.template!.node.transform.Find("btn")!.node.GetComponent<BuildUpgradePress>()!;
        press.Press();
        // 54 calls of 0.02 make 1.08 seconds, still too short; the extra 0.03 brings 1.11 and the
        // first upgrade.
        for (int i = 0; i < 54; i++) press.Hold(0.02f);
        Assert.Equal(0, turret._grade);
        press.Hold(0.03f);
        Assert.Equal(1, turret._grade);
        // From there 24 calls add 0.48 seconds and change nothing, and 0.03 more passes the half
        // second for the second upgrade.
        for (int i = 0; i < 24; i++) press.Hold(0.02f);
        Assert.Equal(1, turret._grade);
        press.Hold(0.03f);
        Assert.Equal(2, turret._grade);
        Assert.True(form.Available);
        press.Release();
        // Releasing a held button also produces a click; it must be swallowed, or the turret would
        // reach grade 3 and the panel would close.
        ScreensFixture.Button(form.template.node, "btn").onClick.Invoke();
        Assert.Equal(2, turret._grade);
        Assert.True(form.Available);
    }

    [Fact]
    public async Task TheDoorsRowsShowADoorPictureNotABeds()
    {
        using var f = new ScreensFixture();
        var (main, _) = BuildUpGradeItem.Icons(BuildModel.Gate, 1, 0, false);
        var load = BuildUpGradeItem.MainPicture(BuildModel.Gate, 1, 0, main);
        Assert.True(f.Home.Until(() => load.IsCompleted, 2));
        // The load has already completed, so this await returns at once; awaiting it earlier would
        // leave nobody stepping the host.
        var icon = await load;
        // The package has the door's icons by level (the door's map picture stands in where one is missing).
        Assert.Contains("/buildIcon/door/", icon?.name ?? "");
    }

    [Fact]
    public async Task TheElfTurretsRowsShowEachKindsPicture()
    {
        using var f = new ScreensFixture();
        // The loop runs over the reward name table, so adding a name there also demands a picture
        // whose name contains elf_at and the new index.
        for (int kind = 0; kind < BuildDes.elfArtilleryRewardName.Length; kind++)
        {
            var (main, gun) = BuildUpGradeItem.Icons(BuildModel.ElfArtillery, 0, kind, false);
            var load = BuildUpGradeItem.MainPicture(BuildModel.ElfArtillery, 0, kind, main);
            Assert.True(f.Home.Until(() => load.IsCompleted, 2));
            Assert.Contains("/build/elf_at" + kind, (await load)?.name ?? "");
            // These turrets have no separate gun picture to lay over the main one.
            Assert.Null(gun);
        }
    }

    [Fact]
    public void AnOfferOpeningOverTheHeldButtonEndsTheHold()
    {
        using var f = new ScreensFixture();
        var (form, turret, _) = OpenTurret(f);
        var press = form.template!.node.transform.Find("btn")!.node.GetComponent<BuildUpgradePress>()!;
        press.Press();
        // 60 calls make 1.2 seconds: past the first upgrade but well short of the second, so the
        // grade is exactly 1 when the dialogs open.
        for (int i = 0; i < 60; i++) press.Hold(0.02f);
        Assert.Equal(1, turret._grade);
        // A passing tip covers nothing; the reward offer does.
        MatchDialogs.Open(UIFormId.TipsForm, "lab10386");
        Assert.True(press._is_click);
        MatchDialogs.Open(UIFormId.ShowRewardForm, null);
        // Two more seconds would bring several half-second upgrades if the hold were still
        // running.
        for (int i = 0; i < 100; i++) press.Hold(0.02f);
        Assert.Equal(1, turret._grade);
    }

    [Fact]
    public void ATapAfterAHoldThatAnOfferEndedUpgradesAgain()
    {
        using var f = new ScreensFixture();
        var (form, turret, _) = OpenTurret(f);
        var press = form.template!.node.transform.Find("btn")!.node.GetComponent<BuildUpgradePress>()!;
        press.Press();
        for (int i = 0; i < 60; i++) press.Hold(0.02f);
        MatchDialogs.Open(UIFormId.ShowRewardForm, null);
        Assert.Equal(1, turret._grade);
        // The finger came up over the offer, so the button never saw the click that ends the hold.
        press.Press();
        f.Home.Step(0.1);
        // This is a fresh short press, so its click must count; if the ended hold left its mark
        // behind, the click would be swallowed and the grade would stay at 1.
        press.Release();
        ScreensFixture.Button(form.template.node, "btn").onClick.Invoke();
        Assert.Equal(2, turret._grade);
    }

    [Fact]
    public void ABedUpgradeThatNeedsTheDoorLooksUnavailableAndItsTapSaysWhy()
    {
        using var f = new ScreensFixture();
        var room = ClassicRooms.Instance.rooms.Values.First();
        // Building nodes are found by "build" followed by the key of their cell.
        var bed = AreaManage.GetBuildNode("build" + MapManage.Key(room.BedPositions[0]))!.GetComponent<buildBase>()!;
        var door = AreaManage.GetBuildNode("build" + MapManage.Key(room.DoorPosition))!.GetComponent<buildBase>()!;
        // The bed's third grade needs a level 2 door; the door stands at level 1.
        bed._grade = 1;
        // Confirms the table behind the scenario: column 5 of the bed's row 2 holds the
        // requirement, written as building and level.
        Assert.Equal("gate_2", BuildManage.GetBuildDataByIdx("asylum", 2)![5]);
        Assert.Equal(0, door._grade);
        f.SetMoney(100000, 100000);
        f.View!.TapAt(MapManage.GetGirdPos(room.BedPositions[0]));
        Assert.True(f.Home.Until(() => f.Form<BuildUpGradeForm>() is { _need_money.Count: 1 }, 5));
        var form = f.Form<BuildUpGradeForm>()!;
        Assert.False(form.template!.sp_Can!.activeSelf);
        Assert.True(form.template.sp_CanNot!.activeSelf);
        var btn = ScreensFixture.Button(form.template.node, "btn");
        // The button looks unavailable yet stays interactable, because its tap has to explain what
        // is missing. A mere lack of money, by contrast, disables it.
        Assert.True(btn.interactable);
        btn.onClick.Invoke();
        Assert.True(f.Home.Until(() => f.Form<TipsForm>() is not null, 2));
        Assert.Equal(string.Format(LanguageTool.GetLanguage("classicscreens.upgrade.needs.gate"), 2), f.Form<TipsForm>()!.text!.text);
        Assert.Equal(1, bed._grade);

        // Once the door has its level the same panel turns bright.
        f.View.TapAt(MapManage.GetGirdPos(room.BedPositions[0]));
        Assert.True(f.Home.Until(() => f.Form<BuildUpGradeForm>() is { _need_money.Count: 1 }, 5));
        form = f.Form<BuildUpGradeForm>()!;
        door._grade = 1;
        // Refreshing by hand shows the new face at once, without waiting for the panel's own
        // update.
        form.MUpdate();
        Assert.True(form.template!.sp_Can!.activeSelf);
    }

    /// <summary>
    /// The text before the underscore picks the message and the number after it becomes the
    /// argument. A building without a message of its own, such as eye, falls back to the general
    /// tip with no arguments.
    /// </summary>
    [Theory]
    [InlineData("gate_5", "classicscreens.upgrade.needs.gate", 5)]
    [InlineData("dynamo_12", "classicscreens.upgrade.needs.dynamo", 12)]
    [InlineData("eye_2", "lab10386", null)]
    public void TheNeedTipNamesTheBuildingAndItsLevel(string need, string key, int? level)
    {
        var tip = BuildUpGradeForm.NeedTip(need);
        Assert.Equal(key, tip.Key);
        Assert.Equal(level is int l ? new object[] { l } : Array.Empty<object>(), tip.Args);
    }

    [Fact]
    public void AHeldUpgradeThatCannotBePaidWaitsAndTheFaceFollowsTheMoney()
    {
        using var f = new ScreensFixture();
        var (form, turret, _) = OpenTurret(f);
        // The beds keep earning, so the refresh is run at once rather than waited for.
        f.SetMoney(0, 0);
        form.MUpdate();
        Assert.False(form.template!.node.transform.Find("btn")!.node.GetComponent<Button>()!.interactable);
        var press = form.template.node.transform.Find("btn")!.node.GetComponent<BuildUpgradePress>()!;
        press.Press();
        // 80 calls make 1.6 seconds, enough for a paid hold to upgrade, so the grade stays at 0
        // for want of money alone.
        for (int i = 0; i < 80; i++) press.Hold(0.02f);
        Assert.Equal(0, turret._grade);
        Assert.True(form.Available);
    }

    [Fact]
    public void RemovingATurretRefundsHalfItsPriceAndFreesTheCell()
    {
        using var f = new ScreensFixture();
        var (form, turret, cell) = OpenTurret(f);
        var row = BuildManage.GetBuildDataByIdx("artillery", 0)!;
        var (gold, energy) = BuildUpGradeForm.Refund(row, false);
        // Emptying the purse lets the balance after removal be compared with the refund itself.
        // The host isn't stepped before that comparison, so no bed income mixes in.
        f.SetMoney(0, 0);
        ScreensFixture.Button(form.removeNode!.node, "btn").onClick.Invoke();
        Assert.Equal(gold, GameData.Instance.otherGold[0]);
        Assert.Equal(energy, GameData.Instance.otherEnergy[0]);
        // The form closes and the node is destroyed over later frames, so the cell is checked only
        // after both have happened.
        Assert.True(f.Home.Until(() => !form.Available && turret.destroyed, 2));
        // CheckCanBuild answers with a string, and "true" is the one that means the cell is free.
        Assert.Equal("true", AreaManage.CheckCanBuild(MapManage.GetGirdPos(cell), 0));
    }

    [Fact]
    public void TheDoorsAdRowSaysItIsTheSameUpgradeForAnAd()
    {
        using var f = new ScreensFixture();
        GameData.Instance.freeUpGrade = false;
        var door = ClassicRooms.Instance.rooms.Values.First().DoorPosition;
        f.View!.TapAt(MapManage.GetGirdPos(door));
        Assert.True(f.Home.Until(() => f.Form<BuildUpGradeForm>() is { Available: true }, 5));
        var form = f.Form<BuildUpGradeForm>()!;
        Assert.True(form.videoNode!.node.activeSelf);
        Assert.Equal(LanguageTool.GetLanguage(BuildUpGradeForm.FreeUpgradeDes), form.videoNode.tex_Des!.text);
        // The ad row must not repeat the paid row's description, or the player couldn't tell the
        // two apart.
        Assert.NotEqual(form.template!.tex_Des!.text, form.videoNode.tex_Des.text);
    }

    [Fact]
    public void TheBedShowsNoRemovalAndTheDoorAtItsTopGradeOpensTheTip()
    {
        using var f = new ScreensFixture();
        var bed = ClassicRooms.Instance.rooms.Values.First().BedPositions[0];
        f.View!.TapAt(MapManage.GetGirdPos(bed));
        Assert.True(f.Home.Until(() => f.Form<BuildUpGradeForm>() is { Available: true }, 5));
        var form = f.Form<BuildUpGradeForm>()!;
        Assert.False(form.removeNode!.node.activeSelf);
        // The bed's panel is closed and a frame stepped, so the null check at the end can't be met
        // by a leftover form.
        form.onClickClose();
        f.Home.Step(0.1);

        var door = ClassicRooms.Instance.rooms.Values.First().DoorPosition;
        var doorNode = AreaManage.GetBuildNode("build" + MapManage.Key(door))!;
        doorNode.GetComponent<buildBase>()!._grade = BuildManage.GetBuildMaxGrade("gate");
        var tips = new List<string>();
        var saved = ClassicHooks.OpenTips;
        // The hook is static; it is swapped to record the tips and restored in the finally block.
        ClassicHooks.OpenTips = tips.Add;
        try
        {
            f.View.TapAt(MapManage.GetGirdPos(door));
            f.Home.Step(0.3);
            Assert.Contains(GameConfig.GetInstance().buildGradeMaxTips, tips);
            Assert.Null(f.Form<BuildUpGradeForm>());
        }
        finally { ClassicHooks.OpenTips = saved; }
    }

    /// <summary>
    /// Keys advance by two per stage, name then description, and by eight per plant. Starting from
    /// 10415 for Normal at stage 1, Meat at stage 4 is 10415 + 8 + 6 = 10429, and Deity at stage 4
    /// is 10415 + 24 + 6 = 10445. None has a pair of its own at 10413.
    /// </summary>
    [Theory]
    [InlineData(PlantType.None, 0, 10413)]
    [InlineData(PlantType.Normal, 1, 10415)]
    [InlineData(PlantType.Meat, 4, 10429)]
    [InlineData(PlantType.Corruption, 2, 10433)]
    [InlineData(PlantType.Deity, 4, 10445)]
    public void TheSeedRowNamesItsPlantAndStage(PlantType plant, int stage, int name) =>
        Assert.Equal((name, name + 1), BuildUpGradeForm.SeedKeys(plant, stage));

    [Fact]
    public void TheAdOnAMagicSeedReplantsItAndThePanelFollowsItsGrowth()
    {
        using var f = new ScreensFixture();
        var cell = f.FreeCell();
        bool built = false;
        async Task Build() => built = await ActionManage.GetInstance().CreateBuild("magicSeed", new Vector3(MapManage.GetGirdPos(cell), 0), 0, 0, true);
        Build().Forget();
        Assert.True(f.Home.Until(() => built, 5));
        var seed = AreaManage.GetBuildNode(AreaManage.GetBuildByV2(MapManage.GetGirdPos(cell), 0)!.Name)!.GetComponent<MagicSeedBuild>()!;
        f.View!.TapAt(MapManage.GetGirdPos(cell));
        Assert.True(f.Home.Until(() => f.Form<BuildUpGradeForm>() is { Available: true }, 5));
        var form = f.Form<BuildUpGradeForm>()!;
        var replant = form.videoNode!.node.transform.Find("btn")!.node;
        Assert.False(replant.activeSelf);
        Assert.False(form.removeNode!.node.activeSelf);

        // Growing to level 1 gives it a plant; the open panel redraws and offers the re-planting.
        seed.Step(20);
        Assert.NotEqual(PlantType.None, seed.NowPlantType);
        Assert.True(replant.activeSelf);
        var (nameKey, _) = BuildUpGradeForm.SeedKeys(seed.NowPlantType, 1);
        Assert.Equal(LanguageTool.GetLanguage("lab" + nameKey), form.videoNode.tex_Name!.text);

        var before = seed.NowPlantType;
        int ads = GameData.Instance.watchAdCount;
        bool freeBefore = GameData.Instance.freeUpGrade;
        // Calls the reward handler directly, as if the ad had just been watched.
        form.OnAdReward("magicSeed", seed._grade, seed.node, 0.01);
        Assert.NotEqual(before, seed.NowPlantType);
        // Replanting swaps the kind of plant but keeps its growth, so both levels stay at 1.
        Assert.Equal((1, 1), (seed.nowLevel, seed.NowPlantLevel));
        Assert.Equal(ads + 1, GameData.Instance.watchAdCount);
        // The ad is counted, but the free upgrade flag must stay as it was, since replanting is a
        // separate reward.
        Assert.Equal(freeBefore, GameData.Instance.freeUpGrade);
    }
}
