using System.Numerics;
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.classic.screens;

/// <summary>The free advanced building and the magic box choice in a running survival match, the player asleep.</summary>
[Collection("LocalStore")]
public sealed class RewardBuildFormTests
{
    private sealed class Offers : IDisposable
    {
        // The offers and the match's own draws from one seed: every run offers the same kinds in the same room (the
        // clock-seeded draws let a run now and then offer kinds with no free cell to place them on).
        private readonly SeededRandom _draws = ActorRandom.UseSeed(20261228);
        public readonly ScreensFixture f = new();
        public readonly List<string> ads = new();
        public readonly List<string> tips = new();
        public bool watch = true;
        private readonly Action<string>? _savedTips = ClassicHooks.OpenTips;

        public Offers()
        {
            ClassicHooks.OpenTips = tips.Add;
            OfferRequests.PlayReward = (scene, reward, over) =>
            {
                ads.Add(scene);
                if (watch) reward(12.5);
                over?.Invoke();
            };
        }

        public void Dispose()
        {
            ClassicHooks.OpenTips = _savedTips;
            OfferRequests.Reset();
            f.Dispose();
            ActorRandom.Reset();
            AreaManage.RandNum = Help.GetRandNum;
        }
    }

    private static int Built(string kind) => AreaManage.GetBuildByType(kind, 0).Count;

    /// <summary>Makes the room's cell draw pick the first free cell that does (or does not) carry the map's grass.</summary>
    private static string DrawCell(bool grass)
    {
        var free = AreaManage.GetNullBuild(0);
        int at = free.FindIndex(c => (AreaManage.GetBuildByV2(MapManage.GetGirdPos(c), 0)?.Type == "grass") == grass);
        Assert.True(at >= 0, "the room has no free cell " + (grass ? "with" : "without") + " grass");
        var cell = free[at];
        AreaManage.RandNum = (_, _) => Math.Max(0, AreaManage.GetNullBuild(0).IndexOf(cell));
        return "build" + MapManage.Key(cell);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_sleep_reward_opens_the_offer_and_a_free_kind_is_placed_at_once_and_not_offered_again(bool onGrass)
    {
        using var o = new Offers();
        var name = DrawCell(onGrass);
        var player = o.f.View!._minNode!.GetComponent<minController>()!;
        player._reward_advan_build = 1;
        Assert.True(o.f.Home.Until(() => o.f.Form<RewardAdvanBuildForm>() is { allobjs.Count: 3 }, 3));
        Assert.Equal(0, player._reward_advan_build);
        var form = o.f.Form<RewardAdvanBuildForm>()!;
        var cfg = GameConfig.GetInstance();
        var offer = form.Offer;
        Assert.Equal(3, offer.Distinct().Count());
        // The guarantee leaves at least one offer without an ad.
        var free = offer.First(k => !cfg.rewardBuildNeedAd.Contains(k));
        foreach (var cell in form.allobjs)
            Assert.Equal(cfg.rewardBuildNeedAd.Contains(cell.name), cell.transform.Find("video")!.node.activeSelf);
        int before = Built(free);
        form.onClickChoose(free);
        Assert.True(o.f.Home.Until(() => !form.Available, 3));
        Assert.Empty(o.ads);
        Assert.Equal(before + 1, Built(free));
        Assert.Contains(free, GameData.Instance.rewardBuildList!);
        // The drawn cell is found by its name as the reward building (grass there gives way, else the lookup finds
        // the grass), and nothing else in the layer carries that name.
        var placed = AreaManage.GetBuildNode(name)?.GetComponent<buildBase>();
        Assert.True(placed is { isReward: true }, free + " was not found on its cell with the reward mark");
        Assert.Equal(0, placed!._grade);
        var layer = AreaManage._buildLayout!;
        Assert.Single(Enumerable.Range(0, layer.childCount).Select(layer.GetChild), n => n.name == name && !n.destroyed);
    }

    [Fact]
    public void An_ad_kind_is_placed_only_after_the_ad_and_a_closed_offer_places_nothing()
    {
        using var o = new Offers();
        MatchDialogs.Open(UIFormId.RewardAdvanBuildForm, new RewardAdvanBuildData { data2 = true });
        Assert.True(o.f.Home.Until(() => o.f.Form<RewardAdvanBuildForm>() is { allobjs.Count: 3 }, 3));
        var form = o.f.Form<RewardAdvanBuildForm>()!;
        o.watch = false;
        form.onClickChoose("atm");
        Assert.Equal(new[] { RewardAdvanBuildForm.AdScene }, o.ads);
        Assert.True(form.Available);
        Assert.False(form.isClick);
        Assert.Equal(0, Built("atm"));
        o.watch = true;
        form.onClickChoose("atm");
        Assert.True(o.f.Home.Until(() => !form.Available, 3));
        Assert.Equal(1, Built("atm"));

        MatchDialogs.Open(UIFormId.RewardAdvanBuildForm, new RewardAdvanBuildData { data2 = true });
        Assert.True(o.f.Home.Until(() => o.f.Form<RewardAdvanBuildForm>() is { allobjs.Count: 3 }, 3));
        form = o.f.Form<RewardAdvanBuildForm>()!;
        Assert.DoesNotContain("atm", form.Offer);
        int buildings = AreaManage.getList(0).Count(p => p.Value.Name.Length > 0);
        form.onClickClose();
        o.f.Home.Step(0.2);
        Assert.False(form.Available);
        Assert.Equal(buildings, AreaManage.getList(0).Count(p => p.Value.Name.Length > 0));
    }

    [Fact]
    public void With_no_free_cell_in_the_room_the_player_is_told_and_no_ad_runs()
    {
        using var o = new Offers();
        MatchDialogs.Open(UIFormId.RewardAdvanBuildForm, new RewardAdvanBuildData { data2 = true });
        Assert.True(o.f.Home.Until(() => o.f.Form<RewardAdvanBuildForm>() is { allobjs.Count: 3 }, 3));
        var form = o.f.Form<RewardAdvanBuildForm>()!;
        // Every free cell of the room taken by grass.
        foreach (var cell in AreaManage.GetNullBuild(0)) AreaManage.AddBuild(cell, "build" + MapManage.Key(cell), "wall", 0);
        form.onClickChoose("atm");
        Assert.Empty(o.ads);
        Assert.Equal(new[] { "ghostforms_reward_no_room" }, o.tips);
        Assert.True(form.Available);
    }

    [Fact]
    public void The_magic_box_choice_builds_the_pick_where_the_box_stood_and_the_ad_rerolls_once()
    {
        using var o = new Offers();
        var cell = o.f.FreeCell();
        var at = MapManage.GetGirdPos(cell);
        var layer = ActionManage.GetInstance().buildFather!;
        var world = layer.transform.TransformPoint(new Vector3(at.X, at.Y, 0));
        MatchDialogs.Open(UIFormId.RewardMagicBoxBuildForm, world);
        Assert.True(o.f.Home.Until(() => o.f.Form<RewardMagicBoxBuildForm>() is { Offer.Count: 2 }, 3));
        var form = o.f.Form<RewardMagicBoxBuildForm>()!;
        Assert.Equal(at.X, form.pos.X, 2);
        Assert.Equal(at.Y, form.pos.Y, 2);
        var cells = form.itemNodes.ToList();
        form.onClickAd();
        Assert.Equal(new[] { RewardMagicBoxBuildForm.AdScene }, o.ads);
        Assert.False(form.adRefreshBtn!.node.activeSelf);
        Assert.True(o.f.Home.Until(() => form.Offer.Count == 2, 3));
        Assert.Equal(cells, form.itemNodes);
        // A rare kind counts as used once offered, chosen or not.
        Assert.All(form.Offer.Where(x => MagicBoxDraw.unrepeatList.Contains(x.kind) && x.kind != "locker"),
            x => Assert.Contains(x.kind, GameData.Instance.royaleBuilds));
        // A generator is always on the list of ten and needs nothing built before it.
        const string kind = "dynamo";
        int before = Built(kind);
        form.onClickChoose(kind, 3);
        Assert.False(form.Available);
        Assert.Single(o.tips);
        Assert.True(o.f.Home.Until(() => Built(kind) == before + 1, 3));
        var made = AreaManage.GetBuildNode("build" + MapManage.Key(cell))!.GetComponent<buildBase>()!;
        Assert.Equal((kind, 3), (made._build_name, made._grade));
    }
    [Fact]
    public void With_the_choice_tuned_on_the_players_own_magic_box_opens_it_where_the_box_stood()
    {
        using var o = new Offers();
        GameConfig.GetInstance().royaleMagicBoxType = 2;
        var cell = o.f.FreeCell();
        var at = MapManage.GetGirdPos(cell);
        ActionManage.GetInstance().CreateBuildCheating("magicBox", new Vector3(at.X, at.Y, 0), 0, 0).Forget();
        Assert.True(o.f.Home.Until(() => o.f.Form<RewardMagicBoxBuildForm>() is { Offer.Count: 2 }, 5));
        var form = o.f.Form<RewardMagicBoxBuildForm>()!;
        Assert.Equal(at.X, form.pos.X, 2);
        Assert.Equal(at.Y, form.pos.Y, 2);
        // The box has gone and left its cell free for the pick.
        Assert.Equal("true", AreaManage.CheckCanBuild(form.pos, 0));
        form.onClickClose();
        o.f.Home.Step(0.2);
        Assert.False(form.Available);
        Assert.Equal("true", AreaManage.CheckCanBuild(form.pos, 0));
    }
}
