using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>Swapping the sprite of a meta-game image by location (an atlas region or a picture), keeping the image's laid-out size.</summary>
public static class MetaSprites
{
    public static void Set(Image? image, string location)
    {
        if (image is null || string.IsNullOrEmpty(location)) return;
        image.spriteLocation = location;
        Load(image, location).Forget();
    }

    private static async Task Load(Image image, string location)
    {
        var s = await UISprites.LoadAsync(location);
        // A later call may have asked for another sprite meanwhile.
        if (image.destroyed || image.spriteLocation != location) return;
        if (s is null) image.MarkSpriteMissing(location);
        else image.sprite = s;
    }
}
