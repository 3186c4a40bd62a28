/*
 * Compares the texts of the patch window with expected strings, checks the shipped language table
 * behind them, and follows the server notice through failed and recovered version requests.
 * StartupFixture sets English, so a test that wants another language sets Device.languageCode
 * after creating it, then calls StartupTexts.Reset, and only then Start. The table test needs no
 * fixture, because it reads the package folder directly.
 */
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace Orvik.Tests.shell.Startup;

/// <summary>What the start-up road says, in which language, and when it tells the player the server is away.</summary>
[Collection("LocalStore")]
public class StartupTextsTests
{
    /// <summary>
    /// The search includes inactive nodes, but the filter then keeps only labels whose whole parent
    /// chain is active.
    /// </summary>
    private static IEnumerable<string> Labels(Node root) =>
        root.GetComponentsInChildren<StartupLabel>(true).Where(l => l.node.activeInHierarchy).Select(l => l.text);

    [Theory]
    [InlineData("zh-CN", "资源已就绪！", "守住房间，直到天亮")]
    [InlineData("zh", "资源已就绪！", "守住房间，直到天亮")]
    [InlineData("en-GB", "Download package version!", "Defend the rooms until dawn")]
    // A language without start-up texts shows English.
    [InlineData("ar-EG", "Download package version!", "Defend the rooms until dawn")]
    public void The_patch_window_speaks_the_device_language(string device, string lastTip, string subtitle)
    {
        using var f = new StartupFixture();
        Device.languageCode = device;
        StartupTexts.Reset();
        f.Start(playType: 1);
        var window = SystemEntry.Instance!.Window!;
        Assert.True(f.StepUntil(() => f.Current == typeof(ProcedureLogin)), "stopped in " + f.Current?.Name);
        Assert.Equal(lastTip, window.Tip);
        Assert.Contains(subtitle, Labels(window.node));
        // Every tip of the road has its text: none is left as the event's own English under Chinese.
        if (device.StartsWith("zh", StringComparison.Ordinal))
            foreach (var tip in f.Tips) Assert.NotEqual(tip, StartupTexts.Tip(tip));
    }

    [Fact]
    public void Every_start_up_key_has_English_and_Chinese()
    {
        var bytes = File.ReadAllBytes(Path.Combine(StartupFixture.ShippedPackage, TableComponent.GetTableAsset("dclanguage")));
        var lang = new cfg.DCLanguage(new TableBuffer(bytes));
        // Keys come from two sources: the public string constants, found by reflection so that a
        // new one is covered without editing this test, and the values of TipKeys.
        var keys = typeof(StartupTexts).GetFields().Where(fi => fi.IsLiteral && fi.FieldType == typeof(string))
            .Select(fi => (string)fi.GetRawConstantValue()!).Concat(StartupTexts.TipKeys.Values).ToList();
        // Without this an empty list would let the loop pass with nothing checked.
        Assert.NotEmpty(keys);
        foreach (var key in keys)
        {
            Assert.True(lang.DataMap.TryGetValue(key, out var row), "no row for " + key);
            Assert.False(string.IsNullOrEmpty(row!.En), key);
            Assert.False(string.IsNullOrEmpty(row.Zh), key);
        }
    }

    [Fact]
    public void An_unreachable_content_server_is_said_beside_the_bar_after_a_few_failures()
    {
        using var f = new StartupFixture(); // no server folder: every version request fails
        // Written with an underscore, where the theory above uses a hyphen; both forms must lead
        // to Chinese.
        Device.languageCode = "zh_CN";
        StartupTexts.Reset();
        f.Start(playType: 2);
        var window = SystemEntry.Instance!.Window!;
        // Failures are counted from logged warnings. The lock is on f.Procedures because that is
        // the object the fixture's log sink holds while it adds to Warnings.
        int Attempts() { lock (f.Procedures) return f.Warnings.Count(w => w.StartsWith("package version request failed", StringComparison.Ordinal)); }
        // Stops one failure short of the threshold, where the notice must still be empty. The
        // extra frame after each wait gives the window a chance to update before it is read.
        Assert.True(f.StepUntil(() => Attempts() == PatchWindow.UnreachableAfterFailures - 1));
        f.Host.Step(0.02);
        Assert.Equal("", window.Notice);
        Assert.True(f.StepUntil(() => Attempts() == PatchWindow.UnreachableAfterFailures));
        f.Host.Step(0.02);
        Assert.Equal("无法连接资源服务器，正在继续尝试…", window.Notice);
        // It keeps trying while it says so.
        Assert.True(f.StepUntil(() => Attempts() == PatchWindow.UnreachableAfterFailures + 1));
        Assert.Equal(typeof(ProcedureUpdateVersion), f.Current);

        // The server comes up: the next step clears the notice.
        f.PublishServer("5", new Dictionary<string, byte[]>
        {
            ["Assets/AssetBundle/Prefabs/GameEntry.prefab"] = File.ReadAllBytes(Path.Combine(StartupFixture.ShippedPackage, "Assets/AssetBundle/Prefabs/GameEntry.prefab")),
        });
        // Leaving ProcedureUpdateVersion shows that a later attempt found the new server folder
        // without the chain being restarted.
        Assert.True(f.StepUntil(() => f.Current != typeof(ProcedureUpdateVersion)), "stopped in " + f.Current?.Name);
        f.Host.Step(0.02);
        Assert.Equal("", window.Notice);
    }
}
