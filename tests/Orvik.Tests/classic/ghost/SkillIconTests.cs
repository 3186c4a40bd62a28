/*
 * Checks that the icon named for each skill in BuffConfig.ImgMap and in the skill config rows
 * resolves to a picture in the shipped package, and that a failed load costs one log entry instead
 * of an exception. The constructor resets AssetSystem, points it at that package and hooks two
 * static listeners, which fill _log and _unobserved for the tests to read back. Dispose takes both
 * listeners off, because static events would otherwise keep feeding a finished test. Loads go
 * through the ClassicFixture, while the duplicate check reads the image files straight from disk.
 */
using System.Security.Cryptography;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;
using Orvik.Tests.shell.Startup;
using OrvikGame;

namespace Orvik.Tests.classic.ghost;

/// <summary>The skill icons the tables name are in the package, one picture each; a missing icon costs one error, no crash.</summary>
[Collection("LocalStore")]
public sealed class SkillIconTests : IDisposable
{
    private readonly ClassicFixture _fx = new();
    private readonly List<(LogLevel level, string msg)> _log = new();
    private readonly Action<LogLevel, string> _sink;
    private readonly List<Exception> _unobserved = new();
    private readonly EventHandler<UnobservedTaskExceptionEventArgs> _onUnobserved;

    public SkillIconTests()
    {
        AssetSystem.Reset();
        AssetSystem.DefaultPackageRoot = StartupFixture.ShippedPackage;
        // Entries below Warning are dropped, so an empty _log means no warning and no error, not
        // silence.
        _sink = (level, msg) => { if (level >= LogLevel.Warning) lock (_log) _log.Add((level, msg)); };
        Log.AddSink(_sink);
        // The runtime raises this event from the finalizer thread, hence the lock around the list.
        _onUnobserved = (_, e) => { lock (_unobserved) _unobserved.Add(e.Exception); };
        TaskScheduler.UnobservedTaskException += _onUnobserved;
    }

    public void Dispose()
    {
        TaskScheduler.UnobservedTaskException -= _onUnobserved;
        Log.RemoveSink(_sink);
        _fx.Dispose();
    }

    // Several offer rows share an icon: each icon is one case.
    public static IEnumerable<object[]> IconLocations() =>
        BuffConfig.ImgMap.Select(e => (skill: e.Key.ToString(System.Globalization.CultureInfo.InvariantCulture), location: SkillChooseForm.SpriteFolder + e.Value + ".png"))
            .Concat(new GameConfig().hentailSkillConfig.Select(row => (skill: row[6], location: HentaiSkillChooseForm.IconLocation(row) ?? "(no icon for " + row[6] + ")")))
            .Distinct()
            .Select(c => new object[] { c.skill, c.location });

    /// <summary>
    /// A config row without a known icon arrives as the text "(no icon for ...)", which is no asset
    /// path, so the first assertion fails and names the skill.
    /// </summary>
    [Theory]
    [MemberData(nameof(IconLocations))]
    public void Every_named_icon_loads_as_a_sprite(string skill, string location)
    {
        Assert.True(Asset.CheckHasAsset(location), skill + ": " + location);
        var sprite = _fx.Run(UITool.TryLoad(location));
        Assert.NotNull(sprite);
        Assert.True(sprite!.texture.width >= 96, skill);
        Assert.Empty(_log);
    }

    [Fact]
    public void An_offer_row_without_a_known_icon_key_leaves_the_card_icon_alone()
    {
        // The icon key is the seventh cell. "laser" has no icon and the second row stops after six
        // cells; both must give null rather than a bad path or an index error.
        Assert.Null(HentaiSkillChooseForm.IconLocation(new[] { "buff", "10640", "0", "1", "lab10040", "0.125", "laser" }));
        Assert.Null(HentaiSkillChooseForm.IconLocation(new[] { "buff", "10640", "0", "1", "lab10040", "0.125" }));
        Assert.Equal(HentaiSkillChooseForm.IconFolder + "still.png",
            HentaiSkillChooseForm.IconLocation(new[] { "ghost", "10760", "0", "15", "lab10054", "0.125", "still" }));
    }

    [Fact]
    public void No_two_skills_share_a_picture()
    {
        var byPicture = new Dictionary<string, string>();
        foreach (var (id, img) in BuffConfig.ImgMap)
        {
            var file = Path.Combine(StartupFixture.ShippedPackage, SkillChooseForm.SpriteFolder + img + ".png");
            // Hashing the bytes catches one picture stored under two names; a re-encoded copy
            // would still count as different.
            var hash = Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file)));
            Assert.False(byPicture.TryGetValue(hash, out var other), $"skill {id} looks like {other}");
            byPicture[hash] = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    [Fact]
    public void A_missing_icon_logs_one_error_and_leaves_the_picture_hidden()
    {
        var img = new Node("icon").AddComponent<Image>();
        var task = UITool.LoadSpriteAsync(img, SkillChooseForm.SpriteFolder + "img/skillIcon/skill_404.png", false);
        _fx.Run(task);
        // The fault is reported through the log only, so the task itself has to end without an
        // exception.
        Assert.True(task.IsCompletedSuccessfully);
        Assert.False(img.node.activeSelf);
        Assert.Null(img.sprite);
        var entry = Assert.Single(_log);
        Assert.Equal(LogLevel.Error, entry.level);
        Assert.Contains("skill_404.png", entry.msg);

        // Bound to a skill button, the same fault is one error again and nothing thrown from the forgotten load.
        _log.Clear();
        UITool.LoadSpriteAsync(img, "Assets/AssetBundle/UI/LoadSprites/none.png", 100).Forget();
        _fx.Host.Step(0);
        // A faulted task that nobody awaited reports its exception only when it is finalized, so
        // the collection must run before _unobserved is read.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.Single(_log);
        Assert.Empty(_unobserved);
        Node.DestroyImmediate(img.node);
    }
}
