using Orvik.Engine.Rendering;

namespace CombinOrvikGame;

/// <summary>
/// A building view with a beam that the map draws over itself, where the view's sprite stands (the view's own
/// sprites lie under the map's drawing).
/// </summary>
public interface IMapBeam
{
    /// <summary>The beam shown now; none while it is off.</summary>
    SpriteRenderer? ShownBeam { get; }
}
