/*
 * Checks music, effects, boss sounds, mutes and volumes against a real SoundComponent on a
 * headless host. The constructor adds the three sound groups, replaces the clip loader with one
 * that records each requested location, and answers table rows from the id alone. Most tests then
 * start a sound, step the host by 20 ms frames and look at the recorded locations, the serial ids
 * or the stored settings. The loader, the row lookup, the music serial id and the music singletons
 * are static, so the setup and Dispose reset most of them around each test.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Audio;
using Orvik.Engine.Framework;
using Orvik.Engine.Rendering;
using OrvikGame;

namespace Orvik.Tests.shell.ui;

[Collection("LocalStore")]
public class UiSoundTests : IDisposable
{
    private readonly EngineHost _host = EngineHost.CreateHeadless();
    private readonly TempDataRoot _data = new();
    private readonly SoundComponent _sound;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the loader from before the
    /// test's own is set, ready for Dispose.
    /// </summary>
    private readonly Func<string, Task<AudioClip?>>? _loader = SoundComponent.ClipLoader;
    private readonly List<string> _played = new();

    public UiSoundTests()
    {
        _sound = new Node("Sound").AddComponent<SoundComponent>();
        _sound.AddSoundGroup(SoundExtension.MusicGroup);
        _sound.AddSoundGroup(SoundExtension.SoundGroup);
        _sound.AddSoundGroup(SoundExtension.SceneSoundGroup);
        SystemEntry.Sound = _sound;
        // The null clip means a play is recorded without any audio behind it; a test that needs
        // real lengths sets its own loader.
        SoundComponent.ClipLoader = loc => { lock (_played) _played.Add(loc); return Task.FromResult<AudioClip?>(null); };
        // Ids below 2000 become rows of the Sound group, the rest rows of the Music group. The
        // file name carries the id, so playing 1004 must ask for s1004.wav.
        SoundExtension.MusicRow = id => id switch
        {
            < 2000 => new cfg.CMusic(id, "s" + id + ".wav", 10, 0.8f, false, "Sound"),
            _ => new cfg.CMusic(id, "m" + id + ".wav", 0, 0.5f, true, "Music"),
        };
        // A serial id or a running boss sound left by an earlier test would otherwise count as
        // this test's state.
        SoundExtension.s_MusicSerialId = null;
        MusicLogic.Instance.Destroy();
        CombinOrvikGame.SoundManager.Instance.Destroy();
    }

    public void Dispose()
    {
        SoundComponent.ClipLoader = _loader;
        SystemEntry.Sound = null;
        SystemEntry.MainCamera = null;
        SoundExtension.s_MusicSerialId = null;
        MusicLogic.Instance.Destroy();
        _host.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void Music_replaces_music_and_stop_is_idempotent()
    {
        var first = _sound.PlayMusic(2001);
        var second = _sound.PlayMusic(2003);
        Assert.NotEqual(first, second);
        Assert.False(_sound.IsPlaying(first!.Value)); // the earlier music was stopped
        Assert.Equal(second, SoundExtension.s_MusicSerialId);
        _sound.StopMusic(true);
        Assert.Null(SoundExtension.s_MusicSerialId);
        Assert.False(_sound.IsPlaying(second!.Value));
        _sound.StopMusic(true); // nothing left to stop
        Assert.Null(SoundExtension.s_MusicSerialId);
    }

    /// <summary>
    /// The factor is 1 up to a distance of 500 and falls in a line to 0 at 1000: at 750 it is 1 -
    /// 250/500 = 0.5. Depth doesn't count, so a sound 5000 away along z keeps factor 1.
    /// </summary>
    [Theory]
    // distance from the camera (x, y, z of the sound), expected volume factor (0: nothing plays)
    [InlineData(400f, 0f, 0f, 1f)]
    [InlineData(500f, 0f, 0f, 1f)]
    [InlineData(0f, 750f, 0f, 0.5f)]
    [InlineData(1000f, 0f, 0f, 0f)]
    [InlineData(1500f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 5000f, 1f)]
    public void Positional_sound_fades_with_planar_distance(float x, float y, float z, float factor)
    {
        var cam = new Node("cam").AddComponent<Camera>();
        SystemEntry.MainCamera = cam;
        var id = _sound.PlaySound(1001, new Vector3(x, y, z));
        Assert.Equal(factor, SoundExtension.DistanceFactor(new Vector2(x, y).Length()), 4);
        // At factor 0 no sound is started, and PlaySound reports that with a null id.
        Assert.Equal(factor > 0, id is not null);
    }

    [Fact]
    public void Positional_sound_without_a_main_camera_plays_nothing() =>
        Assert.Null(_sound.PlaySound(1001, Vector3.Zero));

    [Theory]
    [InlineData("Music", "Setting.MusicMuted")]
    [InlineData("Sound", "Setting.SoundMuted")]
    [InlineData("SceneSound", "Setting.SceneSoundMuted")]
    public void Mute_stores_the_group_key(string group, string key)
    {
        _sound.Mute(group, true);
        Assert.True(_sound.IsMuted(group));
        Assert.True(GameSetting.GetBool(key, false));
        _sound.SetVolume(group, 0.25f);
        Assert.Equal(0.25f, _sound.GetVolume(group));
        // The volume key is the mute key with its last word swapped, such as Setting.MusicVolume
        // for Setting.MusicMuted.
        Assert.Equal(0.25f, GameSetting.GetFloat(key.Replace("Muted", "Volume"), 1f));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Voices")]
    public void Unknown_groups_read_as_muted_and_silent_and_store_nothing(string? group)
    {
        Assert.True(_sound.IsMuted(group));
        Assert.Equal(0f, _sound.GetVolume(group));
        _sound.Mute(group, true);
        _sound.SetVolume(group, 0.5f);
        // The path is the one a stored mute would have used, so its absence shows that the unknown
        // group was turned away before the settings.
        Assert.False(File.Exists(Path.Combine(_data.Config, "-1", "Setting." + group + "Muted.json")));
    }

    /// <summary>
    /// A scene-sound mute that was not stored follows the sound mute, as in the third row; a stored
    /// one wins over it, as in the last row, where false stands against a muted Sound group.
    /// </summary>
    [Theory]
    // stored music, sound and scene-sound mutes -> groups muted after start-up
    [InlineData(false, false, null, false, false, false)]
    [InlineData(true, false, null, true, false, false)]
    [InlineData(false, true, null, false, true, true)]
    [InlineData(false, false, true, false, false, true)]
    [InlineData(false, true, false, false, true, false)]
    public void Start_up_restores_each_groups_mute(bool music, bool sound, bool? scene, bool musicMuted, bool soundMuted, bool sceneMuted)
    {
        GameSetting.SetBool("Setting.MusicMuted", music);
        GameSetting.SetBool("Setting.SoundMuted", sound);
        // The key is left unwritten for null, because a stored false is a different case from a
        // missing value.
        if (scene is { } s) GameSetting.SetBool("Setting.SceneSoundMuted", s);
        ProcedurePreload.InitSoundSettings();
        Assert.Equal(musicMuted, _sound.IsMuted("Music"));
        Assert.Equal(soundMuted, _sound.IsMuted("Sound"));
        Assert.Equal(sceneMuted, _sound.IsMuted("SceneSound"));
    }

    [Fact]
    public void Effects_go_to_their_groups_by_the_table_row()
    {
        _sound.PlaySound(1004);
        _sound.PlaySceneSound(1011);
        _host.Step(0.02);
        Assert.Contains("Assets/AssetBundle/Audio/Sound/s1004.wav", _played);
        Assert.Contains("Assets/AssetBundle/Audio/Sound/s1011.wav", _played);
        // The lookup's exception must pass through PlaySound. The replaced row lookup stays in
        // place afterwards, so this check comes last.
        Assert.Throws<KeyNotFoundException>(() => { SoundExtension.MusicRow = id => throw new KeyNotFoundException(); _sound.PlaySound(1); });
    }

    /// <summary>
    /// Whether the second sound waits depends on the first id: 1029 holds back 1012, while 1028 and
    /// 1012 let the next one through.
    /// </summary>
    [Theory]
    // first boss id, second id, second plays at once
    [InlineData(1029, 1012, false)]
    [InlineData(1028, 1012, true)]
    [InlineData(1012, 1013, true)]
    public void Boss_sounds_play_one_at_a_time(int first, int second, bool secondAtOnce)
    {
        var logic = MusicLogic.Instance;
        logic.PlayBoss(first).Forget();
        // Two frames let the first sound get going before the second is asked for.
        _host.Step(0.02);
        _host.Step(0.02);
        logic.PlayBoss(second).Forget();
        _host.Step(0.02);
        bool played = _played.Contains("Assets/AssetBundle/Audio/Sound/s" + second + ".wav");
        Assert.Equal(secondAtOnce, played);
        for (int i = 0; i < 100; i++) _host.Step(0.02); // 2 s: past the 1489 ms of 1029
        Assert.Contains("Assets/AssetBundle/Audio/Sound/s" + second + ".wav", _played);
        // The flag must be down again once the waiting sound has had its turn, or later boss
        // sounds would find the logic still busy.
        Assert.False(logic.onPlay);
    }

    [Fact]
    public void The_first_music_piece_gives_way_to_the_looping_one_shortly_before_its_end()
    {
        // The first piece lasts 2 s, so the looping one starts 0.8 s before that end, 1.2 s in. The clips load at
        // once, as a clip loaded before does: the first piece starts inside the play call.
        SoundComponent.ClipLoader = loc => Task.FromResult(AudioClip.FromBytes(loc, Wav.Beep(seconds: loc.Contains("2001") ? 2f : 5f)));
        var logic = MusicLogic.Instance;
        var first = logic.PlayLoopMusic(2001, 2003);
        Assert.NotNull(first);
        for (int i = 0; i < 50; i++) _host.Step(0.02); // 1 s
        Assert.Equal(first, logic.nowserid);
        Assert.False(logic.isSubEvent); // the first piece's start was seen; nothing more is listened to
        _sound.PlaySound(1004); // another sound's start changes nothing
        // These 15 frames bring the time from 1.0 s to 1.3 s, across the change at 1.2 s.
        for (int i = 0; i < 15; i++) _host.Step(0.02); // 1.3 s
        Assert.NotEqual(first, logic.nowserid);
        // The shared serial id must move along with the logic's own, since StopMusic clears and
        // stops by the shared one.
        Assert.Equal(logic.nowserid, SoundExtension.s_MusicSerialId);
        Assert.True(_sound.IsPlaying(logic.nowserid!.Value));
        Assert.Equal((2001, 2003), (logic.musicId, logic.loopMusicId));
    }

    /// <summary>
    /// A slot is held for a time set by the id and then given back. For 1003 the release falls
    /// between 780 ms (39 frames) and 840 ms (42 frames), so the two checks enclose it.
    /// </summary>
    [Fact]
    public void Abyss_effects_overlap_at_most_six_copies_of_one_id_until_their_slots_are_released()
    {
        var counts = CombinOrvikGame.SoundManager.Instance.allPlayAudio;
        var plays = Enumerable.Range(0, 7).Select(_ => CombinOrvikGame.SoundManager.PlaySound(1003)).ToList();
        Assert.Equal(6, counts[1003]);
        Assert.True(plays[6].IsCompleted); // the seventh was skipped at once
        for (int i = 0; i < 39; i++) _host.Step(0.02); // 780 ms: the slots are still held
        Assert.Equal(6, counts[1003]);
        for (int i = 0; i < 3; i++) _host.Step(0.02);
        Assert.Equal(0, counts[1003]);
        // The skipped seventh play counts as completed successfully, just like the six that ran.
        Assert.All(plays, p => Assert.True(p.IsCompletedSuccessfully));
        CombinOrvikGame.SoundManager.PlaySound(1010).Forget();
        for (int i = 0; i < 45; i++) _host.Step(0.02); // 900 ms: the warning sound holds its slot for 1019 ms
        Assert.Equal(1, counts[1010]);
    }
}
