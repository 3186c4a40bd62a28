using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// The base of every classic actor: role, flags, animation state and the optional state machine, with the
/// virtual operations through which the joystick, buildings, traps and buffs act on an actor of any kind.
/// </summary>
public class UserBase : BuffAttrBase, IClassicActor
{
    public int difficulty_grade;
    public int max_at_num;
    public bool _is_trapped;
    public float _total_harm;
    public long _last_skill_3;
    public UserState _currUserState = UserState.stand;
    public int special_build_max;
    public string[] roleInfo = Array.Empty<string>();
    public int targetIdx;
    public int shtargetIdx = -1;
    public float raper_AddAtkSpeed;
    public bool _isSleep;
    public int _roleId;
    public bool _userDie;

    public FSMSystem? fsmSystem { get; set; }

    public int GetRoleId() => _roleId;
    public bool GetUserDie() => _userDie;
    public bool GetSleep() => _isSleep;

    /// <summary>Element 0 of the role row, the text every role test compares.</summary>
    public string RoleText => roleInfo.Length > 0 ? roleInfo[0] : "";

    public override void PlayUserAni(int state) => PlayUserAni((UserState)state);

    public virtual void PlayUserAni(UserState state) { }

    public virtual float getMoveSpeed() => 0;

    public virtual void changeBlood(float harm, int origin) { }

    public virtual void changeTrapped(bool isOpen) { }

    public virtual void changeAttackSpeed(float speed) { }

    public virtual void userDie() { }

    public virtual void onMove(System.Numerics.Vector2 dir) { }

    public virtual void unAmulet() { }

    public virtual void amulet() { }

    /// <summary>The role row of an id in the tuning record, or an empty row.</summary>
    public static string[] RoleRow(int roleId)
    {
        var rows = GameConfig.GetInstance().roleConfig;
        return roleId >= 0 && roleId < rows.Length && rows[roleId] is { } row ? row : Array.Empty<string>();
    }

    bool IClassicActor.IsDead => _userDie;
    bool IClassicActor.IsGhost => NodeName == "ghost";
    bool IClassicActor.IsPumpkinGhost => RoleText is "10" or "11" or "12";
    int IClassicActor.RoleId => _roleId;
    void IClassicActor.PlayStateAni(UserState state) => PlayUserAni(state);

    /// <summary>The node's name, or empty once the actor has left its node.</summary>
    public string NodeName => Exists(this) ? node.name : "";
}
