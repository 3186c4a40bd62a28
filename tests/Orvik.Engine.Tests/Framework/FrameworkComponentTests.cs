/*
 * Tests the framework components built on the engine: procedures, UI forms, sounds, object pools
 * and downloads. Each class adds the component to a node and replaces what lies outside it with
 * something the test controls, such as a template loader finished by hand, a fake audio backend or
 * a loopback server. Work that completes through a task is picked up by a following Host.Step, so
 * the tests step before they check such results. Several hooks are static, which is why tests set
 * them again before use.
 */
using Orvik.Engine;
using Orvik.Engine.Audio;
using Orvik.Engine.Framework;
using Orvik.Engine.Tests.Assets;
using Orvik.Engine.Tests.Core;

namespace Orvik.Engine.Tests.Framework;

public class ProcedureTests : HostTest
{
    /// <summary>
    /// Static so that the nested procedures can reach it. HostTest clears only the probe journal,
    /// so the test has to clear this one itself.
    /// </summary>
    private static readonly List<string> Journal = new();

    private sealed class First : Procedure
    {
        protected internal override void OnInit(Fsm<IProcedureManager> fsm) => Journal.Add("first.init");
        protected internal override void OnEnter(Fsm<IProcedureManager> fsm) => Journal.Add("first.enter");
        protected internal override void OnUpdate(Fsm<IProcedureManager> fsm, float e, float r)
        {
            Journal.Add("first.update");
            // Must be set before ChangeState, because the next state's OnEnter reads it during the
            // change.
            fsm.SetData("Type", 5);
            ChangeState<Second>(fsm);
        }
        protected internal override void OnLeave(Fsm<IProcedureManager> fsm, bool shutdown) => Journal.Add("first.leave:" + shutdown);
    }

    /// <summary>
    /// Has no OnUpdate of its own, so the chain rests here and the journal stays the same however
    /// many frames follow.
    /// </summary>
    private sealed class Second : Procedure
    {
        public int Entered;
        protected internal override void OnInit(Fsm<IProcedureManager> fsm) => Journal.Add("second.init");
        protected internal override void OnEnter(Fsm<IProcedureManager> fsm) { Entered++; Journal.Add("second.enter:" + fsm.GetData<int>("Type")); }
        protected internal override void OnLeave(Fsm<IProcedureManager> fsm, bool shutdown) => Journal.Add("second.leave:" + shutdown);
    }

    /// <summary>
    /// Both states are initialized in the order given before the first one is entered. An ordinary
    /// change calls OnLeave with shutdown False, while destroying the node calls it with True, so a
    /// state can tell the two apart.
    /// </summary>
    [Fact]
    public void Chain_enters_updates_changes_and_passes_data()
    {
        Journal.Clear();
        var pc = new Node("procedures").AddComponent<ProcedureComponent>();
        pc.Initialize(typeof(First), new First(), new Second());
        Host.Step(0.1);
        Host.Step(0.1);
        Assert.IsType<Second>(pc.CurrentProcedure);
        Assert.Equal(new[] { "first.init", "second.init", "first.enter", "first.update", "first.leave:False", "second.enter:5" }, Journal);
        Assert.Equal(1, pc.GetProcedure<Second>()!.Entered);
        Node.DestroyImmediate(pc.node);
        Assert.Equal("second.leave:True", Journal[^1]);
    }

    /// <summary>
    /// Missing is a valid state type, so the call compiles, but it was not handed to the machine,
    /// and the change must throw rather than leave the machine as it was without notice.
    /// </summary>
    [Fact]
    public void Changing_to_an_unknown_state_fails_loudly()
    {
        var fsm = new Fsm<object>("f", new object(), new[] { new Empty() });
        fsm.Start<Empty>();
        Assert.Throws<InvalidOperationException>(() => fsm.GetState<Empty>()!.Go<Missing>(fsm));
    }

    /// <summary>
    /// Go makes ChangeState callable from the test.
    /// </summary>
    private class Empty : FsmState<object> { public void Go<T>(Fsm<object> f) where T : FsmState<object> => ChangeState<T>(f); }
    private sealed class Missing : FsmState<object> { }
}

public class UIComponentTests : HostTest
{
    private readonly List<string> _journal = new();

    public sealed class FormProbe : UIFormLogic
    {
        /// <summary>
        /// Static because the form is created from its type name in a template, which leaves the
        /// test no instance to hand the list to.
        /// </summary>
        public static List<string>? Shared;
        private List<string>? J => Shared;
        protected internal override void OnInit(object? u) => J?.Add(name + ".init");
        protected internal override void OnOpen(object? u) => J?.Add(name + ".open:" + u);
        protected internal override void OnClose(bool s, object? u) => J?.Add(name + ".close");
        protected internal override void OnPause() => J?.Add(name + ".pause");
        protected internal override void OnResume() => J?.Add(name + ".resume");
        protected internal override void OnCover() => J?.Add(name + ".cover");
        protected internal override void OnReveal() => J?.Add(name + ".reveal");
        protected internal override void OnDepthChanged(int g, int d) => J?.Add(name + ".depth" + d);
    }

    /// <summary>
    /// One open load per location. The test decides when a load ends, so the time in between can be
    /// examined.
    /// </summary>
    private readonly Dictionary<string, TaskCompletionSource<Template?>> _pending = new();

    /// <summary>
    /// Creates the UI with a loader that returns unfinished tasks, and points the form probes at
    /// this test's journal before any form can open.
    /// </summary>
    private UIComponent MakeUI()
    {
        var ui = new Node("ui").AddComponent<UIComponent>();
        ui.TemplateLoader = loc =>
        {
            var tcs = new TaskCompletionSource<Template?>();
            _pending[loc] = tcs;
            return tcs.Task;
        };
        ui.AddUIGroup("Default");
        FormProbe.Shared = _journal;
        return ui;
    }

    /// <summary>
    /// Ends a load and runs one frame so that the UI can act on the result. OpenUIForm must have
    /// asked for this location first, or the lookup throws, and a load can be finished only once.
    /// The name "missing" yields a null template, which stands for a failed load.
    /// </summary>
    private void Finish(string loc)
    {
        var t = loc == "missing" ? null : Template.Parse(
            "{\"name\":\"" + loc + "\",\"components\":[{\"type\":\"" + typeof(FormProbe).FullName + "\"}]}", loc);
        _pending[loc].SetResult(t);
        Host.Step(0.01);
    }

    /// <summary>
    /// The serial id is handed out at once, before the template arrives, so a form can be addressed
    /// while it loads. Depth counts from 1 at the bottom, so B gets 2 and A stays at 1.
    /// </summary>
    [Fact]
    public void Loading_state_serial_ids_and_depth_callbacks()
    {
        var ui = MakeUI();
        int a = ui.OpenUIForm("A", "Default", userData: "x");
        int b = ui.OpenUIForm("B", "Default", pauseCoveredUIForm: true);
        Assert.Equal(a + 1, b);
        Assert.True(ui.IsLoadingUIForm("A"));
        Assert.True(ui.IsLoadingUIForm(a));
        Assert.False(ui.HasUIForm("A"));

        Finish("A");
        Assert.False(ui.IsLoadingUIForm("A"));
        Assert.True(ui.HasUIForm(a));
        Finish("B");
        Assert.Equal(2, ui.GetUIForm(b)!.DepthInUIGroup);
        Assert.Equal(1, ui.GetUIForm(a)!.DepthInUIGroup);
        // A was opened into an empty group and comes out on top; B's opening pushes it down, covers and pauses it.
        Assert.Equal(new[] { "A.init", "A.open:x", "A.depth1", "A.resume", "A.reveal", "B.init", "B.open:", "B.depth2", "B.resume", "B.reveal",
            "A.depth1", "A.cover", "A.pause" }, _journal);

        _journal.Clear();
        ui.CloseUIForm(b);
        // Closing takes the form through cover and pause before close; then A becomes the top form
        // again and is resumed and revealed.
        Assert.Equal(new[] { "B.cover", "B.pause", "B.close", "A.depth1", "A.resume", "A.reveal" }, _journal);
    }

    /// <summary>
    /// Closing a form keeps its instance, so opening it again uses the same logic object, calls
    /// OnOpen but not OnInit, and needs no load.
    /// </summary>
    [Fact]
    public void Closed_instances_are_reused_and_missing_templates_fail()
    {
        var ui = MakeUI();
        int a = ui.OpenUIForm("A", "Default");
        Finish("A");
        var first = ui.GetUIForm(a)!.Logic;
        ui.CloseUIForm(a);
        int again = ui.OpenUIForm("A", "Default", userData: "y");
        Assert.False(ui.IsLoadingUIForm(again));      // taken from the kept instances, no load
        Assert.Same(first, ui.GetUIForm(again)!.Logic);
        // Only the tail is compared, because the journal still holds the entries from the first
        // opening and the closing.
        Assert.Equal(new[] { "A.open:y", "A.depth1", "A.resume", "A.reveal" }, _journal.TakeLast(4));
        Assert.Single(_journal, "A.init");

        string? failure = null;
        ui.OpenUIFormFailure += (_, e) => failure = e.UIFormAssetName;
        ui.OpenUIForm("missing", "Default");
        Finish("missing");
        Assert.Equal("missing", failure);
        // An unknown group is a caller's mistake and throws at once, unlike a failed load, which
        // is reported through the event.
        Assert.Throws<ArgumentException>(() => ui.OpenUIForm("A", "NoSuchGroup"));
    }

    /// <summary>
    /// The load cannot be called back, so its result still arrives in Finish; the close must be
    /// remembered so that the late template opens nothing.
    /// </summary>
    [Fact]
    public void Closing_a_form_still_loading_cancels_it()
    {
        var ui = MakeUI();
        int a = ui.OpenUIForm("A", "Default");
        ui.CloseUIForm(a);
        Finish("A");
        Assert.False(ui.HasUIForm("A"));
    }
}

public class SoundComponentTests : HostTest
{
    /// <summary>
    /// An audio device without sound. Volumes doubles as the list of playing voices: a voice plays
    /// as long as its key is there, so an empty dictionary means silence. Voices do not end by
    /// themselves.
    /// </summary>
    private sealed class FakeAudio : IAudioBackend
    {
        public readonly Dictionary<int, float> Volumes = new();
        private int _next;
        public bool available => true;
        public float masterVolume { get; set; } = 1;
        public int Play(AudioClip clip, float volume = 1, float pitch = 1, bool loop = false) { Volumes[++_next] = volume; return _next; }
        public void Stop(int voice) => Volumes.Remove(voice);
        public void Pause(int voice) { }
        public void Resume(int voice) { }
        public bool IsPlaying(int voice) => Volumes.ContainsKey(voice);
        /// <summary>
        /// Ignores stopped voices, so a late volume change cannot make one look as if it were
        /// playing again.
        /// </summary>
        public void SetVolume(int voice, float volume) { if (Volumes.ContainsKey(voice)) Volumes[voice] = volume; }
        public void Release(AudioClip clip) { }
        public void Update() { }
        public void Dispose() { }
    }

    /// <summary>
    /// The device gets group volume times own volume, for example 0.5 × 0.5 = 0.25, or 0 while the
    /// group is muted.
    /// </summary>
    [Theory]
    // group volume, muted, own volume -> device volume
    [InlineData(1f, false, 0.5f, 0.5f)]
    [InlineData(0.5f, false, 0.5f, 0.25f)]
    [InlineData(1f, true, 1f, 0f)]
    public void Group_volume_and_mute_reach_the_device(float groupVolume, bool muted, float own, float expected)
    {
        var audio = new FakeAudio();
        AudioDevice.backend = audio;
        try
        {
            SoundComponent.ClipLoader = loc => Task.FromResult(AudioClip.FromBytes(loc, Wav.Beep()));
            var sound = new Node("sound").AddComponent<SoundComponent>();
            var g = sound.AddSoundGroup("Sound");
            g.Volume = groupVolume;
            int id = sound.PlaySound("beep.wav", "Sound", playParams: new PlaySoundParams { VolumeInSoundGroup = own, Loop = true });
            // Muted after the sound was requested, so the mute must also reach a sound that is
            // already under way.
            g.Mute = muted;
            Host.Step(0.01);
            Assert.True(sound.IsPlaying(id));
            Assert.Equal(expected, audio.Volumes.Values.Single(), 4);
            g.Mute = false;
            // Checked without another step: unmuting writes the volume to the device directly and
            // restores the product from before.
            Assert.Equal(groupVolume * own, audio.Volumes.Values.Single(), 4);
        }
        finally { AudioDevice.backend = null!; }
    }

    /// <summary>
    /// Five 0.1 s frames are half of the 1 s fade, so the volume is near 0.5. Six more pass the
    /// end, after which the voice is stopped and its id is no longer known to StopSound.
    /// </summary>
    [Fact]
    public void Stop_with_fade_lowers_then_stops_and_missing_clip_reports_failure()
    {
        var audio = new FakeAudio();
        AudioDevice.backend = audio;
        try
        {
            SoundComponent.ClipLoader = loc => Task.FromResult(loc == "none" ? null : AudioClip.FromBytes(loc, Wav.Beep()));
            var sound = new Node("sound").AddComponent<SoundComponent>();
            sound.AddSoundGroup("Music");
            int id = sound.PlaySound("m.wav", "Music", playParams: new PlaySoundParams { Loop = true });
            Host.Step(0.01);
            Assert.True(sound.StopSound(id, 1f));
            for (int i = 0; i < 5; i++) Host.Step(0.1);
            Assert.InRange(audio.Volumes.Values.Single(), 0.45f, 0.55f);
            for (int i = 0; i < 6; i++) Host.Step(0.1);
            Assert.Empty(audio.Volumes);
            Assert.False(sound.StopSound(id));

            int failed = 0;
            sound.PlaySoundFailure += (_, e) => failed = e.SerialId;
            int bad = sound.PlaySound("none", "Music");
            Host.Step(0.01);
            // Even a sound whose clip is missing gets an id, and the failure event carries that id
            // so the caller can match the two.
            Assert.Equal(bad, failed);
        }
        finally { AudioDevice.backend = null!; SoundComponent.ClipLoader = null; }
    }
}

public class PoolAndDownloadTests : HostTest
{
    /// <summary>
    /// Capacity limits the idle objects, not those in use: two can be spawned, but on return a is
    /// kept and b is released. The next Spawn gives a back, so nothing new is made, and an object
    /// the pool did not create is refused.
    /// </summary>
    [Fact]
    public void Pool_reuses_and_respects_capacity()
    {
        int made = 0, released = 0;
        var pools = new Node("pools").AddComponent<ObjectPoolComponent>();
        var pool = pools.CreatePool("p", () => new object[] { made++ }, capacity: 1, onRelease: _ => released++);
        var a = pool.Spawn();
        var b = pool.Spawn();
        pool.Unspawn(a);
        pool.Unspawn(b);
        Assert.Equal(1, released);
        Assert.Same(a, pool.Spawn());
        Assert.False(pool.Unspawn(new object[] { -1 }));
        Assert.Equal(2, made);
    }

    [Fact]
    public void Download_writes_the_file_and_reports_failure_after_retries()
    {
        var dir = Directory.CreateTempSubdirectory("orvik-dl").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "a.txt"), "hello");
            // Disposed at the end of the try block, before the finally block deletes the folder it
            // serves.
            using var server = new LoopbackContentServer(dir);
            var dl = new Node("dl").AddComponent<DownloadComponent>();
            dl.RetryCount = 1;
            var outDir = Path.Combine(dir, "out");
            var done = new List<string>();
            dl.DownloadSuccess += (_, e) => done.Add("ok:" + Path.GetFileName(e.DownloadPath));
            dl.DownloadFailure += (_, e) => done.Add("fail:" + Path.GetFileName(e.DownloadPath));
            dl.AddDownload(Path.Combine(outDir, "a.txt"), server.BaseAddress + "a.txt");
            dl.AddDownload(Path.Combine(outDir, "b.txt"), server.BaseAddress + "b.txt");
            // Real loopback I/O: pump frames until both downloads report (bounded).
            for (int i = 0; i < 1000 && done.Count < 2; i++) { Host.Step(0.01); Thread.Sleep(5); }
            Assert.Contains("ok:a.txt", done);
            Assert.Contains("fail:b.txt", done);
            Assert.Equal("hello", File.ReadAllText(Path.Combine(outDir, "a.txt")));
            Assert.False(File.Exists(Path.Combine(outDir, "b.txt")));
            // One retry means two requests in all, and the failure is reported after the second.
            Assert.Equal(2, server.Requests.Count(r => r == "b.txt"));
            // A scheme the downloader does not accept is refused when it is added, not reported
            // later through DownloadFailure.
            Assert.Throws<ArgumentException>(() => dl.AddDownload(Path.Combine(outDir, "c"), "file:///etc/passwd"));
        }
        finally { Directory.Delete(dir, true); }
    }
}
