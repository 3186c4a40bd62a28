/*
 * Checks the asset system against a small package folder on disk: which locations count as valid,
 * how assets load, how handles share and free them, and what the patch calls answer in offline
 * play. The constructor writes the files into the folder the base class has prepared, and the test
 * framework builds a new instance for each case, so every case starts from the same files. Loads
 * complete while frames are stepped, so the tests wait through Await or PumpUntil instead of
 * blocking.
 */
namespace Orvik.Engine.Tests.Assets;

public class OfflinePackageTests : PackageTest
{
    public OfflinePackageTests()
    {
        Write("Assets/AssetBundle/TextAssets/DataTables/bytes/item.bytes", new byte[] { 1, 2, 3 });
        // The text starts with a byte order mark, which the load tests expect to be gone from the
        // result.
        Write("Assets/AssetBundle/TextAssets/LevelConfig/level1.json", "\uFEFF{\"a\":1}");
        Write("Assets/AssetBundle/UI/Builds/guns/guns_1.png", new byte[] { 9 });
        // These two files differ only in extension, so the location UI/Twin/x matches both and
        // cannot be resolved.
        Write("Assets/AssetBundle/UI/Twin/x.png", new byte[] { 1 });
        Write("Assets/AssetBundle/UI/Twin/x.jpg", new byte[] { 2 });
    }

    /// <summary>
    /// A location holding ".." is refused even when it would resolve to an existing file, as
    /// UI/../UI/Twin/x.png does.
    /// </summary>
    [Theory]
    [InlineData("Assets/AssetBundle/TextAssets/DataTables/bytes/item.bytes", true)]
    [InlineData("Assets/AssetBundle/UI/Builds/guns/guns_1", true)]      // no extension
    [InlineData("Assets/AssetBundle/UI/Twin/x", false)]                 // ambiguous without extension
    [InlineData("Assets/AssetBundle/UI/Twin/x.jpg", true)]
    [InlineData("Assets/AssetBundle/Nope.bytes", false)]
    [InlineData("../package/Assets/AssetBundle/UI/Twin/x.png", false)]  // leaves the package
    [InlineData("/etc/passwd", false)]
    [InlineData("Assets/AssetBundle/UI/../UI/Twin/x.png", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Location_checks(string? location, bool expected)
    {
        Assert.Equal(expected, AssetSystem.DefaultPackage.CheckLocationValid(location));
    }

    [Fact]
    public void Bytes_text_and_text_assets_load_on_the_main_thread()
    {
        OnMainThread();
        var bytes = Await(AssetSystem.LoadBytesAsync("Assets/AssetBundle/TextAssets/DataTables/bytes/item.bytes"));
        Assert.Equal(new byte[] { 1, 2, 3 }, bytes);
        Assert.Equal("{\"a\":1}", Await(AssetSystem.LoadTextAsync("Assets/AssetBundle/TextAssets/LevelConfig/level1.json")));

        int main = Environment.CurrentManagedThreadId, seen = -1;
        async Task<TextAsset?> Load()
        {
            var h = await AssetSystem.LoadAsync<TextAsset>("Assets/AssetBundle/TextAssets/LevelConfig/level1.json");
            // Read after the await, so it shows which thread the continuation ran on.
            seen = Environment.CurrentManagedThreadId;
            return h?.GetAssetObject<TextAsset>();
        }
        var ta = Await(Load());
        Assert.Equal(main, seen);
        Assert.Equal("level1", ta!.name);
        Assert.Equal("{\"a\":1}", ta.text);
    }

    [Fact]
    public void A_missing_location_gives_null_and_a_warning()
    {
        OnMainThread();
        Assert.Null(Await(AssetSystem.LoadAsync<TextAsset>("Assets/AssetBundle/Missing.json")));
        Assert.Null(Await(AssetSystem.LoadBytesAsync("Assets/AssetBundle/Missing.bytes")));
        Assert.Null(Await(AssetSystem.LoadAsync<Template>("Assets/AssetBundle/Prefabs/Missing.json")));
        // All three locations contain "Missing", so three matches fit one warning per failed load.
        Assert.Equal(3, Warnings.Count(w => w.Contains("Missing")));
    }

    [Fact]
    public void Handles_share_one_load_and_the_sweep_frees_only_unheld_assets()
    {
        OnMainThread();
        var pkg = AssetSystem.DefaultPackage;
        var a = pkg.LoadAssetAsync<byte[]>("Assets/AssetBundle/TextAssets/DataTables/bytes/item.bytes");
        var b = pkg.LoadAssetAsync<byte[]>("Assets/AssetBundle/TextAssets/DataTables/bytes/item.bytes");
        var c = pkg.LoadAssetAsync<string>("Assets/AssetBundle/TextAssets/LevelConfig/level1.json");
        PumpUntil(() => a.IsDone && b.IsDone && c.IsDone);
        Assert.Same(a.AssetObject, b.AssetObject);
        // Three handles but two assets, because a and b ask for the same location and type.
        Assert.Equal(2, pkg.LoadedCount);
        a.Release();
        c.Release();
        // c was the sole holder of the text, so the sweep frees that one. Releasing alone only
        // gives up the hold; the asset stays counted until a sweep.
        Assert.Equal(1, pkg.UnloadUnusedAssetsAsync().UnloadedCount); // b still holds the bytes
        Assert.NotNull(b.AssetObject);
        Assert.Null(a.AssetObject);
        b.Release();
        b.Release(); // twice is harmless
        Assert.Equal(1, pkg.UnloadUnusedAssetsAsync().UnloadedCount);
        Assert.Equal(0, pkg.LoadedCount);
    }

    [Fact]
    public void A_kind_without_loader_fails_in_the_handle()
    {
        OnMainThread();
        // The file exists, so the failure comes from the requested type. It is reported through
        // Status and LastError, not thrown.
        var h = AssetSystem.DefaultPackage.LoadAssetAsync<Uri>("Assets/AssetBundle/UI/Twin/x.png");
        PumpUntil(() => h.IsDone);
        Assert.Equal(OperationStatus.Failed, h.Status);
        Assert.Contains("no loader", h.LastError);
    }

    [Fact]
    public void Offline_patch_calls_report_nothing_to_download()
    {
        OnMainThread();
        var pkg = AssetSystem.DefaultPackage;
        // The statuses are read without stepping a frame, so these operations must already be
        // complete when the calls return.
        var v = pkg.RequestPackageVersionAsync();
        Assert.Equal(OperationStatus.Succeed, v.Status);
        var m = pkg.UpdatePackageManifestAsync(v.PackageVersion);
        Assert.Equal(OperationStatus.Succeed, m.Status);
        var d = pkg.CreateResourceDownloader("Default", 10, 3);
        Assert.Equal(0, d.TotalDownloadCount);
        Assert.Equal(OperationStatus.Succeed, pkg.ClearUnusedCacheFilesAsync().Status);
    }

    [Fact]
    public void An_unknown_play_mode_fails_initialisation()
    {
        var pkg = AssetSystem.CreatePackage("Other");
        // The root is a valid package folder, which leaves the play mode as the cause of the
        // failure. Afterwards even the location of an existing file must be reported as invalid.
        var op = pkg.InitializeAsync(new InitializeParameters { PlayMode = (AssetPlayMode)7, BuiltinRoot = PackageRoot });
        Assert.Equal(OperationStatus.Failed, op.Status);
        Assert.False(pkg.CheckLocationValid("Assets/AssetBundle/UI/Twin/x.png"));
    }
}
