/*
 * Saves a built mesh to a binary stream and restores it without building it again. The stream
 * holds no field names or version, so Write and Read must go through the same fields in the same
 * order and widths, and a change to one needs the same change in the other. Read checks the values
 * against one another before it hands them to the constructor, which works out bins, search
 * buffers and islands afresh. Obstacle counts are not written, so a mesh read back starts with
 * every polygon open.
 */
namespace Nelvi.Platform;

public sealed partial class NavMeshData
{
    /// <summary>Writes what the mesh was built as (its settings, grid and polygons); what is worked out from them is not kept.</summary>
    internal void Write(BinaryWriter w)
    {
        var s = Settings;
        foreach (float f in (ReadOnlySpan<float>)[s.agentRadius, s.agentHeight, s.stepHeight, s.maxSlope, s.cellSize, s.cellHeight]) w.Write(f);
        w.Write(width);
        w.Write(depth);
        w.Write(originX);
        w.Write(originZ);
        w.Write(cellSize);
        // a column holds few floor cells: their counts, one byte each, pack far better than the running starts
        for (int c = 0; c < width * depth; c++) w.Write(checked((byte)(columnStart[c + 1] - columnStart[c])));
        w.Write(polyOfCell.Length);
        foreach (int p in polyOfCell) w.Write(p);
        w.Write(polys.Length);
        foreach (var p in polys)
        {
            foreach (int i in (ReadOnlySpan<int>)[p.X0, p.Z0, p.X1, p.Z1, p.FirstLink, p.LinkCount]) w.Write(i);
            foreach (float f in (ReadOnlySpan<float>)[p.MinX, p.MinZ, p.MaxX, p.MaxZ, p.Y, p.SlopeX, p.SlopeZ, p.MinY, p.MaxY]) w.Write(f);
        }
        w.Write(links.Length);
        foreach (var l in links)
        {
            w.Write(l.To);
            Write(w, l.Left);
            Write(w, l.Right);
        }
    }

    /// <summary>Reads a mesh <see cref="Write"/> wrote; throws <see cref="InvalidDataException"/> when the data does not hold together.</summary>
    internal static NavMeshData Read(BinaryReader r)
    {
        // Initialisers run in the order written, so these reads must keep the order Write used. A
        // stream that ends early throws EndOfStreamException, here or further down.
        var settings = new NavMeshBuildSettings
        {
            agentRadius = r.ReadSingle(), agentHeight = r.ReadSingle(), stepHeight = r.ReadSingle(),
            maxSlope = r.ReadSingle(), cellSize = r.ReadSingle(), cellHeight = r.ReadSingle(),
        };
        int width = r.ReadInt32(), depth = r.ReadInt32();
        float originX = r.ReadSingle(), originZ = r.ReadSingle(), cellSize = r.ReadSingle();
        // Must come before the allocation below; multiplying as long keeps two large ints from
        // wrapping round to a small product.
        if (width <= 0 || depth <= 0 || (long)width * depth > 50_000_000) throw new InvalidDataException($"a grid of {width} x {depth} cells");
        var columnStart = new int[width * depth + 1];
        // Turns the counts back into running starts: counts 1, 0, 2 give 0, 1, 1, 3, and the last
        // entry is the number of floor cells.
        for (int c = 0; c < width * depth; c++) columnStart[c + 1] = columnStart[c] + r.ReadByte();
        int cells = r.ReadInt32();
        if (cells != columnStart[^1]) throw new InvalidDataException($"{cells} floor cells where the columns hold {columnStart[^1]}");
        var polyOfCell = new int[cells];
        for (int i = 0; i < polyOfCell.Length; i++) polyOfCell[i] = r.ReadInt32();
        var polys = new NavPoly[Count(r, polyOfCell.Length + 1, "polygons")];
        for (int i = 0; i < polys.Length; i++)
        {
            polys[i] = new NavPoly
            {
                X0 = r.ReadInt32(), Z0 = r.ReadInt32(), X1 = r.ReadInt32(), Z1 = r.ReadInt32(), FirstLink = r.ReadInt32(), LinkCount = r.ReadInt32(),
                MinX = r.ReadSingle(), MinZ = r.ReadSingle(), MaxX = r.ReadSingle(), MaxZ = r.ReadSingle(),
                Y = r.ReadSingle(), SlopeX = r.ReadSingle(), SlopeZ = r.ReadSingle(), MinY = r.ReadSingle(), MaxY = r.ReadSingle(),
            };
        }
        var links = new NavLink[Count(r, 8 * polys.Length + 8, "portals")];
        for (int i = 0; i < links.Length; i++) links[i] = new NavLink { To = r.ReadInt32(), Left = ReadVector(r), Right = ReadVector(r) };

        // The uint cast catches negative numbers in the same test, as -1 becomes 4294967295.
        foreach (int p in polyOfCell)
            if ((uint)p >= (uint)polys.Length) throw new InvalidDataException($"a floor cell of polygon {p} of {polys.Length}");
        // X1 and Z1 are exclusive, so they may equal the grid size. The constructor sorts polygons
        // into bins by these ranges and follows their links, so both are checked before it runs.
        foreach (var p in polys)
            if (p.X0 < 0 || p.Z0 < 0 || p.X1 > width || p.Z1 > depth || p.X0 >= p.X1 || p.Z0 >= p.Z1 || p.FirstLink < 0 || p.LinkCount < 0
                || p.FirstLink + p.LinkCount > links.Length)
                throw new InvalidDataException("a polygon outside the grid or its portals");
        foreach (var l in links)
            if ((uint)l.To >= (uint)polys.Length) throw new InvalidDataException($"a portal to polygon {l.To} of {polys.Length}");
        return new NavMeshData(settings, width, depth, originX, originZ, cellSize, columnStart, polyOfCell, polys, links);
    }

    /// <summary>
    /// Rejects a length that is negative or above the limit before the caller allocates: 100 floor
    /// cells allow up to 101 polygons, and 10 polygons up to 88 portals.
    /// </summary>
    private static int Count(BinaryReader r, int most, string what)
    {
        int n = r.ReadInt32();
        return n >= 0 && n <= most ? n : throw new InvalidDataException($"{n} {what}");
    }

    private static void Write(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static Vector3 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
}
