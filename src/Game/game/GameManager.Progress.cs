using System.Globalization;
using Haulage.Engine.Core;

namespace Haulage.Game;

public partial class GameManager
{
    /// <summary>The one reader that creates "MyMoney".</summary>
    public void GetGold() => Wallet.Load();

    public void SetGold() => Wallet.Set(Gold);

    /// <summary>Adds cash; the sum saturates rather than wrapping negative.</summary>
    public void GetMoreGold(int amount)
    {
        Wallet.Add(amount);
        GetGold();
    }

    /// <summary>
    /// Forgets all saved progress. The in-memory copies go back to their starting values first,
    /// so the next frame's duties cannot write the old prices or cash back; then the menu restarts.
    /// </summary>
    public void ResetSaveData()
    {
        TruckPrice = (int[])basePrices.Clone();
        Wallet.Forget();
        CurrentTruck = 0;
        Prefs.DeleteAll();
        Log.Info("Data Reset Done");
        Runtime.LoadScene(HomeIndex);
    }

    private void ShowGold(int cash) => Widgets.SetText(GoldText, cash.ToString(CultureInfo.InvariantCulture));
}
