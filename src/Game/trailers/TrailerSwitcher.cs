using System.Numerics;
using Haulage.Engine.Core;

namespace Haulage.Trailers;

/// <summary>
/// Shows a truck's trailer (or a waiting trailer's) with the cargo model of the current trailer number
/// and the wheel set that fits it; on the player's truck it also moves the trailer's centre of mass.
/// </summary>
public class TrailerSwitcher : Behaviour
{
    public SceneObject? Trailer;
    /// <summary>The cargo models, by trailer number.</summary>
    public List<SceneObject> PlayerLoader = new();
    public SceneObject?[] wheelsActive1 = Array.Empty<SceneObject?>(), wheelsActive2 = Array.Empty<SceneObject?>();
    public SceneObject? Com1, Com2;
    public int CurrentTrailer;

    // Where the trailer hangs on the truck as built: the kingpin over the fifth wheel.
    private Vector3 hitchPosition;
    private Quaternion hitchRotation = Quaternion.Identity;

    protected override void OnCreate()
    {
        if (Trailer is null) return;
        hitchPosition = Trailer.Transform.LocalPosition;
        hitchRotation = Trailer.Transform.LocalRotation;
    }

    protected override void OnStart()
    {
        // Every truck starts without a trailer showing.
        TrailerActive();
        TrailerOff();
    }

    public void GetTrailer(int num)
    {
        if (num < 0 || num >= PlayerLoader.Count)
        {
            Log.Warning($"TrailerSwitcher: no trailer {num} on '{Name}'");
            return;
        }
        CurrentTrailer = num;
        TrailerActive();
    }

    public void TrailerActive()
    {
        foreach (var cargo in PlayerLoader) cargo.SetActive(false);
        bool first = CurrentTrailer == 0;
        foreach (var w in wheelsActive1) w?.SetActive(first);
        foreach (var w in wheelsActive2) w?.SetActive(!first);
        if (SceneObject.CompareTag("Player")) ApplyCentreOfMass(first ? Com1 : Com2);
        if (CurrentTrailer >= 0 && CurrentTrailer < PlayerLoader.Count) PlayerLoader[CurrentTrailer].SetActive(true);
    }

    public virtual void TrailerOff() => Trailer?.SetActive(false);

    /// <summary>
    /// Shows the trailer, put first straight behind the truck on its hitch (a teleport: its body keeps
    /// nothing of where it was when it was unhitched), so the joint engages from there.
    /// </summary>
    public virtual void TrailerOn()
    {
        if (Trailer is null) return;
        if (!Trailer.ActiveSelf) Trailer.Transform.SetLocalPositionAndRotation(hitchPosition, hitchRotation);
        Trailer.SetActive(true);
    }

    private void ApplyCentreOfMass(SceneObject? marker)
    {
        if (Trailer?.GetComponent<TrailerWheelAligner>() is { } aligner && marker is not null) aligner.COM = marker.Transform;
    }
}
