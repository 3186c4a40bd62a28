/*
 * Reconciles two copies of the tutorial step, ServerGuide in memory and LocalGuide behind
 * replaceable read and write delegates. A server value of -1 or 9 decides the result, otherwise
 * the local step counts.
 */
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>The tutorial step keeper: −1 the tutorial is off, 9 finished, 1 and 2 steps. Nothing in the game calls it yet.</summary>
public static class GuideLogic
{
    public const string LocalKey = "Guide";

    public static int ServerGuide { get; set; } = 1;

    public static Func<int> ReadLocal { get; set; } = () => LocalDataHelper.GetInt(LocalKey, "");
    public static Action<int> WriteLocal { get; set; } = v => LocalDataHelper.SetInt(LocalKey, v, "");

    public static int LocalGuide
    {
        get => ReadLocal();
        set => WriteLocal(value);
    }

    public static int GetGuideInfo()
    {
        if (ServerGuide == -1)
        {
            if (LocalGuide != 9) LocalGuide = -1;
            return -1;
        }
        if (ServerGuide == 9)
        {
            if (LocalGuide != 9) LocalGuide = 9;
            return 9;
        }
        int local = LocalGuide;
        // A stored 0 is reported as step 1 without being written back.
        return local == 0 ? 1 : local;
    }

    public static Task GetGuideReward(int id)
    {
        // Ids 1, 2 and 9 write nothing, so the call from InitGuide leaves the local step as it
        // was.
        if (id is not (1 or 2 or 9)) LocalGuide = id;
        return Task.CompletedTask;
    }

    public static async Task InitGuide()
    {
        switch (ServerGuide)
        {
            case -1: LocalGuide = -1; break;
            case 9: LocalGuide = 9; break;
            case 1:
            case 2:
                // Local progress only moves forward here: server 2 raises a local 1 to 2, while
                // server 1 leaves a local 2 alone.
                if (LocalGuide > 1) await GetGuideReward(ServerGuide).ConfigureAwait(false);
                else if (LocalGuide < ServerGuide) LocalGuide = ServerGuide;
                break;
        }
    }
}
