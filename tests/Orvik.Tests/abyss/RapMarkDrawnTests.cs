using Orvik.Engine;
using Orvik.Engine.Rendering;
using OrvikGame;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>
/// The rap mark of a room whose sleeper is the rapper, as the renderer receives it in the real in-game form: drawn
/// over the bed while the room raps, gone while it pauses.
/// </summary>
[Collection("Abyss")]
public sealed class RapMarkDrawnTests : AbyssFormTests
{
    // The hero whose room raps.
    private const int Rapper = 8;

    [Fact]
    public void The_rap_mark_is_drawn_over_the_bed_while_the_room_raps_and_gone_while_it_pauses()
    {
        using var f = new Orvik.Tests.meta.HomeFixture();
        OpenTheForm(f);
        var player = PlayModel.Instance.mUserLogic!;
        var bed = BuildManager.Instance.allBedPos.First(b => RoomManager.Instance.CheckInRoom(b.pos1) is { } r && !r.IsRoomActivated());
        Assert.True(bed.Sleep(player.uid, Rapper));
        player.OnSleep();
        Assert.True(bed.isRaper);
        Assert.True(f.Until(() => bed._build is BedUnit { obj_Rap: not null }, 5));
        var view = (BedUnit)bed._build!;
        var rap = view.obj_Rap!.GetComponent<SpriteRenderer>();
        Assert.NotNull(rap);
        var map = ((GameForm)FormManager.Instance.gameForm!).GetComponentInChildren<AbyssMapView>(true)!;
        var orders = map.GetComponentsInChildren<AbyssMapPass>(true).Select(g => g.sortingOrder).Append(map.sortingOrder).ToHashSet();

        // Before the first rap, and at each turn of the cycle: the wait is cut short, the bed turns the phase itself.
        Assert.False(bed.isOnRaper);
        Assert.Null(Drawn());
        foreach (bool on in new[] { true, false, true })
        {
            bed.RaperTime = 0.01f;
            Assert.True(f.Until(() => bed.isOnRaper == on, 1));
            // The mark's picture loads once it first shows.
            f.Until(() => rap!.sprite is not null, 2);
            f.Step(0.1);
            var what = Drawn();
            if (on) Assert.Equal("", what ?? "rapping, no quad of the mark is drawn");
            else Assert.Null(what);
        }
        PlayManager.CleanPlayData();

        // Why the mark is not seen over the bed ("" when it is), or none when no quad of its picture is drawn at all.
        string? Drawn()
        {
            SceneRenderer.RenderFrame(f.Game.Host);
            var drawn = SceneRenderer.lastFrameLists.FirstOrDefault(l => l.items.ToArray().Any(q => q.order == map.sortingOrder));
            Assert.NotNull(drawn);
            var texture = rap!.sprite?.texture;
            if (texture is null || !drawn!.items.ToArray().Any(q => ReferenceEquals(q.texture, texture))) return null;
            var ours = new HashSet<Texture2D>(ReferenceEqualityComparer.Instance) { texture };
            return DrawnFigures.Hidden(drawn!.items, o => orders.Contains(o), rap.worldBounds.center, texture, ours) ?? "";
        }
    }
}
