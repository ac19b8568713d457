using Haulage.Engine.Core;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI.Immediate;

namespace Haulage.Engine.UI;

/// <summary>
/// Draws every canvas of a runtime onto a 2D canvas: canvases by sort order, each tree depth-first
/// in child order (later children on top), groups fading their subtrees, masks clipping their
/// descendants, then the overlays (open dropdown lists) over everything; the immediate-mode list where
/// the tree marks its layer.
/// </summary>
public static class UiRenderer
{
    /// <param name="immediate">The immediate-mode draw list, drawn at the first active <see cref="ImmediateGuiLayer"/>
    /// (or over everything when there is none); null draws the widgets alone.</param>
    public static void Draw(Runtime runtime, ICanvas2D canvas, IReadOnlyList<GuiCommand>? immediate = null)
    {
        if (runtime.FindSystem<UiSystem>() is not { } ui)
        {
            if (immediate is not null) GuiReplay.Draw(immediate, canvas);
            return;
        }
        var context = new UiDrawContext(canvas, ui) { Immediate = immediate };
        var overlays = ui.Overlays;
        overlays.Clear();
        foreach (var root in ui.CanvasesInDrawOrder())
            DrawNode(runtime, context, root.SceneObject, 1f);
        foreach (var g in overlays)
        {
            context.Alpha = CanvasGroup.EffectOn(g.SceneObject).Alpha;
            runtime.Guard(g, "drawing", context, static (g, c) => g.DrawOverlay(c));
        }
        overlays.Clear();
        DrawImmediate(context);
    }

    private static void DrawImmediate(UiDrawContext context)
    {
        if (context.Immediate is not { } list) return;
        context.Immediate = null;
        GuiReplay.Draw(list, context.Canvas);
    }

    private static void DrawNode(Runtime runtime, UiDrawContext context, SceneObject obj, float parentAlpha)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        float alpha = parentAlpha;
        if (obj.GetComponent<CanvasGroup>() is { Enabled: true } group)
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        if (alpha <= 0f) return;

        context.Alpha = alpha;
        RectMask? rectMask = null;
        SpriteMask? spriteMask = null;
        var components = obj.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            switch (c)
            {
                case Graphic g:
                    runtime.Guard(g, "drawing", context, static (g, c) => g.Draw(c));
                    if (g is Dropdown { IsOpen: true }) context.Ui.Overlays.Add(g);
                    break;
                case ImmediateGuiLayer: DrawImmediate(context); break;
                case RectMask rm: rectMask = rm; break;
                case SpriteMask sm: spriteMask = sm; break;
            }
        }

        var h = context.ScreenHeight;
        if (rectMask is not null) context.Canvas.PushClip(rectMask.RectTransform.ScreenBounds.ToScreen(h));
        if (spriteMask is not null)
        {
            var box = spriteMask.RectTransform.ScreenBounds.ToScreen(h);
            context.Canvas.PushClip(box);
            if (spriteMask.MaskTexture is not null) context.Canvas.BeginMask(spriteMask.MaskTexture, box);
        }

        // By index: drawing changes no tree, and a copy per node would be the frame's garbage.
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            DrawNode(runtime, context, children[i].SceneObject, alpha);

        if (spriteMask is not null)
        {
            if (spriteMask.MaskTexture is not null) context.Canvas.EndMask();
            context.Canvas.PopClip();
        }
        if (rectMask is not null) context.Canvas.PopClip();
    }
}
