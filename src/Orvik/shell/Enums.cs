namespace OrvikGame
{
    /// <summary>The play modes, stored and compared as integers.</summary>
    public enum PlayMode
    {
        Survival = 0,
        Endless = 1,
        Chaos = 2,
        Christmas = 3,
        OldChristmas = 4,
        ZuzoRori = 5,
        MultiPlayer = 6,
        Ghost = 7,
        NewSurvival = 8,
        OnLine = 9,
        Combin = 10,
    }

    /// <summary>Reward kinds, stored and passed as their integer value.</summary>
    public enum RewardType
    {
        Gold = 0,
        Diamond = 1,
        Energy = 2,
        Ticket = 3,
        Health = 4,
        GhostChip = 5,
        Artillery = 6,
        Dynamo = 7,
        Head = 8,
        Role = 9,
    }

    /// <summary>The side the player takes.</summary>
    public enum GameType
    {
        Human = 0,
        Ghost = 1,
        NetWorkEndless = 2,
    }
}
