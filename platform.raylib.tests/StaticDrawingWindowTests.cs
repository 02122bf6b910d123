/*
 * Draws one static room in two ways during a single run, first with culling and merging and then
 * without, and compares the pictures and draw counts. BuildRoom makes the scene; Probe, added as a
 * system, steers the run by frame number: it changes crates on frame 3, asks for the first picture
 * on 5, turns culling and merging off on 6 and asks for the second picture on 8. The host saves
 * each picture at the end of the frame that asked for it, and the test reads files and counts once
 * Run has returned.
 */
namespace Nelvi.Platform.Raylib.Tests;

/// <summary>Leaving out what is out of view and merging static scenery change what a frame costs, not what it shows.</summary>
public class StaticDrawingWindowTests
{
    /// <summary>
    /// A lamp-lit room of static walls, crates and pillars with a coarser level from 6 m (and lamps beyond the view). After the first frame has merged
    /// the scenery, a crate is moved, one switched off, one switched on and one given its own colour; then the room is
    /// pictured as the game draws it and again with every renderer drawn on its own. The two pictures match, and the
    /// first took half the draws or fewer.
    /// </summary>
    [DisplayFact]
    public void A_room_merged_and_culled_looks_as_it_does_drawn_object_by_object_after_its_scenery_changed()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"nelvi-static-{Guid.NewGuid():N}");
        string merged = Path.Combine(folder, "merged.png"), plain = Path.Combine(folder, "plain.png");
        var probe = new Probe(merged, plain);
        // FrameLimit has to reach Probe's last step on frame 8, or the second picture is never
        // written.
        var host = new DesktopHost(new CodeSceneSource().Add("Room", BuildRoom), "Room") { Width = 640, Height = 360, FrameLimit = 9 };
        host.AddSystem(_ => probe);
        try
        {
            Assert.Equal(0, host.Run());
            var a = Picture.Load(merged);
            var b = Picture.Load(plain);
            int differing = a.Pixels.Zip(b.Pixels).Count(p =>
                Math.Max(Math.Abs(p.First.R - p.Second.R), Math.Max(Math.Abs(p.First.G - p.Second.G), Math.Abs(p.First.B - p.Second.B))) > 2);
            // At 640 x 360 this lets 115 of 230400 pixels differ by more than 2 of 255 in some
            // channel.
            Assert.True(differing <= a.Pixels.Length / 2000, $"{differing} pixels differ between the merged and the plain picture");
            int lit = a.Pixels.Count(c => Picture.Luminance(c) > 0.15);
            // Two black pictures would match too, so more than a tenth of the view, 23040 pixels,
            // has to be lit.
            Assert.True(lit > a.Pixels.Length / 10, $"only {lit} pixels are lit: the room is not in view");
            Assert.True(probe.MergedDraws * 2 <= probe.PlainDraws, $"{probe.MergedDraws} draws merged against {probe.PlainDraws} on their own");
        }
        finally
        {
            // The folder is first made by SaveScreen, so a run that failed before frame 5 has none
            // to delete.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class Probe(string merged, string plain) : EngineSystem
    {
        public int MergedDraws, PlainDraws;

        protected override void Animate()
        {
            var renderer = Engine.GetSystem<RaylibRenderer>()!;
            int frame = Engine.Time.frameCount + 1;
            if (frame == 3)
            {
                SceneObject.Find("Room/Crate 1")!.transform.position += new Vector3(0, 0.8f, 0);
                SceneObject.Find("Room/Crate 2")!.SetActive(false);
                // The floor and all six crates were given the same wood through sharedMaterial;
                // the colour is set through material because only this crate is to change.
                SceneObject.Find("Room/Crate 3")!.GetComponent<MeshRenderer>()!.material.color = new Color(0.2f, 0.6f, 0.9f);
                Engine.AllObjects().First(o => o.name == "Crate 4").SetActive(true);
            }
            if (frame == 5) Screenshot.Capture(merged);
            if (frame == 6) renderer.Culling = renderer.Merging = false;
            if (frame == 8) Screenshot.Capture(plain);
        }

        protected override void EndFrame()
        {
            var renderer = Engine.GetSystem<RaylibRenderer>()!;
            int frame = Engine.Time.frameCount + 1;
            // The scene has stood still since frame 3, and the switches below since frame 6, so a
            // count that lagged one frame would still belong to the right way of drawing.
            if (frame == 5) MergedDraws = renderer.DrawnLastFrame;
            if (frame == 8) PlainDraws = renderer.DrawnLastFrame;
        }
    }

    private static void BuildRoom(SceneBuilder b)
    {
        // RenderSettings is static: what an earlier scene set could otherwise carry over into this
        // one.
        RenderSettings.Reset();
        RenderSettings.fogDensity = 0.08f;
        RenderSettings.ambientLight = new Color(0.12f, 0.12f, 0.14f);
        var eye = b.CreateObject("Eye");
        eye.tag = Camera.MainCameraTag;
        // Inside the room, 0.4 in front of Wall Behind's inner face at z -4.9, so that wall and
        // the lamps at z -9 are behind the eye.
        eye.transform.localPosition = new Vector3(0, 1.7f, -4.5f);
        eye.transform.localRotation = MathUtil.Euler(12f, 0, 0);
        b.AddComponent<Camera>(eye).farClipPlane = 30f;

        var plaster = new Material { name = "Plaster", mainTexture = ProceduralTextures.Plaster(3, 64), color = new Color(0.9f, 0.85f, 0.75f) };
        var wood = new Material { name = "Wood", mainTexture = ProceduralTextures.WoodPlanks(4, 64), color = Color.white };
        wood.SetFloat(Material.GlossinessProperty, 0.4f);
        var stone = new Material { name = "Stone", color = new Color(0.5f, 0.5f, 0.55f) };
        var room = b.CreateObject("Room");
        room.isStatic = true;
        void Box(string name, Vector3 at, Vector3 size, Material material, bool active = true, Vector3? turn = null)
        {
            var o = b.CreateObject(name, room.transform, active);
            o.isStatic = true;
            o.transform.localPosition = at;
            o.transform.localRotation = MathUtil.Euler(turn ?? Vector3.Zero);
            var f = b.AddComponent<MeshFilter>(o);
            f.primitive = PrimitiveType.Box;
            f.size = size;
            b.AddComponent<MeshRenderer>(o).sharedMaterial = material;
        }
        Box("Floor", new Vector3(0, -0.1f, 0), new Vector3(10, 0.2f, 10), wood);
        Box("Back Wall", new Vector3(0, 1.5f, 5), new Vector3(10, 3, 0.2f), plaster);
        Box("Left Wall", new Vector3(-5, 1.5f, 0), new Vector3(0.2f, 3, 10), plaster);
        Box("Right Wall", new Vector3(5, 1.5f, 0), new Vector3(0.2f, 3, 10), plaster);
        Box("Wall Behind", new Vector3(0, 1.5f, -5), new Vector3(10, 3, 0.2f), plaster);
        // x runs from -2.5 to 2.5; odd crates stand at z 2.7 and even ones at 1.5, each turned 17
        // degrees further than the last. Crate 4 starts inactive for Probe to switch on.
        for (int i = 1; i <= 6; i++)
            Box($"Crate {i}", new Vector3(-3.5f + i, 0.3f, 1.5f + (i % 2) * 1.2f), new Vector3(0.6f, 0.6f, 0.6f), wood, active: i != 4, turn: new Vector3(0, i * 17, 0));
        // pillars near and far: a round one near the eye, an eight-sided one from 6 m on
        var column = Mesh.Cylinder(0.2f, 3f, segments: 24);
        column.levels = [new MeshLevel(6f, Mesh.Cylinder(0.2f, 3f, segments: 8))];
        // Pillars 1 to 4 stand on the left and 5 to 8 on the right, at z -3, -0.6, 1.8 and 4.2.
        // That is about 4.3, 5.6, 7.5 and 9.6 m from the eye, so each side has pillars on both
        // sides of the 6 m switch.
        for (int i = 1; i <= 8; i++)
        {
            var pillar = b.CreateObject($"Pillar {i}", room.transform);
            pillar.isStatic = true;
            pillar.transform.localPosition = new Vector3(i <= 4 ? -4 : 4, 1.5f, -3 + (i - 1) % 4 * 2.4f);
            b.AddComponent<MeshFilter>(pillar).mesh = column;
            b.AddComponent<MeshRenderer>(pillar).sharedMaterial = stone;
        }
        void Lamp(string name, Vector3 at, Color color, float range)
        {
            var o = b.CreateObject(name, room.transform);
            o.transform.localPosition = at;
            var light = b.AddComponent<Light>(o);
            light.color = color;
            light.intensity = 2.5f;
            light.range = range;
        }
        Lamp("Lamp Left", new Vector3(-3, 2.2f, 3), new Color(1f, 0.7f, 0.4f), 6f);
        Lamp("Lamp Right", new Vector3(3, 2.2f, 3), new Color(1f, 0.8f, 0.5f), 6f);
        Lamp("Lamp Low", new Vector3(0, 0.8f, 0), new Color(0.6f, 0.7f, 1f), 3f);
        // From z -9 a range of 3.5 ends at z -5.5, short of Wall Behind's outer face at -5.1.
        for (int i = 0; i < 10; i++) Lamp($"Lamp Behind {i}", new Vector3(-4 + i, 2f, -9), Color.white, 3.5f); // out of view, reaching no wall in it
    }
}
