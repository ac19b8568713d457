/*
 * Switches the game from one scene to another, on request or at once. A request is looked up in
 * the scene list and parked in a single pending slot, which RunPendingSceneLoad empties by passing
 * the scene to LoadSceneNow. A blocking load switches on the first such call, a non-blocking one
 * on the second. LoadSceneNow called directly neither reads nor clears the slot.
 */
namespace Haulage.Engine.Core;

public sealed partial class Runtime
{
    private SceneLoadOperation? pendingLoad;
    private bool pendingLoadIsAsync;
    private bool asyncLoadStarted;

    public SceneEntry? ActiveScene { get; private set; }

    /// <summary>Asks for a scene; it loads at the end of this frame. The first request of a frame wins.</summary>
    public void LoadScene(int buildIndex) => RequestLoad(Scenes.Get(buildIndex), buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), async: false);
    public void LoadScene(string name) => RequestLoad(Scenes.Get(name), name, async: false);

    /// <summary>Non-blocking load: progress shows for one frame, then the scene switches.</summary>
    public SceneLoadOperation? LoadSceneAsync(int buildIndex) => RequestLoad(Scenes.Get(buildIndex), buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), async: true);
    public SceneLoadOperation? LoadSceneAsync(string name) => RequestLoad(Scenes.Get(name), name, async: true);

    /// <summary>
    /// An unknown scene gives null and leaves any pending load alone. A request made while one is
    /// pending gets that load's operation back, so the result may be for a different scene than the
    /// one asked for.
    /// </summary>
    private SceneLoadOperation? RequestLoad(SceneEntry? scene, string asked, bool async)
    {
        if (scene is null)
        {
            Log.Error($"Scene '{Logging.LogText.Outside(asked)}' is not in the scene list");
            return null;
        }
        if (pendingLoad is not null)
        {
            Log.Info($"Scene '{scene.Name}' requested while '{pendingLoad.Scene.Name}' is loading; ignored");
            return pendingLoad;
        }
        pendingLoad = new SceneLoadOperation(scene);
        pendingLoadIsAsync = async;
        asyncLoadStarted = false;
        return pendingLoad;
    }

    private void RunPendingSceneLoad()
    {
        if (pendingLoad is null) return;
        if (pendingLoadIsAsync && !asyncLoadStarted)
        {
            // The first call only moves progress to 0.9 and leaves the slot filled; the second
            // falls through, loads, and Complete sets progress to 1.
            asyncLoadStarted = true;
            pendingLoad.Progress = 0.9f;
            return;
        }
        var op = pendingLoad;
        // Emptied before loading, so a request made by the scene's builder or a Completed handler
        // is accepted and waits for the next call.
        pendingLoad = null;
        LoadSceneNow(op.Scene);
        op.Complete();
    }

    /// <summary>Tears down everything not kept, then builds the scene; its starts run at the next frame.</summary>
    public void LoadSceneNow(SceneEntry scene)
    {
        using var entered = Enter();
        ForEachSystem(nameof(IRuntimeSystem.SceneUnloading), s => s.SceneUnloading());
        foreach (var root in RootObjects())
            if (!root.IsPersistent) Destroy(root);
        // Timed destroys of persistent objects stay queued across the switch. ToList is needed
        // because the loop removes from the collection it filters.
        foreach (var d in delayedDestroys.Where(d => !d.Obj.IsPersistent).ToList()) delayedDestroys.Remove(d);
        objects.RemoveAll(o => o.IsDestroyed);
        deadObjects = 0;
        ActiveScene = scene;
        Guard(scene.Name, "Building scene", name => Build(() => scene.Build(this)));
        ForEachSystem(nameof(IRuntimeSystem.SceneLoaded), s => s.SceneLoaded());
    }
}
