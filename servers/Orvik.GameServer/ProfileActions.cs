using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace Orvik.GameServer;

/// <summary>
/// The player's profile on the boards. Renaming: the first change is free, each later one costs diamonds, and a name
/// changes at most once a day. The server checks every rule itself, since a client's word on its balance or its last
/// change cannot be taken. The head is the role the player last ended an event match with.
/// </summary>
internal sealed partial class GameActions
{
    // The refusals the game's renaming form tells apart.
    public const int NameRefused = -1, NameTooPoor = -2, NameTooSoon = -3, NameBadCharacters = -4;
    public const long NameCooldownSeconds = 86400;

    /// <summary>Diamonds a paid rename costs: the tuning record's, 100 by default (as the game's).</summary>
    private int RenamePrice => TuningInt("changeNameNeed", 100);
    /// <summary>Longest name in characters: the tuning record's, 13 by default (as the game's).</summary>
    private int NameMaxLength => TuningInt("nicaknameMaxLen", 13);

    private int TuningInt(string key, int fallback) =>
        _o.Tuning[key] is JsonValue v && v.TryGetValue<int>(out var n) ? n : fallback;

    private JsonObject SetName(Account a, JsonObject? body)
    {
        string? sent;
        // A lone surrogate written as a JSON escape parses, but is no text: a bad character, as when typed raw.
        try { sent = body?["name"] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null; }
        catch (InvalidOperationException) { return Refuse(NameBadCharacters); }
        // Bidirectional controls are dropped rather than refused: older clients sent them as typed.
        var name = OrvikGame.PlayerNames.StripBidiControls(sent);
        int refusal = CheckName(name, NameMaxLength);
        if (refusal != 0) return Refuse(refusal);
        if (a.NameChangedAt > 0 && NowS - a.NameChangedAt < NameCooldownSeconds) return Refuse(NameTooSoon);
        int price = a.NameChangedAt > 0 ? Math.Max(0, RenamePrice) : 0;
        if (a.Diamond < price) return Refuse(NameTooPoor);
        a.Diamond -= price;
        a.Name = name;
        a.NameChangedAt = NowS;
        return new JsonObject { ["ret"] = 0, ["diamond"] = a.Diamond, ["cost"] = price };
    }

    /// <summary>
    /// Keeps the head a match's end names ("face": the role played, whose picture is the head), when it is a human role
    /// of the game's role table; anything else leaves the head as it was.
    /// </summary>
    private void KeepHead(Account a, IReadOnlyDictionary<string, string> p)
    {
        int face = Int(p, "face", -1);
        if (face >= 0 && ClientConfig().roleConfig.Any(r => r is { Length: > 2 } && r[2] == "user" && r[0] == face.ToString(CultureInfo.InvariantCulture)))
            a.Head = face;
    }

    /// <summary>
    /// 0 for a name that may be taken; <see cref="NameRefused"/> for one that is empty, blank or longer than the
    /// limit (in characters, a character outside the basic plane counting once); <see cref="NameBadCharacters"/> for
    /// one holding control, formatting, separator, unassigned or broken characters.
    /// </summary>
    internal static int CheckName(string? name, int maxLength)
    {
        if (string.IsNullOrWhiteSpace(name)) return NameRefused;
        int count = 0;
        for (int i = 0; i < name.Length;)
        {
            if (Rune.DecodeFromUtf16(name.AsSpan(i), out var rune, out int used) != System.Buffers.OperationStatus.Done) return NameBadCharacters;
            i += used;
            count++;
            switch (Rune.GetUnicodeCategory(rune))
            {
                case UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                    or UnicodeCategory.ParagraphSeparator or UnicodeCategory.OtherNotAssigned or UnicodeCategory.Surrogate
                    or UnicodeCategory.PrivateUse:
                    return NameBadCharacters;
            }
        }
        return count > maxLength ? NameRefused : 0;
    }
}
