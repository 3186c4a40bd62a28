using System.Globalization;

namespace OrvikGame;

/// <summary>Which ways of paying the ghost revival offer shows, from its row of the diamond prices.</summary>
public readonly record struct RevivalButtons(bool? Ad, bool? Diamond, string? Price)
{
    public const string Offer = "ghostRevival";

    /// <summary>
    /// "diamond": diamonds only; "all": both; "video": the ad only; none or another mode: the buttons as the
    /// template has them (null) and no price.
    /// </summary>
    public static RevivalButtons For(string[]? row)
    {
        if (row is not { Length: > 0 }) return new(null, null, null);
        string? price = row.Length > 1 ? row[1] : null;
        return row[0] switch
        {
            "diamond" => new(false, true, price),
            "all" => new(true, true, price),
            "video" => new(true, false, null),
            _ => new(null, null, null),
        };
    }

    /// <summary>The price as a whole number; none when the row has no readable price.</summary>
    public int? PriceValue => int.TryParse(Price, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= 0 ? v : null;
}
