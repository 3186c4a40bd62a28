using Orvik.Engine;

namespace OrvikGame
{
    /// <summary>The system clipboard, as the host offers it: a windowed host sets <see cref="Setter"/>; without one a copy is only logged.</summary>
    public static class SystemClipboard
    {
        public static Action<string>? Setter { get; set; }

        public static void Set(string text)
        {
            if (Setter is { } set) set(text);
            else Log.Info("no clipboard here; not copied: " + text);
        }
    }
}
