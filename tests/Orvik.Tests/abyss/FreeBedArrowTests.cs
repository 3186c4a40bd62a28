using System.Numerics;
using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>The arrow to the nearest free bed, as drawn in the real in-game form: it sits and points the way to the bed, plainly.</summary>
[Collection("Abyss")]
public sealed class FreeBedArrowTests : IDisposable
{
    public FreeBedArrowTests()
    {
        GameForm.ConfigureMatch = o => o.AutoPilot = false;
        GameForm.NextSeed = 5;
    }

    public void Dispose()
    {
        GameForm.ConfigureMatch = null;
        GameForm.NextSeed = null;
    }

    private static float Angle(Vector2 a, Vector2 b) => MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b)), -1, 1)) * 180 / MathF.PI;

    [Fact]
    public void With_no_free_bed_in_sight_the_arrow_beside_the_player_points_plainly_at_the_nearest()
    {
        using var f = new HomeFixture();
        OrvikGame.GameManager.Instance.nowPlayMode = PlayMode.Combin;
        ((ProcedureMain)SystemEntry.Procedure!.CurrentProcedure!).SkipToScene(SceneType.CombinGame);
        Assert.True(f.Until(() => FormManager.Instance.gameForm is GameForm { Available: true, Match.Ready: true }));
        f.Step(0.2);
        var form = (GameForm)FormManager.Instance.gameForm!;
        var map = form.GetComponentInChildren<AbyssMapView>(true)!;
        var me = PlayModel.Instance.mUserLogic!;
        var beds = AbyssMapView.FreeBeds();
        // The player far out each way, one free bed left at the far side of the map.
        foreach (var start in new[] { new Vector2(-3000, 0), new Vector2(3000, 0), new Vector2(0, 3000), new Vector2(0, -3000) })
        {
            me.LogicPos = start;
            var keep = beds.MaxBy(b => Vector2.Distance(SceneManager.GetGirdPos(b), start));
            foreach (var room in RoomManager.Instance.AllRooms.Values)
                foreach (var b in room.BedPositions)
                    if (room.Builds.GetValueOrDefault(b) is BedLogic bed) bed.IsDestroy = b != keep;
            f.Step(0.1);
            var toWorld = map.transform.localToWorldMatrix;
            var player = Vector2.Transform(map.MapToLocal(me.LogicPos), toWorld);
            var way = Vector2.Transform(map.MapToLocal(SceneManager.GetGirdPos(keep)), toWorld) - player;
            var arrows = Orvik.Tests.classic.screens.RecordingRenderBackend.Frame(f.Game.Host).Drawn.SelectMany(d => d.items)
                .Where(q => q.color.g > 0.9f && q.color.r < 0.4f && q.color.a is > 0.5f and < 0.8f && q.p0.Y != q.p1.Y && q.p0.X != q.p1.X).ToList();
            var a = Assert.Single(arrows);
            // As the screen shows it: the triangle of its point and its two wings (its back lies between the wings).
            Vector2 tip = a.p0, left = a.p1, right = a.p3;
            var baseMid = (left + right) / 2;
            Assert.True(Angle(tip - player, way) < 5, $"from {start} the arrow points {tip - player}, the bed lies {way}");
            Assert.True(Angle(baseMid - player, way) < 5, $"from {start} the arrow sits {baseMid - player}, the bed lies {way}");
            // Plainly pointed: much longer than it is wide, its point far sharper than its other corners.
            Assert.True(Vector2.Distance(tip, baseMid) >= 1.5f * Vector2.Distance(left, right), "the arrow is no longer than it is wide");
            Assert.True(Angle(left - tip, right - tip) < 40, "the arrow's point is blunt");
        }
        PlayManager.CleanPlayData();
    }
}
