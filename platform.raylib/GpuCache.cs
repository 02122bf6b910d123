using RL = Raylib_cs;

namespace Nelvi.Platform.Raylib;

/// <summary>
/// GPU copies of meshes and textures, uploaded once per identity and version. Entries not used for a while are
/// unloaded (and uploaded again if they come back).
/// </summary>
internal sealed class GpuCache : IDisposable
{
    private const int UnusedFramesBeforeUnload = 600;

    private sealed class Entry<T>(T gpu, int version)
    {
        public T Gpu = gpu;
        public int Version = version;
        public int IndexVersion;
        public int LastUsed;
    }

    private readonly Dictionary<Mesh, Entry<RL.Mesh>> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture2D, Entry<RL.Texture2D>> textures = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Mesh> rejected = new(ReferenceEqualityComparer.Instance);
    private int frame;

    public RL.Texture2D White { get; }

    public GpuCache()
    {
        var white = new Texture2D(1, 1) { name = "White", filterMode = FilterMode.Point };
        white.SetPixel(0, 0, Color.white);
        White = Upload(white);
    }

    public int MeshCount => meshes.Count;
    public int TextureCount => textures.Count;
    public int Uploads { get; private set; }

    /// <summary>The uploaded mesh, or null when it cannot be drawn (logged once).</summary>
    public RL.Mesh? MeshFor(Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var e))
        {
            if (e.Version != mesh.version)
            {
                RL.Raylib.UnloadMesh(e.Gpu);
                meshes.Remove(mesh);
            }
            else
            {
                e.LastUsed = frame;
                if (e.IndexVersion != mesh.indexVersion)
                {
                    // only the triangles' order changed: the indices go again, the vertices stay
                    e.IndexVersion = mesh.indexVersion;
                    SendIndices(mesh, e.Gpu);
                }
                return e.Gpu;
            }
        }
        if (!CanUpload(mesh)) return null;
        var gpu = Upload(mesh);
        Uploads++;
        meshes[mesh] = new Entry<RL.Mesh>(gpu, mesh.version) { LastUsed = frame, IndexVersion = mesh.indexVersion };
        return gpu;
    }

    private static unsafe void SendIndices(Mesh mesh, RL.Mesh gpu)
    {
        CopyIndices(mesh, gpu);
        RL.Raylib.UpdateMeshBuffer(gpu, 6, gpu.Indices, mesh.triangles.Length * sizeof(ushort), 0);
    }

    /// <summary>Triangles are reversed because OpenGL's front faces wind counter-clockwise.</summary>
    private static unsafe void CopyIndices(Mesh mesh, RL.Mesh gpu)
    {
        var tris = mesh.triangles;
        for (int t = 0; t < tris.Length; t += 3)
        {
            gpu.Indices[t] = (ushort)tris[t];
            gpu.Indices[t + 1] = (ushort)tris[t + 2];
            gpu.Indices[t + 2] = (ushort)tris[t + 1];
        }
    }

    private int textureLimit;

    /// <summary>The texture limit (0 to 3): mipmapped textures are uploaded without their largest levels, each level left
    /// out halving both sides (never below <see cref="MipChain.SmallestLimitedSide"/> pixels). A change uploads them again.</summary>
    public int TextureLimit
    {
        get => textureLimit;
        set
        {
            value = Math.Clamp(value, 0, Display.MaxTextureLimit);
            if (value == textureLimit) return;
            textureLimit = value;
            foreach (var (t, e) in textures)
            {
                if (!Mipmapped(t)) continue;
                RL.Raylib.UnloadTexture(e.Gpu);
                textures.Remove(t);
            }
        }
    }

    /// <summary>The size the texture was uploaded at, when it is held.</summary>
    internal (int Width, int Height)? UploadedSize(Texture2D texture) =>
        textures.TryGetValue(texture, out var e) ? (e.Gpu.Width, e.Gpu.Height) : null;

    public RL.Texture2D TextureFor(Texture2D? texture)
    {
        if (texture is null) return White;
        if (textures.TryGetValue(texture, out var e))
        {
            if (e.Version == texture.version)
            {
                e.LastUsed = frame;
                return e.Gpu;
            }
            if (IsFrameTarget(texture) && e.Gpu.Width == texture.width && e.Gpu.Height == texture.height)
            {
                // a film's frame: the new pixels go into the texture already there, with no new texture made
                UpdateInPlace(e.Gpu, texture);
                e.Version = texture.version;
                e.LastUsed = frame;
                return e.Gpu;
            }
            RL.Raylib.UnloadTexture(e.Gpu);
            textures.Remove(texture);
        }
        var gpu = Upload(texture, textureLimit);
        Uploads++;
        textures[texture] = new Entry<RL.Texture2D>(gpu, texture.version) { LastUsed = frame };
        return gpu;
    }

    /// <summary>Ends a frame: unloads what has not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        // removing while enumerating is allowed for a dictionary
        foreach (var (m, e) in meshes)
        {
            if (frame - e.LastUsed <= UnusedFramesBeforeUnload) continue;
            RL.Raylib.UnloadMesh(e.Gpu);
            meshes.Remove(m);
        }
        foreach (var (t, e) in textures)
        {
            if (frame - e.LastUsed <= UnusedFramesBeforeUnload) continue;
            RL.Raylib.UnloadTexture(e.Gpu);
            textures.Remove(t);
        }
    }

    private bool CanUpload(Mesh mesh)
    {
        if (rejected.Contains(mesh)) return false;
        string? problem = mesh.vertexCount > ushort.MaxValue ? $"{mesh.vertexCount} vertices (at most {ushort.MaxValue})" : null;
        if (problem is null)
        {
            try { mesh.Validate(); }
            catch (InvalidOperationException e) { problem = e.Message; }
        }
        if (problem is null && mesh.triangleCount == 0) problem = "no triangles";
        if (problem is null) return true;
        Log.Error($"Mesh '{mesh.name}' cannot be drawn: {problem}");
        rejected.Add(mesh);
        return false;
    }

    /// <summary>Copies the mesh into Raylib's buffers; triangles are reversed because OpenGL's front faces wind counter-clockwise.</summary>
    private static unsafe RL.Mesh Upload(Mesh mesh)
    {
        var gpu = new RL.Mesh(mesh.vertexCount, mesh.triangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        var pos = gpu.VerticesAs<Vector3>();
        var nrm = gpu.NormalsAs<Vector3>();
        var uv = gpu.TexCoordsAs<Vector2>();
        mesh.vertices.CopyTo(pos);
        mesh.normals.CopyTo(nrm);
        mesh.uv.CopyTo(uv);
        if (mesh.colors is { } colors)
        {
            gpu.AllocColors();
            for (int i = 0; i < colors.Length; i++)
            {
                var c = colors[i];
                gpu.Colors[i * 4] = ToByte(c.r);
                gpu.Colors[i * 4 + 1] = ToByte(c.g);
                gpu.Colors[i * 4 + 2] = ToByte(c.b);
                gpu.Colors[i * 4 + 3] = ToByte(c.a);
            }
        }
        CopyIndices(mesh, gpu);
        RL.Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    private static bool Mipmapped(Texture2D texture) => texture.filterMode is not (FilterMode.Point or FilterMode.Bilinear);

    internal static unsafe RL.Texture2D Upload(Texture2D texture, int limit = 0)
    {
        RL.Texture2D gpu;
        bool mipmapped = Mipmapped(texture);
        // the mip levels are made here rather than by the driver, which in software takes many times as long
        var (pixels, levels) = mipmapped ? MipChain.Of(texture.pixels, texture.width, texture.height) : (texture.pixels, 1);
        int width = texture.width, height = texture.height, from = 0;
        if (mipmapped && limit > 0) (from, width, height, levels) = MipChain.Without(width, height, levels, limit);
        fixed (byte* data = &pixels[from])
        {
            var image = new RL.Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = levels,
                Format = RL.PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = RL.Raylib.LoadTextureFromImage(image);
        }
        RL.Raylib.SetTextureWrap(gpu, texture.wrapMode == TextureWrapMode.Clamp ? RL.TextureWrap.Clamp : RL.TextureWrap.Repeat);
        switch (texture.filterMode)
        {
            case FilterMode.Point:
                RL.Raylib.SetTextureFilter(gpu, RL.TextureFilter.Point);
                break;
            case FilterMode.Bilinear:
                RL.Raylib.SetTextureFilter(gpu, RL.TextureFilter.Bilinear);
                break;
            default:
                RL.Raylib.SetTextureFilter(gpu, RL.TextureFilter.Trilinear);
                RL.Raylib.SetTextureFilter(gpu, RL.TextureFilter.Anisotropic8X);
                break;
        }
        return gpu;
    }

    /// <summary>A texture whose pixels change often and hold no mip levels (a film's render texture).</summary>
    private static bool IsFrameTarget(Texture2D texture) => texture.filterMode is FilterMode.Bilinear or FilterMode.Point && texture.wrapMode == TextureWrapMode.Clamp;

    private static unsafe void UpdateInPlace(RL.Texture2D gpu, Texture2D texture)
    {
        fixed (byte* data = texture.pixels) RL.Raylib.UpdateTexture(gpu, data);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var e in meshes.Values) RL.Raylib.UnloadMesh(e.Gpu);
        foreach (var e in textures.Values) RL.Raylib.UnloadTexture(e.Gpu);
        meshes.Clear();
        textures.Clear();
        RL.Raylib.UnloadTexture(White);
    }
}
