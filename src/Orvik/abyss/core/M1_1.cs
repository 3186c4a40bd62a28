/*
 * Carries data only: a property absent from the JSON keeps its initial value, which is null for
 * lists and MapType, empty for strings and 0 for numbers.
 */
using System.Text.Json.Serialization;

namespace CombinOrvikGame;

/// <summary>A level row of the Abyss mode as the designers' export reads it.</summary>
public sealed class M1_1
{
    /// <summary>
    /// System.Text.Json skips public fields by default, so without the attribute this one would
    /// stay empty.
    /// </summary>
    [JsonInclude] public string Class = "";
    public string Id { get; set; } = "";
    public int BasePower { get; set; }
    public List<List<object>>? PassRewards { get; set; }
    public string MapId { get; set; } = "";
    public object? MapType { get; set; }
    public List<List<string>>? Waves { get; set; }
    public List<int>? WaveEnemyCnts { get; set; }
    public List<int>? BodySizeIncreaseProb { get; set; }
    public List<object>? WaveReward { get; set; }
    public float WinRate { get; set; }
    public List<List<string>>? WavesFix { get; set; }
    public string Name { get; set; } = "";
}
