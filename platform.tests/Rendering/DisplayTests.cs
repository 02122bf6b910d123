/*
 * Checks the display rules against a HeadlessDisplay, which opens no real window but records the
 * size and mode of each request in Windows. The tests set a resolution, mode or quality value and
 * then read the last entry of Windows, or the value kept after clamping. The last test goes
 * through a HeadlessHost, to show that the static Screen and QualitySettings reach the display of
 * the running engine.
 */
namespace Nelvi.Platform.Tests.Rendering;

public class DisplayTests
{
    /// <summary>
    /// The monitor used where a test needs to state one: 1920 × 1080 at 60 Hz.
    /// </summary>
    private static readonly Resolution Monitor = new(1920, 1080, 60);

    [Fact]
    public void The_monitors_modes_are_listed_smallest_first_one_per_size_at_its_highest_rate_and_none_larger_than_the_monitor()
    {
        // The modes are given out of order on purpose. 2560 × 1440 is larger than the monitor and
        // drops out, 1280 × 720 keeps 60 over 30 Hz, and 1920 × 1080 keeps 60 over 50. Of the two
        // sizes 1280 wide, the lower one comes first.
        var display = new HeadlessDisplay(Monitor,
            new(1920, 1080, 50), new(1280, 720, 60), new(2560, 1440, 60), new(1920, 1080, 60), new(1280, 1024, 75), new(1280, 720, 30));

        Assert.Equal(new Resolution[] { new(1280, 720, 60), new(1280, 1024, 75), new(1920, 1080, 60) }, display.Resolutions);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a virtual screen's single mode
    public void A_monitor_that_tells_no_modes_but_its_own_offers_the_standard_sizes_that_fit_it_and_its_own_size(bool tellsItsOwn)
    {
        // The unusual 59 Hz shows that the standard sizes take over the monitor's own rate.
        var monitor = new Resolution(1366, 768, 59);
        var display = tellsItsOwn ? new HeadlessDisplay(monitor, monitor) : new HeadlessDisplay(monitor);

        var list = display.Resolutions;

        Assert.Equal(new Resolution(640, 480, 59), list[0]);
        // The monitor's own size closes the list, since sizes run upwards and nothing larger fits.
        Assert.Equal(new Resolution(1366, 768, 59), list[^1]);
        Assert.All(list, r => Assert.True(r.width <= 1366 && r.height <= 768, r.ToString()));
        Assert.Contains(new Resolution(1280, 720, 59), list);
        // The own size must not appear twice, even when the monitor also tells it as a mode.
        Assert.Equal(list.Count, list.Distinct().Count());
    }

    [Fact]
    public void Without_a_monitor_or_modes_the_list_is_empty_and_choosing_an_entry_does_nothing()
    {
        var display = new HeadlessDisplay(new Resolution(0, 0, 0));

        Assert.Empty(display.Resolutions);
        // With no entry to choose, the call returns null, asks for no window and leaves the mode
        // at Windowed, although full screen was requested.
        Assert.Null(display.SetResolution(0, FullScreenMode.FullScreen));
        Assert.Null(display.SetResolution(5, FullScreenMode.Windowed));
        Assert.Empty(display.Windows);
        Assert.Equal(FullScreenMode.Windowed, display.Mode);
    }

    /// <summary>
    /// The default list has four entries, so valid indexes run from 0 to 3. Index −3 ends up at 0
    /// and 99 at 3.
    /// </summary>
    [Theory]
    [InlineData(-3, 1280, 720)]
    [InlineData(0, 1280, 720)]
    [InlineData(3, 1920, 1080)]
    [InlineData(4, 1920, 1080)] // a stored index from a larger monitor
    [InlineData(99, 1920, 1080)]
    public void An_index_outside_the_list_takes_its_nearest_entry(int index, int width, int height)
    {
        var display = new HeadlessDisplay();

        var used = display.SetResolution(index, FullScreenMode.FullScreen);

        Assert.Equal((width, height), (used!.Value.width, used.Value.height));
        Assert.Equal((width, height, FullScreenMode.FullScreen), display.Windows[^1]);
        Assert.Equal((width, height), (display.Current.width, display.Current.height));
    }

    /// <summary>
    /// Sizes given directly need not be entries of the list. 3840 × 2160 comes down to the
    /// monitor's size, 100 × 50 goes up to the smallest window, and 1600 × 900 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(3840, 2160, 1920, 1080)]
    [InlineData(100, 50, Display.MinimumWidth, Display.MinimumHeight)]
    [InlineData(1600, 900, 1600, 900)]
    public void A_size_asked_for_is_kept_within_the_monitor_and_the_smallest_window(int width, int height, int gotWidth, int gotHeight)
    {
        var display = new HeadlessDisplay();

        display.SetResolution(width, height, FullScreenMode.Windowed);

        Assert.Equal((gotWidth, gotHeight, FullScreenMode.Windowed), display.Windows[^1]);
    }

    [Fact]
    public void Full_screen_switches_the_mode_keeping_the_size_and_an_unknown_mode_changes_nothing()
    {
        var display = new HeadlessDisplay();
        display.SetResolution(1600, 900, FullScreenMode.Windowed);

        // Only the mode is set here, so the size must be carried over from the 1600 × 900 window.
        display.FullScreen = true;
        Assert.Equal((1600, 900, FullScreenMode.FullScreen), display.Windows[^1]);
        display.SetMode(FullScreenMode.Borderless);
        // Borderless counts as full screen as well, so setting FullScreen to false from there must
        // still bring the window back.
        Assert.True(display.FullScreen);
        display.FullScreen = false;
        Assert.Equal((1600, 900, FullScreenMode.Windowed), display.Windows[^1]);

        // The number of requests so far. An undefined mode must add none, and the 800 × 600 that
        // came with it must be ignored too.
        int asked = display.Windows.Count;
        display.SetResolution(800, 600, (FullScreenMode)7);
        Assert.Equal(asked, display.Windows.Count);
        Assert.Equal(1600, display.Current.width);
    }

    /// <summary>
    /// The level is clamped to 0–3 and stands for 2 to that power in samples, so level 2 asks for
    /// 4. The device limit lowers only the samples applied. The chosen level is kept, as in the row
    /// where level 3 stays 3 but draws with 4 samples.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 1, 8)]
    [InlineData(0, 0, 1, 8)]
    [InlineData(1, 1, 2, 8)]
    [InlineData(2, 2, 4, 8)]
    [InlineData(3, 3, 8, 8)]
    [InlineData(9, 3, 8, 8)]
    [InlineData(3, 3, 4, 4)] // a device that draws four samples at most
    [InlineData(2, 2, 1, 1)] // one without multisampling
    public void The_anti_aliasing_level_is_clamped_and_asks_the_device_for_no_more_samples_than_it_has(int level, int kept, int samples, int most)
    {
        var display = new HeadlessDisplay(Monitor) { DeviceMaxSamples = most };

        display.AntiAliasing = level;

        Assert.Equal(kept, display.AntiAliasing);
        Assert.Equal(samples, display.AppliedSamples);
    }

    /// <summary>
    /// The limit is kept within 0 to 3.
    /// </summary>
    [Theory]
    [InlineData(-2, 0)]
    [InlineData(2, 2)]
    [InlineData(4, 3)]
    public void The_texture_limit_is_clamped(int limit, int kept)
    {
        var display = new HeadlessDisplay();
        display.TextureLimit = limit;
        Assert.Equal(kept, display.TextureLimit);
    }

    [Fact]
    public void The_engines_display_is_what_the_screen_and_the_quality_settings_reach()
    {
        // Creating the host connects its display to the static Screen and QualitySettings, so it
        // must come before the calls below.
        using var host = new HeadlessHost(new CodeSceneSource());

        Screen.SetResolution(1366, 768, FullScreenMode.FullScreen);
        QualitySettings.vSyncCount = 0;
        QualitySettings.antiAliasing = 2;
        QualitySettings.globalTextureMipmapLimit = 1;

        Assert.Equal((1366, 768, FullScreenMode.FullScreen), host.Display.Windows[^1]);
        Assert.True(Screen.fullScreen);
        Assert.Equal(4, Screen.resolutions.Count);
        Assert.False(host.Display.VSyncOn);
        // Anti-aliasing level 2 means 4 samples.
        Assert.Equal(4, host.Display.AppliedSamples);
        Assert.Equal(1, host.Display.TextureLimit);
        // SetResolution was given no rate, yet the current resolution still reports 60 Hz.
        Assert.Equal("1366 x 768 @ 60Hz", Screen.currentResolution.ToString());
    }
}
