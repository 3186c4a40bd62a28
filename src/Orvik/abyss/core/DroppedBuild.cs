using System.Numerics;

namespace CombinOrvikGame;

/// <summary>
/// A build a dying ghost dropped: it falls along an arc for 0.4 s, lies for 5 s, blinks for 4 s and is lost,
/// unless the player touches it (which sends it back to lying) or drags it out. Its view draws it.
/// </summary>
public sealed class DroppedBuild
{
    public const float FallSeconds = 0.4f;
    public const float IdleSeconds = 5f;
    public const float BlinkSeconds = 4f;
    public const float ArcHeight = 120f;

    public readonly OLUIBuild Item;
    public readonly Vector2 Start;
    public readonly Vector2 End;
    public float AnimT { get; private set; }
    public float IdleTimer { get; private set; }
    public bool Blinking { get; private set; }
    public float BlinkTimer { get; private set; }
    public bool Gone { get; private set; }
    private float _fallTime;

    /// <summary>Every dropped build still on the screen; the match's clean-up ends them.</summary>
    public static readonly List<DroppedBuild> Active = new();

    public DroppedBuild(BoxData offer, Vector2 start, Vector2 end)
    {
        offer.IsSceneBuild = true;
        Item = OLUIBuild.For(offer);
        Start = start;
        End = end;
        Active.Add(this);
    }

    /// <summary>The point at t on the arc that peaks halfway, the arc's height above the straight line.</summary>
    public static Vector2 EvaluateParabola(Vector2 start, Vector2 end, float t, float height)
    {
        t = Math.Clamp(t, 0f, 1f);
        var p = start + (end - start) * t;
        p.Y += 4 * t * (1 - t) * height;
        return p;
    }

    public Vector2 Position => EvaluateParabola(Start, End, AnimT, ArcHeight);

    /// <summary>One frame: the fall, then the idle and blink timers.</summary>
    public void Update(float dt)
    {
        if (Gone) return;
        if (Item.IsDestroyed) { End_(); return; }
        if (_fallTime < FallSeconds)
        {
            _fallTime = Math.Min(FallSeconds, _fallTime + dt);
            float u = _fallTime / FallSeconds;
            AnimT = 1 - (1 - u) * (1 - u);
        }
        if (!Blinking)
        {
            IdleTimer += dt;
            if (IdleTimer >= IdleSeconds)
            {
                Blinking = true;
                BlinkTimer = 0;
            }
            return;
        }
        BlinkTimer += dt;
        if (BlinkTimer >= BlinkSeconds) End_();
    }

    /// <summary>A drag move or a click on its item.</summary>
    public void RefreshLifeByInteract()
    {
        IdleTimer = 0;
        if (!Blinking) return;
        Blinking = false;
        BlinkTimer = 0;
    }

    /// <summary>The item was dragged out: the dropped build ends and the item lives on.</summary>
    public OLUIBuild BeginDrag()
    {
        End_();
        BoxPlayLogic.OnBeginDrag(Item);
        return Item;
    }

    private void End_()
    {
        Gone = true;
        Active.Remove(this);
    }

    /// <summary>Ends every dropped build (the match is over).</summary>
    public static void DestroyAll()
    {
        foreach (var d in Active.ToArray()) d.End_();
    }
}
