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

    // The smoke emitters' switches as this vehicle last set them (they are its own): one that is off and
    // stays off is not visited, so a vehicle rolling along touches none of them. Null: not known yet.
    private bool[]? asphaltSmokeOn, sandSmokeOn;
    private float? exhaustRateSet;
    private ParticleEmitter[]? exhaustRateSetOn;

    /// <summary>Per step: wheel smoke by slip and surface (grass raises none), then the exhaust by throttle.</summary>
    public void SmokeWeedEveryday(GroundMaterial ground)
    {
        Known(ref asphaltSmokeOn, _wheelSlipAsphalt);
        Known(ref sandSmokeOn, _wheelSlipSand);
        for (int i = 0; i < allWheelColliders.Length; i++)
        {
            var hit = GroundHitOf(allWheelColliders[i]);
            Switch(_wheelSlipAsphalt, asphaltSmokeOn!, i, GroundMaterial.Asphalt, hit);
            Switch(_wheelSlipSand, sandSmokeOn!, i, GroundMaterial.Sand, hit);
        }

        var rate = VehicleEffects.ExhaustRate(engineRunning, speed, gasInput);
        if (!ReferenceEquals(exhaustRateSetOn, exhaustGas) || rate != exhaustRateSet)
        {
            foreach (var exhaust in exhaustGas)
            {
                if (!exhaust.Exists()) continue;
                exhaust.Emission.Enabled = rate is not null;
                if (rate is { } r) exhaust.Emission.RateOverTime = r;
            }
            (exhaustRateSet, exhaustRateSetOn) = (rate, exhaustGas);
        }

        void Switch(List<ParticleEmitter> emitters, bool[] on, int i, GroundMaterial kind, WheelGroundHit hit)
        {
            if (i >= emitters.Count || !on[i] && !VehicleEffects.Slipping(kind, ground, hit.SidewaysSlip, hit.ForwardSlip)) return;
            var e = emitters[i];
            if (!e.Exists()) return;
            on[i] = e.Emission.Enabled = VehicleEffects.Smoke(kind, ground, hit.SidewaysSlip, hit.ForwardSlip, speed, e.Emission.Enabled);
        }

        // Read from the emitters once, and again whenever the list changes length.
        static void Known(ref bool[]? on, List<ParticleEmitter> emitters)
        {
            if (on is not null && on.Length == emitters.Count) return;
            on = emitters.Select(e => e.Exists() && e.Emission.Enabled).ToArray();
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
