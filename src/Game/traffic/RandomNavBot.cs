using Haulage.Engine.Core;
using Haulage.Engine.Navigation;

namespace Haulage.Traffic;

/// <summary>Makes an object with a navigation agent wander: without a path it is sent to a random reachable point nearby.</summary>
public sealed class RandomNavBot : Behaviour
{
    public const float SearchDistance = 75f;
    /// <summary>Only the first navigation area: the pavements.</summary>
    public const int AreaMask = 1;

    /// <summary>Radius, metres, of the sphere round the object in which new destinations are drawn.</summary>
    public float Radius = 50f;
    private NavAgent? m_Agent;

    public NavAgent? Agent => m_Agent.Exists() ? m_Agent : m_Agent = GetComponent<NavAgent>();

    public void RandomBot()
    {
        var p = Transform.Position + Random.InsideUnitSphere * Radius;
        if (NavigationService.Of(Runtime).SamplePosition(p, out var found, SearchDistance, AreaMask)) Agent?.SetDestination(found);
    }

    protected override void OnPhysicsStep()
    {
        if (Agent is { HasPath: false }) RandomBot();
    }
}
