namespace OrvikGame;

/// <summary>What a sign-in reply changes in the player's state: diamonds, the cycle and a day-7 role. A refused or unreadable reply changes nothing.</summary>
public static class SignClaim
{
    public static SignResData? Apply(string? text, bool video, double revenue)
    {
        var r = MetaReplies.Parse<SignResData>(text, video ? "video_end" : "sign_v2");
        if (r is null || r.ret != 0) return null;
        MetaReplies.StoreDiamonds(r.diamond);
        TAManage.GetInstance().TotalDiamondsGet(r.earn);
        if (video) TAManage.GetInstance().AdEnd("sign", true, r.earn, "", revenue);
        if (r.sign is { } s)
        {
            TAManage.GetInstance().SevenDay(s.day, s.cday);
            UserData.canSign = s.can;
            UserData.signCount = s.total;
            UserData.SetInt("sign_at", s.day);
        }
        if (r.itemid == "9")
        {
            var unlocked = UserData.GetIntArr("unlockUser");
            if (r.count >= 0 && r.count < RoleRules.Rows.Length)
            {
                while (unlocked.Count <= r.count) unlocked.Add(0);
                unlocked[r.count] = 1;
                UserData.SetIntArr("unlockUser", unlocked);
                EventManage.Dispatch("UserBox.RefUI");
            }
            if (video) TAManage.GetInstance().UnlockRole(r.count);
        }
        return r;
    }

    /// <summary>The one reward a reply shows: diamonds, or the role (a role reward counts one).</summary>
    public static RewardData? Reward(SignResData r)
    {
        if (r.itemid == "9") return new RewardData { Type = RewardType.Role, Num = 1 };
        return r.earn > 0 ? new RewardData { Type = RewardType.Diamond, Num = r.earn } : null;
    }
}
