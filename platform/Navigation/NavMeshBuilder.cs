namespace Nelvi.Platform;

/// <summary>
/// Builds a navigation mesh: the sources are rasterised into a heightfield, floor cells with the agent's
/// height free above them are linked to neighbours within a step, the floor is shrunk by the agent radius, and
/// the remaining cells are merged greedily into rectangles that share portal edges. Stairs and ramps join floors
/// because each step is within the step height of the next.
/// </summary>
public static class NavMeshBuilder
{
    /// <param name="switchableObstacles">
    /// Regions that switchable obstacles may close later (locked doors): polygons are cut along their edges, so
    /// switching one closes exactly the floor it covers.
    /// </param>
    public static NavMeshData Build(IEnumerable<NavMeshBuildSource> sources, NavMeshBuildSettings? settings = null,
        IEnumerable<NavMeshObstacleShape>? switchableObstacles = null)
    {
        settings ??= new NavMeshBuildSettings();
        settings.Validate();
        var list = sources.ToList();
        var cuts = switchableObstacles?.ToList() ?? new List<NavMeshObstacleShape>();
        var hf = NewHeightfield(list, settings);
        var raster = new Rasterizer(hf, settings.maxSlope);
        foreach (var s in list) raster.Add(s);
        var grid = CellGrid.From(hf, settings);
        grid.Erode(settings.agentRadius);
        var keys = CutKeys(grid, cuts, settings);
        var polys = new PolygonBuilder(grid, keys, settings.cellHeight * 2f).Build(out var polyOfCell, out var links);
        return new NavMeshData(settings, grid.Width, grid.Depth, grid.OriginX, grid.OriginZ, grid.CellSize,
            grid.ColumnStart, polyOfCell, polys, links);
    }

    private static Heightfield NewHeightfield(List<NavMeshBuildSource> sources, NavMeshBuildSettings settings)
    {
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var s in sources)
            foreach (var (a, b, c) in s.Triangles())
                foreach (var p in new[] { a, b, c })
                {
                    minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                    minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
                }
        float cs = settings.cellSize;
        if (minX > maxX) { minX = minZ = 0f; maxX = maxZ = cs; }
        float ox = MathF.Floor(minX / cs) * cs - cs, oz = MathF.Floor(minZ / cs) * cs - cs;
        int w = (int)MathF.Ceiling((maxX - ox) / cs) + 1, d = (int)MathF.Ceiling((maxZ - oz) / cs) + 1;
        if ((long)w * d > 50_000_000) throw new ArgumentException($"the navigation area ({w} x {d} cells) is too large for cell size {cs}");
        return new Heightfield(w, d, ox, oz, cs, settings.cellHeight);
    }

    /// <summary>A key per cell that differs between cells covered by different sets of switchable obstacles.</summary>
    private static ulong[] CutKeys(CellGrid grid, List<NavMeshObstacleShape> cuts, NavMeshBuildSettings settings)
    {
        var keys = new ulong[grid.Count];
        for (int i = 0; i < cuts.Count; i++)
        {
            var shape = cuts[i];
            ulong bit = Mix((ulong)i + 1);
            float reach = shape.Reach(settings.agentRadius);
            int x0 = Math.Max(0, (int)MathF.Floor((shape.Center.X - reach - grid.OriginX) / grid.CellSize));
            int x1 = Math.Min(grid.Width - 1, (int)MathF.Floor((shape.Center.X + reach - grid.OriginX) / grid.CellSize));
            int z0 = Math.Max(0, (int)MathF.Floor((shape.Center.Z - reach - grid.OriginZ) / grid.CellSize));
            int z1 = Math.Min(grid.Depth - 1, (int)MathF.Floor((shape.Center.Z + reach - grid.OriginZ) / grid.CellSize));
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int c = z * grid.Width + x;
                    for (int n = grid.ColumnStart[c]; n < grid.ColumnStart[c + 1]; n++)
                        if (shape.Blocks(grid.CenterX(x), grid.Y[n], grid.CenterZ(z), settings.agentRadius, settings.agentHeight))
                            keys[n] ^= bit;
                }
        }
        return keys;
    }

    private static ulong Mix(ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }
}
