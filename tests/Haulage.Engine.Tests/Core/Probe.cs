/*
 * Test helpers that make the order of engine callbacks visible as plain strings. An overridden
 * callback writes its entry first and then runs its hook, if it has one, so whatever a hook adds
 * follows the entry of the callback that ran it. Scenes builds scene lists and puts a probe on a
 * new object with the caller's journal, so several probes can share one ordered record.
 */
using Haulage.Engine.Core;

namespace Haulage.Engine.Tests.Core;

/// <summary>Records every callback as "name:Callback" into a shared journal.</summary>
public class Probe : Behaviour
{
    public List<string> Journal = new();
    public Action<Probe>? OnCreateAction, OnStartAction, OnUpdateAction, OnLateAction, OnPhysicsAction;

    private void Note(string what) => Journal.Add($"{Name}:{what}");

    protected internal override void OnCreate() { Note("Create"); OnCreateAction?.Invoke(this); }
    protected internal override void OnEnable() => Note("Enable");
    protected internal override void OnDisable() => Note("Disable");
    protected internal override void OnStart() { Note("Start"); OnStartAction?.Invoke(this); }
    protected internal override void OnUpdate() { Note("Update"); OnUpdateAction?.Invoke(this); }
    protected internal override void OnLateUpdate() { Note("Late"); OnLateAction?.Invoke(this); }
    protected internal override void OnPhysicsStep() { Note("Step"); OnPhysicsAction?.Invoke(this); }
    protected internal override void OnDestroy() => Note("Destroy");
}

public static class Scenes
{
    /// <summary>A scene list whose scenes are made by the given builders, in order.</summary>
    public static SceneList Of(params (string Name, SceneBuilder Build)[] scenes)
    {
        var list = new SceneList();
        foreach (var (name, build) in scenes) list.Add(name, build);
        return list;
    }

    public static Probe AddProbe(List<string> journal, string name, Transform? parent = null, bool active = true)
    {
        var obj = new SceneObject(name, parent);
        var p = obj.AddComponent<Probe>();
        // An entry noted before this assignment stays in the probe's initial list and is missing
        // from the shared journal.
        p.Journal = journal;
        obj.SetActive(active);
        return p;
    }
}
