using Haulage.Engine.Core;

namespace Haulage.Engine.UI;

/// <summary>
/// Marks where the immediate-mode interface is drawn in the widget tree: over the elements drawn before
/// this object, under those drawn after it (pages and dialogs over the HUD). Without an active
/// marker it is drawn over every canvas.
/// </summary>
public sealed class ImmediateGuiLayer : Component;
