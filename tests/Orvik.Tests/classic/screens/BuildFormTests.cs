/*
 * Covers the build menu, first its pure rules (which kinds a mode and tab offer, which price row a
 * magic box uses), then the open form in a running match. The form tests use a ScreensFixture:
 * they tap a free cell, step the host until three cells are laid, and press the turret's button.
 * Money and spending are read from GameData.Instance, which is shared state, so the tests compare
 * against a value taken just before the tap.
 */
using System.Numerics;
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.classic.screens;

[Collection("LocalStore")]
public class BuildFormTests
{
    /// <summary>
    /// Survival offers three kinds on the tabs tried here and the other modes four. The extra one
    /// is the magic box on tab 0 and the splitter on tab 3; for tab 1 the count alone is checked.
    /// </summary>
    [Theory]
    [InlineData(PlayMode.Survival, 0, 3)]
    [InlineData(PlayMode.Survival, 3, 3)]
    [InlineData(PlayMode.Chaos, 0, 4)]
    [InlineData(PlayMode.ZuzoRori, 3, 4)]
    [InlineData(PlayMode.Christmas, 1, 4)]
    public void RoyaleLikeModesAddTheMagicBoxAndTheSplitter(PlayMode mode, int tab, int count)
    {
        var kinds = BuildForm.Kinds(mode, tab);
        Assert.Equal(count, kinds.Length);
        if (tab == 0) Assert.Equal(count == 4, kinds.Contains("magicBox"));
        if (tab == 3) Assert.Equal(count == 4, kinds.Contains("splitter"));
    }

    /// <summary>
    /// The cases fit min(built, limit - 1), floored at zero: 4 built with a limit of 4 gives row 3,
    /// and 2 built with a limit of 0 gives row 0.
    /// </summary>
    [Theory]
    [InlineData(0, 4, "magicBox0")]
    [InlineData(1, 4, "magicBox1")]
    [InlineData(3, 4, "magicBox3")]
    [InlineData(4, 4, "magicBox3")]
    [InlineData(2, 0, "magicBox0")]
    public void TheNextMagicBoxIsPricedByTheCountBuilt(int built, int limit, string kind)
    {
        GameData.Instance.magic_box_num = built;
        GameData.Instance.magic_box_limit_num = limit;
        // The count lives in the shared GameData instance, so it goes back to zero even when the
        // assertion fails.
        try { Assert.Equal(kind, BuildForm.TableKind("magicBox")); }
        finally { GameData.Instance.magic_box_num = 0; }
    }

    [Fact]
    public void ATapOnAFreeCellOpensTheMenuWhichBuildsChargesAndCloses()
    {
        using var f = new ScreensFixture();
        var cell = f.FreeCell();
        f.SetMoney(0, 0);
        f.View!.TapAt(MapManage.GetGirdPos(cell));
        Assert.True(f.Home.Until(() => f.Form<BuildForm>() is { cells.Count: 3 }, 5));
        var form = f.Form<BuildForm>()!;
        var turret = form.cells[0];
        var row = BuildManage.GetBuildDataByIdx("artillery", 0)!;
        // Column 1 of the row is the gold price and column 2 the energy price.
        int gold = BuildForm.Price(row, 1), energy = BuildForm.Price(row, 2);
        Assert.False(turret.transform.Find("btn/can")!.node.activeSelf);
        Assert.Equal(row[1], turret.transform.Find("btn/goldNum")!.node.GetComponent<Orvik.Engine.UI.UIText>()!.text);

        // Too poor: the build action refuses, the menu stays and takes another tap.
        ScreensFixture.Button(turret, "btn").onClick.Invoke();
        f.Home.Step(0.2);
        Assert.True(form.Available);
        Assert.False(form.isClick);

        // Money arriving turns the face within a second.
        f.SetMoney(gold + 7, energy + 3);
        f.Home.Step(1.1);
        Assert.True(turret.transform.Find("btn/can")!.node.activeSelf);

        // The beds earn meanwhile, so the payment is read from what the player has spent.
        var spent = (GameData.Instance.useGoldCount, GameData.Instance.useEnergyCount);
        // The second tap lands before the menu has closed; the sums below allow for one payment
        // only.
        ScreensFixture.Button(turret, "btn").onClick.Invoke();
        ScreensFixture.Button(turret, "btn").onClick.Invoke();
        Assert.True(f.Home.Until(() => !form.Available, 5));
        Assert.Equal(spent.useGoldCount + gold, GameData.Instance.useGoldCount);
        Assert.Equal(spent.useEnergyCount + energy, GameData.Instance.useEnergyCount);
        Assert.Equal("artillery", AreaManage.GetBuildByV2(MapManage.GetGirdPos(cell), 0)!.Type);
    }

    [Fact]
    public void ATurretAtItsLimitShowsTheCountAndCannotBeTapped()
    {
        using var f = new ScreensFixture();
        GameData.Instance.at_limit_num = 1;
        var first = f.FreeCell();
        f.SetMoney(100000, 100000);
        bool built = false;
        // CreateBuild is started without awaiting, since the host has to be stepped meanwhile; the
        // flag tells the loop below when it has finished.
        async Task Build() => built = await ActionManage.GetInstance().CreateBuild("artillery", new Vector3(MapManage.GetGirdPos(first), 0), 0, 0, true);
        Build().Forget();
        Assert.True(f.Home.Until(() => built, 5));
        f.View!.TapAt(MapManage.GetGirdPos(f.FreeCell()));
        Assert.True(f.Home.Until(() => f.Form<BuildForm>() is { cells.Count: 3 }, 5));
        var turret = f.Form<BuildForm>()!.cells[0];
        Assert.Equal("1/1", turret.transform.Find("limit")!.node.GetComponent<Orvik.Engine.UI.UIText>()!.text);
        Assert.True(turret.transform.Find("btn/cannot")!.node.activeSelf);
        var spent = GameData.Instance.useGoldCount;
        ScreensFixture.Button(turret, "btn").onClick.Invoke();
        f.Home.Step(0.5);
        // The player still had plenty of money, so the unchanged total shows that the limit
        // refused the tap, not the price.
        Assert.Equal(spent, GameData.Instance.useGoldCount);
        Assert.True(f.Form<BuildForm>()!.Available);
    }
}
