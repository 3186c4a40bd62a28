namespace Orvik.Engine.Audio;

public enum AudioFormat { Wav, Ogg, Mp3 }

/// <summary>A sound as loaded from the asset package: its encoded file (WAV, OGG or MP3) and what is known of it.</summary>
public sealed class AudioClip : IDisposable
{
    public string name { get; }
    public AudioFormat format { get; }
    public byte[] data { get; }
    /// <summary>Length in seconds, when the header tells it (WAV); 0 when unknown.</summary>
    public float length { get; }
    /// <summary>Played as a stream (music) instead of being decoded whole.</summary>
    public bool streamed { get; set; }

    internal object? backendHandle;

    private AudioClip(string name, AudioFormat format, byte[] data, float length)
    {
        this.name = name; this.format = format; this.data = data; this.length = length;
    }

    /// <summary>A clip over a WAV, OGG or MP3 file; null (and a logged error) for anything else.</summary>
    public static AudioClip? FromBytes(string name, byte[] data)
    {
        if (Wav.TryReadInfo(data, out var info)) return new AudioClip(name, AudioFormat.Wav, data, info.seconds);
        if (data.Length >= 4 && data[0] == (byte)'O' && data[1] == (byte)'g' && data[2] == (byte)'g' && data[3] == (byte)'S')
            return new AudioClip(name, AudioFormat.Ogg, data, 0);
        if (data.Length >= 3 && ((data[0] == (byte)'I' && data[1] == (byte)'D' && data[2] == (byte)'3') || (data[0] == 0xFF && (data[1] & 0xE0) == 0xE0)))
            return new AudioClip(name, AudioFormat.Mp3, data, 0);
        Log.Error("sound is not WAV, OGG or MP3: " + name);
        return null;
    }

    /// <summary>Stops the clip's voices and frees what the sound device holds for it.</summary>
    public void Dispose() => AudioDevice.backend.Release(this);

    public override string ToString() => $"AudioClip({name}, {format})";
}
