using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace CombinOrvikGame;

/// <summary>The Cover's view: the shield it raises over the room's door.</summary>
public class CoverUnit : BuildBaseUnit
{
    public Node? anim;

    public override void Init(int roomId, BuildBaseLogic logic, int grade)
    {
        base.Init(roomId, logic, grade);
        anim ??= ExtraStandIns.Disc(node, "shield", new Color(0.45f, 0.75f, 1f, 0.45f), 130f);
        if (logic is CoverLogic { invincible: true, curDoor: { } door }) AnimStart(door);
        else AnimEnd();
    }

    public void AnimStart(BuildBaseLogic door)
    {
        if (anim is null) return;
        anim.SetActive(true);
        // The view stands at its building's map point, so the door is that far from it.
        var at = logic is null ? door.LogicPos : door.LogicPos - logic.LogicPos;
        anim.transform.localPosition = new System.Numerics.Vector3(at, 0);
    }

    public void AnimEnd() => anim?.SetActive(false);
}
