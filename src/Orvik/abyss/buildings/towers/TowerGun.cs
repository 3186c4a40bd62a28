using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Tweens;

namespace CombinOrvikGame;

/// <summary>The barrel's aim and recoil that the tower views share.</summary>
public static class TowerGun
{
    /// <summary>The barrel's turn (degrees about z) to face a map point from its own position.</summary>
    public static float AimAngle(Vector3 gunPos, Vector2 target) =>
        MathF.Atan2(target.Y - gunPos.Y, target.X - gunPos.X) * (180f / MathF.PI) + 90f;

    /// <summary>Turns the barrel toward the point (when given), then plays the recoil: scale 100 → 90 → 100.</summary>
    public static void Fire(Transform? gun, Vector2? target)
    {
        if (gun is null) return;
        // A view on the map's layer is not in map units, so its building's own point is where the barrel stands.
        var from = gun.node.GetComponentInParent<BuildBaseUnit>()?.logic is { } building ? new Vector3(building.LogicPos, 0) : gun.position;
        if (target is { } t) gun.localAngle = AimAngle(from, t);
        gun.DOKill();
        gun.localScale = new Vector3(100);
        var seq = Tweening.Sequence();
        seq.Append(gun.DOScale(90f, 0.1f).SetEase(Ease.Linear));
        seq.Append(gun.DOScale(100f, 0.2f).SetEase(Ease.Linear));
        seq.SetTarget(gun);
    }
}
