namespace Haulage.Engine.Physics;

/// <summary>
/// Surface settings of a collider. Content registers them by name in the runtime's resources;
/// game code compares materials by <see cref="Name"/>.
/// </summary>
public sealed class PhysicsMaterial
{
    public PhysicsMaterial(string name, float friction = 0.6f, float bounce = 0f)
    {
        Name = name;
        Friction = friction;
        Bounce = bounce;
    }

    public string Name { get; }

    /// <summary>Coulomb coefficient, clamped to 0 or more.</summary>
    public float Friction
    {
        get => friction;
        set => friction = float.IsFinite(value) ? Math.Max(0f, value) : 0.6f;
    }

    /// <summary>Restitution, 0 (no bounce) to 1.</summary>
    public float Bounce
    {
        get => bounce;
        set => bounce = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    private float friction;
    private float bounce;

    /// <summary>Same material, or a copy of it: names match.</summary>
    public bool SameAs(PhysicsMaterial? other) => other is not null && other.Name == Name;

    public override string ToString() => Name;
}
