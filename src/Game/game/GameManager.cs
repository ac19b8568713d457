using System.Globalization;
using Haulage.Engine.Core;
using Haulage.Services;

namespace Haulage.Game;

/// <summary>
/// The game's spine, one per scene: restores the saved choices, lays out the scene's panels,
/// activates and places the chosen vehicle, and owns every scene change.
/// Split by concern over the GameManager.*.cs files.
/// </summary>
public partial class GameManager : Behaviour
{
    public static readonly StaticInstance<GameManager> Instance = new();
    public static GameManager? instance => Instance.Value;

    public static readonly string[] GameCityName = { "Budapest", "Frankfurt", "Warsaw", "Vienna" };

    /// <summary>The shown name of a city; anything unknown reads as the first city.</summary>
    public static string GetCurCityName(string? cityName)
    {
        int i = Array.IndexOf(GameCityName, cityName);
        return GameCityName[i < 0 ? 0 : i];
    }

    // Scene state
    public int ActiveScene;
    public bool PauseGame;
    public int ShowPreview = 1;
    public bool MissionActive;
    public int TutorialOn = 1;
    public bool AccelActive, SteeringGet, EngineStartOn, InfoPanelON;
    public int CameraCount;
    /// <summary>The player's vehicle's speed figure, copied from it each late frame; the HUD, the fine, the job point and the drop-off read this copy.</summary>
    public float speed;

    // Vehicles and places
    public SceneObject?[] playerTruck = Array.Empty<SceneObject?>();
    public SceneObject?[] PlayerTrailer = Array.Empty<SceneObject?>();
    public int CurrentTruck;
    public int CurrentTrailer;
    public bool CoachBusActive = true;
    public SceneObject? playerIns;
    public SceneObject?[] SpawnPoints = Array.Empty<SceneObject?>();
    public SceneObject? SpawnPoint;
    public string[] TruckName = Array.Empty<string>();
    public int[] TruckPrice = Array.Empty<int>();
    public SceneObject? LoadingScreen;
    public SceneObject? PlayerNameText;
    public string PlayerName = "";
    public SceneObject? city_bus_text;
    public SceneObject? HandBrake_UI;
    public SceneObject? ExitPanel;
    public SceneObject? bottomUI;
    public System.Numerics.Vector3 origPos;
    public SceneObject?[] PickPoints = Array.Empty<SceneObject?>();

    // Kept for other parts of the game
    public float MapHight_T = 1;
    public SceneObject? MapTransform;
    public Transform?[] T1 = Array.Empty<Transform?>(), T2 = Array.Empty<Transform?>(), T3 = Array.Empty<Transform?>(), T4 = Array.Empty<Transform?>();
    public SceneObject?[] Mission = Array.Empty<SceneObject?>();
    public int MissionNum;
    /// <summary>The current coach job's passengers, one slot each; the pick-up sizes it to the passengers it creates.</summary>
    public SceneObject?[] PassangerNum = Array.Empty<SceneObject?>();
    public SceneObject? PassangerBoardPanel;
    public SceneObject? MissionRoadText, TravelPassangerText;
    public float xp;
    public SceneObject? currentMissionTrigger;

    // Cash
    /// <summary>The cash, held by the game's wallet; setting it saves it.</summary>
    public int Gold { get => Wallet.Amount; set => Wallet.Set(value); }
    public SceneObject? GoldText;
    private Wallet Wallet => Wallet.Of(Runtime);

    /// <summary>Editor prices, kept so a reset can put them back.</summary>
    private int[] basePrices = Array.Empty<int>();

    private PlatformServices Platform => PlatformServices.Of(Runtime);
    private string SceneName => Runtime.ActiveScene?.Name ?? "";
    private bool InHome => SceneName == SceneNames.Home;
    private bool InGarage => SceneName == SceneNames.Garage;
    private bool InPlayOne => SceneName == SceneNames.PlayOne;

    protected override void OnCreate()
    {
        ScreenScaleInfo.Init(Runtime, Input.ScreenWidth, Input.ScreenHeight, Log);
        Instance.ClaimNewest(this);
        Wallet.Changed += ShowGold;
        JobRun.ForgetFines();
        JobRun.Changed += ShowFine;
        basePrices = (int[])TruckPrice.Clone();
        for (int i = 0; i < TruckPrice.Length && i < PrefKeys.TruckKeyCount; i++)
        {
            var progress = Progress.Of(Runtime);
            if (!progress.HasSavedPrice(i)) continue;
            int saved = progress.SavedPrice(i, TruckPrice[i]);
            if (Cash.IsValidPrice(saved))
            {
                TruckPrice[i] = saved;
                continue;
            }
            // A negative price would pay the player for buying: the real price is used and saved back.
            Log.Warning($"Saved price {saved.ToString(CultureInfo.InvariantCulture)} of vehicle {i.ToString(CultureInfo.InvariantCulture)} is not a price; using {TruckPrice[i].ToString(CultureInfo.InvariantCulture)}");
            progress.SavePrice(i, TruckPrice[i]);
        }
        if (bottomUI.Exists()) origPos = bottomUI!.Transform.LocalPosition;
    }

    protected override void OnDestroy()
    {
        Wallet.Changed -= ShowGold;
        JobRun.Changed -= ShowFine;
    }

    protected override void OnStart()
    {
        Widgets.Show(ExitPanel, false);
        Widgets.Show(LoadingScreen, false);
        if (HandBrake_UI.Exists() && !HandBrake_UI!.ActiveInHierarchy)
        {
            HandBrake_UI.SetActive(true);
            Widgets.SetImageOn(HandBrake_UI, false);
        }

        ActiveScene = ReadOrWrite(PrefKeys.ThisScene, 0);
        SpawnPoint = ValidSpawnPoint(out _);

        PanelSettings(InHome ? PanelCode.MainMenu : InGarage ? PanelCode.Garage : PanelCode.Driving);
        ShowSavedMarks();

        if (!Prefs.HasKey(PrefKeys.ThisTruck)) Prefs.SetInt(PrefKeys.ThisTruck, 0);
        CurrentTruck = Prefs.GetInt(PrefKeys.ThisTruck);
        if (Prefs.HasKey(PrefKeys.Tutorial)) TutorialOn = Prefs.GetInt(PrefKeys.Tutorial);
        else Prefs.SetInt(PrefKeys.Tutorial, TutorialOn);

        playerIns = FindWithTag("Player");
        CurrentSelectTruck();
        GetMapTartget();

        Time.TimeScale = 1;
        PauseGame = false;

        PlayerUpdate();
        GetPlayerProfile();

        if (InGarage) Platform.SignIn.Authenticate(OnSignInReply);
        else if (InHome)
        {
            PlayerName = Prefs.GetString(PrefKeys.Name);
            Widgets.SetText(PlayerNameText, PlayerName);
        }

        AccelActive = false;

        if (InPlayOne)
        {
            PickPointActive(0, 1);
            var start = ValidSpawnPoint(out _);
            if (playerIns.Exists() && start.Exists())
                playerIns!.Transform.SetPositionAndRotation(start!.Transform.Position, start.Transform.Rotation);
        }

        SpeedLimitFifty = SpeedLimitEighty = false;
        JobStatus();
        if (InHome) Widgets.SetText(city_bus_text, CoachBusActive ? "Select  Bus" : "Select  Truck");
    }

    private void OnSignInReply(bool _)
    {
        var signIn = Platform.SignIn;
        string name;
        if (signIn.IsAuthenticated)
        {
            Prefs.SetString(PrefKeys.Name, signIn.UserName);
            name = Prefs.GetString(PrefKeys.Name);
        }
        else
        {
            string stored = Prefs.GetString(PrefKeys.Name);
            Widgets.SetText(PlayerNameText, stored);
            name = string.IsNullOrEmpty(stored) ? PrefKeys.GuestName : stored;
        }
        PlayerName = name;
        Widgets.SetText(PlayerNameText, name);
    }

    /// <summary>Reads an int key, writing the default first when it is missing.</summary>
    private int ReadOrWrite(string key, int defaultValue)
    {
        if (!Prefs.HasKey(key)) Prefs.SetInt(key, defaultValue);
        return Prefs.GetInt(key, defaultValue);
    }

    /// <summary>
    /// The start point "SpawnPoint" names. A saved index the map does not have falls back to
    /// the first point and is rewritten, so a stale save cannot break the start.
    /// </summary>
    private SceneObject? ValidSpawnPoint(out int index)
    {
        index = ReadOrWrite(PrefKeys.SpawnPoint, 0);
        if (SpawnPoints.Length == 0) return null;
        if (index < 0 || index >= SpawnPoints.Length)
        {
            Log.Warning($"SpawnPoint {index} is not on this map; using start point 0");
            index = 0;
            Prefs.SetInt(PrefKeys.SpawnPoint, 0);
        }
        return SpawnPoints[index];
    }
}
