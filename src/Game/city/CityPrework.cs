namespace Haulage.City;

/// <summary>
/// The parts of the city that need only its layout (the terrain, the boundary wall's meshes), worked out on a worker
/// thread while the window opens. The scene's build takes them once; without them, or for another layout, it works
/// them out itself.
/// </summary>
public static class CityPrework
{
    private sealed record Parts(int Roads, CityBuilder.TerrainParts Terrain, MapBoundary.Meshes Boundary);

    private static Task<Parts>? pending;

    /// <summary>Starts the work for the city every game builds.</summary>
    public static void Begin() => pending = Task.Run(() => Make(new CityLayout()));

    public static (CityBuilder.TerrainParts Terrain, MapBoundary.Meshes Boundary) Take(CityLayout city)
    {
        var parts = Ahead() is { } made && made.Roads == Fingerprint(city) ? made : Make(city);
        return (parts.Terrain, parts.Boundary);
    }

    /// <summary>The work begun ahead, waited for; null where none was begun or it failed (the same work done here meets the fault again, and reports it).</summary>
    private static Parts? Ahead()
    {
        var ahead = Interlocked.Exchange(ref pending, null);
        try { return ahead?.GetAwaiter().GetResult(); }
        catch (Exception e) when (e is not OutOfMemoryException) { return null; }
    }

    private static Parts Make(CityLayout city) => new(Fingerprint(city), CityBuilder.MakeTerrain(city), MapBoundary.MakeMeshes());

    /// <summary>What the terrain is made from: the roads and the depots.</summary>
    private static int Fingerprint(CityLayout city)
    {
        var h = new HashCode();
        foreach (var r in city.Roads) h.Add(r);
        foreach (var p in city.Plots)
            if (p.Kind == PlotKind.CargoDepot) h.Add(p.Center);
        return h.ToHashCode();
    }
}
