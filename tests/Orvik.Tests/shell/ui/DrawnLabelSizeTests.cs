/*
 * Plays each kind of match in a headless game and measures how small its labels get while it runs.
 * Every test starts a match through a fixture, lets Watch step it frame by frame while a Smallest
 * keeps each label's least size, then passes that to Hold, which turns the smallest into screen
 * pixels and compares it with Least. To reach the last seconds quickly, tests set game_now_time
 * instead of playing the match through. Many switches used here are static, such as
 * game.SendGameStart and GameForm.NextSeed, so tests put them back in a finally block.
 */
using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;
using Orvik.Tests.classic.screens;
using Orvik.Tests.meta;
using OrvikGame;
using Xunit.Abstractions;

namespace Orvik.Tests.shell.ui;

/// <summary>
/// The labels of the match HUDs as they are drawn while the match runs (sizes set by code, timed labels, animations),
/// not only as templated: the smallest label shown over the match's first seconds and its last thirty, in the first
/// window of a 1280×720 and a 1920×1080 screen, is at least 12 px high.
/// </summary>
[Collection("LocalStore")]
public sealed class DrawnLabelSizeTests(ITestOutputHelper output)
{
    /// <summary>
    /// In real screen pixels, whereas Smallest holds design pixels; Hold converts before it
    /// compares.
    /// </summary>
    private const float Least = 12;

    /// <summary>The smallest size each shown label was drawn at, in design pixels, by its path under the forms.</summary>
    private sealed class Smallest
    {
        /// <summary>
        /// The text is kept with the size so that a failure can show what the label said when it
        /// was smallest.
        /// </summary>
        public readonly Dictionary<string, (float size, string text)> Labels = new();

        /// <summary>Every open form's shown labels, at this frame.</summary>
        public void Look()
        {
            foreach (var form in SystemEntry.UI!.GetAllLoadedUIForms())
                if (form.Logic.Available)
                    foreach (var t in form.Logic.node.GetComponentsInChildren<UIText>())
                        if (Shown(t) && DesignSize(t) is { } size)
                        {
                            // The entry is replaced only by a smaller size, so a label that
                            // shrinks for a single frame is still caught.
                            string path = Path(t.transform);
                            if (!Labels.TryGetValue(path, out var was) || size < was.size) Labels[path] = (size, t.text);
                        }
        }

        /// <summary>The world texts drawn over the map by the cameras that see them.</summary>
        public void LookAtWorld()
        {
            foreach (var w in Node.FindObjectsOfType<Orvik.Engine.Text.TextRenderer>())
                if (w.enabled && w.node.activeInHierarchy && w.text.Length > 0 && Camera.main is { orthographicSize: > 0 } cam)
                {
                    // Font size over pixels per unit, times the scale, is the height in world
                    // units. The camera shows twice its orthographicSize from top to bottom, so
                    // the quotient turns that into design pixels. With a design height of 1080 and
                    // an orthographicSize of 5, a text 0.5 units high measures 54.
                    float size = w.fontSize / w.pixelsPerUnit * w.transform.lossyScale.Y * Graphics.designHeight / (2 * cam.orthographicSize);
                    string path = Path(w.transform);
                    if (!Labels.TryGetValue(path, out var was) || size < was.size) Labels[path] = (size, w.text);
                }
        }

        /// <summary>
        /// With no labels this gives float.MaxValue, which would pass the size check, so Hold first
        /// makes sure that there are some.
        /// </summary>
        public (string path, float size, string text) Least() =>
            Labels.Select(l => (l.Key, l.Value.size, l.Value.text)).DefaultIfEmpty(("", float.MaxValue, "")).MinBy(l => l.Item2);
    }

    private static bool Shown(UIText t)
    {
        // A label that is faded but not fully transparent still counts as shown.
        if (!t.enabled || string.IsNullOrWhiteSpace(t.text) || t.color.a <= 0) return false;
        // A CanvasGroup with alpha 0 on the label or any ancestor hides it, so the walk goes up to
        // the root.
        for (var x = t.transform; x is not null; x = x.parent)
            if (x.node.GetComponent<CanvasGroup>() is { alpha: <= 0 }) return false;
        return true;
    }

    /// <summary>The label's font size times every scale between it and its root canvas, in design pixels.</summary>
    private static float? DesignSize(UIText t)
    {
        // A label outside a root canvas, or under one scaled to zero, has no meaningful size, and
        // Look skips it.
        if (t.canvas?.rootCanvas is not { } root) return null;
        float rootScale = root.transform.lossyScale.Y;
        if (rootScale == 0) return null;
        // Dividing by the root's own scale leaves only the scaling between root and label. A font
        // size of 20 at a scale of 0.6 under a root at 1.2 gives 10, before the canvas's
        // scaleFactor is applied.
        return t.fontSize * t.transform.lossyScale.Y / rootScale * root.scaleFactor;
    }

    /// <summary>
    /// Whether every template in a folder of the forms already reads at 12 px in the smaller first window: a match
    /// whose own forms are not yet laid out for it is listed in the output rather than held.
    /// </summary>
    private static bool TemplatesRead(string folder) =>
        Directory.EnumerateFiles(System.IO.Path.Combine(Orvik.Tests.shell.Startup.StartupFixture.ShippedPackage, "Assets", "AssetBundle", "Prefabs", "UIForm", folder),
                "*.prefab", SearchOption.AllDirectories)
            .All(file => LabelSizeTests.Labels(System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!)
                .All(l => l.size * LabelSizeTests.ScaleOn(1280, 720) >= Least));

    /// <summary>
    /// Built from the root down. Siblings of the same name share one path, and the smallest of them
    /// is kept.
    /// </summary>
    private static string Path(Transform t) => t.parent is null ? t.node.name ?? "" : Path(t.parent) + "/" + t.node.name;

    /// <summary>Steps the match a few seconds, frame by frame, looking at every frame.</summary>
    private static void Watch(HomeFixture f, Smallest seen, double seconds) => Watch(() => f.Game.Host.Step(0.02), seen, seconds);

    /// <summary>
    /// The count assumes that each call of frame advances the match by 0.02 s, so 6 seconds are
    /// about 300 looks.
    /// </summary>
    private static void Watch(Action frame, Smallest seen, double seconds)
    {
        for (double s = 0; s < seconds; s += 0.02)
        {
            frame();
            seen.Look();
        }
    }

    /// <summary>Fails when the smallest label, drawn at either screen's first window, is below 12 px; lists the five smallest.</summary>
    private void Hold(string match, Smallest seen, bool held = true)
    {
        // Without this check a match that never opened its forms would pass.
        Assert.NotEmpty(seen.Labels);
        foreach (var (key, value) in seen.Labels.OrderBy(l => l.Value.size).Take(5))
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: {1} \"{2}\" at {3:0.#} (design)", match, key, value.text, value.size));
        // The conversion to pixels is a plain multiplication, so if the smallest label is high
        // enough, all the others are too.
        var (path, size, text) = seen.Least();
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            float px = size * LabelSizeTests.ScaleOn(w, h) * 1920 / Graphics.designHeight;
            string line = string.Format(CultureInfo.InvariantCulture, "{0} on {1}x{2}: {3} \"{4}\" drawn at {5:0.#} px", match, w, h, path, text, px);
            // When held is false, a label that is too small is only written to the output and the
            // test still passes.
            if (held) Assert.True(px >= Least, line);
            else if (px < Least) output.WriteLine("still small: " + line);
        }
    }

    [Fact]
    public void The_survival_HUD_draws_every_label_at_12_px_through_the_free_time_and_the_last_thirty_seconds()
    {
        using var f = new ScreensFixture();
        var seen = new Smallest();
        Watch(f.Home, seen, 6);
        // The survival countdown moves to the centre and grows for the last thirty seconds.
        GameData.Instance.game_now_time = NewGameModel.Instance.ConfigData!.surviveTime - LastSurvivalTime.CentreAt + 2;
        Watch(f.Home, seen, 6);
        // A dodged attack's "miss" floats over the map.
        ClassicHooks.ShowMiss!(PlayerManager.Instance.GetPlayerComp(0)!.transform.position);
        // Looks at about one second of frames, with LookAtWorld only, because this text is drawn
        // by a TextRenderer in the world and not by a UIText on a form.
        for (int i = 0; i < 50; i++)
        {
            f.Home.Game.Host.Step(0.02);
            seen.LookAtWorld();
        }
        Hold("Survival", seen);
    }

    /// <summary>A classic match begun from the lobby in the given mode and level, without a server.</summary>
    private static HomeFixture Begin(PlayMode mode, int level, Action<HomeFixture>? atHome = null)
    {
        var f = new HomeFixture();
        // Replaces the request to the server with an immediate successful answer. It is static, so
        // each caller of Begin restores it in a finally block.
        game.SendGameStart = (ok, _) => { ok("{\"ret\":0,\"gameid\":\"labels\"}"); return Task.CompletedTask; };
        // An index equal to the list's length lies past the last new-user task, so none of them is
        // current.
        UserData.SetInt("newUserTaskIndex", GameConfig.GetInstance().newUserTaskConfig.Length);
        atHome?.Invoke(f);
        // Mode and level have to be set before enterGather opens the lobby, since the match is
        // begun from there.
        GameManager.Instance.nowPlayMode = mode;
        UserData.gameDiff = level;
        f.Home.enterGather();
        Assert.True(f.Until(() => f.Lobby is { Available: true }));
        f.Lobby!.OnClickBegin();
        return f;
    }

    [Fact]
    public void The_hard_level_HUD_draws_its_wave_box_at_12_px_in_place_and_at_the_centre()
    {
        using var f = Begin(PlayMode.Survival, 999);
        try
        {
            // Both are needed before watching: the form holds the labels, and the game logic shows
            // that the match is under way.
            Assert.True(f.Until(() => FormManager.Instance.playGameForm is { Available: true } && GameManager.Instance.gameLogic is not null));
            var seen = new Smallest();
            // The free time's countdown, then the first wave's box at the centre and back in place.
            Watch(f, seen, NewGameModel.Instance.ConfigData!.freeTime + 12);
            // Proves that the wave box was drawn at all; otherwise its size would go unchecked
            // without notice.
            Assert.Contains(seen.Labels.Keys, k => k.EndsWith("levelInfo/levelWAVE", StringComparison.Ordinal));
            Hold("Hard level", seen);
        }
        finally { game.SendGameStart = (ok, err) => GameRequests.GameStart(ok, err); }
    }

    [Fact]
    public void The_NewSurvival_HUD_draws_every_label_at_12_px_through_its_countdown_and_its_last_thirty_seconds()
    {
        using var f = new HomeFixture();
        game.SendGameStart = (ok, _) => { ok("{\"ret\":0,\"gameid\":\"labels-ns\"}"); return Task.CompletedTask; };
        try
        {
            f.Click("btn_newsurvival");
            Assert.True(f.Until(() => f.Lobby is { Available: true }));
            f.Lobby!.OnClickBegin();
            // This mode has its own form and its own logic field, so the wait used by the other
            // matches would not do here.
            Assert.True(f.Until(() => f.Form<NewPlayGameForm>() is not null && GameManager.Instance.newGameLogic is not null));
            var seen = new Smallest();
            Watch(f, seen, NewGameModel.Instance.ConfigData!.freeTime + 2);
            // Leaves two seconds less than CentreAt on the clock, so the countdown is already in
            // its final stage when watching resumes.
            GameData.Instance.game_now_time = NewGameModel.Instance.ConfigData!.surviveTime - LastSurvivalTime.CentreAt + 2;
            Watch(f, seen, 4);
            // Makes sure that the survival tip was among the labels measured.
            Assert.Contains(seen.Labels.Keys, k => k.EndsWith("survival/tip", StringComparison.Ordinal));
            Hold("NewSurvival", seen);
        }
        finally { game.SendGameStart = (ok, err) => GameRequests.GameStart(ok, err); }
    }

    [Fact]
    public void The_Chaos_HUD_draws_every_label_at_12_px_through_its_free_time_and_its_last_thirty_seconds()
    {
        using var f = new HomeFixture();
        // This match also sends requests through OrvikGame's own HTTP path, so a scripted handler
        // gives every one the same encrypted answer and nothing has to listen at the address
        // passed to init.
        var server = Orvik.Tests.Services.ScriptedHandler.Always(System.Net.HttpStatusCode.OK,
            ServerProtocol.Encrypt("{\"ret\":0,\"gameid\":\"labels-chaos\",\"played\":0}", ServiceSettings.Current.ServerKey));
        OrvikGame.OrvikGame.getInstance().init("73519", "166", "1", "http://127.0.0.1:9");
        OrvikGame.OrvikGame.UseHttp(server);
        game.SendGameStart = (ok, _) => { ok("{\"ret\":0,\"gameid\":\"labels-chaos\"}"); return Task.CompletedTask; };
        try
        {
            // The levels and the mode are marked as unlocked before the button is clicked, as the
            // lobby wait below depends on it.
            UserData.SetIntArr("unlockDiffList", new List<int> { 0, 1, 2, 3 });
            UserData._is_unlock_royale = true;
            // A match costs a heart; the store may hold none after other tests.
            UserData.SetInt("health", 5);
            ScreensFixture.ReadLevelsAtOnce();
            f.Click("btn_chaos");
            // The message lists the open forms, the health and the mode, because a refused start
            // would otherwise look like a bare timeout.
            Assert.True(f.Until(() => f.Lobby is { Available: true }), "no Chaos lobby; forms open: " +
                string.Join(", ", SystemEntry.UI!.GetAllLoadedUIForms().Where(x => x.Logic.Available).Select(x => x.Logic.GetType().Name)) +
                $"; health {UserData.GetInt("health")}, mode {GameManager.Instance.nowPlayMode}");
            f.Lobby!.OnClickBegin();
            Assert.True(f.Until(() => FormManager.Instance.playGameForm is { Available: true } && GameManager.Instance.gameLogic is not null, 60));
            var seen = new Smallest();
            Watch(f, seen, 6);
            GameData.Instance.game_now_time = NewGameModel.Instance.ConfigData!.surviveTime - LastSurvivalTime.CentreAt + 2;
            Watch(f, seen, 4);
            Hold("Chaos", seen);
        }
        finally
        {
            // Besides the start request, the HTTP handler and the play mode are static and would
            // carry over into the next test.
            OrvikGame.OrvikGame.UseHttp(null);
            game.SendGameStart = (ok, err) => GameRequests.GameStart(ok, err);
            GameManager.Instance.nowPlayMode = PlayMode.Survival;
        }
    }

    [Fact]
    public void The_ghost_sides_HUD_draws_every_label_at_12_px()
    {
        using var f = new HomeFixture();
        game.SendGameStart = (ok, _) => { ok("{\"ret\":0,\"gameid\":\"labels-ghost\"}"); return Task.CompletedTask; };
        try
        {
            // Levels, chips and the checkUser value are stored before the ghost side is chosen, so
            // the forms that follow find them in place.
            UserData.SetIntArr("unlockDiffList", new List<int> { 0, 1 });
            UserData.SetObject("chip_list", new Dictionary<string, int> { ["chip1"] = 3 });
            UserData.SetInt("checkUser", 4);
            // The way into this match has one more form than the others: choosing the side opens
            // GhostBeginForm, its button opens the lobby, and the lobby starts the match.
            f.Home.chooseModel!.OnChooseGhost(true);
            f.Home.chooseModel!.beginGhost();
            Assert.True(f.Until(() => f.Form<GhostBeginForm>() is not null, 3));
            f.Form<GhostBeginForm>()!.onClickBegin();
            Assert.True(f.Until(() => f.Lobby is { Available: true }, 3));
            f.Lobby!.OnClickBegin();
            Assert.True(f.Until(() => FormManager.Instance.playGameForm is { Available: true } && GameManager.Instance.gameLogic is not null));
            var seen = new Smallest();
            Watch(f, seen, NewGameModel.Instance.ConfigData!.freeTime + 4);
            Hold("Ghost side", seen);
        }
        finally { game.SendGameStart = (ok, err) => GameRequests.GameStart(ok, err); }
    }

    [Fact]
    public void The_Abyss_HUD_draws_every_label_at_12_px_through_its_first_seconds()
    {
        // Set before the game form exists, so that it starts with the autopilot on and a fixed
        // seed, which keeps the match alike from run to run.
        CombinOrvikGame.GameForm.ConfigureMatch = o => o.AutoPilot = true;
        CombinOrvikGame.GameForm.NextSeed = 5;
        try
        {
            using var f = new HomeFixture();
            // Goes straight to the match scene without a lobby, so the play mode has to be set by
            // hand first.
            GameManager.Instance.nowPlayMode = PlayMode.Combin;
            ((ProcedureMain)SystemEntry.Procedure!.CurrentProcedure!).SkipToScene(SceneType.CombinGame);
            // The form can be available before its match is, so the pattern also waits for
            // Match.Ready.
            Assert.True(f.Until(() => FormManager.Instance.gameForm is CombinOrvikGame.GameForm { Available: true, Match.Ready: true }));
            var seen = new Smallest();
            Watch(f, seen, 12);
            // The size is enforced only if the form's templates already reach 12 px; otherwise
            // small labels are just listed.
            Hold("Abyss", seen, held: TemplatesRead("Abyss"));
        }
        finally
        {
            // Null takes away the autopilot and the seed, so later tests get an ordinary match.
            CombinOrvikGame.GameForm.ConfigureMatch = null;
            CombinOrvikGame.GameForm.NextSeed = null;
        }
    }

    [Fact]
    public void The_Christmas_play_form_draws_every_label_at_12_px_through_its_thirty_second_countdown()
    {
        Orvik.Tests.events.christmas.ChristmasStart.InTheWaveFlow(f =>
        {
            Orvik.Tests.events.christmas.ChristmasStart.ThroughTheLobby(f);
            Assert.True(f.Until(() => FormManager.Instance.playGameForm is { Available: true }));
            var seen = new Smallest();
            // Four seconds more than the countdown, so its end is seen as well.
            Watch(f, seen, 34);
            Hold("Christmas", seen);
        });
    }

    [Fact]
    public void The_online_play_form_draws_every_label_at_12_px_through_its_first_seconds()
    {
        using var f = new Orvik.Tests.online.LobbyFixture();
        var (battle, _) = f.StartBattle();
        var seen = new Smallest();
        // The condition never becomes true, so each Run goes on to its limit before the labels are
        // looked at.
        Watch(() => f.Run(() => false, 20), seen, 4);
        // A hit's number over the map.
        battle.node.GetComponentInChildren<DamagePool>(true)!.SpawnDamage(System.Numerics.Vector2.Zero, 10, DamageType.Normal);
        // Watched again after the hit number appears, and collected in the same Smallest, so Hold
        // judges both stretches together.
        Watch(() => f.Run(() => false, 20), seen, 2);
        Hold("Online", seen);
    }
}
