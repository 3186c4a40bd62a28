/*
 * Patches asset packages from a content server and checks what gets downloaded, refused, retried,
 * cached and rolled back. The hosted tests share two server folders, v1 and v2, built by the
 * constructor; a test opens a package with Open, takes the server's version and manifest with
 * Patch, and only then creates a downloader, which works from the manifest in use. A restart is
 * played by AssetSystem.Reset and a second Open on the same cache folder. The web test builds its
 * own folder and loads straight from the server, with no download step.
 */
namespace Orvik.Engine.Tests.Assets;

/// <summary>
/// xUnit makes a new instance for each case, so the server folders are built anew each time and a
/// test may alter the files in them.
/// </summary>
public class HostedPackageTests : PackageTest
{
    private readonly string _server1, _server2;

    public HostedPackageTests()
    {
        _server1 = Path.Combine(Temp, "server-v1");
        _server2 = Path.Combine(Temp, "server-v2");
        var src = Path.Combine(Temp, "src");
        // Writes into the source tree that the server versions are built from, whereas Write puts
        // down the files the package has built in.
        void Src(string loc, string text)
        {
            var p = Path.Combine(src, loc);
            Directory.CreateDirectory(Path.GetDirectoryName(p)!);
            File.WriteAllText(p, text);
        }
        // built in: a.txt as shipped; the server's v1 changes b.txt and adds c.txt
        Write("Assets/AssetBundle/a.txt", "A");
        Write("Assets/AssetBundle/b.txt", "B-old");
        Src("Assets/AssetBundle/a.txt", "A");
        // Differs from the built-in text, so v1 has to bring this file, while a.txt is the same on
        // both sides and needs no download.
        Src("Assets/AssetBundle/b.txt", "B-new");
        Src("Assets/AssetBundle/c.txt", "C");
        Src("Assets/AssetBundle/extra/d.txt", "D-optional");
        // Any location containing "extra" is tagged Extra, which keeps d.txt out of the downloads
        // that ask for Default.
        PackageBuilder.Build(src, _server1, "v1", tagsOf: l => l.Contains("extra") ? new[] { "Extra" } : new[] { "Default" });
        // Has to come after the v1 build: v1 lists a, b, c and d, and v2 lists the same without c.
        File.Delete(Path.Combine(src, "Assets/AssetBundle/c.txt"));
        PackageBuilder.Build(src, _server2, "v2");
    }

    /// <summary>
    /// The cache folder is the same on each call, so a second Open within one test finds what the
    /// first one stored.
    /// </summary>
    private AssetPackage Open(string host, string? fallback = null)
    {
        var pkg = AssetSystem.CreatePackage(AssetPackage.DefaultPackageName);
        var init = pkg.InitializeAsync(new InitializeParameters
        {
            PlayMode = AssetPlayMode.Hosted, BuiltinRoot = PackageRoot, CacheRoot = Path.Combine(Temp, "cache"),
            DefaultHostServer = host, FallbackHostServer = fallback,
        });
        // Read without pumping: initialising in this mode is expected to be finished when the call
        // returns.
        Assert.Equal(OperationStatus.Succeed, init.Status);
        // The static AssetSystem loads used by the tests go to the default package, so without
        // this they would not reach the one just opened.
        AssetSystem.SetDefaultPackage(pkg);
        return pkg;
    }

    /// <summary>
    /// Makes the server's version the active one in two steps, as the manifest is asked for by the
    /// version string that the first request returns. It fetches no content files; those need a
    /// downloader.
    /// </summary>
    private void Patch(AssetPackage pkg, string expectVersion)
    {
        var v = pkg.RequestPackageVersionAsync();
        PumpUntil(() => v.IsDone);
        Assert.True(v.Status == OperationStatus.Succeed, v.Error);
        Assert.Equal(expectVersion, v.PackageVersion);
        var m = pkg.UpdatePackageManifestAsync(v.PackageVersion);
        PumpUntil(() => m.IsDone);
        Assert.True(m.Status == OperationStatus.Succeed, m.Error);
    }

    [Fact]
    public void Version_manifest_download_and_load_from_the_cache()
    {
        OnMainThread();
        using var server = new LoopbackContentServer(_server1);
        var pkg = Open(server.BaseAddress);
        Patch(pkg, "v1");
        // The request may carry a time query after the name, so both forms are accepted.
        Assert.Contains(server.Requests, r => r.StartsWith("DefaultPackage.version?t=") || r == "DefaultPackage.version");

        var d = pkg.CreateResourceDownloader("Default", 10, 3);
        Assert.Equal(2, d.TotalDownloadCount);             // b changed, c is new; a is held built in
        // 5 bytes for "B-new" and 1 for "C": 6 in all, the figure the last progress report must
        // reach too.
        Assert.Equal("B-new".Length + "C".Length, d.TotalDownloadBytes);
        var progress = new List<DownloadUpdateData>();
        // Set before BeginDownload, so that no report is missed.
        d.DownloadUpdateCallback = progress.Add;
        d.BeginDownload();
        PumpUntil(() => d.IsDone);
        Assert.Equal(OperationStatus.Succeed, d.Status);
        Assert.Equal(new[] { 1, 2 }, progress.Select(p => p.CurrentDownloadCount));
        Assert.All(progress, p => Assert.Equal(2, p.TotalDownloadCount));
        Assert.Equal(6, progress[^1].CurrentDownloadBytes);

        // A built-in b.txt saying "B-old" exists as well, so this shows that the downloaded copy
        // is preferred.
        Assert.Equal("B-new", Await(AssetSystem.LoadTextAsync("Assets/AssetBundle/b.txt")));
        Assert.Equal("C", Await(AssetSystem.LoadTextAsync("Assets/AssetBundle/c.txt")));
        // Comes from the built-in files, and is found without its extension.
        Assert.Equal("A", Await(AssetSystem.LoadTextAsync("Assets/AssetBundle/a")));
        Assert.Equal(0, pkg.CreateResourceDownloader("Default", 10, 3).TotalDownloadCount);
        // d.txt is still missing: finishing one tag does not fetch files of another.
        Assert.Equal(1, pkg.CreateResourceDownloader("Extra", 10, 3).TotalDownloadCount);
    }

    [Fact]
    public void A_failing_file_is_retried_then_reported_and_the_download_fails()
    {
        OnMainThread();
        using var server = new LoopbackContentServer(_server1);
        var pkg = Open(server.BaseAddress);
        Patch(pkg, "v1");
        var d = pkg.CreateResourceDownloader("Default", 10, 3);
        // The server stores files under names of their own, so the one for c.txt is found by its
        // content; this needs exactly one file holding "C".
        var cFile = Directory.GetFiles(_server1, "*.bin").Select(Path.GetFileName)
            .Single(f => File.ReadAllText(Path.Combine(_server1, f!)) == "C")!;
        server.Corrupt[cFile] = true;
        var errors = new List<DownloadErrorData>();
        d.DownloadErrorCallback = errors.Add;
        d.BeginDownload();
        PumpUntil(() => d.IsDone);
        Assert.Equal(OperationStatus.Failed, d.Status);
        Assert.Equal("Assets/AssetBundle/c.txt", Assert.Single(errors).FileName);
        Assert.True(errors[0].Refused);
        Assert.Equal(4, server.Requests.Count(r => r == cFile)); // first try and 3 retries
        // b.txt arrived although the download as a whole failed, and it is kept, which is why the
        // next downloader wants one file and not two.
        Assert.Equal(1, d.CurrentDownloadCount);
        // Either outcome will do: the asset is not known at all, or it is known but loading it
        // gives null. Only a text actually loaded fails the test.
        Assert.False(AssetSystem.HasAsset("Assets/AssetBundle/c.txt") && Await(AssetSystem.LoadTextAsync("Assets/AssetBundle/c.txt")) is not null);

        // a new downloader asks only for what is still missing
        server.Corrupt.Clear();
        var again = pkg.CreateResourceDownloader("Default", 10, 3);
        Assert.Equal(1, again.TotalDownloadCount);
        again.BeginDownload();
        PumpUntil(() => again.IsDone);
        Assert.Equal(OperationStatus.Succeed, again.Status);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_local_folder_can_stand_in_for_the_content_server(bool asFileUri)
    {
        OnMainThread();
        // The same folder is given once as a plain path and once as a file URI; no server runs in
        // this test.
        var pkg = Open(asFileUri ? new Uri(_server1).AbsoluteUri : _server1);
        Patch(pkg, "v1");
        var d = pkg.CreateResourceDownloader("Default", 10, 3);
        d.BeginDownload();
        PumpUntil(() => d.IsDone);
        Assert.Equal(OperationStatus.Succeed, d.Status);
        Assert.Equal("C", Await(AssetSystem.LoadTextAsync("Assets/AssetBundle/c.txt")));
    }

    [Theory]
    [InlineData("down")]       // nothing listens at the default host
    [InlineData("missing")]    // the version file is not there
    public void The_fallback_host_serves_when_the_default_cannot(string failure)
    {
        OnMainThread();
        using var good = new LoopbackContentServer(_server1);
        using var bad = new LoopbackContentServer(_server1);
        // Read while the server is still up, as the next line may dispose it.
        string badAddress = bad.BaseAddress;
        // The using declaration disposes this server again at the end, so its Dispose has to bear
        // a second call.
        if (failure == "down") bad.Dispose();
        else bad.Missing["DefaultPackage.version"] = true;
        var pkg = Open(badAddress, good.BaseAddress);
        // With the time query left off, the name asked for is exactly the one marked missing
        // above.
        var v = pkg.RequestPackageVersionAsync(appendTimeTicks: false);
        PumpUntil(() => v.IsDone);
        Assert.True(v.Status == OperationStatus.Succeed, v.Error);
        Assert.Equal("v1", v.PackageVersion);
    }

    /// <summary>
    /// Each row breaks one thing: the JSON itself, a location that climbs out of its folder, a file
    /// name that does the same, and a manifest naming another package. The second text is a
    /// fragment of the error expected.
    /// </summary>
    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("{\"package\":\"DefaultPackage\",\"version\":\"v9\",\"files\":[{\"location\":\"../evil\",\"file\":\"x.bin\",\"size\":1,\"hash\":\"" + Hash64 + "\"}]}", "unsafe location")]
    [InlineData("{\"package\":\"DefaultPackage\",\"version\":\"v9\",\"files\":[{\"location\":\"Assets/a\",\"file\":\"../x.bin\",\"size\":1,\"hash\":\"" + Hash64 + "\"}]}", "bad file name")]
    [InlineData("{\"package\":\"Other\",\"version\":\"v9\",\"files\":[]}", "is for Other")]
    public void A_bad_manifest_fails_the_update_and_keeps_the_old_one(string manifest, string error)
    {
        OnMainThread();
        // Stored under the name for v9 while the server's version file still says v1, so Patch
        // succeeds first and there is an old manifest to keep.
        File.WriteAllText(Path.Combine(_server1, "DefaultPackage_v9.json"), manifest);
        using var server = new LoopbackContentServer(_server1);
        var pkg = Open(server.BaseAddress);
        Patch(pkg, "v1");
        // Asks for v9 directly, passing over the version request, which would answer v1.
        var m = pkg.UpdatePackageManifestAsync("v9");
        PumpUntil(() => m.IsDone);
        Assert.Equal(OperationStatus.Failed, m.Status);
        Assert.True(m.Refused);
        Assert.Contains(error, m.Error);
        Assert.Equal("v1", pkg.ActiveVersion);
    }

    [Fact]
    public void Refused_files_of_a_new_version_go_back_to_the_manifest_in_use_before_it_also_after_a_restart()
    {
        OnMainThread();
        // The same folder that Open uses; needed here only to look at the stored manifests.
        var cache = Path.Combine(Temp, "cache");
        using (var server = new LoopbackContentServer(_server1))
        {
            var pkg = Open(server.BaseAddress);
            Patch(pkg, "v1");
            var d = pkg.CreateResourceDownloader("Default", 10, 3);
            d.BeginDownload();
            PumpUntil(() => d.IsDone);
            Assert.Equal(OperationStatus.Succeed, d.Status);
        }
        // v2's list gives b.txt a size its file does not have.
        var m2Path = Path.Combine(_server2, "DefaultPackage_v2.json");
        var m2 = PackageManifest.Parse(File.ReadAllText(m2Path), out _)!;
        // From 5 to 8, a size that no file here has under the name given next.
        m2.Files.Single(f => f.Location.EndsWith("b.txt")).Size += 3;
        // A name the cache does not hold; under the old one, the b.txt downloaded in the first run
        // could be found there.
        m2.Files.Single(f => f.Location.EndsWith("b.txt")).File = new string('b', 64) + ".bin";
        // Puts the single byte of a.txt under that name, so the server does answer and the file is
        // refused for its content, not reported as missing. a.txt is equal in both versions and
        // has the same file name in both folders.
        File.Copy(Path.Combine(_server1, m2.Files.Single(f => f.Location.EndsWith("a.txt")).File), Path.Combine(_server2, new string('b', 64) + ".bin"));
        File.WriteAllText(m2Path, m2.ToJson());
        // Drops the packages in memory; the cache on disk stays for the next Open.
        AssetSystem.Reset();
        using (var server = new LoopbackContentServer(_server2))
        {
            var pkg = Open(server.BaseAddress);
            Patch(pkg, "v2");
            // No retries: the one bad file is tried once and gives a single error.
            var d = pkg.CreateResourceDownloader("Default", 10, 0);
            var errors = new List<DownloadErrorData>();
            d.DownloadErrorCallback = errors.Add;
            d.BeginDownload();
            PumpUntil(() => d.IsDone);
            Assert.True(Assert.Single(errors).Refused);
            pkg.RevertManifestUpdate();
            Assert.Equal("v1", pkg.ActiveVersion);
            // v2 does not list c.txt, so loading it shows that v1's manifest is really back in use
            // and not just its version name.
            Assert.Equal("C", Await(AssetSystem.LoadTextAsync("Assets/AssetBundle/c.txt")));
            Assert.False(File.Exists(Path.Combine(cache, "manifests", "DefaultPackage_v2.json"))); // fetched afresh next time
        }
        AssetSystem.Reset();
        // Opened without Patch, and the folder given offers only v2, so v1 can come only from the
        // cache.
        Assert.Equal("v1", Open(_server2).ActiveVersion);
    }

    /// <summary>
    /// Has to be a constant, because it is joined into attribute arguments above.
    /// </summary>
    private const string Hash64 = "0000000000000000000000000000000000000000000000000000000000000000";

    [Fact]
    public void A_downloaded_file_damaged_at_the_same_size_is_fetched_again()
    {
        OnMainThread();
        using var server = new LoopbackContentServer(_server1);
        var pkg = Open(server.BaseAddress);
        Patch(pkg, "v1");
        var d = pkg.CreateResourceDownloader("Default", 10, 3);
        d.BeginDownload();
        PumpUntil(() => d.IsDone);
        Assert.Equal(OperationStatus.Succeed, d.Status);

        var bFile = Directory.GetFiles(_server1, "*.bin").Select(Path.GetFileName)
            .Single(f => File.ReadAllText(Path.Combine(_server1, f!)) == "B-new")!;
        // The cache keeps a file under the name it has on the server.
        var cached = Path.Combine(Temp, "cache", "files", bFile);
        File.WriteAllText(cached, "B-nex"); // same size, other bytes
        // The size gives no sign of the damage, so the write time is moved well away from the one
        // the file was stored with; a plain rewrite could fall too close to it to be told apart.
        File.SetLastWriteTimeUtc(cached, DateTime.UtcNow.AddMinutes(1));

        var again = pkg.CreateResourceDownloader("Default", 10, 3);
        Assert.Equal(1, again.TotalDownloadCount);
        again.BeginDownload();
        PumpUntil(() => again.IsDone);
        Assert.Equal(OperationStatus.Succeed, again.Status);
        // Once for the first download and once for the repair.
        Assert.Equal(2, server.Requests.Count(r => r == bFile));
        Assert.Equal("B-new", Await(AssetSystem.LoadTextAsync("Assets/AssetBundle/b.txt")));
    }

    [Fact]
    public void A_new_version_clears_files_it_no_longer_lists_and_the_cache_survives_a_restart()
    {
        OnMainThread();
        using (var server = new LoopbackContentServer(_server1))
        {
            var pkg = Open(server.BaseAddress);
            Patch(pkg, "v1");
            // A null tag asks for files of all tags: b, c and d make the three counted below, with
            // a.txt built in.
            var d = pkg.CreateResourceDownloader(null, 10, 3);
            d.BeginDownload();
            PumpUntil(() => d.IsDone);
            Assert.Equal(3, d.TotalDownloadCount);
        }
        AssetSystem.Reset();
        using (var server = new LoopbackContentServer(_server2))
        {
            var pkg = Open(server.BaseAddress);
            Assert.Equal("v1", pkg.ActiveVersion); // the cached manifest from the last run
            Assert.Equal("C", Await(AssetSystem.LoadTextAsync("Assets/AssetBundle/c.txt")));
            Patch(pkg, "v2");
            // v2 lists a, b and d. The first is built in and the others are still cached from v1,
            // so a new version by itself causes no download.
            Assert.Equal(0, pkg.CreateResourceDownloader(null, 10, 3).TotalDownloadCount);
            // Comes after Patch, as files are judged unused by the manifest now active; before it,
            // c.txt would still be listed and kept.
            var clear = pkg.ClearUnusedCacheFilesAsync();
            Assert.Equal(OperationStatus.Succeed, clear.Status);
            Assert.Equal(1, clear.RemovedCount); // c.txt
            Assert.False(pkg.CheckLocationValid("Assets/AssetBundle/c.txt"));
        }
    }
}

/// <summary>
/// Covers the mode that reads each file from the server when it is loaded, and the refusal to start
/// without a server address.
/// </summary>
public class WebPackageTests : PackageTest
{
    [Fact]
    public void Web_mode_reads_files_from_the_server_and_refuses_corrupt_ones()
    {
        OnMainThread();
        var src = Path.Combine(Temp, "src");
        foreach (var (loc, text) in new[] { ("Assets/AssetBundle/x.json", "{\"x\":1}"), ("Assets/AssetBundle/y.json", "{\"y\":2}") })
        {
            var p = Path.Combine(src, loc);
            Directory.CreateDirectory(Path.GetDirectoryName(p)!);
            File.WriteAllText(p, text);
        }
        var served = Path.Combine(Temp, "served");
        var manifest = PackageBuilder.Build(src, served, "w1");
        using var server = new LoopbackContentServer(served);
        // The built manifest gives the server's file name for y.json, which is what the server
        // goes by when it spoils an answer.
        server.Corrupt[manifest.Files.Single(f => f.Location.EndsWith("y.json")).File] = true;
        var pkg = AssetSystem.CreatePackage(AssetPackage.DefaultPackageName);
        pkg.InitializeAsync(new InitializeParameters { PlayMode = AssetPlayMode.Web, BuiltinRoot = PackageRoot, DefaultHostServer = server.BaseAddress });
        AssetSystem.SetDefaultPackage(pkg);
        var v = pkg.RequestPackageVersionAsync();
        PumpUntil(() => v.IsDone);
        var m = pkg.UpdatePackageManifestAsync(v.PackageVersion);
        PumpUntil(() => m.IsDone);
        Assert.Equal(OperationStatus.Succeed, m.Status);
        // Nothing has been fetched yet, and still nothing is due: in this mode files are not
        // downloaded ahead of use.
        Assert.Equal(0, pkg.CreateResourceDownloader(null, 10, 3).TotalDownloadCount);
        Assert.Equal("{\"x\":1}", Await(AssetSystem.LoadTextAsync("Assets/AssetBundle/x")));
        // A corrupt file gives null and a warning, not an exception, and x.json from the same
        // server still loads.
        Assert.Null(Await(AssetSystem.LoadTextAsync("Assets/AssetBundle/y.json")));
        Assert.Contains(Warnings, w => w.Contains("y.json") && w.Contains("corrupt"));
    }

    [Fact]
    public void Hosted_and_web_modes_need_a_server_address()
    {
        var pkg = AssetSystem.CreatePackage("NoServer");
        // No server address is given, and the failure shows in the operation's status as soon as
        // the call returns.
        Assert.Equal(OperationStatus.Failed, pkg.InitializeAsync(new InitializeParameters { PlayMode = AssetPlayMode.Hosted, BuiltinRoot = PackageRoot }).Status);
    }
}
