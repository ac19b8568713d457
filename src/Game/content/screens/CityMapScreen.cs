/*
 * Builds the city page as a hidden dialog and wires it to the CityMapSelectPanel, which handles
 * the choice. Build gives the panel its two card backgrounds, then asks it for start points one by
 * one and makes a card for each. The finished layer goes to the GameManager, which holds it for
 * showing later.
 */
using System.Numerics;
using Haulage.Engine;
using Haulage.Engine.UI;
using static Haulage.Content.Screens.ScreenKit;
using Haulage.Content.Sprites;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;
using Haulage.Game;
using Haulage.World.City;

namespace Haulage.Content.Screens;

/// <summary>
/// The city map page: the four cities where they lie on the map, each a card with its flag and name;
/// the chosen one is lit. Bound to the scene's <see cref="CityMapSelectPanel"/>.
/// </summary>
public static class CityMapScreen
{
    public const string Heading = "Select  City";

    /// <summary>The flag shown with each city, by the game's city names.</summary>
    private static readonly Dictionary<string, string> Flags = new()
    {
        ["Budapest"] = "flag_red_white_green",
        ["Frankfurt"] = "flag_black_red_gold",
        ["Warsaw"] = "flag_white_red",
        ["Vienna"] = "flag_red_white_red",
    };

    /// <summary>
    /// Throws for a city missing from the table, so a new city needs its flag added there before
    /// the page can be built.
    /// </summary>
    public static string FlagOf(string city) => Flags[city];

    private static readonly Vector2 MapSize = new(640, 330), PointSize = new(170, 120);

    public static void Build(GameManager gm, UiCanvas canvas, CityMapSelectPanel panel)
    {
        var (layer, card) = Dialog(canvas, "CityMapPanel", new Vector2(720, 520), "Choose a city");
        var map = Ui.Image("Map", card, Ui.Center, new Vector2(0, 10), MapSize, UiSprites.Get("rounded"), new Color(0.22f, 0.38f, 0.26f));
        map.RaycastTarget = false;
        Text(card, "Hint", "The next drive starts in the lit city.", 20, Ui.Bottom, new Vector2(-110, 34), new Vector2(420, 40), color: Palette.TextDim);
        Action(card, "CloseCityMap", "Done", Ui.Bottom, new Vector2(230, 28), () => CommonScreens.Navigate(n => n.CityMapToGarage(), () => layer.SceneObject.SetActive(false)), Palette.Go, 180);

        // Set before the loop because MapPoint reads grayBG for the cards it makes.
        panel.showBG = UiSprites.Get("map_point_on");
        panel.grayBG = UiSprites.Get("map_point_off");
        var points = new List<SceneObject?>();
        // Ends at the first index without a start point, so the points must be numbered without
        // gaps. The index doubles as the card's place in panel.MapPoint and as the argument to
        // SelectPoint.
        for (int point = 0; ; point++)
        {
            if (CityMapSelectPanel.StartPointFor(point) is not { } start) break;
            string city = GameManager.GameCityName[start];
            points.Add(MapPoint(map, panel, point, city));
        }
        panel.MapPoint = points.ToArray();

        var title = layer.SceneObject.AddComponent<TitleWhileShown>();
        title.Heading = gm.city_bus_text;
        title.Text = Heading;
        layer.SceneObject.SetActive(false);
        gm.CityMapPanel = layer.SceneObject;
    }

    /// <summary>A city's card, placed on the map as its district lies in the world (north up).</summary>
    private static SceneObject MapPoint(Component map, CityMapSelectPanel panel, int point, string city)
    {
        var district = CityLayout.DefaultDistricts.First(d => d.Name == city).Center;
        var half = (MapSize - PointSize) / 2 - new Vector2(16, 16);
        // Scales the district so that 0.6 of MapHalfSize falls on the outermost place a card may
        // take. Half is (640 - 170) / 2 - 16 = 219 across and (330 - 120) / 2 - 16 = 89 up, so a
        // district at 0.3 of the half size lands at 109.5. Nothing clamps one lying further out.
        var at = new Vector2(district.X, district.Y) / CityLayout.MapHalfSize / 0.6f * half;
        var image = Ui.Image("MapPoint " + city, map, Ui.Center, at, PointSize, panel.grayBG);
        image.SceneObject.AddComponent<Button>().OnClick.AddListener(() => panel.SelectPoint(point));
        var flag = Ui.Image("Flag", image, Ui.Top, new Vector2(0, -14), new Vector2(84, 56), UiSprites.Get(FlagOf(city)));
        flag.RaycastTarget = false;
        Text(image, "Name", city, 24, Ui.Bottom, new Vector2(0, 8), new Vector2(160, 36), color: Color.White);
        return image.SceneObject;
    }
}
