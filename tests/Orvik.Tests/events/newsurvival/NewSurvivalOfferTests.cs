/*
 * Runs the offer rules of a mode headless, in two test classes. The first loads a classic map,
 * gives human 0 the first room and passes offers straight to the drop, draw and merge calls, or
 * ticks and opens a hand-built form. The second builds a form with laid-out cells and a camera, so
 * drops are resolved from screen points. Both work on the one offer list held by the BoxPlayModel
 * singleton, so they empty it before and after each test. World changes from a drop show only
 * after the host is stepped, while the returned outcome and the list can be checked at once.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;
using Orvik.Tests.classic;
using OrvikGame;

namespace Orvik.Tests.events.newsurvival;

/// <summary>
/// What the NewSurvival mode places: the build box in a sleeper's room, the offers its opening draws, and the drops
/// of offers onto the classic map, onto equal buildings and onto equal offers, with their ageing in the list.
/// </summary>
[Collection("LocalStore")]
public sealed class NewSurvivalOfferTests : IDisposable
{
    private readonly ClassicFixture _f = new();
    private readonly Vector2 _bed;
    /// <summary>
    /// This is the model's own list, not a copy: offers added here are what the form shows and
    /// ages. Empty it in place; a new list would cut the tests off from the form.
    /// </summary>
    private readonly List<BoxData> _offers = BoxPlayModel.Instance.AllBoxDatas;

    /// <summary>
    /// The mode is set before the map is loaded, and the templates are registered before a test can
    /// place a building. InitCanBuildMap then ties the first room to human 0, which is why the
    /// tests ask for the free cells of index 0.
    /// </summary>
    public NewSurvivalOfferTests()
    {
        GameManager.Instance.nowPlayMode = PlayMode.NewSurvival;
        _f.Load(MatchFixture.LoadLevel("ai_s_cfg_0").map!);
        _f.Templates("BuildBox", "artillery", "elfArtillery", "grass");
        _bed = ClassicRooms.Instance.rooms.Values.First().BedPositions[0];
        AreaManage.InitCanBuildMap(MapManage.GetGirdPos(_bed), 0);
        _offers.Clear();
    }

    /// <summary>
    /// The list, the play mode and the CreateBoxBuilds callback are static state that outlives the
    /// fixture. One test points the callback at its own form, so it is cleared here to keep a later
    /// test from filling that form.
    /// </summary>
    public void Dispose()
    {
        _offers.Clear();
        GameManager.Instance.nowPlayMode = PlayMode.Survival;
        BuildBoxBuild.CreateBoxBuilds = null;
        _f.Dispose();
    }

    private static Vector2 At(Vector2 cell) => MapManage.GetGirdPos(cell);

    /// <summary>
    /// Leaves out the cells kept for build boxes, which GetNullBuild also returns, so a test's
    /// building or offer does not land on a box cell.
    /// </summary>
    private Vector2 FreeCell() => AreaManage.GetNullBuild(0).First(c => !AreaManage.allBuildBoxPos.Contains(c));

    /// <summary>
    /// Finds the node by its name, "build" plus the cell's key, so it sees what stands in the
    /// scene. GetBuildByV2 reads the area's own record instead; a placement is complete when both
    /// agree.
    /// </summary>
    private TestKind? KindAt(Vector2 cell) => AreaManage.GetBuildNode("build" + MapManage.Key(cell))?.GetComponent<TestKind>();

    [Fact]
    public void ASleeperGetsTheBuildBoxOnTheRoomsBoxCellInPlaceOfItsGrass()
    {
        var boxCell = AreaManage.GetNullBuild(0).First(c => AreaManage.allBuildBoxPos.Contains(c));
        var grass = _f.Building("grass", (int)boxCell.X, (int)boxCell.Y, record: false);
        BoxPlayLogic.CreatBoxBuild(0);
        _f.Host.Step(0.02);
        _f.Host.Step(0.02);
        Assert.True(grass.destroyed);
        Assert.Equal(BuildBoxBuild.TypeName, KindAt(boxCell)!.kindName);
        Assert.Equal(BuildBoxBuild.TypeName, AreaManage.GetBuildByV2(At(boxCell), 0)!.Type);
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void EveryKindAnOfferCanBeShowsItsNameNotItsIdentifier()
    {
        foreach (var kind in NewSurvivalOffers.Kinds.Values)
        {
            var name = BoxItem.NameOf(kind);
            Assert.False(string.IsNullOrWhiteSpace(name), kind);
            Assert.NotEqual(kind, name);
        }
    }

    [Fact]
    public void AHumanWithoutARoomGetsNoBox()
    {
        // Only human 0 was given a room in the constructor, so index 7 has none. Counting the
        // layer's children before and after shows that no node was added anywhere, not just none
        // on a known cell.
        int before = _f.BuildLayer.children.Count();
        BoxPlayLogic.CreatBoxBuild(7);
        _f.Host.Step(0.02);
        Assert.Equal(before, _f.BuildLayer.children.Count());
    }

    [Fact]
    public void AnOpeningDrawsByWeightOnlyKindsTheModePlaces()
    {
        // The second number of an entry works as an upper bound, not as a separate share: the draw
        // is asked for a value below 38, not below the sum of 92. Kind 11 is one the mode does not
        // place.
        var row = new cfg.CBoxBuild(1, 0, 0, 1, -1, new List<cfg.BoxBuild>
        {
            new(1001, 24, 1), new(11, 30, 1), new(1002, 38, 1),
        }, new List<cfg.BoxBuild>());
        // The values sit on the edges of the bounds: 0 and 23 are below 24 and give atBuild1, 24
        // and 37 give atBuild2. 24 would fall under kind 11's bound of 30, but that entry is
        // passed over and the next placeable one takes it.
        var draws = new Queue<int>(new[] { 0, 23, 24, 37 });
        int max = -1;
        Assert.Equal(4, NewSurvivalOffers.Draw(_offers, row, 4, m => { max = m; return draws.Dequeue(); }));
        Assert.Equal(38, max);
        Assert.Equal(new[] { BuildType.atBuild1, BuildType.atBuild1, BuildType.atBuild2, BuildType.atBuild2 }, _offers.Select(o => o.BuildType));
        Assert.All(_offers, o => Assert.Equal((0, 0), (o.BuildLevel, o.RemoveTime)));

        // A pool with no placeable kind yields zero offers instead of failing, and the four drawn
        // earlier stay in the list.
        var none = new cfg.CBoxBuild(2, 0, 0, 1, -1, new List<cfg.BoxBuild> { new(11, 10, 1) }, new List<cfg.BoxBuild>());
        Assert.Equal(0, NewSurvivalOffers.Draw(_offers, none, 3, _ => 0));
        Assert.Equal(4, _offers.Count);
    }

    [Fact]
    public void AnOfferOnAFreeCellOfTheOwnRoomBecomesAFreeBuildingAtItsGrade()
    {
        var cell = FreeCell();
        // With no gold at all, a building that cost anything could not be paid for; the balance
        // must still be 0 after the drop.
        GameData.Instance.otherGold[0] = 0;
        var offer = new BoxData { BuildType = BuildType.atBuild2, BuildLevel = 2 };
        Assert.Equal(DropOutcome.Build, NewSurvivalOffers.Drop(_offers, offer, At(cell), null));
        _f.Host.Step(0.02);
        _f.Host.Step(0.02);
        var b = KindAt(cell)!;
        Assert.Equal(("elfArtillery", 2, 0), (b.kindName, b._grade, b.idxxx));
        Assert.True(b.isReward);
        Assert.Equal(0f, GameData.Instance.otherGold[0]);
        Assert.Empty(_offers);
    }

    [Fact]
    public void GrassGivesWayToADroppedOffer()
    {
        // The area already records grass on this cell before any node stands there. The fixture
        // therefore adds the node with record: false, and the drop has to replace both the node
        // and the record.
        var grassCell = AreaManage.GetNullBuild(0).First(c => AreaManage.GetBuildByV2(At(c), 0)!.Type == "grass");
        var grass = _f.Building("grass", (int)grassCell.X, (int)grassCell.Y, record: false);
        Assert.Equal(DropOutcome.Build, NewSurvivalOffers.Drop(_offers, new BoxData { BuildType = BuildType.atBuild1, BuildLevel = 0 }, At(grassCell), null));
        _f.Host.Step(0.02);
        _f.Host.Step(0.02);
        Assert.True(grass.destroyed);
        Assert.Equal("artillery", AreaManage.GetBuildByV2(At(grassCell), 0)!.Type);
    }

    [Theory]
    [InlineData(1, 1, DropOutcome.Upgrade, 2)]
    [InlineData(2, 1, DropOutcome.BackToList, 1)]
    public void AnOfferOnABuildingRaisesItOnlyWhenKindAndGradeMatch(int offerLevel, int buildingGrade, DropOutcome expected, int gradeAfter)
    {
        var cell = FreeCell();
        var b = _f.Building("artillery", (int)cell.X, (int)cell.Y, grade: buildingGrade);
        // A different offer is put in first so that the end of the list can be told from its
        // start. After a refusal the list is this one, then the dropped offer; after an upgrade
        // this one is alone, and first and last are the same.
        _offers.Add(new BoxData { BuildType = BuildType.atBuild3 });
        var offer = new BoxData { BuildType = BuildType.atBuild1, BuildLevel = offerLevel };
        Assert.Equal(expected, NewSurvivalOffers.Drop(_offers, offer, At(cell), null));
        Assert.Equal(gradeAfter, b._grade);
        // A refused offer goes to the end of the list.
        Assert.Equal(expected == DropOutcome.BackToList ? offer : _offers[0], _offers[^1]);
    }

    [Fact]
    public void AnOfferOnAnotherKindOutsideTheRoomOrOffTheMapGoesBack()
    {
        // Building and offer are both of grade 0, so the kind is the only reason for the first
        // refusal. Each of the three refused offers is added to the list, which gives the final
        // count of 3.
        var cell = FreeCell();
        _f.Building("artillery", (int)cell.X, (int)cell.Y, grade: 0);
        var offer = new BoxData { BuildType = BuildType.atBuild2, BuildLevel = 0 };
        Assert.Equal(DropOutcome.BackToList, NewSurvivalOffers.Drop(_offers, offer, At(cell), null));
        var otherRoom = ClassicRooms.Instance.rooms.Values.Last().BedPositions[0];
        Assert.Equal(DropOutcome.BackToList, NewSurvivalOffers.Drop(_offers, new BoxData { BuildType = BuildType.atBuild1, BuildLevel = 0 }, At(otherRoom + new Vector2(1, 0)), null));
        Assert.Equal(DropOutcome.BackToList, NewSurvivalOffers.Drop(_offers, new BoxData { BuildType = BuildType.atBuild1, BuildLevel = 0 }, null, null));
        Assert.Equal(3, _offers.Count);
    }

    [Fact]
    public void EqualOffersMergeIntoOneOfTheNextGradeAndUnequalOnesDoNot()
    {
        var target = new BoxData { BuildType = BuildType.atBuild1, BuildLevel = 1 };
        _offers.Add(target);
        Assert.Equal(DropOutcome.Merge, NewSurvivalOffers.Drop(_offers, new BoxData { BuildType = BuildType.atBuild1, BuildLevel = 1 }, null, target));
        Assert.Equal(2, target.BuildLevel);
        Assert.Single(_offers);
        // The target is now of grade 2, so this offer of grade 1 fails on grade alone. The next
        // one has the matching grade 2 but another kind, and fails on kind alone.
        Assert.Equal(DropOutcome.BackToList, NewSurvivalOffers.Drop(_offers, new BoxData { BuildType = BuildType.atBuild1, BuildLevel = 1 }, null, target));
        Assert.Equal(DropOutcome.BackToList, NewSurvivalOffers.Drop(_offers, new BoxData { BuildType = BuildType.atBuild2, BuildLevel = 2 }, null, target));
        // At the kind's top grade nothing merges further.
        int top = BuildManage.GetBuildMaxGrade("artillery");
        var full = new BoxData { BuildType = BuildType.atBuild1, BuildLevel = top };
        Assert.False(NewSurvivalOffers.CanMerge(full, new BoxData { BuildType = BuildType.atBuild1, BuildLevel = top }));
    }

    /// <summary>
    /// Builds the form without its prefab. The list shows offers only in cells that exist, so the
    /// count must cover the offers a test puts in; each cell also needs its Form link to report
    /// back.
    /// </summary>
    private static NewPlayGameForm Form(int cells)
    {
        var form = new Node("NewPlayGameForm").AddComponent<NewPlayGameForm>();
        for (int i = 0; i < cells; i++)
        {
            var cell = new Node("cell" + i, form.node).AddComponent<BoxItem>();
            cell.Form = form;
            form._commonScro.Add(cell);
        }
        return form;
    }

    [Fact]
    public void EachTickAgesTheOffersAndTheListDropsThoseOfTenSeconds()
    {
        var form = Form(3);
        var keep = new BoxData { BuildType = BuildType.atBuild1, RemoveTime = 8 };
        // One tick takes 8 to 9, which stays, and 9 to 10, which goes. The two expiring offers are
        // neighbours, so a forward loop that removes by index without stepping back would leave
        // the second one behind.
        _offers.AddRange(new[] { keep, new BoxData { BuildType = BuildType.atBuild2, RemoveTime = 9 }, new BoxData { BuildType = BuildType.atBuild1, RemoveTime = 9 } });
        form.RefreshView();
        Assert.Equal(3, form.RowCount);
        form.TimeUpdate();
        Assert.Equal(new[] { keep }, _offers);
        Assert.Equal(9, keep.RemoveTime);
        Assert.Equal(1, form.RowCount);
        Assert.Same(keep, form._commonScro[0].boxData);
        // A cell left without an offer is both emptied and hidden, so it cannot show or hand out
        // an offer that has expired.
        Assert.Null(form._commonScro[1].boxData);
        Assert.False(form._commonScro[1].node.activeSelf);
    }

    [Fact]
    public void OpeningTheBuildBoxPaysItsRowAndFillsTheListFromThatRow()
    {
        var form = Form(5);
        // The first row costs 50 gold and leads on to row 2. Its pool holds only 1002 and row 2's
        // only 1001, so the kind of the offers tells which row they were drawn from.
        var rows = new Dictionary<int, cfg.CBoxBuild>
        {
            [BuildBoxBuild.FirstRow] = new(BuildBoxBuild.FirstRow, 50, 0, 1, 2, new List<cfg.BoxBuild> { new(1002, 10, 1) }, new List<cfg.BoxBuild>()),
            [2] = new(2, 200, 20, 1, -1, new List<cfg.BoxBuild> { new(1001, 10, 1) }, new List<cfg.BoxBuild>()),
        };
        var savedRow = BuildBoxBuild.Row;
        var savedDraw = NewPlayGameForm.DrawOffer;
        BuildBoxBuild.Row = id => rows.GetValueOrDefault(id);
        NewPlayGameForm.DrawOffer = _ => 0;
        BuildBoxBuild.CreateBoxBuilds = () => form.CreateBoxBuilds().Forget();
        try
        {
            var boxCell = AreaManage.GetNullBuild(0).First(c => AreaManage.allBuildBoxPos.Contains(c));
            var n = new Node("build" + MapManage.Key(boxCell), _f.BuildLayer);
            // The node's name, its position and the AddBuild record must all speak of the same
            // cell, since the box is looked up through them.
            n.transform.localPosition = new Vector3(At(boxCell), 0);
            var box = n.AddComponent<BuildBoxBuild>();
            AreaManage.AddBuild(boxCell, n.name, BuildBoxBuild.TypeName, 0);
            box.Init(0, 0);
            var data = GameData.Instance;
            // 40 gold is short of the price of 50, so the tap gives nothing. With 60 the tap takes
            // 50 at once and leaves 10, while the offers arrive over the following frames.
            // CheckCanBuild is called after each change of gold, before the tap.
            data.otherGold[0] = 40;
            box.CheckCanBuild();
            box.OnClick();
            Assert.Empty(_offers);
            data.otherGold[0] = 60;
            box.CheckCanBuild();
            box.OnClick();
            Assert.Equal(10f, data.otherGold[0]);
            for (int i = 0; i < 50; i++) _f.Host.Step(0.02);
            // Three offers of the paid row's pool, while the box already asks the next row's price.
            Assert.Equal(Enumerable.Repeat(BuildType.atBuild2, 3), _offers.Select(o => o.BuildType));
            Assert.Equal(2, box.nowBuildId);
            Assert.Equal(3, form.RowCount);
            Assert.Equal(_offers, form._commonScro.Take(3).Select(c => c.boxData));
        }
        finally
        {
            BuildBoxBuild.Row = savedRow;
            NewPlayGameForm.DrawOffer = savedDraw;
        }
    }

    [Fact]
    public void TheExtraBoxAdSlidesTheHoldingSlotsIn()
    {
        var form = Form(1);
        var bar = new Node("leftLockBox", form.node);
        RectTransform.Of(bar);
        form.leftLockBox = bar.AddComponent<LeftLockBox>();
        form.leftLockBox.rect_This = RectTransform.Of(bar);
        var slot = new Node("slot0", bar).AddComponent<BoxItem>();
        slot.isSlot = true;
        form.leftLockBox.slotItems.Add(slot);
        // OnOpen hides the bar and moves it to HiddenX, so rect_This must be set before it. While
        // the bar is hidden, FreeSlot returns null even though its slot is empty.
        form.leftLockBox.OnOpen();
        Assert.False(bar.activeSelf);
        Assert.Equal(LeftLockBox.HiddenX, form.leftLockBox.rect_This.anchoredPosition.X);
        Assert.Null(form.leftLockBox.FreeSlot());
        form.VideoBoxAdd();
        Assert.True(bar.activeSelf);
        // The bar is active at once, but it slides: 30 steps of 0.02 give it 0.6 seconds to reach
        // ShownX.
        for (int i = 0; i < 30; i++) _f.Host.Step(0.02);
        Assert.Equal(LeftLockBox.ShownX, form.leftLockBox.rect_This.anchoredPosition.X, 3);
        Assert.Same(slot, form.leftLockBox.FreeSlot());
    }
}

/// <summary>Drops through the play form's cells: onto an equal offer, into a holding slot, and out of it again.</summary>
[Collection("LocalStore")]
public sealed class NewSurvivalDropTests : IDisposable
{
    private readonly EngineHost _host = EngineHost.CreateHeadless();
    private readonly Orvik.Engine.Rendering.Camera _camera;
    private readonly NewPlayGameForm _form;
    private readonly List<BoxData> _offers = BoxPlayModel.Instance.AllBoxDatas;

    public NewSurvivalDropTests()
    {
        _offers.Clear();
        _camera = new Node("camera").AddComponent<Orvik.Engine.Rendering.Camera>();
        _camera.orthographicSize = 960;
        _form = new Node("NewPlayGameForm").AddComponent<NewPlayGameForm>();
        // The cells are centred at x -300, 0 and 300 and are 170 wide, which leaves 130 between
        // them. A drop on one cell's centre therefore cannot touch its neighbour.
        for (int i = 0; i < 3; i++) _form._commonScro.Add(Cell(_form.node, "cell" + i, new Vector2(-300 + 300 * i, -700), false));
        var bar = new Node("leftLockBox", _form.node);
        _form.leftLockBox = bar.AddComponent<LeftLockBox>();
        _form.leftLockBox.rect_This = RectTransform.Of(bar);
        _form.leftLockBox.slotItems.Add(Cell(bar, "slot0", new Vector2(-400, 0), true));
        _form.leftLockBox.OnOpen();
    }

    private BoxItem Cell(Node parent, string name, Vector2 at, bool slot)
    {
        var n = new Node(name, parent);
        var rt = RectTransform.Of(n);
        rt.sizeDelta = new Vector2(170, 170);
        rt.anchoredPosition = at;
        var cell = n.AddComponent<BoxItem>();
        cell.Form = _form;
        cell.isSlot = slot;
        return cell;
    }

    /// <summary>
    /// Reads the cell's position at the moment of the call, so a point taken for a slot follows the
    /// bar wherever it stands. Take it right before the drop, not ahead of a move.
    /// </summary>
    private Vector2 ScreenOf(BoxItem cell)
    {
        var p = _camera.WorldToScreenPoint(cell.transform.position);
        return new Vector2(p.X, p.Y);
    }

    public void Dispose()
    {
        _offers.Clear();
        _host.Dispose();
    }

    [Fact]
    public void AnOfferLetGoOnAnEqualOneMergesAndOnAnUnequalOneGoesToTheEnd()
    {
        var a = new BoxData { BuildType = BuildType.atBuild1, BuildLevel = 0 };
        var b = new BoxData { BuildType = BuildType.atBuild1, BuildLevel = 0 };
        var c = new BoxData { BuildType = BuildType.atBuild2, BuildLevel = 0 };
        _offers.AddRange(new[] { a, b, c });
        _form.RefreshView();
        var cells = _form._commonScro;
        // The drop is called without OnBeginDrag, so the offer is still in the list and the
        // handler has to take it out. The list then closes up, and the first cell shows b instead
        // of a.
        _form.OnOfferDropped(cells[0], ScreenOf(cells[1]), _camera);
        Assert.Equal(new[] { b, c }, _offers);
        Assert.Equal(1, b.BuildLevel);
        Assert.Same(b, cells[0].boxData);
        // c differs from b in kind and in grade. It was already the last offer, so going to the
        // end leaves the order as it was, and neither grade changes.
        _form.OnOfferDropped(cells[1], ScreenOf(cells[0]), _camera);
        Assert.Equal(new[] { b, c }, _offers);
        Assert.Equal((1, 0), (b.BuildLevel, c.BuildLevel));
    }

    [Fact]
    public void AHeldOfferLeavesTheListSoItCannotAgeAwayInTheHand()
    {
        var a = new BoxData { BuildType = BuildType.atBuild1, BuildLevel = 0, RemoveTime = 9 };
        var b = new BoxData { BuildType = BuildType.atBuild2, BuildLevel = 0, RemoveTime = 0 };
        _offers.AddRange(new[] { a, b });
        _form.RefreshView();
        var held = _form._commonScro[0];
        // Taking the offer out of the list does not rebind the cells: the held cell keeps a, and b
        // stays in the second cell instead of jumping under the finger.
        held.OnBeginDrag(new PointerEventData());
        Assert.True(held.Dragging);
        Assert.Equal(new[] { b }, _offers);
        Assert.Same(a, held.boxData);
        Assert.Same(b, _form._commonScro[1].boxData);
        // At age 9, one more tick would have removed a had it still been in the list.
        _form.TimeUpdate();
        Assert.Equal(9, a.RemoveTime);
        // Let go nowhere, it comes back at the end of the list with its age.
        held.OnEndDrag(new PointerEventData());
        Assert.Equal(new[] { b, a }, _offers);
    }

    [Fact]
    public void AParkedOfferDoesNotAgeAndComesBackToItsSlotWhenItFindsNoPlace()
    {
        var a = new BoxData { BuildType = BuildType.atBuild1, BuildLevel = 0, RemoveTime = 9 };
        _offers.Add(a);
        _form.RefreshView();
        var slot = _form.leftLockBox!.slotItems[0];
        // Before the extra-box ad the slots take nothing.
        _form.OnOfferDropped(_form._commonScro[0], ScreenOf(slot), _camera);
        Assert.Equal(new[] { a }, _offers);
        Assert.Null(slot.boxData);

        _form.VideoBoxAdd();
        // No frame runs after VideoBoxAdd, so a slot accepts an offer as soon as the bar is
        // opened, without waiting for the slide to end.
        _form.OnOfferDropped(_form._commonScro[0], ScreenOf(slot), _camera);
        Assert.Empty(_offers);
        Assert.Same(a, slot.boxData);
        // Twenty ticks are twice the ten that remove an offer from the list, and a was already at
        // 9.
        for (int i = 0; i < 20; i++) _form.TimeUpdate();
        Assert.Same(a, slot.boxData);
        Assert.Equal(9, a.RemoveTime);

        // The third cell holds no offer, so there is nothing to merge with. An offer that came
        // from a slot returns to that slot and not to the list, where it would start to age again.
        _form.OnOfferDropped(slot, ScreenOf(_form._commonScro[2]), _camera);
        Assert.Same(a, slot.boxData);
        Assert.Empty(_offers);
    }
}
