/*
 * Tests the static camera of AOTEffectManager: which points it sees, how it announces moves and
 * how it glides. Its state outlives a test, so it is reset before and after each one, and the
 * constructor fixes the frame time at 0.02 s. Moves are observed through the AbyssData.Fire hook,
 * which counts CameraMoveEvent.
 */
using System.Numerics;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>The map camera: its circle of visibility, its moves and its glide.</summary>
[Collection("Abyss")]
public sealed class CameraTests : IDisposable
{
    private readonly AbyssFixture _f = new();
    private int _moves;

    public CameraTests()
    {
        AOTEffectManager.ResetForTests();
        AbyssData.Fire = (_, e) => { if (e is CameraMoveEvent) _moves++; };
        AOTEffectManager.FrameTime = () => 0.02f;
    }

    public void Dispose()
    {
        AOTEffectManager.ResetForTests();
        // Puts back a frame time that falls back to the fixed step while deltaTime is zero.
        AOTEffectManager.FrameTime = () => Orvik.Engine.Time.deltaTime > 0 ? Orvik.Engine.Time.deltaTime : Orvik.Engine.Time.fixedDeltaTime;
        _f.Dispose();
    }

    /// <summary>
    /// (600, 800) is exactly 1000 long and counts as outside, while (-599, 799) is about 998.6 long
    /// and counts as inside.
    /// </summary>
    [Theory]
    [InlineData(1000f, 0f, false)]
    [InlineData(999.9f, 0f, true)]
    [InlineData(600f, 800f, false)]
    [InlineData(-599f, 799f, true)]
    public void A_point_is_in_the_camera_strictly_inside_1000_units(float x, float y, bool inside)
    {
        // The camera stands off the origin, so the distance has to be measured from it and not
        // from the map's zero point.
        AOTEffectManager.OnCameraMove(new Vector2(300, -200));
        Assert.Equal(inside, AOTEffectManager.CheckInCamera(new Vector2(300 + x, -200 + y)));
    }

    [Fact]
    public void Every_move_is_announced_even_to_the_same_place()
    {
        AOTEffectManager.OnCameraMove(new Vector2(5, 5));
        AOTEffectManager.OnCameraMove(new Vector2(5, 5));
        Assert.Equal(2, _moves);
        Assert.Equal(new Vector2(5, 5), AOTEffectManager.CameraPos);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_glide_without_duration_jumps_with_one_move(float duration)
    {
        var glide = AOTEffectManager.SmoothMoveTo(new Vector2(400, 100), duration);
        Assert.True(glide.IsCompletedSuccessfully);
        Assert.Equal(1, _moves);
        Assert.Equal(new Vector2(400, 100), AOTEffectManager.CameraPos);
    }

    [Fact]
    public void A_glide_moves_the_camera_every_frame_and_ends_exactly_on_its_target()
    {
        var target = new Vector2(600, -300);
        var seen = new List<Vector2>();
        AbyssData.Fire = (_, e) => { if (e is CameraMoveEvent) seen.Add(AOTEffectManager.CameraPos); };
        Task glide;
        using (InlineScope.Enter())
        {
            glide = AOTEffectManager.SmoothMoveTo(target, 0.6f);
            // 0.6 s at 0.02 s a frame is 30 frames; the cap of 40 ends the loop if the glide never
            // completes.
            for (int i = 0; i < 40 && !glide.IsCompleted; i++) AbyssClock.Game.Advance(0.02);
        }
        Assert.True(glide.IsCompletedSuccessfully);
        Assert.Equal(target, AOTEffectManager.CameraPos);
        Assert.InRange(seen.Count, 30, 32);
        // The last move is left out, since it may land on the target the camera has already
        // reached.
        for (int i = 1; i < seen.Count - 1; i++) Assert.True(seen[i].X > seen[i - 1].X, "the camera moves on every frame");
    }

    [Fact]
    public async Task A_fly_out_outside_the_camera_takes_no_effect_object()
    {
        int taken = 0;
        // Handing back no node keeps the test to the question whether an effect was asked for at
        // all.
        AOTEffectManager.TakeEffect = _ => { taken++; return Task.FromResult<Orvik.Engine.Node?>(null); };
        try
        {
            await AOTEffectManager.FlyEffect(12, FlyType.Gold, new Vector2(1000, 0));
            Assert.Equal(0, taken);
            await AOTEffectManager.FlyEffect(12, FlyType.Gold, new Vector2(10, 0));
            Assert.Equal(1, taken);
        }
        finally { AOTEffectManager.TakeEffect = null; }
    }
}
