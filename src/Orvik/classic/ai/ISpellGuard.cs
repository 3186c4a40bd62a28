using Orvik.Engine;

namespace OrvikGame;

/// <summary>A building bound to a door that may stun a ghost casting a skill at that door.</summary>
public interface ISpellGuard
{
    void checkSpellEff(Node ghost);
}
