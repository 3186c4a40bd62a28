using System.Numerics;
using Orvik.Engine.UI;
using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>The joystick in the real in-game form laid out on the portrait canvas: its pad leaves the walking player's figure in sight.</summary>
[Collection("Abyss")]
public sealed class JoystickLayoutTests : AbyssFormTests
{
    [Fact]
    public void At_the_start_the_resting_pad_lies_clear_of_the_players_figure()
    {
        using var f = new HomeFixture();
        OpenTheForm(f);
        f.Step(0.2);
        var form = (GameForm)FormManager.Instance.gameForm!;
        var map = form.GetComponentInChildren<AbyssMapView>(true)!;
        var pad = form._objRock!.GetComponentInChildren<Rocker>(true)!.obj_Rock!;
        Assert.True(pad.activeInHierarchy);
        var padRect = RectTransform.Of(pad).WorldRect();

        // The figure stands about a cell tall on the player's point; two cells each way hold it whatever its pose.
        var me = PlayModel.Instance.mUserLogic!;
        float cell = SceneManager.MapCellSize * map.PixelsPerUnit;
        var at = map.MapToLocal(me.LogicPos);
        var toWorld = map.transform.localToWorldMatrix;
        var low = Vector2.Transform(at - new Vector2(cell, cell), toWorld);
        var high = Vector2.Transform(at + new Vector2(cell, cell), toWorld);
        var figure = new Orvik.Engine.Rendering.Rect(MathF.Min(low.X, high.X), MathF.Min(low.Y, high.Y), MathF.Abs(high.X - low.X), MathF.Abs(high.Y - low.Y));
        Assert.True(figure.width > 0 && padRect.width > 0);
        Assert.False(figure.Overlaps(padRect), $"the pad {padRect} covers the player's figure {figure}");
        PlayManager.CleanPlayData();
    }
}
