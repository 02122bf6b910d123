/*
 * Plays a film of two plain-coloured shots in a window and checks, from two screenshots and the
 * renderer's upload count, that the second shot follows the first and that later frames need no
 * new upload. Build lays out a canvas whose image shows the player's render texture over the whole
 * window. FilmProbe, added to the host as a system, drives the run from EndFrame: it takes the
 * early picture, waits for the second shot, takes the late one, reads the count and quits. The
 * test reads its files and public fields after Run has returned.
 */
using RL = Raylib_cs;

namespace Nelvi.Platform.Raylib.Tests;

public class FilmWindowTests
{
    /// <summary>A one-colour picture.</summary>
    private static Texture2D Plain(Color c)
    {
        var t = new Texture2D(8, 8);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++) t.SetPixel(x, y, c);
        return t;
    }

    [DisplayFact]
    public void A_film_plays_into_its_render_texture_on_screen_shot_after_shot_with_its_texture_updated_in_place()
    {
        string dir = Directory.CreateTempSubdirectory("nelvi-film-").FullName;
        var clip = new VideoClip { name = "Two Colours", frameRate = 24f, vignette = 0f, grain = 0f };
        // Red covers 0 to 0.6 s and blue 0.6 to 30.6 s, so a picture taken after 1.0 s falls in
        // the second shot. Without fades, vignette or grain the middle of the screen should show
        // the plain colour.
        clip.shots.Add(new FilmShot { picture = Plain(new Color(1, 0, 0, 1)), seconds = 0.6f, fadeIn = 0f, fadeOut = 0f });
        clip.shots.Add(new FilmShot { picture = Plain(new Color(0, 0, 1, 1)), seconds = 30f, fadeIn = 0f, fadeOut = 0f });
        clip.Prepare();
        var target = new RenderTexture(320, 180);
        var probe = new FilmProbe(dir);
        var scenes = new CodeSceneSource().Add("Film", b => Build(b, clip, target));
        // The limit is only a backstop, since the probe normally ends the run.
        var host = new DesktopHost(scenes, "Film") { FrameLimit = 100000 };
        host.AddSystem(_ => probe);
        try
        {
            Assert.Equal(0, host.Run());
            var early = Picture.Load(Path.Combine(dir, "early.png"));
            var late = Picture.Load(Path.Combine(dir, "late.png"));
            var a = early[early.Width / 2, early.Height / 2];
            var b = late[late.Width / 2, late.Height / 2];
            Assert.True(a.R > 200 && a.B < 40, $"the first shot is red on screen, not {a.R},{a.G},{a.B}");
            Assert.True(b.B > 200 && b.R < 40, $"the second shot is blue on screen, not {b.R},{b.G},{b.B}");
            Assert.True(probe.FramesShown >= 2);
            Assert.True(probe.PaintedAhead > 0, "no frame was painted ahead on another thread");
            Assert.Equal(probe.CachedAtFirst, probe.CachedAtLast); // later frames went into the texture there, with no new upload
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    private static void Build(SceneBuilder b, VideoClip clip, RenderTexture target)
    {
        var canvasObject = b.CreateObject("Canvas");
        b.AddComponent<Canvas>(canvasObject);
        Fill(b.AddComponent<UIRect>(canvasObject));
        var screenObject = b.CreateObject("Screen", canvasObject.transform);
        Fill(b.AddComponent<UIRect>(screenObject));
        var raw = b.AddComponent<RawImage>(screenObject);
        var player = b.AddComponent<VideoPlayer>(screenObject);
        (player.clip, player.targetTexture, player.screen) = (clip, target, raw);
    }

    /// <summary>
    /// Anchors from 0 to 1 with no size delta make the rect exactly as large as its parent.
    /// </summary>
    private static void Fill(UIRect rect) => (rect.anchorMin, rect.anchorMax, rect.sizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);

    /// <summary>Takes a picture while the first shot shows and one once the second does, then ends the run.</summary>
    private sealed class FilmProbe(string dir) : EngineSystem
    {
        /// <summary>
        /// Goes 0 early picture, 1 late picture, 2 upload count, 3 quit, 4 nothing more; at most
        /// one step is taken in a frame.
        /// </summary>
        private int step;
        public int FramesShown, PaintedAhead;
        /// <summary>
        /// The two start out different, so the test's equality fails if the probe never took its
        /// readings.
        /// </summary>
        public int CachedAtFirst = -1, CachedAtLast = -2;

        protected override void EndFrame()
        {
            var player = EngineObject.FindObjectOfType<VideoPlayer>();
            var renderer = Engine.GetSystem<RaylibRenderer>()!;
            // Until the player has a frame to show, nothing is recorded and the step stays where
            // it is.
            if (player is null || player.frame < 0) return;
            FramesShown = Math.Max(FramesShown, player.frame + 1);
            PaintedAhead = player.framesPaintedAhead;
            switch (step)
            {
                // This has to happen within the film's first 0.6 s, or the early picture would
                // already be blue.
                case 0 when Engine.Time.frameCount >= 3:
                    Screenshot.Capture(Path.Combine(dir, "early.png"));
                    CachedAtFirst = renderer.Uploads;
                    step++;
                    break;
                case 1 when player.time > 1.0:
                    Screenshot.Capture(Path.Combine(dir, "late.png"));
                    step++;
                    break;
                case 2:
                    CachedAtLast = renderer.Uploads;
                    step++;
                    break;
                case 3:
                    Application.Quit();
                    step++;
                    break;
            }
        }
    }
}
