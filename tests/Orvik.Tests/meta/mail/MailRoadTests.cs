/*
 * Exercises the mail screens from the home button to the account in the database. The first test
 * runs against an in-process ReferenceServer: log in, add a mail, open the list, open the mail,
 * claim it, then compare the server's account with the client's UserData. The other tests pass a
 * list entry and a mail detail straight to MailInfoForm, so they need no reply and check only its
 * layout and buttons.
 */
using Orvik.Engine.UI;
using Orvik.Tests.classic.screens;
using OrvikGame;

namespace Orvik.Tests.meta.mail;

/// <summary>From the home screen's mail button through the reference server: the list, a mail, its claim paid once.</summary>
[Collection("LocalStore")]
public sealed class MailRoadTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of the class for each test, so no mail, account or request count
    /// carries over.
    /// </summary>
    private readonly ReferenceServer _server = new();

    private static string Title(Orvik.Engine.Transform cell) => cell.Find("title")!.node.GetComponent<UIText>()!.text;

    [Fact]
    public void The_mail_button_lists_the_servers_mail_and_a_claim_pays_it_once()
    {
        using var home = new HomeFixture();
        _server.LogIn(home);
        // The attachments alternate name and amount: 2 ad tickets and 5 diamonds. These are the
        // sums the claim must add below.
        long id = _server.Host.Database.AddMail(_server.Uid, "Tickets <b>now</b>", "Two tickets", "[\"adticket\",\"2\",\"diamond\",\"5\"]", 1);
        // Read before the claim, so the check can compare differences and does not depend on what
        // a new account starts with.
        var before = _server.Host.Database.ReadAccount(_server.Uid)!;

        home.Home.RefIcon();
        Assert.True(home.Home.mailNode!.activeSelf);
        home.Click("btn_mail");
        // Two cells are expected: the mail just added and the server's welcome mail.
        Assert.True(ReferenceServer.AwaitReply(home, () => home.Form<MailForm>() is { itemNodes.Count: 2 }));
        var box = home.Form<MailForm>()!;
        Assert.True(home.Home.mailNode.transform.Find("tip")!.node.activeSelf);
        // A title is shown as it stands: its markup is not read as markup.
        var cell = box.itemNodes.Single(c => Title(c) == "Tickets <b>now</b>");
        Assert.False(cell.Find("title")!.node.GetComponent<UIText>()!.supportRichText);
        // The server's own welcome mail carries text keys and reads in the player's language; only that key family is
        // looked up, so a mail titled with another screen's key shows it as written.
        Assert.Contains(box.itemNodes, c => Title(c) == "Welcome");
        Assert.Equal(("Welcome to Orvik! Here is a gift to start with.", "mail_claim", "News"),
            (MailTexts.Shown("mailtext_welcome_body"), MailTexts.Shown("mail_claim"), MailTexts.Shown("News")));

        cell.node.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(ReferenceServer.AwaitReply(home, () => home.Form<MailInfoForm>() is not null));
        var info = home.Form<MailInfoForm>()!;
        var label = info.confirmBtn!.transform.Find("lab")!.node.GetComponent<UIText>()!;
        Assert.Equal(LanguageTool.GetLanguage("mail_claim"), label.text);
        // The two attachments fill the first two reward cells, and the unused third is hidden.
        Assert.Equal(new[] { true, true, false }, info.rewards.Select(r => r.activeSelf));

        // Two taps before the answer send one claim.
        info.onClickConfirm();
        info.onClickConfirm();
        // The form closes once the claim is answered, so the account is read only after the server
        // has paid.
        Assert.True(ReferenceServer.AwaitReply(home, () => !info.Available));
        var after = _server.Host.Database.ReadAccount(_server.Uid)!;
        Assert.Equal((before.Diamond + 5, before.AdTicket + 2), (after.Diamond, after.AdTicket));
        // The client must hold the same totals as the server, not a sum of its own that could
        // drift from it.
        Assert.Equal((after.Diamond, after.AdTicket), (UserData.GetInt("diamond"), UserData.GetInt("adticket")));
        // The balance alone would not show a second request that the server had refused; the count
        // does.
        Assert.Equal(1, _server.Host.RequestCount("mail_gain"));

        // The reloaded list shows the mail claimed; opened again, it only closes.
        Assert.True(ReferenceServer.AwaitReply(home, () => UserData.mailList!.mails.Single(m => m.id == id).gtime > 0));
        Assert.Equal((true, -1), MailForm.Look(UserData.mailList!.mails.Single(m => m.id == id)));
        // The entry is fetched again from UserData.mailList because the reload brings new data;
        // the one seen before the claim would still look unclaimed.
        box.onClickDetail(UserData.mailList.mails.Single(m => m.id == id));
        Assert.True(ReferenceServer.AwaitReply(home, () => home.Form<MailInfoForm>() is not null));
        info = home.Form<MailInfoForm>()!;
        Assert.Equal(LanguageTool.GetLanguage("mail_confirm"), info.confirmBtn!.transform.Find("lab")!.node.GetComponent<UIText>()!.text);
        info.onClickConfirm();
        // No wait is needed here: with nothing to claim, the form closes within the call and sends
        // nothing.
        Assert.False(info.Available);
        Assert.Equal(1, _server.Host.RequestCount("mail_gain"));
        Assert.Equal(after.Diamond, _server.Host.Database.ReadAccount(_server.Uid)!.Diamond);
    }

    [Fact]
    public void A_plain_mail_raises_its_button_once_however_often_it_is_opened()
    {
        using var home = new HomeFixture();
        // A mail without attachments carries one empty string, not an empty array.
        var entry = new MailListData { id = 1, type = 0, title = "News", items = new[] { "" } };
        var detail = new MailData { id = 1, type = 0, title = "News", content = "Hello", items = new[] { "" } };
        Assert.True(MetaForms.Open(UIFormId.MailInfoForm, new object[] { entry, detail }));
        Assert.True(home.Until(() => home.Form<MailInfoForm>() is not null, 5));
        var info = home.Form<MailInfoForm>()!;
        // The height after the first opening is the reference. If the raise were added to the
        // current position at each opening, the second reading would differ.
        var y = Orvik.Engine.UI.RectTransform.Of(info.confirmBtn!).anchoredPosition.Y;
        info.onClickConfirm();
        Assert.True(home.Until(() => !info.Available, 5));
        Assert.True(MetaForms.Open(UIFormId.MailInfoForm, new object[] { entry, detail }));
        Assert.True(home.Until(() => home.Form<MailInfoForm>() is not null, 5));
        Assert.Equal(y, Orvik.Engine.UI.RectTransform.Of(home.Form<MailInfoForm>()!.confirmBtn!).anchoredPosition.Y);
        // The middle block belongs to code mails, of type 2, so it stays hidden for type 0.
        Assert.False(home.Form<MailInfoForm>()!.mid!.activeSelf);
    }

    /// <summary>
    /// The rows cover an open code with a link, a finished one with a link, and an open one without
    /// a link.
    /// </summary>
    [Theory]
    [InlineData(0, "https://example.org/code")]
    [InlineData(1, "https://example.org/code")]
    [InlineData(0, "")]
    public void A_code_mail_shows_its_code_game_and_link_and_copies_the_code(int done, string url)
    {
        using var home = new HomeFixture();
        var entry = new MailListData { id = 2, type = 2, title = "Code", items = new[] { "" } };
        var detail = new MailData { id = 2, type = 2, title = "Code", content = "Try it", items = new[] { "" }, code = "AB12", game = 2, done = done, url = url };
        var copied = new List<string>();
        var opened = new List<string>();
        // The static copy action is swapped for a list, so the test sees the copied text and
        // leaves the system clipboard alone.
        var savedCopy = MailInfoForm.CopyText;
        MailInfoForm.CopyText = copied.Add;
        WebUrlTool.Opener = opened.Add;
        try
        {
            Assert.True(MetaForms.Open(UIFormId.MailInfoForm, new object[] { entry, detail }));
            Assert.True(home.Until(() => home.Form<MailInfoForm>() is not null, 5));
            var info = home.Form<MailInfoForm>()!;
            Assert.True(info.mid!.activeSelf);
            Assert.Equal(LanguageTool.GetLanguage("mail_code").Replace("{0}", "AB12", StringComparison.Ordinal), info.code!.text);
            // Game numbers start at 1 and the icons at 0, so game 2 takes gameSps[1].
            Assert.Equal(info.gameSps[1], info.gameIcon!.spriteLocation);
            // The completed mark and the jump button exclude each other: done 1 shows the mark,
            // done 0 the button.
            Assert.Equal((done == 1, done == 0), (info.completed!.activeSelf, info.jumpBtn!.activeSelf));
            // Clears earlier tips, since Shown is compared as a whole and must hold just the one
            // from copying.
            MetaTips.Reset();
            info.btn_Copy!.onClick.Invoke();
            Assert.Equal(new[] { "AB12" }, copied);
            Assert.Equal(new[] { LanguageTool.GetLanguage("4010129") }, MetaTips.Shown);
            info.onClickJump();
            // An empty link opens nothing. The handler itself does not look at done: called
            // directly, it opens the link even while its button is hidden.
            Assert.Equal(url.Length > 0 ? new[] { url } : Array.Empty<string>(), opened);
        }
        finally
        {
            MailInfoForm.CopyText = savedCopy;
            WebUrlTool.Opener = null;
        }
    }

    /// <summary>
    /// Runs after the test method, when its using declaration has already disposed the home screen,
    /// so the server outlives its client.
    /// </summary>
    public void Dispose() => _server.Dispose();
}
