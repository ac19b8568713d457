/*
 * Builds a demonstration canvas entirely in code. Build registers the sprites, sets up a filmed
 * box, then calls one method per group of widgets, which place their parts at fixed offsets on the
 * shared canvas. The groups are tied together by the background image that Controls recolours, the
 * render texture that Pictures shows, and the object name "Minimap", which a toggle looks up.
 * Later movement comes from tweens, Spinner and the private behaviours at the end, whose public
 * fields are filled straight after AddComponent because their updates read them without a null
 * check. ImmediatePanel needs no such wiring and draws itself in OnGui.
 */
using System.Numerics;
using Haulage.Content.Sprites;
using Haulage.Controls;
using Haulage.Controls.Scene;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;
using Haulage.Engine.Text;
using Haulage.Engine.UI;
using Haulage.Engine.UI.Immediate;
using Haulage.Engine.UI.Tweening;

namespace Haulage.Content;

/// <summary>
/// A scene that shows every interface widget: buttons, a locked button, sliders, toggles, a dropdown,
/// a scroll list, icons and flags, a dial with a needle, a fill bar, a camera's picture, a masked
/// minimap-like circle, a draggable steering wheel, running tweens and the immediate-mode interface.
/// The driving controls carry the key map's names, so the keys work them as on the driving screen.
/// </summary>
public static class WidgetGallery
{
    private static readonly Color PanelColor = new(0.1f, 0.12f, 0.16f, 0.9f);

    public static void Build(Runtime runtime)
    {
        // Runs first because the groups below fetch their pictures by name through UiSprites.Get.
        UiSprites.Register(runtime.Resources);
        // The box, its light and its camera are scene objects outside the canvas; only the texture
        // they fill is handed on, to Pictures.
        var filmed = FilmedBox();

        var canvas = Ui.Canvas("Gallery");
        // Kept in a variable because the headlights toggle and the sky dropdown in Controls
        // repaint it. This colour is also their "on" and "Day" colour, so change the three
        // together or the first switch back will not restore the opening look.
        var background = Ui.Image("Background", canvas, Ui.Center, Vector2.Zero, Vector2.Zero, color: new Color(0.16f, 0.2f, 0.26f));
        background.RectTransform.Stretch();
        background.RaycastTarget = false;
        Ui.Label("Title", canvas, "Widget gallery", 34, Ui.Top, new(0, -12), new(600, 44));

        Controls(canvas, background);
        ScrollList(canvas);
        Pictures(canvas, filmed);
        Minimap(canvas);
        DrivingControls(canvas);

        // Sits on the canvas object only to have a live owner; it draws in screen coordinates
        // through Gui and does not use the canvas layout.
        canvas.SceneObject.AddComponent<ImmediatePanel>();
    }

    private static void Controls(UiCanvas canvas, Image background)
    {
        var panel = Ui.Panel("Controls", canvas, Ui.TopLeft, new(20, -70), new(380, 400), PanelColor);

        var count = Ui.Label("Clicks", panel, "Clicked 0 times", 20, Ui.TopLeft, new(200, -20), new(170, 50), TextAlignment.MiddleLeft);
        // The click handler captures this local, so the count lives as long as the button does. It
        // is raised before it is formatted, so the first click already shows 1.
        int clicks = 0;
        Ui.Button("Click me", panel, "Click me", Ui.TopLeft, new(16, -20), new(170, 50),
            () => count.Text = $"Clicked {NumberText.Digits(++clicks)} times");

        var locked = Ui.Button("Locked", panel, "Locked", Ui.TopLeft, new(16, -84), new(170, 50));
        locked.Interactable = false;
        Ui.Image("Badge", locked, Ui.TopRight, new(12, 12), new(32, 32), UiSprites.Get("lock"));

        // The opening text is written by hand and has to match the slider's starting value of 0.5,
        // because the listener below rewrites it only when the value changes.
        var volumeText = Ui.Label("Volume", panel, "Volume 0.5", 20, Ui.TopLeft, new(200, -84), new(170, 50), TextAlignment.MiddleLeft);
        var volume = Ui.Slider("VolumeSlider", panel, Ui.TopLeft, new(16, -150), new(348, 32), 0, 1, 0.5f);
        volume.OnValueChanged.AddListener(s => volumeText.Text = "Volume " + NumberText.Fixed(s.Value, 2));

        Ui.Label("FuelText", panel, "Fuel (display only)", 18, Ui.TopLeft, new(16, -190), new(348, 24), TextAlignment.MiddleLeft);
        var fuel = Ui.Slider("Fuel", panel, Ui.TopLeft, new(16, -216), new(348, 18), 0, 100, 70);
        // DisplayOnly is meant to keep the player's hand off the slider; Drain still moves it by
        // writing Value from code.
        fuel.DisplayOnly = true;
        fuel.FillColor = new Color(0.95f, 0.65f, 0.15f);
        fuel.SceneObject.AddComponent<Drain>().Slider = fuel;

        var lights = Ui.Toggle("Headlights", panel, "Headlights", Ui.TopLeft, new(16, -250), new(200, 36), isOn: true);
        var mapToggle = Ui.Toggle("ShowMap", panel, "Minimap", Ui.TopLeft, new(200, -250), new(170, 36), isOn: true);
        // The lookup happens when the toggle changes, not now, since Minimap has not been built
        // yet at this point. It goes by object name, so renaming the frame there would leave the
        // toggle without effect. The mask, map and arrow are children of the frame and vanish with
        // it; the "Masked minimap" caption and the steering wheel hang on the canvas and stay.
        mapToggle.OnValueChanged.AddListener(t => canvas.Transform.Find("Minimap")?.SceneObject.SetActive(t.IsOn));
        // Writes the same colour as the sky dropdown below, so whichever of the two changed last
        // decides what is seen.
        lights.OnValueChanged.AddListener(t => background.Color = t.IsOn ? new Color(0.16f, 0.2f, 0.26f) : new Color(0.06f, 0.07f, 0.09f));

        Ui.Label("SkyText", panel, "Sky", 20, Ui.TopLeft, new(16, -290), new(60, 40), TextAlignment.MiddleLeft);
        var sky = Ui.Dropdown("Sky", panel, Ui.TopLeft, new(80, -290), new(284, 40), "Day", "Dusk", "Night");
        // Value is the index of the option in the order given above: 0 is Day, 1 is Dusk, and the
        // default arm takes Night. A new option placed before Night needs an arm of its own.
        sky.OnValueChanged.AddListener(d => background.Color = d.Value switch
        {
            0 => new Color(0.16f, 0.2f, 0.26f),
            1 => new Color(0.3f, 0.18f, 0.2f),
            _ => new Color(0.05f, 0.06f, 0.1f),
        });

        // A running tween: a badge that slides to and fro along the bottom of the panel.
        var badge = Ui.Image("Sliding badge", panel, Ui.BottomLeft, new(16, 16), new(48, 48), UiSprites.Get("unlock"));
        // Both ends leave a margin of 16: the panel is 380 wide and the badge 48, so the right end
        // is 380 - 48 - 16 = 316. From repeats the position the badge was created at, so it does
        // not jump when the tween starts.
        var slide = badge.SceneObject.AddComponent<TweenPosition>();
        slide.From = new Vector3(16, 16, 0);
        slide.To = new Vector3(316, 16, 0);
        slide.Duration = 2f;
        slide.Style = TweenStyle.PingPong;
        slide.Curve = Easing.EaseInOut;
        slide.PlayOnStart = true;
    }

    private static void ScrollList(UiCanvas canvas)
    {
        // Rows are 56 apart, 48 of button and 8 of gap, with 8 more above the first: 20 * 56 + 8 =
        // 1128. The last row, i = 19, starts at 1072 and ends at 1120, which leaves 8 below it.
        // The 20 here must follow the loop's count.
        var (_, content) = Ui.ScrollView("Jobs", canvas, Ui.TopLeft, new(420, -70), new(280, 400), contentHeight: 20 * 56 + 8);
        var picked = Ui.Label("Picked", canvas, "Drag the list, tap a job", 18, Ui.TopLeft, new(420, -474), new(280, 28));
        for (int i = 0; i < 20; i++)
        {
            // Declared inside the loop so that each click handler captures its own name; a
            // variable shared by the rows would make them all report the last job.
            string name = "Job " + NumberText.Digits(i + 1);
            Ui.Button(name, content, name, Ui.Top, new(0, -8 - i * 56), new(240, 48), () => picked.Text = name + " picked",
                color: i % 2 == 0 ? new Color(0.25f, 0.5f, 0.35f) : new Color(0.3f, 0.4f, 0.6f), fontSize: 22);
        }
    }

    private static void Pictures(UiCanvas canvas, RenderTexture filmed)
    {
        var panel = Ui.Panel("Pictures", canvas, Ui.TopLeft, new(720, -70), new(300, 400), PanelColor);
        // Four flags 60 wide at steps of 70 end at 16 + 3 * 70 + 60 = 286, inside the panel's 300.
        // A fifth would not fit in the row.
        string[] flags = ["flag_red_white", "flag_blue_yellow", "flag_green_white_red", "flag_black_red_gold"];
        for (int i = 0; i < flags.Length; i++)
            Ui.Image(flags[i], panel, Ui.TopLeft, new(16 + i * 70, -16), new(60, 40), UiSprites.Get(flags[i]));
        string[] icons = ["icon_gas", "icon_brake", "icon_handbrake", "icon_light", "lock"];
        // Five icons 44 wide at steps of 56 end at 16 + 4 * 56 + 44 = 284, so this row is full as
        // well.
        for (int i = 0; i < icons.Length; i++)
        {
            var icon = Ui.Image(icons[i], panel, Ui.TopLeft, new(16 + i * 56, -70), new(44, 44), UiSprites.Get(icons[i]));
            icon.PreserveAspect = true;
        }

        // A dial with a needle swinging on a ping-pong rotation tween.
        var dial = Ui.Image("Dial", panel, Ui.TopLeft, new(16, -130), new(130, 130), UiSprites.Get("ring"), new Color(0.8f, 0.85f, 0.9f));
        var needle = Ui.Image("Needle", dial, Ui.Center, Vector2.Zero, new(10, 56), UiSprites.Get("needle"), new Color(0.95f, 0.3f, 0.2f));
        // Puts the turning point 8% up the needle, about 4.5 of its 56 units, so it swings around
        // its tail on the dial's centre and not around its own middle.
        needle.RectTransform.Pivot = new Vector2(0.5f, 0.08f);
        var swing = needle.SceneObject.AddComponent<TweenRotation>();
        swing.From = new Vector3(0, 0, 120);
        swing.To = new Vector3(0, 0, -120);
        swing.Duration = 1.6f;
        swing.Style = TweenStyle.PingPong;
        swing.PlayOnStart = true;

        // A camera's picture through a raw image.
        Ui.Label("CameraText", panel, "Camera picture", 16, Ui.TopLeft, new(160, -130), new(124, 20));
        // The frame is exactly half the render texture's 248 by 216, so the picture is shown
        // without distortion. Change both sizes together.
        var raw = Ui.Element("Camera picture", panel, Ui.TopLeft, new(160, -152), new(124, 108)).SceneObject.AddComponent<RawImage>();
        raw.Texture = filmed;

        // A fill bar, filled by a ping-pong scale on a hidden driver.
        Ui.Label("FillText", panel, "Fill amount", 16, Ui.TopLeft, new(16, -266), new(268, 20), TextAlignment.MiddleLeft);
        var track = Ui.Image("FillTrack", panel, Ui.TopLeft, new(16, -290), new(268, 22), UiSprites.Get("rounded_small"), new Color(0.2f, 0.22f, 0.26f));
        var fill = Ui.Image("Fill", track, Ui.Left, Vector2.Zero, new(268, 22), color: new Color(0.3f, 0.75f, 0.9f));
        fill.Type = ImageType.Filled;
        // Pulse writes FillAmount directly from a sine of the time; no scale tween takes part. The
        // image is as wide as its track, 268, so an amount of 1 covers the track completely.
        fill.SceneObject.AddComponent<Pulse>().Image = fill;

        // A pulsing badge: scale and colour tweens together.
        var star = Ui.Image("Pulsing", panel, Ui.TopLeft, new(16, -326), new(56, 56), UiSprites.Get("circle"), new Color(0.9f, 0.8f, 0.2f));
        var grow = star.SceneObject.AddComponent<TweenScale>();
        grow.From = new Vector3(0.8f, 0.8f, 1);
        grow.To = new Vector3(1.1f, 1.1f, 1);
        grow.Duration = 0.8f;
        grow.Style = TweenStyle.PingPong;
        grow.PlayOnStart = true;
        // Runs independently of the scale tween on the same object. With durations of 1.2 and 0.8
        // the two are back in step after 2.4 seconds, two colour runs against three scale runs.
        var tint = star.SceneObject.AddComponent<TweenColor>();
        tint.From = new Color(0.9f, 0.8f, 0.2f);
        tint.To = new Color(0.95f, 0.35f, 0.2f);
        tint.Duration = 1.2f;
        tint.Style = TweenStyle.PingPong;
        tint.PlayOnStart = true;
        Ui.Label("TweenText", panel, "Tweens: position, rotation,\nscale, colour", 16, Ui.TopLeft, new(86, -324), new(200, 60), TextAlignment.MiddleLeft);
    }

    /// <summary>
    /// Nests frame, mask and contents: the mask is 14 smaller than the frame, which leaves a rim of
    /// 7 around the picture. The map and the player arrow are both children of the mask, so the map
    /// can turn beneath while the arrow keeps pointing up.
    /// </summary>
    private static void Minimap(UiCanvas canvas)
    {
        var frame = Ui.Image("Minimap", canvas, Ui.TopRight, new(-20, -70), new(230, 230), UiSprites.Get("circle"), new Color(0.9f, 0.9f, 0.92f));
        var mask = Ui.Element("Mask", frame, Ui.Center, Vector2.Zero, new(216, 216));
        mask.SceneObject.AddComponent<SpriteMask>().MaskTexture = UiSprites.CircleMask;
        // At 420 the map reaches at least 210 from its centre at any angle, well beyond the mask's
        // 108, so its edges stay out of sight while it turns.
        var map = Ui.Image("Map", mask, Ui.Center, Vector2.Zero, new(420, 420), UiSprites.Get(UiSprites.MinimapPictureName));
        var turn = map.SceneObject.AddComponent<TweenRotation>();
        // A whole turn ends in the pose it began with, so the jump back to the start of the loop
        // does not show.
        turn.To = new Vector3(0, 0, 360);
        turn.Duration = 12f;
        turn.Style = TweenStyle.Loop;
        turn.PlayOnStart = true;
        Ui.Image("Player", mask, Ui.Center, Vector2.Zero, new(26, 26), UiSprites.Get("arrow_up"), new Color(0.95f, 0.25f, 0.2f));
        Ui.Label("MinimapText", canvas, "Masked minimap", 16, Ui.TopRight, new(-20, -304), new(230, 22));

        // The driving screen's drag wheel, with its own settings so that it shows here whatever the game's say.
        var wheel = TouchControlsScreen.Wheel(canvas, center: new(320, 100), size: 140, new ZarnSettings { useSteeringWheelForSteering = true });
        var readout = wheel.SceneObject.AddComponent<WheelReadout>();
        readout.Wheel = wheel;
        readout.Label = Ui.Label("WheelText", canvas, "Drag the wheel\n0°", 16, Ui.BottomLeft, new(396, 70), new(170, 44), TextAlignment.MiddleLeft);
    }

    /// <summary>
    /// The first argument of the driving buttons is the object name that the key map goes by, so
    /// renaming one cuts it off from its key. The names given to HeldReadout further down are only
    /// text for the status line, which is why "light" may differ from "LightPass".
    /// </summary>
    private static void DrivingControls(UiCanvas canvas)
    {
        var status = Ui.Label("Held", canvas, "", 20, Ui.Bottom, new(0, 190), new(700, 30));
        var left = Ui.IconButton("left", canvas, UiSprites.Get("arrow_left"), Ui.BottomLeft, new(30, 24), 96);
        var right = Ui.IconButton("right", canvas, UiSprites.Get("arrow_right"), Ui.BottomLeft, new(140, 24), 96);
        var handbrake = Ui.IconButton("handbrake", canvas, UiSprites.Get("icon_handbrake"), Ui.Bottom, new(-60, 24), 80, new Color(0.7f, 0.3f, 0.25f));
        var light = Ui.IconButton("LightPass", canvas, UiSprites.Get("icon_light"), Ui.Bottom, new(60, 24), 80, new Color(0.5f, 0.5f, 0.3f));
        var brake = Ui.IconButton("brake", canvas, UiSprites.Get("icon_brake"), Ui.BottomRight, new(-150, 24), 96, new Color(0.6f, 0.25f, 0.25f));
        var gas = Ui.IconButton("gas", canvas, UiSprites.Get("icon_gas"), Ui.BottomRight, new(-30, 24), 110, new Color(0.25f, 0.6f, 0.3f));
        var forward = Ui.Button("GoOn", canvas, "D", Ui.BottomRight, new(-30, 150), new(60, 44), color: new Color(0.3f, 0.3f, 0.35f));
        var reverse = Ui.Button("GoBack", canvas, "R", Ui.BottomRight, new(-100, 150), new(60, 44), color: new Color(0.3f, 0.3f, 0.35f));

        // One captured local shared by three lambdas: D and R write it and the readout's Gear
        // function reads it each frame, so no event is needed to refresh the label.
        var gear = "D";
        forward.OnClick.AddListener(() => gear = "D");
        reverse.OnClick.AddListener(() => gear = "R");
        var watch = status.SceneObject.AddComponent<HeldReadout>();
        watch.Label = status;
        watch.Buttons = [("left", left), ("right", right), ("handbrake", handbrake), ("light", light), ("brake", brake), ("gas", gas)];
        watch.Gear = () => gear;
    }

    /// <summary>A spinning box filmed by a camera into a render texture, far from anything else.</summary>
    private static RenderTexture FilmedBox()
    {
        var target = new RenderTexture("gallery_camera", 248, 216);
        var box = new SceneObject("Filmed box");
        // The camera below uses the same x of 500, so the two must be moved together to keep the
        // box in view.
        box.Transform.Position = new Vector3(500, 0, 0);
        box.AddMesh(MeshBuilder.RoundedBox(new Vector3(2, 2, 2), 0.3f, 3), new Material("Filmed box", new Color(0.9f, 0.5f, 0.15f)));
        box.AddComponent<Spinner>().DegreesPerSecond = 60f;
        var sun = new SceneObject("Gallery sun");
        // Only the angles matter for a directional light; its position has no effect on the
        // shading, so none is set.
        sun.Transform.EulerAngles = new Vector3(40, -30, 0);
        sun.AddComponent<Light>().Type = LightType.Directional;
        var cam = new SceneObject("Gallery camera");
        cam.Transform.Position = new Vector3(500, 2.2f, -5);
        cam.Transform.LookAt(new Vector3(500, 0, 0));
        var camera = cam.AddComponent<Camera>();
        // Sends this camera's picture into the texture instead of the window, which is what lets
        // the raw image in Pictures show it.
        camera.TargetTexture = target;
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = new Color(0.2f, 0.25f, 0.35f);
        return target;
    }

    /// <summary>Lets the fuel slider run down and refill, to show a display-only slider moving.</summary>
    private sealed class Drain : Behaviour
    {
        public Slider Slider = null!;

        /// <summary>
        /// Takes 8 units a second and jumps to MaxValue on reaching zero or passing below it.
        /// Starting at 70 of 100, the first refill comes after 8.75 seconds and later ones every
        /// 12.5.
        /// </summary>
        protected override void OnUpdate()
        {
            float v = Slider.Value - 8f * Time.DeltaTime;
            Slider.Value = v <= 0 ? Slider.MaxValue : v;
        }
    }

    private sealed class Pulse : Behaviour
    {
        public Image Image = null!;

        /// <summary>
        /// Half a sine wave's height around 0.5 keeps the amount between 0 and 1, so no clamp is
        /// needed; one cycle lasts about 4.2 seconds.
        /// </summary>
        protected override void OnUpdate() => Image.FillAmount = 0.5f + 0.5f * MathF.Sin((float)Time.Time * 1.5f);
    }

    private sealed class WheelReadout : Behaviour
    {
        public ZarnUISteeringWheel Wheel = null!;
        public Label Label = null!;

        /// <summary>
        /// Polls the wheel every frame instead of listening for changes, so the text also follows
        /// the wheel when it moves without being dragged.
        /// </summary>
        protected override void OnUpdate() =>
            Label.Text = "Drag the wheel\n" + NumberText.WholeEven(Wheel.steeringWheelAngle) + "°  input " + NumberText.Fixed(Wheel.input, 2);
    }

    private sealed class HeldReadout : Behaviour
    {
        public Label Label = null!;
        public (string Name, Button Button)[] Buttons = [];
        public Func<string> Gear = () => "";

        protected override void OnUpdate()
        {
            // Names come out in the order of the Buttons array, not in the order of pressing:
            // holding gas and then left reads "left, gas".
            var held = Buttons.Where(b => b.Button.IsPressed).Select(b => b.Name).ToList();
            Label.Text = $"Gear {Gear()}   held: {(held.Count == 0 ? "nothing (try W, A, D, Space)" : string.Join(", ", held))}";
        }
    }

    /// <summary>The immediate-mode part: a box, a button, coloured bars growing upwards and the wheel picture turning.</summary>
    private sealed class ImmediatePanel : Behaviour, IOnGui
    {
        /// <summary>
        /// The only state kept between calls; everything else is worked out afresh each time OnGui
        /// runs.
        /// </summary>
        private int presses;

        public void OnGui(Gui gui)
        {
            // Measured from the right edge: 270 for the box and 20 of margin, so the panel follows
            // the window's width.
            float x = gui.ScreenWidth - 290, y = 330;
            gui.FontSize = 14;
            gui.Box(new ScreenRect(x, y, 270, 150), "Immediate mode");
            gui.Label(new ScreenRect(x + 10, y + 24, 150, 40), "Pressed " + NumberText.Digits(presses) + " times");
            // The count above has already been drawn when this returns true, so the new number
            // appears with the next OnGui call.
            if (gui.Button(new ScreenRect(x + 10, y + 60, 110, 34), "Press")) presses++;

            float t = (float)Time.UnscaledTime;
            Color[] colors = [Color.Green, Color.Red, Color.Blue];
            for (int i = 0; i < 3; i++)
            {
                gui.BackgroundColor = colors[i];
                // Ranges from 5 to 55, with each bar one radian ahead of the one before. The
                // height is passed as negative, so the bar extends upwards from a fixed base at y
                // + 140; at 55 its top is at y + 85.
                float h = 30 + 25 * MathF.Sin(t * 2 + i);
                gui.Button(new ScreenRect(x + 20 + i * 30, y + 140, 20, -h), "");
            }
            // The tint stays set on the Gui, so it is put back to white to keep the last bar's
            // blue off whatever is drawn next.
            gui.BackgroundColor = Color.White;

            // The rotation applies to all drawing that follows, so the matrix is saved here and
            // restored once the wheel is drawn.
            var saved = gui.Matrix;
            var centre = new Vector2(x + 205, y + 95);
            gui.RotateAroundPivot(MathF.Sin(t) * 90f, centre);
            gui.DrawTexture(new ScreenRect(centre.X - 45, centre.Y - 45, 90, 90), UiSprites.SteeringWheel);
            gui.Matrix = saved;
        }
    }
}
