namespace CombinOrvikGame;

/// <summary>The Freezer's view: the plain building view (the frost shows on the room's door).</summary>
public class FreezerUnit : BuildBaseUnit
{
    public override void Init(int roomId, BuildBaseLogic logic, int grade) => base.Init(roomId, logic, grade);

    public override void UpGrade() => base.UpGrade();
}
