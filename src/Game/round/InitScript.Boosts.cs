namespace BubbleGame;

// The three boost stocks: bought in the boost shop, used from the boost buttons.
public sealed partial class InitScript
{
    /// <summary>Reads the three stocks from the store (a negative stored stock reads as 0).</summary>
    public void ReloadBoosts()
    {
        FiveBallsBoost = StoredValues.AtLeastZero(nameof(BoostType.FiveBallsBoost));
        ColorBallBoost = StoredValues.AtLeastZero(nameof(BoostType.ColorBallBoost));
        FireBallBoost = StoredValues.AtLeastZero(nameof(BoostType.FireBallBoost));
    }

    /// <summary>The stock of one boost.</summary>
    public int Stock(BoostType boostType) => boostType switch
    {
        BoostType.FiveBallsBoost => FiveBallsBoost,
        BoostType.ColorBallBoost => ColorBallBoost,
        _ => FireBallBoost,
    };

    /// <summary>
    /// Pays <paramref name="price"/> gems and stores <paramref name="count"/> as the boost's stock
    /// (it replaces the stock). The shop buys one and uses it at once, so the stock a player had
    /// is what is left after the use.
    /// </summary>
    public void BuyBoost(BoostType boostType, int count, int price)
    {
        SpendGems(price);
        // The five-balls stock is stored too: otherwise the shop's buy-and-use of it would leave
        // one less than before the purchase (and -1 from an empty stock).
        var s = Game.Settings;
        s.SetInt(boostType.ToString(), count);
        s.Save();
        boostPurchased = true;
        ReloadBoosts();
    }

    /// <summary>
    /// Uses one boost on the coming shot: five more shots, or the ball in the launcher becomes a
    /// colour ball or a fire ball. Takes one from the stored stock, never below 0.
    /// </summary>
    public void SpendBoost(BoostType boostType)
    {
        BoostActivated = true;
        if (boostType == BoostType.FiveBallsBoost) LevelData.LimitAmount += 5;
        else CatapultBall()?.SetBoost(boostType);

        var s = Game.Settings;
        string key = boostType.ToString();
        s.SetInt(key, Math.Max(0, StoredValues.AtLeastZero(key) - 1));
        s.Save();
        ReloadBoosts();
    }

    static ball? CatapultBall()
    {
        var held = mainscript.Instance?.boxCatapult?.Get<Grid>()?.Busy;
        return held is not null && held.Exists ? held.Get<ball>() : null;
    }
}
