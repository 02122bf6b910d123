using System.IO.Compression;
using System.Security.Cryptography;

namespace Nelvi.Platform;

/// <summary>
/// A navigation mesh baked with its scene by the content tools, so that a level's load does not build it: the file
/// <c>scenes/&lt;Level&gt;.navmesh</c> beside the level's <c>&lt;Level&gt;.scene.json</c> holds the mesh and a hash of what
/// it was built from (the colliders the surface takes, the build settings and the regions of the switchable
/// obstacles, positions to a tenth of a millimetre). The surface loads it when the hash matches its scene as built;
/// when the scene changed since, it builds the mesh as before and says so in the log.
/// </summary>
public static class NavMeshBake
{
    public const string Extension = ".navmesh";
    private const int FormatVersion = 1;
    private static readonly byte[] Magic = "NLVNAVMS"u8.ToArray();

    /// <summary>The hash of what a mesh is built from; equal sources give equal hashes on every machine.</summary>
    public static byte[] SourceHash(IReadOnlyList<NavMeshBuildSource> sources, NavMeshBuildSettings settings, IReadOnlyList<NavMeshObstacleShape> cuts)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var buffer = new MemoryStream();
        var w = new BinaryWriter(buffer);
        w.Write(FormatVersion);
        foreach (float f in (ReadOnlySpan<float>)[settings.agentRadius, settings.agentHeight, settings.stepHeight, settings.maxSlope, settings.cellSize, settings.cellHeight])
            w.Write(f);
        w.Write(sources.Count);
        foreach (var s in sources)
        {
            w.Write((int)s.Shape);
            w.Write(s.Walkable);
            Quantised(w, s.Center);
            Quantised(w, s.HalfExtents);
            Quantised(w, new Vector3(s.Rotation.X, s.Rotation.Y, s.Rotation.Z) * MathF.Sign(s.Rotation.W == 0f ? 1f : s.Rotation.W));
            w.Write(s.Vertices.Count);
            foreach (var v in s.Vertices) Quantised(w, v);
            w.Write(s.Indices.Count);
            foreach (int i in s.Indices) w.Write(i);
        }
        w.Write(cuts.Count);
        foreach (var c in cuts)
        {
            w.Write((int)c.Kind);
            Quantised(w, c.Center);
            Quantised(w, c.HalfExtents);
            w.Write(Quantise(c.Yaw));
        }
        w.Flush();
        hash.AppendData(buffer.GetBuffer(), 0, (int)buffer.Length);
        return hash.GetHashAndReset();
    }

    private static int Quantise(float v) => (int)MathF.Round(v * 10_000f);

    private static void Quantised(BinaryWriter w, Vector3 v)
    {
        w.Write(Quantise(v.X));
        w.Write(Quantise(v.Y));
        w.Write(Quantise(v.Z));
    }

    /// <summary>The mesh as the file keeps it, before packing (what a content test compares).</summary>
    public static byte[] Contents(NavMeshData data)
    {
        var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer)) data.Write(w);
        return buffer.ToArray();
    }

    /// <summary>Writes the file: its header, the hash, then the mesh packed.</summary>
    public static void Write(string path, byte[] hash, NavMeshData data)
    {
        using var file = File.Create(path);
        file.Write(Magic);
        file.Write(BitConverter.GetBytes(FormatVersion));
        file.Write(hash);
        using var packed = new ZLibStream(file, CompressionLevel.SmallestSize);
        packed.Write(Contents(data));
    }

    /// <summary>The hash and the unpacked mesh of a file; throws <see cref="InvalidDataException"/> when it is not one.</summary>
    public static (byte[] Hash, byte[] Contents) ReadFile(string path)
    {
        using var file = File.OpenRead(path);
        var header = new byte[Magic.Length + 4 + 32];
        file.ReadExactly(header);
        if (!header.AsSpan(0, Magic.Length).SequenceEqual(Magic)) throw new InvalidDataException("not a baked navigation mesh");
        int version = BitConverter.ToInt32(header, Magic.Length);
        if (version != FormatVersion) throw new InvalidDataException($"baked in format {version}, not {FormatVersion}");
        using var packed = new ZLibStream(file, CompressionMode.Decompress);
        var contents = new MemoryStream();
        packed.CopyTo(contents);
        return (header[(Magic.Length + 4)..], contents.ToArray());
    }

    /// <summary>The baked mesh when the file holds one built from sources of <paramref name="hash"/>; else null, with the reason.</summary>
    public static NavMeshData? Load(string path, byte[] hash, out string? why)
    {
        try
        {
            var (baked, contents) = ReadFile(path);
            if (!baked.AsSpan().SequenceEqual(hash))
            {
                why = "the scene's colliders, obstacles or settings changed since it was baked";
                return null;
            }
            using var r = new BinaryReader(new MemoryStream(contents));
            why = null;
            return NavMeshData.Read(r);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or EndOfStreamException or OverflowException)
        {
            why = $"its file cannot be read ({e.Message})";
            return null;
        }
    }

    /// <summary>
    /// Reads and builds a scene apart (no script of it runs, it never becomes the active scene), builds the mesh of its
    /// navigation surface afresh and returns it with its hash. Makes an engine of its own: call it where no engine runs.
    /// </summary>
    public static (byte[] Hash, NavMeshData Data) Make(SceneFileSource source, string sceneName)
    {
        using var engine = new Engine(new EngineOptions { Clock = new ManualClock(), Scenes = source });
        var description = source.Read(sceneName);
        var scene = new Scene(sceneName) { Source = description.Source };
        description.Build(new SceneBuilder(scene));
        var surface = scene.AllObjects().SelectMany(o => o.GetComponents<NavMeshSurface>()).FirstOrDefault();
        if (!surface) throw new InvalidOperationException($"scene '{sceneName}' has no navigation surface");
        return surface!.BuildFresh() ?? throw new InvalidOperationException($"scene '{sceneName}' has no colliders to build a navigation mesh from");
    }

    /// <summary>Bakes the mesh of a scene into the file beside its scene file (see <see cref="Make"/>); returns the file's path.</summary>
    public static string Bake(SceneFileSource source, string sceneName)
    {
        var (hash, data) = Make(source, sceneName);
        string path = source.BakedFilePath(sceneName, Extension);
        Write(path, hash, data);
        return path;
    }
}
