using Haulage.Engine;
using Haulage.Engine.Core;

namespace Haulage.Missions;

/// <summary>
/// Shows a truck's trailer (or a waiting trailer's) with the cargo model of the current trailer number
/// and the wheel set that fits it; on the player's truck it also moves the trailer's centre of mass.
/// </summary>
public partial class TrailerSwitcher : Behaviour
{
    public SceneObject? Trailer;
    /// <summary>The cargo models, by trailer number.</summary>
    public List<SceneObject> PlayerLoader = new();
    public SceneObject?[] wheelsActive1 = Array.Empty<SceneObject?>(), wheelsActive2 = Array.Empty<SceneObject?>();
    public SceneObject? Com1, Com2;
    public int CurrentTrailer;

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

    public virtual void TrailerOn() => Trailer?.SetActive(true);

    partial void ApplyCentreOfMass(SceneObject? marker);
}
