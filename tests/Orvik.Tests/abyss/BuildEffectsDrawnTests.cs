using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;
using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>
/// The building views' effects as the renderer receives them in the real in-game form: a beam or a shield shown by
/// a view is drawn over the map at its place, not hidden under the floor the map draws around it.
/// </summary>
[Collection("Abyss")]
public sealed class BuildEffectsDrawnTests : AbyssFormTests
{
    [Fact]
    public void The_eyes_and_the_godzillas_beams_the_covers_shield_and_the_amulets_cross_are_drawn_over_the_map()
    {
        using var f = new HomeFixture();
        OpenTheForm(f);
        SleepInAFreeRoom();
        var room = PlayModel.Instance.mRoom!;
        T Build<T>(BuildType type) where T : BuildBaseLogic
        {
            var cell = GuideDragController.TryGetAnyBuildableCell()!.Value;
            CommandManager.CreateBuild(new OLBuildData { itemUINowBuildType = type, buildLevel = 1, pos1 = cell, instanceMRoomid = room.RoomId }, 0);
            return Assert.IsAssignableFrom<T>(room.Builds[cell]);
        }
        var eye = Build<EyeLogic>(BuildType.Eye);
        var godzilla = Build<GodzillaLogic>(BuildType.Godzilla);
        var cover = Build<CoverLogic>(BuildType.Cover);
        var amulet = Build<BuildBaseLogic>(BuildType.Amulet);
        Assert.True(f.Until(() => eye._build is EyeUnit && godzilla._build is GodzillaUnit && cover._build is CoverUnit
            && amulet._build is AmuletUnit { anim.Data: not null }, 5));

        // At rest the effect figure shows nothing, so the map draws none of it.
        f.Step(1);
        var atRest = new List<SpriteRenderer>();
        ((AmuletUnit)amulet._build!).AddShown(atRest);
        Assert.Empty(atRest);

        // A ghost at the room's door: the eye marks it, the godzilla beams it as it hits the door, the cover shields the
        // door, the amulet's cross flashes.
        var door = room.Builds[room.DoorPosition];
        var ghost = ExtraBuildsFixture.Ghost(room, FsmState.Ghost_Attack, at: door.LogicPos + new Vector2(0, -250));
        eye.CheckGhost();
        door.OnHit(1, ghost);
        var coverView = (CoverUnit)cover._build!;
        coverView.AnimStart(door);
        ((AmuletUnit)amulet._build!).AmuletAnim();
        f.Step(0.1);

        var map = ((GameForm)FormManager.Instance.gameForm!).GetComponentInChildren<AbyssMapView>(true)!;
        SceneRenderer.RenderFrame(f.Game.Host);
        var frame = SceneRenderer.lastFrameLists;
        var effects = new List<(string What, Vector2 World, Texture2D? Texture, int? Order)>
        {
            Beam("the eye's beam", ((EyeUnit)eye._build!).ShownBeam),
            Beam("the godzilla's beam", ((GodzillaUnit)godzilla._build!).ShownBeam),
        };
        // The cross's largest part shown.
        var cross = ((AmuletUnit)amulet._build!).anim!.node.GetComponentsInChildren<SpriteRenderer>()
            .Where(p => p.sprite is not null && p.color.a > 0).MaxBy(p => p.worldBounds.width * p.worldBounds.height);
        effects.Add(Beam("the amulet's cross", cross));
        var shield = coverView.anim!.GetComponent<Image>();
        Assert.NotNull(shield);
        effects.Add(("the cover's shield", Vector2.Transform(shield!.rectTransform.rect.center, shield.transform.localToWorldMatrix), shield.sprite?.texture, shield.sortingOrder));

        // The map is drawn by its passes, one graphic and order each; a view's own graphic in the map's world layer
        // (the shield) has an order of its own.
        var orders = map.GetComponentsInChildren<AbyssMapPass>(true).Select(g => g.sortingOrder).Append(map.sortingOrder).ToHashSet();
        var drawn = frame.FirstOrDefault(l => l.items.ToArray().Any(q => q.order == map.sortingOrder));
        Assert.NotNull(drawn);
        var faults = new List<string>();
        foreach (var (what, world, texture, own) in effects)
        {
            var ours = new HashSet<Texture2D>(ReferenceEqualityComparer.Instance);
            if (texture is not null) ours.Add(texture);
            if (DrawnFigures.Hidden(drawn!.items, o => orders.Contains(o) || o == own, world, texture, ours) is { } why) faults.Add(what + ": " + why);
        }
        Assert.Empty(faults);
        PlayManager.CleanPlayData();
    }

    // The middle of a beam's (or a figure part's) quad in the world, and its picture.
    private static (string, Vector2, Texture2D?, int?) Beam(string what, SpriteRenderer? beam)
    {
        Assert.True(beam is { sprite: not null }, what + " is not shown");
        return (what, beam!.worldBounds.center, beam.sprite!.texture, null);
    }
}
