using System.Numerics;
using Haulage.Content;
using Haulage.Content.Screens;
using Haulage.Content.Sprites;
using Haulage.Engine.Core;
using Haulage.Engine.UI;
using Haulage.Game;
using Haulage.Game.Aids;
using Haulage.Services;
using static Haulage.Content.Screens.ScreenKit;

namespace Haulage.Garage.Scene;

/// <summary>The menu and garage screens: the vehicle and trailer panels, the garage layout, the info page.</summary>
public static class GarageScreens
{
    private const float VehiclePanelWidth = 400, GarageMenuWidth = 300, PanelMargin = 24;

    public static void Build(GameManager gm, UiCanvas canvas, string scene)
    {
        if (scene == GameScenes.Home) HomeMenu(gm, canvas);
        gm.city_bus_text ??= Text(canvas, "city_bus_text", "", 28, Ui.Top, new Vector2(0, -80), new Vector2(600, 40), color: Palette.TextDim).SceneObject;
        GarageLayout(gm, canvas);
        VehiclePanel(gm, canvas, scene);
        TrailerPanel(gm, canvas, scene);
        InfoPage(gm, canvas, scene);
    }

    private static void HomeMenu(GameManager gm, UiCanvas root)
    {
        var canvas = Ui.Fill("HomeMenu", root);
        // The titles centre over the room left of the vehicle panel, so a narrow window never puts them under it.
        var titles = Ui.Fill("Titles", canvas);
        titles.Stretch(0, 0, VehiclePanelWidth + 2 * PanelMargin, 0);
        Text(titles, "GameTitle", "HAULAGE", 72, Ui.Top, new Vector2(0, -92), new Vector2(500, 90), color: Palette.Accent);
        gm.city_bus_text = Text(titles, "city_bus_text", "", 30, Ui.Top, new Vector2(0, -176), new Vector2(500, 44), color: Palette.TextDim).SceneObject;
        Action(canvas, "GarageButton", "Garage", Ui.BottomLeft, new Vector2(40, 40), () => { gm.SceneOne(); gm.SceneTwo(); }, Palette.Action, 220, 64, 28);
        Action(canvas, "CityButton", "City", Ui.BottomLeft, new Vector2(280, 40), () => CommonScreens.Navigate(n => n.GarageToCityMap(), () => gm.PanelSettings(PanelCode.CityMap)), Palette.Action, 220, 64, 28);
        Action(canvas, "QuitButton", "Quit", Ui.BottomRight, new Vector2(-40, 40),
            () => CommonScreens.Navigate(n => n.ExitOnButton(), () => gm.ExitPanel?.SetActive(true)), Palette.Muted, 160, 64, 26);
        Credits(canvas, StorePages.Of(gm.SceneObject.Runtime!).DeveloperPage);
    }

    /// <summary>The credits line; with a store configured, "more games" links to the developer's page.</summary>
    private static void Credits(Component parent, string? developerPage)
    {
        string more = developerPage is null ? "more games" : $"<link=\"{developerPage}\">more games</link>";
        var credits = Text(parent, "CreditsText", "Haulage, a driving game · " + more, 18, Ui.Bottom, new Vector2(0, 12), new Vector2(520, 28), color: Palette.TextDim);
        credits.SupportsLinks = true;
        credits.SceneObject.AddComponent<UICameraClickHandler>();
    }

    private static void GarageLayout(GameManager gm, UiCanvas canvas)
    {
        var garage = Ui.Element("HomeGarage", canvas, Ui.Left, new Vector2(24, 0), new Vector2(300, 510));
        var side = Section(garage, "GarageMenu", Ui.Center, Vector2.Zero, new Vector2(300, 510));
        Text(side, "GarageTitle", "GARAGE", 34, Ui.Top, new Vector2(0, -18), new Vector2(260, 44), color: Palette.Accent);
        Action(side, "VehiclesButton", "Vehicles", Ui.Top, new Vector2(0, -84), gm.TruckPanelC, Palette.Action, 240);
        // Coaches pull no trailer, so their garage has no trailer button and the rows close up.
        float row = -152;
        if (!gm.CoachBusActive)
        {
            Action(side, "TrailersButton", "Trailers", Ui.Top, new Vector2(0, row), gm.TrailerPanelC, Palette.Action, 240);
            row -= 68;
        }
        Action(side, "CityButton", "City", Ui.Top, new Vector2(0, row), () => CommonScreens.Navigate(n => n.GarageToCityMap(), () => gm.PanelSettings(PanelCode.CityMap)), Palette.Action, 240);
        Action(side, "FreeCashButton", "Free $ 500", Ui.Top, new Vector2(0, row - 68), gm.WatchVideoFreeGold, Palette.Go, 240);
        Action(side, "RepairButton", "Repair", Ui.Top, new Vector2(0, row - 136), gm.RepairVehicle, Palette.Action, 240);
        Action(side, "DriveToMap", "Drive!", Ui.Bottom, new Vector2(0, 24), gm.SceneThree, Palette.Accent, 240, 72, 32);
        gm.HomeGarage = garage.SceneObject;

        // Low enough to clear the garage menu and the vehicle panel even in a narrow window.
        var middle = Section(canvas, "GarageMiddlePanel", Ui.Bottom, new Vector2(0, 84), new Vector2(560, 48), Palette.Strip);
        Text(middle, "GarageHint", "Pick a vehicle, then drive to the city map.", 22, Ui.Center, Vector2.Zero, new Vector2(540, 40), color: Palette.TextDim);
        gm.GarageMiddlePanel = middle.SceneObject;
    }

    /// <summary>Where the parts of a vehicle or trailer panel lie (anchor and position of each).</summary>
    private sealed record PanelLayout(
        Vector2 Size, Vector2 Anchor, Vector2 Position,
        (Vector2 Anchor, Vector2 At, Vector2 Box, float Size) Title,
        (Vector2 Anchor, Vector2 At, Vector2 Box, float Size) Name,
        (Vector2 Anchor, Vector2 At, Vector2 Box, float Size) Price,
        Vector2 HintBox, (Vector2 At, Vector2 Anchor) Features,
        Vector2 Arrow, (Vector2 Anchor, Vector2 At, Vector2 Size) Buy, (Vector2 Anchor, Vector2 At, Vector2 Size) Drive);

    /// <summary>The menu's and the map's panel: a tall card at the right (the menu's vehicle stands on the left).</summary>
    private static readonly PanelLayout Side = new(
        new Vector2(VehiclePanelWidth, 420), Ui.Right, new Vector2(-PanelMargin, 0),
        (Ui.Top, new Vector2(0, -16), new Vector2(360, 34), 26),
        (Ui.Top, new Vector2(0, -60), new Vector2(370, 46), 34),
        (Ui.Top, new Vector2(0, -112), new Vector2(370, 40), 30),
        new Vector2(340, 40), (new Vector2(0, -156), Ui.Top),
        new Vector2(24, 20), (Ui.Bottom, new Vector2(0, 100), new Vector2(300, 60)), (Ui.Bottom, new Vector2(0, 24), new Vector2(300, 60)));

    /// <summary>
    /// The garage's panel: a low band at the top of the room right of the garage menu, above the vehicle on
    /// show, which stands right of the middle and would be hidden by the tall card.
    /// </summary>
    private static readonly PanelLayout Band = new(
        new Vector2(580, 180), Ui.Top, new Vector2(0, -74),
        (Ui.TopLeft, new Vector2(96, -8), new Vector2(194, 24), 18),
        (Ui.TopLeft, new Vector2(96, -32), new Vector2(194, 38), 24),
        (Ui.TopLeft, new Vector2(96, -72), new Vector2(194, 34), 26),
        new Vector2(380, 34), (new Vector2(-90, -20), Ui.TopRight),
        new Vector2(14, 0), (Ui.BottomLeft, new Vector2(96, 12), new Vector2(190, 50)), (Ui.BottomRight, new Vector2(-96, 12), new Vector2(190, 50)));

    /// <summary>The garage's panels lie in the room right of its menu; elsewhere in the whole canvas.</summary>
    private static (Component Parent, PanelLayout Layout) PanelPlace(UiCanvas canvas, string scene, string room)
    {
        if (scene != GameScenes.Garage) return (canvas, Side);
        var place = Ui.Fill(room, canvas);
        place.Stretch(GarageMenuWidth + 2 * PanelMargin, 0, PanelMargin, 0);
        return (place, Band);
    }

    private static void VehiclePanel(GameManager gm, UiCanvas canvas, string scene)
    {
        var (parent, l) = PanelPlace(canvas, scene, "VehicleRoom");
        var panel = Section(parent, "TruckPanel", l.Anchor, l.Position, l.Size);
        Text(panel, "PanelTitle", "VEHICLE", l.Title.Size, l.Title.Anchor, l.Title.At, l.Title.Box, color: Palette.TextDim);
        gm.NameText = Text(panel, "NameText", "", l.Name.Size, l.Name.Anchor, l.Name.At, l.Name.Box).SceneObject;
        gm.PriceText = Text(panel, "PriceText", "", l.Price.Size, l.Price.Anchor, l.Price.At, l.Price.Box, color: Palette.Accent).SceneObject;
        Arrow(panel, "TruckPrev", left: true, Ui.Left, l.Arrow, gm.TruckPrev);
        Arrow(panel, "TruckNext", left: false, Ui.Right, l.Arrow with { X = -l.Arrow.X }, gm.TruckNext);
        FeatureBars(panel, l.Features.At, l.Features.Anchor);
        var buy = Action(panel, "BuyInGarage", "", l.Buy.Anchor, l.Buy.At, gm.BuyTruck, Palette.Go, l.Buy.Size.X, l.Buy.Size.Y);
        gm.PriceTextButton = Text(buy, "PriceTextButton", "Buy", 26, Ui.Center, Vector2.Zero, l.Buy.Size - new Vector2(20, 10)).SceneObject;
        gm.BuyInGarage = buy.SceneObject;
        Action drive = scene == GameScenes.PlayOne ? gm.TruckPanelDone : gm.SceneThree;
        gm.DriveButton = Action(panel, "DriveButton", scene == GameScenes.PlayOne ? "Done" : "Drive", l.Drive.Anchor, l.Drive.At, drive, Palette.Accent, l.Drive.Size.X, l.Drive.Size.Y, 28).SceneObject;
        gm.TruckPanel = panel.SceneObject;
    }

    /// <summary>Speed, pickup and handling of the vehicle on show, as three labelled fill bars.</summary>
    private static void FeatureBars(Component panel, Vector2 at, Vector2 anchor)
    {
        var features = Ui.Element("TruckFeaturesPanel", panel, anchor, at, new Vector2(196, 96));
        var bars = new Image[3];
        string[] names = ["Speed", "Pickup", "Handling"];
        for (int i = 0; i < names.Length; i++)
        {
            float y = -32 * i;
            Text(features, names[i] + "Caption", names[i], 18, Ui.TopLeft, new Vector2(0, y), new Vector2(80, 26), TextAlignment.MiddleLeft, Palette.TextDim);
            Ui.Image(names[i] + "Track", features, Ui.TopRight, new Vector2(0, y - 6), new Vector2(108, 14), UiSprites.Get("rounded_small"), Palette.Strip);
            var bar = Ui.Image(names[i] + "Bar", features, Ui.TopRight, new Vector2(0, y - 6), new Vector2(108, 14), UiSprites.Get("rounded_small"), Palette.Accent);
            bar.Type = ImageType.Filled;
            bar.FillAmount = 0;
            bars[i] = bar;
        }
        var panelComponent = features.SceneObject.AddComponent<TruckFeaturesPanel>();
        (panelComponent.speed_img, panelComponent.pickup_img, panelComponent.handle_img) = (bars[0], bars[1], bars[2]);
    }

    private static void TrailerPanel(GameManager gm, UiCanvas canvas, string scene)
    {
        // Over the vehicle panel, the same size and opaque, so nothing of the panel beneath shows through.
        var (parent, l) = PanelPlace(canvas, scene, "TrailerRoom");
        var panel = Section(parent, "TrailerPanel", l.Anchor, l.Position, l.Size, Palette.Panel with { A = 1f });
        // Caption and name stand centred over the hint: the same column, as wide as the hint.
        Text(panel, "PanelTitle", "TRAILER", l.Title.Size, l.Title.Anchor, l.Title.At, l.Title.Box with { X = l.HintBox.X }, color: Palette.TextDim);
        var name = Text(panel, "TrailerName", "", l.Name.Size, l.Name.Anchor, l.Name.At, l.Name.Box with { X = l.HintBox.X });
        name.SceneObject.AddComponent<TrailerChoiceText>().Gm = gm;
        Text(panel, "TrailerHint", gm.CoachBusActive ? "Coaches carry passengers, no trailer." : "Choose the trailer to pull.", 20,
            l.Price.Anchor, l.Price.At, l.HintBox, color: Palette.TextDim);
        // In the garage a truck shows the trailer it would pull while the band is open.
        if (scene == GameScenes.Garage && !gm.CoachBusActive) panel.SceneObject.AddComponent<TrailerPreview>().Gm = gm;
        Arrow(panel, "TrailerPre", left: true, Ui.Left, l.Arrow, gm.TrailerPre);
        Arrow(panel, "TrailerNext", left: false, Ui.Right, l.Arrow with { X = -l.Arrow.X }, gm.TrailerNext);
        Action(panel, "TrailerDone", "Done", l.Drive.Anchor, l.Drive.At, () => panel.SceneObject.SetActive(false), Palette.Muted, 200);
        gm.TrailerPanel = panel.SceneObject;
    }

    /// <summary>Where the job point is, as the map marks it.</summary>
    public const string JobPointHelp = "Come to a full stop inside the orange JOB POINT\nbay, just ahead of where you start, for the job board.";

    /// <summary>Where a coach job picks its passengers up: on the way, so it reads before the drop-off.</summary>
    public const string BusStopHelp = "Coach: then stop in the blue BUS STOP bay\nby the shelter to pick up the passengers.";

    /// <summary>Where a job ends.</summary>
    public const string DropOffHelp = "Deliver: stop fully inside the green DROP-OFF bay,\nyour nose at its white stop line.";

    private static void InfoPage(GameManager gm, UiCanvas canvas, string scene)
    {
        // In the garage the page centres in the room right of the garage menu, which stays in view beside it.
        var room = Ui.Fill("InfoRoom", canvas);
        if (scene == GameScenes.Garage) room.Stretch(GarageMenuWidth + 2 * PanelMargin, 0, PanelMargin, 0);
        var panel = Section(room, "InfoPanel", Ui.Center, new Vector2(0, 0), new Vector2(560, 440));
        Title(panel, "How to play");
        Text(panel, "InfoText",
            JobPointHelp + "\n" + BusStopHelp + "\n" + DropOffHelp + "\n\n" +
            "W / S: forward and reverse   A / D: steer\nSpace: handbrake   I: engine   L: lights\nE: full map   Esc: back",
            22, Ui.Center, new Vector2(0, 14), new Vector2(520, 280), color: Palette.TextDim);
        Action(panel, "CloseInfo", "Close", Ui.Bottom, new Vector2(0, 20), gm.CloseInfoPage, Palette.Stop);
        gm.InfoPanel = panel.SceneObject;
    }
}
