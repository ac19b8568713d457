/*
 * Builds the dashboard panel of the HUD and returns the component holding its needles, for the
 * caller to connect to a vehicle. Build lays out two dials with a gear box between them, gives the
 * needles to ZarnDashboardNeedles and the labels to ZarnDashboardDisplay, which takes that needle
 * component as its input. Dial draws one gauge and returns its face, where the labels go, and its
 * needle. Raycasts are switched off last so that the pass reaches every graphic built before it;
 * one added later would need the same.
 */
using System.Numerics;
using Haulage.Content.Screens;
using Haulage.Content.Sprites;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;
using static Haulage.Content.Screens.ScreenKit;

namespace Haulage.Vehicle.Scene;

/// <summary>
/// The HUD's dashboard: a rev counter and a speedometer whose needles the vehicle turns, with the
/// revolutions, speed and gear as texts between them.
/// </summary>
public static class DashboardScreen
{
    public const float DialSize = 150f;
    private const int Ticks = 9;
    private static readonly Color Face = new(0.05f, 0.06f, 0.1f, 0.9f);
    private static readonly Color Rim = new(0.55f, 0.6f, 0.7f);
    private static readonly Color Tick = new(0.85f, 0.88f, 0.92f);
    private static readonly Color Needle = new(0.95f, 0.3f, 0.15f);

    public static ZarnDashboardNeedles Build(Component parent)
    {
        // Two dials of 150 plus 70 make the panel 370 wide. The gear box of 54 sits in that gap
        // with 8 to spare on either side.
        var panel = Ui.Element("Dashboard", parent, Ui.BottomLeft, new Vector2(16, 170), new Vector2(2 * DialSize + 70, DialSize));
        var needles = panel.SceneObject.AddComponent<ZarnDashboardNeedles>();
        needles._UIType = ZarnDashboardNeedles.UIType.UI;
        var display = panel.SceneObject.AddComponent<ZarnDashboardDisplay>();
        display.inputs = needles;

        // Tick sweeps follow the needles' own ranges, so a tick marks where a needle can stand.
        var rev = Dial(panel, "RevCounter", Ui.Left, new Vector2(0, 0), 20f, 160f);
        // Nine ticks make eight steps, so these stand 22.5 degrees apart and those of the rev
        // counter 17.5.
        var speedo = Dial(panel, "Speedometer", Ui.Right, new Vector2(0, 0), -25f, 155f);
        needles.RPMNeedle = rev.Needle;
        needles.KMHNeedle = speedo.Needle;
        display.RPMLabel = Text(rev.Face, "RPMLabel", "0", 20, Ui.Bottom, new Vector2(0, 28), new Vector2(100, 26), color: Palette.Accent);
        Text(rev.Face, "RPMCaption", "RPM", 13, Ui.Bottom, new Vector2(0, 12), new Vector2(100, 16), color: Palette.TextDim);
        display.KMHLabel = Text(speedo.Face, "KMHLabel", "0", 20, Ui.Bottom, new Vector2(0, 28), new Vector2(100, 26), color: Palette.Accent);
        Text(speedo.Face, "KMHCaption", "Km/h", 13, Ui.Bottom, new Vector2(0, 12), new Vector2(100, 16), color: Palette.TextDim);

        var gear = Section(panel, "GearBox", Ui.Center, new Vector2(0, -18), new Vector2(54, 54));
        display.GearLabel = Text(gear, "GearLabel", "1", 30, Ui.Center, Vector2.Zero, new Vector2(54, 54), color: Palette.Text);
        // Only a display: clicks go through to whatever lies under it.
        foreach (var g in panel.SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true)) g.RaycastTarget = false;
        return needles;
    }

    private static (RectTransform Face, SceneObject Needle) Dial(Component parent, string name, Vector2 anchor, Vector2 position, float fromDeg, float toDeg)
    {
        var circle = UiSprites.Get("circle");
        var rim = Ui.Image(name, parent, anchor, position, new Vector2(DialSize, DialSize), circle, Rim);
        var face = Ui.Image("Face", rim, Ui.Center, Vector2.Zero, new Vector2(DialSize - 8, DialSize - 8), circle, Face).RectTransform;
        // With a dial of 150 this is 63, which keeps the needle's tip 8 inside the edge of the
        // face, whose radius is 71.
        float r = DialSize / 2 - 12;
        for (int i = 0; i < Ticks; i++)
        {
            float a = fromDeg + (toDeg - fromDeg) * i / (Ticks - 1);
            var spoke = Ui.Element($"Tick {i}", face, Ui.Center, Vector2.Zero, Vector2.Zero);
            // The spoke has no size and sits at the dial's centre, so turning it carries its mark
            // round the rim.
            spoke.LocalRotationZ = -a;
            // Even ticks are long, which makes the first and last long as well.
            var mark = Ui.Image("Mark", spoke, Ui.Center, new Vector2(-r + 6, 0), new Vector2(i % 2 == 0 ? 14 : 8, 3), null, Tick).RectTransform;
            // Long and short marks are both centred 57 from the middle, so they cover 50 to 64 and
            // 53 to 61.
            mark.Pivot = new Vector2(0.5f, 0.5f);
        }
        // The needle points left at 0 degrees and turns about the dial's centre.
        var needle = Ui.Image("Needle", face, Ui.Center, Vector2.Zero, new Vector2(r, 4), null, Needle).RectTransform;
        // The right end is the pivot and lies on the dial's centre, so the whole length swings; a
        // centred pivot would spin it like a propeller.
        needle.Pivot = new Vector2(1f, 0.5f);
        Ui.Image("Hub", face, Ui.Center, Vector2.Zero, new Vector2(14, 14), circle, Rim);
        return (face, needle.SceneObject);
    }
}
