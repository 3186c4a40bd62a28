namespace CombinOrvikGame;

/// <summary>The Abyss mode's analytics entry; it reports nothing.</summary>
public static class EventReportingSystem
{
    public static void SubEvent(string eventName, Dictionary<string, object> values, int subEventKind) { }
    public static void SubEvent(string eventName, int subEventKind) { }
}
