using System.Numerics;

namespace CombinOrvikGame;

/// <summary>The shared logic of a participant: it walks the map until it sleeps in a bed or dies.</summary>
public class UserBaseLogic
{
    public IUserView? userController;
    public Vector2 LogicPos;
    public string uid = "";
    public UserType userType;
    public bool IsDie;
    public bool IsSleep;
    public int userid;

    /// <summary>Makes a participant's view (the screens set this); none headless.</summary>
    public static Func<UserBaseLogic, OLUserInfo, IUserView?>? CreateView { get; set; }

    public virtual Task Init(OLUserInfo user)
    {
        IsDie = false;
        IsSleep = false;
        userid = user.user_id;
        uid = user.uid;
        LogicPos = SceneManager.Instance.GetUserPosByIdx(user.pos);
        PlayModel.Instance.allUsers.Add(this);
        return CreateUser(user);
    }

    public Task CreateUser(OLUserInfo user)
    {
        userType = user.uid == "0" ? UserType.Player : UserType.Robot;
        userController = CreateView?.Invoke(this, user);
        return Task.CompletedTask;
    }

    public virtual void FrameUpdate(int frame, MoveCommand? command)
    {
        if (command is null) return;
        LogicPos = command.pos;
        if (userController is null) return;
        userController.OnMove(command.pos, command.dir);
        if (userController.isMove && command.dir.LengthSquared() < 1e-10f)
        {
            userController.isMove = false;
            userController.PlayAni(AniStatus.Idle);
        }
    }

    /// <summary>The participant fell asleep: its body leaves the map.</summary>
    public void OnSleep()
    {
        IsSleep = true;
        if (uid == "0") AbyssHooks.OnPlayerSleep?.Invoke();
        OnDestroy();
    }

    public virtual void OnDestroy()
    {
        userController?.DestroyView();
        userController = null;
    }

    public virtual void OnDie()
    {
        IsDie = true;
        OnDestroy();
    }
}

/// <summary>What a participant's logic tells its view.</summary>
public interface IUserView
{
    bool isMove { get; set; }
    void OnMove(Vector2 target, Vector2 direction);
    void PlayAni(AniStatus status);
    void DestroyView();
}
