using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Rendering;

namespace Haulage.Vehicle;

public partial class CarController
{
    /// <summary>First activation: a smoke emitter at every wheel, off until the tyre slips. Sand smoke only beside asphalt smoke.</summary>
    public void SmokeInit()
    {
        if (wheelSlipAsphalt is null) return;
        Fill(wheelSlipAsphalt, _wheelSlipAsphalt);
        if (wheelSlipSand is not null) Fill(wheelSlipSand, _wheelSlipSand);

        void Fill(Func<SceneObject> template, List<ParticleEmitter> into)
        {
            foreach (var wc in allWheelColliders)
            {
                var smoke = Instantiate(template, Transform.Position, Transform.Rotation, wc.Transform);
                smoke.Transform.LocalPosition = Vector3.Zero;
                if (smoke.GetComponentInChildren<ParticleEmitter>() is not { } emitter) continue;
                emitter.Emission.Enabled = false;
                into.Add(emitter);
            }
        }
    }

    /// <summary>Per step: wheel smoke by slip and surface (grass raises none), then the exhaust by throttle.</summary>
    public void SmokeWeedEveryday(GroundMaterial ground)
    {
        for (int i = 0; i < allWheelColliders.Length; i++)
        {
            var hit = GroundHitOf(allWheelColliders[i]);
            Switch(_wheelSlipAsphalt, i, GroundMaterial.Asphalt, hit);
            Switch(_wheelSlipSand, i, GroundMaterial.Sand, hit);
        }

        foreach (var exhaust in exhaustGas)
        {
            if (!exhaust.Exists()) continue;
            var rate = VehicleEffects.ExhaustRate(engineRunning, speed, gasInput);
            exhaust.Emission.Enabled = rate is not null;
            if (rate is { } r) exhaust.Emission.RateOverTime = r;
        }

        void Switch(List<ParticleEmitter> emitters, int i, GroundMaterial kind, WheelGroundHit hit)
        {
            if (i >= emitters.Count || !emitters[i].Exists()) return;
            var e = emitters[i];
            e.Emission.Enabled = VehicleEffects.Smoke(kind, ground, hit.SidewaysSlip, hit.ForwardSlip, speed, e.Emission.Enabled);
        }
    }

    /// <summary>Per frame: the centre of mass sinks towards the wheels with speed, and the body leans into turns and under braking.</summary>
    public void Chassis()
    {
        if (!chassis.Exists() || rigid is null) return;
        float dt = Time.DeltaTime;
        var scale = Transform.LocalScale;
        if (COM.Exists())
        {
            var marker = COM!.LocalPosition;
            float wheelY = Available(FrontLeftWheelCollider) ? FrontLeftWheelCollider!.Transform.LocalPosition.Y : marker.Y;
            var com = new Vector3(marker.X * scale.X, MathX.Lerp(marker.Y, wheelY, speed / 120f) * scale.Y, marker.Z * scale.Z);
            // Moving the centre rebuilds the body's inertia, so changes under a centimetre wait.
            if (Vector3.DistanceSquared(rigid.CenterOfMass, com) > 1e-4f) rigid.CenterOfMass = com;
        }

        var spin = rigid.AngularVelocity;
        verticalLean = VehicleEffects.Lean(verticalLean, spin.X * chassisVerticalLean, dt);
        var localVelocity = Transform.InverseTransformDirection(rigid.Velocity);
        var localSpin = Transform.InverseTransformDirection(spin);
        float target = VehicleEffects.HorizontalTarget(localSpin.Y, localVelocity.Z, GroundHitOf(RearRightWheelCollider).SidewaysSlip, chassisHorizontalLean);
        horizontalLean = VehicleEffects.Lean(horizontalLean, target, dt);

        if (!VehicleEffects.Applies(verticalLean) || !VehicleEffects.Applies(horizontalLean)) return;
        var t = chassis!.Transform;
        t.LocalRotation = MathX.FromEuler(verticalLean, t.LocalRotation.Y + spin.Z, horizontalLean);
    }
}
