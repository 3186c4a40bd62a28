/*
 * Drives the purchase forms against a scripted handler that holds its answer back until the test
 * sets it. The constructor points the game's static HTTP client at that handler; a test then seeds
 * UserData, opens a form, taps its buy handler and counts the requests by action. While the answer
 * is held, the purchase is pending, which is the state in which repeated taps must not send again.
 * Setting the reply lets the form finish, and the stored lists, balance and button state are
 * checked after that. Dispose undoes the static hookup.
 */
using System.Net;
using Orvik.Engine.UI;
using Orvik.Tests.Services;
using OrvikGame;

namespace Orvik.Tests.meta;

/// <summary>Role and talent purchases against a scripted game server whose reply the test releases.</summary>
[Collection("LocalStore")]
public sealed class PurchaseTests : IDisposable
{
    private readonly HomeFixture _f = new();
    /// <summary>
    /// One source serves all requests of a test. Once it is set, a later request is answered at
    /// once with the same JSON, so a test must check for duplicates before it relies on the pending
    /// state.
    /// </summary>
    private readonly TaskCompletionSource<string> _reply = new();
    private readonly ScriptedHandler _server;

    public PurchaseTests()
    {
        // The body is encrypted with the configured ServerKey because the client reads encrypted
        // replies. Waiting with the request's own token lets a cancelled request end without a
        // reply.
        _server = new ScriptedHandler(async (_, _, ct) =>
        {
            var json = await _reply.Task.WaitAsync(ct);
            return new HttpResponseMessage(HttpStatusCode.OK)
            {
                Content = new StringContent(ServerProtocol.Encrypt(json, ServiceSettings.Current.ServerKey)),
            };
        });
        OrvikGame.OrvikGame.getInstance().init("73519", "166", "1", "http://127.0.0.1:9");
        OrvikGame.OrvikGame.UseHttp(_server);
    }

    /// <summary>
    /// TrySetCanceled does nothing when the test has already set a reply; otherwise it ends a
    /// request still waiting. UseHttp(null) then drops the handler from the static client before
    /// the fixture goes.
    /// </summary>
    public void Dispose()
    {
        _reply.TrySetCanceled();
        OrvikGame.OrvikGame.UseHttp(null);
        _f.Dispose();
    }

    /// <summary>
    /// Matches inside the query text and respects case, so the action must be spelled as the client
    /// sends it.
    /// </summary>
    private int Sent(string action) => _server.Requests.Count(u => u.Query.Contains("action=" + action, StringComparison.Ordinal));

    [Fact]
    public void A_role_is_bought_once_however_often_it_is_tapped_and_the_reply_applies_to_the_roles_owned_by_then()
    {
        UserData.SetInt("diamond", 1000);
        UserData.SetIntArr("unlockUser", RoleRules.SeedUnlocks(RoleRules.Rows));
        UserData.SetInt("checkUser", 5);
        Assert.True(MetaForms.Open(UIFormId.RoleDetailForm, "3"));
        Assert.True(_f.Until(() => _f.Form<RoleDetailForm>() is not null));
        var form = _f.Form<RoleDetailForm>()!;
        Assert.Equal(1, form.ButtonState);                        // locked: buy
        form.onClickGetBtn();
        form.onClickGetBtn();
        form.onClickGetBtn();
        Assert.True(_f.Until(() => Sent("unlock_role") == 1, 2));
        // Stepping on after the first request gives a wrongly queued second one time to show up;
        // without it the count of 1 would prove little.
        _f.Step(1.5);
        Assert.Equal(1, Sent("unlock_role"));                      // still waiting: no second charge
        Assert.True(form.Purchasing);
        // The list is changed while the reply is pending. If the form wrote back a copy taken at
        // the tap, role 1 would be lost; both entries 1 and 3 must be 1 at the end.
        var owned = UserData.GetIntArr("unlockUser");
        owned[1] = 1;                                              // another role arrives meanwhile
        UserData.SetIntArr("unlockUser", owned);

        // The balance in the reply matches the sums: 1000 less the price of 500.
        _reply.SetResult("{\"ret\":0,\"diamond\":500,\"msg\":\"\"}");
        Assert.True(_f.Until(() => !form.Purchasing));
        var after = UserData.GetIntArr("unlockUser");
        Assert.Equal(1, after[3]);
        Assert.Equal(1, after[1]);
        Assert.Equal(500, UserData.GetInt("diamond"));
        Assert.Equal(2, form.ButtonState);                        // owned, not chosen: choose
        Assert.Equal(1, Sent("unlock_role"));
    }

    [Fact]
    public void Too_few_diamonds_sends_nothing_and_says_so()
    {
        // 10 is below the role's price of 500, so the form has to refuse before sending; the step
        // afterwards leaves room for a stray request to appear.
        UserData.SetInt("diamond", 10);
        UserData.SetIntArr("unlockUser", RoleRules.SeedUnlocks(RoleRules.Rows));
        Assert.True(MetaForms.Open(UIFormId.RoleDetailForm, "3"));
        Assert.True(_f.Until(() => _f.Form<RoleDetailForm>() is not null));
        _f.Form<RoleDetailForm>()!.onClickGetBtn();
        _f.Step(0.5);
        Assert.Equal(0, Sent("unlock_role"));
        Assert.Equal(LanguageTool.GetLanguage("lab10144"), MetaTips.Last);
    }

    /// <summary>
    /// Opens the talent form and selects the talent, since onClickUnlock takes no argument and acts
    /// on the selection. Inactive buttons are searched too, and First throws if no button has the
    /// id.
    /// </summary>
    private TalentButton OpenTalent(int id)
    {
        Assert.True(MetaForms.Open(UIFormId.TalentForm));
        Assert.True(_f.Until(() => _f.Form<TalentForm>() is not null));
        var form = _f.Form<TalentForm>()!;
        var button = form.node.GetComponentsInChildren<TalentButton>(true).First(b => b._id == id);
        form.Select(button);
        return button;
    }

    [Fact]
    public void A_talent_is_bought_once_and_appended_once()
    {
        UserData.SetInt("diamond", 100);
        UserData.SetIntArr("unlockDiffList", new List<int> { 0, 1 });
        var button = OpenTalent(0);
        Assert.Equal(TalentModel.Look.Buyable, button.CurrentLook);
        var form = _f.Form<TalentForm>()!;
        form.onClickUnlock();
        form.onClickUnlock();
        Assert.True(_f.Until(() => Sent("cost") == 1, 2));
        _f.Step(1);
        _reply.SetResult("{\"ret\":0,\"diamond\":80,\"cost\":20}");
        Assert.True(_f.Until(() => !form.Purchasing));
        // Comparing the whole list catches a double append: { 0, 0 } would fail here, where a mere
        // lookup of 0 would pass.
        Assert.Equal(new[] { 0 }, UserData.GetIntArr("talentList"));
        Assert.Equal(80, UserData.GetInt("diamond"));
        Assert.Equal(TalentModel.Look.Unlocked, button.CurrentLook);
        Assert.Equal(1, Sent("cost"));
    }

    [Fact]
    public void A_refused_talent_purchase_stores_nothing_and_says_so()
    {
        UserData.SetInt("diamond", 100);
        UserData.SetIntArr("unlockDiffList", new List<int> { 0, 1 });
        OpenTalent(0);
        var form = _f.Form<TalentForm>()!;
        form.onClickUnlock();
        // The reply is set without waiting for the request; the handler finds the task completed
        // and answers immediately.
        _reply.SetResult("{\"ret\":2,\"msg\":\"not enough diamonds\"}");
        // Both conditions are needed: Purchasing alone could read false before the request has
        // gone out.
        Assert.True(_f.Until(() => Sent("cost") == 1 && !form.Purchasing));
        Assert.Empty(UserData.GetIntArr("talentList"));
        Assert.Equal(100, UserData.GetInt("diamond"));
        // The tip is compared with the language table's text for this key, not with the msg field
        // of the reply.
        Assert.Equal(LanguageTool.GetLanguage("lab10317"), MetaTips.Last);
    }

    [Theory]
    [InlineData("adticket_buy")]
    [InlineData("cost")]
    public void A_shop_purchase_is_sent_once_however_often_it_is_tapped(string action)
    {
        UserData.SetInt("diamond", 1000);
        UserData.SetInt("health", 1);
        Action tap;
        if (action == "adticket_buy")
        {
            Assert.True(MetaForms.Open(UIFormId.TicketShopForm));
            Assert.True(_f.Until(() => _f.Form<TicketShopForm>() is not null));
            _f.Step(0.5);
            var form = _f.Form<TicketShopForm>()!;
            // The offer is taken once, before the taps, so all three ask for the same one. Index 1
            // needs at least two templates to be filled by now.
            var offer = form.allTemplate[1].datas;
            tap = () => form.onClickBuy(offer);
        }
        else
        {
            Assert.True(MetaForms.Open(UIFormId.AddHealthForm));
            Assert.True(_f.Until(() => _f.Form<AddHealthForm>() is not null));
            _f.Step(0.5);
            tap = _f.Form<AddHealthForm>()!.onClickBtn;
        }
        tap();
        tap();
        tap();
        Assert.True(_f.Until(() => Sent(action) == 1, 2));
        // This test never releases the reply, so the purchase stays pending until Dispose cancels
        // it.
        _f.Step(1.5);
        Assert.Equal(1, Sent(action)); // still waiting: no second charge
    }
}
