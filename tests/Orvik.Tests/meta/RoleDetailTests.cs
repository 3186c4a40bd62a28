/*
 * Checks the role detail form and the tryout form through a HomeFixture created inside each test
 * that needs the screen. Tests seed UserData first, open a form through MetaForms, step frames
 * until it is loaded and then read its buttons and labels. Stored ownership, the chosen role and
 * the side being played decide what the detail form shows, while the tryout form gets its role and
 * origin in a TryoutData. One test needs no form and compares the role rows with the text files on
 * disk.
 */
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace Orvik.Tests.meta;

/// <summary>The role detail form's button for each ownership state, its paging, and the role tryout form.</summary>
[Collection("LocalStore")]
public sealed class RoleDetailTests
{
    /// <summary>
    /// Opening only requests the form, so frames are stepped until it is loaded; the non-null
    /// return relies on that wait.
    /// </summary>
    private static RoleDetailForm Open(HomeFixture f, string id)
    {
        Assert.True(MetaForms.Open(UIFormId.RoleDetailForm, id));
        Assert.True(f.Until(() => f.Form<RoleDetailForm>() is not null));
        return f.Form<RoleDetailForm>()!;
    }

    /// <summary>
    /// The index into "unlockUser" is the role id. With { 1, 1 } role 3 lies past the end and
    /// counts as locked, while in { 0, 0, 0, 2 } its entry is 2, which gives state 2 but hides the
    /// button.
    /// </summary>
    public static TheoryData<string, int[]?, int, bool, int, string> States => new()
    {
        // shown role, "unlockUser" (null: the home screen's first list), chosen role → button shown, state, label
        { "3", null, 5, true, 1, "x500" },              // locked: buy for its price
        { "5", null, 5, false, 0, "" },                 // the chosen role: no button
        { "5", null, 3, true, 2, "lab10070" },          // owned, not chosen: choose
        { "0", null, 5, false, 0, "" },                 // won by sign-in only
        { "15", null, 5, false, 0, "" },                // won by ads only
        { "3", new[] { 1, 1 }, 5, true, 1, "x500" },    // beyond the stored list: locked
        { "3", new[] { 0, 0, 0, 2 }, 5, false, 2, "" }, // owned from an older save: no button
    };

    [Theory, MemberData(nameof(States))]
    public void The_button_follows_what_the_player_owns_and_has_chosen(string id, int[]? owned, int chosen, bool shown, int state, string label)
    {
        using var f = new HomeFixture();
        UserData.SetIntArr("unlockUser", owned?.ToList() ?? RoleRules.SeedUnlocks(RoleRules.Rows));
        UserData.SetInt("checkUser", chosen);
        UserData.playModel = GameType.Human;
        var form = Open(f, id);
        Assert.Equal((shown, state), (form.getBtn!.node.activeSelf, form.ButtonState));
        var text = form.getBtn.transform.Find("state")!.node.GetComponent<UIText>()!.text;
        // Labels starting with "lab" are language keys and are looked up; others, such as "x500"
        // or the empty text, are compared as they stand.
        Assert.Equal(label.StartsWith("lab", StringComparison.Ordinal) ? LanguageTool.GetLanguage(label) : label, text);
        // Interactable follows the state, not the visibility: the entry of 2 hides the button yet
        // leaves it interactable.
        Assert.Equal(state != 0, form.getBtn.interactable);
    }

    [Fact]
    public void Paging_stops_at_both_ends_of_the_sides_roles()
    {
        using var f = new HomeFixture();
        UserData.playModel = GameType.Human;
        UserData.SetIntArr("unlockUser", RoleRules.SeedUnlocks(RoleRules.Rows));
        // The first enabled human row should also be the first page, which the disabled left
        // button confirms.
        var first = RoleRules.Rows.First(r => RoleRules.Enabled(r) && RoleRules.Col(r, 2) == RoleRules.Human);
        var form = Open(f, RoleRules.Col(first, 0));
        Assert.Equal((false, true), (form.leftBtn!.interactable, form.rightBtn!.interactable));
        // Starts at 1 because the first role is already shown: with 5 ids, 4 steps reach the last.
        for (int i = 1; i < form.Ids.Count; i++) form.gotoRigth();
        Assert.Equal(form.Ids[^1], form.ShownId);
        Assert.Equal((true, false), (form.leftBtn.interactable, form.rightBtn.interactable));
        // One step past the end must change nothing. Had the position moved on unseen, the
        // following step left would land on the last id instead of the one before it.
        form.gotoRigth();
        Assert.Equal(form.Ids[^1], form.ShownId);
        form.gotoLeft();
        Assert.Equal(form.Ids[^2], form.ShownId);
        Assert.All(form.Ids, id => Assert.Equal(RoleRules.Human, RoleRules.Col(RoleRules.Row(int.Parse(id)), 2)));
    }

    [Theory]
    // role, from a match's HUD → stays open, try button shown
    [InlineData(3, false, true, true)]
    [InlineData(3, true, true, false)]
    [InlineData(9, false, false, false)]   // a role not offered to players closes at once
    public void The_tryout_shows_a_role_and_offers_it_only_from_the_lobby(int role, bool fromHud, bool open, bool tryButton)
    {
        using var f = new HomeFixture();
        Assert.True(MetaForms.Open(UIFormId.TryoutForm, new TryoutData { data1 = role, data2 = fromHud }));
        // A fixed step is used instead of waiting for the form, because for role 9 the expected
        // result is that no form is left.
        f.Step(0.2);
        var form = f.Form<TryoutForm>();
        Assert.Equal(open, form is not null);
        if (form is null) return;
        Assert.Equal(tryButton, form.view!.transform.Find("btn")!.node.activeSelf);
        Assert.Equal(LanguageTool.GetLanguage(RoleRules.Col(RoleRules.Row(role), 7)), form.roleName!.text);
    }

    [Theory]
    [InlineData(0, "home_tryout")]
    [InlineData(2, "home_tryout_ticket")]
    public void The_try_button_says_what_the_tryout_costs(int tickets, string key)
    {
        using var f = new HomeFixture();
        // The ticket count is stored before opening, so the form starts with it: 0 tickets gives
        // the plain wording, 2 gives the ticket wording.
        UserData.SetInt("adticket", tickets);
        Assert.True(MetaForms.Open(UIFormId.TryoutForm, new TryoutData { data1 = 3, data2 = false }));
        Assert.True(f.Until(() => f.Form<TryoutForm>() is not null));
        // The label's own start comes in a later frame: the words must still be the cost's then.
        f.Step(0.2);
        var label = f.Form<TryoutForm>()!.view!.transform.Find("btn/label")!.node.GetComponent<UIText>()!;
        Assert.Equal(LanguageTool.GetLanguage(key), label.text);
    }

    [Fact]
    public void Every_offered_roles_name_and_description_are_its_own_words_in_both_languages()
    {
        // Climbs from the test binaries' folder to the first parent holding content/texts. At the
        // root GetDirectoryName returns null, which ends the loop and fails the assertion below.
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !Directory.Exists(Path.Combine(dir, "content", "texts"))) dir = Path.GetDirectoryName(dir);
        Assert.NotNull(dir);
        // All files are merged into one table; a key that occurs in two files keeps the value read
        // last.
        var texts = new Dictionary<string, System.Text.Json.Nodes.JsonNode?>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(dir!, "content", "texts"), "*.json"))
            foreach (var (k, v) in System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!.AsObject()) texts[k] = v;
        // Words that must not appear in a role's text. They match as substrings in any casing, so
        // "Combin" also rejects "combine".
        var modeNames = new[] { "ZuzoRori", "OldChristmas", "NewSurvival", "Combin", "Hentai" };
        var rows = GameConfig.GetInstance().roleConfig;
        // Ghost rows that are switched off count too, so an offered hero cannot borrow a name from
        // them. Column 2 is the side and column 7 the name key.
        var ghostNames = rows.Where(r => r.Length > 7 && r[2] == "ghost").Select(r => r[7]).ToHashSet();
        foreach (var row in rows)
        {
            if (row.Length < 10 || row[1] != "true") continue;
            // A hero the player picks is never shown under a ghost's name (nor a ghost under a hero's).
            if (row[2] == "user") Assert.DoesNotContain(row[7], ghostNames);
            foreach (var key in new[] { row[7], row[8] })
                foreach (var lang in new[] { "En", "Zh" })
                {
                    // A missing key or language becomes an empty text, so the next assertion fails
                    // with the role, key and language instead of a null error.
                    var text = texts.GetValueOrDefault(key)?[lang]?.GetValue<string>() ?? "";
                    Assert.False(string.IsNullOrWhiteSpace(text), "role " + row[0] + ": " + key + " " + lang);
                    Assert.DoesNotContain(modeNames, n => text.Contains(n, StringComparison.OrdinalIgnoreCase));
                }
        }
    }

    [Fact]
    public void A_watched_tryout_ad_hands_the_role_to_the_lobby_and_closes()
    {
        using var f = new HomeFixture();
        Assert.True(MetaForms.Open(UIFormId.TryoutForm, new TryoutData { data1 = 3, data2 = false }));
        Assert.True(f.Until(() => f.Form<TryoutForm>() is not null));
        object? handed = null;
        // The event table is static, so the handler is removed in the finally block even when
        // OnReward throws; otherwise it would stay registered for later tests.
        EventManage.AddEvent("gather.ChangeUser", (object? r) => handed = r);
        try { f.Form<TryoutForm>()!.OnReward(0.02); }
        finally { EventManage.Remove("gather.ChangeUser"); }
        // The event must carry the id as an int; the string "3" would not be equal.
        Assert.Equal(3, handed);
        Assert.True(f.Until(() => f.Form<TryoutForm>() is null, 2));
    }
}
