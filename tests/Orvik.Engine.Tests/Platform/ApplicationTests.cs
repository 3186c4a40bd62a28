using Orvik.Engine.Tests.Core;

namespace Orvik.Engine.Tests.Platform;

public class ApplicationTests : HostTest
{
    private sealed class Listener : Component
    {
        public readonly List<string> Seen = new();
        protected override void OnApplicationPause(bool paused) => Seen.Add("pause:" + paused);
        protected override void OnApplicationFocus(bool focused) => Seen.Add("focus:" + focused);
        protected override void OnApplicationQuit() => Seen.Add("quit");
    }

    [Fact]
    public void Pause_focus_and_quit_reach_events_and_components()
    {
        var l = new Node("l").AddComponent<Listener>();
        var events = new List<string>();
        Action<bool> onPause = p => events.Add("pause:" + p);
        Action onQuit = () => events.Add("quit");
        Application.pauseChanged += onPause;
        Application.quitting += onQuit;
        try
        {
            Application.NotifyPause(true);
            Application.NotifyPause(true); // no change, no repeat
            Application.NotifyFocus(false);
            Application.NotifyPause(false);
            Application.Quit();
            Assert.DoesNotContain("quit", l.Seen);
            Host.Step(0.02);
            Assert.True(Application.isQuitting);
            Host.Step(0.02);
            Assert.Equal(new[] { "pause:True", "focus:False", "pause:False", "quit" }, l.Seen);
            Assert.Equal(new[] { "pause:True", "pause:False", "quit" }, events);
        }
        finally
        {
            Application.pauseChanged -= onPause;
            Application.quitting -= onQuit;
        }
    }

    [Fact]
    public void Shutdown_announces_quitting_once()
    {
        var l = new Node("l").AddComponent<Listener>();
        int quits = 0;
        Action onQuit = () => quits++;
        Application.quitting += onQuit;
        try
        {
            Host.Shutdown();
            Host.Shutdown();
            Assert.Equal(1, quits);
            Assert.Equal(new[] { "quit" }, l.Seen);
            Assert.True(l.destroyed);
        }
        finally { Application.quitting -= onQuit; }
    }

    [Fact]
    public void Run_stops_after_the_frame_that_asked_to_quit()
    {
        var counter = new Node("c").AddComponent<Callback>();
        int frames = 0;
        counter.OnUpdate = () => { if (++frames == 3) Application.Quit(); };
        Host.Run();
        Assert.Equal(3, frames);
    }

    [Fact]
    public void The_data_folder_can_be_pointed_elsewhere()
    {
        var dir = Path.Combine(Path.GetTempPath(), "orvik-app-" + Guid.NewGuid().ToString("N"));
        var before = Application.persistentDataPath;
        try
        {
            Application.persistentDataPath = dir;
            Assert.Equal(dir, Application.persistentDataPath);
            Assert.True(Directory.Exists(dir));
            Device.ResetIdentifier();
            var id = Device.deviceUniqueIdentifier;
            Device.ResetIdentifier();
            Assert.Equal(id, Device.deviceUniqueIdentifier); // kept in the data folder
            File.WriteAllText(Path.Combine(dir, "device-id"), "garbage");
            Device.ResetIdentifier();
            Assert.NotEqual("garbage", Device.deviceUniqueIdentifier);
        }
        finally
        {
            Application.persistentDataPath = before;
            Device.ResetIdentifier();
            try { Directory.Delete(dir, true); } catch { }
        }
    }

    [Fact]
    public void Device_reports_a_language_code_and_the_desktop_platform()
    {
        Assert.Matches("^[a-z]{2,3}([-_][A-Za-z0-9]+)*$", Device.languageCode);
        Assert.Equal("Desktop", Device.platform);
        Device.languageCode = "ar-EG";
        Assert.Equal("ar-EG", Device.languageCode);
        Device.languageCode = "";
        Assert.NotEqual("", Device.languageCode);
    }

    [Theory]
    // LC_ALL, LC_MESSAGES, LANG -> language (null: none, the system's culture decides)
    [InlineData(null, null, "zh_CN.UTF-8", "zh-CN")]
    [InlineData("de_AT.UTF-8", "fr_FR", "zh_CN.UTF-8", "de-AT")]
    [InlineData(null, "pt_BR", "en_US.UTF-8", "pt-BR")]
    [InlineData("C", null, "zh_CN.UTF-8", null)]        // LC_ALL set to C overrides the rest
    [InlineData("", null, "sr_RS@latin", "sr-RS")]      // an empty variable counts as unset
    [InlineData(null, null, "POSIX", null)]
    [InlineData(null, null, null, null)]
    public void The_locale_variables_give_the_language_by_their_precedence(string? all, string? messages, string? lang, string? expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, Device.LanguageFromEnvironment(n => env.GetValueOrDefault(n)));
    }
}
