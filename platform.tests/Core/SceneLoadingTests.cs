/*
 * Checks when a scene change takes effect, what is kept across it and how a bad request or a
 * failed read is reported. The constructor registers three scenes built in code, enters Hall and
 * runs a frame, so a test starts with a live HallThing and an empty journal. The tests then ask
 * for a change and run a frame, because the swap happens at the end of one.
 */
namespace Nelvi.Platform.Tests.Core;

public class SceneLoadingTests : EngineTest
{
    public SceneLoadingTests()
    {
        Scenes.Add("Hall", b => b.AddComponent<Recorder>(b.CreateObject("HallThing")));
        Scenes.Add("Yard", b => b.AddComponent<Recorder>(b.CreateObject("YardThing")));
        // Throws only when the scene is built, so registering it here succeeds and the failure
        // comes during the load.
        Scenes.Add("Broken", b => throw new SceneLoadException("Broken.scene.json: object 'X', field 'y': bad"));
        Engine.Scenes.LoadNow("Hall");
        Frame();
        Journal.Clear();
    }

    [Fact]
    public void A_load_takes_effect_at_the_end_of_the_frame_and_a_second_request_is_ignored()
    {
        Assert.True(SceneManager.LoadScene("Yard"));
        Assert.False(SceneManager.LoadScene("Hall"));
        Assert.Equal("Hall", SceneManager.GetActiveScene().name);
        Frame();
        Assert.Equal("Yard", SceneManager.GetActiveScene().name);
        Assert.Contains("HallThing.OnDestroy", Journal);
        Assert.Contains("YardThing.Awake", Journal);
        // The swap closed the frame and no other has run since, so the new scene's age is still
        // zero.
        Assert.Equal(0f, Time.timeSinceLevelLoad, 3);
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("../../etc/passwd")]
    [InlineData("/tmp/Hall")]
    public void Names_that_are_not_scenes_are_refused_and_logged(string name)
    {
        Assert.False(SceneManager.LoadScene(name));
        Assert.Null(SceneManager.LoadSceneAsync(name));
        Frame();
        Assert.Equal("Hall", SceneManager.GetActiveScene().name);
        Assert.Contains(Log.Errors, e => e.Message.Contains(name));
    }

    [Fact]
    public void A_scene_that_fails_to_read_keeps_the_current_one_and_reports_the_message()
    {
        SceneManager.LoadScene("Broken");
        Frame();
        Assert.Equal("Hall", SceneManager.GetActiveScene().name);
        Assert.NotNull(SceneObject.Find("HallThing"));
        Assert.Contains("field 'y'", Engine.Scenes.LastError);
    }

    [Fact]
    public void An_asynchronous_load_reports_progress_and_then_activates()
    {
        var op = SceneManager.LoadSceneAsync("Yard")!;
        op.allowSceneActivation = false;
        // The sleep gives the reader real time, which the manual clock does not; the limit of 100
        // turns ends the loop if progress sticks below 0.9.
        for (int i = 0; i < 100 && op.progress < 0.9f; i++) { Thread.Sleep(1); Frame(); }
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.Equal("Hall", SceneManager.GetActiveScene().name);
        op.allowSceneActivation = true;
        Frame();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("Yard", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Kept_objects_survive_a_reload_and_others_do_not()
    {
        var keeper = new SceneObject("Keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        var local = SceneObject.Find("HallThing")!;
        SceneManager.ReloadCurrentScene();
        Frame();
        // The conversion to bool tells a live object from a destroyed one; the C# reference in
        // local is still not null.
        Assert.True(keeper);
        Assert.False(local);
        Assert.NotNull(SceneObject.Find("HallThing"));
        Assert.NotNull(SceneObject.Find("Keeper"));
    }

    /// <summary>Scenes whose reading takes a while, as a big scene file's does.</summary>
    private sealed class SlowSource(ISceneSource inner) : ISceneSource
    {
        public bool Contains(string sceneName) => inner.Contains(sceneName);

        public ISceneDescription Read(string sceneName)
        {
            // Several frames' worth of real time, so a single Run can finish the load only if the
            // host waits for the read.
            Thread.Sleep(60);
            return inner.Read(sceneName);
        }
    }

    [Fact]
    public void A_headless_host_lets_a_background_load_replace_the_scene_at_the_end_of_the_frame_it_was_asked_in()
    {
        using var host = new HeadlessHost(new SlowSource(new CodeSceneSource().Add("Hall", _ => { }).Add("Yard", b => b.CreateObject("YardThing"))));
        Assert.True(host.Load("Hall"));
        SceneLoadOperation? op = null;
        // Subscribed after Hall is in, so only Yard's load reaches it. The lambda reads the
        // variable op when the event fires, so it also fails if Loaded comes before LoadSceneAsync
        // has returned.
        host.Engine.Scenes.Loaded += _ => Assert.True(op is { isDone: false });
        op = SceneManager.LoadSceneAsync("Yard");
        host.Run(1);
        Assert.True(op!.isDone);
        Assert.Equal("Yard", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_scene_load_drops_the_holds_of_the_old_scene_and_time_runs()
    {
        Time.Hold(this);
        SceneManager.LoadScene("Yard");
        Frame();
        Assert.False(Time.IsHeld);
        Assert.Equal(1f, Time.timeScale);
    }
}
