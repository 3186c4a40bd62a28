namespace OrvikGame;

/// <summary>
/// The shovels' cooldown in battle frames: it starts when the local player lies down, the shovels can be taken once
/// it has run its frames, and two digs of grass start it again.
/// </summary>
public sealed class OLShovelManager
{
    public int frameCount = 300;
    public int startFrameId;
    /// <summary>The cooldown runs.</summary>
    public bool isSart;
    /// <summary>The shovels can be taken.</summary>
    public bool canTouch;
    /// <summary>Digs since the cooldown last ended.</summary>
    public int recyclecount;

    /// <summary>The cooldown bar, 0 to 1.</summary>
    public float Bar { get; private set; }

    public void Init(uint frame)
    {
        Bar = 0;
        startFrameId = (int)frame;
        isSart = true;
        canTouch = false;
    }

    public void LogicUpdate(uint frame)
    {
        if (!isSart) return;
        float x = ((int)frame - startFrameId) / (float)frameCount;
        if (x > 1)
        {
            isSart = false;
            canTouch = true;
            x = 1;
        }
        Bar = x;
    }

    /// <summary>A shovel came back: kind 2 after digging grass, kind 1 when it did nothing.</summary>
    public void Recycle(int kind, uint nowFrame)
    {
        if (kind == 2) recyclecount++;
        if (recyclecount < 2) return;
        recyclecount = 0;
        Init(nowFrame);
    }
}
