using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;

namespace Haulage.Vehicle.Scene;

/// <summary>
/// A coach body: skirt cut round the wheel arches, a belt of paint, a band of glass with seats
/// showing through (two bands on a double decker), roof, doors on the right, lamps at both ends.
/// </summary>
internal static class CoachBody
{
    private const float Floor = 0.42f;

    public static BodyRig Build(VehicleDesign d, Transform chassis, VehicleLooks looks)
    {
        var rig = new BodyRig();
        var body = new PartWriter();
        var glass = new PartWriter();
        var interior = new PartWriter();
        float w = d.Size.X, hw = w / 2, h = d.Size.Y, half = d.Size.Z / 2, r = d.WheelRadius;
        float archTop = 2 * r + 0.14f;
        float top = h - 0.34f;
        float nose = half - 1.0f;
        var paint = looks.Paint;

        // Skirt between the arches, arch liners behind the tyres, belt and nose above them.
        var arches = VehicleParts.Arches(d.AxleZ, r + 0.14f);
        foreach (var (a, b) in VehicleParts.Between(arches, -half, half))
            body.Span(-hw, hw, Floor, archTop, a, b, paint);
        float inner = d.RearTrack - 0.32f;
        foreach (var (a, b) in arches)
        {
            body.Span(-inner, inner, Floor, archTop, a, b, VehicleLooks.Rubber);
            body.Span(-hw, hw, archTop - 0.04f, archTop, a, b, VehicleLooks.Rubber);
        }
        // Trim bands stand proud of the panels at the ends too: coplanar faces flicker once a dent splits them.
        body.Span(-hw - 0.012f, hw + 0.012f, Floor, Floor + 0.16f, -half - 0.012f, half + 0.012f, looks.PaintDark);

        var bands = d.Decks == 2
            ? new[] { (From: archTop + 0.04f, To: archTop + 1.0f), (From: archTop + 1.38f, To: top) }
            : new[] { (From: d.TallWindows ? 1.38f : 1.62f, To: top) };
        body.Span(-hw, hw, archTop, bands[0].From, -half, nose, paint);
        if (d.Decks == 2) body.Span(-hw, hw, bands[0].To, bands[1].From, -half, half, paint);
        body.Span(-hw - 0.014f, hw + 0.014f, bands[0].From - 0.34f, bands[0].From - 0.2f, -half - 0.014f, nose, looks.PaintDark);
        if (d.ChromeTrim)
        {
            body.Span(-hw - 0.02f, hw + 0.02f, bands[0].From - 0.05f, bands[0].From - 0.01f, -half, half - 0.05f, VehicleLooks.Chrome);
            body.Span(-hw - 0.02f, hw + 0.02f, Floor + 0.17f, Floor + 0.2f, -half, half, VehicleLooks.Chrome);
        }

        // Window bands: glass all round but for the rear wall, with pillars between the panes.
        const float rearWall = 0.45f;
        foreach (var (from, to) in bands)
        {
            glass.Span(-hw + 0.02f, hw - 0.02f, from, to, -half + rearWall, nose, Color.White);
            body.Span(-hw, hw, from, to, -half, -half + rearWall, paint);
            float pane = d.TallWindows ? 2.1f : 1.55f;
            for (float z = nose - pane; z > -half + rearWall + 0.5f; z -= pane)
                foreach (float s in new[] { -1f, 1f })
                    body.Span(s * (hw - 0.03f), s * (hw + 0.01f), from, to, z - 0.07f, z + 0.07f, d.ChromeTrim ? VehicleLooks.Trim : paint);
            VehicleParts.SeatRows(interior, hw - 0.1f, from - 0.25f, nose - 1.2f, -half + rearWall + 0.4f);
        }
        rig.Seats.AddRange(VehicleParts.SeatPlaces(hw - 0.1f, bands[0].From - 0.25f, nose - 1.2f, -half + rearWall + 0.4f));
        rig.CabinFloor = Floor + 0.1f;
        // The windscreen reaches down to the dashboard; the driver sits behind it on the left.
        glass.Span(-hw + 0.02f, hw - 0.02f, archTop, top, nose, half - 0.03f, Color.White);
        foreach (float s in new[] { -1f, 1f })
            body.Span(s * (hw - 0.1f), s * hw, archTop, top, half - 0.1f, half, paint);
        interior.Span(-hw + 0.1f, hw - 0.1f, archTop, archTop + 0.12f, nose + 0.3f, half - 0.1f, VehicleLooks.Trim);
        interior.Span(-hw + 0.35f, -hw + 0.95f, archTop, archTop + 0.8f, nose - 0.3f, nose - 0.18f, VehicleLooks.Seat);
        body.CylinderZ(new Vector3(-hw + 0.65f, archTop + 0.12f, half - 0.5f), 0.035f, 0.4f, VehicleLooks.Trim, 8);
        rig.SteeringWheel = VehicleParts.SteeringWheel(chassis, new Vector3(-hw + 0.65f, archTop + 0.28f, half - 0.72f), looks.Body);

        // Roof with its air-conditioning pod.
        body.Rounded(new Vector3(0, (top + h - 0.12f) / 2, 0), new Vector3(w, h - 0.12f - top, d.Size.Z), 0.1f, looks.PaintLight);
        body.Span(-0.8f, 0.8f, h - 0.14f, h, -1.8f, 0.6f, VehicleLooks.Steel);
        body.Span(-hw + 0.15f, hw - 0.15f, top - 0.3f, top - 0.06f, half - 0.06f, half - 0.02f, VehicleLooks.Trim);
        var sign = new SceneObject("Route Sign", chassis);
        sign.AddMesh(new PartWriter().Span(-hw + 0.35f, hw - 0.35f, top - 0.27f, top - 0.09f, half - 0.02f, half, Color.White).Build("Route Sign"), looks.Sign);

        // Doors on the kerb side: dark glass leaves in a frame, with the seam between them. The front
        // door's leaves are a part of their own: it slides open for passengers.
        for (int i = 0; i < d.DoorZ.Length; i++)
        {
            float z = d.DoorZ[i];
            float doorTop = d.Decks == 2 ? bands[0].To : top - 0.05f;
            body.Span(hw - 0.005f, hw + 0.02f, Floor + 0.08f, doorTop, z - 0.55f, z + 0.55f, VehicleLooks.Trim);
            var leaves = i == 0 ? new PartWriter() : body;
            leaves.Span(hw + 0.01f, hw + 0.03f, Floor + 0.14f, doorTop - 0.06f, z - 0.5f, z - 0.02f, VehicleLooks.DoorGlass);
            leaves.Span(hw + 0.01f, hw + 0.03f, Floor + 0.14f, doorTop - 0.06f, z + 0.02f, z + 0.5f, VehicleLooks.DoorGlass);
            if (i == 0) rig.Door = leaves.AddTo(chassis, "Door", looks.Body);
        }
        rig.DoorZ = d.DoorZ.Length > 0 ? d.DoorZ[0] : nose - 0.4f;

        // Bumpers, grille, mirrors.
        body.Span(-hw, hw, Floor, 0.76f, half - 0.05f, half + 0.08f, VehicleLooks.Trim);
        body.Span(-hw, hw, Floor, 0.76f, -half - 0.08f, -half + 0.05f, VehicleLooks.Trim);
        body.Span(-hw + 0.75f, hw - 0.75f, 0.8f, 1.02f, half, half + 0.02f, VehicleLooks.Trim);
        body.Span(-hw + 0.35f, hw - 0.35f, 0.6f, 0.85f, -half - 0.02f, -half, VehicleLooks.Trim);
        rig.MirrorGlasses.AddRange(VehicleParts.Mirrors(body, hw, top - 0.55f, half + 0.25f, 0.3f));

        // Lamps: head and indicators in front; tail-brake clusters, reverse and indicators behind.
        foreach (float s in new[] { -1f, 1f })
        {
            string side = s < 0 ? "Left" : "Right";
            rig.HeadLights.Add(VehicleParts.LensAndLamp(body, chassis, "Head Lamp " + side, new Vector3(s * (hw - 0.42f), 0.9f, half + 0.01f), new Vector2(0.5f, 0.17f), 1f, VehicleLooks.ClearLens, looks.HeadLamp, false));
            rig.Indicators.Add(VehicleParts.LensAndLamp(body, chassis, "Indicator Front " + side, new Vector3(s * (hw - 0.1f), 0.9f, half + 0.01f), new Vector2(0.14f, 0.17f), 1f, VehicleLooks.AmberLens, looks.IndicatorLamp, false));
            rig.BrakeLights.Add(VehicleParts.LensAndLamp(body, chassis, "Brake Lamp " + side, new Vector3(s * (hw - 0.13f), 1.3f, -half - 0.01f), new Vector2(0.2f, 0.55f), -1f, VehicleLooks.RedLens, looks.BrakeLamp, true));
            rig.ReverseLights.Add(VehicleParts.LensAndLamp(body, chassis, "Reverse Lamp " + side, new Vector3(s * (hw - 0.13f), 0.92f, -half - 0.01f), new Vector2(0.2f, 0.14f), -1f, VehicleLooks.ClearLens, looks.ReverseLamp, false));
            rig.Indicators.Add(VehicleParts.LensAndLamp(body, chassis, "Indicator Rear " + side, new Vector3(s * (hw - 0.13f), 1.7f, -half - 0.01f), new Vector2(0.2f, 0.14f), -1f, VehicleLooks.AmberLens, looks.IndicatorLamp, false));
        }

        body.AddTo(chassis, "Body", looks.Body);
        interior.AddTo(chassis, "Interior", looks.Body);
        glass.AddTo(chassis, "Glass", looks.Glass);
        rig.Hulls.Add(("Hull", new Vector3(0, (0.5f + h) / 2, 0), new Vector3(w, h - 0.5f, d.Size.Z)));
        return rig;
    }
}
