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
    /// colour ball or a fire ball. Takes one from the stored stock, never below 0. Returns false, and
    /// takes nothing, when there is no round, or (for the two balls) no ball in the launcher or one
    /// that is already a boost ball: a press between two shots must not cost the player a boost.
    /// </summary>
    public bool SpendBoost(BoostType boostType)
    {
        if (mainscript.Instance == null) return false;
        if (boostType != BoostType.FiveBallsBoost)
        {
            var held = CatapultBall();
            if (held is null || held.Object.Tag == "Ball") return false;
            BoostActivated = true;
            held.SetBoost(boostType);
        }
        else
        {
            BoostActivated = true;
            LevelData.LimitAmount += 5;
        }

        var s = Game.Settings;
        string key = boostType.ToString();
        s.SetInt(key, Math.Max(0, StoredValues.AtLeastZero(key) - 1));
        s.Save();
        ReloadBoosts();
        return true;
    }

    static ball? CatapultBall()
    {
        var held = mainscript.Instance?.boxCatapult?.Get<Grid>()?.Busy;
        return held is not null && held.Exists ? held.Get<ball>() : null;
    }
}
