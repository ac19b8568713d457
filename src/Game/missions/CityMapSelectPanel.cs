using Haulage.Engine.Core;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;
using Haulage.Game;

namespace Haulage.Missions;

/// <summary>
/// The city map: one button per map point, the chosen one highlighted. The choice is saved as a map
/// point and handed to the game manager as its start point each time the panel starts, so the scene
/// builder creates this panel before the game manager: its start then runs before the vehicle is placed.
/// </summary>
public sealed class CityMapSelectPanel : Behaviour
{
    public static readonly StaticInstance<CityMapSelectPanel> Instance = new();
    public static CityMapSelectPanel? instance => Instance.Value;

    /// <summary>One image per map point, each with a text label among its children.</summary>
    public SceneObject?[] MapPoint = Array.Empty<SceneObject?>();
    public int MapSelected = DefaultMapPoint;
    public Sprite? showBG, grayBG;

    /// <summary>The map point chosen on a first run (Budapest).</summary>
    public const int DefaultMapPoint = 2;
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);

    /// <summary>The game manager's start point of each map point (index); the map lists the cities in another order.</summary>
    private static readonly int[] StartPointOfMapPoint = { 1, 3, 0, 2 };

    /// <summary>The start point a map point stands for; none for a point the table does not know.</summary>
    public static int? StartPointFor(int mapPoint) =>
        mapPoint >= 0 && mapPoint < StartPointOfMapPoint.Length ? StartPointOfMapPoint[mapPoint] : null;

    /// <summary>The map point of a start point, the table read backwards.</summary>
    public static int MapPointFor(int startPoint) => Array.IndexOf(StartPointOfMapPoint, startPoint);

    private bool InPlayOne => Runtime.ActiveScene?.Name == SceneNames.PlayOne;

    protected override void OnCreate() => Instance.ClaimNewest(this);

    protected override void OnStart()
    {
        if (!InPlayOne)
        {
            if (!Prefs.HasKey(PrefKeys.MapSelected)) Prefs.SetInt(PrefKeys.MapSelected, DefaultMapPoint);
            MapSelected = Prefs.GetInt(PrefKeys.MapSelected, DefaultMapPoint);
            Highlight(MapSelected, on: true);
        }

        int saved = Prefs.GetInt(PrefKeys.MapSelected, 0);
        if (StartPointFor(saved) is not { } start)
        {
            Log.Warning($"MapSelected {saved} is no point of the city map; the start point stays as saved");
            return;
        }
        if (GameManager.instance is { } gm) gm.CitySelected(start);
        else Log.Warning("CityMapSelectPanel: no GameManager in the scene");
    }

    /// <summary>A map point's button: the point is highlighted and saved; the start point follows at the next start.</summary>
    public void SelectPoint(int Num)
    {
        for (int i = 0; i < MapPoint.Length; i++) Highlight(i, on: false);
        Prefs.SetInt(PrefKeys.MapSelected, Num);
        MapSelected = Num;
        Highlight(Num, on: true);
        if (InPlayOne && Num >= 0 && Num < MapPoint.Length) Widgets.SetImageOn(MapPoint[Num], true);
    }

    public void ShowUIElement() { }

    private void Highlight(int point, bool on)
    {
        if (point < 0 || point >= MapPoint.Length || !MapPoint[point].Exists()) return;
        var obj = MapPoint[point]!;
        if (obj.GetComponent<Image>() is { } image) image.Sprite = on ? showBG : grayBG;
        if (obj.GetComponentInChildren<Label>(includeInactive: true) is { } label) label.Color = on ? Yellow : Color.White;
    }
}
