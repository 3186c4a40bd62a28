namespace CombinOrvikGame;

/// <summary>The skill buttons of the skill builds standing in the player's room.</summary>
public interface IBuildSkillPanel
{
    void OnOpen();
    void AddSkillBuild(BuildBaseLogic build);
    void RemoveSkillBuild(BuildBaseLogic build);
}
