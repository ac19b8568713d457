using System.Numerics;
using Haulage.City;
using Haulage.Content.Screens;
using Haulage.Content.Sprites;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;
using Haulage.Game;
using static Haulage.Content.Screens.ScreenKit;

namespace Haulage.Missions.Scene;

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

    public static string FlagOf(string city) => Flags[city];

    private static readonly Vector2 MapSize = new(640, 310), PointSize = new(150, 104);

    public static void Build(GameManager gm, UiCanvas canvas, CityMapSelectPanel panel)
    {
        // Short enough to leave the "Select  City" heading above it in view.
        var (layer, card) = Dialog(canvas, "CityMapPanel", new Vector2(720, 476), "Choose a city");
        var map = Ui.Image("Map", card, Ui.Center, new Vector2(0, 14), MapSize, UiSprites.Get("rounded"), new Color(0.22f, 0.38f, 0.26f));
        map.RaycastTarget = false;
        Roads(map);
        Text(card, "Hint", "The next drive starts in the lit city.", 20, Ui.Bottom, new Vector2(-110, 34), new Vector2(420, 40), color: Palette.TextDim);
        Action(card, "CloseCityMap", "Done", Ui.Bottom, new Vector2(230, 28), () => CommonScreens.Navigate(n => n.CityMapToGarage(), () => layer.SceneObject.SetActive(false)), Palette.Go, 180);

        panel.showBG = UiSprites.Get("map_point_on");
        panel.grayBG = UiSprites.Get("map_point_off");
        var points = new List<SceneObject?>();
        for (int point = 0; ; point++)
        {
            if (CityMapSelectPanel.StartPointFor(point) is not { } start) break;
            string city = GameManager.GameCityName[start];
            points.Add(MapPoint(map, panel, point, city));
        }
        panel.MapPoint = points.ToArray();
        layer.SceneObject.AddComponent<CityNameLabels>().all_city =
            points.Select(p => p?.Transform.Find("Name")?.SceneObject.GetComponent<Label>()).ToArray();

        var title = layer.SceneObject.AddComponent<TitleWhileShown>();
        title.Heading = gm.city_bus_text;
        title.Text = Heading;
        layer.SceneObject.SetActive(false);
        gm.CityMapPanel = layer.SceneObject;
    }

    /// <summary>Where a ground point of the world lies on the map: the ring road just inside its edge, north up.</summary>
    private static Vector2 OnMap(Vector2 ground) => ground / CityLayout.RingOffset * (MapSize / 2 - new Vector2(12, 12));

    /// <summary>The highways' cross and the ring road, for a sense of where the cities lie.</summary>
    private static void Roads(Component map)
    {
        var road = new Color(0.72f, 0.72f, 0.68f);
        var ring = OnMap(new Vector2(CityLayout.RingOffset, CityLayout.RingOffset));
        const float width = 6;
        (string Name, Vector2 At, Vector2 Size)[] lines =
        {
            ("Highway EW", Vector2.Zero, new Vector2(2 * ring.X, width)),
            ("Highway NS", Vector2.Zero, new Vector2(width, 2 * ring.Y)),
            ("Ring N", new Vector2(0, ring.Y), new Vector2(2 * ring.X + width, width)),
            ("Ring S", new Vector2(0, -ring.Y), new Vector2(2 * ring.X + width, width)),
            ("Ring E", new Vector2(ring.X, 0), new Vector2(width, 2 * ring.Y)),
            ("Ring W", new Vector2(-ring.X, 0), new Vector2(width, 2 * ring.Y)),
        };
        foreach (var (name, at, size) in lines)
            Ui.Image(name, map, Ui.Center, at, size, null, road).RaycastTarget = false;
    }

    /// <summary>A city's card, placed on the map where its district lies.</summary>
    private static SceneObject MapPoint(Component map, CityMapSelectPanel panel, int point, string city)
    {
        var district = CityLayout.DefaultDistricts.First(d => d.Name == city).Center;
        var image = Ui.Image("MapPoint " + city, map, Ui.Center, OnMap(district), PointSize, panel.grayBG);
        image.SceneObject.AddComponent<Button>().OnClick.AddListener(() => panel.SelectPoint(point));
        var flag = Ui.Image("Flag", image, Ui.Top, new Vector2(0, -12), new Vector2(72, 48), UiSprites.Get(FlagOf(city)));
        flag.RaycastTarget = false;
        Text(image, "Name", city, 24, Ui.Bottom, new Vector2(0, 6), new Vector2(144, 34), color: Color.White);
        return image.SceneObject;
    }
}
