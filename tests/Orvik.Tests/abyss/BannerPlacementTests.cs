using System.Numerics;
using Orvik.Engine.UI;
using Orvik.Tests.meta;
using OrvikGame;
using Rect = Orvik.Engine.Rendering.Rect;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>The match's banners in the real in-game form on the portrait canvas: none covers the player's room or the player.</summary>
[Collection("Abyss")]
public sealed class BannerPlacementTests : IDisposable
{
    public BannerPlacementTests()
    {
        GameForm.ConfigureMatch = o => o.AutoPilot = true;
        GameForm.NextSeed = 5;
    }

    public void Dispose()
    {
        GameForm.ConfigureMatch = null;
        GameForm.NextSeed = null;
    }

    [Theory]
    [InlineData(-1500f)]
    [InlineData(-600f)]
    [InlineData(0f)]
    [InlineData(600f)]
    public void A_banner_stands_clear_of_the_players_room_wherever_the_camera_holds_it(float cameraDown)
    {
        using var f = new HomeFixture();
        OrvikGame.GameManager.Instance.nowPlayMode = PlayMode.Combin;
        ((ProcedureMain)SystemEntry.Procedure!.CurrentProcedure!).SkipToScene(SceneType.CombinGame);
        Assert.True(f.Until(() => FormManager.Instance.gameForm is GameForm { Available: true, Match.Ready: true }));
        var pm = PlayModel.Instance;
        Assert.True(f.Until(() => pm.mRoomid >= 0, 120), "the player found no bed");
        var form = (GameForm)FormManager.Instance.gameForm!;
        var map = form.GetComponentInChildren<AbyssMapView>(true)!;
        // The room where the camera holds it: at the middle, or nearer an edge after a pan.
        var room = pm.mRoom!;
        var middle = room.FloorCells.Select(SceneManager.GetGirdPos).Aggregate(Vector2.Zero, (a, b) => a + b) / room.FloorCells.Count;
        AOTEffectManager.OnCameraMove(middle + new Vector2(0, -cameraDown));
        f.Step(0.1);

        Rect RoomOnScreen()
        {
            var toWorld = map.transform.localToWorldMatrix;
            float half = SceneManager.MapCellSize / 2f;
            var corners = room.FloorCells.SelectMany(c => new[] { new Vector2(-half, -half), new Vector2(half, half) }
                .Select(d => Vector2.Transform(map.MapToLocal(SceneManager.GetGirdPos(c) + d), toWorld))).ToList();
            float x0 = corners.Min(v => v.X), y0 = corners.Min(v => v.Y);
            return new Rect(x0, y0, corners.Max(v => v.X) - x0, corners.Max(v => v.Y) - y0);
        }

        AbyssHooks.ShowTip!(string.Format(LanguageTool.GetLanguage(EnemyConstants.UPGRADE_TIPS_LANGUAGE_ID), 12));
        TipsForm? tip = null;
        Assert.True(f.Until(() => (tip = SystemEntry.UI!.GetAllLoadedUIForms().Select(u => u.Logic).OfType<TipsForm>().FirstOrDefault(t => t.Available)) is not null, 2));
        var roomAt = RoomOnScreen();
        // Over its whole life as it rises: sampled at its start, its middle and just before it goes.
        foreach (double step in new[] { 0.02, 0.9, 0.9 })
        {
            f.Step(step);
            if (!tip!.Available) break;
            var banner = RectTransform.Of(tip.bg!.node).WorldRect();
            Assert.False(banner.Overlaps(roomAt), $"the banner {banner} covers the player's room {roomAt}");
        }

        // The frog's gift, shown over the map for a rewarded ad.
        var down = form.GetComponentInChildren<OLPlayGameDown>(true)!;
        down.SetQwState(QWState.Show).Forget("frog");
        f.Step(0.1);
        Assert.True(down.obj_AdBoxs!.activeInHierarchy);
        var gift = RectTransform.Of(down.obj_AdBoxs).WorldRect();
        Assert.False(gift.Overlaps(RoomOnScreen()), $"the frog's gift {gift} covers the player's room {RoomOnScreen()}");
        PlayManager.CleanPlayData();
    }
}
