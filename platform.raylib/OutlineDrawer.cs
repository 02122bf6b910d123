using RL = Raylib_cs;

namespace Nelvi.Platform.Raylib;

/// <summary>
/// Draws the rims of the <see cref="Outline"/>s after the world (and its particles) and before the HUD, in two passes
/// over the outlined meshes, gathered in world space into one batch (<see cref="OutlineBatch"/>) for each kind of rim. The first stamps each silhouette into the depth buffer at the nearest depth without
/// touching the colours, so nothing drawn afterwards can land inside a silhouette. The second draws each mesh again
/// pushed out along its smoothed normals by the rim's width in screen pixels, in the rim's colour: at the depth just
/// behind the stamp for <see cref="Outline.Mode.OutlineAll"/> (it shows through walls but never over an outlined
/// object), at its own depth pulled a little towards the eye for <see cref="Outline.Mode.OutlineVisible"/> (walls in
/// front hide it). The world's depth is spoilt under the silhouettes, which is why this comes last in the world pass.
/// </summary>
internal sealed class OutlineDrawer : IDisposable
{
    private const float ThroughWallsDepth = 1e-5f;
    private const float PullTowardsEye = 0.04f;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;

        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform vec2 viewport;   // pixels
        uniform float width;     // pixels; 0 for the stamp
        uniform float pull;      // metres towards the eye

        void main()
        {
            vec4 viewPos = matView * matModel * vec4(vertexPosition, 1.0);
            float d = length(viewPos.xyz);
            if (d > 1e-4) viewPos.xyz -= viewPos.xyz / d * min(pull, d * 0.5);
            vec4 clip = matProjection * viewPos;
            vec2 dir = (matProjection * matView * matModel * vec4(vertexNormal, 0.0)).xy * viewport;
            float len = length(dir);
            if (len > 1e-6 && width > 0.0) clip.xy += dir / len * (2.0 * width / viewport) * clip.w;
            gl_Position = clip;
        }
        """;

    private const string Fragment = """
        #version 330
        uniform vec4 rimColor;
        uniform float rimDepth;  // below 0: the fragment's own depth
        out vec4 finalColor;

        void main()
        {
            finalColor = rimColor;
            gl_FragDepth = rimDepth < 0.0 ? gl_FragCoord.z : rimDepth;
        }
        """;

    private readonly RL.Shader shader;
    private RL.Material material;
    private readonly int viewportLoc, widthLoc, pullLoc, colorLoc, depthLoc;
    private readonly List<OutlinedMesh> meshes = new();
    private readonly Dictionary<(Outline.Mode, Color, float), List<OutlinedMesh>> groups = new();
    private readonly Dictionary<(Outline.Mode, Color, float), OutlineBatch> batches = new();
    private bool disposed;

    public int MeshesLastFrame { get; private set; }

    public OutlineDrawer()
    {
        shader = RL.Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (shader.Id == 0 || shader.Id == RL.Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the outline shader did not compile (see the log above)");
        viewportLoc = RL.Raylib.GetShaderLocation(shader, "viewport");
        widthLoc = RL.Raylib.GetShaderLocation(shader, "width");
        pullLoc = RL.Raylib.GetShaderLocation(shader, "pull");
        colorLoc = RL.Raylib.GetShaderLocation(shader, "rimColor");
        depthLoc = RL.Raylib.GetShaderLocation(shader, "rimDepth");
        material = RL.Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    public void Draw(Engine engine)
    {
        Outline.Gather(engine, meshes);
        MeshesLastFrame = meshes.Count;
        foreach (var list in groups.Values) list.Clear();
        foreach (var m in meshes)
        {
            var key = (m.Outline.OutlineMode, m.Outline.OutlineColor, m.Outline.OutlineWidth);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<OutlinedMesh>();
            list.Add(m);
        }
        foreach (var (key, list) in groups)
        {
            if (list.Count > 0) (batches.TryGetValue(key, out var b) ? b : batches[key] = new OutlineBatch()).Set(list);
            else if (batches.Remove(key, out var idle)) idle.Dispose();
        }
        if (meshes.Count == 0) return;

        var viewport = new Vector2(Math.Max(1, Screen.width), Math.Max(1, Screen.height));
        float scale = viewport.Y / Outline.ReferenceScreenHeight;
        RL.Raylib.SetShaderValue(shader, viewportLoc, viewport, RL.ShaderUniformDataType.Vec2);

        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.DisableBackfaceCulling();
        try
        {
            // the stamps: every silhouette at the nearest depth, no colour
            RL.Rlgl.EnableDepthMask();
            RL.Rlgl.ColorMask(false, false, false, false);
            SetPass(width: 0f, pull: 0f, depth: 0f, Color.clear);
            foreach (var (key, list) in groups)
                if (list.Count > 0) DrawBatch(batches[key]);
            RL.Rlgl.DrawRenderBatchActive();
            RL.Rlgl.ColorMask(true, true, true, true);

            // the rims, one kind at a time
            RL.Rlgl.DisableDepthMask();
            foreach (var (key, list) in groups)
            {
                if (list.Count == 0) continue;
                var (mode, color, width) = key;
                bool all = mode == Outline.Mode.OutlineAll;
                SetPass(width * scale, all ? 0f : PullTowardsEye, all ? ThroughWallsDepth : -1f, color);
                DrawBatch(batches[key]);
            }
        }
        finally
        {
            RL.Rlgl.DrawRenderBatchActive();
            RL.Rlgl.ColorMask(true, true, true, true);
            RL.Rlgl.EnableDepthMask();
            RL.Rlgl.EnableBackfaceCulling();
        }
    }

    private void SetPass(float width, float pull, float depth, Color color)
    {
        RL.Raylib.SetShaderValue(shader, widthLoc, width, RL.ShaderUniformDataType.Float);
        RL.Raylib.SetShaderValue(shader, pullLoc, pull, RL.ShaderUniformDataType.Float);
        RL.Raylib.SetShaderValue(shader, depthLoc, depth, RL.ShaderUniformDataType.Float);
        RL.Raylib.SetShaderValue(shader, colorLoc, color.ToVector4(), RL.ShaderUniformDataType.Vec4);
    }

    private void DrawBatch(OutlineBatch batch)
    {
        foreach (var gpu in batch.Meshes) RL.Raylib.DrawMesh(gpu, material, Matrix4x4.Identity);
    }

    public unsafe void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var b in batches.Values) b.Dispose();
        batches.Clear();
        material.Shader = new RL.Shader { Id = RL.Rlgl.GetShaderIdDefault(), Locs = RL.Rlgl.GetShaderLocsDefault() };
        RL.Raylib.UnloadMaterial(material);
        RL.Raylib.UnloadShader(shader);
    }
}
