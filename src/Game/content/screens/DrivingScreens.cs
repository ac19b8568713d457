using System.Numerics;
using Haulage.Cameras;
using Haulage.Content.Sprites;
using Haulage.Controls.Scene;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;
using Haulage.Game;
using Haulage.Minimap.Scene;
using Haulage.Missions;
using Haulage.Missions.Scene;
using Haulage.Passengers;
using Haulage.Vehicle;
using Haulage.Vehicle.Scene;
using static Haulage.Content.Screens.ScreenKit;

namespace Haulage.Content.Screens;

/// <summary>The map's screens: HUD, pause, time-out, goods, fine, job board, job complete, city map.</summary>
public static class DrivingScreens
{
    // The timer and its indicator arrows sit a little left of centre, in the room between the speed gauge
    // and the top-right buttons, so they never touch either in a 4:3 window.
    private const float TimerGroupX = -28, IndicatorSpread = 140;
    // The top row ends 126 units down, clear of the minimap's frame, which starts 130 down.
    private const float TopRowY = -70;
    private const float PauseWidth = 300;

    /// <summary>The driving HUD and its cards (speeding notice, job information), drawn under every page and dimmer.</summary>
    public static void BuildHud(GameManager gm, UiCanvas canvas)
    {
        Hud(gm, canvas);
        Fine(gm, canvas);
        GoodsInfo(gm, canvas);
        PassengerBoard(gm, canvas);
    }

    /// <summary>Shown with the passenger view; on a coach the HUD's door button opens and closes the door.</summary>
    private static void PassengerBoard(GameManager gm, UiCanvas canvas)
    {
        // Just over the bottom row of controls (the pedals, the direction marks, the light flash) and under the
        // door button's row, so it covers none while the HUD stays up.
        var board = Section(canvas, "PassangerBoardPanel", Ui.Bottom, new Vector2(0, 102), new Vector2(420, 44));
        Text(board, "PassangerBoardText", "Passengers boarding...", 24, Ui.Center, Vector2.Zero, new Vector2(400, 40), color: Palette.Accent);
        board.SceneObject.SetActive(false);
        gm.PassangerBoardPanel = board.SceneObject;
        if (gm.CoachBusActive && gm.PlayPanel is { } play)
            // A fourth column left of the round control buttons: the left side holds the speed, goods and job
            // cards and the dashboard one under the other, with no room beside them in a 4:3 window.
            Action(play.GetComponent<RectTransform>()!, "DoorButton", "Door", Ui.BottomRight, new Vector2(-276, 156),
                () => gm.playerIns?.GetComponentInChildren<BusDoorPassengerView>()?.DoorActiveCall(), Palette.Muted, 100, 56, 22);
    }

    /// <summary>The map's pages, drawn over the settings and under the exit dialog.</summary>
    public static void BuildPages(GameManager gm, UiCanvas canvas)
    {
        Pause(gm, canvas);
        TimeOut(gm, canvas);
        Goods(gm, canvas);
        JobBoard(gm, canvas);
        Complete(gm, canvas);
        // The level's small duties (reward formulas, steering pictures, pause switches, job prompt, back to driving).
        LevelScreens.Build(gm, canvas);
    }

    private static void Hud(GameManager gm, UiCanvas canvas)
    {
        var play = Ui.Fill("PlayPanel", canvas);
        var gauges = Section(play, "Gauges", Ui.TopLeft, new Vector2(16, TopRowY), new Vector2(260, 150));
        gm.SpeedText = Text(gauges, "SpeedText", "0 Km/h", 36, Ui.Top, new Vector2(0, -10), new Vector2(240, 46), color: Palette.Accent).SceneObject;
        gm.DistaceText = Text(gauges, "DistaceText", "", 24, Ui.Top, new Vector2(0, -58), new Vector2(240, 32)).SceneObject;
        Text(gauges, "FuelCaption", "FUEL", 16, Ui.BottomLeft, new Vector2(14, 14), new Vector2(60, 20), TextAlignment.MiddleLeft, Palette.TextDim);
        // The slider counts fuel used; its fill shows the fuel left.
        var fuel = Ui.Slider("FuelSlider", gauges, Ui.BottomLeft, new Vector2(76, 14), new Vector2(168, 18), 0, 1, 0);
        fuel.DisplayOnly = true;
        fuel.FillsRemainder = true;
        fuel.FillColor = Palette.Go;
        gm.FuelSlider = fuel.SceneObject;
        Meter(gm, gauges);
        DashboardScreen.Build(play);

        Action(play, "PauseButton", "II", Ui.TopRight, new Vector2(-16, TopRowY), () => CommonScreens.Navigate(n => n.GarageToSettings(), () => gm.PanelSettings(PanelCode.Pause)), Palette.Muted, 64, 56, 26);
        Action(play, "VehicleButton", "Vehicle", Ui.TopRight, new Vector2(-92, TopRowY), gm.TruckPanelC, Palette.Muted, 130, 56, 22);
        Action(play, "JobInfoButton", "Job", Ui.TopRight, new Vector2(-234, TopRowY), gm.GetGoodsInfo, Palette.Muted, 96, 56, 22);
        ControlButtons(gm, play);
        TouchControlsScreen.Build(play);
        gm.PlayPanel = play.SceneObject;

        var quality = Section(canvas, "QualityPanel", Ui.TopLeft, new Vector2(16, -236), new Vector2(260, 50));
        Text(quality, "QualityCaption", KnockWords.For(gm.CoachBusActive).Gauge, 16, Ui.Left, new Vector2(14, 0), new Vector2(70, 20), TextAlignment.MiddleLeft, Palette.TextDim);
        var goods = Ui.Slider("GoodsDamageSlider", quality, Ui.Left, new Vector2(86, 0), new Vector2(158, 18), 0, 100, 100);
        goods.DisplayOnly = true;
        gm.GoodsDamageSlider = goods.SceneObject;
        gm.QualityPanel = quality.SceneObject;

        var timer = Section(canvas, "TimerPanel", Ui.Top, new Vector2(TimerGroupX, TopRowY), new Vector2(200, 56));
        var timerText = Text(timer, "TimerText", MissionTimer.Stopped, 32, Ui.Center, Vector2.Zero, new Vector2(190, 50), color: Palette.Accent);
        timerText.SceneObject.AddComponent<MissionTimer>().timerText = timerText.SceneObject;
        gm.TimerPanel = timer.SceneObject;

        MiniMapHud.Build(gm, canvas);
    }

    /// <summary>
    /// The buttons the game manager handles: engine, parking brake, lights, horn, hazard, indicators, direction;
    /// and the camera button.
    /// Each has its own icon, so none is told apart by its place alone.
    /// </summary>
    private static void ControlButtons(GameManager gm, Component play)
    {
        var engine = Icon(play, "EngineStart_UI", "icon_engine", new Vector2(-24, 150), () => gm.playerIns?.GetComponent<CarController>()?.KillOrStartEngine());
        gm.EngineStart_UI = Lamp(engine, Palette.Go);
        var brake = Icon(play, "HandBrake_UI", "icon_parking", new Vector2(-108, 150), gm.HandBreackButton);
        gm.HandBrake_UI = Lamp(brake, Palette.Stop);
        var hazard = Icon(play, "HazardButton", "icon_hazard", new Vector2(-192, 150), gm.TurnBothOn, Palette.Stop);
        gm.turnBothLightOn = Lamp(hazard, Palette.Stop);
        var lights = Icon(play, "HeadLightButton", "icon_low_beam", new Vector2(-24, 234), gm.HeadLightClickON);
        gm.HeadLight_On_UI = Lamp(lights, Palette.Accent);
        Icon(play, "HornButton", "icon_horn", new Vector2(-108, 234), gm.HornPlay);
        // Steps the camera views, where the scene's camera manager has them.
        Icon(play, "CameraButton", "icon_camera", new Vector2(-192, 234), () => CameraManager.instance?.ChangeCamera());

        var left = Ui.IconButton("TurnLeftButton", play, UiSprites.Get("icon_indicator_left"), Ui.Top, new Vector2(TimerGroupX - IndicatorSpread, TopRowY), 56, Palette.Muted);
        left.OnClick.AddListener(gm.TurnLeft);
        gm.LeftIn = Lamp(left, Palette.Go);
        var right = Ui.IconButton("TurnRightButton", play, UiSprites.Get("icon_indicator_right"), Ui.Top, new Vector2(TimerGroupX + IndicatorSpread, TopRowY), 56, Palette.Muted);
        right.OnClick.AddListener(gm.TurnRight);
        gm.RightIn = Lamp(right, Palette.Go);

        // The direction switch: the key map clicks these by name ("GoOn" forward, "GoBack" reverse).
        gm.GFI = DirectionMark(play, "GoOn", "D", new Vector2(-330, 24), gm.GoOn, Palette.Go);
        gm.GBI = DirectionMark(play, "GoBack", "R", new Vector2(-404, 24), gm.GoBack, Palette.Accent);
        gm.GBI.SetActive(false);
    }

    /// <summary>A round HUD button with its icon in the glyph's colour (white unless given).</summary>
    private static Button Icon(Component parent, string name, string icon, Vector2 position, Action onClick, Color? glyph = null)
    {
        var button = Ui.IconButton(name, parent, UiSprites.Get(icon), Ui.BottomRight, position, 68, Palette.Muted);
        if (glyph is { } c) button.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!.Color = c;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A direction button whose mark fills it in the direction's colour while that direction is chosen;
    /// the letter is drawn over the mark.
    /// </summary>
    private static SceneObject DirectionMark(Component parent, string name, string letter, Vector2 position, Action onClick, Color color)
    {
        var size = new Vector2(64, 56);
        var button = Ui.Button(name, parent, "", Ui.BottomRight, position, size, onClick, Palette.PanelLight);
        var mark = Ui.Image("Mark", button, Ui.Center, Vector2.Zero, size, UiSprites.Get("rounded"), color);
        mark.RaycastTarget = false;
        Text(button, "Text", letter, 26, Ui.Center, Vector2.Zero, size).RaycastTarget = false;
        return mark.SceneObject;
    }

    /// <summary>A small light on a button: its image is lit while the state it shows is on.</summary>
    private static SceneObject Lamp(Component button, Color color)
    {
        var lamp = Ui.Image("Lamp", button, Ui.TopRight, new Vector2(-4, -4), new Vector2(14, 14), UiSprites.Get("circle"), color);
        lamp.RaycastTarget = false;
        lamp.Enabled = false;
        return lamp.SceneObject;
    }

    private static void Meter(GameManager gm, Component parent)
    {
        gm.Meter2 = Ui.Element("Meter2", parent, Ui.BottomRight, new Vector2(-14, 40), new Vector2(1, 1)).SceneObject;
        gm.Meter4 = Ui.Element("Meter4", parent, Ui.BottomRight, new Vector2(-14, 40), new Vector2(1, 1)).SceneObject;
    }

    private static void Pause(GameManager gm, UiCanvas canvas)
    {
        // The settings beside it already dim the screen, and their layer holds the pointers that miss both cards.
        // 300 wide, 16 left of the settings card: the pair is 916 wide, inside a 4:3 window's 960.
        var (layer, card) = Dialog(canvas, "PausePanel", new Vector2(PauseWidth, 450), "Paused", shade: false, blocks: false);
        card.GetComponent<RectTransform>()!.AnchoredPosition =
            new Vector2(CommonScreens.SettingsBesidePauseX - CommonScreens.SettingsWidth / 2 - 16 - PauseWidth / 2, 0);
        Action(card, "Resume", "Resume", Ui.Top, new Vector2(0, -80), () => CommonScreens.Navigate(n => n.SettingsToGarage(), () => { gm.GameContinue(); gm.PanelSettings(PanelCode.BackToDriving); }), Palette.Go, 260);
        Action(card, "RetryButton", "Restart", Ui.Top, new Vector2(0, -150), gm.SceneThree_next, Palette.Action, 260);
        Action(card, "GarageFromPause", "Garage", Ui.Top, new Vector2(0, -220), gm.Retry, Palette.Action, 260);
        Action(card, "HomeFromPause", "Main menu", Ui.Top, new Vector2(0, -290), gm.HomeCall, Palette.Muted, 260);
        Action(card, "RepairFromPause", "Repair", Ui.Top, new Vector2(0, -360), gm.RepairVehicle, Palette.Muted, 260);
        gm.PausePanel = layer.SceneObject;
    }

    private static void TimeOut(GameManager gm, UiCanvas canvas)
    {
        var (layer, card) = Dialog(canvas, "TimeOutPanel", new Vector2(520, 320), "Time is up!");
        Text(card, "TimeOutText", "The job's time ran out.", 22, Ui.Center, new Vector2(0, 30), new Vector2(440, 40), color: Palette.TextDim);
        // The tank holds the job's allowance; half a tank with the extra quarter of it, so the fuel outlasts the time.
        Action(card, "MoreTime", "More time", Ui.Bottom, new Vector2(-120, 30), () =>
        {
            gm.PanelSettings(PanelCode.FuelTopUp);
            gm.PanelSettings(PanelCode.MoreTime);
        }, Palette.Go, 200);
        Action(card, "RestartJob", "Restart", Ui.Bottom, new Vector2(120, 30), gm.SceneThree_next, Palette.Stop, 200);
        gm.TimeOutPanel = layer.SceneObject;
    }

    private static void Goods(GameManager gm, UiCanvas canvas)
    {
        var words = KnockWords.For(gm.CoachBusActive);
        var (layer, card) = Dialog(canvas, "GoodsPanel", new Vector2(520, 300), words.PageTitle);
        Text(card, "GoodsText", words.PageText, 22, Ui.Center, new Vector2(0, 20), new Vector2(460, 40), color: Palette.TextDim);
        Action(card, "GoodsContinue", "Continue", Ui.Bottom, new Vector2(0, 30), gm.GoodsPageContinue, Palette.Go, 220);
        gm.GoodsPanel = layer.SceneObject;
    }

    private static void Fine(GameManager gm, UiCanvas canvas)
    {
        var panel = Section(canvas, "FinePanel", Ui.Top, new Vector2(0, -150), new Vector2(520, 120), new Color(0.45f, 0.08f, 0.08f, 0.92f));
        gm.SpeedFineText = Text(panel, "SpeedFineText", "No Mission Active Now", 24, Ui.Center, new Vector2(-30, 0), new Vector2(420, 100)).SceneObject;
        Action(panel, "CloseFine", "X", Ui.Right, new Vector2(-12, 0), () => panel.SceneObject.SetActive(false), Palette.Muted, 48, 48);
        gm.FinePanel = panel.SceneObject;
    }

    private static void GoodsInfo(GameManager gm, UiCanvas canvas)
    {
        // Between the goods gauge and the dashboard, which starts 400 units down.
        var panel = Section(canvas, "GoodsInfoPanel", Ui.TopLeft, new Vector2(16, -292), new Vector2(340, 102));
        gm.GoodsInfoText = Text(panel, "GoodsInfoText", "", 19, Ui.Center, Vector2.Zero, new Vector2(316, 96), TextAlignment.MiddleLeft).SceneObject;
        gm.GoodsInfoPanel = panel.SceneObject;
    }

    private static void JobBoard(GameManager gm, UiCanvas canvas)
    {
        // 940 wide: inside a 4:3 window's 960, with the cards, the details and the two buttons side by side.
        var (layer, card) = Dialog(canvas, "JobPanel", new Vector2(940, 560), "");
        gm.CityNameText = card.Transform.Find("Title")!.SceneObject;
        var details = Section(card, "Details", Ui.Right, new Vector2(-20, 10), new Vector2(280, 360), Palette.PanelLight);
        string[] tags = { "Destination", "Product", "distance", "timetex" };
        for (int i = 0; i < tags.Length; i++)
            Text(details, tags[i], "", 22, Ui.Top, new Vector2(0, -24 - 60 * i), new Vector2(256, 44)).SceneObject.Tag = tags[i];

        int jobs = MissionTables.JobsPerCity;
        SceneObject?[] Column() => new SceneObject?[jobs];
        gm.CourierCompany = Column(); gm.CourierName = Column(); gm.CourierType = Column(); gm.TypeName = Column();
        gm.CourierDest = Column(); gm.CourierTime = Column(); gm.CostText = Column(); gm.TrailerImage = Column();
        gm.missionButArray = new MissionSelectButton?[jobs];
        gm.TrailerSprite = new[] { "icon_gas", "icon_brake", "icon_light" };
        for (int i = 0; i < jobs; i++)
        {
            var row = Ui.Button("MissionCard " + i, card, "", Ui.TopLeft, new Vector2(20, -76 - 84 * i), new Vector2(580, 76), null, Palette.PanelLight);
            row.SceneObject.Transform.Find("Text")?.SceneObject.SetActive(false);
            // Children 0–2 are the card's parts; child 3 is the lock overlay.
            Ui.Image("Icon", row, Ui.Left, new Vector2(12, 0), new Vector2(52, 52), UiSprites.Get("circle"), Palette.Action);
            var title = Text(row, "Title", "", 24, Ui.TopLeft, new Vector2(76, -6), new Vector2(380, 32), TextAlignment.MiddleLeft);
            var cost = Text(row, "Cost", "", 26, Ui.Right, new Vector2(-16, 0), new Vector2(140, 40), TextAlignment.MiddleRight, Palette.Accent);
            var lockLayer = Ui.Fill("LockOverlay", row);
            lockLayer.SceneObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.55f);
            // Between the longest title and the payment, so neither runs under it.
            var lockIcon = Ui.Image("Lock", lockLayer, Ui.Right, new Vector2(-125, 0), new Vector2(40, 40), UiSprites.Get("lock"), Palette.TextDim);
            var line = Text(row, "Line", "", 18, Ui.BottomLeft, new Vector2(76, 6), new Vector2(420, 26), TextAlignment.MiddleLeft, Palette.TextDim);
            var select = Ui.Image("Select", row, Ui.Left, new Vector2(2, 0), new Vector2(6, 60), null, Palette.Go);
            var chosen = Frame(row, "Chosen", new Vector2(640, 76), 4, Palette.Accent);

            gm.CourierCompany[i] = line.SceneObject;
            gm.CourierName[i] = Ui.Element("CourierName", row, Ui.Center, Vector2.Zero, Vector2.Zero).SceneObject;
            gm.CourierType[i] = Ui.Element("CourierType", row, Ui.Center, Vector2.Zero, Vector2.Zero).SceneObject;
            gm.TypeName[i] = Ui.Element("TypeName", row, Ui.Center, Vector2.Zero, Vector2.Zero).SceneObject;
            gm.CourierDest[i] = Ui.Element("CourierDest", row, Ui.Center, Vector2.Zero, Vector2.Zero).SceneObject;
            gm.CourierTime[i] = Ui.Element("CourierTime", row, Ui.Center, Vector2.Zero, Vector2.Zero).SceneObject;
            gm.CostText[i] = Ui.Element("CostText", row, Ui.Center, Vector2.Zero, Vector2.Zero).SceneObject;
            gm.TrailerImage[i] = row.Transform.Find("Icon")!.SceneObject;

            var mission = row.SceneObject.AddComponent<MissionSelectButton>();
            mission._missionIndex = i;
            mission._shipmentTitles = title.SceneObject;
            mission._costs = cost.SceneObject;
            mission.LockImage = lockIcon.SceneObject;
            mission.SelectImage = select.SceneObject;
            mission.ChosenFrame = chosen;
            row.OnClick.AddListener(mission.OnClickFunction);
            gm.missionButArray[i] = mission;
        }

        var accept = Action(card, "AcceptButton", "Accept", Ui.BottomRight, new Vector2(-180, 24), () => { }, Palette.Go, 150, 60, 26);
        var acceptButton = accept.SceneObject.AddComponent<CityMissionAcceptButton>();
        accept.OnClick.AddListener(() => AcceptSelected(gm, acceptButton));
        Action(card, "DeclineButton", "Decline", Ui.BottomRight, new Vector2(-20, 24), gm.DeclineMission, Palette.Stop, 150, 60, 26);
        gm.JobPanel = layer.SceneObject;
    }

    /// <summary>A hidden outline round a card, drawn over it and never taking a click.</summary>
    private static SceneObject Frame(Component card, string name, Vector2 size, float width, Color colour)
    {
        var frame = Ui.Element(name, card, Ui.Center, Vector2.Zero, size);
        (Vector2 Anchor, Vector2 Size)[] sides =
        {
            (Ui.Top, new(size.X, width)), (Ui.Bottom, new(size.X, width)), (Ui.Left, new(width, size.Y)), (Ui.Right, new(width, size.Y)),
        };
        foreach (var (anchor, side) in sides)
            Ui.Image("Side", frame, anchor, Vector2.Zero, side, null, colour).RaycastTarget = false;
        frame.SceneObject.SetActive(false);
        return frame.SceneObject;
    }

    /// <summary>The accept button starts the job of the card the player picked, if that card is unlocked.</summary>
    private static void AcceptSelected(GameManager gm, CityMissionAcceptButton accept)
    {
        var catalog = MissionCatalog.instance;
        if (catalog is null) return;
        var card = gm.missionButArray.FirstOrDefault(c => c is not null && c._missionIndex == catalog._currMissionIndex);
        if (card is null || !card.clickableTrue) return;
        card.OnClickFunction();
        accept.StartSelectedJob();
    }

    private static void Complete(GameManager gm, UiCanvas canvas)
    {
        var (layer, card) = Dialog(canvas, "CompletePanel", new Vector2(640, 560), "Job complete!");
        gm.MissionRoadText = Text(card, "MissionRoadText", "", 26, Ui.Top, new Vector2(0, -70), new Vector2(560, 36)).SceneObject;
        gm.TravelPassangerText = Text(card, "TravelPassangerText", "", 20, Ui.Top, new Vector2(0, -104), new Vector2(560, 30), color: Palette.TextDim).SceneObject;
        // On an object that is always active, so the drop-off finds it while the page is hidden.
        var done = new SceneObject("JobCompleteController").AddComponent<JobCompleteController>();
        string[] lines = { "Time bonus", "Distance bonus", "Experience", "Job money", "Goods damage", "Traffic fines", "Total" };
        var amounts = new SceneObject[lines.Length];
        for (int i = 0; i < lines.Length; i++)
        {
            float y = -150 - 42 * i;
            // The names stay; a coach's load line reads as its passengers' comfort.
            string caption = i == 4 ? KnockWords.For(gm.CoachBusActive).CompleteLine : lines[i];
            Text(card, lines[i] + " Caption", caption, 22, Ui.TopLeft, new Vector2(60, y), new Vector2(300, 36), TextAlignment.MiddleLeft, i == 6 ? Palette.Accent : Palette.TextDim);
            amounts[i] = Text(card, lines[i] + " Amount", "$0", 24, Ui.TopRight, new Vector2(-60, y), new Vector2(220, 36), TextAlignment.MiddleRight, i == 6 ? Palette.Accent : Palette.Text).SceneObject;
        }
        done._toytymBonus = amounts[0].AddComponent<TimeBonusCounter>();
        done._dstb = amounts[1].AddComponent<DistanceBonusCounter>();
        done._experInts = amounts[2].AddComponent<LevelRewardText>();
        done._jbInst = amounts[3].AddComponent<JobRewardCounter>();
        done._gdch = amounts[4].AddComponent<GoodsDamageCounter>();
        done._traffcVic = amounts[5].AddComponent<RewardCounter>();
        done._totalrvnInst = amounts[6].AddComponent<TotalRevenueCounter>();
        done._levelText = Text(card, "LevelText", "", 22, Ui.BottomLeft, new Vector2(60, 96), new Vector2(200, 30), TextAlignment.MiddleLeft).SceneObject;
        done._exPointsTextRty = Text(card, "XpText", "", 22, Ui.BottomLeft, new Vector2(260, 96), new Vector2(160, 30), TextAlignment.MiddleLeft).SceneObject;
        done._timetakentextminutes = Text(card, "TimeTaken", "", 22, Ui.BottomRight, new Vector2(-60, 96), new Vector2(200, 30), TextAlignment.MiddleRight).SceneObject;
        done._distancetakentext = Text(card, "DistanceTaken", "", 22, Ui.BottomRight, new Vector2(-260, 96), new Vector2(140, 30), TextAlignment.MiddleRight).SceneObject;
        Action(card, "ContinueJob", "Continue", Ui.Bottom, new Vector2(-120, 24), gm.MissionContinue, Palette.Go, 200);
        Action(card, "HomeAfterJob", "Main menu", Ui.Bottom, new Vector2(120, 24), gm.HomeCallLevelcomp, Palette.Muted, 200);
        gm.CompletePanel = layer.SceneObject;
    }
}
