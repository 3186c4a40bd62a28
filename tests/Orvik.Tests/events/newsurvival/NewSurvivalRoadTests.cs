using Orvik.Tests.classic;
using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.events.newsurvival;

/// <summary>One NewSurvival match in the whole game: from the home screen's mode chooser through the lobby, the
/// countdown, a bed, the build box and an offer on the map, to sunrise, the win screen and home again.</summary>
[Collection("LocalStore")]
public sealed class NewSurvivalRoadTests
{
    [Fact]
    public void ANewSurvivalMatchRunsFromTheHomeScreenToItsWinAndBackHome()
    {
        using var f = new HomeFixture();
        game.SendGameStart = (ok, _) => { ok("{\"ret\":0,\"gameid\":\"ns-road\"}"); return Task.CompletedTask; };
        var savedDraw = NewPlayGameForm.DrawOffer;
        NewPlayGameForm.DrawOffer = _ => 0;
        try
        {
            f.Click("btn_newsurvival");
            Assert.Equal(PlayMode.NewSurvival, GameManager.Instance.nowPlayMode);
            Assert.True(f.Until(() => f.Lobby is { Available: true }));
            f.Lobby!.OnClickBegin();
            Assert.True(f.Until(() => f.Form<NewPlayGameForm>() is not null && GameManager.Instance.newGameLogic is not null && GameManager.Instance.gameLayout is not null));
            var form = f.Form<NewPlayGameForm>()!;
            Assert.Null(f.Form<PlayGameForm>());
            Assert.Equal(MatchFixture.LoadLevel("ai_s_cfg_0").map!.Length, MapManage._row);
            Assert.Equal(GameState.free, GameData.Instance.gameState);
            Assert.Equal("ns-road", UserData.gameId);
            Assert.False(form.boxAdd!.node.activeSelf);

            // The countdown runs out and the ghosts may come.
            int free = NewGameModel.Instance.ConfigData!.freeTime;
            Assert.True(f.Until(() => GameData.Instance.gameState == GameState.begin, free + 2));

            // The player walks onto a free bed: the room gets the build box and the extra-box button shows.
            var me = PlayerManager.Instance.GetPlayerComp(0)!;
            var bed = ClassicRooms.Instance.rooms.Values.SelectMany(r => r.BedPositions)
                .First(b => !GameData.Instance.bedInfo.ContainsKey(MapManage.Key(b)) && !GameData.Instance.haveUserBed.Contains(b));
            var at = MapManage.GetGirdPos(bed);
            me.transform.localPosition = new System.Numerics.Vector3(at, 0);
            Assert.True(f.Until(() => GameData.Instance.is_sleep, 5));
            Assert.True(f.Until(() => BuildBoxBuild.Local is { } box && box.node.parent is not null, 5));
            Assert.True(f.Until(() => form.boxAdd.node.activeSelf, 1));
            var box = BuildBoxBuild.Local!;
            Assert.Equal(BuildBoxBuild.TypeName, AreaManage.GetBuildByV2(box.transform.localPosition, 0)!.Type);

            // A tap on the paid-for box opens it: three offers come into the list.
            GameData.Instance.otherGold[0] = 1000;
            GameData.Instance.otherEnergy[0] = 1000;
            GameManager.Instance.gameLayout!.TapAt(new System.Numerics.Vector2(box.transform.localPosition.X, box.transform.localPosition.Y));
            Assert.True(f.Until(() => form.Offers.Count == NewSurvivalOffers.OffersPerBox, 3));
            Assert.Equal(form.Offers[0], form._commonScro[0].boxData);

            // The first offer goes onto a free cell of the room and stands there as a building.
            var offer = form.Offers[0];
            BoxPlayModel.Instance.AllBoxDatas.Remove(offer);
            var cell = AreaManage.GetNullBuild(0).First();
            Assert.Equal(DropOutcome.Build, NewSurvivalOffers.Drop(BoxPlayModel.Instance.AllBoxDatas, offer, MapManage.GetGirdPos(cell), null));
            Assert.True(f.Until(() => AreaManage.GetBuildByV2(MapManage.GetGirdPos(cell), 0)?.Type == NewSurvivalOffers.KindOf(offer.BuildType), 3));

            // Unused offers age out of the list.
            Assert.True(f.Until(() => form.Offers.Count == 0, BoxPlayModel.BoxRemoveTime + 2));

            // The first ghost row comes after its time, and the ghost panel counts it.
            var firstRow = NewGameModel.Instance.ConfigData!.AIGhostInfo![0];
            GameData.Instance.game_now_time = NewGame.SpawnTimeOf(firstRow) - 0.1f;
            Assert.True(f.Until(() => GameData.Instance.ghostNum.GetValueOrDefault(4) == 1, 1));
            Assert.True(f.Until(() => form.ghostInfo!.numLabel.Any(l => l.text == "1/1"), 2));

            // Sunrise at the survival time: the win screen, and home under it.
            GameData.Instance.game_now_time = NewGameModel.Instance.ConfigData!.surviveTime - 0.1f;
            Assert.True(f.Until(() => f.Form<SuccessForm>() is not null, 8));
            Assert.True(f.Until(() => f.Game.Current == typeof(ProcedureMain) && FormManager.Instance.mainForm is { Available: true }, 10));
            Assert.False(form.Available);
            Assert.Null(GameManager.Instance.newGameLogic);
            Assert.Empty(BoxPlayModel.Instance.AllBoxDatas);
            Assert.NotNull(f.Form<SuccessForm>());
        }
        finally
        {
            NewPlayGameForm.DrawOffer = savedDraw;
            game.SendGameStart = (ok, err) => GameRequests.GameStart(ok, err);
        }
    }

    [Fact]
    public void TheMapUnderTheOfferStripTakesATapWhereNoOfferLies()
    {
        using var f = new HomeFixture();
        game.SendGameStart = (ok, _) => { ok("{\"ret\":0,\"gameid\":\"ns-strip\"}"); return Task.CompletedTask; };
        try
        {
            f.Click("btn_newsurvival");
            Assert.True(f.Until(() => f.Lobby is { Available: true }));
            f.Lobby!.OnClickBegin();
            Assert.True(f.Until(() => f.Form<NewPlayGameForm>() is not null && GameManager.Instance.gameLayout is not null));
            var form = f.Form<NewPlayGameForm>()!;
            f.Step(0.1);
            Assert.Empty(form.Offers);
            // A room at the bottom of the map has its build box under the strip: with the strip empty, a tap there
            // must reach the map (and so the box), not the strip's backdrop.
            var strip = form.tra_Build!;
            var r = strip.WorldRect();
            var canvas = form.node.GetComponent<Orvik.Engine.UI.Canvas>()!.rootCanvas;
            var at = Orvik.Engine.UI.RectTransformUtility.WorldToScreenPoint(canvas.cameraInUse, new System.Numerics.Vector3(r.x + r.width / 2, r.y + r.height / 2, 0));
            var hit = Orvik.Engine.UI.EventSystem.RaycastTop(at, out _, out _);
            Assert.NotNull(hit?.GetComponent<MapTouchPad>());
        }
        finally
        {
            game.SendGameStart = (ok, err) => GameRequests.GameStart(ok, err);
        }
    }
}
