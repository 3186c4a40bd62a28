using Orvik.Engine.UI;
using Color = Orvik.Engine.Rendering.Color;

namespace CombinOrvikGame;

/// <summary>
/// A building's picture in an interface image, as the map draws it: the kind's colour at once, the picture once
/// it has loaded (the building shown last wins), the colour for good when the package lacks the picture.
/// </summary>
public sealed class BuildSwatch
{
    private readonly Image? _image;
    private int _version;

    public BuildSwatch(Image? image) => _image = image;

    /// <summary>The package location of the picture shown now, or empty.</summary>
    public string Location { get; private set; } = "";

    public void Show(BuildType type, int level)
    {
        if (_image is null) return;
        _image.sprite = null;
        _image.color = AbyssMapView.KindColor(type);
        Location = BuildPictures.For(type, level).Picture;
        Load(Location, ++_version).Forget("building picture");
    }

    public void Clear()
    {
        _version++;
        Location = "";
        if (_image is null) return;
        _image.sprite = null;
        _image.color = new Color(0, 0, 0, 0);
    }

    private async Task Load(string location, int version)
    {
        var picture = await BuildPictureLoader.Load(location);
        if (picture is null || version != _version || _image is null || _image.destroyed) return;
        _image.sprite = picture;
        _image.color = Color.white;
    }
}
