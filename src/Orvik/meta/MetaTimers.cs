using Orvik.Engine;

namespace OrvikGame;

/// <summary>The home screen's timers need the timer component ticking; the first home screen makes one when the scene has none.</summary>
public static class MetaTimers
{
    public static void EnsureTicking()
    {
        if (Node.FindObjectOfType<ScheduleManage>(true) is not null) return;
        var node = new Node("ScheduleManage");
        Node.DontDestroyOnLoad(node);
        node.AddComponent<ScheduleManage>();
    }
}
