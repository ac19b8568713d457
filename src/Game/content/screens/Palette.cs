/*
 * Holds the fixed colours the screen builders share, so changing one value recolours the buttons,
 * lamps, gauges and captions that use it.
 */
using Haulage.Engine.Rendering;

namespace Haulage.Content.Screens;

/// <summary>The one palette of the game's screens.</summary>
public static class Palette
{
    public static readonly Color Panel = new(0.07f, 0.1f, 0.17f, 0.92f);
    public static readonly Color PanelLight = new(0.13f, 0.18f, 0.28f, 0.95f);
    public static readonly Color Strip = new(0.05f, 0.07f, 0.12f, 0.85f);
    public static readonly Color Accent = new(0.98f, 0.68f, 0.18f);
    public static readonly Color Action = new(0.2f, 0.5f, 0.85f);
    public static readonly Color Go = new(0.2f, 0.66f, 0.33f);
    /// <summary>
    /// Colours the parking brake and hazard lamps as well as buttons such as Decline and Erase.
    /// </summary>
    public static readonly Color Stop = new(0.82f, 0.26f, 0.24f);
    public static readonly Color Muted = new(0.35f, 0.38f, 0.45f);
    public static readonly Color Text = Color.White;
    public static readonly Color TextDim = new(0.75f, 0.8f, 0.88f);
    /// <summary>
    /// The navigator's dimmer tween reads only the alpha, fading from 0 to 0.55.
    /// </summary>
    public static readonly Color Shade = new(0, 0, 0, 0.55f);
}
