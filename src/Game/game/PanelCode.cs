namespace Haulage.Game;

/// <summary>
/// The screens <see cref="GameManager.PanelSettings(int)"/> switches between. The numbers are the codes the
/// scene's buttons and saved flows have always used, so they never change.
/// </summary>
public enum PanelCode
{
    Garage = 0,
    Driving = 1,
    /// <summary>Every managed panel hidden (so are 3, 12 and 17).</summary>
    Nothing = 2,
    Pause = 4,
    SettingsWithAd = 5,
    TimeOutWithAd = 6,
    GoodsScreen = 7,
    JobComplete = 8,
    JobBoard = 9,
    InfoPage = 11,
    SteeringWheelChosen = 13,
    SteeringButtonsChosen = 14,
    TiltChosen = 15,
    MainMenu = 16,
    Settings = 18,
    GoodsCheck = 19,
    TimeOut = 20,
    BackToDriving = 21,
    FuelTopUp = 22,
    MoreTime = 23,
    CityMap = 24,
    /// <summary>The camera preview and page changes: everything hidden.</summary>
    Preview = 25,
    Loading = 26,
}
