using Orvik.Engine;

namespace CombinOrvikGame;

/// <summary>The view of Abyss tower 4: its barrel recoils at each attack without turning.</summary>
public sealed class AbyssBuild4 : BuildBaseUnit, ITowerBarrel
{
    public Transform? gun;

    public Transform? Barrel => gun;

    public void Attack() => TowerGun.Fire(gun, null);
}
