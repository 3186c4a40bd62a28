/*
 * Checks how an online battle is drawn, without a window. Run feeds generated commands to a battle
 * and to an undrawn twin, so differing hashes reveal that drawing altered the simulation. Stage
 * owns the engine host, the static asset setup and an error sink, and wraps a battle in a view
 * whose pieces the tests pick out by their What label. Pictures arrive only while the host is
 * stepped, so a view is settled before its pictures are judged. The last test waits for build
 * icons in the same way.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace Orvik.Tests.online;

[Collection("LocalStore")]
public class OLBattleViewTests
{
    /// <summary>A battle fed random commands, and a twin fed the same that nobody draws.</summary>
    private sealed class Run
    {
        public readonly OLGameManager World = BattleFixture.World("alice");
        public readonly OLGameManager Twin = BattleFixture.World("alice");
        /// <summary>
        /// Built over a third world, separate from both World and Twin.
        /// </summary>
        private readonly CommandStream _stream = new(7, BattleFixture.World());
        private uint _frame;

        public void Step()
        {
            // The counter rises before use, so the first frame applied is 1. The texts are decoded
            // once per world instead of handing both worlds one decoded result.
            var texts = _stream.Next(++_frame);
            World.ApplyFrame(_frame, CommandStream.Decode(texts));
            Twin.ApplyFrame(_frame, CommandStream.Decode(texts));
        }

        public void Until(Func<OLGameManager, bool> done)
        {
            // The condition is tested before each step, so a battle that already meets it is not
            // advanced. The cap turns a stream that never gets there into a failed assertion
            // instead of an endless loop.
            for (int i = 0; i < 10_000 && !done(World); i++) Step();
            Assert.True(done(World), "the command stream never got there");
        }

        /// <summary>
        /// All four must hold on the same frame: an occupied room, a living wave, a base turret and
        /// a bullet in flight.
        /// </summary>
        public static bool Busy(OLGameManager w) => w.Rooms.allActiveRooms.Count > 0 && w.Monsters.allMonster.Count > 0
            && w.Builds.allBuildLogic.Any(b => b is OLAtBaseLogic) && w.allFrameLogics.Any(o => o is OLBulletLogic);
    }

    private sealed class Stage : IDisposable
    {
        public readonly EngineHost Host = EngineHost.CreateHeadless();
        public readonly List<string> Errors = new();
        /// <summary>
        /// Kept in a field because Dispose must remove the same delegate that was added.
        /// </summary>
        private readonly Action<LogLevel, string> _sink;

        public Stage()
        {
            _sink = (level, msg) => { if (level == LogLevel.Error) lock (Errors) Errors.Add(msg); };
            Log.AddSink(_sink);
            // Assets and sprites are held statically, so leftovers of an earlier test are dropped
            // before the battle package becomes the root.
            AssetSystem.Reset();
            AssetSystem.DefaultPackageRoot = BattleFixture.PackageDir;
            UISprites.Clear();
        }

        public OLBattleView View(OLGameManager world, OLBattlePictures? pictures = null)
        {
            var node = new Node("map");
            RectTransform.Of(node).sizeDelta = new Vector2(1060, 1060);
            var view = node.AddComponent<OLBattleView>();
            if (pictures is not null) view.Pictures = pictures;
            view.World = world;
            return view;
        }

        /// <summary>Builds the view's pieces until no more pictures arrive (loads finish on the frame loop).</summary>
        public void Settle(OLBattleView view)
        {
            // Starts at -1, a count no pass can produce, so the first pass never looks settled.
            int last = -1;
            for (int i = 0; i < 400; i++)
            {
                view.BuildPieces(i * 0.02f);
                int pictured = view.Pieces.Count(p => p.Picture is not null);
                // An unchanged count means little early on, when loads may still be pending at 0
                // pictures. The earliest return is therefore the pass with i = 21, after 21 host
                // steps or 0.42 s. Running out of passes is not an error here; the callers'
                // assertions decide.
                if (pictured == last && i > 20) return;
                last = pictured;
                Host.Step(0.02);
            }
        }

        public void Dispose()
        {
            // Removed before the host goes down, so nothing logged during its disposal is
            // collected.
            Log.RemoveSink(_sink);
            Host.Dispose();
        }
    }

    [Fact]
    public void A_battle_is_drawn_with_the_games_pictures_and_drawing_it_leaves_the_battle_as_it_was()
    {
        var run = new Run();
        using var stage = new Stage();
        var view = stage.View(run.World);
        stage.Settle(view);
        Assert.Contains(view.Pieces, p => p.What == "player" && p.Picture is not null);
        Assert.Contains(view.Pieces, p => p.What == "you" && p.Picture is not null);

        // On until sleepers have turrets firing at monsters, drawing every frame; the sleepers' pay rises from their beds.
        bool paid = false;
        for (int i = 0; i < 10_000 && !Run.Busy(run.World); i++)
        {
            run.Step();
            view.BuildPieces(i * 0.066f);
            // Income pieces come and go, so a sighting on any frame is remembered instead of
            // looked for at the end.
            paid |= view.Pieces.Any(p => p.What == "income");
            // Comparing after every drawn frame stops the test at the first frame where drawing
            // made a difference.
            Assert.Equal(run.Twin.StateHash, run.World.StateHash);
        }
        Assert.True(paid);
        Assert.True(Run.Busy(run.World));
        // Settling applies no battle frames, so the monsters and bullets of the busy moment are
        // still there to be drawn.
        stage.Settle(view);
        var kinds = view.Pieces.GroupBy(p => p.What).ToDictionary(g => g.Key, g => g.ToList());
        foreach (var what in new[] { "floor", "wall", "bed", "quilt", "sleeper", "door", "grass", "turret", "gun", "monster", "bullet", "level" })
        {
            Assert.True(kinds.ContainsKey(what), "nothing drawn as " + what);
            Assert.All(kinds[what], p => Assert.NotNull(p.Picture));
        }
        Assert.Empty(view.Pictures.Missing);
        Assert.Empty(stage.Errors);
        // Compared once more because settling drew the same battle state many times over.
        Assert.Equal(run.Twin.ComputeHash(), run.World.ComputeHash());
    }

    [Fact]
    public void A_killed_monster_plays_its_death_where_it_fell_for_half_a_second_and_one_led_away_does_not()
    {
        var run = new Run();
        run.Until(w => w.Monsters.allMonster.Count >= 2);
        var w = run.World;
        using var stage = new Stage();
        var view = stage.View(w);
        stage.Settle(view);
        int count = w.Monsters.allMonster.Count;
        // Assumes that all monsters are drawn with equally many parts. With 3 monsters and 12
        // pieces, parts is 4; after two are removed, one survivor and one dying figure should give
        // (3 - 1) * 4 = 8.
        int parts = view.Pieces.Count(p => p.What == "monster") / count;
        var killed = w.Monsters.allMonster[0];
        var gone = w.Monsters.allMonster[1];
        // Zero hp is the only difference between the two removals, and so what tells a death from
        // a monster led away.
        killed.hp = Zembla.Common.FP.Zero;
        w.Monsters.allMonster.Remove(killed);
        w.Monsters.allMonster.Remove(gone);
        // Settle's clock stays below 8 s, so 10 is later than any time the view has been given.
        view.BuildPieces(10f);
        Assert.Equal(1, view.DyingMonsters);
        // The killed one's figure still drawn (the one led away not), each part a picture.
        Assert.Equal((count - 1) * parts, view.Pieces.Count(p => p.What == "monster" && p.Picture is not null));
        view.BuildPieces(10f + OLBattleView.MonsterDieSeconds + 0.01f);
        Assert.Equal(0, view.DyingMonsters);
        Assert.Empty(stage.Errors);
    }

    [Fact]
    public void A_missing_picture_is_logged_once_and_its_pieces_fall_back_to_plain_shapes()
    {
        var run = new Run();
        run.Until(Run.Busy);
        var w = run.World;
        using var stage = new Stage();
        // Three locations are hidden but four kinds are expected to go plain: the walls lose their
        // pictures along with these.
        bool Hidden(string l) => l.EndsWith("/grass.png", StringComparison.Ordinal) || l == OLBattlePictures.GhostTemplate || l.Contains("/floor/", StringComparison.Ordinal);
        var pictures = new OLBattlePictures { Has = l => !Hidden(l) && AssetSystem.HasAsset(l) };
        var view = stage.View(w, pictures);
        stage.Settle(view);

        foreach (var what in new[] { "grass", "monster", "floor", "wall" })
        {
            // Checked first because Assert.All passes on an empty sequence.
            Assert.Contains(view.Pieces, p => p.What == what);
            Assert.All(view.Pieces.Where(p => p.What == what), p => Assert.Null(p.Picture));
        }
        // The rest keeps its pictures.
        Assert.All(view.Pieces.Where(p => p.What is "bed" or "door" or "turret" or "bullet"), p => Assert.NotNull(p.Picture));
        Assert.Contains(OLBattlePictures.GhostTemplate, pictures.Missing);
        // Settling built the pieces many times, so an error logged per build would show up here as
        // more than one match.
        Assert.Single(stage.Errors, e => e.Contains("grass.png", StringComparison.Ordinal));
    }

    [Fact]
    public void An_offer_icon_shows_its_kinds_pictures_or_nothing_when_they_are_missing()
    {
        using var stage = new Stage();
        var pictures = new OLBattlePictures();
        var icon = new Node("icon").AddComponent<OLBuildIcon>();
        icon.Pictures = pictures;
        foreach (var kind in new[] { BuildType.Bed, BuildType.Door, BuildType.Grass, BuildType.Shovel, BuildType.atBuild1, BuildType.atBuild8 })
        {
            icon.Show(kind, kind == BuildType.atBuild8 ? cfg.BuildStats.Water : cfg.BuildStats.Fire);
            // Allows each kind up to 100 steps, 2 s of host time, to load.
            for (int i = 0; i < 100 && !icon.Ready; i++) stage.Host.Step(0.02);
            Assert.True(icon.Ready, kind + " has no pictures");
        }
        var blind = new Node("blind").AddComponent<OLBuildIcon>();
        // Reports every location as absent, so the icon can never become ready.
        blind.Pictures = new OLBattlePictures { Has = _ => false };
        blind.Show(BuildType.Bed, cfg.BuildStats.None);
        stage.Host.Step(0.02);
        Assert.False(blind.Ready);
    }
}
