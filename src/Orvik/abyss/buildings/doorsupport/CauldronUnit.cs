namespace CombinOrvikGame;

/// <summary>The Cauldron's view: the plain building view.</summary>
public class CauldronUnit : BuildBaseUnit
{
    public override void Init(int roomId, BuildBaseLogic logic, int grade) => base.Init(roomId, logic, grade);
}
