using System.Numerics;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;
using OrvikGame;
using Rect = Orvik.Engine.Rendering.Rect;

namespace Orvik.Tests.online;

/// <summary>The battle's joystick as drawn in the real play form: its resting pad covers no bed the walking player comes to.</summary>
[Collection("LocalStore")]
public class JoystickClearOfRoomsTests
{
    [Fact]
    public void Wherever_the_player_walks_to_a_bed_neither_the_bed_nor_the_player_lies_under_the_pad()
    {
        using var f = new LobbyFixture();
        var (form, _) = f.StartBattle();
        var w = form.World!;
        var view = form.battleView!;
        var pad = RectTransform.Of(form.obj_Rocker!).WorldRect();
        var me = w.GetWalkingUser(w.LocalUid)!;
        var toWorld = view.transform.localToWorldMatrix;
        Rect Drawn(BattlePiece p)
        {
            var c = new[] { p.A, p.B, p.C, p.D }.Select(v => Vector2.Transform(v, toWorld)).ToArray();
            float x0 = c.Min(v => v.X), y0 = c.Min(v => v.Y);
            return new Rect(x0, y0, c.Max(v => v.X) - x0, c.Max(v => v.Y) - y0);
        }

        var beds = w.Builds.allBuildLogic.Where(b => b.buildType == BuildType.Bed).ToList();
        Assert.NotEmpty(beds);
        foreach (var bed in beds)
        {
            // The player beside the bed, about to lie down: the camera follows it as it walks.
            me.LogicPos = w.Map.GridPos(bed._pos);
            SceneRenderer.RenderFrame(f.Game.Host);
            var bedAt = view.MapToLocal(w.Map.GridPos(bed._pos));
            var drawn = view.Pieces.Where(p => p.What == "bed" && Vector2.Distance(p.Centre, bedAt) < 1).ToList();
            Assert.Single(drawn);
            Assert.False(Drawn(drawn[0]).Overlaps(pad), $"the pad {pad} covers the bed at {bed._pos}, drawn at {Drawn(drawn[0])}");
            foreach (var figure in view.Pieces.Where(p => p.What == "you"))
                Assert.False(Drawn(figure).Overlaps(pad), $"the pad {pad} covers the player beside the bed at {bed._pos}");
        }
    }
}
