using System.Numerics;
using Orvik.Engine;

namespace CombinOrvikGame;

/// <summary>Turns a turret's gun toward a map point (the gun's picture points up).</summary>
public static class GunAim
{
    public static void TurnTo(Transform gun, Vector2 p)
    {
        var g = gun.position;
        float angle = MathF.Atan2(p.Y - g.Y, p.X - g.X) + MathF.PI / 2;
        gun.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }
}
