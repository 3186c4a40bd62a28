namespace CombinOrvikGame;

/// <summary>Grass: blocks its cell until a shovel clears it.</summary>
public class GrassLogic : BuildBaseLogic
{
}
