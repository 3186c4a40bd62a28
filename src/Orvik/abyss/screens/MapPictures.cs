using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;
using OrvikGame;
using Color = Orvik.Engine.Rendering.Color;
using Rect = Orvik.Engine.Rendering.Rect;

namespace CombinOrvikGame;

/// <summary>
/// The package pictures the Abyss map draws itself (floor tiles, buildings, decorations, bullets, the actors'
/// atlas), each loaded once on first use and kept for later matches. A picture is none while it loads and,
/// when the package lacks it, for good: the map then draws the plain shape, and the miss is logged once.
/// </summary>
public static class MapPictures
{
    public const string ActorAtlas = "Assets/AssetBundle/Figures/actors.atlas.json";

    private static readonly PictureCache Pictures = new("Abyss map");
    private static SpriteAtlas? _actors;
    private static bool _actorsStarted, _actorsMissing;

    /// <summary>The picture at a package location, or none (still loading, or missing from the package).</summary>
    public static Sprite? Get(string location) => Pictures.Get(location);

    /// <summary>Whether a location is known to be missing (its plain shape is drawn).</summary>
    public static bool IsMissing(string location) => Pictures.IsMissing(location);

    /// <summary>Whether the actors' atlas has been asked for and has neither come nor been found missing.</summary>
    public static bool ActorsLoading => _actorsStarted && _actors is null && !_actorsMissing;

    /// <summary>A region of the actors' atlas (the human and ghost figures' parts), or none.</summary>
    public static Sprite? Actor(string region)
    {
        if (_actors is { } atlas) return atlas.GetSprite(region);
        if (_actorsStarted || _actorsMissing) return null;
        _actorsStarted = true;
        if (!PictureCache.InPackage(ActorAtlas))
        {
            _actorsMissing = true;
            Log.Error("map picture missing from the package: " + ActorAtlas + "; the participants are drawn as plain squares");
            return null;
        }
        LoadActors().Forget("actors atlas");
        return null;
    }

    private static async Task LoadActors()
    {
        try { _actors = await AssetSystem.LoadObjectAsync<SpriteAtlas>(ActorAtlas); }
        catch (Exception e) { Log.Error("actors atlas could not be loaded: " + e.Message); }
        if (_actors is null) _actorsMissing = true;
    }

    /// <summary>Forgets every picture (tests start from an empty cache).</summary>
    public static void Reset()
    {
        Pictures.Clear();
        HumanFigure.Reset();
        _actors = null;
        _actorsStarted = _actorsMissing = false;
    }

    /// <summary>Emits a sprite over a local rectangle, turned by an angle in degrees about the rectangle's centre.</summary>
    public static void Draw(ref Graphic.Emitter e, Sprite sprite, Rect r, Color color, float angle = 0)
    {
        if (angle == 0)
        {
            e.Quad(sprite.texture, r, sprite.rect, color);
            return;
        }
        float a = angle * (MathF.PI / 180f), cos = MathF.Cos(a), sin = MathF.Sin(a);
        var c = r.center;
        Vector2 Turn(float x, float y) => new(c.X + x * cos - y * sin, c.Y + x * sin + y * cos);
        float hw = r.width / 2, hh = r.height / 2;
        e.Polygon(sprite.texture, Turn(-hw, -hh), Turn(hw, -hh), Turn(hw, hh), Turn(-hw, hh), sprite.rect, color);
    }
}
