namespace CombinOrvikGame;

/// <summary>The fixed numbers of the Abyss ghosts: their box, fleeing, damage factors, skill timings and drops.</summary>
public static class EnemyConstants
{
    public const int SKILL1_COOLDOWN = 50;
    public const int SKILL2_COOLDOWN = 63;
    public const int SKILL3_COOLDOWN = 73;
    public const int SKILL_GLOBAL_COOLDOWN = 7;
    public const int SKILL1_DURATION = 2;
    public const int SKILL3_DURATION = 2;
    /// <summary>Half width of a ghost's collision box.</summary>
    public const int COLLISION_WIDTH = 30;
    /// <summary>Half height of a ghost's collision box.</summary>
    public const int COLLISION_HEIGHT = 80;
    /// <summary>A wave ghost flees below this share of its maximum hit points.</summary>
    public const float FLEE_HP_THRESHOLD = 0.2f;
    public const int SKILL1_DAMAGE_MULTIPLIER = 3;
    public const int EYE_TAG_DAMAGE_MULTIPLIER = 2;
    public const int DIZZINESS_EFFECT_Y_OFFSET = 200;
    public const int HARM_EFFECT_Y_OFFSET = 50;
    /// <summary>Milliseconds between the attack animation and the blow.</summary>
    public const int ATTACK_ANIMATION_DELAY = 250;
    public const int BAT_SKILL_DELAY = 1000;
    public const int ABYSS_SKILL_HEALTH_BOOST = 1;
    public const int ABYSS_SKILL_ATTACK_BOOST = 2;
    public const int ABYSS_SKILL_SPEED_BOOST = 3;
    public const int ABYSS_SKILL_DIZZINESS = 4;
    public const int ABYSS_SKILL_IMMUNITY = 5;
    public const int AMULET_COUNTER_BASE_CHANCE = 50;
    public const float PRIEST_BUFF_MULTIPLIER = 1.5f;
    public const int REVIVE_SOUND_ID = 1013;
    public const int UPGRADE_TIPS_LANGUAGE_ID = 3010138;
    public const int GHOST5_STEAL_WARMUP = 3;
    public const int GHOST5_STEAL_COUNT = 2;
    public const int DROPPED_IDLE_TIME = 5;
    public const int DROPPED_BLINK_TIME = 4;
    public const int DROPPED_MAX_COUNT = 4;
    public const int GHOST5_RAGE_CD = 60;
    public const int GHOST5_STEAL_CD = 60;
    public const int GHOST5_FREEZE_CD = 90;
    public const int GHOST5_INTERFERE_CD = 90;
    public const int GHOST5_FREEZE_TARGETS = 3;
    public const int GHOST5_FREEZE_STACKS = 3;
    public const int GHOST5_INTERFERE_DURATION = 15;
    /// <summary>Sound of a ghost's blow.</summary>
    public const int ATTACK_SOUND_ID = 1001;
}
