/*
 * Tests the menu's behaviour on a headless host, with scenes and objects put together in code.
 * xUnit makes a new instance for each test case, so the constructor loads a bare menu scene, adds
 * a MenuManager with its link table and runs one frame, and Dispose takes it all down afterwards.
 * A test then adds the objects it needs, calls the menu or moves the input, and runs more frames
 * to let components start and timers advance. Results are read from the objects themselves, from
 * the addresses the host's browser was given and from the log.
 */
using Nelvi.Game.Tests.Core;
using Nelvi.Game.Tests.Ghost;

namespace Nelvi.Game.Tests.Frontend;

/// <summary>The menu's links, its social coins, its sound at the start and its small widgets, on fixtures built by code.</summary>
public sealed class MenuWidgetTests : IDisposable
{
    private readonly SaveWorld world = new();
    private readonly HeadlessHost host;
    private readonly MenuManager menu;

    public MenuWidgetTests()
    {
        // The scenes are registered with builders that add nothing. They only have to exist under
        // these names, so that the menu can be loaded and a start can move on to another scene.
        host = new HeadlessHost(new CodeSceneSource().Add(GlobalConstants.MENU, _ => { }).Add(GlobalConstants.HAVELISCENE, _ => { })
            .Add(GlobalConstants.OUTERAREASCENE, _ => { }), NelviGame.Configure);
        Assert.True(host.Load(GlobalConstants.MENU));
        GhostFixtures.LogSounds();
        menu = new SceneObject("Menu").AddComponent<MenuManager>();
        // LinkOpen looks entries up by name. Two kinds stand here on purpose: web addresses that
        // must open, and addresses that must be refused for being empty, for another scheme, for
        // no scheme or for no host.
        menu.links = new LinkTable
        {
            name = "Links",
            links =
            {
                new MenuLink { name = "Instagram", url = "https://example.com/nelvi/instagram?ref=menu&x=1" },
                new MenuLink { name = "Empty", url = "" },
                new MenuLink { name = "Script", url = "javascript:alert(1)" },
                new MenuLink { name = "File", url = "file:///etc/passwd" },
                new MenuLink { name = "Ftp", url = "ftp://example.com/nelvi" },
                new MenuLink { name = "Relative", url = "example.com/nelvi" },
                new MenuLink { name = "Shell", url = "https://example.com/a; rm -rf ~" },
                new MenuLink { name = "No host", url = "https://" },
                new MenuLink { name = LinkTable.IosStore, url = "https://example.com/nelvi/ios" },
                new MenuLink { name = LinkTable.AndroidStore, url = "https://example.com/nelvi/android" },
            },
        };
        // One frame passes before a test begins, so the menu is past its first frame when its
        // methods are called.
        host.Run(1);
    }

    public void Dispose()
    {
        host.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// The addresses handed to the host's browser, in the order they came. Reading them here lets
    /// the tests check a link without a real browser starting.
    /// </summary>
    private IReadOnlyList<Uri> Opened => host.Browser.Opened;

    [Fact]
    public void A_configured_web_address_is_handed_to_the_browser_unchanged_and_the_store_is_the_ios_one_off_android()
    {
        menu.LinkOpen("Instagram");
        menu.OpenStorePage();
        // The query must come through whole, with its '&' intact. The second entry is the store
        // page, which takes the iOS entry because the test does not run on Android.
        Assert.Equal(["https://example.com/nelvi/instagram?ref=menu&x=1", "https://example.com/nelvi/ios"], Opened.Select(u => u.AbsoluteUri));
    }

    /// <summary>
    /// Three stages can refuse a link, each with its own message: the name is empty or not in the
    /// table, the entry has no address, or the address is not absolute http or https. "Ftp" and
    /// "File" are absolute but have the wrong scheme, while "Relative" has no scheme at all.
    /// </summary>
    [Theory]
    [InlineData("Empty", "has no address")]
    [InlineData("Script", "is not an absolute http or https address")]
    [InlineData("File", "is not an absolute http or https address")]
    [InlineData("Ftp", "is not an absolute http or https address")]
    [InlineData("Relative", "is not an absolute http or https address")]
    [InlineData("No host", "is not an absolute http or https address")]
    [InlineData("Nowhere", "no link named 'Nowhere'")]
    [InlineData("", "names no link")]
    public void An_empty_malformed_or_unknown_link_is_logged_and_skipped(string name, string logged)
    {
        menu.LinkOpen(name);
        Assert.Empty(Opened);
        Assert.Contains(Log.Entries, e => e.Message.Contains(logged));
    }

    [Fact]
    public void An_address_with_shell_characters_goes_to_the_browser_as_one_escaped_argument()
    {
        menu.LinkOpen("Shell");
        var opened = Assert.Single(Opened);
        // Uri turns the spaces into %20 and keeps ';' and '~', which are legal in a path. The
        // result holds no white space at which it could be split into several arguments.
        Assert.Equal("https://example.com/a;%20rm%20-rf%20~", opened.AbsoluteUri);
    }

    [Fact]
    public void Without_a_display_the_system_browser_logs_that_it_cannot_start_and_nothing_fails()
    {
        // The two display variables matter only on Linux, so elsewhere the test passes without
        // checking anything.
        if (!OperatingSystem.IsLinux()) return;
        // Environment variables belong to the whole process. The old values are kept and put back
        // in the finally block, even after a failed assertion, so that other tests still see them.
        string? display = Environment.GetEnvironmentVariable("DISPLAY"), wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            // This calls the real system browser, not the host's recording one, so the missing
            // display is what keeps a window from opening.
            SystemBrowser.Instance.Open(new Uri("https://example.com/nelvi"));
            Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("No browser can be started without a display"));
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    /// <summary>A link button with its coin (named <paramref name="coinName"/>) and, as its second child, a shadowed label.</summary>
    private (Button Button, SceneObject Coin, TextLabel Shadowed) LinkButton(string coinName)
    {
        var button = new SceneObject("Link").AddComponent<Button>();
        // The coin is created before the label, which makes it the first child and the label the
        // second. The order matters, because the label's shadow is expected to change when the
        // coin is clicked.
        var coin = new SceneObject(coinName, button.transform);
        // The animator starts disabled, so finding it enabled later proves that the click started
        // it.
        coin.AddComponent<Animator>().enabled = false;
        var label = new SceneObject("Label", button.transform).AddComponent<TextLabel>();
        label.shadow = true;
        return (button, coin, label);
    }

    [Fact]
    public void A_coin_is_collected_once_its_button_switched_off_at_once_and_the_coin_gone_1_2_s_later()
    {
        var (button, coin, shadowed) = LinkButton("3");
        menu.SocialButtonClicked(coin);
        Assert.False(button.interactable);
        Assert.True(coin.GetComponent<Animator>()!.enabled);
        Assert.False(shadowed.shadow);
        // The coin still exists here, so the refusal must come from the click already counted and
        // not from a missing object.
        menu.SocialButtonClicked(coin); // a second click before it goes
        Assert.Contains(Log.Entries, e => e.Message == "COIN: Already Collected");
        // At sixty frames a second, 60 frames are 1.0 s and 80 are about 1.33 s, so the two checks
        // stand on either side of the 1.2 s removal.
        host.Run(60);
        Assert.True(coin);
        host.Run(20);
        Assert.False(coin);
        // A coin that is already destroyed counts as collected too: the message appears a second
        // time and no error is logged.
        menu.SocialButtonClicked(coin);
        Assert.Equal(2, Log.Entries.Count(e => e.Message == "COIN: Already Collected"));
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// "0" and "7" lie just outside the range. "+2" and " 3" would become 2 and 3 in a default
    /// integer parse, so they show that the name must be the bare digit.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("7")]
    [InlineData("-1")]
    [InlineData("+2")]
    [InlineData(" 3")]
    [InlineData("3a")]
    [InlineData("Coin")]
    [InlineData("")]
    public void A_coin_not_named_after_a_link_from_1_to_6_is_refused_and_kept(string coinName)
    {
        var (button, coin, shadowed) = LinkButton(coinName);
        menu.SocialButtonClicked(coin);
        Assert.True(button.interactable);
        Assert.True(shadowed.shadow);
        // 90 frames are longer than the time after which a collected coin disappears, so a removal
        // started by mistake would show.
        host.Run(90);
        Assert.True(coin);
        Assert.Contains(Log.Errors, e => e.Message.Contains("is not named after a social link"));
    }

    [Fact]
    public void The_start_silences_only_the_menu_scene_s_own_sources_never_the_loader_a_hub_or_a_kept_object()
    {
        SceneObject WithSource(string name, Transform? parent = null)
        {
            var obj = new SceneObject(name, parent);
            obj.AddComponent<AudioSource>();
            return obj;
        }
        var music = WithSource("Music");
        var panel = new SceneObject("Loading Panel");
        // This source sits below the loading panel, not on it, so the check covers the panel's
        // children as well.
        var panelSound = WithSource("Panel Sound", panel.transform);
        var loader = new SceneObject("Loader").AddComponent<AsyncLoader>();
        loader.gameObject.AddComponent<AudioSource>();
        loader.loadingScreen = panel;
        var hub = WithSource("Sound Hub");
        hub.AddComponent<SoundManager>();
        var kept = WithSource("Kept");
        // A kept object no longer belongs to the menu scene, which is why the start must leave its
        // sound alone.
        EngineObject.DontDestroyOnLoad(kept);
        menu.gameObject.AddComponent<AudioSource>();
        var menuAudio = WithSource("Menu Audio");
        menu.audioSource = menuAudio.GetComponent<AudioSource>();
        menu.playPrologueSound = AudioClip.Create("Prologue", new float[100], 1, 1000);
        menu.asyncLoader = loader;
        // The new components get a frame to start before the button is pressed.
        host.Run(1);

        menu.StartButtonPress();
        // Silencing switches the whole object off, so activeSelf is what tells a silenced source
        // from a spared one.
        Assert.False(music.activeSelf);
        Assert.True(panel.activeSelf && panelSound.activeSelf, "the loading panel's sound");
        Assert.True(loader.gameObject.activeSelf, "the loader");
        Assert.True(hub.activeSelf, "the sound hub");
        Assert.True(kept.activeSelf, "a kept object");
        Assert.True(menu.gameObject.activeSelf, "the menu itself");
        Assert.True(menuAudio.activeSelf);
        Assert.Equal(["Prologue"], menu.audioSource!.OneShots());
        Assert.True(loader.IsLoading);
        // Loading takes several frames. Only after them is the new scene active, and the kept
        // object must have survived the change.
        host.Run(70);
        Assert.Equal(GlobalConstants.OUTERAREASCENE, host.Engine.ActiveScene.name); // a new run begins outside
        Assert.True(kept);
    }

    [Fact]
    public void Hovering_a_button_that_is_not_selected_clicks_twice_and_the_selected_one_once()
    {
        var events = new SceneObject("Event System").AddComponent<EventSystem>();
        var source = new SceneObject("Menu Audio").AddComponent<AudioSource>();
        menu.audioSource = source;
        menu.click = AudioClip.Create("Click", new float[10], 1, 1000);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        SceneObject Make(string name, float x)
        {
            var o = new SceneObject(name, canvas.transform);
            UIRect.Of(o).Place(Vector2.Zero, new Vector2(x, 100), new Vector2(200, 60));
            // With the pivot at zero the position is a corner of the button, so First covers x
            // from 100 to 300 and y from 100 to 160. The pointer positions 150,130 and 160,130
            // fall inside it, 10,10 and 20,20 outside.
            o.GetComponent<UIRect>()!.pivot = Vector2.Zero;
            o.AddComponent<Image>();
            o.AddComponent<Button>();
            o.AddComponent<MenuButton>().IsMenu = true;
            return o;
        }
        var first = Make("First", 100);
        Make("Second", 400);
        host.Run(1);
        // The pointer first rests away from the buttons, so that the next move counts as entering
        // First.
        host.Input.SetMousePosition(new Vector2(10, 10));
        host.Run(1);
        host.Input.SetMousePosition(new Vector2(150, 130)); // onto First
        host.Run(1);
        Assert.Same(first, events.currentSelectedGameObject);
        // Entering First also selects it, and the click has sounded twice by then. Coming back
        // later finds it still selected and adds only one, which makes three.
        Assert.Equal(2, source.OneShots().Count);
        host.Input.SetMousePosition(new Vector2(20, 20)); // off, and back onto the selected one
        host.Run(1);
        host.Input.SetMousePosition(new Vector2(160, 130));
        host.Run(1);
        Assert.Equal(3, source.OneShots().Count);
    }

    /// <summary>
    /// With five items the expected values fit 1 - i/4, where i is the index from 2 on and the
    /// index less one for 0 and 1. Item 3 gives 1 - 3/4 = 0.25, item 1 gives 1 - 0/4 = 1 and item 0
    /// gives 1 + 1/4 = 1.25.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 0.5f)]
    [InlineData(3, 0.25f)]
    [InlineData(4, 0f)]
    [InlineData(0, 1.25f)] // beyond the top: the scroll bar clamps it
    public void A_dropdown_item_scrolls_its_list_to_a_position_from_its_index(int index, float position)
    {
        var view = new SceneObject("List");
        var scroll = view.AddComponent<ScrollView>();
        var content = new SceneObject("Content", view.transform);
        scroll.content = UIRect.Of(content);
        UIDropdownScroller? item = null;
        for (int i = 0; i < 5; i++)
        {
            var o = new SceneObject("Item " + i, content.transform);
            UIRect.Of(o);
            var scroller = o.AddComponent<UIDropdownScroller>();
            if (i == index) item = scroller;
        }
        // The frame runs only after the whole list is built, because the position depends on the
        // number of items. The item also has to find its scroll view by itself, as nothing here
        // assigns it.
        host.Run(1);
        Assert.Same(scroll, item!.scrollRect);
        Assert.Equal(position, item.scrollPosition, 0.0001f);
    }

    [Fact]
    public void The_cursor_hides_until_the_mouse_moves_and_the_mouse_fix_locks_it_after_two_seconds()
    {
        // The mouse is placed before the watcher exists, so this position is not mistaken for a
        // movement.
        host.Input.SetMousePosition(new Vector2(300, 300));
        host.Run(1);
        var watcher = new SceneObject("Cursor").AddComponent<UIMouseControllerSwitch>();
        host.Run(1);
        Assert.False(Cursor.visible);
        host.Run(60); // it keeps looking while the mouse stays
        Assert.False(watcher.mouseMoved);
        Assert.True(watcher.IsInvoking());
        host.Input.SetMousePosition(new Vector2(301, 300));
        // The watcher looks at intervals and not in every frame, so the move gets 13 frames to be
        // noticed. After that the repeated call must have ended.
        host.Run(13);
        Assert.True(watcher.mouseMoved);
        Assert.True(Cursor.visible);
        Assert.False(watcher.IsInvoking());

        new SceneObject("Fix").AddComponent<MouseFix>();
        // At sixty frames a second, 110 frames are about 1.83 s and 125 about 2.08 s, just before
        // and just after the two seconds.
        host.Run(110);
        Assert.False(Cursor.locked);
        host.Run(15);
        Assert.True(Cursor.locked);
        Assert.False(Cursor.visible);
    }

    [Theory]
    [InlineData(Key.E)]      // interact
    [InlineData(Key.Escape)] // pause
    public void The_item_panel_closes_on_the_interact_or_the_pause_input(Key key)
    {
        new SceneObject("Input Hub").AddComponent<PlayerInputManager>();
        var ui = new SceneObject("HUD").AddComponent<UIManager>();
        var panel = new SceneObject("Item Panel");
        panel.AddComponent<UIPanel>();
        ui.uiPanel = panel;
        host.Run(2);
        panel.SetActive(true); // shown, as the item picker's panel shows
        // Three frames without input show that the panel stays open by itself, so the key is what
        // closes it.
        host.Run(3);
        Assert.True(panel.activeSelf);
        host.Input.Press(key);
        host.Run(1);
        host.Input.Release(key);
        host.Run(1);
        Assert.False(panel.activeSelf);
    }
}
