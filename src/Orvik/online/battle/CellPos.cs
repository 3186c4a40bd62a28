/// <summary>A map cell: x the row (row 0 at the top), y the column.</summary>
public readonly record struct CellPos(int x, int y)
{
    public static CellPos operator +(CellPos a, CellPos b) => new(a.x + b.x, a.y + b.y);

    public override string ToString() => $"({x}, {y})";
}
