using System.Numerics;
using Orvik.Engine.Figures;

namespace CombinOrvikGame;

/// <summary>The Pitfall's view: it jumps to each stunned ghost, snaps, and returns to its own place.</summary>
public class PitfallUnit : BuildBaseUnit, IMapSprites
{
    public Figure? anim;

    /// <summary>The effect's figure while it plays, which the map draws where it stands.</summary>
    public void AddShown(List<Orvik.Engine.Rendering.SpriteRenderer> shown) => MapSprites.AddFigure(shown, anim);
    /// <summary>The view's own place, from before it first moved away.</summary>
    public Vector2 pos;
    private bool _away;

    public override void Init(int roomId, BuildBaseLogic logic, int grade)
    {
        base.Init(roomId, logic, grade);
        _away = false;
    }

    public void MoveToTarget(float x, float y)
    {
        if (!_away)
        {
            var p = transform.localPosition;
            pos = new Vector2(p.X, p.Y);
            _away = true;
        }
        transform.localPosition = new Vector3(x, y, 0);
    }

    public void PitfallAnim()
    {
        // Without its figure (or before it has loaded) the trap goes straight back.
        if (anim?.Data?.FindClip("std") is null)
        {
            Return();
            return;
        }
        anim.TimeScale = 1;
        var entry = anim.SetAnimation(0, "std", false);
        if (entry is null) Return();
        else entry.Complete += _ => Return();
    }

    public void Return()
    {
        if (!_away) return;
        transform.localPosition = new Vector3(pos, 0);
        _away = false;
    }
}
