using Haulage.Engine.Core;

namespace Haulage.Engine.UI.Immediate;

/// <summary>
/// Runs every active <see cref="IOnGui"/> component once a frame in the after-late hook (after all
/// per-frame and late work), recording a draw list that the desktop replays over the widget tree.
/// </summary>
public sealed class ImmediateGui : IRuntimeSystem
{
    private Runtime? runtime;

    public Gui Gui { get; } = new();

    /// <summary>When false the pass is skipped and the draw list stays empty.</summary>
    public bool Active { get; set; } = true;

    public IReadOnlyList<GuiCommand> DrawList => Gui.Commands;

    /// <summary>The system of a runtime, made on first use; the pass needs it to exist before the frame.</summary>
    public static ImmediateGui Of(Runtime runtime)
    {
        var gui = runtime.GetSystem<ImmediateGui>();
        gui.runtime ??= runtime;
        return gui;
    }

    public void AfterLateUpdate()
    {
        var rt = runtime ?? Runtime.Current;
        if (rt is null) return;
        runtime = rt;
        Gui.BeginPass(rt);
        if (!Active) return;
        foreach (var component in rt.ComponentsOfKind<IOnGui>())
        {
            if (component is not Component c || !c.IsActiveAndEnabled) continue;
            rt.Guard(component, nameof(IOnGui.OnGui), Gui, static (component, gui) => component.OnGui(gui));
        }
    }

    public void SceneUnloading()
    {
        if (runtime is not null) Gui.BeginPass(runtime);
    }
}
