namespace CombinOrvikGame;

/// <summary>The Renovate's view: the plain building view.</summary>
public class RenovateUnit : BuildBaseUnit
{
    public override void Init(int roomId, BuildBaseLogic logic, int grade) => base.Init(roomId, logic, grade);
}
