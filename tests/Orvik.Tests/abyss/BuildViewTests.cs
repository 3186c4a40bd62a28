/*
 * Checks how a building's logic borrows a view from BuildManager.Views and hands it back.
 * OnCameraMove asks BuildServices.InCamera, replaced here by the _near flag: a near building takes
 * a view from the pool of its view type or gets a new one, and a far one returns its own. The
 * logic runs on without a view, so losing one must not change the game state. Both the pools and
 * the camera hook are static, so they are set up before each test and reset after it.
 */
using System.Numerics;
using Orvik.Engine;
using Vector2Int = CombinOrvikGame.Vector2Int;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;
using static BuildMaps;

/// <summary>The buildings' lent views on a headless engine: near the camera only, one pool per type, placed, turned and labelled.</summary>
[Collection("Abyss")]
public sealed class BuildViewTests : IDisposable
{
    private readonly AbyssFixture _f = new();
    private readonly EngineHost _host = EngineHost.CreateHeadless();
    /// <summary>
    /// Changing this flag moves nothing by itself; a building reacts at its next OnCameraMove.
    /// </summary>
    private bool _near = true;

    public BuildViewTests()
    {
        // Views pooled by an earlier test would upset the pool counts and belong to another engine
        // host.
        BuildManager.Views.Clear();
        BuildServices.InCamera = _ => _near;
    }

    public void Dispose()
    {
        BuildServices.Reset();
        BuildManager.Views.Clear();
        _f.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Each_kind_shows_with_its_own_view_class_at_its_cell()
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        var room = AbyssFixture.ClaimForPlayer();
        Assert.IsType<BedUnit>(room.Builds[Bed0]._build);
        Assert.IsType<DoorUnit>(room.Builds[Door0]._build);
        // A bed bought by command gets the view type Bed_1, unlike the map's own bed, and so has a
        // separate pool.
        var bought = Put(BuildType.Bed, 1, 2, 2);
        Assert.IsType<BedUnit_1>(bought._build);
        Assert.Equal(BuildType.Bed_1, bought._build!.BuildType);
        var at = Put(BuildType.At, 1, 2, 3);
        Assert.IsAssignableFrom<BuildBaseUnit>(at._build);
        Assert.Same(at, at._build!.logic);
        Assert.Equal(new Vector3(SceneManager.GetGirdPos(2, 3), 0), at._build.node.transform.localPosition);
        Assert.Equal(BuildManager.RoomNodeName(0), at._build.node.parent!.name);
    }

    [Fact]
    public void Views_go_back_to_their_type_s_pool_far_from_the_camera_and_come_back_near_it()
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        AbyssFixture.ClaimForPlayer();
        var bought = Put(BuildType.Bed, 1, 2, 2);
        var view = bought._build!.node;
        // The view is deactivated and kept rather than destroyed, so coming back near returns the
        // very same node.
        _near = false;
        bought.OnCameraMove();
        Assert.Null(bought._build);
        Assert.False(view.activeSelf);
        Assert.Single(BuildManager.Views.objectPool[BuildType.Bed_1]);
        // A map bed never takes the bought bed's pooled view.
        var mapBed = RoomManager.Instance.GetRoomData(0)!.Builds[Bed0];
        // The map bed gives its view up and takes one again while the bought bed's view lies in
        // the pool; that pool must still hold one afterwards.
        mapBed.OnCameraMove();
        _near = true;
        mapBed.OnCameraMove();
        Assert.NotSame(view, mapBed._build!.node);
        Assert.Single(BuildManager.Views.objectPool[BuildType.Bed_1]);
        bought.OnCameraMove();
        Assert.Same(view, bought._build!.node);
        Assert.True(view.activeSelf);
        Assert.Empty(BuildManager.Views.objectPool[BuildType.Bed_1]);
        // A destroyed building hands its view back.
        bought.BuildDestroy();
        Assert.Single(BuildManager.Views.objectPool[BuildType.Bed_1]);
    }

    [Fact]
    public void A_far_building_has_no_view_and_still_works()
    {
        // Set before the map loads, so no building is lent a view at any point.
        _near = false;
        _f.Load(AbyssFixture.Map(TwoRooms));
        var room = AbyssFixture.ClaimForPlayer();
        Assert.All(room.Builds.Values, b => Assert.Null(b._build));
        // 50 steps of 0.02 s make one second, which earns the room its first coin.
        Steps(50);
        Assert.Equal(1, room.coinCount);
    }

    [Fact]
    public void A_two_cell_view_stands_between_its_cells_and_a_rotation_code_turns_and_mirrors_it()
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        AbyssFixture.ClaimForPlayer();
        // The building covers (2, 1) and (2, 2), so its view belongs halfway between the positions
        // of the two cells.
        var god = Put(BuildType.Godzilla, 1, 2, 1, r2: 2, c2: 2);
        var mid = (SceneManager.GetGirdPos(2, 1) + SceneManager.GetGirdPos(2, 2)) * 0.5f;
        Assert.Equal(new Vector3(mid, 0), god._build!.node.transform.localPosition);

        var turned = new ProbeLogic();
        // Rotation code 5 both turns and mirrors: the view ends at 90 degrees with a negative X
        // scale.
        turned.InitBuildLogicBase(new OLBuildData { itemUINowBuildType = BuildType.At, buildLevel = 1, pos1 = new Vector2Int(3, 3), instanceMRoomid = 0 }, 0, 5);
        var t = turned._build!.node.transform;
        Assert.True(t.localScale.X < 0);
        Assert.Equal(90f, t.localEulerAngles.Z, 3);
    }

    /// <summary>
    /// The level number alone does not pick the picture: At at level 3 wears box_3, while Lock at
    /// level 5 wears box_7. An empty tag means that the kind has none.
    /// </summary>
    [Theory]
    [InlineData(BuildType.At, 10, "box_7", "b_7")]
    [InlineData(BuildType.At, 3, "box_3", "b_3")]
    [InlineData(BuildType.Lock, 1, "box_3", "b_3")]
    [InlineData(BuildType.Lock, 5, "box_7", "b_7")]
    [InlineData(BuildType.Ring, 1, "box_7", "")]
    public void The_box_and_tag_follow_the_level_against_the_kind_s_top(BuildType type, int level, string box, string tag)
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        AbyssFixture.ClaimForPlayer();
        var b = Put(type, level, 2, 2);
        Assert.EndsWith(box + ".png", b._build!.BoxLocation);
        if (tag.Length == 0) Assert.Equal("", b._build.TagLocation);
        else Assert.EndsWith(tag + ".png", b._build.TagLocation);
        Assert.Equal(level, b._build.BuildLevel);
        // Rows already at the kind's top level skip the upgrade.
        if (level < b.buildData!.MaxLevel)
        {
            b.UpGrade();
            Assert.Equal(level + 1, b._build.BuildLevel);
        }
    }

    /// <summary>
    /// The cases fit the sprite count minus the stacks, held at zero: 4 - 1 = 3, 4 - 3 = 1, and 6
    /// stacks would give -2, so 0. Index 0 is thus the heaviest look.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(3, 1)]
    [InlineData(6, 0)]
    public void The_freeze_overlay_shows_the_heavier_look_the_more_stacks(int stacks, int sprite) =>
        Assert.Equal(sprite, FreezeEffectController.SpriteIndex(4, stacks));

    [Fact]
    public void A_frozen_building_near_the_camera_wears_an_overlay_until_its_last_stack_is_tapped()
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        AbyssFixture.ClaimForPlayer();
        var at = Put(BuildType.At, 1, 2, 2);
        at.ApplyFreezeStacks(2);
        Assert.NotNull(at.obj_Freeze);
        // Held in a local because the building's own reference is null once the last stack is
        // gone.
        var overlay = at.obj_Freeze!;
        Assert.Equal(2, overlay.GetComponent<FreezeEffectController>()!._lastStacks);
        var ice = overlay.GetComponent<Orvik.Engine.UI.Image>()!;
        Assert.Equal(FreezeEffectController.PlainAlpha(2), ice.color.a, 3);
        // Each tap removes one stack: the first goes from 2 to 1 and thins the ice, the second
        // ends the freeze and drops the overlay.
        at.OnFrozenInteract();
        Assert.Equal(1, overlay.GetComponent<FreezeEffectController>()!._lastStacks);
        Assert.True(ice.color.a < FreezeEffectController.PlainAlpha(2));
        at.OnFrozenInteract();
        Assert.Null(at.obj_Freeze);
    }

    [Fact]
    public void Without_templates_a_view_shows_the_level_and_a_map_door_its_bar()
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        var room = AbyssFixture.ClaimForPlayer();
        var at = Put(BuildType.At, 3, 2, 2);
        Assert.Equal("3", at._build!.tmp_BuildLevel!.text);
        at.UpGrade();
        Assert.Equal("4", at._build.tmp_BuildLevel.text);
        var ring = Put(BuildType.Ring, 1, 3, 3);
        Assert.False(ring._build!.tmp_BuildLevel!.node.activeSelf);
        var door = (DoorLogic)room.Builds[Door0];
        var view = Assert.IsType<DoorUnit>(door._build);
        Assert.False(view.sld_Bar!.node.activeSelf);
        // The bar stays hidden while the door is unhurt; losing a quarter of the hit points shows
        // it at 0.75.
        door.OnHit(door.MAXHp / 4, null);
        Assert.True(view.sld_Bar.node.activeSelf);
        Assert.Equal(0.75f, view.BarShown, 2);
    }

    [Fact]
    public void Views_attached_to_a_map_layer_go_with_it_and_are_made_again_for_the_next_one()
    {
        _f.Load(AbyssFixture.Map(TwoRooms));
        AbyssFixture.ClaimForPlayer();
        var layer = new Node("world");
        BuildManager.Views.AttachTo(layer);
        var at = Put(BuildType.At, 2, 2, 2);
        // The layer is three parents up: the view hangs under its room's node, and one more node
        // lies between that and the layer.
        Assert.Same(layer, at._build!.node.parent!.parent!.parent);
        // Destroying the layer takes the view with it, so the building must drop its reference
        // before OnCameraMove can lend it a new view under the next layer.
        Node.DestroyImmediate(layer);
        at.OnBuildUnitRecycled();
        Assert.Null(at._build);
        var next = new Node("world 2");
        BuildManager.Views.AttachTo(next);
        at.OnCameraMove();
        Assert.NotNull(at._build);
        Assert.False(at._build!.node.destroyed);
        Assert.Same(next, at._build.node.parent!.parent!.parent);
    }
}
