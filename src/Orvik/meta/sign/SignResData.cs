namespace OrvikGame;

/// <summary>Reply of "sign_v2" and of "video_end" with type "sign".</summary>
public sealed class SignResData
{
    public int ret;
    public int diamond;
    public int earn;
    /// <summary>"9" when the reward is a role.</summary>
    public string? itemid;
    /// <summary>The granted role's index in the role table.</summary>
    public int count;
    public SignResInfoData? sign;
}

/// <summary>The sign-in state after a sign-in.</summary>
public sealed class SignResInfoData
{
    public bool can;
    public int cday;
    public int cday_max;
    public int day;
    public int time;
    public int total;
}
