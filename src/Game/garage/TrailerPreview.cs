using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Rendering;
using Haulage.Game;
using Haulage.Trailers;

namespace Haulage.Garage;

/// <summary>
/// On the garage's trailer band: while the band is open the truck on show pulls the chosen trailer and the
/// camera looks at the rig from ahead of its right side, in the room the garage's panels leave free; once
/// the band closes, however it closes, the trailer is hidden and the camera stands where it stood.
/// </summary>
public sealed class TrailerPreview : Behaviour
{
    public GameManager? Gm;
    /// <summary>How far round from the truck's nose the camera looks at the rig, and how far down.</summary>
    public float YawOffNose = 52f, Pitch = 11f;
    /// <summary>Pixels kept clear between the rig and the panels around it.</summary>
    public float Margin = 16f;

    private Camera? camera;
    private Vector3 savedPosition;
    private Quaternion savedRotation;
    private TrailerSwitcher? shown;
    private int shownCargo = -1;
    private readonly List<MeshRenderer> rig = new();
    private Vector3[] corners = Array.Empty<Vector3>();
    private (TrailerSwitcher?, int, int, int) framedFor;

    /// <summary>True while the trailer is on show and the camera turned to it.</summary>
    public bool Showing => camera is not null;

    protected override void OnEnable()
    {
        if (Gm is null || Gm.CoachBusActive || Camera.Main is not { } main) return;
        camera = main;
        savedPosition = main.Transform.Position;
        savedRotation = main.Transform.Rotation;
        Follow();
    }

    protected override void OnUpdate()
    {
        if (camera is null) return;
        if (Covered(Gm!))
        {
            SceneObject.SetActive(false);
            return;
        }
        Follow();
    }

    /// <summary>The loading screen (Home, Drive!), the exit menu (the back key), the settings and the city map take the garage from the band.</summary>
    private static bool Covered(GameManager gm) =>
        Widgets.Showing(gm.LoadingScreen) || Widgets.Showing(gm.ExitPanel) || Widgets.Showing(gm.SettingPanel) || Widgets.Showing(gm.CityMapPanel);

    protected override void OnDisable()
    {
        if (camera is null) return;
        if (shown.Exists()) shown!.TrailerOff();
        shown = null;
        framedFor = default;
        if (camera.Exists()) camera.Transform.SetPositionAndRotation(savedPosition, savedRotation);
        camera = null;
    }

    /// <summary>Keeps the trailer on the truck on show (a truck just paged to starts without one) and the rig framed.</summary>
    private void Follow()
    {
        var switcher = Gm!.playerIns?.GetComponentInChildren<TrailerSwitcher>();
        if (switcher is null || switcher.Trailer is null) return;
        if (switcher != shown || !switcher.Trailer.ActiveSelf)
        {
            if (switcher != shown && shown.Exists()) shown!.TrailerOff();
            shown = switcher;
            Gm.TrailerSet(Gm.CurrentTrailer);
            shownCargo = -1;
        }
        if (switcher.CurrentTrailer != shownCargo)
        {
            shownCargo = switcher.CurrentTrailer;
            rig.Clear();
            // The drawn bodies only: smoke and sparks come and go.
            rig.AddRange(Gm.playerIns!.GetComponentsInChildren<MeshRenderer>());
            if (corners.Length != rig.Count * 8) corners = new Vector3[rig.Count * 8];
        }
        // Framed again only when the rig or the window changes: the view stays still while the band is open.
        var key = (shown, shownCargo, camera!.PixelWidth, camera.PixelHeight);
        if (key == framedFor) return;
        framedFor = key;
        Frame(Gm.playerIns!.Transform);
    }

    private void Frame(Transform truck)
    {
        // Each part's own box, turned with it: a world-aligned box round a part lying askew is far larger.
        for (int i = 0; i < rig.Count; i++)
        {
            var b = rig[i].DrawnMesh?.Bounds ?? default;
            var toWorld = rig[i].Transform.LocalToWorldMatrix;
            for (int k = 0; k < 8; k++)
                corners[i * 8 + k] = Vector3.Transform(new Vector3((k & 1) == 0 ? b.Min.X : b.Max.X, (k & 2) == 0 ? b.Min.Y : b.Max.Y, (k & 4) == 0 ? b.Min.Z : b.Max.Z), toWorld);
        }
        var rotation = MathX.FromEuler(Pitch, truck.EulerAngles.Y + 180f + YawOffNose, 0);
        var (min, max) = Room();
        camera!.Transform.SetPositionAndRotation(RigFraming.Place(corners, rotation, camera.FieldOfView, camera.Aspect, min, max), rotation);
    }

    /// <summary>The view left free right of the garage menu, under this band and over the hint strip, as viewport fractions.</summary>
    private (Vector2 Min, Vector2 Max) Room()
    {
        float w = camera!.PixelWidth, h = camera.PixelHeight;
        float left = Bounds(Gm!.HomeGarage) is { } menu ? menu.XMax : 0;
        float bottom = Bounds(Gm.GarageMiddlePanel) is { } strip ? strip.YMax : 0;
        float top = Bounds(SceneObject) is { } band ? band.Y : h;
        var min = new Vector2(left + Margin, bottom + Margin);
        var max = new Vector2(w - Margin, top - Margin);
        // A window too small for the room still frames the rig somewhere.
        if (max.X - min.X < w / 4) (min.X, max.X) = (0, w);
        if (max.Y - min.Y < h / 4) (min.Y, max.Y) = (0, h);
        return (min / new Vector2(w, h), max / new Vector2(w, h));
    }

    private static Haulage.Engine.UI.UiRect? Bounds(SceneObject? panel) =>
        panel.Exists() && panel!.ActiveInHierarchy && panel.GetComponent<Haulage.Engine.UI.RectTransform>() is { } rect ? rect.ScreenBounds : null;
}
