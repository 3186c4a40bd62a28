namespace CombinOrvikGame;

/// <summary>An enemy view with a collider of its own, which bullet views test before the enemy's logic shape.</summary>
public interface IBulletTargetBody
{
    /// <summary>The collider's bounding box in map units; false while the view has no collider.</summary>
    bool TryGetColliderBounds(out PEBox bounds);
}
