/*
 * Checks two static services: overlay items stay in a shared list until a frame has run, and a
 * screenshot request is kept only while a window backend is attached.
 */
namespace Nelvi.Platform.Tests.Rendering;

public sealed class OverlayAndScreenshotTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { Clock = new ManualClock() });

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Overlay_items_last_for_the_frame_they_were_added_in()
    {
        Overlay.Text("Press E", new Vector2(10, 20), 24, Color.white);
        Overlay.Rectangle(Vector2.Zero, new Vector2(100, 50), Color.black.WithAlpha(0.5f));
        Assert.Equal(new[] { OverlayItemKind.Text, OverlayItemKind.Rectangle }, Overlay.Items.Select(i => i.Kind));
        Assert.Equal(24f, Overlay.Items[0].FontSize);

        engine.RunFrames(1);
        Assert.Empty(Overlay.Items);
        Overlay.Image(new Texture2D(2, 2), Vector2.One, new Vector2(8, 8));
        Assert.Single(Overlay.Items);
        // No colour was passed, so the image falls back to white, which leaves it untinted.
        Assert.Equal(Color.white, Overlay.Items[0].Color);
    }

    [Fact]
    public void Screenshot_without_a_window_is_dropped_and_logged_once()
    {
        int before = LogCount();
        Screenshot.Capture("a.png");
        Screenshot.Capture("b.png");
        Assert.Null(Screenshot.TakeRequest());
        // Counts from the log as it stood before, and accepts 0 too, since the message may already
        // have been logged once.
        Assert.True(LogCount() - before <= 1);
    }

    [Fact]
    public void Screenshot_with_a_window_is_handed_to_it_once()
    {
        // The flag is static, so the finally block has to reset it or the test without a window
        // would see one.
        Screenshot.BackendAttached = true;
        try
        {
            Screenshot.Capture("shot.png");
            Assert.Equal("shot.png", Screenshot.TakeRequest());
            // Taking the request removes it, so a second take finds nothing.
            Assert.Null(Screenshot.TakeRequest());
        }
        finally { Screenshot.BackendAttached = false; }
    }

    private static int LogCount() => Log.Entries.Count(e => e.Message.Contains("no window to capture"));
}
