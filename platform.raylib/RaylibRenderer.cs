using System.Runtime.CompilerServices;
using RL = Raylib_cs;

namespace Nelvi.Platform.Raylib;

/// <summary>
/// Draws the world from <see cref="Camera.main"/> with our lighting shader, then the canvases drawn with the camera,
/// the full-screen colour adjustments (<see cref="ColorGrade"/>), the overlay canvases (lowest sort order first) and,
/// over everything, the <see cref="Overlay"/> (the engine's and the host's notices).
/// Runs inside the host's BeginDrawing/EndDrawing pair and needs the window's graphics context.
/// Every enabled <see cref="MeshRenderer"/> of an active object with a <see cref="MeshFilter"/> mesh whose bounds reach
/// the view is drawn with its first material, static ones merged by material (see <see cref="DrawList"/>); opaque
/// surfaces first, near to far, then see-through ones (tint alpha below 1) from far to near, then the particles
/// (<see cref="ParticleDrawer"/>) and last the outlines (<see cref="OutlineDrawer"/>). Each draw is lit by the
/// lights whose range reaches it (see <see cref="SceneLights"/>).
/// </summary>
public sealed class RaylibRenderer : EngineSystem, IDisposable
{
    private readonly GpuCache cache = new();
    private readonly SceneLights lights = new();
    private readonly OverlayDrawer overlay = new();
    private readonly CanvasDrawer canvases = new();
    private readonly ParticleDrawer particles = new();
    private readonly OutlineDrawer outlines = new();
    private readonly ColorGradePass grade = new();
    private readonly MultisampleTarget multisample = new();
    private readonly RL.Shader shader;
    private RL.Material drawMaterial;
    private readonly Locations loc;
    private readonly DrawList drawList = new() { LightLimit = LitShader.MaxLights };
    private readonly List<Light> sceneLights = new();
    private ViewFrustum frustum; // this frame's, and its eye
    private Vector3 eye;
    private readonly DrawItem apart = new(); // one object of a batch drawn on its own
    private readonly ConditionalWeakTable<MeshRenderer, StrongBox<Vector3>> noiseOffsets = new();
    private int noiseOffsetsGiven;
    private bool disposed;

    /// <summary>How many meshes were drawn in the last frame (draw calls of the world).</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>How many of the last frame's draws were merged static meshes.</summary>
    public int MergedDrawnLastFrame { get; private set; }

    /// <summary>The enabled renderers of active objects in the last frame, drawn or not.</summary>
    public int RenderersLastFrame => drawList.RendererCount;

    /// <summary>Triangles drawn in the last frame, and the lights the draws took in all (one light lighting three draws counts three).</summary>
    public int TrianglesLastFrame { get; private set; }
    public int LightsDrawnLastFrame { get; private set; }

    /// <summary>Draws of the last frame reached by more lights than the shader takes (lit by the nearest of them only).</summary>
    public int OverLightLimitLastFrame { get; private set; }

    /// <summary>The point and spot lights whose range reached the view in the last frame.</summary>
    public int LightsInViewLastFrame => lights.InView;

    /// <summary>Leave out what lies wholly outside the view, and merge static renderers (both on; benchmarks compare).</summary>
    public bool Culling
    {
        get => drawList.Culling;
        set => drawList.Culling = value;
    }

    public bool Merging
    {
        get => drawList.Merging;
        set => drawList.Merging = value;
    }

    /// <summary>Particles and their batches drawn in the last frame, and the meshes outlined in it.</summary>
    public int ParticlesDrawnLastFrame => particles.ParticlesLastFrame;
    public int ParticleBatchesLastFrame => particles.BatchesLastFrame;
    public int OutlinedLastFrame => outlines.MeshesLastFrame;

    internal GpuCache Cache => cache;

    /// <summary>Frames whose world was drawn through the off-screen multisample target (anti-aliasing on).</summary>
    public int MultisampledFrames => multisample.FramesDrawn;

    /// <summary>Meshes and textures held on the GPU, and how many uploads there have been so far.</summary>
    public int CachedMeshCount => cache.MeshCount;
    public int CachedTextureCount => cache.TextureCount;
    public int Uploads => cache.Uploads;

    /// <summary>Shaped glyphs rasterised so far, and the atlas textures holding them.</summary>
    public int CachedGlyphCount => canvases.Atlas.GlyphCount;
    public int GlyphAtlasPages => canvases.Atlas.PageCount;

    public RaylibRenderer()
    {
        shader = RL.Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        if (shader.Id == 0 || shader.Id == RL.Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the lighting shader did not compile (see the log above)");
        loc = new Locations(shader);
        drawMaterial = RL.Raylib.LoadMaterialDefault();
        drawMaterial.Shader = shader;
    }

    /// <summary>While set, nothing is drawn: a tool that watches a long run draws only some of its frames.</summary>
    public bool Paused { get; set; }

    protected internal override void Render()
    {
        if (Paused) return;
        Screen.width = RL.Raylib.GetScreenWidth();
        Screen.height = RL.Raylib.GetScreenHeight();
        var camera = Camera.main;
        var display = Engine.GetService<Display>();
        cache.TextureLimit = display?.TextureLimit ?? 0;
        bool multisampled = multisample.Begin(display?.Samples ?? 1, RL.Raylib.GetRenderWidth(), RL.Raylib.GetRenderHeight());
        var clear = RenderSettings.fog ? RenderSettings.fogColor : camera?.backgroundColor ?? Color.black;
        RL.Raylib.ClearBackground(ToRaylib(clear));
        DrawnLastFrame = MergedDrawnLastFrame = TrianglesLastFrame = LightsDrawnLastFrame = OverLightLimitLastFrame = 0;
        if (camera is not null) DrawWorld(camera);
        canvases.Draw(cache, CanvasRenderMode.ScreenSpaceCamera);
        if (multisampled) multisample.Resolve();
        grade.Apply(ColorGrade.Current());
        canvases.Draw(cache, CanvasRenderMode.ScreenSpaceOverlay);
        overlay.Draw(cache);
        cache.EndFrame();
    }

    private void DrawWorld(Camera camera)
    {
        eye = camera.transform.position;
        var view = CameraMatrices.View(camera);
        var projection = CameraMatrices.Projection(camera, Screen.aspect);

        RL.Rlgl.DrawRenderBatchActive();
        var savedProjection = RL.Rlgl.GetMatrixProjection();
        var savedModelview = RL.Rlgl.GetMatrixModelview();
        // Raylib's matrices are the transposes of System.Numerics' row-vector ones.
        RL.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        RL.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        RL.Rlgl.EnableDepthTest();
        try
        {
            frustum = new ViewFrustum(view * projection);
            SetFrameUniforms(eye, Culling ? frustum : null);
            drawList.Collect(Engine, eye, frustum);
            foreach (var item in drawList.Opaque) Draw(item);
            if (drawList.Transparent.Count > 0)
            {
                RL.Rlgl.DisableDepthMask();
                foreach (var item in drawList.Transparent) Draw(item);
            }
            particles.Draw(Engine, cache, camera);
            outlines.Draw(Engine);
            DrawDebugLines();
        }
        finally
        {
            // the 2D drawing that follows (this frame's overlay and the next frames') needs Raylib's own state back
            RL.Rlgl.DrawRenderBatchActive();
            RL.Rlgl.EnableDepthMask();
            RL.Rlgl.DisableDepthTest();
            RL.Rlgl.SetMatrixProjection(savedProjection);
            RL.Rlgl.SetMatrixModelView(savedModelview);
        }
    }

    /// <summary>The developer lines of this frame, over everything (no depth test).</summary>
    private static void DrawDebugLines()
    {
        if (DebugDraw.Lines.Count == 0) return;
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableDepthTest();
        foreach (var line in DebugDraw.Lines)
            RL.Raylib.DrawLine3D(line.From, line.To, ToRaylib(line.Color));
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableDepthTest();
        DebugDraw.Clear();
    }

    private void SetFrameUniforms(Vector3 eye, ViewFrustum? view)
    {
        Engine.FindObjectsOfType(false, sceneLights);
        lights.Gather(sceneLights, eye, view);
        SetVec3(loc.ViewPos, eye);
        SetVec3(loc.Ambient, Rgb(RenderSettings.ambientLight));
        SetLights();
        SetVec3(loc.SunDir, lights.SunDirection);
        SetVec3(loc.SunColor, lights.SunColor);
        SetInt(loc.FogMode, RenderSettings.fog ? (int)RenderSettings.fogMode : 0);
        SetVec3(loc.FogColor, Rgb(RenderSettings.fogColor));
        SetVec3(loc.FogParams, new Vector3(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fogDensity));
    }

    /// <summary>Sends the current draw's lights.</summary>
    private void SetLights()
    {
        SetInt(loc.LightCount, lights.Count);
        if (lights.Count == 0) return;
        RL.Raylib.SetShaderValueV(shader, loc.LightPosRange, lights.PositionRange, RL.ShaderUniformDataType.Vec4, lights.Count);
        RL.Raylib.SetShaderValueV(shader, loc.LightColorKind, lights.ColorKind, RL.ShaderUniformDataType.Vec4, lights.Count);
        RL.Raylib.SetShaderValueV(shader, loc.LightDirCone, lights.DirectionCone, RL.ShaderUniformDataType.Vec4, lights.Count);
    }

    private unsafe void Draw(DrawItem item)
    {
        if (cache.MeshFor(item.Mesh) is not RL.Mesh gpu) return;
        // a light kept off a layer (the player's own light off the items in the hand) is not among that layer's lights;
        // a batch of merged static scenery holds objects of one layer and takes that layer's lights
        int layer = item.Renderer is { } r ? r.gameObject.layer : item.Batch is { } merged ? merged.Layer : Layers.Default;
        if (lights.Select(item.Bounds, layer)) SetLights();
        if (lights.OverLimit && item.Batch is { } batch)
        {
            // more lights reach the batch than one draw takes (a light came near since it was made): its objects are
            // drawn one by one, each with the lights that reach it, as they would be unmerged
            DrawApart(batch, item.Mesh);
            return;
        }
        if (lights.OverLimit) OverLightLimitLastFrame++;
        var m = item.Material;
        drawMaterial.Maps[(int)RL.MaterialMapIndex.Albedo].Texture = cache.TextureFor(m.mainTexture);
        drawMaterial.Maps[(int)RL.MaterialMapIndex.Albedo].Color = RL.Color.White;
        var tiling = m.HasProperty(Material.MainTextureTilingProperty) ? m.GetVector(Material.MainTextureTilingProperty) : new Vector4(1, 1, 0, 0);
        RL.Raylib.SetShaderValue(shader, loc.UvTiling, tiling, RL.ShaderUniformDataType.Vec4);
        RL.Raylib.SetShaderValue(shader, loc.Tint, m.color.ToVector4(), RL.ShaderUniformDataType.Vec4);
        SetVec3(loc.Emission, Rgb(m.emissionColor));
        RL.Raylib.SetShaderValue(shader, loc.Glossiness, m.GetFloat(Material.GlossinessProperty), RL.ShaderUniformDataType.Float);
        float dissolve = Math.Clamp(m.GetFloat(Material.DissolveProperty), 0f, 1f);
        RL.Raylib.SetShaderValue(shader, loc.Dissolve, dissolve, RL.ShaderUniformDataType.Float);
        if (dissolve > 0f) SetVec3(loc.DissolveOffset, item.Renderer is { } own ? NoiseOffset(own) : Vector3.Zero);
        // a level of a batch draws the first triangles of its merged mesh, those of the members at that level
        if (item.Triangles > 0 && item.Triangles < gpu.TriangleCount) gpu.TriangleCount = item.Triangles;
        RL.Raylib.DrawMesh(gpu, drawMaterial, Matrix4x4.Transpose(item.World));
        DrawnLastFrame++;
        if (item.Batch is not null) MergedDrawnLastFrame++;
        TrianglesLastFrame += gpu.TriangleCount;
        LightsDrawnLastFrame += lights.Count;
    }

    /// <summary>Where in the dissolve's noise a renderer's mesh lies: its own place, handed out in the order the
    /// renderers first dissolve (a merged batch, whose mesh is laid out in the world already, takes none).</summary>
    private Vector3 NoiseOffset(MeshRenderer renderer)
    {
        if (noiseOffsets.TryGetValue(renderer, out var at)) return at.Value;
        uint h = (uint)++noiseOffsetsGiven * 2654435761u;
        var offset = new Vector3(h & 1023u, (h >> 10) & 1023u, (h >> 20) & 1023u) * 0.1f;
        noiseOffsets.Add(renderer, new StrongBox<Vector3>(offset));
        return offset;
    }

    /// <summary>The members of a batch that its draw of <paramref name="merged"/> covers (all, or those at its level of detail), each on its own.</summary>
    private void DrawApart(StaticBatch batch, Mesh merged)
    {
        int level = 0;
        while (level < batch.LevelCount - 1 && !ReferenceEquals(batch.MergedAt(level), merged)) level++;
        foreach (var member in batch.Members)
        {
            var mesh = member.Mesh.ForDistance(Vector3.Distance(eye, member.World.Translation));
            if (!ReferenceEquals(mesh, member.AtLevel(level))) continue; // drawn with its own level's draw
            var bounds = mesh.bounds.Transformed(member.World);
            if (Culling && !frustum.Intersects(bounds)) continue;
            Draw(apart.Set(mesh, batch.Material, member.World, bounds, member.Renderer, null));
        }
    }

    private void SetVec3(int location, Vector3 v) => RL.Raylib.SetShaderValue(shader, location, v, RL.ShaderUniformDataType.Vec3);

    private void SetInt(int location, int v) => RL.Raylib.SetShaderValue(shader, location, v, RL.ShaderUniformDataType.Int);

    private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    internal static RL.Color ToRaylib(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.a * 255f), 0, 255));

    /// <summary>A new scene: its static renderers are merged at its first frame.</summary>
    protected internal override void SceneLoaded(Scene scene) => drawList.Reset();

    protected internal override void Shutdown() => Dispose();

    public unsafe void Dispose()
    {
        if (disposed) return;
        disposed = true;
        overlay.Dispose();
        canvases.Dispose();
        outlines.Dispose();
        grade.Dispose();
        multisample.Dispose();
        cache.Dispose();
        // the material's maps are ours; its shader is unloaded separately, so detach it first
        drawMaterial.Shader = new RL.Shader { Id = RL.Rlgl.GetShaderIdDefault(), Locs = RL.Rlgl.GetShaderLocsDefault() };
        drawMaterial.Maps[(int)RL.MaterialMapIndex.Albedo].Texture = default;
        RL.Raylib.UnloadMaterial(drawMaterial);
        RL.Raylib.UnloadShader(shader);
    }

    private sealed class Locations(RL.Shader s)
    {
        public readonly int UvTiling = RL.Raylib.GetShaderLocation(s, "uvTiling");
        public readonly int Tint = RL.Raylib.GetShaderLocation(s, "tint");
        public readonly int Emission = RL.Raylib.GetShaderLocation(s, "emission");
        public readonly int Glossiness = RL.Raylib.GetShaderLocation(s, "glossiness");
        public readonly int Dissolve = RL.Raylib.GetShaderLocation(s, "dissolve");
        public readonly int DissolveOffset = RL.Raylib.GetShaderLocation(s, "dissolveOffset");
        public readonly int ViewPos = RL.Raylib.GetShaderLocation(s, "viewPos");
        public readonly int Ambient = RL.Raylib.GetShaderLocation(s, "ambient");
        public readonly int LightCount = RL.Raylib.GetShaderLocation(s, "lightCount");
        public readonly int LightPosRange = RL.Raylib.GetShaderLocation(s, "lightPosRange");
        public readonly int LightColorKind = RL.Raylib.GetShaderLocation(s, "lightColorKind");
        public readonly int LightDirCone = RL.Raylib.GetShaderLocation(s, "lightDirCone");
        public readonly int SunDir = RL.Raylib.GetShaderLocation(s, "sunDir");
        public readonly int SunColor = RL.Raylib.GetShaderLocation(s, "sunColor");
        public readonly int FogMode = RL.Raylib.GetShaderLocation(s, "fogMode");
        public readonly int FogColor = RL.Raylib.GetShaderLocation(s, "fogColor");
        public readonly int FogParams = RL.Raylib.GetShaderLocation(s, "fogParams");
    }
}
