namespace Tumbleworks.Game;

/// <summary>
/// The controller's coins and payment: the balance worked out from the store, the price of each marble bought, the
/// reward for a watched video and the result stored for a won level, with the two labels that show them. Its state
/// is the controller's <see cref="Controls.coins"/>, <see cref="Controls.coinstmp"/> and the two labels.
/// </summary>
sealed class CoinPurse
{
    readonly Controls c;

    public CoinPurse(Controls controls) => c = controls;

    KeyValueStore Store => c.Engine.Store;

    /// <summary>The balance computed from the store (the same routine as the level-select menu's); a player's level has its own purse.</summary>
    public int Balance() => c.Own != null ? PlayerLevel.Purse : Progress.Balance(Store);

    /// <summary>At the start of the scene: the balance, and nothing paid yet.</summary>
    public void Open()
    {
        c.coins = Balance();
        UiElements.SetText(c.cointext, c.coins);
        c.coinstmp = 0;
        UiElements.SetText(c.cointext2, "Paid: " + 0);
    }

    /// <summary>The balance again from the store, shown (a new start of the level costs its 5 there).</summary>
    public void Recount()
    {
        c.coins = Balance();
        UiElements.SetText(c.cointext, c.coins);
    }

    /// <summary>A rewarded video was watched to the end: 25 coins now and in every later balance.</summary>
    public void Reward()
    {
        c.coins = Progress.Saturate((long)c.coins + Progress.AdvertReward);
        UiElements.SetText(c.cointext, c.coins);
        if (c.Own != null) return;   // in a player's level only its own purse grows: the game's balance is not touched
        Progress.Count(Store, Progress.AdvertsKey);
    }

    public bool CanPay(int price) => c.coins >= price;

    /// <summary>Takes the price of a marble from the live balance and adds it to this attempt's payment.</summary>
    public void Pay(int price)
    {
        c.coins -= price;
        c.coinstmp = Progress.Saturate((long)c.coinstmp + price);
    }

    /// <summary>Both labels show the live balance and the payment.</summary>
    public void ShowLabels()
    {
        UiElements.SetText(c.cointext, c.coins);
        UiElements.SetText(c.cointext2, "Paid: " + c.coinstmp);
    }

    /// <summary>Stores the won level's result against its par; the stars the payment earns.</summary>
    public int StoreResult()
    {
        if (c.Own != null) return c.Own.StoreWin(c.coinstmp);
        int par = Controls.TableValue(c.levelkugeln, c.level);
        Store.SetInt(Progress.CoinsKey(c.level), Progress.ResultValue(par, c.coinstmp));
        return LevelTable.Stars(par, c.coinstmp);
    }
}
