namespace OrvikGame;

/// <summary>Body of "msg": the message and its category's text key, in this order.</summary>
public sealed class MsgData
{
    public string msg = "";
    public string type = "";
}

/// <summary>Reply of "msg".</summary>
public sealed class MsgResData
{
    public int diamond;
    public int earn;
    public int ret;
}
