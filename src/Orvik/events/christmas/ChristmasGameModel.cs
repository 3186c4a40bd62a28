using Orvik.Engine;

namespace OrvikGame;

/// <summary>What the second Christmas play form keeps for its match: the level's AI ghost rows and its build layer.</summary>
public sealed class ChristmasGameModel : Singleton<ChristmasGameModel>
{
    public readonly List<string[]> _aIGhostInfoData = new();

    /// <summary>The build layer; the form's scene provides it (nothing else sets it).</summary>
    public Node? buildLayout;
}
