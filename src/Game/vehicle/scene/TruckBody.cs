/*
 * Shapes a tractor unit from its design figures and returns a rig with the pieces other code has
 * to reach: steering wheel, mirror glasses, hitch, lamps and collision hulls. Build works in the
 * vehicle's frame, z forward and y up from the ground, and gathers the static shapes in three
 * writers for body, glass and interior. Helpers that take the body writer have to run before the
 * writers are turned into meshes near the end. The child names given there matter, because
 * VehicleFeel picks the meshes that dent by the names Body and Glass.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;

namespace Haulage.Vehicle.Scene;

/// <summary>
/// A tractor unit: a cab over the front axle with a glass house showing the driver's place, and
/// behind it the chassis rails with the fifth wheel, tank, stacks, mudguards and the rear lamp bar.
/// </summary>
internal static class TruckBody
{
    private const float CabFloor = 1.15f;

    public static BodyRig Build(VehicleDesign d, Transform chassis, VehicleLooks looks)
    {
        var rig = new BodyRig();
        var body = new PartWriter();
        var glass = new PartWriter();
        var interior = new PartWriter();
        float w = d.Size.X, hw = w / 2, h = d.Size.Y, half = d.Size.Z / 2, r = d.WheelRadius;
        float cabBack = half - d.CabLength;
        float cabTop = d.HighRoof ? h : h - 0.3f;
        float belt = 2.1f;
        // The roof shell keeps a height of at least 0.3: with a cab top of 3.1 the glass ends at
        // 2.8 instead of 2.95.
        float roofFrom = Math.Min(2.95f, cabTop - 0.3f);
        // Half the length of a wheel opening: the tyre radius and 0.12 of clearance, 0.64 for a
        // radius of 0.52.
        float arch = r + 0.12f;
        var paint = looks.Paint;

        // Cab: bumper, the skirt ahead of the front wheel, steps behind it, the box up to the belt.
        body.Span(-hw + 0.02f, hw - 0.02f, 0.45f, CabFloor, half - 0.32f, half, VehicleLooks.Trim);
        body.Span(-hw, hw, 0.62f, CabFloor, d.FrontAxleZ + arch, half - 0.32f, paint);
        foreach (float s in new[] { -1f, 1f })
        {
            // On the left side s is -1 and the x bounds arrive in descending order, -0.7 then
            // -1.25 for a half width of 1.25, so this relies on Span taking them either way round.
            body.Span(s * (hw - 0.55f), s * hw, 0.5f, CabFloor, cabBack, d.FrontAxleZ - arch, VehicleLooks.Trim);
            body.Span(s * (hw - 0.5f), s * (hw + 0.02f), 0.78f, 0.82f, cabBack + 0.02f, d.FrontAxleZ - arch - 0.02f, VehicleLooks.Steel);
        }
        // Closes the space between the front wheels, ending 0.2 short of each wheel's centre.
        body.Span(-(d.FrontTrack - 0.2f), d.FrontTrack - 0.2f, 0.55f, CabFloor, d.FrontAxleZ - arch, d.FrontAxleZ + arch, VehicleLooks.Rubber);
        body.Rounded(new Vector3(0, (CabFloor + belt) / 2, half - d.CabLength / 2), new Vector3(w, belt - CabFloor, d.CabLength), 0.08f, paint);
        // The stripe stands 0.01 proud of both sides, since paint in the same plane would flicker.
        body.Span(-hw - 0.01f, hw + 0.01f, CabFloor + 0.1f, CabFloor + 0.24f, cabBack, half - 0.05f, looks.PaintDark);

        // Glass house with the driver's place inside, the sleeper behind it, and the roof.
        float glassBack = half - 1.25f;
        // Glass has its own writer because it is drawn with a different material. It is set in
        // from the sides and the front so that the corner pillars stand outside it.
        glass.Span(-hw + 0.02f, hw - 0.02f, belt, roofFrom, glassBack, half - 0.03f, Color.White);
        body.Span(-hw, hw, belt, roofFrom, cabBack, glassBack, paint);
        foreach (float s in new[] { -1f, 1f })
            body.Span(s * (hw - 0.1f), s * hw, belt, roofFrom, half - 0.12f, half, paint);
        body.Rounded(new Vector3(0, (roofFrom + cabTop) / 2, half - d.CabLength / 2), new Vector3(w, cabTop - roofFrom, d.CabLength), 0.14f, paint);
        body.Box(new Vector3(0, roofFrom + 0.02f, half + 0.12f), new Vector3(w - 0.12f, 0.07f, 0.3f), -8f, VehicleLooks.Trim);
        // Kept out of the body writer, so dents in the body leave the dashboard and seats alone.
        interior.Span(-hw + 0.1f, hw - 0.1f, belt - 0.05f, belt + 0.1f, half - 0.7f, half - 0.1f, VehicleLooks.Trim);
        foreach (float x in new[] { -hw + 0.7f, hw - 0.7f })
            interior.Span(x - 0.28f, x + 0.28f, belt - 0.2f, belt + 0.65f, glassBack + 0.15f, glassBack + 0.3f, VehicleLooks.Seat);
        body.CylinderZ(new Vector3(-hw + 0.7f, belt + 0.05f, half - 0.45f), 0.035f, 0.35f, VehicleLooks.Trim, 8);
        // Shares its x with the left seat and the column; moving one means moving all three.
        rig.SteeringWheel = VehicleParts.SteeringWheel(chassis, new Vector3(-hw + 0.7f, belt + 0.2f, half - 0.66f), looks.Body);

        // Grille with chrome bars, mirrors.
        body.Span(-0.75f, 0.75f, CabFloor + 0.12f, belt - 0.12f, half, half + 0.02f, VehicleLooks.Trim);
        for (int i = 0; i < 4; i++)
        {
            // Spreads four bars evenly over the grille: with the belt at 2.1 they run from 1.37 to
            // 1.90 in steps of about 0.177.
            float y = CabFloor + 0.22f + i * (belt - CabFloor - 0.42f) / 3f;
            body.Span(-0.72f, 0.72f, y - 0.025f, y + 0.025f, half + 0.02f, half + 0.035f, VehicleLooks.Chrome);
        }
        rig.MirrorGlasses.AddRange(VehicleParts.Mirrors(body, hw, belt + 0.35f, half - 0.15f, 0.3f));

        // Chassis: rails, fifth wheel over the rear axles, tank and battery box, stacks, mudguards.
        foreach (float x in new[] { -0.45f, 0.45f })
            body.Span(x - 0.06f, x + 0.06f, 0.78f, 1.06f, -half + 0.05f, cabBack + 0.4f, VehicleLooks.Trim);
        var rearAxles = new[] { d.RearAxleZ }.Concat(d.ExtraAxleZ).ToArray();
        float rearMid = rearAxles.Average();
        // The coupling point lies 0.25 ahead of the mean of the rear axles. For a length of 7.2
        // the axles are at -1.5 and -2.85, the mean is -2.175 and the hitch is at -1.925.
        var hitch = new Vector3(0, 1.2f, rearMid + 0.25f);
        rig.Hitch = hitch;
        // The plate's top comes to 1.19, just under the hitch height of 1.2.
        body.CylinderY(hitch with { Y = 1.13f }, 0.68f, 0.12f, VehicleLooks.Trim, 18);
        body.Span(-0.2f, 0.2f, 1.19f, 1.2f, hitch.Z - 0.7f, hitch.Z - 0.1f, VehicleLooks.Rubber);
        // The largest z is the foremost rear axle, so the gap runs from its tyre to the back of
        // the cab. With axles at -1.5 and -2.85 and the cab back at 1.3 it spans -0.76 to 1.25,
        // and the tank gets its full 1.5. At 0.7 or less both tank and battery box are left out.
        float gapFrom = rearAxles.Max() + arch + 0.1f, gapTo = cabBack - 0.05f;
        if (gapTo - gapFrom > 0.7f)
        {
            float len = Math.Min(1.5f, gapTo - gapFrom);
            float mid = (gapFrom + gapTo) / 2;
            body.CylinderZ(new Vector3(-hw + 0.38f, 0.78f, mid), 0.32f, len, VehicleLooks.Chrome, 18);
            body.Span(hw - 0.6f, hw - 0.05f, 0.55f, 1.0f, mid - len / 3, mid + len / 3, VehicleLooks.Trim);
        }
        // A single stack stands on the right. Stacks run from 1.1 to 0.15 above the cab top and
        // clear its back by 0.05.
        foreach (float s in d.TwinStacks ? new[] { -1f, 1f } : new[] { 1f })
            body.CylinderY(new Vector3(s * (hw - 0.22f), (1.1f + cabTop + 0.15f) / 2, cabBack - 0.14f), 0.09f, cabTop + 0.15f - 1.1f, VehicleLooks.Chrome, 10);
        // One guard on each side covers all rear axles, 0.08 above the tyres.
        float guardFrom = rearAxles.Min() - arch, guardTo = rearAxles.Max() + arch;
        foreach (float s in new[] { -1f, 1f })
        {
            body.Span(s * (d.RearTrack - 0.33f), s * (d.RearTrack + 0.33f), 2 * r + 0.08f, 2 * r + 0.13f, guardFrom, guardTo, VehicleLooks.Trim);
            body.Span(s * (d.RearTrack - 0.3f), s * (d.RearTrack + 0.3f), 0.25f, 0.75f, guardFrom - 0.05f, guardFrom - 0.03f, VehicleLooks.Rubber);
        }

        // Lamps: head lamps in the bumper; the rear bar carries tail-brake, reverse and indicators.
        body.Span(-hw + 0.15f, hw - 0.15f, 0.72f, 0.98f, -half, -half + 0.08f, VehicleLooks.Trim);
        foreach (float s in new[] { -1f, 1f })
        {
            // The left side is added first, so the indicator list runs front left, rear left,
            // front right, rear right.
            string side = s < 0 ? "Left" : "Right";
            rig.HeadLights.Add(VehicleParts.LensAndLamp(body, chassis, "Head Lamp " + side, new Vector3(s * (hw - 0.45f), 0.86f, half + 0.01f), new Vector2(0.5f, 0.2f), 1f, VehicleLooks.ClearLens, looks.HeadLamp, false));
            rig.Indicators.Add(VehicleParts.LensAndLamp(body, chassis, "Indicator Front " + side, new Vector3(s * (hw - 0.12f), 0.86f, half + 0.01f), new Vector2(0.16f, 0.2f), 1f, VehicleLooks.AmberLens, looks.IndicatorLamp, false));
            rig.BrakeLights.Add(VehicleParts.LensAndLamp(body, chassis, "Brake Lamp " + side, new Vector3(s * (hw - 0.45f), 0.85f, -half - 0.01f), new Vector2(0.32f, 0.18f), -1f, VehicleLooks.RedLens, looks.BrakeLamp, true));
            rig.ReverseLights.Add(VehicleParts.LensAndLamp(body, chassis, "Reverse Lamp " + side, new Vector3(s * (hw - 0.72f), 0.85f, -half - 0.01f), new Vector2(0.16f, 0.18f), -1f, VehicleLooks.ClearLens, looks.ReverseLamp, false));
            rig.Indicators.Add(VehicleParts.LensAndLamp(body, chassis, "Indicator Rear " + side, new Vector3(s * (hw - 0.22f), 0.85f, -half - 0.01f), new Vector2(0.14f, 0.18f), -1f, VehicleLooks.AmberLens, looks.IndicatorLamp, false));
        }

        body.AddTo(chassis, "Body", looks.Body);
        interior.AddTo(chassis, "Interior", looks.Body);
        glass.AddTo(chassis, "Glass", looks.Glass);
        rig.Hulls.Add(("Cab", new Vector3(0, (0.5f + cabTop) / 2, half - d.CabLength / 2), new Vector3(w, cabTop - 0.5f, d.CabLength)));
        // The frame hull runs from the tail to the cab's back, where the cab hull begins: from
        // -3.6 to 1.3 it is 4.9 long and centred at -1.15.
        rig.Hulls.Add(("Frame", new Vector3(0, 0.95f, (cabBack - half) / 2), new Vector3(w - 0.2f, 0.5f, cabBack + half)));
        return rig;
    }
}
