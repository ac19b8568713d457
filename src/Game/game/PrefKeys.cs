using System.Globalization;

namespace Haulage.Game;

/// <summary>Every key of the saved progress and options, in one place.</summary>
public static class PrefKeys
{
    // Progress
    public const string MyMoney = "MyMoney";
    public const string XpPoints = "xpPoints";
    public const string CurLvl = "curLvl";
    public static string Truck(int index) => "Truck" + index.ToString(CultureInfo.InvariantCulture);
    public const int TruckKeyCount = 5;
    /// <summary>A mission's unlock key is its key index in decimal ("11", "12", …).</summary>
    public static string Mission(int keyIndex) => keyIndex.ToString(CultureInfo.InvariantCulture);

    // Choices and options
    public const string ThisScene = "ThisScene";
    public const string SpawnPoint = "SpawnPoint";
    public const string MapSelected = "MapSelected";
    public const string ThisTruck = "ThisTruck";
    public const string ControlsSet = "ControlsSet";
    public const string Con = "con";
    public const string Tutorial = "Tutorial";
    public const string Preview = "Preview";
    public const string Name = "name";
    public const string PlayerName = "PlayerName";
    public const string LastEffectValue = "lastEffectValue";
    public const string LastMusicValue = "lastMusicValue";
    public const string MinimapCameraHeight = "MinimapCameraHeight";
    public const string MMExampleMapID = "MMExampleMapID";

    // Publisher services
    public const string WatchVideoTime = "watchVideoTime";
    public static string Url(int index) => "url_" + index.ToString(CultureInfo.InvariantCulture);
    /// <summary>The device report's random per-install id (never a hardware or machine id).</summary>
    public const string DeviceId = "deviceId";

    public const int StartingCash = 200;
    public const string GuestName = "Guest";
}
