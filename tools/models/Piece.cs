namespace Nelvi.Models;

/// <summary>
/// One model of the house: its name (the file's, and what scenes write), what it is, how it is built at a level of
/// detail (1 the full one, smaller for fewer triangles), and the coarser levels drawn from a distance on. A piece the
/// house repeats as still scenery is written at a <see cref="Detail"/> of its own and without levels, so that the
/// renderer can merge its copies with the walls round them into one draw (it merges no mesh with levels).
/// </summary>
public sealed record Piece(string Name, string Description, Func<float, MeshBuilder> Build, (float From, float Detail)[] Lods)
{
    public Piece(string name, string description, Func<float, MeshBuilder> build) : this(name, description, build, []) { }

    /// <summary>The detail the file's mesh is built at.</summary>
    public float Detail { get; init; } = 1f;

    /// <summary>The mesh with its levels.</summary>
    public Mesh Make()
    {
        var mesh = Build(Detail).Build(Name);
        mesh.levels = Lods.Select(l => new MeshLevel(l.From, Build(l.Detail).Build(Name))).ToList();
        return mesh;
    }

    /// <summary>A count of pieces (segments, steps) for a level of detail, never below <paramref name="least"/>.</summary>
    public static int Steps(float detail, int full, int least = 3) => Math.Max(least, (int)MathF.Round(full * detail));
}
