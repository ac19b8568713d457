using System.Numerics;
using Haulage.Engine;

namespace Haulage.Game;

/// <summary>
/// What every one of the three game scenes carries: the game manager with its panels, the fleet
/// (kept inactive; the manager activates the chosen one) and, on the map, the start points.
/// </summary>
public static class GameSceneKit
{
    public static GameManager Build(Runtime runtime, string sceneName, bool coachBusActive)
    {
        var managerObj = new SceneObject("GameManager");
        var gm = managerObj.AddComponent<GameManager>();
        gm.CoachBusActive = coachBusActive;

        var fleet = Fleets.For(coachBusActive);
        gm.TruckName = fleet.Select(v => v.Name).ToArray();
        gm.TruckPrice = fleet.Select(v => v.Price).ToArray();
        gm.playerTruck = fleet.Select((v, i) => (SceneObject?)MakeVehicle(v, i)).ToArray();

        if (sceneName == GameScenes.PlayOne)
        {
            var city = new CityLayout();
            BuildJobs(gm, city, coachBusActive);
            gm.SpawnPoints = city.StartPoints.Select((s, i) =>
            {
                var point = new SceneObject("SpawnPoint " + GameManager.GameCityName[i]);
                point.Transform.Position = s.Position;
                point.Transform.EulerAngles = new Vector3(0, s.Yaw, 0);
                return (SceneObject?)point;
            }).ToArray();
        }

        var canvas = new SceneObject("Canvas");
        SceneObject Panel(string name) => new(name, canvas.Transform);
        gm.PlayPanel = Panel("PlayPanel");
        gm.TimerPanel = Panel("TimerPanel");
        gm.MiniMap = Panel("MiniMap");
        gm.MiniButton = Panel("MiniButton");
        gm.MinMapObj = Panel("MinMapObj");
        gm.GoodsPanel = Panel("GoodsPanel");
        gm.TimeOutPanel = Panel("TimeOutPanel");
        gm.PausePanel = Panel("PausePanel");
        gm.SettingPanel = Panel("SettingPanel");
        gm.InfoPanel = Panel("InfoPanel");
        gm.CompletePanel = Panel("CompletePanel");
        gm.HomeGarage = Panel("HomeGarage");
        gm.GarageMiddlePanel = Panel("GarageMiddlePanel");
        gm.JobPanel = Panel("JobPanel");
        gm.ProfileTopPanel = Panel("ProfileTopPanel");
        gm.ProfileBottomPanel = Panel("ProfileBottomPanel");
        gm.FinePanel = Panel("FinePanel");
        gm.GoodsInfoPanel = Panel("GoodsInfoPanel");
        gm.CityMapPanel = Panel("CityMapPanel");
        gm.TruckPanel = Panel("TruckPanel");
        gm.TrailerPanel = Panel("TrailerPanel");
        gm.QualityPanel = Panel("QualityPanel");
        gm.EngineStart_UI = Panel("EngineStart_UI");
        gm.HandBrake_UI = Panel("HandBrake_UI");
        gm.ExitPanel = Panel("ExitPanel");
        gm.Meter2 = Panel("Meter2");
        gm.Meter4 = Panel("Meter4");

        gm.LoadingScreen = Panel("LoadingScreen");
        for (int i = 1; i <= 3; i++) new SceneObject("Dot" + i, gm.LoadingScreen.Transform);

        gm.NoCoinPromptPanel = Panel("NoCoinPromptPanel");
        for (int i = 0; i < 5; i++) new SceneObject(i == 4 ? "Message" : "Part" + i, gm.NoCoinPromptPanel.Transform).SetActive(i != 4);
        gm.NoCoinPromptPanel.SetActive(false);

        gm.PlayerNameText = Panel("PlayerNameText");
        gm.GoldText = Panel("GoldText");
        gm.NameText = Panel("NameText");
        gm.PriceText = Panel("PriceText");
        gm.BuyInGarage = Panel("BuyInGarage");
        gm.PriceTextButton = Panel("PriceTextButton");
        gm.DriveButton = Panel("DriveButton");
        gm.city_bus_text = Panel("city_bus_text");
        gm.DistaceText = Panel("DistaceText");
        gm.SpeedText = Panel("SpeedText");
        gm.SpeedFineText = Panel("SpeedFineText");
        gm.FuelSlider = Panel("FuelSlider");
        gm.GoodsDamageSlider = Panel("GoodsDamageSlider");
        return gm;
    }

    /// <summary>The mission catalogue, the job board's cards, and per city a job point and a pick-up point.</summary>
    private static void BuildJobs(GameManager gm, CityLayout city, bool coachBusActive)
    {
        var catalogObj = new SceneObject("MissionCatalog");
        var catalog = catalogObj.AddComponent<MissionCatalog>();
        catalog._gmMissionsLevels = MissionTables.Create(coachBusActive, city, (name, p) =>
        {
            var point = new SceneObject(name, catalogObj.Transform);
            point.Transform.Position = p;
            return point.Transform;
        });

        var board = new SceneObject("JobBoardCards");
        SceneObject?[] Cards(string field) => Enumerable.Range(0, MissionTables.JobsPerCity)
            .Select(i => (SceneObject?)new SceneObject($"{field} {i}", board.Transform)).ToArray();
        gm.CourierCompany = Cards("CourierCompany");
        gm.CourierName = Cards("CourierName");
        gm.CourierType = Cards("CourierType");
        gm.TypeName = Cards("TypeName");
        gm.CourierDest = Cards("CourierDest");
        gm.CourierTime = Cards("CourierTime");
        gm.CostText = Cards("CostText");
        gm.TrailerImage = Cards("TrailerImage");
        gm.TrailerSprite = new[] { "trailer_flatbed", "trailer_box", "trailer_tanker" };
        gm.missionButArray = Enumerable.Range(0, MissionTables.JobsPerCity).Select(i =>
        {
            var card = new SceneObject("MissionCard " + i, board.Transform);
            for (int c = 0; c < 4; c++) new SceneObject(c == 3 ? "LockOverlay" : "Part" + c, card.Transform);
            var button = card.AddComponent<MissionSelectButton>();
            button._missionIndex = i;
            button._shipmentTitles = new SceneObject("Title", card.Transform);
            button._costs = new SceneObject("Cost", card.Transform);
            return (MissionSelectButton?)button;
        }).ToArray();
        gm.CityNameText = new SceneObject("CityNameText", board.Transform);
        gm.GoodsInfoText = new SceneObject("GoodsInfoText", board.Transform);

        gm.MissionTrigger = city.StartPoints.Select((s, i) =>
        {
            // In front of the city's bus station or depot, on the street.
            var trigger = new SceneObject("JobPoint " + GameManager.GameCityName[i]);
            trigger.Transform.Position = MissionTables.DropPosition(city, i, coachBusActive, variant: 0) + new System.Numerics.Vector3(0, 1.5f, 0);
            var volume = trigger.AddComponent<Haulage.Engine.Physics.BoxCollider>();
            volume.Size = new System.Numerics.Vector3(10, 3, 16);
            volume.IsTrigger = true;
            trigger.AddComponent<CityJobPointTrigger>()._currentCityIndex = i;
            return (SceneObject?)trigger;
        }).ToArray();
        gm.PickPoints = city.StartPoints.Select((s, i) =>
        {
            var pick = new SceneObject("PickPoint " + GameManager.GameCityName[i]);
            pick.Transform.Position = s.Position + new System.Numerics.Vector3(0, 0, -40);
            new SceneObject("MapIcon", pick.Transform).AddComponent<MiniMapItem>();
            return (SceneObject?)pick;
        }).ToArray();
    }

    private static SceneObject MakeVehicle(FleetVehicle v, int index)
    {
        var vehicle = new SceneObject(v.Name) { Tag = "Player" };
        vehicle.AddComponent<CarController>();
        var body = new SceneObject("Body", vehicle.Transform) { Tag = "mainTruck" };
        body.Transform.LocalPosition = new Vector3(0, v.Size.Y / 2, 0);
        vehicle.SetActive(false);
        return vehicle;
    }
}
