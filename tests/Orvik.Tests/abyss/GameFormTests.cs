using Orvik.Engine.UI;
using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>
/// The hooks, the play model and the managers are static, so this class belongs to the Abyss
/// collection: xUnit runs the tests of one collection one after another, and none sees another's
/// match.
/// </summary>
[Collection("Abyss")]
public sealed class GameFormTests : IDisposable
{
    /// <summary>
    /// Filled by the replaced send in the order of its calls, so the number of entries is the
    /// number of reports made.
    /// </summary>
    private readonly List<(string gameId, int level, string role, int candies)> _reports = new();
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the send that was in
    /// place before the test's own replaces it.
    /// </summary>
    private readonly Func<string, int, string, int, Action<string>, Action, Task> _savedSend = AbyssResultForm.SendPlayEnd;
    /// <summary>
    /// The replaced send reads this at the moment of the report, not when it is set up; a test may
    /// still change it during the match, up to the point where the result opens.
    /// </summary>
    private int _rankAll = -1;

    public GameFormTests()
    {
        // The player walks to a bed and builds on its own, as in a run without a person.
        GameForm.ConfigureMatch = o => o.AutoPilot = true;
        // A fixed seed keeps the match the same from run to run, so the waits below meet the same
        // course of events.
        GameForm.NextSeed = 5;
        // Answers within the call itself: the success callback has already run when the completed
        // task comes back, so the result has its rank without any waiting. The failure callback is
        // ignored. With the default rank the answer reads {"rank_all":-1}.
        AbyssResultForm.SendPlayEnd = (id, level, role, candies, ok, _) =>
        {
            _reports.Add((id, level, role, candies));
            ok("{\"rank_all\":" + _rankAll + "}");
            return Task.CompletedTask;
        };
    }

    /// <summary>
    /// Holds Escape for one step and lets it go for the next. Each call ends with no key held, so
    /// two calls in a row are two separate presses and not one long one.
    /// </summary>
    private static void BackKey(HomeFixture f)
    {
        Orvik.Engine.Input.Feed(new Orvik.Engine.InputSample { keysHeld = new HashSet<Orvik.Engine.KeyCode> { Orvik.Engine.KeyCode.Escape } });
        f.Step(0.02);
        Orvik.Engine.Input.Feed(new Orvik.Engine.InputSample());
        f.Step(0.02);
    }

    public void Dispose()
    {
        // Left in place, these static hooks would configure the matches of whichever test runs
        // next.
        GameForm.ConfigureMatch = null;
        GameForm.NextSeed = null;
        AbyssResultForm.SendPlayEnd = _savedSend;
    }

    /// <summary>
    /// The two cases share the whole road and part only at the end: with false the player's own
    /// room falls, with true the player gives up from the pause.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_Abyss_mode_goes_from_the_home_screen_into_a_match_to_its_result_when_the_room_falls_and_home_again(bool giveUp)
    {
        using var f = new HomeFixture();
        AbyssFormTests.OpenTheForm(f);
        var form = (GameForm)FormManager.Instance.gameForm!;
        Assert.False(f.Home.Available);
        // Play can start before the player has a bed, and the checks below are about a sleeping
        // player, so both conditions have to hold.
        Assert.True(f.Until(() => PlayModel.Instance.NowGameType == CombinOrvikGame.GameType.OnGame && PlayModel.Instance.mRoomid >= 0));
        Assert.True(RoomManager.Current!.allActiveRooms.Count > 10);
        Assert.False(string.IsNullOrEmpty(form.tmp_HeroCount!.text));
        Assert.False(form.tmp_CountDown!.node.activeSelf);
        // Asleep: the joystick goes, the zoom and the map's touches come.
        Assert.False(form._objRock!.activeSelf);
        Assert.True(form.sld_View!.node.activeSelf);
        Assert.True(GameLayout.Current is { Enabled: true });
        f.Step(2);
        // Another player's room falls: the survivor count shows it at the next step.
        var (alive, total) = AbyssMatch.CountAlive();
        RoomManager.Current!.allActiveRooms.First(r => r.uid != "0").RoomDeactivate();
        f.Step(0.1);
        Assert.Equal(string.Format(LanguageTool.GetLanguage("4010115"), alive - 1, total), form.tmp_HeroCount!.text);

        // The pause holds the match and gives back the state it found.
        form.btn_Pause!.onClick.Invoke();
        Assert.True(f.Until(() => Orvik.Engine.Node.FindObjectOfType<PauseForm>() is { Available: true }));
        Assert.Equal(CombinOrvikGame.GameType.Pause, PlayModel.Instance.NowGameType);
        // The time is compared for exact equality after a whole second of steps: a pause that let
        // even one frame through would fail here.
        double played = form.Match!.gametime;
        f.Step(1);
        Assert.Equal(played, form.Match.gametime);
        var pause = Orvik.Engine.Node.FindObjectOfType<PauseForm>()!;
        // The volume sliders show the stored volumes and set their groups' volumes.
        Assert.Equal(GameSetting.GetFloat("Setting.SoundVolume", 1), pause.m_sliderSound!.GetValue());
        // The stored volume was read above, before this changes it.
        pause.m_sliderMusic!.SetValue(0.25f, true);
        Assert.Equal(0.25f, SystemEntry.Sound!.GetVolume("Music"));
        pause.btn_Resume!.onClick.Invoke();
        // Checked with no step in between: the button gives the state back within its own call,
        // whereas the back key needs frames to be read and is waited for.
        Assert.Equal(CombinOrvikGame.GameType.OnGame, PlayModel.Instance.NowGameType);
        f.Step(0.5);
        Assert.True(form.Match.gametime > played);
        // Escape, the back key, opens the pause as its button does, and goes back to the match again.
        BackKey(f);
        Assert.True(f.Until(() => Orvik.Engine.Node.FindObjectOfType<PauseForm>() is { Available: true }));
        Assert.Equal(CombinOrvikGame.GameType.Pause, PlayModel.Instance.NowGameType);
        BackKey(f);
        Assert.True(f.Until(() => PlayModel.Instance.NowGameType == CombinOrvikGame.GameType.OnGame));
        Assert.False(Orvik.Engine.Node.FindObjectOfType<PauseForm>() is { Available: true });

        // A player who gave up once beat a boss level before; the other never has.
        if (giveUp)
        {
            HallowAbyssModel.Instance.maxLevel = 2;
            form.btn_Pause!.onClick.Invoke();
            Assert.True(f.Until(() => Orvik.Engine.Node.FindObjectOfType<PauseForm>() is { Available: true }));
            Orvik.Engine.Node.FindObjectOfType<PauseForm>()!.btn_GiveUp!.onClick.Invoke();
        }
        else
        {
            // The server's rank 0 is a number like any other.
            _rankAll = 0;
            // The rank has to be set before this line, because the fall leads to the result and
            // its report.
            PlayModel.Instance.mRoom!.RoomDeactivate();
        }
        Assert.True(f.Until(() => FormManager.Instance.abyssResultForm is AbyssResultForm { Available: true }));
        var result = (AbyssResultForm)FormManager.Instance.abyssResultForm!;
        Assert.False(form.Available);
        Assert.Equal(CombinOrvikGame.GameType.GameOver, PlayModel.Instance.NowGameType);
        int candies = HallowAbyssModel.Instance.candyCount;
        Assert.Equal("x" + candies, result.tmp_CandyCount!.text);
        // Exactly one report: opening the result twice, or reporting both on the fall and on the
        // result, would fail here.
        Assert.Single(_reports);
        Assert.Equal(candies, _reports[0].candies);
        Assert.Equal(giveUp, result.ShowsGaveUp);
        Assert.Equal(LanguageTool.GetLanguage(giveUp ? "abyss_result_gave_up" : "abyss_result_title"),
            result.node.transform.Find("view/title")!.node.GetComponent<I18nLabel>()!.text);
        // The server's world rank: −1 is "999+", any other value the number.
        Assert.Equal(string.Format(LanguageTool.GetLanguage("4010120"), giveUp ? "999+" : "0"), result.tmp_Rank!.text);

        result.btn_Reward1!.onClick.Invoke();
        Assert.True(f.Until(() => f.Game.Current == typeof(ProcedureMain) && FormManager.Instance.mainForm is { Available: true }));
        Assert.False(result.Available);
        // Going home has to let go of the result form and the monster scheduler as well; both are
        // static references that the next match would otherwise find still set.
        Assert.Null(FormManager.Instance.abyssResultForm);
        Assert.Null(PlayManager.MonsterScheduler);
    }

    [Fact]
    public void Caught_awake_before_a_room_the_shelter_spends_nothing_and_the_result_says_the_player_was_caught_before_a_bed()
    {
        // Replaces the constructor's hook before the form opens, so the player stays where it
        // stands and never takes a room on its own.
        GameForm.ConfigureMatch = o => o.AutoPilot = false;
        using var f = new HomeFixture();
        OrvikGame.GameManager.Instance.nowPlayMode = PlayMode.Combin;
        ((ProcedureMain)SystemEntry.Procedure!.CurrentProcedure!).SkipToScene(SceneType.CombinGame);
        // Being ready is not enough: while the match waits for its map the free time is held, and
        // the test wants it running.
        Assert.True(f.Until(() => FormManager.Instance.gameForm is GameForm { Available: true, Match: { Ready: true, WaitsForMap: false } }));
        var form = (GameForm)FormManager.Instance.gameForm!;
        var pm = PlayModel.Instance;
        Assert.True(pm.mRoomid < 0);

        // The shelter without a room: it says what it does and spends no ad ticket.
        UserData.SetInt("adticket", 2);
        form.btn_Shelter!.onClick.Invoke();
        Assert.True(f.Until(() => Orvik.Engine.Node.FindObjectOfType<TipsForm>() is { Available: true }, 1));
        Assert.Equal(string.Format(LanguageTool.GetLanguage("abyss_shelter_no_room"), GameForm.ShelterSeconds),
            Orvik.Engine.Node.FindObjectOfType<TipsForm>()!.text!.text);
        // Steps on for a second before looking, so that a ticket spent or a cooldown started some
        // frames after the click would show too.
        f.Step(1);
        Assert.Equal(2, UserData.GetInt("adticket"));
        Assert.Equal(0, form.Match!.ShelterCooldownLeft);
        Assert.True(form.CanClickShelter);

        // Ends the match directly, without waiting for a ghost. With the room id still below 0,
        // the ending must be CaughtAwake and not the one for a lost room.
        pm.mUserLogic!.OnDie();
        Assert.True(f.Until(() => FormManager.Instance.abyssResultForm is AbyssResultForm { Available: true }));
        var result = (AbyssResultForm)FormManager.Instance.abyssResultForm!;
        Assert.Equal(MatchEnd.CaughtAwake, result.End);
        var title = result.node.transform.Find("view/title")!.node.GetComponent<I18nLabel>()!;
        Assert.Equal("Caught before reaching a bed", title.text);
        // Every ending's title, in either language, on one line of its box.
        title.font = Orvik.Engine.Text.FontSet.Headless();
        var table = LanguageTool.LanguageTable()!;
        // Runs over the enum itself, so an ending added later is measured without touching the
        // test. The label's text is overwritten here, which is why the real title is checked
        // first.
        foreach (var end in Enum.GetValues<MatchEnd>())
            foreach (var text in new[] { table.DataMap[AbyssResultForm.TitleKey(end)].En, table.DataMap[AbyssResultForm.TitleKey(end)].Zh })
            {
                title.text = text;
                Assert.True(title.preferredWidth <= title.rectTransform.rect.width, $"\"{text}\" is {title.preferredWidth:0} wide, over the title's {title.rectTransform.rect.width:0}");
            }
        result.btn_Reward1!.onClick.Invoke();
        Assert.True(f.Until(() => f.Game.Current == typeof(ProcedureMain) && FormManager.Instance.mainForm is { Available: true }));
    }

    [Fact]
    public void A_match_staged_by_the_matching_screen_is_taken_over_without_a_second_set_up()
    {
        // Opens the matching screen instead of skipping to the scene, so the match exists before
        // the form does. The wait is given a longer limit because that screen has to run its
        // course first.
        using var f = new HomeFixture();
        OrvikGame.GameManager.Instance.nowPlayMode = PlayMode.Combin;
        SystemEntry.UI!.OpenUIForm(UIFormId.CombinMatchForm, null);
        Assert.True(f.Until(() => FormManager.Instance.gameForm is GameForm { Available: true, Match.Ready: true }, 60));
        // A copy, not the live list: comparing the list with itself later would pass whatever
        // happened to the participants.
        var staged = PlayModel.Instance.AllUser.ToList();
        Assert.Equal(PlayModel.MAX_PLAYERS, staged.Count);
        Assert.Equal(CombinOrvikGame.GameType.FreeTime, PlayModel.Instance.NowGameType);
        Assert.True(f.Until(() => PlayModel.Instance.NowGameType == CombinOrvikGame.GameType.OnGame));
        // The same participants play: the form did not make a match of its own.
        Assert.Equal(staged, PlayModel.Instance.AllUser);
        Assert.NotNull(PlayManager.MonsterScheduler);
        // The match is still running here, so its static data is cleared by hand.
        PlayManager.CleanPlayData();
    }
}

/// <summary>The drag hint in the real in-game form: the player's first sleep, the hand over the strip, the first build.</summary>
[Collection("Abyss")]
public sealed class DragHintRoadTests : AbyssFormTests
{
    [Fact]
    public void The_first_sleep_shows_the_hand_from_the_first_offer_with_its_words_until_the_first_build()
    {
        using var f = new HomeFixture();
        AbyssFormTests.OpenTheForm(f);
        SleepInAFreeRoom();
        Assert.True(f.Until(() => GuideDragController.IsActive, 5));
        var view = Assert.IsType<GuideView>(GuideDragController.View);
        // The words are a form of their own beside the hand, so they are waited for separately.
        Assert.True(f.Until(() => SystemEntry.UI!.GetAllLoadedUIForms().Any(u => u.Logic is GuideTipsForm { Available: true }), 5));
        // Once the strip shows the offers the hand starts from the first one, not from the fallback.
        f.Step(2);
        var from = GuideDragController.ComputeFrom(view);
        // The fallback lies 0.35 of the form's height below the centre: on a form 1000 high that
        // is y = -350. Any other start means an offer's place was used.
        Assert.NotEqual(new System.Numerics.Vector3(0, -0.35f * view.FormHeight, 0), from);

        var mine = PlayModel.Instance.mRoom!;
        var cell = GuideDragController.TryGetAnyBuildableCell()!.Value;
        var offer = BoxPlayModel.Instance.AllBoxDatas.First(o => o.BuildType is not (BuildType.Shovel or BuildType.ShovelH or BuildType.ShovelV));
        // The build goes straight to the command manager with no drag, so it is the build itself
        // that must end the hint, not the gesture.
        CommandManager.CreateBuild(new OLBuildData { itemUINowBuildType = offer.BuildType, buildLevel = 1, pos1 = cell, instanceMRoomid = mine.RoomId }, 0);
        f.Step(0.2);
        Assert.False(GuideDragController.IsActive);
        // The hint has three parts to clear away: the controller's active flag, the hand's node
        // and the form with the words.
        Assert.True(view.Node.destroyed);
        Assert.DoesNotContain(SystemEntry.UI!.GetAllLoadedUIForms(), u => u.Logic is GuideTipsForm { Available: true });
        PlayManager.CleanPlayData();
    }
}
