namespace Haulage.City;

/// <summary>
/// The parts of the city that need only its layout (its meshes, the terrain, the boundary wall's meshes), worked out on a worker
/// thread while the window opens. The scene's build takes them once; without them, or for another layout, it works
/// them out itself.
/// </summary>
public static class CityPrework
{
    public sealed record Parts(CityBuilder.Meshes City, CityBuilder.TerrainParts Terrain, MapBoundary.Meshes Boundary)
    {
        internal int Layout { get; init; }
    }

    private static Task<Parts>? pending;

    /// <summary>Starts the work for the city every game builds.</summary>
    public static void Begin() => pending = Task.Run(() => Make(new CityLayout()));

    public static Parts Take(CityLayout city) => Ahead() is { } made && made.Layout == Fingerprint(city) ? made : Make(city);

    /// <summary>The work begun ahead, waited for; null where none was begun or it failed (the same work done here meets the fault again, and reports it).</summary>
    private static Parts? Ahead()
    {
        var ahead = Interlocked.Exchange(ref pending, null);
        try { return ahead?.GetAwaiter().GetResult(); }
        catch (Exception e) when (e is not OutOfMemoryException) { return null; }
    }

    private static Parts Make(CityLayout city) =>
        new(CityBuilder.Meshes.Draw(city), CityBuilder.MakeTerrain(city), MapBoundary.MakeMeshes()) { Layout = Fingerprint(city) };

    /// <summary>What the parts are made from: the roads, the districts and everything standing on the map.</summary>
    private static int Fingerprint(CityLayout city)
    {
        var h = new HashCode();
        foreach (var r in city.Roads) h.Add(r);
        foreach (var d in city.Districts) h.Add(d);
        foreach (var p in city.Plots) h.Add(p);
        return h.ToHashCode();
    }
}
