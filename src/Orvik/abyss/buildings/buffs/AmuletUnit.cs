using Orvik.Engine.Figures;

namespace CombinOrvikGame;

/// <summary>The Amulet's view: a cross flashes when the Amulet stuns a ghost.</summary>
public class AmuletUnit : BuildBaseUnit, IMapSprites
{
    public Figure? anim;

    /// <summary>The effect's figure while it plays, which the map draws where it stands.</summary>
    public void AddShown(List<Orvik.Engine.Rendering.SpriteRenderer> shown) => MapSprites.AddFigure(shown, anim);

    public override void Init(int roomId, BuildBaseLogic logic, int grade) => base.Init(roomId, logic, grade);

    public void AmuletAnim()
    {
        if (anim?.Data?.FindClip("shizijia") is null) return;
        anim.TimeScale = 1;
        anim.SetAnimation(0, "shizijia", false);
    }
}
