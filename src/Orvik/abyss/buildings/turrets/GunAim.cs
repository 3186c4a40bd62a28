using System.Numerics;
using Orvik.Engine;

namespace CombinOrvikGame;

/// <summary>Turns a turret's gun from its building's map point toward another (the gun's picture points up).</summary>
public static class GunAim
{
    public static void TurnTo(Transform gun, Vector2 from, Vector2 to)
    {
        float angle = MathF.Atan2(to.Y - from.Y, to.X - from.X) + MathF.PI / 2;
        gun.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }
}
