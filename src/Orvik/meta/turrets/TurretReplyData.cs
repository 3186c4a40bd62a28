namespace OrvikGame;

/// <summary>One turret in a server reply.</summary>
public sealed class TurretRowData
{
    public int id;
    public int level;
    public int debris;
    public int unlock;
}

/// <summary>The reply of "turret_list", "turret_pieces" and "turret_upgrade": one turret, or the whole list.</summary>
public sealed class TurretReplyData
{
    public int ret;
    public string? msg;
    public int diamond;
    public int id;
    public int level;
    public int debris;
    public int unlock;
    public int cost;
    public int steps;
    public List<TurretRowData>? turrets;
}
