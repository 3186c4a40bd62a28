/*
 * Ties the picture tables to the files in the built package: a test asks a table for a location
 * and Shipped looks for that file on disk, so a renamed or forgotten picture fails here without a
 * window being opened. Two tests cover behaviour instead: the walking state HumanFigure keeps per
 * participant, and how MapPictures remembers a missing picture. Both hold static state, so the
 * order of calls matters.
 */
using Orvik.Engine;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;
using Orvik.Tests.shell.Startup;

/// <summary>The pictures the Abyss map draws: every kind, level, decoration, floor and shot finds one in the built package, and a missing one falls back to the plain shape.</summary>
[Collection("Abyss")]
public sealed class MapPictureTests : IDisposable
{
    /// <summary>
    /// MapPictures remembers its lookups between calls, so a miss recorded by another test would
    /// spoil the count of log messages.
    /// </summary>
    public MapPictureTests() => MapPictures.Reset();

    public void Dispose() => MapPictures.Reset();

    private static bool Shipped(string location) => File.Exists(Path.Combine(StartupFixture.ShippedPackage, location));

    public static TheoryData<BuildType> Kinds()
    {
        var data = new TheoryData<BuildType>();
        // Taken from the drawing code's own list, so a kind added there is tested without a change
        // here.
        foreach (var kind in BuildPictures.MapKinds) data.Add(kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_map_kind_has_a_body_and_top_in_the_package_at_every_level(BuildType kind)
    {
        for (int level = 1; level <= 10; level++)
            for (int variant = 0; variant <= (kind == BuildType.Elf_At ? 2 : 0); variant++)
            {
                var set = BuildPictures.For(kind, level, variant);
                Assert.True(Shipped(set.Body), kind + " level " + level + ": " + set.Body);
                if (set.Top.Length > 0) Assert.True(Shipped(set.Top), kind + " level " + level + ": " + set.Top);
            }
    }

    [Fact]
    public void A_participant_walks_for_a_moment_after_each_step_and_faces_the_way_it_last_went_sideways()
    {
        // (time, logic point) → (walking, facing left)
        var steps = new (float t, float x, float y, bool walking, bool left)[]
        {
            (0.0f, 0, 0, false, false),   // first seen: standing, facing right
            (0.1f, -50, 0, true, true),   // stepped left
            (0.25f, -50, 0, true, true),  // no step since, but within the hold
            (0.35f, -50, 0, false, true), // stood still past the hold, still facing left
            (0.4f, -50, 60, true, true),  // straight up keeps the facing
            (0.5f, 10, 60, true, false),
        };
        // The steps must run in order, since each result depends on the last point and time stored
        // for "Ai3". The last movement before the pause is at 0.1: at 0.25 the figure has stood
        // 0.15 s and still walks, at 0.35 it has stood 0.25 s and does not.
        foreach (var (t, x, y, walking, left) in steps)
            Assert.Equal((walking, left), HumanFigure.Walk("Ai3", new System.Numerics.Vector2(x, y), t));
        // A new id starts standing and facing right, untouched by what "Ai3" did.
        Assert.Equal((false, false), HumanFigure.Walk("Ai4", default, 0.5f));
    }

    [Fact]
    public void The_participants_figure_has_the_clips_the_map_plays()
    {
        var figure = Orvik.Engine.Figures.FigureData.Parse(File.ReadAllText(Path.Combine(StartupFixture.ShippedPackage, HumanFigure.Figure)));
        Assert.NotNull(figure.FindClip("walk"));
        Assert.NotNull(figure.FindClip("show"));
    }

    [Fact]
    public void Floors_decorations_shots_effects_and_the_boss_are_in_the_package()
    {
        var locations = new List<string> { BuildPictures.Floor(0), BuildPictures.Floor(1), BuildPictures.Floor(2), BuildPictures.Floor(21), EnemyUnitBase.BossBody, MapPictures.ActorAtlas };
        foreach (int build in new[] { 4, 6, 7, 8, 11, 12, 13, 15 }) locations.Add(BuildPictures.Decoration(build).Location);
        BulletView[] shots =
        {
            new LampBullet(), new LampBullet { obj_Lamp2 = true }, new Stone_BulletUnit(), new Pao_BulletUnit(), new FlyPaoBullet(),
            new ElfAt_BulletUnit { gun = "x/bullet_elf3" }, new At_BulletUnit { lastlevel = 12 },
            new At_BulletBase { Look = BulletAssets.BuiltIn(BulletBaseLogic.ViewLocationOf(2003)) }, new At_BulletBase(),
        };
        foreach (var shot in shots) locations.Add(BulletPictures.For(shot));
        // A null or empty picture means the effect has none to ship, so it is skipped, not failed.
        foreach (var kind in Enum.GetValues<PoolAssetType>())
            if (EffectStandIns.PictureOf(kind) is { Length: > 0 } effect) locations.Add(effect);
        foreach (var at in locations) Assert.True(Shipped(at), at);
        Assert.Equal("", BuildPictures.Decoration(0).Location);
    }

    /// <summary>
    /// The number ending the path picks the kind: 1 gives 0, 2 gives 1 and 5 gives 2. A shot with
    /// no path falls back to 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("Assets/x/elf_guns/bullet_elf1", 0)]
    [InlineData("Assets/x/elf_guns/bullet_elf2", 1)]
    [InlineData("Assets/x/elf_guns/bullet_elf5", 2)]
    public void An_elf_shot_shows_its_tower_s_kind(string? body, int kind) => Assert.Equal(kind, BulletPictures.ElfKind(body));

    [Fact]
    public void A_picture_the_package_lacks_is_none_for_good_and_said_once()
    {
        var said = new List<string>();
        void Sink(LogLevel level, string message)
        {
            // Counts just the errors naming this path, so unrelated log lines cannot break the
            // count.
            if (level == LogLevel.Error && message.Contains("no/such/picture.png", StringComparison.Ordinal)) said.Add(message);
        }
        Log.AddSink(Sink);
        try
        {
            for (int i = 0; i < 3; i++) Assert.Null(MapPictures.Get("Assets/no/such/picture.png"));
            Assert.True(MapPictures.IsMissing("Assets/no/such/picture.png"));
            Assert.Single(said);
            Assert.Null(MapPictures.Get(""));
        }
        finally
        {
            // Log is static, so without this the sink would go on receiving messages after the
            // test.
            Log.RemoveSink(Sink);
        }
    }
}
