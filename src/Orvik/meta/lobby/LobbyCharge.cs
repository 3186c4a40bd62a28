namespace OrvikGame;

/// <summary>
/// The entry cost the lobby took when the player pressed begin: health on the human side, a role's chips on the
/// ghost side. When the lobby closes without starting the match, exactly what was taken is given back.
/// </summary>
public sealed class LobbyCharge
{
    public string? ChipKind { get; private set; }
    public int Amount { get; private set; }
    public bool IsHealth => ChipKind is null && Amount > 0;

    /// <summary>Takes the cost of role <paramref name="role"/> on the side; nothing for a test account or an event start.</summary>
    public static LobbyCharge Take(GameType side, int role)
    {
        var cfg = GameConfig.GetInstance();
        var charge = new LobbyCharge();
        if (side == GameType.Ghost)
        {
            if (cfg.roleChipMap is null || !cfg.roleChipMap.TryGetValue(role, out var kind)) return charge;
            var chips = UserData.GetObject<Dictionary<string, int>>("chip_list") ?? new Dictionary<string, int>();
            int held = chips.GetValueOrDefault(kind);
            int left = Math.Max(0, held - cfg.playOnceNeed);
            chips[kind] = left;
            UserData.SetObject("chip_list", chips);
            charge.ChipKind = kind;
            charge.Amount = held - left;
        }
        else
        {
            int health = UserData.GetInt("health");
            // Health never goes below zero, whatever the stored value or the cost.
            int left = Math.Max(0, health - cfg.playOnceNeedHealth);
            UserData.SetInt("health", left);
            charge.Amount = Math.Max(0, health - left);
        }
        return charge;
    }

    /// <summary>Gives back what was taken, onto the balance as it stands now; a second call gives nothing.</summary>
    public void Refund()
    {
        if (Amount <= 0) return;
        if (ChipKind is { } kind)
        {
            var chips = UserData.GetObject<Dictionary<string, int>>("chip_list") ?? new Dictionary<string, int>();
            chips[kind] = chips.GetValueOrDefault(kind) + Amount;
            UserData.SetObject("chip_list", chips);
            GameManager.Instance.infoBox?.changeHealthOrDiamond("chip", 0);
        }
        else
        {
            UserData.SetInt("health", UserData.GetInt("health") + Amount);
            GameManager.Instance.infoBox?.changeHealthOrDiamond("health", 0);
        }
        Amount = 0;
    }
}
