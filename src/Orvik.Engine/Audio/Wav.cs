/*
 * Finds a WAV file's format and playing time by walking its RIFF chunks, and builds mono 16-bit
 * WAV files in memory. AudioClip.FromBytes tries TryReadInfo first and moves on to other formats
 * when it answers false. Beep synthesises float samples and hands them to EncodeMono16, which
 * writes a fixed 44-byte header and then the samples. Nothing is shared between calls.
 */
using System.Buffers.Binary;

namespace Orvik.Engine.Audio;

/// <summary>Reading WAV headers and writing 16-bit PCM WAV files.</summary>
public static class Wav
{
    public readonly record struct Info(int channels, int sampleRate, int bitsPerSample, int dataBytes)
    {
        /// <summary>
        /// Bytes divided by bytes per second: 44100 data bytes at 22050 Hz, mono, 16-bit give 1
        /// second. Any zero field gives 0.
        /// </summary>
        public float seconds => sampleRate > 0 && channels > 0 && bitsPerSample > 0
            ? dataBytes / (float)(sampleRate * channels * (bitsPerSample / 8)) : 0;
    }

    public static bool TryReadInfo(ReadOnlySpan<byte> wav, out Info info)
    {
        info = default;
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8)) return false;
        int pos = 12, channels = 0, rate = 0, bits = 0;
        bool fmt = false;
        while (pos + 8 <= wav.Length)
        {
            var id = wav.Slice(pos, 4);
            // Capped before the cast, so a declared size above int.MaxValue cannot turn negative
            // and move the walk backwards.
            int size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(wav.Slice(pos + 4)), int.MaxValue);
            pos += 8;
            if (id.SequenceEqual("fmt "u8) && size >= 16 && pos + 16 <= wav.Length)
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(wav.Slice(pos + 2));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(wav.Slice(pos + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(wav.Slice(pos + 14));
                fmt = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The format must come before the samples; without it the data bytes cannot be
                // turned into a length.
                if (!fmt) return false;
                // A data chunk declaring more than the file holds is cut to the bytes present,
                // whereas any other overlong chunk fails the read.
                info = new Info(channels, rate, bits, Math.Min(size, wav.Length - pos));
                return true;
            }
            if (size > wav.Length - pos) return false;
            // Chunks are padded to even length: a size of 5 advances 6 bytes.
            pos += size + (size & 1);
        }
        return false;
    }

    /// <summary>Mono 16-bit PCM samples in [-1, 1] as a WAV file.</summary>
    public static byte[] EncodeMono16(ReadOnlySpan<float> samples, int sampleRate)
    {
        var bytes = new byte[44 + samples.Length * 2];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes, hence 36 rather than 44.
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)(36 + samples.Length * 2));
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], (uint)(sampleRate * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], (uint)(samples.Length * 2));
        // Clamped after scaling so loud samples saturate instead of wrapping: 1.5 becomes 49150,
        // then 32767.
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)Math.Clamp((int)(samples[i] * 32767f), -32768, 32767));
        return bytes;
    }

    /// <summary>A short sine tone with a fast attack and an exponential decay.</summary>
    public static byte[] Beep(float frequency = 880f, float seconds = 0.15f, int sampleRate = 22050, float volume = 0.5f)
    {
        int n = Math.Max(1, (int)(seconds * sampleRate));
        var buf = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sampleRate;
            // The attack reaches full level after 5 ms; the decay falls to exp(-6), about 0.0025,
            // by the end whatever the length, so the tone stops without an audible click.
            float env = MathF.Min(1f, t * 200f) * MathF.Exp(-t * 6f / seconds);
            buf[i] = volume * env * MathF.Sin(2 * MathF.PI * frequency * t);
        }
        return EncodeMono16(buf, sampleRate);
    }
}
