using System.Numerics;
using Orvik.Engine;

namespace CombinOrvikGame;

/// <summary>The view of Abyss tower 6: its barrel turns to each target and recoils.</summary>
public sealed class AbyssBuild6 : BuildBaseUnit, ITowerBarrel
{
    public Transform? gun;

    public Transform? Barrel => gun;

    public void Attack(Vector2 targetPos) => TowerGun.Fire(gun, targetPos);
}
