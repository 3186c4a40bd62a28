/*
 * Plays sounds by their music table id: the row gives the asset location, loop flag and volume,
 * and the group is chosen by the method called. Music is one piece at a time, tracked by a static
 * serial id, and starting a piece first stops the tracked one. Effects return their serial id
 * untracked, and positional ones are scaled by camera distance first. Mute and volume are set on
 * the live group and stored under a key built from its name. The singleton at the end takes boss
 * sounds in turn and uses the sound component's success event to time the step from one piece to
 * its looping follower.
 */
using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Framework;

namespace OrvikGame
{
    /// <summary>Music and sound effects by id from the music table, through the groups "Music", "Sound" and "SceneSound".</summary>
    public static class SoundExtension
    {
        public const string MusicGroup = "Music", SoundGroup = "Sound", SceneSoundGroup = "SceneSound";
        public const float FadeVolumeDuration = 1f;
        public const int LoadPriority = 30;
        public const int MusicPriority = 64;

        /// <summary>
        /// Set by PlayMusic and cleared by StopMusic; a piece that ends by itself leaves its id
        /// here.
        /// </summary>
        public static int? s_MusicSerialId;

        /// <summary>The music table's row of an id; the table's indexer fails for an id without a row.</summary>
        public static Func<int, cfg.CMusic> MusicRow { get; set; } = DefaultMusicRow;

        /// <summary>
        /// Looks the tables up on each call, so they may be loaded after this class is first used;
        /// until then it throws.
        /// </summary>
        private static cfg.CMusic DefaultMusicRow(int id)
        {
            var tables = GameEntry.TableComponent?.Tables ?? throw new InvalidOperationException("the configuration tables are not loaded");
            return (tables.DCMusic ?? throw new InvalidOperationException("the music table is not loaded"))[id];
        }

        /// <summary>
        /// The group "Music" gives "Setting.MusicMuted"; stored choices are found by this text, so
        /// changing the format loses them.
        /// </summary>
        public static string MutedKey(string group) => string.Format(CultureInfo.InvariantCulture, "Setting.{0}Muted", group);
        public static string VolumeKey(string group) => string.Format(CultureInfo.InvariantCulture, "Setting.{0}Volume", group);

        private static string Location(cfg.CMusic row) => AssetUtility.GetSoundAsset(row.FolderName, row.AssetName);

        public static int? PlayMusic(this SoundComponent soundComponent, int musicId, object? userData = null)
        {
            // Stops before the row is looked up, so an id without a row throws with the old music
            // already fading.
            soundComponent.StopMusic(false);
            var row = MusicRow(musicId);
            var p = new PlaySoundParams
            {
                Priority = MusicPriority, Loop = row.Loop, VolumeInSoundGroup = row.Volume, FadeInSeconds = 0f, SpatialBlend = 0f,
            };
            s_MusicSerialId = soundComponent.PlaySound(Location(row), MusicGroup, LoadPriority, p, null, null, userData);
            return s_MusicSerialId;
        }

        public static void StopMusic(this SoundComponent soundComponent, bool isLk)
        {
            if (s_MusicSerialId is not { } id) return;
            soundComponent.StopSound(id, isLk ? 0f : FadeVolumeDuration);
            s_MusicSerialId = null;
        }

        public static int? PlaySound(this SoundComponent soundComponent, int soundId, BaseEntLogic? bindingEntity = null, object? userData = null) =>
            Play(soundComponent, soundId, SoundGroup, bindingEntity, userData);

        public static int? PlaySceneSound(this SoundComponent soundComponent, int soundId, BaseEntLogic? bindingEntity = null, object? userData = null) =>
            Play(soundComponent, soundId, SceneSoundGroup, bindingEntity, userData);

        /// <summary>
        /// Takes the priority from the row, where music uses a fixed one; without an entity the
        /// sound is bound to no node.
        /// </summary>
        private static int? Play(SoundComponent sc, int soundId, string group, BaseEntLogic? entity, object? userData)
        {
            var row = MusicRow(soundId);
            var p = new PlaySoundParams { Priority = row.Priority, Loop = row.Loop, VolumeInSoundGroup = row.Volume };
            return sc.PlaySound(Location(row), group, LoadPriority, p, null, entity?.node, userData);
        }

        /// <summary>The volume factor of a positional effect at a planar distance from the camera; 0 plays nothing.</summary>
        public static float DistanceFactor(float d)
        {
            if (d > 1000f) return 0f;
            // Full up to 500, then falling in a straight line: 750 gives 1 - 250/500 = 0.5, and
            // 1000 gives 0.
            return d <= 500f ? 1f : 1f - MathF.Min((d - 500f) / 500f, 1f);
        }

        /// <summary>A positional effect in the group "Sound", quieter with its distance from the main camera.</summary>
        public static int? PlaySound(this SoundComponent soundComponent, int soundId, Vector3 wordpos)
        {
            var cam = SystemEntry.MainCamera;
            if (cam is null) return null;
            var c = cam.transform.position;
            // Only X and Y count, so the camera's depth does not quieten the effect.
            float d = Vector2.Distance(new Vector2(wordpos.X, wordpos.Y), new Vector2(c.X, c.Y));
            float f = DistanceFactor(d);
            // Out of earshot ends here, before the row lookup and any loading.
            if (f <= 0f) return null;
            var row = MusicRow(soundId);
            var p = new PlaySoundParams { Priority = row.Priority, Loop = row.Loop, VolumeInSoundGroup = f * row.Volume };
            return soundComponent.PlaySound(Location(row), SoundGroup, LoadPriority, p, wordpos, null, null);
        }

        /// <summary>
        /// An unknown group counts as muted.
        /// </summary>
        public static bool IsMuted(this SoundComponent soundComponent, string? soundGroupName) =>
            soundComponent.GetSoundGroup(soundGroupName) is not { } g || g.Mute;

        public static void Mute(this SoundComponent soundComponent, string? soundGroupName, bool mute)
        {
            if (soundComponent.GetSoundGroup(soundGroupName) is not { } g) return;
            g.Mute = mute;
            // Keyed by the group's own name, and reached only for a group that exists, so an
            // unknown name stores nothing.
            GameSetting.SetBool(MutedKey(g.Name), mute);
        }

        /// <summary>Sets a group's mute without storing it (the stored choice is what is being applied).</summary>
        public static void ApplyMute(SoundComponent soundComponent, string group, bool mute)
        {
            if (soundComponent.GetSoundGroup(group) is { } g) g.Mute = mute;
        }

        public static float GetVolume(this SoundComponent soundComponent, string? soundGroupName) =>
            soundComponent.GetSoundGroup(soundGroupName)?.Volume ?? 0f;

        public static void SetVolume(this SoundComponent soundComponent, string? soundGroupName, float volume)
        {
            if (soundComponent.GetSoundGroup(soundGroupName) is not { } g) return;
            g.Volume = volume;
            GameSetting.SetFloat(VolumeKey(g.Name), volume);
        }
    }

    /// <summary>Boss sounds one after another, and a music piece followed by a looping one.</summary>
    public sealed class MusicLogic : Singleton<MusicLogic>
    {
        /// <summary>
        /// True while PlayMusicSuccess is attached, which keeps repeated calls from attaching it
        /// twice.
        /// </summary>
        public bool isSubEvent;
        public int musicId, loopMusicId;
        public int? nowserid;
        public readonly Queue<int> allmusic = new();
        public bool onPlay;

        /// <summary>
        /// While one sound holds the turn, later ids only join the queue and their tasks finish at
        /// once. The holder waits 1489 ms for id 1029, otherwise one frame, not the clip's length.
        /// </summary>
        public async Task PlayBoss(int id)
        {
            if (onPlay) { allmusic.Enqueue(id); return; }
            onPlay = true;
            try
            {
                SystemEntry.Sound?.PlaySound(id, null, null);
                if (id == 1029) await EngineTask.DelayMilliseconds(1489);
                else await EngineTask.NextFrame();
            }
            catch (Exception e) { Log.Error(e, "boss sound " + id + " failed"); }
            finally { onPlay = false; }
            if (allmusic.Count > 0) PlayBoss(allmusic.Dequeue()).Forget();
        }

        public int? PlayLoopMusic(int musicid, int loopmuiscid)
        {
            musicId = musicid;
            loopMusicId = loopmuiscid;
            var sound = SystemEntry.Sound;
            if (sound is null) return null;
            if (!isSubEvent) { sound.PlaySoundSuccess += PlayMusicSuccess; isSubEvent = true; }
            // A clip already loaded starts inside the play call, before its serial id is known here.
            _starting = true;
            // The flag is lowered even if the play throws; left up, later success events would be
            // held back instead of handled.
            try { nowserid = sound.PlayMusic(musicId); }
            finally { _starting = false; }
            var early = _startedEarly;
            _startedEarly = null;
            // Replayed now that nowserid is set, so the serial id check can match it.
            if (early is not null) PlayMusicSuccess(sound, early);
            return nowserid;
        }

        private bool _starting;
        private PlaySoundSuccessEventArgs? _startedEarly;

        public void PlayMusicSuccess(object? sender, PlaySoundSuccessEventArgs e)
        {
            if (_starting) { _startedEarly = e; return; }
            // Success events of other sounds are passed over and the handler stays attached until
            // the awaited piece starts.
            if (nowserid is not { } id || id != e.SerialId) return;
            isSubEvent = false;
            if (SystemEntry.Sound is { } s) s.PlaySoundSuccess -= PlayMusicSuccess;
            Follow(e).Forget();
        }

        private async Task Follow(PlaySoundSuccessEventArgs e)
        {
            // Starts the looping piece 0.8 s before the end: a 30 s clip at 0 waits about 29200
            // ms, while one of 0.5 s gives a negative wait and is followed at once.
            int wait = (int)((e.Length - e.CurrentTime - 0.8f) * 1000f);
            if (wait > 0) await EngineTask.DelayMilliseconds(wait);
            nowserid = SystemEntry.Sound?.PlayMusic(loopMusicId);
        }
    }
}
