namespace Nelvi.Platform.Raylib.Tests;

public class GpuUploadWindowTests
{
    [DisplayFact]
    public void Meshes_and_textures_upload_once_and_again_only_after_a_change()
    {
        var custom = Mesh.Cylinder(0.3f, 1f);
        var texture = ProceduralTextures.Stone(1, 64);
        var probe = new UploadProbe(custom);
        var host = new DesktopHost(new CodeSceneSource().Add("Crates", b => BuildCrates(b, custom, texture)), "Crates") { FrameLimit = 6 };
        host.AddSystem(_ => probe);
        Assert.Equal(0, host.Run());

        // 30 crates share one generated box and one texture; the cylinder is the second mesh
        Assert.Equal((2, 1, 3), probe.AfterThirdFrame);
        Assert.Equal((2, 1, 4), probe.AfterSixthFrame);
        Assert.Equal(31, probe.Drawn);
    }

    private static void BuildCrates(SceneBuilder b, Mesh custom, Texture2D texture)
    {
        RenderSettings.Reset();
        var eye = b.CreateObject("Eye");
        eye.tag = Camera.MainCameraTag;
        eye.transform.localPosition = new Vector3(0, 1, -6);
        b.AddComponent<Camera>(eye);
        var material = new Material { mainTexture = texture };
        for (int i = 0; i < 30; i++)
        {
            var crate = b.CreateObject("Crate " + i);
            crate.transform.localPosition = new Vector3(i % 6 - 2.5f, i / 6 * 0.6f, 0);
            var f = b.AddComponent<MeshFilter>(crate);
            f.primitive = PrimitiveType.Box;
            f.size = new Vector3(0.5f, 0.5f, 0.5f);
            b.AddComponent<MeshRenderer>(crate).sharedMaterial = material;
        }
        var post = b.CreateObject("Post");
        b.AddComponent<MeshFilter>(post).mesh = custom;
        b.AddComponent<MeshRenderer>(post).sharedMaterial = new Material();
    }

    private sealed class UploadProbe(Mesh changed) : EngineSystem
    {
        public (int Meshes, int Textures, int Uploads) AfterThirdFrame;
        public (int Meshes, int Textures, int Uploads) AfterSixthFrame;
        public int Drawn;

        protected override void EndFrame()
        {
            var r = Engine.GetSystem<RaylibRenderer>()!;
            int frame = Engine.Time.frameCount + 1;
            if (frame == 3)
            {
                AfterThirdFrame = (r.CachedMeshCount, r.CachedTextureCount, r.Uploads);
                changed.MarkChanged();
            }
            if (frame == 6)
            {
                AfterSixthFrame = (r.CachedMeshCount, r.CachedTextureCount, r.Uploads);
                Drawn = r.DrawnLastFrame;
            }
        }
    }
}
