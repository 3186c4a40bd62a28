namespace OrvikGame;

/// <summary>Base of every object stepped by battle frames.</summary>
public class FrameLogicBase
{
    public uint NowFrameID;

    /// <summary>The battle the object lives in.</summary>
    public OLGameManager World { get; protected set; } = null!;

    /// <summary>Joins the battle's frame list at its end.</summary>
    public void Init(OLGameManager world)
    {
        World = world;
        world.allFrameLogics.Add(this);
    }

    public virtual void UpdateFrame(uint frameId) => NowFrameID = frameId;

    /// <summary>Leaves the frame list (its first occurrence).</summary>
    public virtual void Dispose() => World?.allFrameLogics.Remove(this);
}
