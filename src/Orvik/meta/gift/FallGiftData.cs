using Orvik.Engine;

namespace OrvikGame;

/// <summary>What the floating gift hands its reward form: the local player's bed and the answer to run when the gift is taken or declined.</summary>
public sealed class FallGiftData
{
    public Node? data1;
    public Action? data2;
}
