using Orvik.Engine;

namespace CombinOrvikGame;

/// <summary>A tower view whose barrel turns to its targets; the map draws the barrel's picture at the barrel's turn.</summary>
public interface ITowerBarrel
{
    Transform? Barrel { get; }
}
