/*
 * Gives scripts short calls to the runtime that drives their object, passing the script itself as
 * owner of the routines and delayed calls it starts. Methods can be given directly or by name;
 * names are resolved by reflection, and one that is not found is logged as an error, not thrown.
 * Nearly everything here goes through the inherited Runtime property, which throws when the object
 * is in no running scene and cannot work in a constructor, where no scene object is attached yet.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Haulage.Engine.Input;
using Haulage.Engine.Logging;
using Haulage.Engine.Maths;
using Haulage.Engine.Storage;

namespace Haulage.Engine.Core;

/// <summary>Base of the game's scripts: the component lifecycle plus routines, invocations and scene helpers.</summary>
public abstract class Behaviour : Component
{
    protected InputState Input => Runtime.Input;
    protected IPreferenceStore Prefs => Runtime.Prefs;
    protected Logger Log => Runtime.Log;
    protected RandomSource Random => Runtime.Random;

    public Routine StartRoutine(IEnumerator body) => Runtime.StartRoutine(this, body);

    /// <summary>Starts a routine method by name, with an optional argument.</summary>
    public Routine? StartRoutine(string methodName, object? argument = null)
    {
        // Takes the first method of that name that returns an IEnumerator and has the right
        // parameter count: none for a null argument, otherwise one. So null cannot be passed on to
        // a one-parameter routine. The argument's type is not compared here; a mismatch throws
        // from the reflective call below.
        var method = Messages.Find(GetType(), methodName).FirstOrDefault(m => typeof(IEnumerator).IsAssignableFrom(m.ReturnType)
            && m.GetParameters().Length == (argument is null ? 0 : 1));
        if (method is null)
        {
            Log.Error($"Routine '{methodName}' not found on {GetType().Name}");
            return null;
        }
        // For an iterator method this call only creates the enumerator; its body runs once the
        // routine is stepped. An exception thrown while creating it arrives wrapped by reflection
        // and is unwrapped, so callers can catch the real type.
        IEnumerator body;
        try { body = (IEnumerator)method.Invoke(this, argument is null ? null : new[] { argument })!; }
        catch (TargetInvocationException ex) when (ex.InnerException is not null) { throw ex.InnerException; }
        return Runtime.StartRoutine(this, body);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => Runtime.StopAllRoutines(this);

    /// <summary>Runs a method after a delay in scaled seconds; it is known by its method name.</summary>
    public void Invoke(Action method, float delaySeconds) => Runtime.Invoke(this, method.Method.Name, method, delaySeconds);

    public void Invoke(string methodName, float delaySeconds)
    {
        var action = Messages.Bind(this, methodName);
        if (action is null) Log.Error($"Invoke: no method '{methodName}' on {GetType().Name}");
        else Runtime.Invoke(this, methodName, action, delaySeconds);
    }

    /// <summary>
    /// The interval is raised to at least 0.0001 s, so 0 or a negative value still gives a positive
    /// repeat. A lambda carries a generated name, so use a named method if it must be cancelled by
    /// name.
    /// </summary>
    public void InvokeRepeating(Action method, float delaySeconds, float repeatSeconds) =>
        Runtime.Invoke(this, method.Method.Name, method, delaySeconds, Math.Max(repeatSeconds, 1e-4f));

    public void CancelInvoke(string? methodName = null) => Runtime.CancelInvoke(this, methodName);
    public bool IsInvoking(string? methodName = null) => Runtime.IsInvoking(this, methodName);

    protected void Destroy(SceneObject? obj) => Runtime.Destroy(obj);
    protected void Destroy(SceneObject? obj, float delaySeconds) => Runtime.Destroy(obj, delaySeconds);
    protected void Destroy(Component? component) => Runtime.Destroy(component);

    protected SceneObject Instantiate(Func<SceneObject> template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Runtime.Instantiate(template, position, rotation, parent);

    protected SceneObject? FindWithTag(string tag) => Runtime.FindWithTag(tag);
    protected T? FindObjectOfType<T>() where T : class => Runtime.FindObjectOfType<T>();
    protected List<T> FindObjectsOfType<T>() where T : class => Runtime.FindObjectsOfType<T>();
}
