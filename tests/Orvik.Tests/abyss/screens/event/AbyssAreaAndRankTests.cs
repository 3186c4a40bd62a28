/*
 * Checks the event's area choice, world ranking, profile and flag lookup. Form tests open a real
 * form through AbyssEventFixture, which records each request and answers it from Replies, or fails
 * it when there is no entry. What the forms keep is then read back from UserData under the event's
 * keys. The remaining tests call static helpers directly with edge values.
 */
using CombinOrvikGame;
using OrvikGame;

namespace Orvik.Tests.abyss;

[Collection("Abyss")]
public sealed class AbyssAreaAndRankTests
{
    [Fact]
    public void Only_areas_with_a_flag_and_the_catch_all_area_are_listed_and_a_choice_is_confirmed()
    {
        using var f = new AbyssEventFixture();
        // Only two flags exist here, so OTHER has to be listed without one.
        AbyssCountryForm.HasFlag = location => location.EndsWith("/JP.png", StringComparison.Ordinal) || location.EndsWith("/US.png", StringComparison.Ordinal);
        var form = f.Open<AbyssCountryForm>(UIFormId.AbyssCountryForm);
        // The list is filled asynchronously, so the entries can be read only once Listing has
        // completed.
        Assert.True(f.Home.Until(() => form.Listing!.IsCompleted, 5));
        Assert.Equal(new[] { "US", "JP", "OTHER" }, form.entries.Select(e => e.Code));
        // The entries read as area names, not codes; a code the texts do not name still shows as it came.
        Assert.Equal(new[] { "United States", "Japan", LanguageTool.GetLanguage("abyss_event_area_other") },
            form.entries.Select(e => e.transform.Find("name")!.node.GetComponent<Orvik.Engine.UI.UIText>()!.text));
        Assert.Equal("XK", AbyssItem.AreaName("XK"));
        Assert.False(form.confirmBtn!.node.activeSelf);

        form.OnClickConfirm();   // nothing chosen yet
        Assert.Empty(f.Sent);
        var jp = form.entries[1];
        jp.OnClick();
        Assert.True(form.confirmBtn.node.activeSelf);
        Assert.True(jp.Marker!.activeSelf);
        // Choosing another entry must clear the earlier marker, as only one area can be chosen.
        form.entries[0].OnClick();
        Assert.False(jp.Marker.activeSelf);
        jp.OnClick();

        // A failed request leaves the form open with the choice.
        form.OnClickConfirm();
        Assert.Equal(new[] { "play_setarea:JP" }, f.Sent);
        Assert.True(form.Available);

        // The same request now succeeds, so the area and the rank from the reply are stored and
        // the form closes.
        f.Replies["play_setarea:JP"] = "{\"ret\":0,\"area\":\"JP\",\"rank\":4,\"dones\":0,\"ranks\":[]}";
        form.OnClickConfirm();
        Assert.Equal(("JP", 4), (UserData.GetString(HallowAbyssModel.Key("area")), UserData.GetInt(HallowAbyssModel.Key("rank"))));
        Assert.False(form.Available);
        Assert.Equal("", HallowAbyssModel.Instance.area);   // the event model follows the next event information
    }

    /// <summary>
    /// Unlike a request that fails, which leaves the form open, a reply that arrives but cannot be
    /// used shows the failure tip and closes it. The area stored earlier stays US in both cases.
    /// </summary>
    [Theory]
    [InlineData("{\"ret\":\"x\"", true)]                                 // malformed
    [InlineData("{\"ret\":4,\"msg\":\"bad area\"}", true)]               // refused
    public void A_malformed_or_refused_area_reply_is_said_and_closes_the_form(string reply, bool toast)
    {
        using var f = new AbyssEventFixture();
        UserData.SetString(HallowAbyssModel.Key("area"), "US");
        var form = f.Open<AbyssCountryForm>(UIFormId.AbyssCountryForm);
        f.Replies["play_setarea:JP"] = reply;
        // Chooses the area directly, without waiting for the list of entries to load.
        form.ItemClick("JP", null);
        form.OnClickConfirm();
        Assert.Equal(toast, f.Toasts.Contains(AbyssEventServer.FailedTip));
        Assert.False(form.Available);
        Assert.Equal("US", UserData.GetString(HallowAbyssModel.Key("area")));
    }

    [Fact]
    public void Area_lines_without_a_code_give_no_entry()
    {
        // Covers Windows line ends, an empty line, a line holding one space and a trailing line
        // break.
        Assert.Equal(new[] { "US", "JP", "OTHER" }, AbyssCountryForm.Codes("US\r\n\r\nJP\n \nOTHER\n"));
    }

    /// <summary>
    /// Ranks are shown exactly from 1 to 300. Zero, negative numbers and 301 or more all read as
    /// 300+.
    /// </summary>
    [Theory]
    [InlineData(0, "NO.300+")]
    [InlineData(-3, "NO.300+")]
    [InlineData(301, "NO.300+")]
    [InlineData(300, "NO.300")]
    [InlineData(1, "NO.1")]
    public void The_players_own_world_rank(int rank, string text)
    {
        Assert.Equal(text, AbyssRankForm.OwnRankText(rank));
    }

    /// <summary>
    /// The nickname is the fifth field. When it is empty or the row is too short to have it, the
    /// first three characters of the id are followed by six stars; an id of two characters is used
    /// whole.
    /// </summary>
    [Theory]
    [InlineData(new[] { "1234567", "9", "0", "JP", "Ann" }, "Ann")]
    [InlineData(new[] { "1234567", "9", "0", "JP", "" }, "123******")]
    [InlineData(new[] { "12", "9" }, "12******")]
    public void A_row_without_a_nickname_shows_the_start_of_the_user_id(string[] row, string name)
    {
        Assert.Equal(name, ChristmasUserItem.DisplayName(row));
    }

    /// <summary>
    /// Builds a ranking reply. Row i has id 1000 + i, a second field of 50 - i and nickname P
    /// followed by i, so row 1 is 1001, 49, P1. The player's own rank is 5 and wave 6.
    /// </summary>
    private static string Ranking(int rows) =>
        "{\"ret\":0,\"rank\":5,\"wave\":6,\"face\":1,\"ranks\":[" + string.Join(",", Enumerable.Range(1, rows).Select(i => "[\"" + (1000 + i) + "\",\"" + (50 - i) + "\",\"1\",\"JP\",\"P" + i + "\"]")) + "]}";

    [Fact]
    public void The_world_ranking_shows_the_stored_copy_then_the_servers_and_keeps_the_new_one()
    {
        using var f = new AbyssEventFixture();
        UserData.SetString("nickname", "Me");
        // There is no reply for play_rank yet, so what the form shows first can come only from
        // this stored copy.
        UserData.SetString(AbyssRankForm.RankCacheKey, Ranking(2));
        var form = f.Open<AbyssRankForm>(UIFormId.AbyssRankForm);
        Assert.True(f.Home.Until(() => form.Loading!.IsCompleted, 5));
        // The request failed: the stored rows stay, the list untouched.
        Assert.Equal(new[] { "P1", "P2", "" }, form.ranks.Select(r => r.tex_Name!.text));
        Assert.Equal(0, form.ListCount);
        Assert.Equal(("NO.5", "Me", "6"), (form.m_Rank!.tex_Rank!.text, form.m_Rank.tex_Name!.text, form.m_Rank.tex_Score!.text));

        // The form is closed so that opening it again loads the ranking afresh.
        SystemEntry.UI!.CloseUIForm(form.UIForm);
        f.Replies["play_rank"] = Ranking(10);
        form = f.Open<AbyssRankForm>(UIFormId.AbyssRankForm);
        Assert.True(f.Home.Until(() => form.Loading!.IsCompleted, 5));
        // Ten rows less the three in the fixed places.
        Assert.Equal(7, form.ListCount);
        Assert.Equal(new[] { "NO.1", "NO.2", "NO.3" }, form.ranks.Select(r => r.tex_Rank!.text));
        Assert.Equal(10, AbyssRankForm.Parse(UserData.GetString(AbyssRankForm.RankCacheKey))!.ranks!.Count);
        // The time stored with the copy comes from the fixture's clock, in whole Unix seconds.
        Assert.Equal((int)f.Now.ToUnixTimeSeconds(), UserData.GetInt(AbyssRankForm.RankCacheTsKey));
        // Frames must run before the list's items are looked up. They are then sorted by Index, so
        // the check does not depend on their order in the tree.
        f.Step(0.1);
        var listed = form.m_Scroll!.node.GetComponentsInChildren<AbyssRankItem>(false).OrderBy(c => c.Index).First();
        Assert.Equal(("NO.4", "P4"), (listed.tex_Rank!.text, listed.tex_Name!.text));
    }

    /// <summary>
    /// Stored values outside the normal range get a readable form: rank -1 shows the not listed
    /// text and wave -5 shows 0.
    /// </summary>
    [Fact]
    public void The_profile_shows_the_stored_area_rank_and_best_wave()
    {
        using var f = new AbyssEventFixture();
        UserData.SetString(HallowAbyssModel.Key("area"), "OTHER");
        UserData.SetInt(HallowAbyssModel.Key("rank"), -1);
        UserData.SetInt(HallowAbyssModel.Key("max_wave"), -5);
        var form = f.Open<AbyssProfileForm>(UIFormId.AbyssProfileForm);
        Assert.Equal(LanguageTool.GetLanguage("abyss_event_area_other"), form.area!.text);
        Assert.Equal(LanguageTool.GetLanguage("abyss_event_not_listed"), form.rank!.text);
        Assert.Equal("0", form.surviveTimes!.text);
    }

    /// <summary>
    /// Letters, digits, underscore and hyphen pass. Dots with slashes, a single slash, an empty
    /// code and one of 17 characters give null, so such a code never becomes part of a location.
    /// </summary>
    [Theory]
    [InlineData("JP", true)]
    [InlineData("US_west-2", true)]
    [InlineData("../../secret", false)]
    [InlineData("a/b", false)]
    [InlineData("", false)]
    [InlineData("ABCDEFGHIJKLMNOPQ", false)]
    public void Only_plain_area_codes_from_a_reply_become_flag_locations(string code, bool flag)
    {
        Assert.Equal(flag, AbyssItem.FlagOf(code) is not null);
    }
}
