using System.Numerics;
using System.Text;
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace Orvik.Tests.shell.Startup;

/// <summary>
/// The patch window's boxes as the player meets them with a content server that fails: the words the box draws, in
/// the player's language, from the frame it is shown, and its button pressed through the pointer (or Return) going
/// on with the installed package to the home form.
/// </summary>
[Collection("LocalStore")]
public class PatchBoxTests
{
    private const string PatchLocation = "Assets/AssetBundle/Patch/notes.txt";

    /// <summary>Sets up the content server of a case: an empty folder, an address nobody answers, or one file's hash wrong.</summary>
    private static void Serve(StartupFixture f, string server)
    {
        switch (server)
        {
            case "empty":
                Directory.CreateDirectory(f.ServerFolder);
                break;
            case "dead":
                PatchSettings.ContentServerBase = "http://127.0.0.1:9/";
                break;
            case "hash":
                var manifest = f.PublishServer("7", new Dictionary<string, byte[]> { [PatchLocation] = Encoding.UTF8.GetBytes("patched") });
                manifest.Files.Single().Hash = new string('a', 64);
                File.WriteAllText(Path.Combine(f.ServerFolder, "DefaultPackage_7.json"), manifest.ToJson());
                break;
        }
    }

    private static string Expected(string server, bool zh) => (server, zh) switch
    {
        ("hash", false) => "The content server sent a file that does not match its resource list: " + PatchLocation
                           + "\nIt was not installed. Press to play with the package installed on this computer.",
        ("hash", true) => "资源服务器发送的文件与资源清单不符：" + PatchLocation + "\n该文件未安装。点击使用本机已安装的资源包开始游戏。",
        (_, false) => "The content server cannot be reached.\nPress to play with the package installed on this computer; it starts by itself in 15 s.",
        (_, true) => "无法连接资源服务器。\n点击使用本机已安装的资源包开始游戏；15 秒后将自动开始。",
    };

    /// <summary>The texts the box draws: every shown label inside its copy.</summary>
    private static List<string> Drawn(PatchWindow.MessageBox box) =>
        box.CloneObject!.GetComponentsInChildren<UIText>().Where(t => t.node.activeInHierarchy && t.enabled && t.text.Length > 0).Select(t => t.text).ToList();

    [Theory]
    [InlineData("empty", false, "pointer")]
    [InlineData("dead", false, "pointer")]
    [InlineData("hash", false, "pointer")]
    [InlineData("empty", true, "return")]
    [InlineData("dead", true, "pointer")]
    [InlineData("hash", true, "return")]
    public void A_failing_content_server_gets_a_box_that_says_why_and_whose_button_plays_the_installed_package(string server, bool zh, string press)
    {
        using var f = new StartupFixture();
        if (zh) { Device.languageCode = "zh-CN"; StartupTexts.Reset(); }
        Serve(f, server);
        f.Start(playType: 2);
        ProcedureLogin.StartLogin = () => UserData.is_login_success = true;
        var window = SystemEntry.Instance!.Window!;
        Assert.True(f.StepUntil(() => window.MessageBoxes.Any(b => b.ActiveSelf), maxFrames: 1000), "stopped in " + f.Current?.Name);
        var box = window.MessageBoxes.Single(b => b.ActiveSelf);
        // As drawn at the end of the frame that showed it: its message and its button's word (a path too wide for the
        // box broken after one of its '/', never inside a name).
        Assert.Equal(new[] { Expected(server, zh), zh ? "确定" : "OK" }, Drawn(box).Select(t => t.Replace("/\n", "/")));
        AssertNoWordWiderThanItsLabel(box);

        if (press == "pointer")
        {
            var canvas = window.node.GetComponentInParent<Canvas>()!.rootCanvas;
            var r = box.ButtonOK!.GetComponent<RectTransform>()!.WorldRect();
            var at = RectTransformUtility.WorldToScreenPoint(canvas.cameraInUse, new Vector3(r.x + r.width / 2, r.y + r.height / 2, 0));
            Assert.Same(box.ButtonOK.node, Find<Button>(EventSystem.RaycastTop(at, out _, out _)));
            Input.Feed(new InputSample { pointer = at, pointerDown = true });
            f.Host.Step(0.02);
            Input.Feed(new InputSample { pointer = at, pointerDown = false });
            f.Host.Step(0.02);
        }
        else
        {
            Input.Feed(new InputSample { keysHeld = new HashSet<KeyCode> { KeyCode.Return } });
            f.Host.Step(0.02);
            Input.Feed(new InputSample());
        }
        Assert.False(box.ActiveSelf);
        // Well before the offer's own 15 s: the press is what went on.
        Assert.True(f.StepUntil(() => f.Current == typeof(ProcedureMain) && FormManager.Instance.mainForm is { Available: true }, maxFrames: 600, realSeconds: 20),
            "stopped in " + f.Current?.Name);
        Input.Reset();
    }

    /// <summary>Every word of the box's message fits its label's width, so the layout never has to cut one.</summary>
    private static void AssertNoWordWiderThanItsLabel(PatchWindow.MessageBox box)
    {
        var label = box.CloneObject!.GetComponentsInChildren<UIText>().First(t => t.node.name == "txt_content");
        var text = label.text;
        try
        {
            foreach (var word in text.Split(' ', '\n').Where(w => w.Length > 0))
            {
                label.text = word;
                Assert.True(label.preferredWidth <= label.rectTransform.rect.width, $"\"{word}\" is wider than the box");
            }
        }
        finally { label.text = text; }
    }

    [Fact]
    public void The_offer_counts_its_seconds_down_while_the_window_keeps_trying_and_plays_at_the_end()
    {
        using var f = new StartupFixture();
        var window = UpToTheOffer(f);
        var box = window.InstalledOffer!;
        string Says(int seconds) => Expected("empty", false).Replace("15 s", seconds + " s", StringComparison.Ordinal);
        Assert.Equal(Says(15), Drawn(box)[0]);
        Assert.Equal("The content server cannot be reached. Still trying…", window.Notice);
        // 50 frames of 20 ms: one second on the window's clock.
        for (int left = 14; left >= 10; left--)
        {
            for (int i = 0; i < 50; i++) f.Host.Step(0.02);
            Assert.Equal(Says(left), Drawn(box)[0]);
            Assert.Equal("The content server cannot be reached. Still trying…", window.Notice);
        }
        for (int i = 0; i < 10 * 50 + 10 && box.ActiveSelf; i++) f.Host.Step(0.02);
        Assert.False(box.ActiveSelf);
        Assert.Equal("", window.Notice);
        Assert.True(f.StepUntil(() => f.Current == typeof(ProcedureMain) && FormManager.Instance.mainForm is { Available: true }, maxFrames: 600, realSeconds: 20),
            "stopped in " + f.Current?.Name);
    }

    [Fact]
    public void The_still_trying_line_goes_once_a_box_waits_for_the_player()
    {
        using var f = new StartupFixture();
        var window = UpToTheOffer(f);
        Assert.NotEqual("", window.Notice);
        // A download that failed waits for the player's press: nothing is tried meanwhile.
        window.OnHandleEventMessage(window, WebFileDownloadFailed.Create("Assets/AssetBundle/Patch/notes.txt"));
        Assert.Contains(window.MessageBoxes, b => b.ActiveSelf && b.Content.StartsWith("Download failed", StringComparison.Ordinal));
        Assert.Equal("", window.Notice);
    }

    // A start against an empty content folder, up to the box that offers the installed package.
    private static PatchWindow UpToTheOffer(StartupFixture f)
    {
        Serve(f, "empty");
        f.Start(playType: 2);
        ProcedureLogin.StartLogin = () => UserData.is_login_success = true;
        var window = SystemEntry.Instance!.Window!;
        Assert.True(f.StepUntil(() => window.InstalledOffer is not null, maxFrames: 1000), "stopped in " + f.Current?.Name);
        return window;
    }

    private static Node? Find<T>(Node? n) where T : Component
    {
        for (var p = n; p is not null; p = p.parent)
            if (p.GetComponent<T>() is { enabled: true }) return p;
        return null;
    }
}
