/*
 * Runs the drag hint over a real offer strip and map view and follows the hand's position frame by
 * frame. The constructor lays both under one form and hands GuideDragController a factory for the
 * view, so the controller builds its GuideView there. Each test adds its offers to BoxPlayModel
 * first and then calls Show, which claims a room and waits for the hint. The start point depends
 * on which offers exist, and a build command ends the hint.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;
using GameType = CombinOrvikGame.GameType;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>The drag hint as the player sees it: the package's hand over a form with an offer strip and the map.</summary>
[Collection("Abyss")]
public sealed class GuideViewTests : IDisposable
{
    private readonly HudFixture _f = new();
    private readonly Node _form;
    private readonly AbyssOfferStrip _strip;
    private readonly AbyssMapView _map;

    public GuideViewTests()
    {
        AOTEffectManager.ResetForTests();
        _f.Abyss.Load(AbyssFixture.Map("#####.#####", "#fBf#.#fBf#", "#fff#.#fff#", "##D##.##D##", "..........."), GameType.OnGame);
        _form = new Node("form", _f.Canvas);
        RectTransform.Of(_form).Stretch();
        _map = new Node("map", _form).AddComponent<AbyssMapView>();
        _map.rectTransform.Stretch();
        var strip = new Node("strip", _form);
        var srt = RectTransform.Of(strip);
        // Both anchors sit at the middle of the form's bottom edge, so the strip keeps its fixed
        // 1000 by 160 size and stands 200 units up.
        srt.anchorMin = srt.anchorMax = new Vector2(0.5f, 0);
        srt.sizeDelta = new Vector2(1000, 160);
        srt.anchoredPosition = new Vector2(0, 200);
        _strip = strip.AddComponent<AbyssOfferStrip>();
        GuideDragController.CreateView = () => GuideView.Create(_form, strip, _map);
    }

    public void Dispose()
    {
        // The view is a child of the form, so the hint is closed while its nodes still exist, and
        // only then is the form destroyed.
        GuideDragController.Close(false);
        Node.DestroyImmediate(_form);
        AOTEffectManager.ResetForTests();
        _f.Dispose();
    }

    private GuideView Show()
    {
        AbyssFixture.ClaimForPlayer();
        _f.Frames(2);
        GuideDragController.TryShowOnSleep().Forget("hint");
        // The hint is started without being awaited, so frames are stepped until it is up, at most
        // 50 of them or one second.
        for (int i = 0; i < 50 && !GuideDragController.IsActive; i++) _f.Frames(1);
        Assert.True(GuideDragController.IsActive);
        return Assert.IsType<GuideView>(GuideDragController.View);
    }

    private Vector2 Container(GuideView v) => v.Effect.container!.anchoredPosition;

    [Fact]
    public void The_hand_carries_its_rings_from_the_first_real_offer_to_the_first_free_cell_and_goes_with_the_first_build()
    {
        // The shovel goes in first on purpose: a hint that simply took offer 0 would start on the
        // wrong card.
        var offers = BoxPlayModel.Instance.AllBoxDatas;
        offers.Add(new BoxData { BuildType = BuildType.Shovel, BuildLevel = 1 });
        offers.Add(new BoxData { BuildType = BuildType.Dynamo, BuildLevel = 1 });
        _f.Frames(1);
        var view = Show();
        Assert.Same(_form, view.Node.parent);
        Assert.NotNull(view.Effect.img_Hand);
        Assert.NotNull(view.Effect.dragLoopSeq);

        var from = GuideDragController.ComputeFrom(view);
        var to = GuideDragController.ComputeTo(view);
        // The shovel's card is skipped: the hand starts on the generator's, low on the form, and ends higher up.
        Assert.NotEqual(new Vector3(0, -0.35f * view.FormHeight, 0), from);
        Assert.True(from.Y < to.Y, from + " " + to);
        Assert.Equal(from.X, Container(view).X, 1);
        // 0.98 s is 49 frames, by which time less than 5% of the path may remain; 30 frames later
        // the hand must be back at its start.
        _f.Seconds(0.18 + 0.8);
        var near = new Vector2(to.X, to.Y) - Container(view);
        Assert.True(near.Length() < 0.05f * (to - from).Length(), Container(view) + " " + to);
        // Every pass starts again from the first offer: it loops until a build of the room comes.
        _f.Seconds(0.6);
        Assert.Equal(from.X, Container(view).X, 1);
        Assert.True(view.Effect.dragLoopSeq!.IsActive);

        CommandManager.CreateBuild(new OLBuildData { itemUINowBuildType = BuildType.Dynamo, buildLevel = 1, pos1 = new Vector2Int(2, 1), instanceMRoomid = 0 }, 0);
        _f.Frames(1);
        Assert.False(GuideDragController.IsActive);
        Assert.True(view.Node.destroyed);
        Assert.Equal(1, _f.Abyss.DoneFlag);
    }

    [Fact]
    public void With_shovels_only_the_hand_starts_low_in_the_middle()
    {
        // No offer can be dragged as a building here, so the start falls back to a share of the
        // form's height: 1920 units give a Y of -672.
        BoxPlayModel.Instance.AllBoxDatas.Add(new BoxData { BuildType = BuildType.ShovelH, BuildLevel = 1 });
        _f.Frames(1);
        var view = Show();
        Assert.Equal(new Vector3(0, -0.35f * view.FormHeight, 0), GuideDragController.ComputeFrom(view));
    }
}
