/*
 * Checks that each extra building kind gets the right view, and that the Godzilla's beam and the
 * Cover's shield follow the battle. Buildings are placed by command through ExtraBuildsFixture,
 * which makes the logic object; its view is then reached through _build. Effects are set off as in
 * play, by a ghost hitting the door or by stepping the building tick, and read from the view's
 * nodes. The engine host must exist before the fixture builds anything and must outlive it.
 */
using Orvik.Engine;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

// The Abyss mode's own types come before the online battle's global ones of the same names.

/// <summary>The extra kinds' views on a headless engine, with the camera over the whole map.</summary>
[Collection("Abyss")]
public sealed class ExtraBuildViewTests : IDisposable
{
    private readonly EngineHost _host = EngineHost.CreateHeadless();
    private readonly ExtraBuildsFixture _f;

    public ExtraBuildViewTests()
    {
        // Views is static, so entries left by an earlier test are removed before the fixture loads
        // its map.
        BuildManager.Views.Clear();
        _f = new ExtraBuildsFixture();
        // Set after the fixture is made; the fixture's Dispose calls BuildServices.Reset, so this
        // hook is not put back here.
        BuildServices.InCamera = _ => true;
    }

    public void Dispose()
    {
        _f.Dispose();
        BuildManager.Views.Clear();
        _host.Dispose();
    }

    /// <summary>
    /// Atm and Guillotine have no view class of their own and use the base one. The test compares
    /// exact types, so a kind that fell back to BuildBaseUnit by mistake would fail.
    /// </summary>
    public static TheoryData<BuildType, Type> Views => new()
    {
        { BuildType.Dynamo, typeof(DynamoUnit) }, { BuildType.Mineral, typeof(MineralUnit) },
        { BuildType.Freezer, typeof(FreezerUnit) }, { BuildType.Bagua, typeof(BaguaUnit) }, { BuildType.Amulet, typeof(AmuletUnit) },
        { BuildType.Pitfall, typeof(PitfallUnit) }, { BuildType.Cauldron, typeof(CauldronUnit) }, { BuildType.Renovate, typeof(RenovateUnit) },
        { BuildType.Cover, typeof(CoverUnit) }, { BuildType.Godzilla, typeof(GodzillaUnit) }, { BuildType.Gravestone, typeof(GravestoneUnit) },
        { BuildType.Eye, typeof(EyeUnit) }, { BuildType.Lock, typeof(LockUnit) },
        { BuildType.Elf_At, typeof(ElfAtUnit) }, { BuildType.Pao, typeof(PaoUnit) }, { BuildType.Flypao, typeof(FlyPaoUnit) },
        { BuildType.Atm, typeof(BuildBaseUnit) }, { BuildType.Guillotine, typeof(BuildBaseUnit) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Each_kind_shows_with_its_own_view_and_survives_an_upgrade(BuildType type, Type view)
    {
        var b = _f.Build<BuildBaseLogic>(type);
        Assert.NotNull(b._build);
        Assert.Equal(view, b._build!.GetType());
        // The link runs both ways: the logic holds its view and the view its logic. Destroying the
        // building must clear the logic's side.
        Assert.Same(b, b._build.logic);
        b.UpGrade();
        Assert.Equal(b.buildlevel, b._build.BuildLevel);
        b.BuildDestroy();
        Assert.Null(b._build);
    }

    [Fact]
    public void A_godzilla_shows_its_beam_toward_the_door_hitter_and_hides_it_when_the_ghost_stops()
    {
        var godzilla = _f.Build<GodzillaLogic>(BuildType.Godzilla);
        var unit = Assert.IsType<GodzillaUnit>(godzilla._build);
        var ghost = ExtraBuildsFixture.Ghost(_f.Player, FsmState.Ghost_Attack, at: godzilla.LogicPos + new System.Numerics.Vector2(0, 180));
        // The hit on the door, with the ghost as its hitter, is what turns the beam on; no tick is
        // needed before the checks below.
        _f.Player.Builds[_f.Player.DoorPosition].OnHit(1, ghost);
        Assert.True(unit.sp_Blue!.node.activeSelf);
        Assert.False(unit.sp_Red!.node.activeSelf);
        // The map draws the beam that is shown.
        Assert.Same(unit.sp_Blue, unit.ShownBeam);
        // 180 below the fire point's 120 makes 300 map units: three times the beam's length.
        Assert.Equal(3f, unit.sp_Blue.transform.localScale.Y, 3);
        // The state change does not hide the beam by itself. The next building tick notices it,
        // hides the beam and turns the head back to 0.
        ghost.ChangeState(FsmState.Ghost_Move);
        ExtraBuildsFixture.Step(0.02);
        Assert.False(unit.sp_Blue.node.activeSelf);
        Assert.Null(unit.ShownBeam);
        Assert.Equal(0, unit.tra_gsl!.localAngle, 3);
    }

    /// <summary>
    /// Brings an angle into -180 up to but not including 180, so that equal turns compare equal:
    /// 270 becomes -90, and both 180 and -180 become -180. Adding 540 keeps the value positive
    /// before the second remainder.
    /// </summary>
    private static float Turn(float degrees) => ((degrees % 360) + 540) % 360 - 180;

    /// <summary>
    /// Y grows downward here, so the fire point is at -120 and a ghost straight below it gives a
    /// beam turn of 0. The head's turn is the beam's plus 180: the ghost at (-300, -420) is (-300,
    /// -300) from the fire point, so the beam turns 135 and the head 315, which is -45.
    /// </summary>
    [Theory]
    // the ghost's place from the Godzilla (its fire point is 120 above it) → the beam's and the head's turn
    [InlineData(0, 180, 0, 180)]
    [InlineData(300, -120, -90, 90)]
    [InlineData(-300, -120, 90, -90)]
    [InlineData(0, -420, 180, 0)]
    [InlineData(-300, -420, 135, -45)]
    [InlineData(300, 180, -45, 135)]
    public void A_godzilla_turns_its_beam_to_the_ghost_and_its_head_the_other_way_round_which_the_map_draws(float dx, float dy, float beam, float head)
    {
        var godzilla = _f.Build<GodzillaLogic>(BuildType.Godzilla);
        var unit = Assert.IsType<GodzillaUnit>(godzilla._build);
        var ghost = ExtraBuildsFixture.Ghost(_f.Player, FsmState.Ghost_Attack, at: godzilla.LogicPos + new System.Numerics.Vector2(dx, dy));
        _f.Player.Builds[_f.Player.DoorPosition].OnHit(1, ghost);
        Assert.Equal(Turn(beam), Turn(unit.tra_laser!.localAngle), 2);
        Assert.Equal(Turn(head), Turn(unit.tra_gsl!.localAngle), 2);
        // The map draws the head picture at the head node's turn, over the body.
        Assert.Same(unit.tra_gsl, ((ITowerBarrel)unit).Barrel);
        var pictures = BuildPictures.For(BuildType.Godzilla, godzilla.buildlevel);
        // The head needs a picture of its own and a body without it; with the full picture as
        // body, a second, unturned head would show beneath the turning one.
        Assert.NotEqual("", pictures.Top);
        Assert.NotEqual(pictures.Body, pictures.Picture);
    }

    [Fact]
    public void A_cover_shows_its_shield_over_the_door_while_it_lasts()
    {
        var door = _f.Player.Builds[_f.Player.DoorPosition];
        // The door is damaged and a ghost is attacking the room before the cover is built. The
        // shield is up after 30.1 s and gone 3 s later.
        door.Hp = 1;
        ExtraBuildsFixture.Ghost(_f.Player, FsmState.Ghost_Attack);
        var cover = _f.Build<CoverLogic>(BuildType.Cover);
        var unit = Assert.IsType<CoverUnit>(cover._build);
        ExtraBuildsFixture.Step(30.1);
        Assert.True(unit.anim!.activeSelf);
        var at = unit.anim.transform.localPosition;
        // The shield hangs under the cover's own node, so its local place is the way from the
        // cover to the door.
        Assert.Equal(door.LogicPos - cover.LogicPos, new System.Numerics.Vector2(at.X, at.Y));
        ExtraBuildsFixture.Step(3);
        Assert.False(unit.anim.activeSelf);
    }
}
