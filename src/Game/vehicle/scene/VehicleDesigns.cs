using System.Numerics;
using Haulage.Content;

namespace Haulage.Vehicle.Scene;

public enum VehicleKind { Coach, Truck }

/// <summary>
/// Everything that tells one template from another: its fleet entry, wheel layout, physical
/// figures and the look of its body. Lengths in metres in the vehicle's frame (z forward, origin
/// on the ground under the middle of the body).
/// </summary>
public sealed record VehicleDesign
{
    public required FleetVehicle Fleet { get; init; }
    public required VehicleKind Kind { get; init; }
    public Vector3 Size => Fleet.Size;

    public float WheelRadius { get; init; } = 0.52f;
    /// <summary>Centre of each wheel from the middle, sideways.</summary>
    public float FrontTrack { get; init; } = 0.95f;
    public float RearTrack { get; init; } = 0.83f;
    public required float FrontAxleZ { get; init; }
    public required float RearAxleZ { get; init; }
    /// <summary>Extra rear axles: a coach's tag axle, a truck's second drive axle.</summary>
    public float[] ExtraAxleZ { get; init; } = [];
    public bool DriveExtraAxles { get; init; }

    public required float Mass { get; init; }
    /// <summary>Low, as arcade vehicles carry it, so full lock never lifts a wheel off flat ground.</summary>
    public float CentreOfMassHeight { get; init; } = 0.6f;
    public required float MaxSpeed { get; init; }
    /// <summary>Speed figure above which reversing gets no drive: a walking pace or a little more, to park by.</summary>
    public float ReverseTopSpeed { get; init; } = 12f;
    public int Gears { get; init; } = 6;
    /// <summary>m/s² in first gear at full throttle.</summary>
    public float LaunchAcceleration { get; init; } = 2.0f;
    /// <summary>m/s² at full brake.</summary>
    public float BrakeDeceleration { get; init; } = 5.5f;
    public float MinEngineRpm { get; init; } = 500f;
    public float MaxEngineRpm { get; init; } = 4000f;
    public float DampingRatio { get; init; } = 0.45f;
    public bool TerrainSurface { get; init; }

    // Looks.
    public int Decks { get; init; } = 1;
    public bool TallWindows { get; init; }
    public bool ChromeTrim { get; init; }
    /// <summary>Door centres along the right side.</summary>
    public float[] DoorZ { get; init; } = [];
    public float CabLength { get; init; } = 2.3f;
    public bool HighRoof { get; init; }
    public bool TwinStacks { get; init; }

    public int WheelCount => 4 + 2 * ExtraAxleZ.Length;
    public int DrivenWheels => 2 + (DriveExtraAxles ? 2 * ExtraAxleZ.Length : 0);
    public IEnumerable<float> AxleZ => new[] { FrontAxleZ, RearAxleZ }.Concat(ExtraAxleZ);
}

/// <summary>The ten templates: five coaches (the default fleet) and five tractor units, by fleet index.</summary>
public static class VehicleDesigns
{
    public static VehicleDesign For(FleetVehicle v, int index, bool coach) => coach ? Coach(v, index) : Truck(v, index);

    private static VehicleDesign Coach(FleetVehicle v, int index)
    {
        float half = v.Size.Z / 2;
        bool tag = v.Size.Z >= 12.9f;
        // A two-axle coach's rear axle sits under the engine; a tag axle follows the drive axle.
        float rear = tag ? -half + 4.1f : -half + 3.1f;
        var design = new VehicleDesign
        {
            Fleet = v,
            Kind = VehicleKind.Coach,
            FrontAxleZ = half - 2.6f,
            RearAxleZ = rear,
            ExtraAxleZ = tag ? [rear - 1.45f] : [],
            DriveExtraAxles = false,
            FrontTrack = v.Size.X / 2 - 0.32f,
            RearTrack = v.Size.X / 2 - 0.43f,
            Mass = 11000f,
            MaxSpeed = 100f,
            DoorZ = [half - 1.35f, tag ? rear + 1.6f : 0.2f],
        };
        return (index % 5) switch
        {
            0 => design with { Mass = 11000f, MaxSpeed = 95f, TerrainSurface = true },
            1 => design with { Mass = 12500f, MaxSpeed = 110f, DoorZ = [half - 1.35f] },
            2 => design with { Mass = 14500f, MaxSpeed = 115f, TallWindows = true, DoorZ = [half - 1.35f] },
            3 => design with { Mass = 16000f, MaxSpeed = 95f, Decks = 2, LaunchAcceleration = 1.9f },
            _ => design with { Mass = 17000f, MaxSpeed = 120f, ChromeTrim = true, TallWindows = true, DoorZ = [half - 1.35f], LaunchAcceleration = 2.1f },
        };
    }

    private static VehicleDesign Truck(FleetVehicle v, int index)
    {
        float half = v.Size.Z / 2;
        bool sixByFour = v.Size.Z >= 7.15f;
        float rear = sixByFour ? -half + 2.1f : -half + 1.35f;
        var design = new VehicleDesign
        {
            Fleet = v,
            Kind = VehicleKind.Truck,
            ReverseTopSpeed = 9f,
            FrontAxleZ = half - 1.35f,
            RearAxleZ = rear,
            ExtraAxleZ = sixByFour ? [rear - 1.35f] : [],
            DriveExtraAxles = true,
            FrontTrack = v.Size.X / 2 - 0.3f,
            RearTrack = v.Size.X / 2 - 0.43f,
            Mass = 7200f,
            MaxSpeed = 100f,
            Gears = 7,
            LaunchAcceleration = 2.4f,
            BrakeDeceleration = 6f,
            CentreOfMassHeight = 0.62f,
        };
        return (index % 5) switch
        {
            0 => design with { Mass = 7200f, MaxSpeed = 100f, Gears = 6, TerrainSurface = true, CabLength = 2.1f },
            1 => design with { Mass = 7800f, MaxSpeed = 110f, Gears = 6, HighRoof = true },
            2 => design with { Mass = 8800f, MaxSpeed = 100f, TwinStacks = true, LaunchAcceleration = 2.3f },
            3 => design with { Mass = 9300f, MaxSpeed = 105f, HighRoof = true, CabLength = 2.4f },
            _ => design with { Mass = 9800f, MaxSpeed = 115f, HighRoof = true, TwinStacks = true, CabLength = 2.45f, LaunchAcceleration = 2.5f },
        };
    }
}
