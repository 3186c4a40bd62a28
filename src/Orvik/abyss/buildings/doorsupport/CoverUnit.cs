using Orvik.Engine;

namespace CombinOrvikGame;

/// <summary>The Cover's view: the shield it raises over the room's door.</summary>
public class CoverUnit : BuildBaseUnit
{
    public Node? anim;

    public override void Init(int roomId, BuildBaseLogic logic, int grade)
    {
        base.Init(roomId, logic, grade);
        if (logic is CoverLogic { invincible: true, curDoor: { } door }) AnimStart(door);
        else AnimEnd();
    }

    public void AnimStart(BuildBaseLogic door)
    {
        if (anim is null) return;
        anim.SetActive(true);
        anim.transform.position = new System.Numerics.Vector3(door.LogicPos, 0);
    }

    public void AnimEnd() => anim?.SetActive(false);
}
