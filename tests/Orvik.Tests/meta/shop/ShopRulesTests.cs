using OrvikGame;

namespace Orvik.Tests.meta.shop;

/// <summary>The shops' rules as tables: offered rows, health's layout, ticket tasks, the offer forms' choices and the promotion's link.</summary>
[Collection("LocalStore")]
public sealed class ShopRulesTests : IDisposable
{
    public ShopRulesTests()
    {
        Orvik.Engine.KeyValueStore.FilePath = null;
        Orvik.Engine.KeyValueStore.DeleteAll();
        GameConfig.InitConfig(null);
        // The player's store outlives the key store's reset: the marks these tests read start clear.
        UserData.SetBool("buyStopAds", false);
        UserData.SetBool("buyStopAds2", false);
        UserData.SetTodayForcibly("today_daily", 0);
        UserData.SetTodayForcibly("today_buy_times", 0);
    }

    public void Dispose() => GameConfig.InitConfig(null);

    [Theory]
    [InlineData("true", true)]
    [InlineData("True", true)]
    [InlineData("false", false)]
    [InlineData("yes", false)]   // not a boolean text: not offered
    [InlineData("", false)]
    public void A_row_is_offered_only_when_its_cell_says_true(string cell, bool on) =>
        Assert.Equal(on, ShopOffers.IsOn(new[] { "0", cell, "ad" }));

    [Theory]
    [InlineData(-1)]
    [InlineData(13)]
    [InlineData(999)]
    public void An_offer_id_beyond_the_rows_has_no_row(int id) => Assert.Null(ShopOffers.Row(GameConfig.GetInstance(), id));

    public static TheoryData<string[]?, int, int, bool, bool, bool, bool, int> HealthLayouts => new()
    {
        // entry, refills today, health, test account → ad shown, diamonds shown, takeable, limit
        { new[] { "all", "18" }, 0, 3, false, true, true, true, 5 },
        { new[] { "ad", "18" }, 0, 3, false, true, false, true, 5 },
        { new[] { "diamond", "18" }, 0, 3, false, false, true, true, 5 },
        { null, 0, 3, false, false, false, true, 5 },
        { new[] { "all", "18" }, 5, 3, false, true, true, false, 5 },         // today's refills used up
        { new[] { "all", "18" }, 0, 5, false, true, true, false, 5 },         // health full: grey even below the limit
        { new[] { "all", "18" }, 5, 3, true, true, true, true, 1_000_000 },   // a test account in a development build
    };

    [Theory]
    [MemberData(nameof(HealthLayouts))]
    public void Health_form_layout(string[]? entry, int today, int health, bool test, bool ad, bool diamond, bool takeable, int max)
    {
        var l = HealthOffer.Of(GameConfig.GetInstance(), entry, today, health, test);
        Assert.Equal((ad, diamond, takeable, max), (l.ShowAd, l.ShowDiamond, l.Takeable, l.Max));
        Assert.Equal(entry is null ? 0 : 18, l.Price);
    }

    [Theory]
    [InlineData(5, 3, 3)]   // shown and sent as 3/3, not 5/3
    [InlineData(2, 3, 2)]
    [InlineData(0, 1, 0)]
    public void Task_progress_never_passes_its_target(int source, int target, int shown) => Assert.Equal(shown, TicketOffers.Capped(source, target));

    public static TheoryData<int, int, long?, bool> Claims => new()
    {
        // progress, target, last claim (seconds before now; null never) → claimable
        { 3, 3, null, true },
        { 2, 3, null, false },
        { 3, 3, 10, false },          // claimed a moment ago
        { 3, 3, 2 * 86400, true },    // claimed two days ago: open again
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void A_task_is_claimable_once_a_calendar_day(int progress, int target, long? ago, bool claimable)
    {
        long now = Help.GetTimeStamp();
        var ltimes = ago is long a ? new Dictionary<string, int> { ["1"] = (int)(now - a) } : null;
        Assert.Equal(claimable, TicketOffers.Claimable(progress, target, ltimes, "1", now));
    }

    public static TheoryData<bool, bool, bool, bool, bool, bool> AdFormClosing => new()
    {
        // owns first, owns second, has first, has second, can open → closes at once
        { false, false, true, false, true, false },
        { true, false, true, false, true, true },     // ad removal owned and no second offer
        { true, false, true, true, true, false },     // owned, but the unlimited pack is still for sale
        { false, true, true, true, true, true },      // the unlimited pack owned
        { false, false, false, false, true, true },   // nothing to sell
        { false, false, true, true, false, true },    // switched off
    };

    [Theory]
    [MemberData(nameof(AdFormClosing))]
    public void The_ad_removal_form_closes_when_nothing_is_left_to_sell(bool ownsFirst, bool ownsSecond, bool hasFirst, bool hasSecond, bool canOpen, bool closes)
    {
        var cfg = GameConfig.GetInstance();
        cfg.canOpenStopAds = canOpen;
        Assert.Equal(closes, ShopADForm.ClosesAtOnce(cfg, ownsFirst, ownsSecond, hasFirst, hasSecond));
    }

    [Fact]
    public void A_later_gift_row_overrides_an_earlier_one_and_rows_turned_off_are_skipped()
    {
        var cfg = GameConfig.GetInstance();
        cfg.showConfig = new[]
        {
            new[] { "0", "true", "usd", "9.99", "360", "a", "0", "gift", "10", "first_a" },
            new[] { "1", "true", "usd", "9.99", "360", "b", "0", "gift", "10", "first_b" },
            new[] { "2", "false", "usd", "29.99", "900", "c", "2", "gift", "10", "second_off" },
        };
        var offers = ShopADForm.Offers(cfg);
        Assert.Equal("first_b", offers.row1![9]);
        Assert.Null(offers.row2);
        Assert.Equal(2, offers.items1!.Length);
    }

    [Fact]
    public void The_daily_gift_offers_nothing_once_taken_or_switched_off()
    {
        var cfg = GameConfig.GetInstance();
        Assert.NotNull(DailyGiftForm.Offer(cfg));
        UserData.SetTodayForcibly("today_daily", 1);
        Assert.Null(DailyGiftForm.Offer(cfg));
        UserData.SetTodayForcibly("today_daily", 0);
        cfg.canOpenDaily = false;
        Assert.Null(DailyGiftForm.Offer(cfg));
        cfg.canOpenDaily = true;
        cfg.showConfig = cfg.showConfig.Where(r => r[6] != "1" || r[7] != "gift").ToArray();
        Assert.Null(DailyGiftForm.Offer(cfg));
    }

    public static TheoryData<int, bool, int, string?> PromoteLinks => new()
    {
        // type, picture bound, backgrounds, error
        { 1, true, 6, null },
        { 0, true, 6, "Unsupported promoteType: 0" },
        { 7, true, 6, "Unsupported promoteType: 7" },
        { 2, false, 6, "PromoteForm bgImg is not bound." },
        { 4, true, 3, "PromoteForm background is not bound for promoteType: 4" },
        { 6, true, 6, "Promote URL is missing for promoteType: 6" },   // no link for the sixth without the server's
    };

    [Theory]
    [MemberData(nameof(PromoteLinks))]
    public void The_promotion_opens_only_with_its_picture_and_link(int type, bool bound, int backgrounds, string? error)
    {
        var cfg = GameConfig.GetInstance();
        cfg.promoteType = type;
        var (e, url) = PromoteForm.Link(cfg, bound, Enumerable.Range(1, backgrounds).Select(i => "bg" + i).ToArray());
        Assert.Equal(error, e);
        Assert.Equal(error is null, url.Length > 0);
    }

    [Fact]
    public void The_login_replys_shop_state_marks_what_the_account_bought_and_never_takes_a_mark_away()
    {
        ShopGrant.ApplyLogin(new LoginShopData { stop_ads = true, daily = true, buy_times = 2 });
        Assert.True(UserData.GetBool("buyStopAds"));
        Assert.False(UserData.GetBool("buyStopAds2"));
        Assert.True(ShopOffers.DailyTaken);
        Assert.Equal(2, UserData.GetToday("today_buy_times"));
        ShopGrant.ApplyLogin(new LoginShopData());
        Assert.True(UserData.GetBool("buyStopAds"));
        Assert.Equal(2, UserData.GetToday("today_buy_times"));
    }

    [Fact]
    public void The_shop_lists_the_offered_rows_that_are_not_bundles_in_key_order()
    {
        using var home = new HomeFixture();
        var listed = ShopModel.Listed(ShopModel.Instance.ShopItemData).Select(r => r.Id);
        Assert.Equal(new[] { 0, 8, 9, 10, 11, 12 }, listed);
        Assert.Equal(6, ShopModel.Instance.RemoveBundleData!.Id);
        Assert.Equal(1, ShopModel.Instance.DailyBundleData!.PackKind);
    }
}
