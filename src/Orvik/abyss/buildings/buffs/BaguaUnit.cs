using Orvik.Engine;
using Orvik.Engine.Figures;

namespace CombinOrvikGame;

/// <summary>The Bagua's view: its animation plays over the room's door.</summary>
public class BaguaUnit : BuildBaseUnit
{
    public Figure? anim;

    public override void Init(int roomId, BuildBaseLogic logic, int grade)
    {
        base.Init(roomId, logic, grade);
        DoorAnim(roomId);
    }

    public override void OnReady()
    {
        base.OnReady();
        DoorAnim(RoomId);
    }

    /// <summary>Moves the animation onto the room's door.</summary>
    public void DoorAnim(int roomId)
    {
        if (anim is null) return;
        foreach (var b in PlayModel.Instance.allBuildLogic)
        {
            if (b.CheckBuildType != BuildType.Door || b.roomid != roomId) continue;
            anim.node.SetActive(true);
            // The view stands at its building's map point, so the door is that far from it.
            var at = logic is null ? b.LogicPos : b.LogicPos - logic.LogicPos;
            anim.transform.localPosition = new System.Numerics.Vector3(at, 0);
        }
    }
}
