using Haulage.Engine.Core;
using Haulage.Engine.Physics;
using Haulage.Game;
using Haulage.Trailers;

namespace Haulage.Passengers;

/// <summary>
/// A city's pick-up point: the player's vehicle touching it during that city's job loads the job's
/// trailer (a truck) or its passengers (a coach). Its parent is the visible point, which then goes.
/// </summary>
public partial class PassengerStopTrigger : Behaviour, ITriggerEnter
{
    /// <summary>The trailer number to load, read from the waiting trailer on a truck job.</summary>
    public int Number;
    public int PassangerCount;
    /// <summary>Passenger figures, one chosen for each passenger made.</summary>
    public Func<SceneObject>[] Passanger = Array.Empty<Func<SceneObject>>();
    public SceneObject?[] SpawnPoint = Array.Empty<SceneObject?>();
    public int PassCount;

    private SceneObject? Point => Transform.Parent?.SceneObject;

    public void OnTriggerEnter(Collider other)
    {
        var gm = GameManager.instance;
        var point = Point;
        // Only the running job's own pick-up, and only once.
        if (gm is null || point is null || !gm.MissionActive || gm.pickedUp || !gm.IsCurrentPickUp(point)) return;
        bool body = other.CompareTag("mainTruck");
        if (!gm.CoachBusActive)
        {
            var waiting = point.GetComponent<TrailerSwitcher>();
            if (waiting is null) Log.Warning("PassengerStopTrigger: the pick-up point has no waiting trailer");
            else Number = waiting.CurrentTrailer;
        }
        else if (body) BoardPassengers(gm);
        if (!body) return;
        point.SetActive(false);
        gm.TrailerLoad();
        gm.TrailerSet(Number);
        gm.PickedUp();
    }

    partial void BoardPassengers(GameManager gm);
}
