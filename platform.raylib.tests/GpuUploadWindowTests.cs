/*
 * Checks how often the renderer sends meshes and textures to the GPU, and how a texture limit
 * drops mip levels. The two window tests run a DesktopHost for a few frames on the scene from
 * BuildCrates. A probe system reads the renderer's counters in EndFrame and changes something
 * between two readings, and the asserts compare those readings once Run has returned. The mip
 * arithmetic is tested apart, without a window, by calling MipChain.Without.
 */
namespace Nelvi.Platform.Raylib.Tests;

public class GpuUploadWindowTests
{
    [DisplayFact]
    public void Meshes_and_textures_upload_once_and_again_only_after_a_change()
    {
        // The mesh is made here, not in BuildCrates, because the probe must mark as changed the
        // same object that the scene draws.
        var custom = Mesh.Cylinder(0.3f, 1f);
        var texture = ProceduralTextures.Stone(1, 64);
        var probe = new UploadProbe(custom);
        // FrameLimit has to reach 6, since the probe takes its last reading in the sixth frame; a
        // shorter run would leave AfterSixthFrame at zeros.
        var host = new DesktopHost(new CodeSceneSource().Add("Crates", b => BuildCrates(b, custom, texture)), "Crates") { FrameLimit = 6 };
        host.AddSystem(_ => probe);
        Assert.Equal(0, host.Run());

        // 30 crates share one generated box and one texture; the cylinder is the second mesh
        Assert.Equal((2, 1, 3), probe.AfterThirdFrame);
        // One upload more than after the third frame, with the same cache counts: the changed
        // cylinder was sent again in its old place, and the box and the texture were not.
        Assert.Equal((2, 1, 4), probe.AfterSixthFrame);
        // 30 crates and the post.
        Assert.Equal(31, probe.Drawn);
    }

    /// <summary>
    /// Each row gives width, height, level count and limit, then the expected byte offset, size and
    /// levels left. Four bytes a pixel make the offset the sum of the dropped levels. In the fourth
    /// row a limit of 3 drops just one level: 16 x 8 becomes 8 x 4, and the next step would be 4 x
    /// 2, with a side below four.
    /// </summary>
    [Theory]
    [InlineData(64, 64, 7, 0, 0, 64, 64, 7)]
    [InlineData(64, 64, 7, 1, 64 * 64 * 4, 32, 32, 6)]
    [InlineData(64, 32, 7, 3, (64 * 32 + 32 * 16 + 16 * 8) * 4, 8, 4, 4)]
    [InlineData(16, 8, 5, 3, 16 * 8 * 4, 8, 4, 4)] // no side below four pixels
    [InlineData(4, 4, 3, 2, 0, 4, 4, 3)]
    public void A_texture_limit_leaves_out_the_largest_mip_levels_down_to_four_pixels_a_side(
        int width, int height, int levels, int limit, int offset, int w, int h, int left)
    {
        Assert.Equal((offset, w, h, left), MipChain.Without(width, height, levels, limit));
    }

    [DisplayFact]
    public void The_texture_limit_uploads_smaller_textures_and_a_change_uploads_them_again()
    {
        // Both sizes start as null, so a probe that missed its frame fails the asserts instead of
        // passing on a default.
        var texture = ProceduralTextures.Stone(1, 64);
        (int, int)? full = null, quarter = null;
        int uploadsBefore = 0, uploadsAfter = 0;
        var probe = new FrameProbe(frame =>
        {
            var r = Engine.Current.GetSystem<RaylibRenderer>()!;
            if (frame == 2)
            {
                full = r.Cache.UploadedSize(texture);
                uploadsBefore = r.Uploads;
                // The limit changes after the second frame's readings, so the frames that follow
                // draw with it. Two levels left out take 64 to 32 to 16.
                QualitySettings.globalTextureMipmapLimit = 2;
            }
            if (frame == 4)
            {
                quarter = r.Cache.UploadedSize(texture);
                uploadsAfter = r.Uploads;
            }
        });
        var host = new DesktopHost(new CodeSceneSource().Add("Crates", b => BuildCrates(b, Mesh.Cylinder(0.3f, 1f), texture)), "Crates") { FrameLimit = 5 };
        host.AddSystem(_ => probe);
        Assert.Equal(0, host.Run());

        Assert.Equal((64, 64), full);
        Assert.Equal((16, 16), quarter);
        // The counter covers meshes too, so a rise of exactly one shows that the texture went up
        // again and the meshes did not.
        Assert.Equal(uploadsBefore + 1, uploadsAfter);
    }

    private sealed class FrameProbe(Action<int> atFrame) : EngineSystem
    {
        /// <summary>
        /// The frame count plus one numbers the frames from one, to match FrameLimit.
        /// </summary>
        protected override void EndFrame() => atFrame(Engine.Time.frameCount + 1);
    }

    private static void BuildCrates(SceneBuilder b, Mesh custom, Texture2D texture)
    {
        RenderSettings.Reset();
        var eye = b.CreateObject("Eye");
        eye.tag = Camera.MainCameraTag;
        eye.transform.localPosition = new Vector3(0, 1, -6);
        b.AddComponent<Camera>(eye);
        // One material for the thirty crates keeps the cached texture count at one; the post's own
        // material has no texture to add.
        var material = new Material { mainTexture = texture };
        for (int i = 0; i < 30; i++)
        {
            var crate = b.CreateObject("Crate " + i);
            // Six columns and five rows. The division i / 6 is between integers and comes first:
            // crate 17 has column 5 and row 2, so it stands at x 2.5, y 1.2.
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
                // Marked after the counters are read, so the extra upload can show only in the
                // second reading.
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
