namespace OrvikGame;

/// <summary>Reply of "spin_v2": the segment the server chose and what it pays.</summary>
public sealed class SpinResData
{
    public int ret;
    public int idx;
    public string? itemid;
    public int earn;
    public int num;
    public int diamond;
    public int count;
}
