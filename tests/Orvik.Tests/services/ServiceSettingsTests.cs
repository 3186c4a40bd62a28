/*
 * Checks how the server address and the time-outs are settled from defaults, a settings file and
 * the command line. The tests work on their own ServiceSettings instances and leave
 * ServiceSettings.Current alone, so they need no shared collection.
 */
using OrvikGame;

namespace Orvik.Tests.Services;

public sealed class ServiceSettingsTests
{
    /// <summary>
    /// An address from the command line loses its trailing slash. A file address or a missing value
    /// is ignored, which leaves the embedded server when nothing is configured. Offline wins over a
    /// configured address: BaseAddress keeps it, but CurrentBaseAddress returns an empty string.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "", ServerChoice.Embedded, "")]
    [InlineData(new[] { "--offline" }, "", ServerChoice.Offline, "")]
    [InlineData(new[] { "--server", "http://127.0.0.1:8170/" }, "", ServerChoice.Remote, "http://127.0.0.1:8170")]
    [InlineData(new[] { "--server=https://game.example" }, "", ServerChoice.Remote, "https://game.example")]
    [InlineData(new[] { "--server", "file:///etc/passwd" }, "", ServerChoice.Embedded, "")]
    [InlineData(new[] { "--server" }, "", ServerChoice.Embedded, "")]
    [InlineData(new string[0], "https://configured.example", ServerChoice.Remote, "https://configured.example")]
    [InlineData(new[] { "--offline" }, "https://configured.example", ServerChoice.Offline, "https://configured.example")]
    public void The_command_line_chooses_the_game_server(string[] args, string configured, ServerChoice choice, string address)
    {
        var s = new ServiceSettings { BaseAddress = configured };
        Assert.Equal(choice, s.ApplyCommandLine(args));
        Assert.Equal(address, s.BaseAddress);
        Assert.Equal(choice == ServerChoice.Offline ? "" : address, s.CurrentBaseAddress(false));
    }

    /// <summary>
    /// With time-outs [2, 4], attempt 7 lies past the end and takes the last entry, 4. The broken
    /// file is loaded without an exception and gives the default address.
    /// </summary>
    [Fact]
    public void A_settings_file_overrides_the_defaults_and_a_broken_one_is_ignored()
    {
        var dir = Path.Combine(Path.GetTempPath(), "orvik-svc-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, "services.json");
            File.WriteAllText(path, "{ \"BaseAddress\": \"http://10.0.0.2:9000\", \"RequestTimeoutSeconds\": [2, 4] }");
            var s = ServiceSettings.Load(path);
            Assert.Equal(("http://10.0.0.2:9000", 2.0, 4.0, 4.0), (s.BaseAddress, s.TimeoutFor(0), s.TimeoutFor(1), s.TimeoutFor(7)));
            File.WriteAllText(path, "{ broken");
            Assert.Equal("", ServiceSettings.Load(path).BaseAddress);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Attempts count from 0, and those past the end of the list keep the last value.
    /// </summary>
    [Fact]
    public void Attempt_time_outs_default_to_one_three_five_and_five_seconds()
    {
        var s = new ServiceSettings();
        Assert.Equal(new[] { 1.0, 3, 5, 5, 5 }, Enumerable.Range(0, 5).Select(s.TimeoutFor));
        Assert.Equal(10, s.LoginTimeoutSeconds);
    }
}
