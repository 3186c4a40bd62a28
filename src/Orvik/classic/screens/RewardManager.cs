using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace OrvikGame;

/// <summary>A reward to present and fly to its header counter.</summary>
public sealed class RewardData
{
    public Action? callBack;
    public int grade;
    public Sprite? icon;
    public int Num;
    public string Suffix = "";
    public RewardType Type;

    public const string IconPattern = "Assets/AssetBundle/UI/LoadSprites/Reward/Reward_{0}{1}.png";

    public string IconLocation => string.Format(CultureInfo.InvariantCulture, IconPattern, (int)Type, Suffix);

    public async Task<Sprite?> GetSprite()
    {
        if ((int)Type is >= 6 and <= 9 && icon is not null) return icon;
        if ((int)Type is < 0 or > 9) return null;
        var at = IconLocation;
        return AssetSystem.HasAsset(at) ? await AssetSystem.LoadObjectAsync<Sprite>(at) : null;
    }
}

/// <summary>What the reward list dialog is opened with: the items and what runs when the player takes them.</summary>
public sealed class ShowRewardData
{
    public List<RewardData>? data1;
    public Action? data2;
}

/// <summary>Where granted goods fly to, and the presentation of a reward list or of one item.</summary>
public sealed class RewardManager : Singleton<RewardManager>
{
    public Transform? DiamondPos, GhostChipPos, HealthPos, TicketPos;
    public Vector3 EnergyPos, GoldPos;

    /// <summary>Every item flown since the process started, in order (a view of what the player saw fly).</summary>
    public static event Action<RewardData>? Flying;

    /// <summary>How many icons an amount flies as.</summary>
    public static int IconCount(int num) => UIParticleEffect.GlobalUIParticleNumberControl(num);

    /// <summary>Presents the list in the dialog and flies it, one item every 0.5 s, once the player takes it.</summary>
    public static void ShowReward(List<RewardData> items)
    {
        var copies = items.Select(i => new RewardData { Num = i.Num, grade = i.grade, Suffix = i.Suffix, Type = i.Type, icon = i.icon, callBack = i.callBack }).ToList();
        var data = new ShowRewardData { data1 = copies, data2 = () => FlyAll(items) };
        if (MatchDialogs.Open(UIFormId.ShowRewardForm, data) is null) data.data2();
    }

    private static void FlyAll(List<RewardData> items)
    {
        float d = 0;
        foreach (var item in items)
        {
            var it = item;
            it.callBack = it.Type switch
            {
                RewardType.Diamond => () => Header("diamond", it.Num),
                RewardType.Ticket => () => Header("adticket", it.Num),
                RewardType.Health => () => Header("health", it.Num),
                _ => null,
            };
            if ((int)it.Type <= (int)RewardType.GhostChip) ScheduleManage.ScheduleOnce(() => ShowReward(it).Forget(), d);
            d += 0.5f;
        }
    }

    private static void Header(string kind, int num)
    {
        if (GameManager.Instance.infoBox is { destroyed: false }) EventManage.Dispatch("infoBox.changeHealthOrDiamond", kind, num);
    }

    /// <summary>Flies one item from the world origin to its counter; the item's callback runs on arrival.</summary>
    public static async Task ShowReward(RewardData item)
    {
        var rm = Instance;
        Vector3 target = item.Type switch
        {
            RewardType.Gold => rm.GoldPos,
            RewardType.Energy => rm.EnergyPos,
            RewardType.Diamond => rm.DiamondPos?.position ?? Vector3.Zero,
            RewardType.Ticket => rm.TicketPos?.position ?? Vector3.Zero,
            RewardType.Health => rm.HealthPos?.position ?? Vector3.Zero,
            RewardType.GhostChip => rm.GhostChipPos?.position ?? Vector3.Zero,
            _ => throw new ArgumentOutOfRangeException(nameof(item), item.Type, "this reward kind does not fly"),
        };
        Flying?.Invoke(item);
        var sprite = await item.GetSprite();
        ClassicHooks.PlaySound?.Invoke(1020);
        if (sprite is not null && UIParticleEffect.Instance is { } fx) fx.Play2DEffect(sprite, item.Num, Vector3.Zero, target, item.callBack);
        else item.callBack?.Invoke();
    }
}
