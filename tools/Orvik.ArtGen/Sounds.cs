/*
 * Builds audio clips from arithmetic alone and writes them as WAV files under the package's audio
 * folder. Write reads the table's rows and sends each accepted one to Music or Effect, then
 * through Wav to disk. Both generators assemble float buffers, nominally -1 to 1, out of Tone and
 * Noise, joined by Concat or summed by Add. Random choices are seeded with the row's id, so a
 * repeated run on the same runtime gives the same sound.
 */
using System.Text.Json;

namespace Orvik.ArtGen;

/// <summary>
/// Synthesizes every clip the music table names: short effects chosen by the clip's name, and music loops
/// (a melody over a bass line) for the music folder. Mono 16-bit WAV at 22,050 Hz.
/// </summary>
public static class Sounds
{
    private const int Rate = 22050;

    /// <summary>
    /// Returns the number of files written, or 0 with a message when the table is missing. Two rows
    /// naming the same file both count, and the later one overwrites the earlier.
    /// </summary>
    public static int Write(string musicTable, string packageRoot)
    {
        if (!File.Exists(musicTable)) { Console.Error.WriteLine("no music table at " + musicTable + "; no sounds made"); return 0; }
        using var doc = JsonDocument.Parse(File.ReadAllText(musicTable));
        int n = 0;
        foreach (var row in doc.RootElement.GetProperty("rows").EnumerateArray())
        {
            var id = row.GetProperty("Id").GetInt32();
            var folder = row.GetProperty("FolderName").GetString() ?? "Sound";
            var name = row.GetProperty("AssetName").GetString() ?? (id + ".wav");
            // Such rows are skipped and not counted. A rooted part would make Path.Combine drop
            // everything before it, and ".." could climb out of the audio folder.
            if (folder.Contains("..") || name.Contains("..") || Path.IsPathRooted(folder) || Path.IsPathRooted(name)) continue;
            var samples = id >= 2000 || folder.Equals("Music", StringComparison.OrdinalIgnoreCase) ? Music(id) : Effect(name, id);
            var path = Path.Combine(packageRoot, "Assets", "AssetBundle", "Audio", folder, name);
            // Taken from the full path rather than the folder column, because the asset name may
            // itself hold a subfolder.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, Wav(samples));
            n++;
        }
        return n;
    }

    /// <summary>
    /// The first matching keyword wins, so the order of the tests matters: "close" contains "lose"
    /// and must be tested before it, or a closing sound would become the defeat tune.
    /// </summary>
    private static float[] Effect(string name, int id)
    {
        string k = name.ToLowerInvariant();
        if (k.Contains("click") || k.Contains("select")) return Tone(0.06, t => 880 + 400 * t, Square, 0.35);
        if (k.Contains("close")) return Tone(0.09, t => 660 - 200 * t, Triangle, 0.4);
        if (k.Contains("countdown")) return Tone(0.18, _ => 740, Sine, 0.5);
        if (k.Contains("purchase") || k.Contains("reward") || k.Contains("coin")) return Concat(Tone(0.07, _ => 988, Square, 0.3), Tone(0.14, _ => 1319, Square, 0.3));
        if (k.Contains("upgrade") || k.Contains("level")) return Concat(Tone(0.08, _ => 523, Triangle, 0.4), Tone(0.08, _ => 659, Triangle, 0.4), Tone(0.16, _ => 784, Triangle, 0.4));
        if (k.Contains("attack") || k.Contains("hit") || k.Contains("wreck")) return Noise(0.14, 0.6, id);
        if (k.Contains("shot") || k.Contains("fire") || k.Contains("cannon")) return Mix(Noise(0.1, 0.45, id), Tone(0.1, t => 300 - 200 * t, Sine, 0.4));
        if (k.Contains("build")) return Concat(Noise(0.05, 0.4, id), Tone(0.1, _ => 392, Triangle, 0.4));
        if (k.Contains("defeat") || k.Contains("lose")) return Concat(Tone(0.2, _ => 392, Triangle, 0.4), Tone(0.2, _ => 330, Triangle, 0.4), Tone(0.4, _ => 262, Triangle, 0.4));
        // Here t runs from 0 to 1 over the clip, so the pitch wavers about three times between 80
        // and 140 Hz.
        if (k.Contains("boss") || k.Contains("ghost")) return Tone(0.9, t => 110 + 30 * Math.Sin(t * 20), Saw, 0.35);
        // Anything else: a short two-note chime, pitched by id so clips differ.
        double f = 440 * Math.Pow(2, (id % 12) / 12.0);
        return Concat(Tone(0.08, _ => f, Sine, 0.4), Tone(0.12, _ => f * 1.5, Sine, 0.35));
    }

    /// <summary>An eight-bar loop: the melody of a pentatonic pattern over a root-fifth bass, chosen by id.</summary>
    private static float[] Music(int id)
    {
        int[] scale = { 0, 2, 4, 7, 9, 12, 14, 16 };
        // Tempo and root come from the id's remainders: id 2000 gives 96 bpm, a beat of 0.625 s
        // and root 48, hence 32 beats, 20 s and 441,000 samples.
        double bpm = 96 + (id % 4) * 12, beat = 60 / bpm;
        int root = 48 + (id % 5) * 2;
        var rng = new Random(id);
        int bars = 8, total = (int)(bars * 4 * beat * Rate);
        var outp = new float[total];
        for (int b = 0; b < bars * 4; b++)
        {
            int start = (int)(b * beat * Rate);
            // Integer division turns the beat into its bar: even bars play the root, odd bars the
            // fifth seven semitones up.
            double bassNote = root + ((b / 4) % 2 == 0 ? 0 : 7);
            Add(outp, start, Tone(beat * 0.9, _ => Midi(bassNote - 12), Triangle, 0.25));
            for (int h = 0; h < 2; h++)
            {
                // A fifth of the half-beat slots stay silent on average. The draws come from one
                // sequence, so adding or reordering one changes the rest of the tune.
                if (rng.NextDouble() < 0.2) continue;
                double note = root + 12 + scale[rng.Next(scale.Length)];
                Add(outp, start + (int)(h * beat / 2 * Rate), Tone(beat * 0.45, _ => Midi(note), Square, 0.12));
            }
        }
        return outp;
    }

    private static double Midi(double n) => 440 * Math.Pow(2, (n - 69) / 12);

    /// <summary>
    /// The four wave functions take phase in cycles, not radians, and repeat at each whole number.
    /// </summary>
    private static double Sine(double phase) => Math.Sin(2 * Math.PI * phase);
    private static double Square(double phase) => phase % 1 < 0.5 ? 1 : -1;
    private static double Triangle(double phase) { var p = phase % 1; return p < 0.5 ? 4 * p - 1 : 3 - 4 * p; }
    private static double Saw(double phase) => 2 * (phase % 1) - 1;

    /// <summary>A tone of <paramref name="seconds"/>, its frequency a function of normalised time, with a short attack and a decay.</summary>
    private static float[] Tone(double seconds, Func<double, double> freq, Func<double, double> wave, double volume)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)n;
            // Adding up phase sample by sample keeps the wave continuous while the frequency
            // slides.
            phase += freq(t) / Rate;
            // Volume rises over the first 5 ms, about 110 samples, then falls toward zero, so
            // notes do not click at either end.
            double env = Math.Min(1, i / (0.005 * Rate)) * Math.Pow(1 - t, 1.5);
            s[i] = (float)(wave(phase) * env * volume);
        }
        return s;
    }

    private static float[] Noise(double seconds, double volume, int seed)
    {
        var rng = new Random(seed);
        int n = (int)(seconds * Rate);
        var s = new float[n];
        double last = 0;
        for (int i = 0; i < n; i++)
        {
            // Blending 40% new noise into 60% of the last value softens the hiss; the weights sum
            // to 1, so the result stays within -1 to 1.
            last = last * 0.6 + (rng.NextDouble() * 2 - 1) * 0.4;
            s[i] = (float)(last * volume * Math.Pow(1 - i / (double)n, 2));
        }
        return s;
    }

    private static float[] Concat(params float[][] parts) => parts.SelectMany(p => p).ToArray();

    private static float[] Mix(float[] a, float[] b)
    {
        var o = new float[Math.Max(a.Length, b.Length)];
        Add(o, 0, a); Add(o, 0, b);
        return o;
    }

    private static void Add(float[] into, int at, float[] s)
    {
        // Samples past the end of the target are dropped; the offset must not be negative.
        for (int i = 0; i < s.Length && at + i < into.Length; i++) into[at + i] += s[i];
    }

    private static byte[] Wav(float[] samples)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int dataLen = samples.Length * 2;
        // The RIFF size is the file length less 8 bytes: 36 remaining header bytes plus the data.
        // The u8 literals write bare bytes, where a string would get a length prefix.
        w.Write("RIFF"u8); w.Write(36 + dataLen); w.Write("WAVE"u8);
        // The casts fix the field widths: short writes two bytes, int four. In order: PCM, one
        // channel, sample rate, bytes per second, bytes per frame, bits per sample.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(Rate); w.Write(Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataLen);
        // Clamping makes an overloud sum flatten at the limit instead of wrapping to the opposite
        // sign.
        foreach (var f in samples) w.Write((short)Math.Clamp(f * 32767, -32768, 32767));
        w.Flush();
        return ms.ToArray();
    }
}
