using System.Numerics;
using Haulage.Engine.Core;

namespace Haulage.Engine.Navigation;

/// <summary>
/// A runtime's navigation: the graph its scene builder made (none until one is set), shared by
/// every agent and point look-up of that runtime.
/// </summary>
public sealed class NavigationService
{
    public const int AllAreas = ~0;

    public NavGraph? Graph { get; set; }

    public static NavigationService Of(Runtime runtime) => runtime.Local<NavigationService>();

    /// <summary>The nearest point of the graph within a distance, in the areas of a mask; false when there is none.</summary>
    public bool SamplePosition(Vector3 point, out Vector3 found, float maxDistance, int areaMask)
    {
        found = default;
        if (Graph is null || !Graph.Nearest(point, maxDistance, areaMask, out var hit)) return false;
        found = hit.Point;
        return true;
    }
}
