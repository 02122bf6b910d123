/*
 * Gathers particles into world-space quads on the CPU, then feeds them to rlgl's vertex batch.
 * Draw empties the quad lists, has Add refill them by material and blend, sorts, and calls
 * DrawBatch for the batches that hold quads. Placement, stretch, tint and fog are settled in Add,
 * so DrawBatch only picks the blend mode and texture and emits corners. The batches outlive the
 * frame, so their lists are reused.
 */
using RL = Raylib_cs;

namespace Nelvi.Platform.Raylib;

/// <summary>
/// Draws the live particles of every stepped emitter as billboards facing the camera (stretched along their motion
/// when the emitter asks), in one batch per material and blending: see-through ones first, sorted from far to near,
/// then the additive ones. Depth is tested but not written, so particles hide behind walls and not behind each other.
/// Fog dims them as it dims the world. Runs inside the world pass, with the world's matrices set.
/// </summary>
internal sealed class ParticleDrawer
{
    /// <summary>
    /// Right and Up are half extents in world units, already rotated and stretched, so a corner is
    /// Centre plus or minus each. Distance is measured from the eye and serves as the sort key.
    /// </summary>
    private readonly struct Quad(Vector3 centre, Vector3 right, Vector3 up, RL.Color color, float distance)
    {
        public readonly Vector3 Centre = centre, Right = right, Up = up;
        public readonly RL.Color Color = color;
        public readonly float Distance = distance;
    }

    private sealed class Batch(Material material, ParticleBlend blend)
    {
        public readonly Material Material = material;
        public readonly ParticleBlend Blend = blend;
        public readonly List<Quad> Quads = new();
    }

    /// <summary>
    /// Finds a batch by its key, while the order list holds the same batches in a sortable
    /// sequence. Add must put a new batch in both, or it would be filled but never cleared or
    /// drawn.
    /// </summary>
    private readonly Dictionary<(Material, ParticleBlend), Batch> batches = new();
    private readonly List<Batch> order = new();

    public int ParticlesLastFrame { get; private set; }
    public int BatchesLastFrame { get; private set; }

    public void Draw(Engine engine, GpuCache cache, Camera camera)
    {
        // Reset before the early return, so a frame without particles reports zero.
        ParticlesLastFrame = BatchesLastFrame = 0;
        if (engine.GetSystem<ParticleSimulation>() is not { } simulation || simulation.ParticleCount == 0) return;
        var eye = camera.transform.position;
        var forward = camera.transform.TransformDirection(Vector3.UnitZ);
        var right = camera.transform.TransformDirection(Vector3.UnitX);
        var up = camera.transform.TransformDirection(Vector3.UnitY);
        foreach (var b in order) b.Quads.Clear();
        foreach (var emitter in simulation.Emitters)
            if (emitter.particleCount > 0 && emitter.isActiveAndEnabled) Add(emitter, eye, forward, right, up);
        // Only the blend is compared, so batches of equal blend have no fixed order between them;
        // sorting by distance happens inside a batch.
        order.Sort((a, b) => a.Blend == b.Blend ? 0 : a.Blend == ParticleBlend.Alpha ? -1 : 1);

        // Rlgl draws queued vertices with the state in force at the flush, so earlier geometry
        // must go out before the depth mask and culling change.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableDepthMask();
        RL.Rlgl.DisableBackfaceCulling();
        try
        {
            foreach (var batch in order)
            {
                if (batch.Quads.Count == 0) continue;
                // Descending distance: 2, 9, 5 is drawn as 9, 5, 2. Additive quads skip this
                // because a sum does not depend on its order.
                if (batch.Blend == ParticleBlend.Alpha) batch.Quads.Sort((a, b) => b.Distance.CompareTo(a.Distance));
                DrawBatch(batch, cache);
                BatchesLastFrame++;
                ParticlesLastFrame += batch.Quads.Count;
            }
        }
        finally
        {
            // Flushes while the particle state still holds, then restores it, even when a draw
            // throws.
            RL.Rlgl.DrawRenderBatchActive();
            RL.Rlgl.SetTexture(0);
            RL.Raylib.EndBlendMode();
            RL.Rlgl.EnableBackfaceCulling();
            RL.Rlgl.EnableDepthMask();
        }
    }

    private void Add(ParticleEmitter emitter, Vector3 eye, Vector3 forward, Vector3 right, Vector3 up)
    {
        var key = (emitter.drawMaterial, emitter.blend);
        if (!batches.TryGetValue(key, out var batch))
        {
            batch = new Batch(key.Item1, key.Item2);
            batches[key] = batch;
            order.Add(batch);
        }
        // Local particles are carried along by the emitter's transform; otherwise position and
        // velocity are taken as world values already.
        bool local = emitter.simulationSpace == ParticleSpace.Local;
        var toWorld = emitter.transform.localToWorldMatrix;
        var tint = batch.Material.color;
        bool additive = emitter.blend == ParticleBlend.Additive;
        foreach (ref readonly var p in emitter.particles)
        {
            var at = local ? Vector3.Transform(p.position, toWorld) : p.position;
            float distance = Vector3.Distance(eye, at);
            float half = p.size * 0.5f;
            // Particles without a positive size are left out, and so are missing from
            // ParticlesLastFrame too.
            if (half <= 0f) continue;
            Vector3 r = right, u = up;
            float stretch = 1f;
            // Stretching takes the place of rotation: with velocityStretch above 0, p.rotation is
            // ignored even for a particle too slow to stretch.
            if (emitter.velocityStretch > 0f)
            {
                var v = local ? Vector3.TransformNormal(p.velocity, toWorld) : p.velocity;
                var across = v - Vector3.Dot(v, forward) * forward; // the motion as seen on the screen
                float speed = across.Length();
                // Motion almost straight along the view has no usable direction on screen, and
                // dividing by its length would be unstable, so the quad keeps the camera's axes
                // and its plain size.
                if (speed > 1e-4f)
                {
                    u = across / speed;
                    // Perpendicular to both the motion and the view; when u is the camera's up,
                    // this gives the camera's right.
                    r = Vector3.Cross(u, forward);
                    // With velocityStretch 0.5 and a screen speed of 4, the quad becomes 3 times
                    // as long; its width stays p.size.
                    stretch = 1f + emitter.velocityStretch * speed;
                }
            }
            else if (p.rotation != 0f)
            {
                // Degrees to radians. At 90 degrees r becomes the camera's up and u the reverse of
                // its right.
                float a = p.rotation * MathF.PI / 180f;
                (float s, float c) = MathF.SinCos(a);
                (r, u) = (c * right + s * up, c * up - s * right);
            }
            batch.Quads.Add(new Quad(at, r * half, u * (half * stretch), Fogged(p.color * tint, distance, additive), distance));
        }
    }

    private static unsafe void DrawBatch(Batch batch, GpuCache cache)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Raylib.BeginBlendMode(batch.Blend == ParticleBlend.Additive ? RL.BlendMode.Additive : RL.BlendMode.Alpha);
        uint texture = cache.TextureFor(batch.Material.mainTexture).Id;
        foreach (var q in batch.Quads)
        {
            // Flushes if four more vertices would not fit. It has to come before Begin, so that a
            // quad is not split between two flushes.
            RL.Rlgl.CheckRenderBatchLimit(4);
            RL.Rlgl.SetTexture(texture);
            RL.Rlgl.Begin(RL.DrawMode.Quads);
            RL.Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
            Corner(q, -1f, 1f, 0f, 0f);
            Corner(q, -1f, -1f, 0f, 1f);
            Corner(q, 1f, -1f, 1f, 1f);
            Corner(q, 1f, 1f, 1f, 0f);
            RL.Rlgl.End();
        }
        RL.Rlgl.DrawRenderBatchActive();
        RL.Raylib.EndBlendMode();
    }

    /// <summary>
    /// x and y are -1 or 1 and choose the corner; u and v are its texture coordinates, with v 0
    /// along the Up edge.
    /// </summary>
    private static void Corner(in Quad q, float x, float y, float u, float v)
    {
        var p = q.Centre + q.Right * x + q.Up * y;
        RL.Rlgl.TexCoord2f(u, v);
        RL.Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>The fog of the world's shader applied to a particle: added light fades out, covering colour turns to
    /// the fog's.</summary>
    private static RL.Color Fogged(Color c, float distance, bool additive)
    {
        if (RenderSettings.fog)
        {
            // The share of the particle's own colour that survives, from 1 (clear) to 0. Linear
            // fog from 20 to 100 gives 0.5 at distance 60; the 1e-4 floor avoids dividing by zero
            // when start and end coincide. At density 0.01 and distance 50, exponential fog gives
            // about 0.61 and the squared default about 0.78.
            float visible = RenderSettings.fogMode switch
            {
                FogMode.Linear => Math.Clamp((RenderSettings.fogEndDistance - distance) / Math.Max(RenderSettings.fogEndDistance - RenderSettings.fogStartDistance, 1e-4f), 0f, 1f),
                FogMode.Exponential => MathF.Exp(-RenderSettings.fogDensity * distance),
                _ => MathF.Exp(-MathF.Pow(RenderSettings.fogDensity * distance, 2f)),
            };
            // Additive colour fades to black, which adds nothing. The other kind moves to the fog
            // colour but keeps the particle's alpha, so it covers as much as before.
            c = additive ? new Color(c.r * visible, c.g * visible, c.b * visible, c.a) : Color.Lerp(RenderSettings.fogColor.WithAlpha(c.a), c, visible);
        }
        return RaylibRenderer.ToRaylib(c);
    }
}
