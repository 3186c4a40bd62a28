/*
 * Runs the start-up procedures inside a StartupFixture, from launch to login or the home form.
 * Play type 1 uses the installed package, and 2 asks a content server, played by a folder that the
 * test fills or damages before Start. StepUntil then steps frames until its condition holds or its
 * limits run out, while the fixture records the procedures, progress values and warnings. Failures
 * that need the player show up as message boxes, which tests answer with OnClickYes. The last two
 * tests check plain calculations and need no fixture.
 */
using System.Text;
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.shell.Startup;

[Collection("LocalStore")]
public class StartupChainTests
{
    private const string PatchLocation = "Assets/AssetBundle/Patch/notes.txt";

    /// <summary>
    /// Being in ProcedureMain is not enough, since its form must also exist and be available; the
    /// pattern is false while mainForm is null.
    /// </summary>
    private static bool AtHome(StartupFixture f) =>
        f.Current == typeof(ProcedureMain) && FormManager.Instance.mainForm is { Available: true };

    [Fact]
    public void Offline_package_reaches_the_home_form()
    {
        using var f = new StartupFixture();
        f.Start(playType: 1);
        // Login is replaced by a step that just sets the success flag, so the chain can pass
        // ProcedureLogin without an account. Tests that end at ProcedureLogin leave this out.
        ProcedureLogin.StartLogin = () => UserData.is_login_success = true;
        Assert.True(f.StepUntil(() => AtHome(f)), "stopped in " + f.Current?.Name);
        // These are the same bar steps as in an online start that finds nothing to download.
        Assert.Equal(new[] { 0f, 0.1f, 0.2f, 0.3f, 0.8f, 0.9f, 1f }, f.Progress);
        Assert.Null(SystemEntry.Instance!.Window); // the home form removed the patch window
        Assert.NotNull(GameEntry.TableComponent?.Tables);
    }

    [Fact]
    public void A_damaged_table_file_is_named_in_the_players_words_not_the_exception()
    {
        using var f = new StartupFixture();
        var table = TableComponent.GetTableAsset("dcmusic");
        // The bytes are published as they are, so the download itself succeeds and the damage
        // shows only when preload reads the table.
        f.PublishServer("6", new Dictionary<string, byte[]> { [table] = new byte[64] });
        f.Start(playType: 2);
        Assert.True(f.StepUntil(() => SystemEntry.Instance!.Window!.MessageBoxes.Any(b => b.ActiveSelf)), "stopped in " + f.Current?.Name);
        var box = SystemEntry.Instance!.Window!.MessageBoxes.Single(b => b.ActiveSelf);
        Assert.Equal("Configuration load failed: the file \"dcmusic\" is damaged or missing\nPress to try again.", box.Content);
        // The chain must stay in preload, the step that the box offers to try again.
        Assert.Equal(typeof(ProcedurePreload), f.Current);
    }

    [Fact]
    public void Nothing_to_download_passes_the_cache_clean_up()
    {
        using var f = new StartupFixture();
        // The server lists only a file the machine already holds.
        var held = "Assets/AssetBundle/Prefabs/GameEntry.prefab";
        // The published bytes equal the shipped ones, so the list matches the file already held
        // and no download is due.
        f.PublishServer("2", new Dictionary<string, byte[]> { [held] = File.ReadAllBytes(Path.Combine(StartupFixture.ShippedPackage, held)) });
        f.Start(playType: 2);
        Assert.True(f.StepUntil(() => f.Current == typeof(ProcedureLogin)), "stopped in " + f.Current?.Name);
        // The bar jumps from 0.3 to 0.8 because 0.4 belongs to downloading, which this path skips.
        Assert.Equal(new[] { 0f, 0.1f, 0.2f, 0.3f, 0.8f, 0.9f, 1f }, f.Progress);
        Assert.Equal(new[] { "ProcedureLaunch", "ProcedureSplash", "ProcedureUpdateVersion", "ProcedureUpdateManifest", "ProcedureCreateDownloader",
            "ProcedureDownloadOver", "ProcedureClearCache", "ProcedurePreload", "ProcedureLogin" }, f.Procedures);
        Assert.Equal("2", SystemEntry.PackageVersion);
    }

    [Fact]
    public void Missing_files_download_and_go_straight_to_preload()
    {
        using var f = new StartupFixture();
        f.PublishServer("3", new Dictionary<string, byte[]> { [PatchLocation] = Encoding.UTF8.GetBytes("patched") });
        f.Start(playType: 2);
        Assert.True(f.StepUntil(() => f.Current == typeof(ProcedureLogin)), "stopped in " + f.Current?.Name);
        // Here 0.4 appears and 0.8 does not: after a download the chain goes straight to preload,
        // without ProcedureDownloadOver or ProcedureClearCache.
        Assert.Equal(new[] { 0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.9f, 1f }, f.Progress);
        Assert.Equal(new[] { "ProcedureLaunch", "ProcedureSplash", "ProcedureUpdateVersion", "ProcedureUpdateManifest", "ProcedureCreateDownloader",
            "ProcedureDownloadFiles", "ProcedurePreload", "ProcedureLogin" }, f.Procedures);
        Assert.True(Asset.CheckHasAsset(PatchLocation));
    }

    [Fact]
    public void A_failed_download_offers_the_retry_and_the_retry_finishes_it()
    {
        using var f = new StartupFixture();
        var good = Encoding.UTF8.GetBytes("patched");
        var manifest = f.PublishServer("4", new Dictionary<string, byte[]> { [PatchLocation] = good });
        // File is the name under which the server stores the bytes, while Location is the asset's
        // path in the game. Deleting just the stored file leaves the list intact, so the failure
        // comes in the download step and no earlier.
        var served = Path.Combine(f.ServerFolder, manifest.Files[0].File);
        File.Delete(served); // the server cannot give the file for now
        f.Start(playType: 2);

        Assert.True(f.StepUntil(() => SystemEntry.Instance!.Window!.MessageBoxes.Any(b => b.ActiveSelf)));
        var box = SystemEntry.Instance!.Window!.MessageBoxes.Single(b => b.ActiveSelf);
        Assert.Contains("notes.txt", box.Content);
        // The chain waits for the user; it does not loop or move on by itself.
        f.StepUntil(() => false, maxFrames: 200, realSeconds: 0);
        // The condition above is never true, so all 200 frames have run and the chain is still in
        // the download step.
        Assert.Equal(typeof(ProcedureDownloadFiles), f.Current);

        // The file has to be back before the press, or the retry would fail like the first
        // attempt.
        File.WriteAllBytes(served, good);
        box.OnClickYes();
        Assert.True(f.StepUntil(() => f.Current == typeof(ProcedureLogin)), "stopped in " + f.Current?.Name);
        Assert.True(Asset.CheckHasAsset(PatchLocation));
    }

    [Theory]
    // what is wrong with the served resource list, and the start of what the window says
    [InlineData("size", "The content server sent a file that does not match its resource list")]
    [InlineData("hash", "The content server sent a file that does not match its resource list")]
    [InlineData("../notes.txt", "The content server's resource list is damaged")]
    [InlineData("/tmp/notes.txt", "The content server's resource list is damaged")]
    [InlineData("Assets\\..\\..\\notes.txt", "The content server's resource list is damaged")]
    [InlineData("Assets//notes.txt", "The content server's resource list is damaged")]
    public void Bad_content_is_refused_said_on_screen_and_the_installed_package_plays(string fault, string said)
    {
        using var f = new StartupFixture();
        var manifest = f.PublishServer("7", new Dictionary<string, byte[]> { [PatchLocation] = Encoding.UTF8.GetBytes("patched") });
        var entry = manifest.Files.Single();
        // One field of the only entry is spoiled. A wrong size or hash makes the downloaded bytes
        // disagree with the list. The remaining cases put a path in Location that is absolute,
        // climbs out with "..", or has an empty segment, and for those the list itself is refused.
        if (fault == "size") entry.Size += 1;
        else if (fault == "hash") entry.Hash = new string('a', 64);
        else entry.Location = fault;
        // The change was made to the object in memory, so the list must be written out again; its
        // file name carries the version, 7.
        File.WriteAllText(Path.Combine(f.ServerFolder, "DefaultPackage_7.json"), manifest.ToJson());
        int errors = 0;
        // The count is atomic because messages may be logged from threads other than the test's.
        void Sink(Orvik.Engine.LogLevel level, string msg) { if (level == Orvik.Engine.LogLevel.Error) Interlocked.Increment(ref errors); }
        Log.AddSink(Sink);
        try
        {
            f.Start(playType: 2);
            var window = SystemEntry.Instance!.Window!;
            Assert.True(f.StepUntil(() => window.MessageBoxes.Any(b => b.ActiveSelf), maxFrames: 1000), "stopped in " + f.Current?.Name);
            var box = window.MessageBoxes.Single(b => b.ActiveSelf);
            Assert.StartsWith(said, box.Content);
            Assert.Contains("play with the package installed on this computer", box.Content);
            Assert.True(errors > 0, "the refusal is logged as an error");

            box.OnClickYes();
            Assert.True(f.StepUntil(() => f.Current == typeof(ProcedureLogin), maxFrames: 2000), "stopped in " + f.Current?.Name);
            // Nothing of the refused content was installed: the package in use is the one this machine held.
            Assert.False(Asset.CheckHasAsset(PatchLocation));
            // Version 7 must not have become active, even in part.
            Assert.Equal("builtin", AssetSystem.DefaultPackage.ActiveVersion);
            // The cache folder may never have been created, which counts as empty.
            Assert.Empty(Directory.Exists(Path.Combine(f.Data.Root, "cache", "files")) ? Directory.GetFiles(Path.Combine(f.Data.Root, "cache", "files")) : []);
        }
        finally { Log.RemoveSink(Sink); }
    }

    [Fact]
    public void A_failing_version_request_is_retried_with_a_growing_pause()
    {
        using var f = new StartupFixture(); // no server folder: every version request fails
        f.Start(playType: 2);
        // Attempts are counted by the warning each failure logs, so this test depends on how that
        // message begins.
        int Attempts() { lock (f.Procedures) return f.Warnings.Count(w => w.StartsWith("package version request failed", StringComparison.Ordinal)); }
        // Waiting for the first failure starts the 5 s at a known point, whatever time the earlier
        // procedures took.
        Assert.True(f.StepUntil(() => Attempts() == 1));
        // 5 s of game and real time: retries after 1 s and after 2 s more, the next one only at 7 s.
        f.StepUntil(() => false, maxFrames: 250, realSeconds: 0);
        Assert.Equal(3, Attempts());
        Assert.Equal(typeof(ProcedureUpdateVersion), f.Current);
        Assert.Equal(new[] { 0f, 0.1f }, f.Progress); // the bar stays where it was
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_unreachable_content_server_offers_the_installed_package_which_starts_pressed_or_by_itself(bool press)
    {
        using var f = new StartupFixture(); // no server folder: every version request fails
        f.Start(playType: 2);
        ProcedureLogin.StartLogin = () => UserData.is_login_success = true;
        var window = SystemEntry.Instance!.Window!;
        Assert.True(f.StepUntil(() => window.InstalledOffer is not null, maxFrames: 1000, realSeconds: 0));
        // Kept in a variable because the window's InstalledOffer is null again once the offer has
        // been taken.
        var offer = window.InstalledOffer!;
        Assert.Contains(PatchWindow.AutoPlayInstalledSeconds + " s", offer.Content);
        Assert.Equal(typeof(ProcedureUpdateVersion), f.Current);

        // Both ways must lead to the same place. With an offer of 15 s, the unpressed case runs 14
        // × 50 = 700 frames of 20 ms and must still be waiting.
        if (press) offer.OnClickYes();
        else
        {
            // Nothing moves on before the time it names.
            f.StepUntil(() => false, maxFrames: (PatchWindow.AutoPlayInstalledSeconds - 1) * 50, realSeconds: 0);
            Assert.Equal(typeof(ProcedureUpdateVersion), f.Current);
        }
        Assert.True(f.StepUntil(() => AtHome(f), maxFrames: 2000), "stopped in " + f.Current?.Name);
        // Taking the offer goes from the version request straight to preload, past the manifest
        // and download steps that need the server.
        Assert.Equal(new[] { "ProcedureLaunch", "ProcedureSplash", "ProcedureUpdateVersion", "ProcedurePreload" }, f.Procedures.Take(4));
        Assert.Null(window.InstalledOffer);
    }

    [Fact]
    public void Initialisation_failures_each_get_a_box_whose_button_asks_once_to_retry()
    {
        using var f = new StartupFixture();
        f.Start(playType: 1);
        Assert.True(f.StepUntil(() => f.Current == typeof(ProcedureLogin)));
        var ev = SystemEntry.Event!;
        int retries = 0;
        ev.Subscribe(UserTryInitialize.EventId, (_, _) => retries++);
        ev.Fire(null, InitializeFailed.Create());
        ev.Fire(null, InitializeFailed.Create());
        // Gives the fired events a frame to reach their handlers before anything is counted.
        f.Host.Step(0.02);
        var window = SystemEntry.Instance!.Window!;
        // Two failures get two boxes; the second neither replaces the first nor merges with it.
        Assert.Equal(2, window.MessageBoxes.Count(b => b.ActiveSelf));
        Assert.All(window.MessageBoxes, b => Assert.Equal(PatchWindow.InitializeFailedText, b.Content));
        // The loop walks a copy, so a press may change the window's list without breaking the
        // enumeration.
        foreach (var b in window.MessageBoxes.ToArray()) b.OnClickYes();
        f.Host.Step(0.02);
        Assert.Equal(2, retries);
        // A closed box is reused.
        window.ShowMessageBox("again", null);
        Assert.Equal(2, window.MessageBoxes.Count);
    }

    /// <summary>
    /// The target is the base value plus 0.4 times the share of files done. For 3 of 12 from 0.4
    /// that is 0.4 + 0.4 × 0.25 = 0.5, and for 6 of 12 from 0.2 it is 0.2 + 0.4 × 0.5 = 0.4.
    /// </summary>
    [Theory]
    // base value, files done, files in all, bar target
    [InlineData(0.4f, 3, 12, 0.5f)]
    [InlineData(0.4f, 12, 12, 0.8f)]
    [InlineData(0.2f, 6, 12, 0.4f)]
    public void Download_progress_moves_the_bar_from_the_last_step(float baseValue, int done, int total, float target)
    {
        using var f = new StartupFixture();
        f.Start(playType: 1);
        Assert.True(f.StepUntil(() => f.Current == typeof(ProcedureLogin)));
        var window = SystemEntry.Instance!.Window!;
        var ev = SystemEntry.Event!;
        ev.Fire(null, PatchStatesChange.Create(baseValue, "step"));
        // The byte counts are ten times the file counts, so both give the same share.
        ev.Fire(null, DownloadProgressUpdate.Create(done, total, done * 10, total * 10));
        f.StepUntil(() => false, maxFrames: 30, realSeconds: 0); // the bar moves over 0.2 s
        // The 30 frames make 0.6 s, enough for the move to end; the last argument compares to four
        // decimal places.
        Assert.Equal(target, window._slider!.Value, 4);
        // Progress updates must leave the text of the last step in place.
        Assert.Equal("step", window.Tip);
    }

    [Fact]
    public void A_missing_table_file_shows_a_box_naming_it_and_the_box_retries()
    {
        using var f = new StartupFixture();
        // The test deletes a file, so it works on a copy and leaves the shipped package as it was
        // for other tests.
        var copy = Path.Combine(f.Data.Root, "package");
        foreach (var file in Directory.EnumerateFiles(StartupFixture.ShippedPackage, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(copy, Path.GetRelativePath(StartupFixture.ShippedPackage, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        var table = Path.Combine(copy, TableComponent.GetTableAsset("dcmusic"));
        // The bytes are read before the delete so that the same file can be put back for the
        // retry.
        var bytes = File.ReadAllBytes(table);
        File.Delete(table);
        // This must be set before Start, so that the chain opens the incomplete copy and not the
        // shipped package.
        PatchSettings.BuiltinRoot = copy;
        f.Start(playType: 1);
        Assert.True(f.StepUntil(() => SystemEntry.Instance!.Window!.MessageBoxes.Any(b => b.ActiveSelf)));
        Assert.Equal(typeof(ProcedurePreload), f.Current);
        var box = SystemEntry.Instance!.Window!.MessageBoxes.Single(b => b.ActiveSelf);
        Assert.Contains("dcmusic", box.Content);

        File.WriteAllBytes(table, bytes);
        // Refreshing between the restore and the press lets the package take notice of the file
        // again before preload asks for it.
        AssetSystem.DefaultPackage.Refresh();
        box.OnClickYes();
        Assert.True(f.StepUntil(() => f.Current == typeof(ProcedureLogin)), "stopped in " + f.Current?.Name);
    }

    /// <summary>
    /// The pause doubles from 1 s with each attempt and is capped at 30: attempt 5 gives 16, and
    /// attempt 6 would give 32 but gives 30. Attempt 40 would be 2 to the power 39, too large for
    /// an int, and must still come out as 30.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 2f)]
    [InlineData(3, 4f)]
    [InlineData(5, 16f)]
    [InlineData(6, 30f)]
    [InlineData(40, 30f)]
    public void Retry_pause_grows_to_thirty_seconds(int attempt, float seconds) =>
        Assert.Equal(seconds, PatchSettings.RetryDelaySeconds(attempt));

    /// <summary>
    /// The base already ends in a slash. A test build adds Test/ after it, then come platform and
    /// version, except that Desktop uses one fixed folder with no version, so its address stays the
    /// same from one version to the next.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example/", false, "Android", "1.2.0", "https://cdn.example/Android/1.2.0")]
    [InlineData("https://cdn.example/", true, "Android", "1.2.0", "https://cdn.example/Test/Android/1.2.0")]
    [InlineData("https://cdn.example/", false, "IPhone", "2.0.1", "https://cdn.example/IPhone/2.0.1")]
    [InlineData("https://cdn.example/", false, "WebGL", "1.0.0", "https://cdn.example/WebGL/1.0.0")]
    [InlineData("https://cdn.example/", false, "Desktop", "1.2.0", "https://cdn.example/PC+hz")]
    [InlineData("https://cdn.example/", true, "Desktop", "1.2.0", "https://cdn.example/Test/PC+hz")]
    public void Content_server_folder(string b, bool test, string platform, string version, string expected) =>
        Assert.Equal(expected, ProcedureSplash.GetHostServerURL(b, test, platform, version));
}
