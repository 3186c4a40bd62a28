using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// Where the Abyss mode reads its configuration tables and sends its typed events. The game uses the
/// table component and the event component; a headless match or a test points these elsewhere.
/// </summary>
public static class AbyssData
{
    public static Func<cfg.Tables?> TableSource { get; set; } = () => GameEntry.TableComponent?.Tables;

    public static cfg.Tables Tables =>
        TableSource() ?? throw new InvalidOperationException("the configuration tables are not loaded");

    /// <summary>Queues a typed event (delivered at the event component's next update); nothing without one.</summary>
    public static Action<object?, Orvik.Engine.Framework.GameEventArgs> Fire { get; set; } =
        (sender, e) => SystemEntry.Event?.Fire(sender, e);

    /// <summary>Delivers a typed event at once; nothing without an event component.</summary>
    public static Action<object?, Orvik.Engine.Framework.GameEventArgs> FireNow { get; set; } =
        (sender, e) => SystemEntry.Event?.FireNow(sender, e);

    /// <summary>The building row of a kind, or none.</summary>
    public static cfg.CBuild? BuildRow(BuildType type) => Tables.DCBuild!.GetOrDefault((int)type);
}
