using Orvik.Engine.Audio;
using Orvik.Engine.Rendering;

namespace Orvik.Engine.Tests.Rendering;

public class AssetFormatTests
{
    private static byte[] Png4x2() => Png.Encode(4, 2, new byte[4 * 2 * 4]);

    [Fact]
    public void Png_written_here_reads_back_its_size_and_garbage_is_refused()
    {
        Assert.True(Png.TryReadSize(Png4x2(), out var w, out var h));
        Assert.Equal((4, 2), (w, h));
        Assert.False(Png.TryReadSize(new byte[] { 1, 2, 3 }, out _, out _));
        Assert.Null(Texture2D.FromPng("junk", new byte[40]));
    }

    [Theory]
    [InlineData("""{"texture":"t.png","regions":[{"name":"a","x":0,"y":0,"w":2,"h":2},{"name":"b","x":2,"y":0,"w":2,"h":2,"pivotX":0,"pivotY":1}]}""", "a,b")]
    [InlineData("""{"texture":"t.png","regions":[{"name":"a","x":0,"y":0,"w":2,"h":2},{"name":"out","x":3,"y":0,"w":2,"h":2},{"name":"","x":0,"y":0,"w":1,"h":1}]}""", "a")]
    [InlineData("""{"texture":"missing.png","regions":[]}""", null)]
    [InlineData("""{"regions":[]}""", null)]
    [InlineData("""{ not json""", null)]
    public void Atlas_descriptions_keep_good_regions_and_refuse_what_cannot_load(string json, string? expectedNames)
    {
        var atlas = SpriteAtlas.Parse("test", json, f => f == "t.png" ? Png4x2() : null);
        if (expectedNames is null) { Assert.Null(atlas); return; }
        Assert.NotNull(atlas);
        Assert.Equal(expectedNames, string.Join(',', atlas.spriteNames.OrderBy(n => n)));
        Assert.Null(atlas.GetSprite("nope"));
    }

    [Fact]
    public void Atlas_region_pivot_sets_the_sprite_bounds()
    {
        var atlas = SpriteAtlas.Parse("t", """{"texture":"t.png","pixelsPerUnit":2,"regions":[{"name":"b","x":2,"y":0,"w":2,"h":2,"pivotX":0,"pivotY":1}]}""", _ => Png4x2())!;
        var s = atlas.GetSprite("b")!;
        Assert.Equal(new Rect(0, -1, 1, 1), s.localBounds);
    }

    [Fact]
    public void Wav_beep_round_trips_its_header_and_other_bytes_are_not_sound()
    {
        var wav = Wav.Beep(440, 0.5f, 22050);
        var clip = AudioClip.FromBytes("beep", wav);
        Assert.NotNull(clip);
        Assert.Equal(AudioFormat.Wav, clip.format);
        Assert.Equal(0.5f, clip.length, 2);
        Assert.Equal(AudioFormat.Ogg, AudioClip.FromBytes("o", "OggS\0\0\0\0"u8.ToArray())!.format);
        Assert.Null(AudioClip.FromBytes("x", new byte[] { 1, 2, 3, 4, 5 }));
        Assert.Null(AudioClip.FromBytes("truncated", wav[..30]));
    }
}
