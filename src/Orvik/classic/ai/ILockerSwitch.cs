namespace OrvikGame;

/// <summary>The locker a ghost can press on its way past an open door (royale levels).</summary>
public interface ILockerSwitch
{
    bool GetLockerOpen();
    bool OnClickBtn();
}
