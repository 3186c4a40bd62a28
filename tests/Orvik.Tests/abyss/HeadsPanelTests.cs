/*
 * Checks the HUD's wave heads and kill counter, and the list of participants' heads, against the
 * shipped prefabs. The panel tests set the game state, the schedule's start time and the living
 * ghosts, then call Refresh and read the label texts. The cell tests fill PlayModel's user list
 * first, because a cell looks its user up by index, and then send it state events or presses. Much
 * of this state is static, so it is set anew or put back around the tests that change it.
 */
using System.Numerics;
using Orvik.Engine;
using OrvikGame;
using GameType = CombinOrvikGame.GameType;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>
/// xUnit doesn't run tests of one collection in parallel, which matters here because the managers,
/// clocks and hooks are shared statics.
/// </summary>
[Collection("Abyss")]
public sealed class HeadsPanelTests : IDisposable
{
    private const string Folder = "Assets/AssetBundle/Prefabs/UIForm/Abyss/hud/";
    private static readonly string[] TwoRooms = { "#####.#####", "#fBf#.#fBf#", "#fff#.#fff#", "##D##.##D##", "..........." };

    private readonly HudFixture _f = new();
    private readonly FakeHudHost _host = new();

    public HeadsPanelTests() => _f.Abyss.Load(AbyssFixture.Map(TwoRooms));

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The kill count is static and would carry over from an earlier test, so it is reset before
    /// Init first shows it.
    /// </summary>
    private GhostHeadsPanel Panel()
    {
        var panel = _f.Load<GhostHeadsPanel>(Folder + "GhostHeadsPanel.prefab");
        PlayerKillTracker.Reset();
        panel.Init(_host);
        return panel;
    }

    /// <summary>
    /// Creating and initialising the ghost is enough for the panel to count it; no list is filled
    /// here. The user_id decides which wave it belongs to, and Dispose takes it out of the living.
    /// </summary>
    private static EnemyLogicBase Ghost(int id)
    {
        var g = new EnemyLogicBase();
        g.Init(new OLUserInfo { uid = "g" + id, user_id = (short)id, level = 1 }, Vector2.Zero);
        return g;
    }

    // The monster schedule started this many seconds ago on its clock.
    private static void Scheduled(double seconds) =>
        PlayManager.MonsterScheduler = new SpecialMonsterScheduler { StartedAt = AbyssClock.Play.Now - seconds };

    private static string Time(int s) => TimeHelper.TransSecondsToTimeString(s, 2);

    /// <summary>
    /// Items are keyed by ghost id, not by position: the four waves are 1, 2, 3 and 5.
    /// </summary>
    private static string Shown(GhostHeadsPanel p, int id) => p._items[id].tmp_Name!.text;

    [Fact]
    public void Every_wave_counts_down_to_when_the_schedule_sends_it()
    {
        var p = Panel();
        Assert.Equal(4, p._items.Count);
        _host.FreeTimeRemaining = 20;
        p.Refresh();
        // Waves are 67 s apart, counted from the end of the free time: 20, 20 + 67 = 87, 20 + 134
        // = 154 and 20 + 201 = 221.
        Assert.Equal(new[] { Time(20), Time(87), Time(154), Time(221) }, new[] { 1, 2, 3, 5 }.Select(id => Shown(p, id)));
        Assert.Equal(GhostHeadsPanel.Coming.g, p._items[1].tmp_Name!.color.g);
        Assert.Equal(string.Format(LanguageTool.GetLanguage("abyss_hud_kill"), 0), p.killText!.text);
        // The pause form over the free time: the same countdowns, the first wave not yet out.
        PlayManager.SetGameState(GameType.Pause);
        p.Refresh();
        Assert.Equal(new[] { Time(20), Time(87), Time(154), Time(221) }, new[] { 1, 2, 3, 5 }.Select(id => Shown(p, id)));
        PlayManager.SetGameState(GameType.OnGame);
        // The half second shows that remaining time is rounded down: 67 - 66.5 = 0.5 reads 0, 134
        // - 66.5 = 67.5 reads 67, and 201 - 66.5 = 134.5 reads 134.
        Scheduled(66.5);
        p.Refresh();
        Assert.Equal(new[] { Time(0), Time(67), Time(134) }, new[] { 2, 3, 5 }.Select(id => Shown(p, id)));
    }

    [Fact]
    public void In_play_a_wave_that_came_shows_alive_of_appeared_and_the_next_still_counts_down()
    {
        var p = Panel();
        PlayManager.SetGameState(GameType.OnGame);
        Scheduled(30);
        var a = Ghost(1);
        Ghost(1);
        p.Refresh();
        string Counts(int alive, int made) => string.Format(LanguageTool.GetLanguage("abyss_hud_alive"), alive, made);
        Assert.Equal(Counts(2, 2), Shown(p, 1));
        Assert.Equal(GhostHeadsPanel.Present.r, p._items[1].tmp_Name!.color.r);
        // The second wave is due at 67 s and 30 have passed, which leaves 37.
        Assert.Equal(Time(37), Shown(p, 2));
        a.Dispose();
        p.Refresh();
        Assert.Equal(Counts(1, 2), Shown(p, 1));
        // Two more make 1 + 2 = 3 alive out of 2 + 2 = 4 appeared: a death lowers only the first
        // number.
        Ghost(1);
        Ghost(1);
        p.Refresh();
        Assert.Equal(Counts(3, 4), Shown(p, 1));
        PlayerKillTracker.Increment(3);
        p.Refresh();
        Assert.Equal(string.Format(LanguageTool.GetLanguage("abyss_hud_kill"), 3), p.killText!.text);
    }

    // The boss comes back instead of dying and pays no kill (nor candy): the counter says it leaves the boss out,
    // and every line of it is drawn within its cell in either language.
    [Theory]
    [InlineData(LanguageType.English)]
    [InlineData(LanguageType.ChineseTraditional)] // the column the mainland's Simplified Chinese reads
    public void The_kill_counter_says_it_leaves_the_boss_out_and_is_drawn_within_its_cell(LanguageType lang)
    {
        // The language is global to the game, so it is kept here and put back in the finally block
        // even when an assertion fails.
        var was = OrvikGame.GameModel.Instance.languageType;
        OrvikGame.GameModel.Instance.languageType = lang;
        try
        {
            var p = Panel();
            new Node("camera").AddComponent<Orvik.Engine.Rendering.Camera>();
            PlayerKillTracker.Increment(147);
            p.Refresh();
            var label = p.killText!;
            Assert.Contains("147", label.text);
            Assert.Contains(lang == LanguageType.English ? "no boss" : "不含首领", label.text);
            Orvik.Engine.UI.Canvas.ForceUpdateCanvases();
            // Collects the bounds of every quad in one recorded frame. As a set it can be compared
            // with another frame's.
            HashSet<Orvik.Engine.Rendering.Rect> Drawn() => Orvik.Tests.classic.screens.RecordingRenderBackend.Frame(_f.Host).Drawn
                .SelectMany(d => d.items).Select(q => Orvik.Tests.classic.screens.RecordingRenderBackend.Bounds(q)).ToHashSet();
            var with = Drawn();
            label.node.SetActive(false);
            Orvik.Engine.UI.Canvas.ForceUpdateCanvases();
            // The quads that vanish when the label is hidden are the label's own glyphs. This
            // needs nothing else to change between the two frames.
            var glyphs = with.Except(Drawn()).ToList();
            label.node.SetActive(true);
            // Without this, a label that drew nothing would pass the loop below unchecked.
            Assert.NotEmpty(glyphs);
            var cell = Orvik.Engine.UI.RectTransform.Of(label.node.parent!).WorldRect();
            foreach (var g in glyphs)
                Assert.True(g.x >= cell.x - 0.01f && g.xMax <= cell.xMax + 0.01f && g.y >= cell.y - 0.01f && g.yMax <= cell.yMax + 0.01f, $"a glyph at {g} is drawn out of the counter's cell {cell}");
        }
        finally { OrvikGame.GameModel.Instance.languageType = was; }
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    public void The_living_boss_shows_its_level_at_least_one(int level, int shown)
    {
        var p = Panel();
        PlayManager.SetGameState(GameType.OnGame);
        // The boss is the fourth wave, due 3 × 67 = 201 s after the schedule starts, so its
        // countdown is just over.
        Scheduled(201);
        var boss = Ghost(5);
        // The boss's level is what its stats report to the model.
        PlayModel.Instance.ghostLevel = level;
        p.Refresh();
        Assert.Equal(string.Format(LanguageTool.GetLanguage("abyss_hud_boss_level"), shown), Shown(p, 5));
        boss.Dispose();
        p.Refresh();
        // With the boss gone its cell returns to the alive text, at 0 of 0, whereas the first
        // wave's appeared count outlives a disposed ghost.
        Assert.Equal(string.Format(LanguageTool.GetLanguage("abyss_hud_alive"), 0, 0), Shown(p, 5));
    }

    [Fact]
    public void Ghost_and_hero_heads_arrive_fitted_into_their_frames()
    {
        var p = Panel();
        Users();
        var me = Cell(0);
        // Head pictures load asynchronously, so a few frames pass before they are checked.
        _f.Frames(5);
        Assert.All(p._items.Values, item =>
        {
            Assert.True(item.img_Head!.node.activeSelf);
            // The longer side of the head must equal the frame's height less 20, whichever side
            // that is; a frame 120 high gives 100.
            Assert.Equal(item.rect_Bg!.sizeDelta.Y - 20, Math.Max(item.rect_Head!.sizeDelta.X, item.rect_Head.sizeDelta.Y), 2);
        });
        Assert.True(me.img_Head!.node.activeSelf);
        Assert.NotNull(me.img_Head.sprite);
    }

    [Fact]
    public void The_head_list_shows_a_cell_per_participant_in_view()
    {
        Users();
        // Adds 28 to the two from Users, 30 in all, with user_id cycling through 1 to 12.
        for (int i = 2; i < 30; i++) PlayModel.Instance.AllUser.Add(new OLUserInfo { uid = "Ai" + i, user_id = (short)(1 + i % 12) });
        var list = _f.Load<HeadList>(Folder + "HeadList.prefab");
        list.SetTotalCount(PlayModel.Instance.AllUser.Count);
        _f.Frames(3);
        var cells = list.GetComponentsInChildren<GameHeadItem>(false);
        // Far fewer cells than the 30 participants may be active, since the list makes cells only
        // for what is in view.
        Assert.InRange(cells.Count(), 4, 8);
        Assert.Contains(cells, c => c.Index == 0 && c.obj_Tag!.activeSelf);
    }

    /// <summary>
    /// Copies the list's own item template straight under the canvas, so one cell can be tested
    /// without scrolling. Users must have run before, as SetIndex reads the user at that index.
    /// </summary>
    private GameHeadItem Cell(int index)
    {
        var list = _f.Load<HeadList>(Folder + "HeadList.prefab");
        var template = list.scro!.item!;
        var cell = Node.Instantiate(template, _f.Canvas).GetComponent<GameHeadItem>()!;
        cell.node.SetActive(true);
        cell.SetIndex(index);
        return cell;
    }

    /// <summary>
    /// Replaces the whole list, so index 0 is the player and index 1 another participant.
    /// </summary>
    private void Users()
    {
        PlayModel.Instance.AllUser = new List<OLUserInfo>
        {
            new() { uid = "0", user_id = 10 },
            new() { uid = "Ai1", user_id = 3 },
        };
    }

    [Fact]
    public void A_head_marks_the_player_and_flashes_only_for_its_own_door()
    {
        Users();
        var me = Cell(0);
        var other = Cell(1);
        Assert.True(me.obj_Tag!.activeSelf);
        Assert.False(other.obj_Tag!.activeSelf);
        other.UserSatetUpdate(null, UserStateUpdateEvent.Create("0", 0));
        Assert.Null(other.tween);
        me.UserSatetUpdate(null, UserStateUpdateEvent.Create("0", 0));
        _f.Seconds(0.3);
        Assert.True(me.img_sj!.color.a > 0.7f);
        var first = me.tween;
        me.UserSatetUpdate(null, UserStateUpdateEvent.Create("0", 0));
        // A second hit during a flash starts a new tween from zero alpha instead of letting the
        // old one run on.
        Assert.NotSame(first, me.tween);
        Assert.Equal(0, me.img_sj.color.a);
        _f.Seconds(0.5);
        Assert.Equal(me.co, me.img_sj.color);
        Assert.False(me.obj_Die!.activeSelf);
        // The event's second argument picks the reaction: 0 flashes the head, 1 shows the lost
        // mark.
        me.UserSatetUpdate(null, UserStateUpdateEvent.Create("0", 1));
        Assert.True(me.obj_Die.activeSelf);
    }

    [Fact]
    public void A_head_whose_room_was_lost_shows_it_and_a_press_looks_at_a_room_in_play()
    {
        Users();
        var room = AbyssFixture.ClaimForPlayer();
        var moved = new List<Vector2>();
        AbyssHooks.MoveCamera = moved.Add;
        try
        {
            var me = Cell(0);
            Assert.False(me.obj_Die!.activeSelf);
            me.OnClick();
            // A press moves the camera only once the game is in play; the same press after OnGame
            // goes to the room's first bed.
            Assert.Empty(moved);
            PlayManager.SetGameState(GameType.OnGame);
            me.OnClick();
            Assert.Equal(room.Builds[room.BedPositions[0]].LogicPos, Assert.Single(moved));
            // An empty uid means that the room has no owner any more; Init reads this afresh, with
            // no event sent.
            room.uid = "";
            me.Init();
            Assert.True(me.obj_Die.activeSelf);
        }
        finally
        {
            AbyssHooks.MoveCamera = null;
        }
    }
}
