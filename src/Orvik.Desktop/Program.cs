using OrvikGame;
using System.Globalization;
using Orvik.Desktop;
using Orvik.Engine;
using Orvik.Engine.Audio;
using Orvik.Engine.Raylib;
using Orvik.Engine.Rendering;
using Orvik.Engine.Text;

return DesktopHost.Run(args);

namespace Orvik.Desktop
{
    /// <summary>Command line of the desktop executable.</summary>
    internal sealed record HostOptions(bool headless, int? frames, string? screenshot, int width, int height, bool gallery = false)
    {
        /// <summary>Options handed on to the game's start-up ("--server URL", "--offline").</summary>
        public List<string> gameArgs { get; } = new();
        /// <summary>Content-server base ("--content URL"): the package is patched from it (hosted mode).</summary>
        public string? content { get; set; }
        /// <summary>The match server of the online mode ("--match HOST:PORT"); none runs or joins the local one.</summary>
        public string? match { get; set; }
        /// <summary>The ports the in-process match and battle servers take ("--online-ports MATCH,BATTLE"; 8001,8002).</summary>
        public (int match, int battle)? onlinePorts { get; set; }
        /// <summary>A mode (and level) to open as soon as the home form is up ("--play MODE[:LEVEL]").</summary>
        public OrvikGame.DirectPlay.Request? play { get; set; }
        /// <summary>With a screenshot, one more every this many frames ("--shots N"): a series for CI.</summary>
        public int? shotEvery { get; set; }
        /// <summary>Scripted mouse drags ("--drag X1,Y1:X2,Y2@FROM-TO": fractions of the window from the top left, frames).</summary>
        public List<ScriptedDrag> drags { get; } = new();
        /// <summary>Game speed ("--speed S"), for runs that must reach later parts of a match.</summary>
        public float? speed { get; set; }
        /// <summary>Ends the run a little after a log line holding this text ("--until TEXT"): CI waits for an outcome, not a frame count.</summary>
        public string? until { get; set; }
        /// <summary>A road to play in the window ("--road FILE"): a player's taps, drags, keys and checks; the run ends with it.</summary>
        public string? road { get; set; }
        /// <summary>A folder for the review sheets of the package's art ("--art-sheet DIR"); the game does not start.</summary>
        public string? artSheet { get; set; }
        /// <summary>The run shows a scene of the host's own (the gallery, the art sheets) instead of the game.</summary>
        public bool ownScene => gallery || artSheet is not null;

        public static HostOptions? Parse(string[] args, out string? error)
        {
            // The design size: the first window shrinks it to the screen, so it opens as large as the screen allows.
            bool headless = false, gallery = false; int? frames = null; string? shot = null; int w = 1080, h = 1920;
            int? shotEvery = null; float? speed = null; string? until = null, road = null, artSheet = null;
            var drags = new List<ScriptedDrag>();
            var game = new List<string>();
            string? content = null, match = null;
            (int, int)? onlinePorts = null;
            OrvikGame.DirectPlay.Request? play = null;
            error = null;
            for (int i = 0; i < args.Length; i++)
            {
                string a = args[i];
                string? Next() => i + 1 < args.Length ? args[++i] : null;
                switch (a)
                {
                    case "--headless": headless = true; break;
                    case "--gallery": gallery = true; break;
                    case "--frames":
                        if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n <= 0) { error = "--frames needs a positive number"; return null; }
                        frames = n; break;
                    case "--screenshot":
                        shot = Next();
                        if (string.IsNullOrWhiteSpace(shot)) { error = "--screenshot needs a file name"; return null; }
                        break;
                    case "--size":
                        var s = Next()?.Split('x');
                        if (s is not { Length: 2 } || !int.TryParse(s[0], out w) || !int.TryParse(s[1], out h) || w < 1 || h < 1) { error = "--size needs WIDTHxHEIGHT"; return null; }
                        break;
                    case "--offline": game.Add(a); break;
                    case "--content":
                        content = Next();
                        if (string.IsNullOrWhiteSpace(content)) { error = "--content needs a content-server address or folder"; return null; }
                        if (!content.EndsWith('/')) content += "/";
                        break;
                    case "--match":
                        match = Next();
                        if (match is null || OnlineHosting.ParseEndpoint(match) is null) { error = "--match needs HOST:PORT with a numeric address"; return null; }
                        break;
                    case "--online-ports":
                        var ports = Next()?.Split(',');
                        if (ports is not { Length: 2 } || !int.TryParse(ports[0], NumberStyles.None, CultureInfo.InvariantCulture, out var mp) || !int.TryParse(ports[1], NumberStyles.None, CultureInfo.InvariantCulture, out var bp)
                            || mp is < 1 or > 65535 || bp is < 1 or > 65535 || mp == bp) { error = "--online-ports needs MATCH,BATTLE: two different port numbers"; return null; }
                        onlinePorts = (mp, bp);
                        break;
                    case "--server":
                        var url = Next();
                        if (string.IsNullOrWhiteSpace(url)) { error = "--server needs an address"; return null; }
                        game.Add(a); game.Add(url);
                        break;
                    case "--play":
                        play = OrvikGame.DirectPlay.Parse(Next());
                        if (play is null) { error = "--play needs MODE[:LEVEL], a mode of " + string.Join(", ", Enum.GetNames<OrvikGame.PlayMode>()); return null; }
                        break;
                    case "--shots":
                        if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var every) || every <= 0) { error = "--shots needs a positive number of frames"; return null; }
                        shotEvery = every; break;
                    case "--drag":
                        var drag = ScriptedDrag.Parse(Next());
                        if (drag is null) { error = "--drag needs X1,Y1:X2,Y2@FROM-TO"; return null; }
                        drags.Add(drag); break;
                    case "--speed":
                        if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var sp) || sp <= 0 || sp > 10) { error = "--speed needs a number above 0, at most 10"; return null; }
                        speed = sp; break;
                    case "--until":
                        until = Next();
                        if (string.IsNullOrEmpty(until)) { error = "--until needs a text of a log line"; return null; }
                        break;
                    case "--road":
                        road = Next();
                        if (string.IsNullOrWhiteSpace(road)) { error = "--road needs a road file"; return null; }
                        break;
                    case "--art-sheet":
                        artSheet = Next();
                        if (string.IsNullOrWhiteSpace(artSheet)) { error = "--art-sheet needs a folder"; return null; }
                        break;
                    case "--help" or "-h":
                        error = ""; return null;
                    default: error = "unknown option: " + a; return null;
                }
            }
            var o = new HostOptions(headless, frames, shot, w, h, gallery);
            o.gameArgs.AddRange(game);
            o.content = content;
            o.match = match;
            o.onlinePorts = onlinePorts;
            o.play = play;
            o.shotEvery = shotEvery;
            o.speed = speed;
            o.until = until;
            o.road = road;
            o.artSheet = artSheet;
            o.drags.AddRange(drags);
            return o;
        }

        public const string Usage = "usage: Orvik.Desktop [--headless] [--gallery] [--frames N] [--screenshot FILE.png] [--size WxH] [--server URL | --offline] [--content URL] [--match HOST:PORT] [--online-ports MATCH,BATTLE] [--play MODE[:LEVEL]] [--shots N] [--drag X1,Y1:X2,Y2@FROM-TO] [--speed S] [--until TEXT] [--art-sheet DIR] [--road FILE]";
    }

    internal static class DesktopHost
    {
        /// <summary>Frames drawn after the line "--until" waits for, before the run ends.</summary>
        private const int UntilFrames = 120;

        public static int Run(string[] args)
        {
            StartupTrace.Mark("main");
            JitLog.StartIfAsked();
            // With the trace on, every log line carries its time too.
            if (StartupTrace.Enabled) Log.AddSink((_, m) => StartupTrace.Mark(m));
            var opt = HostOptions.Parse(args, out var error);
            if (opt is null)
            {
                if (!string.IsNullOrEmpty(error)) Console.Error.WriteLine(error);
                Console.Error.WriteLine(HostOptions.Usage);
                return string.IsNullOrEmpty(error) ? 0 : 2;
            }
            if (opt.headless && opt.road is not null)
            {
                Console.Error.WriteLine("--road plays in a window; it cannot be used with --headless");
                return 2;
            }
            if (opt.headless && (opt.screenshot is not null || opt.artSheet is not null))
            {
                Console.Error.WriteLine((opt.screenshot is not null ? "--screenshot" : "--art-sheet") + " needs a window; it cannot be used with --headless");
                return 2;
            }
            Roads.RoadRunner? road = null;
            if (opt.road is not null)
            {
                // Before anything reads the user folder: a road may lay a prepared save into it.
                var roadError = (road = Roads.RoadRunner.Load(opt.road, opt, out var loadError)) is null ? loadError : road.PrepareSave(Application.persistentDataPath);
                if (roadError is not null)
                {
                    Console.Error.WriteLine(roadError);
                    return 2;
                }
            }
            // A window's fonts are rasterised on a worker from the start: the first scene's layout needs them.
            var fonts = opt.headless ? null : Task.Run(() => FontSet.FromFolder(new RaylibFontRasterizer()));
            // The in-process game server comes up on a worker thread while the window opens and the
            // first procedures run; the login waits for it. (The login's JSON is not readied ahead: with its
            // readers made at build that cost more processor time than it saved waiting.)
            using var server = new BackgroundServer(opt);
            StartupTrace.Mark("server starting");
            return fonts is null ? RunHeadless(opt) : RunWindowed(opt, fonts, road);
        }

        /// <summary>Says once when the first frame showing the home form has been drawn: where the start-up ends.</summary>
        private sealed class HomeFormFirstFrame
        {
            private readonly EngineHost _host;
            private bool _said;

            private HomeFormFirstFrame(EngineHost host) { _host = host; }

            /// <summary>Checks at the end of every frame; added after the renderer's handler, so it runs once the frame is drawn.</summary>
            public static HomeFormFirstFrame Watch(EngineHost host)
            {
                var watch = new HomeFormFirstFrame(host);
                host.FrameEnded += watch.Check;
                return watch;
            }

            /// <summary>Call after a frame was drawn.</summary>
            public void Check()
            {
                if (_said || OrvikGame.FormManager.Instance.mainForm is null) return;
                _said = true;
                _host.FrameEnded -= Check;
                Log.Info("home form first frame");
                JitLog.Flush();
            }
        }

        /// <summary>The embedded game server started in the background, stopped when the host ends.</summary>
        private sealed class BackgroundServer : IDisposable
        {
            private readonly Task<Orvik.GameServer.GameServerHost?>? _start;

            public BackgroundServer(HostOptions opt)
            {
                if (!opt.ownScene) _start = Orvik.GameServer.EmbeddedServer.StartForDesktopInBackground(opt.gameArgs, Application.persistentDataPath);
            }

            public void Dispose()
            {
                if (_start is null) return;
                try { _start.GetAwaiter().GetResult()?.Dispose(); }
                catch (Exception e) { Log.Error(e, "the game server did not stop cleanly"); }
            }
        }

        private static int RunHeadless(HostOptions opt)
        {
            // The preferences file is read on a worker while the host is made (then the login is sent ahead: it
            // needs the stored account id); the scene waits for the preferences.
            var storeReady = ReadStore(opt);
            using var host = new EngineHost(new SystemClock(), headless: true);
            Graphics.backend = new NullRenderBackend();
            Fonts.current = FontSet.Headless();
            SceneRenderer.Attach(host);
            HomeFormFirstFrame.Watch(host);
            using var online = StartFirstScene(opt, storeReady);
            StartupTrace.Mark("first scene built");
            if (StartupTrace.Enabled) host.FrameEnded += () => { if (Time.frameCount < 4) StartupTrace.Mark("frame " + Time.frameCount + " ended"); };
            int frame = 0;
            host.Run(() => opt.frames is not { } n || frame++ < n);
            Log.Info($"headless run ended after {Time.frameCount} frames");
            // Announces quitting (the player state and the key-value store are saved) before the host goes.
            host.Shutdown();
            OrvikGame.LocalDataHelper.Settle();
            return 0;
        }

        private static int RunWindowed(HostOptions opt, Task<FontSet> fonts, Roads.RoadRunner? road)
        {
            try { RaylibRenderBackend.RequireDisplay(); }
            catch (InvalidOperationException e)
            {
                Log.Error(e.Message);
                return 1;
            }
            // Before the first scene asks for it, so that the ask finds the platform's way to hold the screen saver off.
            X11ScreenSaver.Install();
            // Opening the window is most of a bare window's start. Meanwhile the first scene is built and run
            // on a thread of its own with nothing drawn (no window yet); the main thread takes the frames over,
            // and draws them, once the window is there.
            var early = new EarlyFrames(opt, fonts);
            RaylibRenderBackend backend;
            try { backend = new RaylibRenderBackend(opt.width, opt.height, "Orvik"); }
            catch (InvalidOperationException e)
            {
                early.Dispose();
                Log.Error(e.Message);
                return 1;
            }
            int rc = 0;
            try
            {
                // The drawing paths are readied while the early frames go on.
                backend.WarmUp(Graphics.designWidth, Graphics.designHeight);
                StartupTrace.Mark("drawing readied");
                var host = early.Stop();
                Graphics.backend = backend;
                OrvikGame.SystemClipboard.Setter = text => Raylib_cs.Raylib.SetClipboardText(text);
                // focus is reported only once the window has had it (a virtual display never gives it)
                bool wasFocused = true, seenFocus = false, wasMinimized = false;
                int scripted = 0;
                host.FrameStarted += () =>
                {
                    var sample = backend.ReadInput();
                    scripted++;
                    foreach (var d in opt.drags)
                        if (d.Covers(scripted))
                        {
                            sample.pointer = d.At(scripted, backend.windowWidth, backend.windowHeight);
                            sample.pointerDown = scripted < d.to;
                            sample.pointerEdges = null;
                        }
                    if (opt.speed is { } speed) Time.timeScale = speed;
                    Input.Feed(sample);
                    if (backend.closeRequested) Application.Quit();
                    bool f = backend.focused, m = backend.minimized;
                    seenFocus |= f;
                    if (seenFocus && f != wasFocused) Application.NotifyFocus(wasFocused = f);
                    if (m != wasMinimized) Application.NotifyPause(wasMinimized = m);
                };
                SceneRenderer.Attach(host);
                var firstFrame = HomeFormFirstFrame.Watch(host);
                if (StartupTrace.Enabled)
                {
                    int drawn = 0;
                    host.FrameEnded += () => { if (++drawn < 4) StartupTrace.Mark("drawn frame " + drawn + " ended"); };
                }
                // What the last early frame left is drawn at once, as its own end would have drawn it had the
                // window been there, instead of after one more frame's updates.
                SceneRenderer.RenderFrame(host);
                AudioDevice.backend.Update();
                firstFrame.Check();
                StartupTrace.Mark("last early frame drawn");
                int frame = 0;
                if (opt.screenshot is not null && opt.shotEvery is { } every)
                {
                    var stem = Path.Combine(Path.GetDirectoryName(opt.screenshot) ?? "", Path.GetFileNameWithoutExtension(opt.screenshot));
                    host.FrameEnded += () =>
                    {
                        if (Time.frameCount > 0 && Time.frameCount % every == 0)
                            Graphics.SaveScreenshot(stem + "-" + Time.frameCount.ToString("D5", CultureInfo.InvariantCulture) + ".png");
                    };
                }
                if (opt.screenshot is not null && OrvikGame.SmokeFormTour.Asked().Count > 0)
                {
                    // A form tour: a shot of each form beside the run's own, and the run ends with the tour.
                    var stem = Path.Combine(Path.GetDirectoryName(opt.screenshot) ?? "", Path.GetFileNameWithoutExtension(opt.screenshot));
                    bool touring = true;
                    host.FrameEnded += () =>
                    {
                        if (touring && !OrvikGame.SmokeFormTour.AfterFrame(form => Graphics.SaveScreenshot(stem + "-" + form.Replace('/', '-') + ".png")))
                        {
                            touring = false;
                            Application.Quit();
                        }
                    };
                }
                if (opt.artSheet is not null)
                {
                    // The sheets end the run once the last page is written.
                    bool sheets = true;
                    host.FrameEnded += () =>
                    {
                        if (sheets && !ArtSheet.AfterFrame(Graphics.SaveScreenshot))
                        {
                            sheets = false;
                            Application.Quit();
                        }
                    };
                }
                if (opt.until is { } until)
                {
                    // The frames after the line let what it announces be drawn before the last screenshot.
                    int seen = 0, after = -1;
                    Log.AddSink((_, message) => { if (message.Contains(until, StringComparison.Ordinal)) Interlocked.Exchange(ref seen, 1); });
                    host.FrameEnded += () =>
                    {
                        if (after < 0 && Volatile.Read(ref seen) == 1) after = 0;
                        if (after >= 0 && ++after == UntilFrames) Application.Quit();
                    };
                }
                if (road is not null) host.FrameEnded += road.AfterFrame;
                host.Run(() => opt.frames is not { } n || frame++ < n);
                if (opt.screenshot is not null && !Graphics.SaveScreenshot(opt.screenshot)) rc = 1;
                if (opt.artSheet is not null && ArtSheet.Unwritten > 0) rc = 1;
                if (road is not null)
                {
                    // A road cut short by --frames or a closed window has not passed.
                    if (road.result is null) Console.Error.WriteLine("road not finished: " + opt.road);
                    rc = road.result ?? 3;
                }
                host.Shutdown();
                OrvikGame.LocalDataHelper.Settle();
            }
            finally
            {
                early.Dispose();
                AudioDevice.backend.Dispose();
                AudioDevice.backend = new NullAudioBackend();
                Fonts.current.Dispose();
                Fonts.current = FontSet.Headless();
                Graphics.backend = new NullRenderBackend();
                backend.Dispose();
            }
            return rc;
        }

        /// <summary>
        /// The windowed run's first frames, before its window exists: a thread of its own reads the preferences
        /// (and sends the login ahead), opens the audio device, takes the fonts, builds the first scene and
        /// runs frames with nothing drawn (the fonts' new glyphs are rasterised after each) until
        /// <see cref="Stop"/>; the engine host then moves to the thread that calls it. One thread drives the
        /// host at any time.
        /// </summary>
        private sealed class EarlyFrames : IDisposable
        {
            private readonly HostOptions _opt;
            private readonly Task<FontSet> _fonts;
            private readonly Thread _thread;
            private readonly ManualResetEventSlim _stop = new();
            private EngineHost? _host;
            private IDisposable? _online;
            private System.Runtime.ExceptionServices.ExceptionDispatchInfo? _failure;
            private bool _joined, _disposed;

            public EarlyFrames(HostOptions opt, Task<FontSet> fonts)
            {
                _opt = opt;
                _fonts = fonts;
                _thread = new Thread(Run) { Name = "early frames", IsBackground = true };
                _thread.Start();
            }

            private void Run()
            {
                try
                {
                    var audio = Task.Run(() => RaylibAudioBackend.Open());
                    var store = ReadStore(_opt);
                    var host = _host = new EngineHost(new SystemClock(), headless: false);
                    // Until the window is there, layout sees the size it is asked to have.
                    Graphics.backend = new NullRenderBackend(_opt.width, _opt.height);
                    Device.screenWidth = _opt.width;
                    Device.screenHeight = _opt.height;
                    Fonts.current = _fonts.GetAwaiter().GetResult();
                    AudioDevice.backend = audio.GetAwaiter().GetResult();
                    host.FrameEnded += () => AudioDevice.backend.Update();
                    _online = StartFirstScene(_opt, store);
                    StartupTrace.Mark("first scene built");
                    int frames = 0;
                    while (!_stop.IsSet && !Application.isQuitting)
                    {
                        var started = host.Clock.NowSeconds;
                        host.Tick();
                        Fonts.current.FlushPending();
                        if (StartupTrace.Enabled && ++frames < 4) StartupTrace.Mark("early frame " + frames + " ended");
                        var fps = Application.targetFrameRate;
                        var rest = fps > 0 ? 1.0 / fps - (host.Clock.NowSeconds - started) : 0;
                        if (rest > 0.001) _stop.Wait(TimeSpan.FromSeconds(rest));
                    }
                }
                catch (Exception e) { _failure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e); }
            }

            /// <summary>Ends the early frames and answers the host, now to be driven by the calling thread.</summary>
            public EngineHost Stop()
            {
                _stop.Set();
                if (!_joined) { _thread.Join(); _joined = true; }
                _failure?.Throw();
                return _host!;
            }

            public void Dispose()
            {
                if (_disposed) return;
                _disposed = true;
                _stop.Set();
                if (!_joined) { _thread.Join(); _joined = true; }
                _online?.Dispose();
                _host?.Dispose();
                _stop.Dispose();
            }
        }

        /// <summary>Reads the preferences file on a worker, then sends the login ahead (the scene waits only for the first).</summary>
        private static Task ReadStore(HostOptions opt)
        {
            var store = Task.Run(KeyValueStore.UseDefaultFile);
            if (!opt.ownScene) OrvikGame.LoginLogic.PrefetchLoginAfter(store);
            return store;
        }

        /// <summary>
        /// The first scene: the game's entry object and its procedure chain, over the shipped package (the
        /// reference game server runs in-process unless "--server URL" or "--offline" says otherwise; see
        /// <see cref="BackgroundServer"/>). "--gallery" shows the engine's gallery instead.
        /// </summary>
        private static IDisposable? StartFirstScene(HostOptions opt, Task storeReady)
        {
            if (opt.gallery)
            {
                storeReady.GetAwaiter().GetResult();
                GalleryScene.Build();
                return null;
            }
            if (opt.artSheet is not null)
            {
                storeReady.GetAwaiter().GetResult();
                ArtSheet.Build(opt.artSheet);
                return null;
            }
            SortingLayer.Define("Background", "Default", "UI");
            if (opt.content is not null) OrvikGame.PatchSettings.ContentServerBase = opt.content;
            var online = OnlineHosting.Start(opt.match, Application.persistentDataPath, opt.onlinePorts);
            // The desktop's ad panel and the level loader's link to the game (levels by play mode).
            OrvikGame.ServicesStartup.PrepareDesktop();
            storeReady.GetAwaiter().GetResult();
            OrvikGame.DirectPlay.Pending = opt.play;
            OrvikGame.StartupScene.Build(new OrvikGame.StartupOptions { playType = opt.content is null ? 1 : 2 });
            if (opt.play is { mode: OrvikGame.PlayMode.OnLine }) new Node("AutoReady").AddComponent<AutoReady>();
            return online;
        }
    }
}
