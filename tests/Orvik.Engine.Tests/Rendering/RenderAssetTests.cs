/*
 * Loads an atlas, a sprite and a sound through AssetSystem from files that each test first writes
 * into the package, and checks that an atlas that can't be built comes back as null. Write has to
 * run before the load of the same path, and Await turns the load into its result.
 */
using Orvik.Engine.Audio;
using Orvik.Engine.Rendering;
using Orvik.Engine.Tests.Assets;

namespace Orvik.Engine.Tests.Rendering;

public class RenderAssetTests : PackageTest
{
    private const string Dir = "Assets/AssetBundle/Atlas/";

    [Fact]
    public void Atlas_sprite_and_sound_load_from_the_package_by_location()
    {
        // The pixel buffer is 8 × 4 pixels at 4 bytes each, so 128 bytes, and the same size is
        // expected back from the loaded texture.
        Write(Dir + "ui.png", Png.Encode(8, 4, new byte[8 * 4 * 4]));
        Write(Dir + "ui.json", """{"texture":"ui.png","regions":[{"name":"btn","x":0,"y":0,"w":4,"h":4}]}""");
        Write("Assets/AssetBundle/Sound/beep.wav", Wav.Beep());

        var atlas = Await(AssetSystem.LoadObjectAsync<SpriteAtlas>(Dir + "ui.json"));
        Assert.NotNull(atlas);
        Assert.Equal((8, 4), (atlas.texture.width, atlas.texture.height));
        Assert.NotNull(atlas.GetSprite("btn"));

        var sprite = Await(AssetSystem.LoadObjectAsync<Sprite>(Dir + "ui.png"));
        Assert.Equal(new Rect(0, 0, 8, 4), sprite!.rect);

        var clip = Await(AssetSystem.LoadObjectAsync<AudioClip>("Assets/AssetBundle/Sound/beep.wav"));
        Assert.Equal(AudioFormat.Wav, clip!.format);
    }

    [Theory]
    [InlineData("""{"texture":"gone.png","regions":[]}""")]
    [InlineData("""{"texture":"../../../../etc/passwd","regions":[]}""")]
    [InlineData("""not json""")]
    public void Atlas_with_a_missing_texture_or_bad_description_yields_nothing(string json)
    {
        Write(Dir + "bad.json", json);
        Assert.Null(Await(AssetSystem.LoadObjectAsync<SpriteAtlas>(Dir + "bad.json")));
        Assert.Null(Await(AssetSystem.LoadObjectAsync<SpriteAtlas>(Dir + "missing.json")));
    }
}
