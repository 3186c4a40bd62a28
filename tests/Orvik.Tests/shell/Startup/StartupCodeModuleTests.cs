/*
 * Checks which module bytes CodeModule accepts. The theory writes a file at the module's place
 * under a temporary root, calls LoadInstalled with a chosen digest, and judges by the returned
 * value and the logged errors. The other test brings a module in through the patch download, then
 * runs ProcedureLoadDLL by hand and expects no assembly to be set. It changes the statics
 * CodeModule.BuildDigest and SystemEntry.assembly, so it restores them at the end.
 */
using System.Security.Cryptography;
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.shell.Startup;

[Collection("LocalStore")]
public class StartupCodeModuleTests
{
    /// <summary>A real module to stand for the shipped one (any small assembly loads).</summary>
    private static byte[] ModuleBytes() => File.ReadAllBytes(typeof(Orvik.Kcp.KcpConversation).Assembly.Location);

    /// <summary>
    /// ToHexString gives upper-case hex, which is why lower case needs its own "match-lower" row.
    /// </summary>
    private static string Digest(byte[] b) => Convert.ToHexString(SHA256.HashData(b));

    [Theory]
    // what lies at the module's place in the installed files, the digest the build was made with, loaded, refusal logged
    [InlineData("module", "match", true, false)]
    [InlineData("module", "match-lower", true, false)]
    [InlineData("module", "other", false, true)]
    [InlineData("module", "none", false, true)]
    [InlineData("junk", "match", false, true)]
    [InlineData("nothing", "match", false, false)]
    public void Only_the_installed_module_with_the_build_digest_loads(string installed, string digest, bool loads, bool refused)
    {
        using var data = new TempDataRoot();
        var module = installed == "junk" ? "not a module"u8.ToArray() : ModuleBytes();
        var path = Path.Combine(data.Root, CodeModule.ModuleLocation("Desktop"));
        if (installed != "nothing")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, module);
        }
        // The digest is taken from the bytes actually written. In the "junk" row it therefore
        // agrees, and the refusal has to come from the bytes not being a loadable assembly.
        string? fixedDigest = digest switch
        {
            "match" => Digest(module),
            "match-lower" => Digest(module).ToLowerInvariant(),
            "other" => Digest("another build"u8.ToArray()),
            _ => null,
        };
        var loaded = CodeModule.LoadInstalled(data.Root, "Desktop", fixedDigest);
        Assert.Equal(loads, loaded is not null);
        // A missing file is not a refusal: the "nothing" row gets null with no error logged. A
        // refusal has to name the path.
        if (refused) Assert.Contains(data.Errors, e => e.Contains("code module refused", StringComparison.Ordinal) && e.Contains(path, StringComparison.Ordinal));
        else Assert.Empty(data.Errors);
    }

    [Fact]
    public void A_module_that_arrived_in_the_download_cache_is_never_taken_and_start_up_goes_on()
    {
        using var f = new StartupFixture();
        var module = ModuleBytes();
        var location = CodeModule.ModuleLocation(PatchSettings.Platform);
        f.PublishServer("5", new Dictionary<string, byte[]> { [location] = module });
        var old = CodeModule.BuildDigest;
        // The digest is made to match the downloaded module, so a mismatch cannot be what keeps it
        // from loading.
        CodeModule.BuildDigest = Digest(module);
        try
        {
            f.Start(playType: 2);
            Assert.True(f.StepUntil(() => f.Current == typeof(ProcedureLogin)), "stopped in " + f.Current?.Name);
            Assert.True(Asset.CheckHasAsset(location)); // the download brought it
            // The step runs the way a chain that visits it would, after the patch.
            SystemEntry.Procedure!.Shutdown();
            // The load step is the entry of this hand-made chain; preload and login are there so
            // that it can run on to ProcedureLogin.
            SystemEntry.Procedure.Initialize(typeof(ProcedureLoadDLL), new ProcedureLoadDLL(), new ProcedurePreload(), new ProcedureLogin());
            Assert.True(f.StepUntil(() => f.Current == typeof(ProcedureLogin)), "stopped in " + f.Current?.Name);
            // The tip shows that the load step ran, so the nulls below mean that nothing was
            // loaded, not that the step was skipped.
            Assert.Contains("Load the hot watch code!", f.Tips);
            Assert.Null(SystemEntry.assembly);
            Assert.Null(SystemEntry.Procedure.GetProcedure<ProcedureLoadDLL>()!.m_MainLogicAssembly);
        }
        finally
        {
            CodeModule.BuildDigest = old;
            SystemEntry.assembly = null;
        }
    }
}
