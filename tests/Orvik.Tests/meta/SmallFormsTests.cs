/*
 * Drives the home screen and its small pop-ups through a HomeFixture, which taps buttons, advances
 * time and finds the open form of a type. Forms are opened with MetaForms.Open or by a tap, and
 * Until waits for them to appear or go before their fields are read. The tests write shared static
 * state: UserData, the sound groups, WebUrlTool.Opener and CommunityForm.Addresses. The last two
 * are put back in a finally block.
 */
using OrvikGame;

namespace Orvik.Tests.meta;

/// <summary>
/// xunit runs the classes of one collection one after another, so tests that write the same static
/// UserData do not overlap.
/// </summary>
[Collection("LocalStore")]
public class SmallFormsTests
{
    [Fact]
    public void The_small_forms_open_from_their_templates_and_do_their_one_job()
    {
        using var f = new HomeFixture();

        Assert.True(MetaForms.Open(UIFormId.WarningForm, WarningLanguage.language2));
        Assert.True(f.Until(() => f.Form<WarningForm>() is not null, 2));
        // 2.5 s still lies inside the 3 s slide, and the wait of up to 1 s that follows reaches
        // past its end.
        f.Step(2.5);
        Assert.NotNull(f.Form<WarningForm>());
        Assert.True(f.Until(() => f.Form<WarningForm>() is null, 1));   // gone once its slide of 3 s ends

        // The part up to the colon is a tag; the rest, 4010114, is the text key the form looks up.
        Assert.True(MetaForms.Open(UIFormId.GuideTipsForm, "hold:4010114"));
        Assert.True(f.Until(() => f.Form<GuideTipsForm>() is not null, 2));
        Assert.Equal(LanguageTool.GetLanguage("4010114"), f.Form<GuideTipsForm>()!.text!.text);

        // The store names chip2 alone, so the cells of chip1 and chip3 must fall back to 0 rather
        // than stay blank or disappear.
        UserData.SetObject("chip_list", new Dictionary<string, int> { ["chip2"] = 3 });
        Assert.True(MetaForms.Open(UIFormId.ChipInfoForm));
        Assert.True(f.Until(() => f.Form<ChipInfoForm>() is not null, 2));
        var cells = f.Form<ChipInfoForm>()!.allChip;
        Assert.Equal(new[] { "0", "3", "0" }, cells.Select(c => c.tex_Num!.text));

        var opened = new List<string>();
        // Both values are static and outlive the test, so they are saved before the first change
        // and restored even when an assertion throws.
        var saved = WebUrlTool.Opener;
        var addresses = CommunityForm.Addresses;
        WebUrlTool.Opener = opened.Add;
        try
        {
            Assert.True(MetaForms.Open(UIFormId.CommunityForm));
            Assert.True(f.Until(() => f.Form<CommunityForm>() is not null, 2));
            var link = f.Form<CommunityForm>()!.node.transform.Find("board/btn_link1")!.node.GetComponent<Orvik.Engine.UI.Button>()!;
            // This build's pages are placeholders: it says so instead of opening a dead page.
            link.onClick.Invoke();
            Assert.Empty(opened);
            Assert.Equal(LanguageTool.GetLanguage("community_cannot_open"), MetaTips.Last);
            // The addresses are read at the tap, not when the form opens: the form already on
            // screen uses the new array. btn_link1 takes index 1, hence b.test.
            CommunityForm.Addresses = new[] { "https://a.test/", "https://b.test/", "https://c.test/" };
            link.onClick.Invoke();
            Assert.Equal(new[] { "https://b.test/" }, opened);
            // A host that cannot open it is said too.
            WebUrlTool.Opener = _ => throw new InvalidOperationException("no browser");
            // The first tap left this same message in Last. Without the reset the check below
            // would pass even if the failed opening said nothing.
            MetaTips.Reset();
            link.onClick.Invoke();
            Assert.Equal(LanguageTool.GetLanguage("community_cannot_open"), MetaTips.Last);
        }
        finally
        {
            WebUrlTool.Opener = saved;
            CommunityForm.Addresses = addresses;
        }
    }

    [Fact]
    public void The_home_screen_shows_only_the_buttons_whose_forms_this_build_has_and_labels_every_one()
    {
        using var f = new HomeFixture();
        // Passing false leaves out inactive nodes, so a hidden button is missing from the set.
        var shown = f.Home.node.GetComponentsInChildren<Orvik.Engine.UI.Button>(false).Select(b => b.node.name).ToHashSet();
        Assert.Contains("btn_talent", shown);
        Assert.Contains("btn_community", shown);
        Assert.Contains("btn_survival", shown);
        Assert.Contains("btn_mail", shown);
        // The sign-in, wheel and feedback forms ship, so their buttons show.
        foreach (var daily in new[] { "btn_sign", "btn_spin", "btn_message" }) Assert.Contains(daily, shown);
        // Every label on the screen comes from the text tables.
        foreach (var label in f.Home.node.GetComponentsInChildren<I18nLabel>(false).Where(l => l.pId.Length > 0))
            Assert.NotEqual(label.pId, label.text);

        // The side toggles swap the human modes for the ghost's start.
        f.Home.ghostToggle!.isOn = true;
        // The toggle's handler has done its work by the time isOn returns: the mode and the
        // buttons are checked with no step in between.
        Assert.Equal(GameType.Ghost, UserData.playModel);
        Assert.True(f.Home.FindButton("btn_ghost")!.node.activeInHierarchy);
        Assert.False(f.Home.FindButton("btn_survival")!.node.activeInHierarchy);
        Assert.False(f.Home.FindButton("btn_talent")!.node.activeInHierarchy);   // talents belong to the human side
        f.Home.humanToggle!.isOn = true;
        Assert.Equal(GameType.Human, UserData.playModel);
        Assert.True(f.Home.FindButton("btn_survival")!.node.activeInHierarchy);
    }

    [Fact]
    public void The_name_opens_the_profile_and_the_sound_pop_up_closes_when_the_player_goes_on_elsewhere()
    {
        using var f = new HomeFixture();
        f.Click("btn_nickname");
        Assert.True(f.Until(() => f.Form<UserInfoForm>() is not null, 2));
        f.Form<UserInfoForm>()!.Close(false);
        Assert.True(f.Until(() => f.Form<UserInfoForm>() is null, 2));

        // Passing true finds the component even under a hidden node, and Single fails if the home
        // screen ever holds two of them.
        var sound = f.Home.node.GetComponentsInChildren<Setting>(true).Single();
        sound.OnClickOpen();
        Assert.True(sound.bg!.activeSelf);
        // The tap lands on another button, not on the pop-up's own close, and must still hide the
        // pop-up at once.
        f.Click("btn_talent");
        Assert.False(sound.bg.activeSelf);
    }

    [Fact]
    public void The_sound_buttons_mute_and_unmute_and_swap_their_faces()
    {
        using var f = new HomeFixture();
        var setting = f.Home.node.GetComponentsInChildren<Setting>(true).Single();
        var sound = SystemEntry.Sound!;
        // The order matters: the first case mutes, so the second starts from muted sound and
        // really tests unmuting.
        var cases = new (string button, bool muted)[] { ("bg/btn_disable", true), ("bg/btn_enable", false) };
        foreach (var (button, muted) in cases)
        {
            setting.OnClickOpen();
            setting.node.transform.Find(button)!.node.GetComponent<Orvik.Engine.UI.Button>()!.onClick.Invoke();
            // One tap must reach all the groups in Setting.Groups; a group left out would keep
            // playing or stay silent.
            Assert.All(Setting.Groups, g => Assert.Equal(muted, sound.IsMuted(g)));
            // onBtn is the face for audible sound and offBtn for muted, so exactly one of them is
            // active after either tap.
            Assert.Equal((!muted, muted), (setting.onBtn!.activeSelf, setting.offBtn!.activeSelf));
            Assert.False(setting.bg!.activeSelf);
            // Opened again, the one button shown says how the sound is now.
            setting.OnClickOpen();
            f.Step(0.1);
            var shown = setting.bg.GetComponentsInChildren<Orvik.Engine.UI.UIText>().Where(t => t.node.activeInHierarchy && t.text.Length > 0).Select(t => t.text);
            // Comparing with a one-element array also proves that no second non-empty text is
            // visible in the pop-up.
            Assert.Equal(new[] { muted ? "Sound: off" : "Sound: on" }, shown);
            setting.Close();
        }
    }
}
