namespace OrvikGame;

/// <summary>The collection's game-server requests; the server keeps the counts and the prices.</summary>
public static class TurretRequests
{
    private static OrvikGame C => OrvikGame.getInstance();

    public static Task List(Action<string>? ok, Action? err) => C.reqAsync("turret_list", Ext.None, ok, err, err, 0);

    /// <summary>Buys a pack of pieces of one turret.</summary>
    public static Task Pieces(int id, Action<string>? ok, Action? err) => C.reqAsync("turret_pieces", Ext.Of("id", id), ok, err, err, 0);

    /// <summary>Takes up to <paramref name="steps"/> unlock or level steps of one turret.</summary>
    public static Task Upgrade(int id, int steps, Action<string>? ok, Action? err) =>
        C.reqAsync("turret_upgrade", Ext.Of("id", id).And("steps", steps), ok, err, err, 0);

    /// <summary>Stores what a successful reply says of the turrets and the diamonds; false for a refusal or an unreadable reply.</summary>
    public static bool ApplyReply(TurretReplyData? d)
    {
        if (d is null || d.ret != 0) return false;
        var m = TurrentModel.Instance;
        if (d.turrets is { } rows)
            foreach (var r in rows) m.Apply(r.id, r.level, r.debris, r.unlock != 0);
        else if (d.id != 0) m.Apply(d.id, d.level, d.debris, d.unlock != 0);
        MetaReplies.StoreDiamonds(d.diamond);
        return true;
    }
}
