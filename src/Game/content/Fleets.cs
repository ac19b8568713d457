/*
 * Holds the fixed tables of vehicles on offer, from which GameSceneKit fills the game manager's
 * names, prices and vehicle objects, all matched by position in the list.
 */
using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Content;

/// <summary>One vehicle of a fleet: its shown name, price (0 = owned from the start) and body size in metres.</summary>
public sealed record FleetVehicle(string Name, int Price, Vector3 Size, Color Paint);

/// <summary>The two fleets the game comes in; a setting picks one.</summary>
public static class Fleets
{
    /// <summary>
    /// A vehicle's place here is its index in the manager's arrays, so reordering changes which one
    /// an index means. Size is width, height, length.
    /// </summary>
    public static readonly IReadOnlyList<FleetVehicle> Coaches = new FleetVehicle[]
    {
        new("City Coach", 0, new Vector3(2.5f, 3.2f, 12f), Color.FromBytes(230, 160, 40)),
        new("Intercity 300", 150, new Vector3(2.5f, 3.4f, 12.5f), Color.FromBytes(60, 120, 200)),
        new("Panorama Liner", 1500, new Vector3(2.55f, 3.6f, 13f), Color.FromBytes(200, 60, 60)),
        new("Double Decker", 5000, new Vector3(2.55f, 4.2f, 13.5f), Color.FromBytes(60, 170, 90)),
        new("Royal Cruiser", 9000, new Vector3(2.55f, 3.8f, 14f), Color.FromBytes(120, 80, 170)),
    };

    /// <summary>
    /// Prices and paints match the coaches' slot for slot. The length is the truck's alone, without
    /// a trailer.
    /// </summary>
    public static readonly IReadOnlyList<FleetVehicle> Trucks = new FleetVehicle[]
    {
        new("Road Mule", 0, new Vector3(2.5f, 3.4f, 6.5f), Color.FromBytes(230, 160, 40)),
        new("Long Hauler", 150, new Vector3(2.5f, 3.6f, 7f), Color.FromBytes(60, 120, 200)),
        new("Iron Bison", 1500, new Vector3(2.55f, 3.8f, 7.2f), Color.FromBytes(200, 60, 60)),
        new("Summit King", 5000, new Vector3(2.55f, 3.9f, 7.4f), Color.FromBytes(60, 170, 90)),
        new("Titan Pro", 9000, new Vector3(2.55f, 4f, 7.6f), Color.FromBytes(120, 80, 170)),
    };

    /// <summary>
    /// Hands out the shared list itself; GameScenes passes one flag to every game scene, so an
    /// index means the same vehicle in each.
    /// </summary>
    public static IReadOnlyList<FleetVehicle> For(bool coachBusActive) => coachBusActive ? Coaches : Trucks;
}
