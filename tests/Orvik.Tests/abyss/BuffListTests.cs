/*
 * Checks the buff list of the BuffForm prefab against the buffs held by the player's room. The
 * constructor claims the room, loads the form, installs AbyssHud and builds the list; tests then
 * add buffs or tap entries and read the entries shown. Dispose uninstalls the HUD before the
 * fixture goes.
 */
using OrvikGame;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

[Collection("Abyss")]
public sealed class BuffListTests : IDisposable
{
    private static readonly string[] OneRoom = { "#####", "#fBf#", "#fff#", "##D##", "....." };
    private readonly HudFixture _f = new();
    private readonly BuffForm _list;
    private readonly Room _room;

    public BuffListTests()
    {
        _f.Abyss.Load(AbyssFixture.Map(OneRoom));
        _room = AbyssFixture.ClaimForPlayer();
        _list = _f.Load<BuffForm>("Assets/AssetBundle/Prefabs/UIForm/Abyss/hud/BuffForm.prefab");
        AbyssHud.Install();
        _list.InitializeBuffList();
    }

    public void Dispose()
    {
        AbyssHud.Uninstall();
        _f.Dispose();
    }

    /// <summary>
    /// Reads the children afresh in display order and skips inactive entries, so call it again
    /// after a change instead of keeping an old result.
    /// </summary>
    private List<BuffListItem> Shown() => _list.buffContentParent!.node.children
        .Select(c => c.GetComponent<BuffListItem>()!).Where(i => i.node.activeSelf).ToList();

    [Fact]
    public void Every_buff_is_listed_held_ones_first_by_quality_stacks_and_id()
    {
        Assert.Equal(AbyssFixture.Tables.DCBuff!.DataList.Count, Shown().Count);
        foreach (var (id, times) in new[] { (4, 2), (6, 1), (7, 2), (8, 1) })
            for (int i = 0; i < times; i++) _room.AddBuff(id);
        // No rebuild is called, so the order has to follow AddBuff by itself. Buff 8 with one
        // stack leads 4 with two, as quality outranks stacks; 4 and 7 tie on two stacks and fall
        // back to id. Unheld buffs all have zero stacks, so ids climb within a quality and drop
        // where it changes, at 19 to 1 and 20 to 3.
        Assert.Equal(new[] { 8, 4, 7, 6, 12, 14, 15, 17, 18, 19, 1, 2, 5, 9, 10, 11, 13, 20, 3, 16 }, Shown().Select(i => i.BuffId));
        var four = Shown()[1];
        Assert.Equal(LanguageTool.GetLanguage(4010124) + "2", four.tmp_Count!.text);
        Assert.Equal(BuffListItem.QualityColor(1), four.tmp_Name!.color);
        Assert.False(four.IconGray);
        var idle = Shown()[4];
        Assert.Equal("", idle.tmp_Count!.text);
        Assert.Equal(BuffListItem.NotHeld, idle.tmp_Name!.color);
        Assert.True(idle.IconGray);
    }

    [Fact]
    public void A_rebuild_at_the_next_sleep_reads_the_room_again()
    {
        _room.AddBuff(3);
        // The second build must replace the first: the count stays that of the table, and 3, near
        // the end while unheld, now leads.
        _list.InitializeBuffList();
        Assert.Equal(AbyssFixture.Tables.DCBuff!.DataList.Count, Shown().Count);
        Assert.Equal(3, Shown()[0].BuffId);
        Assert.False(_list.buffListPanel!.activeSelf);
    }

    [Fact]
    public void The_toggle_opens_and_closes_the_list_and_a_second_tap_hides_a_description()
    {
        _list.OnBuffButtonClick();
        Assert.True(_list.isBuffListVisible);
        Assert.True(_list.buffListPanel!.activeSelf);
        var entry = Shown()[0];
        entry.OnSkillDesClick();
        Assert.True(_list.buffDescriptionPanel!.activeSelf);
        Assert.Equal(LanguageTool.GetLanguage(entry.buffConfig!.BuffDesId), _list.buffDescriptionText!.text);
        // Tapping another entry switches the description without closing it; only a repeat tap on
        // the current entry hides it and clears currentBuffConfig.
        Shown()[1].OnSkillDesClick();
        Assert.Equal(Shown()[1].BuffId, _list.currentBuffConfig!.ID);
        Shown()[1].OnSkillDesClick();
        Assert.False(_list.buffDescriptionPanel.activeSelf);
        Assert.Null(_list.currentBuffConfig);
        _list.OnBuffButtonClick();
        Assert.False(_list.buffListPanel.activeSelf);
    }

    /// <summary>
    /// The last two rows are five digits and a non-hex pair; both give white as a whole, not a
    /// partly read colour. Alpha is 1 in each row.
    /// </summary>
    [Theory]
    [InlineData("56854E", 0x56, 0x85, 0x4E)]
    [InlineData("ffffff", 255, 255, 255)]
    [InlineData("12345", 255, 255, 255)]
    [InlineData("zz0000", 255, 255, 255)]
    public void Hex_colours_read_six_digits_and_fall_back_to_white(string hex, int r, int g, int b)
    {
        var c = BuffListItem.HexToColor(hex);
        Assert.Equal((r / 255f, g / 255f, b / 255f, 1f), (c.r, c.g, c.b, c.a));
    }
}
