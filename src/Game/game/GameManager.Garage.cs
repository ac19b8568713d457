using System.Globalization;
using Haulage.Engine.Core;
using Haulage.Garage;
using Haulage.Trailers;

namespace Haulage.Game;

public partial class GameManager
{
    public SceneObject? NameText, PriceText, BuyInGarage, PriceTextButton, DriveButton, NoCoinPromptPanel;

    public void TruckNext()
    {
        if (playerTruck.Length == 0) return;
        CurrentTruck = CurrentTruck + 1 >= playerTruck.Length ? 0 : CurrentTruck + 1;
        CurrentSelectTruck();
    }

    public void TruckPrev()
    {
        if (playerTruck.Length == 0) return;
        CurrentTruck = CurrentTruck - 1 < 0 ? playerTruck.Length - 1 : CurrentTruck - 1;
        CurrentSelectTruck();
    }

    /// <summary>Refreshes the vehicle panel: cash, saved prices, name, price, buy or drive.</summary>
    public void CheckTruckPrice()
    {
        GetGold();
        CheckTruckPrefs(true);
        int price = PriceOf(CurrentTruck);
        Widgets.SetText(NameText, CurrentTruck >= 0 && CurrentTruck < TruckName.Length ? TruckName[CurrentTruck] : "");
        Widgets.SetText(PriceText, "$ " + price.ToString(CultureInfo.InvariantCulture));
        bool owned = price == 0;
        Widgets.Show(BuyInGarage, !owned);
        Widgets.Show(PriceTextButton, !owned);
        Widgets.SetInteractable(DriveButton, owned);
    }

    public void CheckTruckPrefs(bool CheckOn)
    {
        if (!CheckOn) return;
        for (int i = 0; i < TruckPrice.Length && i < PrefKeys.TruckKeyCount; i++)
            Progress.Of(Runtime).SavePrice(i, TruckPrice[i]);
    }

    private int PriceOf(int index) => index >= 0 && index < TruckPrice.Length ? TruckPrice[index] : 0;

    private bool Owned(int index) => index >= 0 && index < TruckPrice.Length && TruckPrice[index] == 0;

    /// <summary>The last owned vehicle shown; before any, the first one owned.</summary>
    private int? lastOwnedTruck;

    /// <summary>The vehicle a drive from the menu or the garage takes: the one on show when it is owned, else the last owned one.</summary>
    public int DrivableTruck()
    {
        if (Owned(CurrentTruck)) return CurrentTruck;
        if (lastOwnedTruck is int last && Owned(last)) return last;
        int first = Array.FindIndex(TruckPrice, price => price == 0);
        return first >= 0 ? first : 0;
    }

    private void RememberOwnedTruck()
    {
        if (Owned(CurrentTruck)) lastOwnedTruck = CurrentTruck;
    }

    public void BuyTruck()
    {
        if (CurrentTruck < 0 || CurrentTruck >= TruckPrice.Length) return;
        int price = TruckPrice[CurrentTruck];
        if (!Wallet.TrySpend(price))
        {
            Widgets.Show(NoCoinPromptPanel, true);
            if (NoCoinPromptPanel.Exists() && NoCoinPromptPanel!.Transform.ChildCount > 4)
                NoCoinPromptPanel.Transform.GetChild(4).SceneObject.SetActive(true);
            return;
        }
        TruckPrice[CurrentTruck] = 0;
        RememberOwnedTruck();
        SetGold();
        CheckTruckPrefs(true);
    }

    /// <summary>The video's reward goes to the game manager of the scene when it ends, not to this one if the scene changed.</summary>
    public void WatchVideoFreeGold()
    {
        var runtime = Runtime;
        Platform.Ads.PlayVideo(() => runtime.Instance<GameManager>()?.FreeGoldSuc());
    }

    public void FreeGoldSuc()
    {
        Wallet.Add(500);
        SetGold();
    }

    private TrailerSwitcher? PlayerTrailerSwitcher() => playerIns?.GetComponentInChildren<TrailerSwitcher>();

    public void TrailerNext()
    {
        if (CoachBusActive) return;
        var switcher = PlayerTrailerSwitcher();
        if (switcher is null || switcher.PlayerLoader.Count == 0) { Log.Warning("TrailerNext: the vehicle has no trailers"); return; }
        CurrentTrailer = CurrentTrailer < switcher.PlayerLoader.Count - 1 ? CurrentTrailer + 1 : 0;
        switcher.GetTrailer(CurrentTrailer);
    }

    public void TrailerPre()
    {
        if (CoachBusActive) return;
        var switcher = PlayerTrailerSwitcher();
        if (switcher is null || switcher.PlayerLoader.Count == 0) { Log.Warning("TrailerPre: the vehicle has no trailers"); return; }
        CurrentTrailer = CurrentTrailer > 0 ? CurrentTrailer - 1 : switcher.PlayerLoader.Count - 1;
        switcher.GetTrailer(CurrentTrailer);
    }

    public void TrailerSet(int Num)
    {
        CurrentTrailer = Num;
        if (CoachBusActive) return;
        var switcher = PlayerTrailerSwitcher();
        if (switcher is null) { Log.Warning("TrailerSet: the vehicle has no TrailerSwitcher"); return; }
        switcher.TrailerOn();
        switcher.GetTrailer(Num);
    }

    public void TrailerPanelC() => Widgets.Show(TrailerPanel, true);

    public void TruckPanelC()
    {
        // Under the trailer band the vehicle band is not seen: Vehicles brings it up rather than closing it.
        if (Widgets.Showing(TruckPanel) && !Widgets.Showing(TrailerPanel))
        {
            // The garage has no driving screen: the driving set would leave it with no panel at all.
            PanelSettings(InGarage ? PanelCode.Garage : PanelCode.Driving);
            return;
        }
        Widgets.Show(TrailerPanel, false);
        // Placing the vehicle lays out the driving screen; the panel must come after it to stay up.
        if (!InHome) SpawnOnStart();
        Widgets.Show(TruckPanel, true);
    }

    public void TruckPanelDone()
    {
        Widgets.Show(TruckPanel, false);
        Widgets.Show(PlayPanel, true);
        Widgets.Show(MiniMap, true);
        Widgets.Show(TrailerPanel, false);
        PlayerUpdate();
    }

    public void GetPlayerProfile()
    {
        PlayerName = Prefs.HasKey(PrefKeys.PlayerName) ? Prefs.GetString(PrefKeys.PlayerName) : PrefKeys.GuestName;
        Widgets.SetText(PlayerNameText, PlayerName);
        GetGold();
    }

    public void PlayGame()
    {
        var selector = ZarnCarSelectionExample.instance;
        if (selector is null) Log.Warning("PlayGame: no ZarnCarSelectionExample in the scene");
        // Starting to drive twice (the map's start and the preview's end) must not park the vehicle again.
        else selector.StartDriving();
    }
}
