using Orvik.Engine;

namespace OrvikGame;

/// <summary>Opens the free advanced building offer: the build layer, and which candidate list (true: the full list).</summary>
public sealed class RewardAdvanBuildData
{
    public Node? data1;
    public bool data2;
}
