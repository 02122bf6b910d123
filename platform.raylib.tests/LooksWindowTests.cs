/*
 * Tests outlines and particles by the colours of the pixels they leave in a screenshot. Each test
 * passes a scene builder to Shoot, which runs the host, loads the picture and deletes the file.
 * Outline tests start from OutlinedCrate and count red pixels along lines from the picture's
 * centre. The particle test also passes a DrawProbe, whose counters show how many batches and
 * particles the last frame drew.
 */
using RL = Raylib_cs;

namespace Nelvi.Platform.Raylib.Tests;

/// <summary>Outlines and particles as the window draws them: a grey crate seen head-on from 5 m on black, lit by
/// ambient light alone, with a blue wall that can stand before its right half.</summary>
public class LooksWindowTests
{
    /// <summary>
    /// The middle of a 1280 x 720 picture, where the crate at the origin appears.
    /// </summary>
    private const int Row = 360, Centre = 640;

    /// <summary>
    /// These three ask for one strong channel and two weak ones, so the grey crate and the black
    /// background match none of them.
    /// </summary>
    private static bool Red(RL.Color c) => c.R > 180 && c.G < 90 && c.B < 90;
    private static bool Green(RL.Color c) => c.G > 120 && c.R < 90 && c.B < 90;
    private static bool Blue(RL.Color c) => c.B > 100 && c.R < 80 && c.G < 80;

    private static void Stage(SceneBuilder b)
    {
        RenderSettings.Reset();
        RenderSettings.fog = false;
        // White ambient light shows material colours without any light in the scene, so the pixel
        // tests need not allow for shading.
        RenderSettings.ambientLight = Color.white;
        var eye = b.CreateObject("Eye");
        eye.tag = Camera.MainCameraTag;
        eye.transform.localPosition = new Vector3(0, 0, -5);
        b.AddComponent<Camera>(eye).backgroundColor = Color.black;
    }

    private static SceneObject Box(SceneBuilder b, string name, Vector3 at, Vector3 size, Color color)
    {
        var o = b.CreateObject(name);
        o.transform.localPosition = at;
        var f = b.AddComponent<MeshFilter>(o);
        f.primitive = PrimitiveType.Box;
        f.size = size;
        b.AddComponent<MeshRenderer>(o).sharedMaterial = new Material { color = color };
        return o;
    }

    /// <summary>
    /// Runs the scene and returns its picture. The picture is loaded before the finally block
    /// removes the file, and a failed run cleans up too.
    /// </summary>
    private static Picture Shoot(Action<SceneBuilder> build, EngineSystem? probe = null)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"nelvi-looks-{Guid.NewGuid():N}.png");
        var host = new DesktopHost(new CodeSceneSource().Add("Looks", build), "Looks") { ScreenshotPath = shot, ScreenshotAfterFrames = 4 };
        if (probe is not null) host.AddSystem(_ => probe);
        try
        {
            Assert.Equal(0, host.Run());
            return Picture.Load(shot);
        }
        finally { File.Delete(shot); }
    }

    /// <summary>The red pixels met walking along the middle row from the centre to one side, past the crate's edge.</summary>
    private static int RimOn(Picture p, int direction)
    {
        int red = 0;
        // Starts inside the crate, so red wrongly drawn over its face would be counted too and
        // push the result past the expected range. The walk stops after 200 pixels or at the
        // picture's edge.
        for (int x = Centre; x >= 0 && x < p.Width && Math.Abs(x - Centre) < 200; x += direction)
            if (Red(p[x, Row])) red++;
        return red;
    }

    /// <summary>The stage with the crate outlined in red, 4 pixels wide.</summary>
    private static void OutlinedCrate(SceneBuilder b, Outline.Mode mode)
    {
        Stage(b);
        var outline = b.AddComponent<Outline>(Box(b, "Crate", Vector3.Zero, Vector3.One, Color.gray));
        outline.OutlineColor = Color.red;
        outline.OutlineWidth = 4f;
        outline.OutlineMode = mode;
    }

    /// <summary>
    /// The flag tells whether the rim should still be seen where the wall covers it.
    /// </summary>
    public static TheoryData<Outline.Mode, bool> Modes => new()
    {
        { Outline.Mode.OutlineVisible, false },
        { Outline.Mode.OutlineAll, true },
    };

    [DisplayFact]
    public void An_outline_draws_a_rim_of_its_colour_and_width_round_the_silhouette_and_never_inside_it()
    {
        var p = Shoot(b => OutlinedCrate(b, Outline.Mode.OutlineVisible));
        Assert.False(Red(p[Centre, Row]), "inside the silhouette");
        // The outline is 4 pixels wide; 2 to 6 leaves room for edge pixels that are blended or
        // rounded.
        Assert.InRange(RimOn(p, 1), 2, 6);
        Assert.InRange(RimOn(p, -1), 2, 6);
        // The same count upwards, where y falls because row 0 is the top, so the rim is checked on
        // a horizontal edge as well.
        int above = 0;
        for (int y = Row; y > 0 && Row - y < 200; y--)
            if (Red(p[Centre, y])) above++;
        Assert.InRange(above, 2, 6);
    }

    [DisplayTheory, MemberData(nameof(Modes))]
    public void A_wall_hides_the_rim_of_a_visible_outline_and_not_that_of_one_drawn_through_walls(Outline.Mode mode, bool throughWalls)
    {
        var p = Shoot(b =>
        {
            OutlinedCrate(b, mode);
            // The wall reaches from x = 0.1 to 2.1 and stands 1.5 m nearer the eye, so it covers
            // the crate's right edge and leaves the left one free.
            Box(b, "Wall", new Vector3(1.1f, 0f, -1.5f), new Vector3(2f, 3f, 0.1f), new Color(0.1f, 0.2f, 0.9f));
        });
        Assert.True(Blue(p[Centre + 30, Row]), "the wall stands before the crate's right half");
        // The left rim is not behind the wall, so it must show in both modes. This also proves
        // that an outline was drawn at all when the right count is zero.
        Assert.InRange(RimOn(p, -1), 2, 6);
        if (throughWalls) Assert.InRange(RimOn(p, 1), 2, 6);
        else Assert.Equal(0, RimOn(p, 1));
    }

    [DisplayFact]
    public void Particles_are_drawn_as_billboards_in_one_batch_per_material_and_blending_and_hide_behind_walls()
    {
        var probe = new DrawProbe();
        var p = Shoot(b =>
        {
            Stage(b);
            var smoke = new MaterialAsset { texture = SurfaceTexture.Smoke };
            Emitter(b, "Green Left", new Vector3(-1.2f, 0f, 0f), new Color(0f, 1f, 0f, 1f), ParticleBlend.Additive, null);
            Emitter(b, "Green Right", new Vector3(1.2f, 0f, 0f), new Color(0f, 1f, 0f, 1f), ParticleBlend.Additive, null);
            Emitter(b, "Smoke", new Vector3(0f, 1.5f, 0f), new Color(0f, 0.8f, 0f, 1f), ParticleBlend.Alpha, smoke);
            Emitter(b, "Red Behind", new Vector3(0f, -1.2f, 3f), Color.red, ParticleBlend.Additive, null);
            Box(b, "Wall", new Vector3(0f, -1.2f, 1.5f), new Vector3(3f, 1.5f, 0.1f), new Color(0.1f, 0.2f, 0.9f));
        }, probe);
        Assert.Equal(2, probe.Batches); // the three soft-dot additive emitters in one, the smoke in another
        // The emitter behind the wall is counted too: its particles are submitted, and it is the
        // wall's depth that hides them.
        Assert.Equal(4 * 40, probe.Particles);
        // Counts matching pixels in a rectangle; x1 and y1 are left out, so ranges that share an
        // edge count no pixel twice.
        int Count(Func<RL.Color, bool> match, int x0, int x1, int y0, int y1)
        {
            int n = 0;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                    if (match(p[x, y])) n++;
            return n;
        }
        Assert.True(Count(Green, 400, 560, 280, 440) > 200, "the left cloud");
        Assert.True(Count(Green, 720, 880, 280, 440) > 200, "the right cloud");
        Assert.True(Count(Green, 560, 720, 120, 280) > 200, "the smoke");
        // Looks over the whole picture with a looser test than Red, so that faint or half blended
        // red showing past the wall fails as well.
        Assert.Equal(0, Count(c => c.R > 120 && c.G < 80, 0, p.Width, 0, p.Height));
    }

    private static void Emitter(SceneBuilder b, string name, Vector3 at, Color color, ParticleBlend blend, MaterialAsset? material)
    {
        var o = b.CreateObject(name);
        o.transform.localPosition = at;
        var e = b.AddComponent<ParticleEmitter>(o);
        // No steady rate and one burst at time zero give exactly 40 particles. With no speed and a
        // life of 100 seconds they stay near the emitter and none is gone by the screenshot, which
        // keeps counts and pixel areas predictable.
        e.rateOverTime = 0f;
        e.bursts = [new ParticleBurst { time = 0f, count = 40 }];
        e.shape = ParticleShape.Sphere;
        e.shapeRadius = 0.3f;
        e.startSpeed = Vector2.Zero;
        e.startSize = new Vector2(0.3f, 0.3f);
        e.startLifetime = new Vector2(100f, 100f);
        e.startColor = color;
        e.blend = blend;
        e.material = material;
    }

    private sealed class DrawProbe : EngineSystem
    {
        public int Batches, Particles;

        protected override void EndFrame()
        {
            var r = Engine.GetSystem<RaylibRenderer>()!;
            // Overwritten in every frame, so after the run the fields hold the last frame's
            // numbers.
            Batches = r.ParticleBatchesLastFrame;
            Particles = r.ParticlesDrawnLastFrame;
        }
    }
}
