using System.Globalization;
using Haulage.Engine;
using Haulage.Engine.Core;

namespace Haulage.Game;

public partial class GameManager
{
    /// <summary>The one reader that creates "MyMoney".</summary>
    public void GetGold()
    {
        if (!Prefs.HasKey(PrefKeys.MyMoney)) Prefs.SetInt(PrefKeys.MyMoney, PrefKeys.StartingCash);
        Gold = Cash.Read(Prefs, Log);
        ShowGold();
    }

    public void SetGold()
    {
        Prefs.SetInt(PrefKeys.MyMoney, Gold);
        ShowGold();
    }

    /// <summary>Adds cash; the sum saturates rather than wrapping negative.</summary>
    public void GetMoreGold(int amount)
    {
        Gold = Cash.Add(Gold, amount);
        Prefs.SetInt(PrefKeys.MyMoney, Gold);
        GetGold();
    }

    /// <summary>
    /// Forgets all saved progress. The in-memory copies go back to their starting values first,
    /// so the next frame's duties cannot write the old prices or cash back; then the menu restarts.
    /// </summary>
    public void ResetSaveData()
    {
        TruckPrice = (int[])basePrices.Clone();
        Gold = PrefKeys.StartingCash;
        CurrentTruck = 0;
        Prefs.DeleteAll();
        Log.Info("Data Reset Done");
        Runtime.LoadScene(HomeIndex);
    }

    private void ShowGold() => Widgets.SetText(GoldText, Gold.ToString(CultureInfo.InvariantCulture));
}
