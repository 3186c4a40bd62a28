/*
 * Brings the headless game to a chosen screen, plays a short road on it and compares the runner's
 * failure text with the expected one. Game picks the fixtures for the screen and owns them until
 * it is disposed; its Play goes through HeadlessRoad, which gives null when the road held. The two
 * theories take their rows from Cases and Growth, while the ad test lays a panel of its own over
 * the home screen. Tests run one at a time, because the game is reached through statics such as
 * SystemEntry, Input and SceneRenderer.
 */
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Tests.classic.screens;
using Orvik.Tests.meta;
using Orvik.Tests.online;
using OrvikGame;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Orvik.Desktop.Tests.Roads;

/// <summary>
/// The road runner's checks on the headless game: each holds on a screen where what it checks is so, and fails,
/// saying why, on one where it is not (a check that could not fail would let a broken mode pass its road).
/// </summary>
public class RoadCheckTests
{
    /// <summary>
    /// The UnderShop screens open the shop over the home screen or the match. The last two are an
    /// ordinary battle whose frames are altered after drawing, so the game's own state is the same
    /// as in Battle.
    /// </summary>
    public enum Screen { Home, HomeUnderShop, Match, MatchInBed, MatchUnderShop, Battle, BattleFigureLeftOut, BattleFigureUnderMap }

    /// <summary>The game brought to a screen; disposing it ends the game.</summary>
    private sealed class Game : IDisposable
    {
        /// <summary>
        /// Either _lobby is set, for a battle, or _home is. When _match is set too, _home is the
        /// match's own fixture and is released through it.
        /// </summary>
        private readonly HomeFixture? _home;
        private readonly ScreensFixture? _match;
        private readonly LobbyFixture? _lobby;
        private readonly OpponentBattle? _opponent;
        private readonly Action? _frameFault;

        public Game(Screen screen)
        {
            if (screen is Screen.Battle or Screen.BattleFigureLeftOut or Screen.BattleFigureUnderMap)
            {
                _lobby = new LobbyFixture();
                var (form, bob) = _lobby.StartBattle();
                var w = form.World!;
                _opponent = _lobby.Join(w, bob);
                var view = form.battleView!;
                // Must equal the Who label that DrawnFigures gives the local player, as the figure
                // is looked up by it below.
                string me = "walker " + w.LocalUid;
                // The figures load on the frame loop once the view first asks for them.
                Assert.True(_lobby.Run(() =>
                {
                    // Rendering is part of the wait: the view asks for its figures as it is drawn,
                    // so stepping alone would not bring them in.
                    SceneRenderer.RenderFrame(Host);
                    // All is true for an empty map, so the second condition is what makes the wait
                    // last until the player's own figure is listed.
                    return DrawnFigures.OnMap(view).All(f => f.Figure is not null) && DrawnFigures.OnMap(view).Any(f => f.Who == me);
                }, 3_000));
                // The textures are taken once, after loading, and compared by reference later: a
                // quad belongs to a figure only when it holds this very object.
                var mine = DrawnFigures.OnMap(view).Single(f => f.Who == me).Figure!;
                var figures = DrawnFigures.OnMap(view).Select(f => f.Figure).ToHashSet(ReferenceEqualityComparer.Instance);
                // Nothing is altered yet: Play hands the action to HeadlessRoad, which runs it on
                // each drawn frame before the runner looks. OrderBy is stable, so floor, figure,
                // wall becomes figure, floor, wall, with the rest in its old order.
                _frameFault = screen switch
                {
                    Screen.BattleFigureLeftOut => () => RedrawView(view, quads => quads.Where(q => !ReferenceEquals(q.texture, mine))),
                    // What a list grouping one graphic's quads by texture drew: the floors after the figures.
                    Screen.BattleFigureUnderMap => () => RedrawView(view, quads => quads.OrderBy(q => figures.Contains(q.texture) ? 0 : 1)),
                    _ => null,
                };
                // Leaves _home null; Host and Dispose test _lobby first and so do not touch it.
                return;
            }
            if (screen is Screen.Home or Screen.HomeUnderShop)
            {
                _home = new HomeFixture();
                // The home screen's pop-ups closed by their X, as a road begins.
                Assert.Null(HeadlessRoad.Play(Host, ["dismiss"]));
            }
            else
            {
                _match = new ScreensFixture(lieDown: screen == Screen.MatchInBed);
                if (screen != Screen.MatchInBed) _match.WaitForMap();
                // Borrowed from the match, so that the shop steps below and Host work alike for
                // home and match.
                _home = _match.Home;
            }
            if (screen is Screen.HomeUnderShop or Screen.MatchUnderShop)
            {
                SystemEntry.UI!.OpenUIForm(UIFormId.ShopForm);
                // The shop is not taken to be up when the call returns; the game is stepped until
                // the form can be found.
                Assert.True(_home.Until(() => _home.Form<ShopForm>() is not null, 10));
                // Shown in full, not fading in.
                _home.Step(1);
            }
        }

        /// <summary>
        /// The constructor uses this too, so a fixture has to be stored in its field before the
        /// first road or wait that needs the host.
        /// </summary>
        public EngineHost Host => _lobby?.Game.Host ?? _home!.Game.Host;

        /// <summary>Plays the road; in a battle the network runs alongside and each frame is drawn (with the screen's fault in it).</summary>
        public string? Play(IEnumerable<string> road, Action<int>? eachFrame = null) => _lobby is null
            ? HeadlessRoad.Play(Host, road, eachFrame)
            : HeadlessRoad.Play(Host, road, i => { _lobby.Clock.Advance(20); eachFrame?.Invoke(i); }, draw: true, afterDrawing: _frameFault);

        /// <summary>The last frame with the view's quads put back as <paramref name="drawn"/> makes them, the others where they were.</summary>
        private static void RedrawView(OLBattleView view, Func<IEnumerable<DrawItem>, IEnumerable<DrawItem>> drawn)
        {
            // The view's quads are known only by their sorting order; a quad of something else
            // with the same order would be redrawn with them.
            int order = view.sortingOrder;
            foreach (var list in SceneRenderer.lastFrameLists)
            {
                // A copy, because the list is emptied and refilled while these quads are still
                // being read.
                var all = list.items.ToArray();
                if (!all.Any(q => q.order == order)) continue;
                list.Clear();
                bool done = false;
                foreach (var q in all)
                {
                    if (q.order != order) list.Add(q);
                    else if (!done)
                    {
                        // The whole new set goes in where the view's first quad stood, and the
                        // view's later quads are skipped. With back, v1, v2, front and a function
                        // that drops v1, the list becomes back, v2, front.
                        foreach (var v in drawn(all.Where(x => x.order == order).ToList())) list.Add(v);
                        done = true;
                    }
                }
            }
        }

        /// <summary>
        /// The opponent joined the lobby's battle, so it leaves before the lobby ends. A match
        /// disposes the home fixture it holds, so only one of the three branches may run.
        /// </summary>
        public void Dispose()
        {
            if (_lobby is not null)
            {
                _opponent?.Dispose();
                _lobby.Dispose();
            }
            else if (_match is not null) _match.Dispose();
            else _home!.Dispose();
        }
    }

    /// <summary>
    /// The last value is a fragment looked for inside the failure, not the whole of it: "diamond is
    /// " fits whatever the balance happens to be. Most checks appear both with null and with a
    /// fragment, and a new check needs both kinds of row to show that it can fail.
    /// </summary>
    public static TheoryData<string, Screen, string[], string?> Cases => new()
    {
        // case, screen, road → null when the road must pass, else what its failure must say
        { "the form on top", Screen.Home, ["check form MainForm"], null },
        { "either of two forms", Screen.Home, ["check form PlayGameForm|MainForm"], null },
        { "another form on top", Screen.Home, ["check form PlayGameForm"], "the form on top is MainForm, not PlayGameForm" },
        { "a pop-up over the form", Screen.HomeUnderShop, ["check form MainForm"], "the form on top is ShopForm" },
        { "a match's map", Screen.Match, ["check map"], null },
        { "no map at home", Screen.Home, ["check map"], "no map is up" },
        { "a form over the map", Screen.MatchUnderShop, ["check map"], "the map is covered by ShopForm" },
        { "a form the road allows over the map", Screen.MatchUnderShop, ["check map allow ShopForm"], null },
        { "the match's HUD", Screen.Match, ["check hud"], null },
        { "no HUD at home", Screen.Home, ["check hud"], "no match HUD on top" },
        { "a form over the HUD", Screen.MatchUnderShop, ["check hud"], "no match HUD on top" },
        { "the joystick", Screen.Match, ["check joystick"], null },
        { "no joystick at home", Screen.Home, ["check joystick"], "no joystick is shown" },
        { "a form over the joystick", Screen.MatchUnderShop, ["check joystick"], "the joystick cannot be touched" },
        { "a button by its text key", Screen.Home, ["check see key:home_survival"], null },
        { "a button under a pop-up", Screen.HomeUnderShop, ["check see key:home_survival"], "is covered by" },
        { "a text nobody shows", Screen.Home, ["check see \"text:no such words\""], "no shown text says \"no such words\"" },
        { "a key the text tables lack", Screen.Home, ["check see key:no_such_key"], "the text tables have no key no_such_key" },
        { "moved by the keys", Screen.Match, ["key D 40", "check moved"], null },
        { "moved by the joystick", Screen.Match, ["drag joystick 0.12,0 60", "check moved"], null },
        { "keys pressed in bed", Screen.MatchInBed, ["key D 40", "check moved"], "the player did not move" },
        { "no step that moves", Screen.Match, ["check moved"], "no drag or key step moved a player" },
        { "a balance as it stands", Screen.Home, ["check balance diamond >= 0"], null },
        { "a balance it is not", Screen.Home, ["check balance diamond < 0"], "diamond is " },
        { "the player's figure over the online map", Screen.Battle, ["check figure"], null },
        { "no online map at home", Screen.Home, ["check figure"], "no online battle map is shown" },
        { "a classic match's map", Screen.Match, ["check figure"], "no online battle map is shown" },
        { "the player's figure left out of the frame", Screen.BattleFigureLeftOut, ["check figure"], "walker alice: no part of its figure is drawn at its place" },
        { "the floor drawn over the player's figure", Screen.BattleFigureUnderMap, ["check figure"], "walker alice: its figure is drawn under the map" },
        { "a check the runner lacks", Screen.Home, ["check nothing"], "unknown check nothing" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_check_holds_only_where_the_player_would_see_it_so(string situation, Screen screen, string[] road, string? failure)
    {
        // Only labels the row in the test's name; the outcome does not depend on it.
        _ = situation;
        using var game = new Game(screen);
        var why = game.Play(road);
        if (failure is null) Assert.Null(why);
        else
        {
            // Tested first, so a road that wrongly passed is reported as such and not as a missing
            // fragment.
            Assert.NotNull(why);
            Assert.Contains(failure, why);
        }
    }

    [Fact]
    public void A_tap_under_a_finished_ad_closes_the_ad_first_then_reaches_the_form_beneath()
    {
        using var game = new Game(Screen.Home);
        // Created after the game, so the finally block destroys its node while the game is still
        // up, also when an assertion fails.
        var panel = AdPanelView.Create();
        try
        {
            bool closed = false;
            // The callback has to close the panel itself as well as note the call; otherwise the
            // panel would stay over the button and the road's wait would run out.
            panel.Open(AdKind.Interstitial, 0, () => { closed = true; panel.Close(); });
            // No time left and complete: the state in which the ad may be closed.
            panel.SetRemaining(0, complete: true);
            // The panel takes its own press, so the runner must close it before the tap can reach the button beneath.
            Assert.Null(game.Play(["tap key:home_survival", "wait shown SurvivalLevelSelectForm within 600"]));
            // The road's success shows only that the tap arrived; this shows that the ad was
            // closed through its callback and not passed by.
            Assert.True(closed);
        }
        finally { Node.DestroyImmediate(panel.node); }
        Assert.Null(AdPanelView.Current);
    }

    /// <summary>
    /// Each balance is measured against the road's own earlier check, not against the start of the
    /// game, which is why the last row fails although diamonds were paid.
    /// </summary>
    public static TheoryData<string, string[], int, string?> Growth => new()
    {
        // case, road, diamonds paid while it waits → null when it must pass, else what its failure must say
        { "paid since the last check", ["check balance diamond >= 0", "wait 5", "check balance diamond grew"], 10, null },
        { "nothing paid", ["check balance diamond >= 0", "wait 5", "check balance diamond grew"], 0, "no more than the" },
        { "spent", ["check balance diamond >= 0", "wait 5", "check balance diamond grew"], -1, "no more than the" },
        { "no earlier check", ["wait 5", "check balance diamond grew"], 10, "no earlier check of diamond" },
    };

    [Theory, MemberData(nameof(Growth))]
    public void A_balance_grew_only_when_it_is_above_its_last_check(string situation, string[] road, int paid, string? failure)
    {
        _ = situation;
        using var game = new Game(Screen.Home);
        // A known start makes the rows plain: paying 10 gives 60, above 50; paying 0 leaves 50 and
        // paying -1 gives 49, and neither counts as grown.
        UserData.SetInt("diamond", 50);
        // Frames count from 0 and the action runs before the step, so the payment is made once,
        // ahead of the fourth frame. It has to land after the first check and before the last;
        // changing the road's wait or this number can break that.
        var why = game.Play(road, frame => { if (frame == 3) UserData.SetInt("diamond", UserData.GetInt("diamond") + paid); });
        if (failure is null) Assert.Null(why);
        else
        {
            Assert.NotNull(why);
            Assert.Contains(failure, why);
        }
    }
}
