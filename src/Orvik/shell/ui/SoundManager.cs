using Orvik.Engine;
using OrvikGame;

namespace CombinOrvikGame
{
    /// <summary>
    /// The Abyss mode's cap on overlapping copies of one effect: a play holds a slot of its id for a fixed time, and
    /// an id whose slots are taken is not played. The sound itself runs to its end; only the slot is released.
    /// </summary>
    public sealed class SoundManager : Singleton<SoundManager>
    {
        public readonly Dictionary<int, int> allPlayAudio = new();
        public int maxcount = 5;

        /// <summary>How long a play of an id keeps its slot, in milliseconds.</summary>
        public static int HoldMilliseconds(int id) => id switch
        {
            1010 => 1019,
            1014 => 784,
            _ => 800,
        };

        /// <summary>Plays the effect unless more than <see cref="maxcount"/> plays of it hold slots; finishes when its slot is released.</summary>
        public static async Task PlaySound(int id)
        {
            var counts = Instance.allPlayAudio;
            counts.TryAdd(id, 0);
            // "More than", so six copies of one id may overlap.
            if (counts[id] > Instance.maxcount) return;
            counts[id]++;
            try { SystemEntry.Sound?.PlaySound(id, null, null); }
            catch (Exception e) { Log.Warning("sound " + id + ": " + e.Message); }
            await EngineTask.DelayMilliseconds(HoldMilliseconds(id));
            counts[id]--;
        }
    }
}
