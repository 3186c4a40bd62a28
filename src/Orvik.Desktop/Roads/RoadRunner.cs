using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Raylib;

namespace Orvik.Desktop.Roads;

/// <summary>
/// Plays a road in the window: after each drawn frame it takes its step one frame further, and its taps, drags
/// and keys go in as the window's own mouse and keyboard input for the next frames (a press and its release a few
/// frames apart, as a person's). A failed check names the road, its line and a screenshot, and ends the run with 3.
/// </summary>
internal sealed class RoadRunner : IDisposable
{
    /// <summary>Frames a wait gives its condition unless it says "within N".</summary>
    private const int DefaultWithin = 1800;
    /// <summary>Frames a finger stays down on a tap.</summary>
    private const int TapFrames = 3;

    private readonly string _file;
    private readonly List<RoadStep> _steps;
    private readonly HostOptions _opt;
    private readonly List<string> _logLines = new();
    private readonly Action<LogLevel, string> _logSink;
    private int _logCursor;
    private int _index = -1;
    private IEnumerator<bool>? _current;
    private Vector3? _movedFrom, _movedTo;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    /// <summary>Frames a target must keep its place before it is touched.</summary>
    private const int StillFrames = 3;
    /// <summary>Frames a "maybe" step waits for what it looks for.</summary>
    private const int MaybeWithin = 120;
    /// <summary>The cap on a wait's frames while a "maybe" step runs.</summary>
    private int? _within;

    /// <summary>The run's exit code once the road is over (0 passed, 3 failed), null while it goes on.</summary>
    public int? result { get; private set; }

    /// <summary>Why the road failed, once it has.</summary>
    public string? failure { get; private set; }

    private RoadRunner(string file, List<RoadStep> steps, HostOptions opt)
    {
        _file = file;
        _steps = steps;
        _opt = opt;
        _logSink = (_, m) => { lock (_logLines) _logLines.Add(m); };
        Log.AddSink(_logSink);
    }

    /// <summary>Stops reading the log (a run that plays several roads, as the tests do).</summary>
    public void Dispose() => Log.RemoveSink(_logSink);

    /// <summary>Reads a road; null with the reason when it cannot be read.</summary>
    public static RoadRunner? Load(string file, HostOptions opt, out string? error)
    {
        string[] lines;
        try { lines = File.ReadAllLines(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = "cannot read the road " + file + ": " + e.Message; return null; }
        return FromLines(file, lines, opt, out error);
    }

    /// <summary>A road given by its lines, under the name its messages give it.</summary>
    public static RoadRunner? FromLines(string file, IEnumerable<string> lines, HostOptions opt, out string? error)
    {
        var steps = RoadScript.Parse(lines, out error);
        if (error is not null) { error = file + ": " + error; return null; }
        return new RoadRunner(file, steps, opt);
    }

    /// <summary>
    /// "save FOLDER" as a road's first step: a prepared user folder (a later point of a player's way, such as the first
    /// level won) laid into the fresh user folder before the game reads it. A folder that holds a save already is left alone.
    /// </summary>
    public string? PrepareSave(string userFolder)
    {
        if (_steps[0].verb != "save") return null;
        var from = _steps[0].Word(0);
        if (!Directory.Exists(from)) return "the road's save " + from + " is not there";
        if (Directory.Exists(userFolder) && Directory.EnumerateFileSystemEntries(userFolder).Any())
            return "the user folder " + userFolder + " is not fresh; a road's save goes only into a fresh one";
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(userFolder, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        Log.Info("road save laid into the user folder: " + from);
        return null;
    }

    /// <summary>Takes the road one frame on; call at the end of every drawn frame.</summary>
    public void AfterFrame()
    {
        if (result is not null) return;
        while (true)
        {
            if (_current is null)
            {
                if (++_index >= _steps.Count)
                {
                    Log.Info($"road passed: {_file} ({_steps.Count} steps, {Time.frameCount} frames, {_clock.Elapsed.TotalSeconds:F0} s)");
                    Finish(0);
                    return;
                }
                _current = Play(_steps[_index]).GetEnumerator();
            }
            bool more;
            try { more = _current.MoveNext(); }
            catch (RoadFailure f) { Fail(f.Message); return; }
            if (more) return;
            _current = null;
        }
    }

    private void Finish(int code)
    {
        result = code;
        InjectedInput.Button(false);
        // A headless host (the runner's tests) is stepped by its caller, which reads the result and goes on.
        if (!_opt.headless) Application.Quit();
    }

    private void Fail(string why)
    {
        failure = why;
        var step = _steps[_index];
        string shot = ShotPath("failed-line" + step.line);
        bool saved = Orvik.Engine.Rendering.Graphics.SaveScreenshot(shot);
        var lines = $"road failed: {_file}\n  step (line {step.line}): {step.text}\n  why: {why}\n  forms shown: {RoadScreen.Describe(RoadScreen.VisibleForms())}\n  screenshot: {(saved ? shot : "(none could be written)")}";
        Console.Error.WriteLine(lines);
        Log.Error(lines.Replace('\n', ' '));
        Finish(3);
    }

    private string ShotPath(string what)
    {
        // Beside the run's own screenshot and named after it (runs of one road in two languages keep theirs apart).
        if (_opt.screenshot is { } s)
            return Path.Combine(Path.GetDirectoryName(Path.GetFullPath(s)) ?? Path.GetTempPath(), Path.GetFileNameWithoutExtension(s) + "-" + what + ".png");
        return Path.Combine(Path.GetTempPath(), "road-" + Path.GetFileNameWithoutExtension(_file) + "-" + what + ".png");
    }

    /// <summary>The window's size in pixels, the space the pointer moves in.</summary>
    private static (int w, int h) Window => (Device.screenWidth, Device.screenHeight);

    private IEnumerable<bool> Play(RoadStep s)
    {
        Log.Info($"road step {s.line}: {s.text}");
        switch (s.verb)
        {
            case "wait":
                if (int.TryParse(s.Word(0), NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames))
                {
                    for (int i = 0; i < frames; i++) yield return true;
                    break;
                }
                foreach (var f in WaitFor(s, s.words)) yield return f;
                break;
            case "check":
                if (Check(s.words) is { } why) throw new RoadFailure(why);
                break;
            case "tap":
                foreach (var f in Touch(s, s.Word(0), TapFrames, InForm(s, 1))) yield return f;
                break;
            case "hold":
                foreach (var f in Touch(s, s.Word(0), Int(s, 1, "hold TARGET FRAMES [in FORM]"), InForm(s, 2))) yield return f;
                break;
            case "maybe":
                // A step for what may or may not come (a pop-up): tried for a short while, and passed over when it cannot be done.
                var inner = new RoadStep(s.line, s.Word(0).ToLowerInvariant(), s.words.Skip(1).ToList(), s.text);
                _within = MaybeWithin;
                using (var e = Play(inner).GetEnumerator())
                {
                    while (true)
                    {
                        bool more;
                        try { more = e.MoveNext(); }
                        catch (RoadFailure f) { Log.Info($"road step {s.line} passed over: {f.Message}"); more = false; }
                        if (!more) break;
                        yield return true;
                    }
                }
                _within = null;
                break;
            case "drag":
                foreach (var f in Drag(s)) yield return f;
                break;
            case "key":
                foreach (var f in Key(s)) yield return f;
                break;
            case "dismiss":
                // "dismiss [FORM] [else TARGET]": a pop-up without an X (the rating pop-up takes a star) is closed by a tap on TARGET in it.
                var under = s.Word(0).Length > 0 && s.Word(0) != "else" ? s.Word(0) : "MainForm";
                int elseAt = s.words.ToList().IndexOf("else");
                foreach (var f in Dismiss(under, elseAt >= 0 ? s.Word(elseAt + 1) : null)) yield return f;
                break;
            case "walk":
                int walkWithin = s.words.Count > 2 && s.Word(1) == "within" ? Int(s, 2, "walk bed|ghost within N") : DefaultWithin;
                if (s.Word(0) == "door")
                {
                    foreach (var f in WalkToDoor(walkWithin)) yield return f;
                    break;
                }
                if (s.Word(0) == "ghost")
                {
                    foreach (var f in WalkToGhost(walkWithin)) yield return f;
                    break;
                }
                if (s.Word(0) != "bed") throw new RoadFailure("walk bed|ghost|door [within N]: the player walks by the joystick to the nearest free bed, or into the nearest ghost; the user's ghost to the nearest door");
                foreach (var f in WalkToBed(walkWithin)) yield return f;
                break;
            case "type":
                InjectedInput.Type(s.Word(0));
                yield return true;
                break;
            case "save":
                // Laid before the start (see PrepareSave).
                if (s != _steps[0]) throw new RoadFailure("save comes first in a road");
                break;
            case "speed":
                if (!float.TryParse(s.Word(0), NumberStyles.Float, CultureInfo.InvariantCulture, out var speed) || speed <= 0 || speed > 10)
                    throw new RoadFailure("speed needs a number above 0, at most 10");
                _opt.speed = speed;
                break;
            case "screenshot":
                Orvik.Engine.Rendering.Graphics.SaveScreenshot(ShotPath(s.Word(0).Length > 0 ? s.Word(0) : "line" + s.line));
                break;
            case "dump":
                foreach (var c in Orvik.Engine.Node.FindObjectsOfType<Orvik.Engine.Component>(true).Where(c => c.GetType().Name.EndsWith("Rocker")))
                    Log.Info($"road dump: {c.GetType().Name} at {RoadScreen.PathOf(c.node)} active {c.node.activeSelf}/{c.node.activeInHierarchy}");
                Log.Info("road dump: the player at " + (RoadScreen.PlayerPosition()?.ToString() ?? "none"));
                Log.Info("road dump: forms shown: " + RoadScreen.Describe(RoadScreen.VisibleForms()) + "; texts: " + string.Join(" | ", RoadScreen.ShownTexts()));
                break;
            default:
                throw new RoadFailure("unknown step " + s.verb);
        }
    }

    /// <summary>Waits until a check passes ("wait form X within N"), or a log line comes ("wait log TEXT").</summary>
    private IEnumerable<bool> WaitFor(RoadStep s, IReadOnlyList<string> words)
    {
        int within = _within ?? DefaultWithin;
        var cond = words.ToList();
        int w = cond.IndexOf("within");
        if (w >= 0)
        {
            if (w + 1 >= cond.Count || !int.TryParse(cond[w + 1], out within) || within <= 0) throw new RoadFailure("within needs a number of frames");
            cond.RemoveRange(w, 2);
        }
        string? why = null;
        for (int i = 0; i <= within; i++)
        {
            why = cond.Count > 0 && cond[0] == "log" ? SeenLog(string.Join(' ', cond.Skip(1))) : Check(cond);
            if (why is null) yield break;
            // A long wait says now and then what it still waits for (a CI log shows where a road stands).
            if (i > 0 && i % 900 == 0) Log.Info($"road step {s.line} waiting ({i} frames): {why}");
            yield return true;
        }
        throw new RoadFailure($"after {within} frames: {why}");
    }

    private string? SeenLog(string text)
    {
        lock (_logLines)
        {
            for (int i = _logCursor; i < _logLines.Count; i++)
                if (_logLines[i].Contains(text, StringComparison.Ordinal) && !_logLines[i].StartsWith("road step", StringComparison.Ordinal))
                {
                    _logCursor = i + 1;
                    return null;
                }
        }
        return $"no log line said \"{text}\"";
    }

    /// <summary>A check of the screen: null when it holds, else what the player would see wrong.</summary>
    private string? Check(IReadOnlyList<string> w)
    {
        string what = w.Count > 0 ? w[0] : "";
        string arg = w.Count > 1 ? w[1] : "";
        var (_, h) = Window;
        switch (what)
        {
            case "form": return RoadScreen.FormOnTop(arg);
            case "shown": return RoadScreen.FormShown(arg);
            case "gone": return RoadScreen.FormGone(arg);
            case "map": return RoadScreen.MapShown(w.Skip(1).Where(x => x != "allow"));
            case "hud": return RoadScreen.HudShown();
            case "joystick": return RoadScreen.JoystickShown(h);
            case "figure": return RoadFigure.PlayerFigureShown();
            case "balance": return Balance(w);
            case "see":
                return RoadScreen.Find(arg, Window.w, h, out var why) is null ? why : null;
            case "moved":
                if (_movedFrom is not { } a || _movedTo is not { } b) return "no drag or key step moved a player to look at";
                return Vector3.Distance(a, b) > 1f ? null : $"the player did not move (stood at {a.X:F0},{a.Y:F0})";
            default: return "unknown check " + what;
        }
    }

    /// <summary>Finds the target (waiting for it to be shown and reachable), puts the pointer on it, presses and, after the frames, lets go.</summary>
    private IEnumerable<bool> Touch(RoadStep s, string target, int frames, string? inForm)
    {
        Vector2 at = default;
        foreach (var f in Locate(target, p => at = p, inForm)) yield return f;
        foreach (var f in Press(at, frames, target)) yield return f;
    }

    /// <summary>The pointer put on the point, pressed for the frames and let go.</summary>
    private static IEnumerable<bool> Press(Vector2 at, int frames, string what)
    {
        Log.Info($"road touches {what} at {at.X:F0},{at.Y:F0}");
        InjectedInput.MoveTo(at);
        yield return true;
        InjectedInput.Button(true);
        for (int i = 0; i < frames; i++) yield return true;
        InjectedInput.Button(false);
        yield return true;
        yield return true;
    }

    private IEnumerable<bool> Locate(string target, Action<Vector2> found, string? inForm = null)
    {
        string why = "";
        int within = _within ?? DefaultWithin;
        // A target is touched once it stands still (a form that is still sliding or growing in would move it away
        // under the finger): the same place a few frames running.
        Vector2? last = null;
        int still = 0;
        for (int i = 0; i <= within; i++)
        {
            var (w, h) = Window;
            // Under the ad panel nothing is in reach: a player waits out the ad and closes it, then touches.
            if (OrvikGame.AdPanelView.Current is { IsOpen: true } ad)
            {
                why = "an ad panel is over the screen";
                last = null; still = 0;
                if (ad.ClosesWithoutLoss && ad.ButtonScreenPoint() is { } b)
                    foreach (var f in Press(new Vector2(b.X, h - b.Y), 3, "the ad panel's close button")) yield return f;
                else yield return true;
                continue;
            }
            if (RoadScreen.Find(target, w, h, out why, inForm) is { } p)
            {
                still = last is { } l && Vector2.Distance(l, p) < 1f ? still + 1 : 0;
                last = p;
                if (still >= StillFrames) { found(p); yield break; }
            }
            else { last = null; still = 0; }
            yield return true;
        }
        throw new RoadFailure($"{target} not found to touch after {within} frames: {why}");
    }

    /// <summary>"... in FORM" after a target: the target only within that form.</summary>
    private static string? InForm(RoadStep s, int word) => s.Word(word) == "in" && s.Word(word + 1).Length > 0 ? s.Word(word + 1) : null;

    /// <summary>"drag TARGET DX,DY FRAMES" (the offset in fractions of the window) or "drag TARGET to TARGET FRAMES".</summary>
    private IEnumerable<bool> Drag(RoadStep s)
    {
        Vector2 from = default, to = default;
        foreach (var f in Locate(s.Word(0), p => from = p)) yield return f;
        int frames;
        if (s.Word(1) == "to")
        {
            foreach (var f in Locate(s.Word(2), p => to = p)) yield return f;
            frames = Int(s, 3, "drag TARGET to TARGET FRAMES");
        }
        else
        {
            var d = s.Word(1).Split(',');
            if (d.Length != 2 || !float.TryParse(d[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var dx)
                || !float.TryParse(d[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var dy))
                throw new RoadFailure("drag TARGET DX,DY FRAMES (fractions of the window)");
            var (w, h) = Window;
            to = from + new Vector2(dx * w, dy * h);
            frames = Int(s, 2, "drag TARGET DX,DY FRAMES");
        }
        _movedFrom = RoadScreen.PlayerPosition();
        InjectedInput.MoveTo(from);
        yield return true;
        InjectedInput.Button(true);
        yield return true;
        for (int i = 1; i <= frames; i++)
        {
            // Most of the way in the first fifth, then held near the end, as a thumb on a joystick.
            float t = MathF.Min(1f, i / MathF.Max(1f, frames * 0.2f));
            InjectedInput.MoveTo(Vector2.Lerp(from, to, t));
            yield return true;
        }
        _movedTo = RoadScreen.PlayerPosition();
        InjectedInput.Button(false);
        yield return true;
        yield return true;
    }

    /// <summary>
    /// "dismiss [FORM]": the pop-ups over a form (the home form by default) closed by their X as they come, until the
    /// form has stayed on top for a while.
    /// </summary>
    private IEnumerable<bool> Dismiss(string under, string? orElse = null)
    {
        const int Quiet = 150;
        int quiet = 0;
        for (int i = 0; i < DefaultWithin * 2; i++)
        {
            var top = RoadScreen.TopForm();
            if (top is not null && RoadScreen.Name(top) == under)
            {
                if (++quiet >= Quiet) yield break;
                yield return true;
                continue;
            }
            quiet = 0;
            var (w, h) = Window;
            Vector2? x = null;
            if (top is not null)
                x = RoadScreen.CloseButton(top, h) ?? (orElse is null ? null : RoadScreen.Find(orElse, w, h, out _, RoadScreen.Name(top)));
            if (x is null) { yield return true; continue; }
            Log.Info("road dismisses " + RoadScreen.Name(top!));
            InjectedInput.MoveTo(x.Value);
            yield return true;
            InjectedInput.Button(true);
            for (int k = 0; k < TapFrames; k++) yield return true;
            InjectedInput.Button(false);
            for (int k = 0; k < 30; k++) yield return true;
        }
        throw new RoadFailure($"{under} never stayed on top: {RoadScreen.Describe(RoadScreen.VisibleForms())}");
    }

    /// <summary>
    /// The thumb on the joystick, pushed every other frame the way <paramref name="towards"/> says (held still where
    /// it says none, or let go when <paramref name="stopWithoutWay"/>), until <paramref name="done"/> holds or the
    /// frames run out; the last reason it gave stays in <see cref="_walkWhy"/>.
    /// </summary>
    private IEnumerable<bool> PushStick(int within, Func<(Vector2? dir, string why)> towards, Func<bool> done, bool stopWithoutWay, Action<int>? eachFrame = null)
    {
        Vector2 centre = default;
        foreach (var f in Locate("joystick", p => centre = p)) yield return f;
        float reach = Window.w * 0.08f;
        _movedFrom = RoadScreen.PlayerPosition();
        InjectedInput.MoveTo(centre);
        yield return true;
        InjectedInput.Button(true);
        yield return true;
        _walkWhy = "";
        for (int i = 0; i < within && !done(); i++)
        {
            eachFrame?.Invoke(i);
            if (Orvik.Engine.Time.frameCount % 2 == 0 || i == 0)
            {
                var (dir, why) = towards();
                _walkWhy = why;
                if (dir is null && stopWithoutWay) break;
                InjectedInput.MoveTo(dir is { } d ? centre + new Vector2(d.X, -d.Y) * reach : centre);
            }
            yield return true;
        }
        _movedTo = RoadScreen.PlayerPosition();
        InjectedInput.Button(false);
        yield return true;
    }

    /// <summary>Each balance as the last check of it read it, for "check balance KEY grew".</summary>
    private readonly Dictionary<string, long> _balanceSeen = new();

    /// <summary>"balance KEY OP NUMBER", or "balance KEY grew": more than at the last check of that balance.</summary>
    private string? Balance(IReadOnlyList<string> w)
    {
        if (w.Count < 3) return "balance KEY OP NUMBER, or balance KEY grew";
        string key = w[1];
        long have = OrvikGame.UserData.GetInt(key);
        bool seen = _balanceSeen.TryGetValue(key, out long before);
        _balanceSeen[key] = have;
        if (w.Count == 3 && w[2] == "grew")
            return !seen ? $"no earlier check of {key} to compare with" : have > before ? null : $"{key} is {have}, no more than the {before} of the last check";
        return w.Count == 4 ? RoadScreen.Balance(key, w[2], w[3]) : "balance KEY OP NUMBER, or balance KEY grew";
    }

    private string _walkWhy = "";

    private string WalkWhy(string otherwise) => _walkWhy.Length > 0 ? _walkWhy : otherwise;

    private static bool MatchOver => OrvikGame.GameData.Instance.gameState == OrvikGame.GameState.over;

    /// <summary>The thumb on the joystick, pushed each frame towards the next corner of the way to a free bed, until the player lies down.</summary>
    private IEnumerable<bool> WalkToBed(int within)
    {
        bool abyss = RoadWalk.InAbyss;
        foreach (var f in PushStick(within, () =>
                 {
                     var d = abyss ? RoadWalk.TowardsAbyssBed(out var why) : RoadWalk.TowardsBed(out why);
                     return (d, why);
                 }, () => false, stopWithoutWay: true)) yield return f;
        if (!(abyss ? RoadWalk.AbyssAsleep : OrvikGame.GameData.Instance.is_sleep)) throw new RoadFailure("the player did not reach a bed: " + WalkWhy($"still awake after {within} frames"));
    }

    /// <summary>
    /// The thumb on the joystick, pushed towards the nearest ghost (held still while none is out yet) until the match
    /// is over: a player who walks into a ghost awake is caught.
    /// </summary>
    private IEnumerable<bool> WalkToGhost(int within)
    {
        foreach (var f in PushStick(within, () => (RoadWalk.TowardsGhost(out var why), why), () => MatchOver, stopWithoutWay: false,
                     i => { if (i % 300 == 0) Log.Info($"road walk ghost: {RoadWalk.GhostsSeen()}{(_walkWhy.Length > 0 ? "; " + _walkWhy : "")}"); }))
            yield return f;
        if (!MatchOver) throw new RoadFailure("no ghost caught the player: " + WalkWhy($"the match went on after {within} frames"));
    }

    /// <summary>
    /// The ghost side: the thumb on the joystick, pushed towards the nearest door and let rest there while the ghost
    /// breaks it under the room's turrets, until the ghost falls (its revival offer or the match's end) or the match ends.
    /// </summary>
    private IEnumerable<bool> WalkToDoor(int within)
    {
        static bool Ended() => MatchOver || RoadScreen.VisibleForms().Any(f => RoadScreen.Name(f) == "GhostRevivalForm");
        foreach (var f in PushStick(within, () => (RoadWalk.TowardsDoor(out var why), why), Ended, stopWithoutWay: false,
                     i => { if (i % 300 == 0) Log.Info($"road walk door: {RoadWalk.GhostSideSeen()}{(_walkWhy.Length > 0 ? "; " + _walkWhy : "")}"); }))
            yield return f;
        if (!Ended()) throw new RoadFailure("the ghost neither fell nor won: " + WalkWhy($"the match went on after {within} frames"));
    }

    /// <summary>"key NAME [FRAMES]": the key held for the frames (three by default), then let go.</summary>
    private IEnumerable<bool> Key(RoadStep s)
    {
        if (!Enum.TryParse<KeyCode>(s.Word(0), true, out var key) || key == KeyCode.None) throw new RoadFailure("no key " + s.Word(0));
        int frames = s.words.Count > 1 ? Int(s, 1, "key NAME FRAMES") : TapFrames;
        _movedFrom = RoadScreen.PlayerPosition();
        InjectedInput.Key(key, true);
        for (int i = 0; i < frames; i++) yield return true;
        _movedTo = RoadScreen.PlayerPosition();
        InjectedInput.Key(key, false);
        yield return true;
    }

    private static int Int(RoadStep s, int word, string usage) =>
        int.TryParse(s.Word(word), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new RoadFailure(usage);

    private sealed class RoadFailure(string message) : Exception(message);
}
