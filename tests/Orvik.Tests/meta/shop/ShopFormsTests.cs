/*
 * Opens the shop, health, ticket, ad-removal, daily gift and promotion forms over a headless home
 * screen and calls their handlers as taps would. Tests write limits, purchases and balances to
 * UserData before opening, because the forms lay themselves out from it; Open then waits for the
 * form and steps on before anything is checked. Payments go through PlatformSdks.Store and
 * promotion rewards through PromoteForm.SendReward, static hooks that Dispose sets back for the
 * next test. Refusals are read from MetaTips, and ScriptedStore plays a store with a chosen
 * outcome.
 */
using Orvik.Engine.UI;
using Image = Orvik.Engine.UI.Image;
using OrvikGame;

namespace Orvik.Tests.meta.shop;

/// <summary>The shop forms over the home screen, headless, without a game server: limits, bundle states and refusals as the player sees them.</summary>
[Collection("LocalStore")]
public sealed class ShopFormsTests : IDisposable
{
    // The home screen's own pop-ups stay shut: each test opens the form it looks at.
    private readonly HomeFixture _f = new(() => UserData.firstHome = 2);

    /// <summary>
    /// These hooks are static and outlive the test, so a scripted store or a counting opener left
    /// in place would answer for the next one. They are reset whether or not this test changed
    /// them.
    /// </summary>
    public void Dispose()
    {
        PlatformSdks.Store = new DesktopStore();
        PromoteForm.SendReward = (type, ok, err) => GameRequests.PromoteReward(type, ok, err);
        WebUrlTool.Opener = null;
        _f.Dispose();
    }

    /// <summary>
    /// Fails if the form never appears, so it does not suit forms that close themselves on opening;
    /// those tests call MetaForms.Open and step the clock on their own.
    /// </summary>
    private T Open<T>(int id, object? arg = null) where T : FormBase
    {
        Assert.True(MetaForms.Open(id, arg));
        Assert.True(_f.Until(() => _f.Form<T>() is not null));
        _f.Step(0.5);
        return _f.Form<T>()!;
    }

    /// <summary>
    /// Finds hidden nodes too, which lets a test check that one is inactive. A wrong path fails
    /// with the path in the message instead of a null reference later.
    /// </summary>
    private static Orvik.Engine.Node Child(FormBase form, string path) => form.node.transform.Find(path)?.node ?? throw new InvalidOperationException("no " + path);

    /// <summary>
    /// Does nothing to a form that is not open. The wait keeps the next Open from returning the
    /// form that is still closing.
    /// </summary>
    private void CloseAll<T>() where T : FormBase
    {
        _f.Form<T>()?.Close(false);
        Assert.True(_f.Until(() => _f.Form<T>() is null));
    }

    /// <summary>
    /// The day's limit is five: after 4 ads one is left, at 5 none, and a count past the limit such
    /// as 9 stays grey.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(9, false)]
    public void The_shop_ad_cell_greys_once_the_days_ads_are_used_up(int adsToday, bool takeable)
    {
        UserData.SetTodayForcibly("today_add_diamond", adsToday);
        var shop = Open<ShopForm>(UIFormId.ShopForm, "home");
        // The argument given at opening is kept as the place the shop was opened from.
        Assert.Equal("home", ShopModel.OpenWhere);
        Assert.Equal(takeable, shop.Cells[0].Takeable);
        // Only the first cell depends on ads; the others must stay takeable whatever the count.
        Assert.All(shop.Cells.Skip(1), c => Assert.True(c.Takeable));
    }

    [Fact]
    public void Reopening_the_shop_keeps_one_set_of_cells()
    {
        var shop = Open<ShopForm>(UIFormId.ShopForm);
        // The children are counted besides Cells, because a rebuilt list could hide old nodes left
        // under the container.
        int children = shop.ShopItemContanier!.transform.childCount;
        Assert.Equal(6, shop.Cells.Count);
        CloseAll<ShopForm>();
        var again = Open<ShopForm>(UIFormId.ShopForm);
        Assert.Equal(6, again.Cells.Count);
        Assert.Equal(children, again.ShopItemContanier!.transform.childCount);
    }

    /// <summary>
    /// Either ad-removal purchase alone hides that card and leaves the daily pack untouched. One
    /// daily pack fills the progress to 1/1 and ends its sale for the day.
    /// </summary>
    public static TheoryData<bool, bool, int, bool, string, bool> BundleStates => new()
    {
        // buyStopAds, buyStopAds2, today's daily packs → ad-removal card shown, daily progress, daily buyable
        { false, false, 0, true, "0/1", true },
        { true, false, 0, false, "0/1", true },
        { false, true, 0, false, "0/1", true },
        { false, false, 1, true, "1/1", false },
    };

    [Theory]
    [MemberData(nameof(BundleStates))]
    public void Bundle_cards_show_what_is_left_to_buy(bool stopAds, bool stopAds2, int daily, bool removeShown, string progress, bool dailyBuyable)
    {
        UserData.SetBool("buyStopAds", stopAds);
        UserData.SetBool("buyStopAds2", stopAds2);
        UserData.SetTodayForcibly("today_daily", daily);
        var shop = Open<ShopForm>(UIFormId.ShopForm);
        Assert.Equal(removeShown, shop.RemoveAdsBundle!.node.activeSelf);
        Assert.Equal(progress, shop.DailyBundle!.BundleProgress!.text);
        Assert.Equal(dailyBuyable, shop.DailyBundle.BuyButton!.interactable);
        // The daily pack's items: tickets, health and diamonds in the row's colours.
        Assert.Equal(new[] { "x5", "x5", "x180" }, shop.DailyBundle.BundleItems.Select(i => i.Label!.text));
    }

    [Fact]
    public void A_purchase_with_money_on_the_desktop_is_refused_on_screen_and_grants_nothing()
    {
        // A starting balance other than zero would reveal both a grant and a reset.
        UserData.SetInt("diamond", 7);
        var shop = Open<ShopForm>(UIFormId.ShopForm);
        shop.Cells[1].OnClickBuy();
        _f.Step(0.5);
        Assert.Equal(LanguageTool.GetLanguage("shop_no_store"), MetaTips.Last);
        Assert.Equal(7, UserData.GetInt("diamond"));
        // The shop must come back to a usable state after the refusal, or the bundle button below
        // could not be tried.
        Assert.True(shop.Available);
        // The bundle cards' buttons take the same road.
        shop.DailyBundle!.OnClickBuy();
        _f.Step(0.2);
        // The tips were not cleared in between, so the count is two: one from the cell and one
        // from the bundle card.
        Assert.Equal(2, MetaTips.Shown.Count(t => t == LanguageTool.GetLanguage("shop_no_store")));
        // The day's pack may only be counted once it is paid for, or a refusal would use it up.
        Assert.Equal(0, UserData.GetToday("today_daily"));
    }

    [Fact]
    public void A_store_that_takes_no_payment_grants_nothing_and_a_cancel_says_nothing()
    {
        // A failed payment tells the player; a cancel was the player's own choice and stays
        // silent.
        var store = new ScriptedStore(StoreOutcome.Failed);
        PlatformSdks.Store = store;
        var shop = Open<ShopForm>(UIFormId.ShopForm);
        shop.Cells[2].OnClickBuy();
        _f.Step(0.2);
        Assert.Equal(LanguageTool.GetLanguage("shop_store_failed"), MetaTips.Last);
        // The same store changes its answer, so the second tap takes the same path with only the
        // outcome different.
        store.Outcome = StoreOutcome.Cancelled;
        MetaTips.Reset();
        shop.Cells[2].OnClickBuy();
        _f.Step(0.2);
        Assert.Empty(MetaTips.Shown);
        // Both taps reached the store, which proves that the silence came from the cancel and not
        // from an ignored tap.
        Assert.Equal(new[] { "gem_3.99", "gem_3.99" }, store.Asked);
    }

    /// <summary>
    /// Two separate conditions grey the buttons: health at or above the most, here 5, or five
    /// refills used today. Health 2 with no refills is the only row that passes both.
    /// </summary>
    public static TheoryData<int, int, bool> HealthStates => new()
    {
        // health, refills today → buttons takeable
        { 2, 0, true },
        { 5, 0, false },   // full health: grey although refills are left
        { 7, 0, false },   // above the most (a gift or a reward filled it past): grey as full
        { 2, 5, false },   // five refills today: both grey, the diamond one too
    };

    [Theory]
    [MemberData(nameof(HealthStates))]
    public void Health_buttons_follow_health_and_the_days_refills(int health, int today, bool takeable)
    {
        UserData.SetInt("health", health);
        UserData.SetTodayForcibly("today_add_health", today);
        var form = Open<AddHealthForm>(UIFormId.AddHealthForm);
        Assert.Equal(takeable, form.btn2!.interactable);
        Assert.Equal(takeable, form.btnNode!.interactable);
        // The counter shows refills used, not refills left: "(0/5)" at the start of the day and
        // "(5/5)" at its end.
        Assert.EndsWith("(" + today + "/5)", form.videoNum!.text);
        Assert.Equal("x2", form.healthNumNode!.text);
        var cfg = GameConfig.GetInstance();
        // Full health is the first reason: health 7 with no refills gives home_health_full, while
        // health 2 with five refills gives the tip from the configuration.
        var why = LanguageTool.GetLanguage(health >= cfg.healthMax ? "home_health_full" : cfg.dontPlayTips);
        // The greyed buttons take no tap, so the form itself says why they are grey.
        Assert.Equal(!takeable, form.txt_WhyNot!.node.activeInHierarchy);
        if (takeable) return;
        Assert.Equal(why, form.txt_WhyNot.text);
        // The handler is called directly, past the greyed button, so it has to refuse by itself
        // and leave health as it was.
        form.onClickBtn();
        Assert.Equal(why, MetaTips.Last);
        Assert.Equal(health, UserData.GetInt("health"));
    }

    [Fact]
    public void A_refill_offered_for_want_of_health_goes_on_to_the_level_list_it_was_asked_for()
    {
        // With no health the start button leads to the refill form instead of the level list, and
        // the form must remember where the player was heading.
        UserData.SetInt("health", 0);
        UserData.SetTodayForcibly("today_add_health", 0);
        _f.Home.OnClickBegin();
        Assert.True(_f.Until(() => _f.Form<AddHealthForm>() is not null));
        Assert.Null(_f.Form<SurvivalLevelSelectForm>());
        _f.Form<AddHealthForm>()!.enterBtn(true);
        Assert.True(_f.Until(() => _f.Form<SurvivalLevelSelectForm>() is not null && _f.Form<AddHealthForm>() is null));
        // Counted from zero, so the total equals one refill; a grant made twice would show here.
        Assert.Equal(GameConfig.GetInstance().buyOnceHealth, UserData.GetInt("health"));
    }

    /// <summary>
    /// Counterpart to the test above: the same refill without the start button has no level list
    /// waiting behind it.
    /// </summary>
    [Fact]
    public void A_refill_opened_from_the_header_opens_nothing_after_it()
    {
        UserData.SetInt("health", 0);
        var form = Open<AddHealthForm>(UIFormId.AddHealthForm);
        form.enterBtn(true);
        // A full second gives a wrongly opened form time to appear before its absence is checked.
        _f.Step(1);
        Assert.Null(_f.Form<SurvivalLevelSelectForm>());
    }

    [Fact]
    public void Too_few_diamonds_for_health_leads_to_the_shop_through_the_notice()
    {
        UserData.SetInt("health", 1);
        UserData.SetInt("diamond", 3);
        var form = Open<AddHealthForm>(UIFormId.AddHealthForm);
        form.onClickBtn();
        Assert.True(_f.Until(() => _f.Form<ShortDiamondForm>() is not null));
        var notice = _f.Form<ShortDiamondForm>()!;
        // The origin travels from the health form through the notice to ShopModel.OpenWhere, so
        // the shop knows what the player lacked diamonds for.
        Assert.Equal("addHealth", notice._from);
        notice.onClickGO();
        Assert.True(_f.Until(() => _f.Form<ShopForm>() is not null && _f.Form<ShortDiamondForm>() is null));
        Assert.Equal("addHealth", ShopModel.OpenWhere);
        // Being sent to the shop is no purchase, so health must not have moved.
        Assert.Equal(1, UserData.GetInt("health"));
    }

    [Fact]
    public void Ticket_tasks_show_progress_capped_at_the_target_and_unlimited_tickets_show_their_mark()
    {
        // Five ads against a target of three: the text and the stored progress both stop at 3, and
        // the reward can be taken.
        UserData.SetTodayForcibly("today_watch_ad", 5);
        UserData.SetBool("adticket_inf", true);
        // With no claim times on record, no task counts as claimed today, and the reward button
        // stays live.
        UserData.adticket_ltimes = new Dictionary<string, int>();
        var form = Open<TicketShopForm>(UIFormId.TicketShopForm);
        var watch = form.allTemplate[0].node;
        Assert.Equal("3/3", watch.transform.Find("task/progress")!.node.GetComponent<UIText>()!.text);
        Assert.True(watch.transform.Find("reward")!.node.GetComponent<Button>()!.interactable);
        Assert.Equal(3, form._cur["1"]);
        // Unlimited tickets have no count to show, so the number gives way to the mark.
        Assert.False(Child(form, "view/count/num").activeSelf);
        Assert.True(Child(form, "view/count/inf").activeSelf);
        // A sold offer shows its diamond price; too few diamonds says so before anything is sent.
        Assert.Equal("x50", form.allTemplate[1].node.transform.Find("buy/num")!.node.GetComponent<UIText>()!.text);
        // 10 diamonds against a price of 50. Purchasing stays false because the refusal comes
        // before any request, so the form is not left waiting for a reply.
        UserData.SetInt("diamond", 10);
        form.onClickBuy(form.allTemplate[1].datas);
        Assert.Equal(LanguageTool.GetLanguage("lab10319"), MetaTips.Last);
        Assert.False(form.Purchasing);
    }

    [Fact]
    public void A_task_claimed_today_says_so()
    {
        UserData.SetTodayForcibly("today_watch_ad", 3);
        // The claim times are keyed by task id, so a stamp of now under "1" marks that task as
        // claimed today.
        UserData.adticket_ltimes = new Dictionary<string, int> { ["1"] = (int)Help.GetTimeStamp() };
        var form = Open<TicketShopForm>(UIFormId.TicketShopForm);
        var reward = form.allTemplate[0].node.transform.Find("reward")!.node.GetComponent<Button>()!;
        Assert.False(reward.interactable);
        // Greyed, and drawn solid: a half-clear button let the cream cell wash its white label out.
        Assert.Equal((ShopLook.Grey, 1f), (reward.GetComponent<Image>()!.color, reward.CurrentTint.a));
        // The button is grey, so the handler is called directly; it must refuse with the tip and
        // start no request.
        form.onClickReward("1");
        Assert.Equal(LanguageTool.GetLanguage("lab10318"), MetaTips.Last);
        Assert.False(form.Purchasing);
    }

    /// <summary>
    /// Puts a longer copy of the table in place, since an array cannot grow. Call it before opening
    /// the form, which picks its offers from this table.
    /// </summary>
    private static void AddUnlimitedPackRow() =>
        GameConfig.GetInstance().showConfig = GameConfig.GetInstance().showConfig
            .Append(new[] { "13", "true", "usd", "29.99", "900", "removepack2_29.99", "2", "gift", "10", "removepack2_29.99" }).ToArray();

    /// <summary>
    /// Owning the first ad removal takes its offer away, so the second stands alone on the plain
    /// background.
    /// </summary>
    [Fact]
    public void With_ad_removal_owned_only_the_unlimited_pack_is_offered_on_the_single_background()
    {
        AddUnlimitedPackRow();
        UserData.SetBool("buyStopAds", true);
        var form = Open<ShopADForm>(UIFormId.ShopADForm);
        Assert.False(form.content!.activeSelf);
        Assert.True(form.content2!.activeSelf);
        Assert.True(form.bg!.activeSelf);
        Assert.False(form.bg2!.activeSelf);
        // The unlimited tickets show their mark instead of a count.
        Assert.Contains(form.allobjs, o => o.transform.Find("inf")?.node.activeSelf == true);
    }

    /// <summary>
    /// The offsets count from the positions the form remembers in contentpos, content2pos and
    /// buyBtn2pos, not from where things stand at the moment.
    /// </summary>
    [Fact]
    public void With_both_offers_the_first_sits_higher_and_the_second_lower_on_the_double_background()
    {
        AddUnlimitedPackRow();
        var form = Open<ShopADForm>(UIFormId.ShopADForm);
        Assert.True(form.bg2!.activeSelf);
        Assert.False(form.bg!.activeSelf);
        Assert.Equal(form.contentpos.Y + 50, RectTransform.Of(form.content!).anchoredPosition.Y);
        Assert.Equal(form.content2pos.Y - 200, RectTransform.Of(form.content2!).anchoredPosition.Y);
        Assert.Equal(form.buyBtn2pos.Y - 200, RectTransform.Of(form.buyBtn2!.node).anchoredPosition.Y);
        // Reopened, it stands where it was laid out again and made its items anew.
        int made = form.allobjs.Count;
        // Shifts added to the current position would pile up here: the first offer would stand 100
        // higher instead of 50, and the items would double.
        CloseAll<ShopADForm>();
        form = Open<ShopADForm>(UIFormId.ShopADForm);
        Assert.Equal(made, form.allobjs.Count);
        Assert.Equal(form.contentpos.Y + 50, RectTransform.Of(form.content!).anchoredPosition.Y);
    }

    /// <summary>
    /// The forms still open, so MetaForms.Open returns true, and then they find nothing to sell.
    /// After half a second they must be gone, hence no call to Open here, which would wait for them
    /// in vain.
    /// </summary>
    [Fact]
    public void Offer_forms_with_nothing_left_to_sell_close_themselves()
    {
        UserData.SetBool("buyStopAds2", true);
        Assert.True(MetaForms.Open(UIFormId.ShopADForm));
        _f.Step(0.5);
        Assert.Null(_f.Form<ShopADForm>());
        UserData.SetTodayForcibly("today_daily", 1);
        Assert.True(MetaForms.Open(UIFormId.DailyGiftForm));
        _f.Step(0.5);
        Assert.Null(_f.Form<DailyGiftForm>());
    }

    /// <summary>
    /// The shop card lists the same pack as x5, x5, x180; here the order is turned round.
    /// </summary>
    [Fact]
    public void The_daily_gift_shows_its_items_in_reverse_order_with_separators_and_calls_the_chain_on_close()
    {
        bool chained = false;
        var form = Open<DailyGiftForm>(UIFormId.DailyGiftForm, (Action)(() => chained = true));
        var shown = Enumerable.Range(0, form.content!.transform.childCount).Select(i => form.content.transform.GetChild(i).node)
            .Where(n => n.activeSelf).Select(n => n.name).ToList();
        // Three items with two separators between them make five visible nodes.
        Assert.Equal(5, shown.Count);
        // Children without a number text yield null, and OfType drops them, which leaves the item
        // labels.
        Assert.Equal(new[] { "x180", "x5", "x5" }, Enumerable.Range(0, form.content.transform.childCount)
            .Select(i => form.content.transform.GetChild(i).Find("num")?.node.GetComponent<UIText>()?.text).OfType<string>());
        form.onClickClose();
        Assert.True(chained);
    }

    [Fact]
    public void The_promotion_asks_for_its_reward_at_the_first_jump_only()
    {
        var opened = new List<string>();
        WebUrlTool.Opener = opened.Add;
        int asked = 0;
        PromoteForm.SendReward = (type, ok, err) => { asked++; return Task.CompletedTask; };
        UserData.canPromoteReward = true;
        var form = Open<PromoteForm>(UIFormId.PromoteForm);
        Assert.Equal("", form.OpeningError);
        form.OnClickJump();
        form.OnClickJump();
        _f.Step(1);
        // The link opens at each tap, but only the first one asks for the reward, because the flag
        // is down by the second.
        Assert.Equal(2, opened.Count);
        Assert.Equal(1, asked);
        Assert.False(UserData.canPromoteReward);
    }

    [Fact]
    public void A_promotion_without_a_link_opens_without_its_button_and_says_why()
    {
        // No link is set up for this type. The form still opens, and it reports the reason in
        // OpeningError and on screen instead of leaving a button that leads nowhere.
        GameConfig.GetInstance().promoteType = 6;
        var form = Open<PromoteForm>(UIFormId.PromoteForm);
        Assert.Equal("Promote URL is missing for promoteType: 6", form.OpeningError);
        Assert.False(form.jumpBtn!.node.activeSelf);
        Assert.True(form.errorText!.node.activeSelf);
    }
}

/// <summary>A store whose purchases end as told, with receipts "r1", "r2", ….</summary>
public sealed class ScriptedStore(StoreOutcome outcome) : IStoreSdk
{
    /// <summary>
    /// Can be changed between purchases, so one store can fail first and cancel later.
    /// </summary>
    public StoreOutcome Outcome = outcome;
    public readonly List<string> Asked = new();
    public readonly List<string> Finished = new();
    public bool Available => true;

    /// <summary>
    /// The id is recorded before the receipt is numbered, so the first purchase gets "r1". The task
    /// is already complete when returned, and refused purchases carry a receipt too.
    /// </summary>
    public Task<StorePurchase> Buy(string productId)
    {
        Asked.Add(productId);
        return Task.FromResult(new StorePurchase(Outcome, "r" + Asked.Count));
    }

    /// <summary>
    /// Keeps the receipt and not the product id, so the list can be matched against the numbers
    /// handed out by Buy.
    /// </summary>
    public void Finish(string productId, string receipt) => Finished.Add(receipt);
}
