using System.Numerics;
using Haulage.Content.Screens;
using Haulage.Content.Sprites;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;
using Haulage.Vehicle;

namespace Haulage.Controls.Scene;

/// <summary>
/// Builds the driving control set for a 1280 × 720 layout: steering in the bottom left corner (left and
/// right buttons, or the drag wheel in their place), pedals and handbrake in the bottom right, boost and
/// light flash at the bottom centre. Object names are the key map's ("gas", "left", "right", "handbrake"),
/// so desktop keys hold them as fingers would. Every button carries both pedal families.
/// </summary>
public static class TouchControlsScreen
{
    public const string RootName = "TouchControls";

    /// <param name="directionMarks">
    /// Also build stand-in "GoOn"/"GoBack" marks (nothing bound) for screens without the game manager's own.
    /// </param>
    public static ZarnMobileButtons Build(Component parent, bool directionMarks = false)
    {
        var resources = parent.SceneObject.Runtime?.Resources;
        if (resources is not null && !resources.Contains(ZarnSettings.ResourcePath)) ZarnSettings.Register(resources);
        // The vehicle draws its own wheel in the on-screen steering mode and finds it by name.
        if (resources is not null && !resources.Contains(VehicleArt.SteeringWheel)) resources.Register(VehicleArt.SteeringWheel, UiSprites.SteeringWheel);

        var root = Ui.Fill(RootName, parent);
        var set = root.SceneObject.AddComponent<ZarnMobileButtons>();

        set.leftButton = Pedal(root, "left", "arrow_left", Ui.BottomLeft, new(24, 24), 110, Palette.Action);
        set.rightButton = Pedal(root, "right", "arrow_right", Ui.BottomLeft, new(146, 24), 110, Palette.Action);
        foreach (var arrow in new[] { set.leftButton, set.rightButton }) SteerRamp(arrow);
        set.SteeringWheel = Wheel(root, center: new(140, 130), size: 210);

        set.gasButton = Pedal(root, "gas", "icon_gas", Ui.BottomRight, new(-24, 24), 110, Palette.Go);
        set.brakeButton = Pedal(root, "brake", "icon_brake", Ui.BottomRight, new(-146, 24), 92, Palette.Stop);
        set.handbrakeButton = Pedal(root, "handbrake", "icon_handbrake", Ui.BottomRight, new(-250, 24), 76, Palette.Stop);

        // Beside the steering buttons rather than at the centre, which a 4:3 window shares with the right-hand group.
        set.boostButton = Pedal(root, "boost", "arrow_up", Ui.BottomLeft, new(276, 24), 72, Palette.Accent);
        set.LightPass = Pedal(root, "LightPass", "icon_light", Ui.BottomLeft, new(360, 24), 72, Palette.Muted);

        if (directionMarks)
        {
            ScreenKit.Action(root, "GoOn", "D", Ui.BottomRight, new(-24, 146), () => { }, Palette.PanelLight, 64, 52, 26);
            ScreenKit.Action(root, "GoBack", "R", Ui.BottomRight, new(-98, 146), () => { }, Palette.PanelLight, 64, 52, 26);
        }
        return set;
    }

    /// <summary>Steering arrows ramp as the steering keys do: a tap corrects a little, a hold reaches full lock.</summary>
    private static void SteerRamp(SceneObject arrow)
    {
        var pedal = arrow.GetComponent<ZarnUIPedalButton>()!;
        pedal.sensitivity = SteerKeyRamp.Rise;
        pedal.releaseSensitivity = SteerKeyRamp.Return;
        var hold = arrow.GetComponent<HoldAxisButton>()!;
        hold.sensitivity = SteerKeyRamp.Rise;
        hold.releaseSensitivity = SteerKeyRamp.Return;
    }

    /// <summary>A round hold button with both pedal components, for either family of vehicle controls.</summary>
    public static SceneObject Pedal(Component parent, string name, string icon, Vector2 anchor, Vector2 position, float size, Color color)
    {
        var button = Ui.IconButton(name, parent, UiSprites.Get(icon), anchor, position, size, color);
        button.SceneObject.AddComponent<ZarnUIPedalButton>();
        button.SceneObject.AddComponent<HoldAxisButton>();
        return button.SceneObject;
    }

    /// <summary>The drag wheel, turning about its centre; hidden until the settings ask for wheel steering.</summary>
    public static ZarnUISteeringWheel Wheel(Component parent, Vector2 center, float size, ZarnSettings? settings = null)
    {
        var image = Ui.Image("SteeringWheel", parent, Ui.BottomLeft, center, new Vector2(size), UiSprites.Get(UiSprites.SteeringWheelName));
        image.RectTransform.Pivot = Ui.Center;
        image.SceneObject.AddComponent<CanvasGroup>();
        image.SceneObject.AddComponent<EventTrigger>();
        var wheel = image.SceneObject.AddComponent<ZarnUISteeringWheel>();
        wheel.ZarnSettingsInstance = settings;
        var runtime = parent.SceneObject.Runtime;
        bool shown = (settings ?? (runtime is null ? null : ZarnSettings.For(runtime)))?.useSteeringWheelForSteering ?? false;
        image.SceneObject.SetActive(shown);
        return wheel;
    }
}
