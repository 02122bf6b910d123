/*
 * Tests films at two levels. FilmPlaybackTests builds clips in code and runs a VideoPlayer on the
 * engine and sound system of AudioTest, comparing the pixels of the render target, the film's time
 * and the place of the sound track. FilmFileTests writes clips as JSON and loads a scene that
 * plays them, to check the lengths worked out at load and the errors for clips that are refused.
 * In both, a clip is complete before its length is read, and the pictures are plain enough that
 * one pixel or channel tells which shot is showing.
 */
using Nelvi.Platform.Tests.Audio;

namespace Nelvi.Platform.Tests.Rendering;

/// <summary>Films: a clip made from its description, played into a render texture with its sound track in step.</summary>
public sealed class FilmPlaybackTests : AudioTest
{
    /// <summary>A 4×2 picture: its left half red, its right half blue.</summary>
    private static Texture2D Halves()
    {
        // Each half is two pixels wide, so bilinear filtering at the middle of a half mixes only
        // pixels of the same colour.
        var t = new Texture2D(4, 2) { filterMode = FilterMode.Bilinear };
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 4; x++) t.SetPixel(x, y, x < 2 ? new Color(1, 0, 0, 1) : new Color(0, 0, 1, 1));
        return t;
    }

    /// <summary>Two shots of 1 s and 2 s at 10 frames a second, a 3 s sound placed from the start.</summary>
    private static VideoClip Film(bool sound = true)
    {
        // Without vignette and grain the pixels keep the pure colours, so the tests can compare
        // them exactly.
        var clip = new VideoClip { name = "Test Film", frameRate = 10f, soundRate = Rate, vignette = 0f, grain = 0f };
        // Start and end view are the same, so the picture stands still. Centred at 0.25 with zoom
        // 2, it shows x from 0 to 0.5, the red half. The second shot does the same around 0.75 for
        // the blue one.
        clip.shots.Add(new FilmShot { picture = Halves(), seconds = 1f, fadeIn = 0f, fadeOut = 0f, from = new(0.25f, 0.5f, 2f), to = new(0.25f, 0.5f, 2f) });
        clip.shots.Add(new FilmShot { picture = Halves(), seconds = 2f, fadeIn = 0f, fadeOut = 0f, from = new(0.75f, 0.5f, 2f), to = new(0.75f, 0.5f, 2f) });
        if (sound) clip.sounds.Add(new FilmSound { clip = Steady("drone", 3f), volume = 1f });
        // Called once the shots and sounds are in place, as the length and the sound track are
        // made from them.
        clip.Prepare();
        return clip;
    }

    /// <summary>
    /// Does not play on awake, so a test decides itself when the film starts.
    /// </summary>
    private static VideoPlayer Player(VideoClip clip, RenderTexture target)
    {
        var o = new SceneObject("Screen");
        var p = o.AddComponent<VideoPlayer>();
        p.playOnAwake = false;
        p.clip = clip;
        p.targetTexture = target;
        return p;
    }

    private static (byte R, byte G, byte B) Middle(RenderTexture target)
    {
        var px = target.texture.pixels;
        // Four bytes a pixel, row by row. For a 32 × 16 target this is (8 × 32 + 16) × 4 = 1088.
        int i = (target.height / 2 * target.width + target.width / 2) * 4;
        return (px[i], px[i + 1], px[i + 2]);
    }

    [Fact]
    public void The_length_is_known_before_playing_and_the_sound_track_is_exactly_as_long()
    {
        var clip = Film();
        Assert.Equal(3f, clip.length);
        // 3 s at 10 frames a second.
        Assert.Equal(30, clip.frameCount);
        // Compared to three decimals, since a sound track is made of whole samples.
        Assert.Equal(3f, clip.soundTrack!.length, 3);
        var player = Player(clip, new RenderTexture(32, 16));
        Assert.Equal(3f, player.length);
        Assert.False(player.isPlaying);
    }

    [Fact]
    public void The_pictures_follow_the_sound_track_shot_by_shot_and_the_end_leaves_the_last_frame_with_the_sound_stopped()
    {
        var target = new RenderTexture(32, 16);
        var player = Player(Film(), target);
        int ended = 0;
        player.finished += _ => ended++;
        player.Play();
        Frames();
        Assert.Equal((255, 0, 0), Middle(target)); // the first shot looks at the red half
        // Goes past the cut at 1 s and into the second shot.
        Seconds(1.5f);
        // Fetched while playing, to be able to ask the same source again after the film has ended.
        var track = player.audioOutput!;
        Assert.True(track.isPlaying);
        InStep(player); // the film read the track's place this frame; the sound has moved on by at most the frame since
        Assert.Equal(player.clip!.FrameAt(player.time), player.frame);
        Assert.Equal((0, 0, 255), Middle(target)); // the second, at the blue half
        // About 3.5 s in all, more than the 3 s the film lasts.
        Seconds(2f);
        Assert.False(player.isPlaying);
        Assert.False(track.isPlaying);
        Assert.Equal(1, ended);
        // Frames count from 0, so 29 is the last of 30. The player stays on it and does not go
        // back to the start or to black.
        Assert.Equal(29, player.frame);
        Assert.Equal((0, 0, 255), Middle(target));
        // Time goes on after the end, and finished must not be raised a second time.
        Seconds(0.5f);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void At_time_scale_zero_neither_pictures_nor_sound_move_and_both_go_on_together()
    {
        var player = Player(Film(), new RenderTexture(32, 16));
        player.Play();
        Seconds(0.5f);
        Engine.Time.timeScale = 0f;
        // Runs after the time scale changed, so that player and sound have both stopped before
        // their places are noted.
        Frames();
        double at = player.time;
        float sound = player.audioOutput!.time;
        int frame = player.frame;
        // Two seconds of the clock at time scale 0 must leave time, sound and frame exactly where
        // they were.
        Seconds(2f);
        Assert.Equal(at, player.time);
        Assert.Equal(sound, player.audioOutput.time);
        Assert.Equal(frame, player.frame);
        Assert.False(player.audioOutput.isPlaying);
        Engine.Time.timeScale = 1f;
        Seconds(1f);
        Assert.True(player.audioOutput.isPlaying);
        // One second at normal speed, with room for a tenth either way. The sound goes on without
        // another call to Play.
        Assert.InRange(player.time, at + 0.9, at + 1.1);
        InStep(player);
    }

    /// <summary>
    /// The sound may be ahead of the film by at most one frame at 60 a second plus a millisecond,
    /// about 0.018 s, and must never be behind it.
    /// </summary>
    private static void InStep(VideoPlayer player) => Assert.InRange(player.audioOutput!.time - player.time, 0.0, 1 / 60.0 + 1e-3);

    [Theory]
    [InlineData("stop")]
    [InlineData("switch off")]
    [InlineData("destroy")]
    public void Stopping_leaves_no_sound_and_a_black_target(string how)
    {
        var target = new RenderTexture(32, 16);
        var player = Player(Film(), target);
        player.Play();
        Seconds(0.5f);
        // Kept apart from the player, because in the last case the player's object is destroyed
        // before the sound is checked.
        var track = player.audioOutput!;
        switch (how)
        {
            case "stop": player.Stop(); break;
            case "switch off": player.gameObject.SetActive(false); break;
            default: EngineObject.Destroy(player.gameObject); break;
        }
        Frames();
        Assert.False(track.isPlaying);
        Assert.False(player.isPlaying);
        Assert.Equal((0, 0, 0), Middle(target));
        // Black must last: a player still running would paint the target again within this second.
        Seconds(1f);
        Assert.Equal((0, 0, 0), Middle(target));
    }

    [Fact]
    public void Without_a_sound_system_the_film_runs_on_game_time()
    {
        // An engine of its own instead of the one from AudioTest, and a film without sounds, so
        // there is no track to take the time from.
        using var engine = new Engine(new EngineOptions { Clock = new ManualClock() });
        var player = Player(Film(sound: false), new RenderTexture(32, 16));
        player.Play();
        // 90 frames at 60 a second are 1.5 s. With the 120 below it makes 3.5 s, which is past the
        // end.
        engine.RunFrames(90);
        Assert.InRange(player.time, 1.45, 1.55);
        engine.RunFrames(120);
        Assert.False(player.isPlaying);
    }

    [Fact]
    public void Frames_painted_ahead_on_another_thread_show_exactly_the_frame_due()
    {
        var clip = Film();
        clip.grain = 0.2f; // every frame differs from the next
        clip.shots[0].fadeIn = 0.9f;
        var target = new RenderTexture(48, 24);
        var player = Player(clip, target);
        // A static switch, so the finally block must turn it off again for the other tests.
        Texture2D.PaintAhead = true;
        try
        {
            player.Play();
            for (int i = 0; i < 90; i++)
            {
                Frames();
                // Reading the pixels is what makes the target take the frame that is due.
                _ = target.texture.pixels; // drawn, as a window would
                Thread.Sleep(3); // time for the painter
                var expected = new byte[48 * 24 * 4];
                // Paints the same frame here on the test's own thread. The bytes must match
                // exactly, grain included, so a frame too early or too late is caught.
                FilmFrame.Paint(clip, player.frame, expected, 48, 24);
                Assert.Equal(expected, target.texture.pixels);
            }
            // Asks for more than half and not for all, since how often the painter is done in time
            // depends on thread scheduling.
            Assert.True(player.framesPaintedAhead > (player.frame + 1) / 2, $"{player.framesPaintedAhead} of {player.frame + 1} frames painted ahead");
        }
        finally { Texture2D.PaintAhead = false; }
    }

    [Fact]
    public void A_frame_is_made_only_when_read_and_the_same_frame_always_comes_out_the_same()
    {
        var clip = Film();
        clip.grain = 0.1f;
        clip.shots[0].fadeIn = 0.5f;
        var a = new byte[32 * 16 * 4];
        var b = new byte[32 * 16 * 4];
        // Painted twice into separate arrays. The grain may differ between frames but must depend
        // only on the frame, or the two would not match.
        FilmFrame.Paint(clip, 3, a, 32, 16);
        FilmFrame.Paint(clip, 3, b, 32, 16);
        Assert.Equal(a, b);
        var black = new byte[32 * 16 * 4];
        // Frame 0 covers the first 0.1 s of a fade of 0.5 s. The checks look at every fourth byte,
        // the red channel, because this shot shows only the red half.
        FilmFrame.Paint(clip, 0, black, 32, 16); // the first frame of a fade from black is nearly black
        Assert.True(black.Where((_, i) => i % 4 == 0).Max() < 40);
        Assert.True(a.Where((_, i) => i % 4 == 0).Average(v => (double)v) > 100); // 0.35 s in, brighter
    }
}

/// <summary>Films written as content: read with their pictures and sounds, and refused when they do not add up.</summary>
public sealed class FilmFileTests : IDisposable
{
    private readonly ContentFolder folder = new();

    /// <summary>
    /// Writes what the tests have in common: a sound, a picture, a render texture and the scene.
    /// The scene names a film called Short that does not exist yet, so a test has to call FilmFile
    /// before it loads Room.
    /// </summary>
    public FilmFileTests()
    {
        Log.ToConsole = false;
        folder.Wav("sounds/films/drone.wav", 1f);
        // Picture and sound lie in subfolders, while the films name them without a path.
        File.WriteAllBytes(Path.Combine(Directory.CreateDirectory(Path.Combine(folder.Root, "images", "films")).FullName, "Still.png"), PngFiles.Rgba(4, 4, 0));
        folder.Write("assets/films/Small Screen.asset.json", """{ "type": "RenderTexture", "width": 64, "height": 36 }""");
        folder.Write("scenes/Room.scene.json", """
            { "name": "Room", "objects": [ { "name": "Screen", "components": [
              { "type": "VideoPlayer", "clip": "$Short", "targetTexture": "$Small Screen", "playOnAwake": false } ] } ] }
            """);
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Writes the film Short. In this raw string only doubled braces insert a value, and single
    /// ones are plain JSON. The extra text follows the closing bracket of the shots directly, so it
    /// must begin with a comma.
    /// </summary>
    private void FilmFile(string shots, string extra = "") => folder.Write("assets/films/Short.asset.json", $$"""
        { "type": "VideoClip", "frameRate": 12, "shots": [ {{shots}} ]{{extra}} }
        """);

    [Fact]
    public void A_film_file_gives_its_length_and_sound_track_at_load()
    {
        // The shots add up to 2 + 1.5 = 3.5 s. The sound lasts only 1 s but loops from 0.5 to 2.5,
        // and the track must still be as long as the film.
        FilmFile("""{ "picture": "Still", "seconds": 2 }, { "picture": "Still", "seconds": 1.5, "flicker": 0.3 }""",
                 """, "sounds": [ { "clip": "drone", "at": 0.5, "seconds": 2, "loop": true } ], "titles": [ { "text": "EndPanelText", "index": 0, "at": 1, "seconds": 2 } ]""");
        using var host = new HeadlessHost(new SceneFileSource(folder.Root));
        Assert.True(host.Load("Room"), host.Engine.Scenes.LastError);
        var player = SceneObject.Find("Screen")!.GetComponent<VideoPlayer>()!;
        Assert.Equal(3.5f, player.length);
        Assert.Equal(3.5f, player.clip!.soundTrack!.length, 3);
        Assert.Equal((64, 36), (player.targetTexture!.texture.width, player.targetTexture.texture.height));
        // The title shows from 1 s for 2 s, so it is there at 2.5 and gone at 3.2.
        Assert.Equal(["EndPanelText"], player.clip.TitlesAt(2.5).Select(t => t.text));
        Assert.Empty(player.clip.TitlesAt(3.2));
    }

    /// <summary>
    /// Each row breaks one rule: no shots, no picture, fades of 1.6 s in a shot of 1 s, a shot of
    /// no length, a zoom of 0, and a picture that does not exist. The fourth has a good shot first,
    /// to show that the message gives the index of the bad one.
    /// </summary>
    [Theory]
    [InlineData("", "shots is empty")]
    [InlineData("""{ "seconds": 2 }""", "shots[0].picture is missing")]
    [InlineData("""{ "picture": "Still", "seconds": 1, "fadeIn": 0.8, "fadeOut": 0.8 }""", "shots[0]: fadeIn 0.8 and fadeOut 0.8")]
    [InlineData("""{ "picture": "Still", "seconds": 1 }, { "picture": "Still", "seconds": 0 }""", "shots[1].seconds is 0")]
    [InlineData("""{ "picture": "Still", "seconds": 1, "to": [0.5, 0.5, 0] }""", "shots[0]: the zoom")]
    [InlineData("""{ "picture": "Missing", "seconds": 1 }""", "no Texture2D named 'Missing'")]
    public void A_film_that_does_not_add_up_is_refused_at_load_naming_the_film_and_the_field(string shots, string message)
    {
        FilmFile(shots);
        using var host = new HeadlessHost(new SceneFileSource(folder.Root));
        // The film is only named by the scene, yet its fault must make the whole scene fail to
        // load, not wait until the film is played.
        Assert.False(host.Load("Room"));
        string error = host.Engine.Scenes.LastError!;
        Assert.Contains(message, error);
        Assert.Contains("Short", error);
    }
}
