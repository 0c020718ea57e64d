using RamYard.Engine;

namespace RamYard.Game.Rewards;

/// <summary>What a day of the daily bonus gives.</summary>
public enum BonusType
{
    Coins = 0,
    FormulaCar = 1,
    Truck = 2,
    UnlockLevels = 4,
}

/// <summary>One day of the daily bonus: its kind, its figure (coins, or the vehicle's index) and its button.</summary>
public sealed class Bonus
{
    public BonusType bonusType;

    /// <summary>The coins of a <see cref="BonusType.Coins"/> day, the vehicle index of a vehicle day; not read for levels.</summary>
    public int integer;

    /// <summary>The day's button; pressing it claims the day.</summary>
    public Button? bonusButton;
}
