/*
 * Checks two start-up paths of DesktopHost.Run, each with a real window. The first test writes a
 * scene file with one wrong field to a temporary folder and looks for the error both in the log
 * and in the saved picture. The second sets a slow Prepare against the building of a code scene,
 * then lets Prepare throw. Log is static, so it is cleared before the run whose errors are
 * counted.
 */
namespace Nelvi.Platform.Raylib.Tests;

/// <summary>The start scene is read while the window opens; what the read finds wrong still reaches the window.</summary>
public class StartSceneWindowTests
{
    [DisplayFact]
    public void A_start_scene_read_beside_the_opening_window_that_is_broken_is_shown_in_the_window_naming_its_file_and_field()
    {
        string top = Path.Combine(Path.GetTempPath(), $"nelvi-broken-start-{Guid.NewGuid():N}");
        string content = Path.Combine(top, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "scenes", "Broken.scene.json"),
            """{ "name": "Broken", "objects": [ { "name": "Lamp", "components": [ { "type": "Light", "rnage": 4 } ] } ] }""");
        string shot = Path.Combine(top, "shot.png");
        Log.ToConsole = false;
        Log.Clear();
        try
        {
            var host = new DesktopHost(new SceneFileSource(content), "Broken") { Width = 640, Height = 360, ScreenshotPath = shot, ScreenshotAfterFrames = 2 };
            // The saved picture decides the result: Run returns 0 for it before it gets to the 1
            // of a failed start scene.
            Assert.Equal(0, host.Run());

            var error = Assert.Single(Log.Errors).Message;
            Assert.Contains("content/scenes/Broken.scene.json", error);
            Assert.Contains("field 'rnage'", error);
            // The failure text starts at x 40, so x 8 shows bare background: 0.05 and 0.02 of 255
            // give about 13 red and 5 blue.
            var corner = Picture.Load(shot)[8, 300];
            Assert.True(corner.R > corner.B && corner.R < 40, $"the corner is {corner.R},{corner.G},{corner.B}, not the failure screen's dark red");
        }
        finally
        {
            Directory.Delete(top, recursive: true);
        }
    }

    [DisplayFact]
    public void The_programs_own_start_runs_before_the_start_scene_is_built_and_what_it_throws_comes_out_of_the_run()
    {
        // -1 tells a scene never built from one built too early, which would leave 0.
        int prepared = 0, seenWhenBuilt = -1;
        var scenes = new CodeSceneSource().Add("Room", b =>
        {
            seenWhenBuilt = Volatile.Read(ref prepared);
            b.AddComponent<Camera>(b.CreateObject("Eye"));
        });
        var host = new DesktopHost(scenes, "Room")
        {
            Width = 320,
            Height = 180,
            FrameLimit = 2,
            Prepare = () =>
            {
                Thread.Sleep(300); // slower than the window's opening
                Volatile.Write(ref prepared, 1);
            },
        };
        Assert.Equal(0, host.Run());
        Assert.Equal(1, seenWhenBuilt);

        var failing = new DesktopHost(scenes, "Room") { Width = 320, Height = 180, FrameLimit = 2, Prepare = () => throw new InvalidDataException("no texts") };
        // GetResult rethrows the task's own exception, not an AggregateException, and
        // Assert.Throws needs the exact type.
        Assert.Equal("no texts", Assert.Throws<InvalidDataException>(() => failing.Run()).Message);
    }
}
