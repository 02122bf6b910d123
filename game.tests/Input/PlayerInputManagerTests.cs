/*
 * Drives the input hub with scripted keys and mouse moves on a headless host and compares what it
 * shows, frame by frame. World loads scene "A" with one hub; Watch then adds a Probe, which
 * appends one reading per Update and one per LateUpdate. A test sets up input on Host.Input,
 * advances with Host.Run and checks the recorded lists, so the position in a list is the number of
 * frames run since Watch. The hub is reached through the static PlayerInputManager.Instance, so
 * each test disposes its World, and Dispose checks that the instance has gone.
 */
namespace Nelvi.Game.Tests.Input;

/// <summary>The input hub driven by scripted keys through the game's own action map.</summary>
public class PlayerInputManagerTests
{
    /// <summary>Records, in its own Update and LateUpdate, what the hub shows that frame.</summary>
    private sealed class Probe : SceneScript
    {
        /// <summary>
        /// Returns a constant until Watch assigns the real reader, which happens before a frame
        /// runs, so no 0 gets into the lists.
        /// </summary>
        public Func<PlayerInputManager, object> read = _ => 0;
        /// <summary>
        /// Values are boxed so that one probe can record bools or tuples; the asserts compare them
        /// by value.
        /// </summary>
        public readonly List<object> inUpdate = new(), inLateUpdate = new();

        protected override void Update() => inUpdate.Add(read(PlayerInputManager.Instance));
        protected override void LateUpdate() => inLateUpdate.Add(read(PlayerInputManager.Instance));
    }

    /// <summary>A host whose scenes "A" and "B" each hold an input hub (and "Empty" holds nothing).</summary>
    private sealed class World : IDisposable
    {
        public readonly HeadlessHost Host;

        public World(string mapName = "Player")
        {
            // The log is static, so entries left by earlier tests are cleared before a test
            // searches it.
            Log.ToConsole = false;
            Log.Clear();
            var source = new CodeSceneSource()
                .Add("A", b => AddHub(b, "Hub A", mapName))
                .Add("B", b => AddHub(b, "Hub B", mapName))
                .Add("Empty", _ => { });
            Host = new HeadlessHost(source, NelviGame.Configure);
            Assert.True(Host.Load("A"));
        }

        /// <summary>
        /// The map name is assigned after AddComponent returns, so the hub has to look its map up
        /// later than that for the name to count.
        /// </summary>
        private static void AddHub(SceneBuilder b, string name, string mapName) =>
            b.AddComponent<PlayerInputManager>(b.CreateObject(name)).actionMapName = mapName;

        public PlayerInputManager Hub => PlayerInputManager.Instance;

        /// <summary>
        /// Looks up "Player" whatever name the hub was given, so with another mapName this is not
        /// the hub's map.
        /// </summary>
        public InputActionMap Map => Host.Engine.GetService<InputSystem>()!.FindMap("Player")!;

        public Probe Watch(Func<PlayerInputManager, object> read)
        {
            var probe = new SceneObject("Probe").AddComponent<Probe>();
            probe.read = read;
            return probe;
        }

        public void Dispose()
        {
            Host.Dispose();
            Assert.False(PlayerInputManager.Instance);
        }
    }

    /// <summary>
    /// Key E feeds InteractTriggered here and PlaceItemTriggered in the next test: the first lasts
    /// one frame, the second as long as the key is down.
    /// </summary>
    public static TheoryData<Key, string> OneFrameFlags => new()
    {
        { Key.E, nameof(PlayerInputManager.InteractTriggered) },
        { Key.Escape, nameof(PlayerInputManager.PauseTriggered) },
        { Key.Backspace, nameof(PlayerInputManager.BackTriggered) },
        { Key.Q, nameof(PlayerInputManager.SpecialItemTriggered) },
    };

    private static Func<PlayerInputManager, object> Property(string name) =>
        hub => typeof(PlayerInputManager).GetProperty(name)!.GetValue(hub)!;

    [Theory]
    [MemberData(nameof(OneFrameFlags))]
    public void A_press_sets_its_flag_for_the_updates_of_exactly_that_frame(Key key, string flag)
    {
        using var world = new World();
        var probe = world.Watch(Property(flag));
        // One idle frame first, which gives the leading false in the expected list.
        world.Host.Run(1);

        world.Host.Input.Press(key);
        world.Host.Run(3); // pressed in the first of these frames, then held
        world.Host.Input.Release(key);
        world.Host.Run(1);
        world.Host.Input.Press(key);
        world.Host.Run(1);

        // By frame: idle, pressed, held, held, released, pressed again. The last true shows that a
        // release arms the flag for another press.
        object[] expected = { false, true, false, false, false, true };
        Assert.Equal(expected, probe.inUpdate);
        Assert.Equal(expected, probe.inLateUpdate); // other scripts' late updates still see the flag
        Assert.False((bool)Property(flag)(world.Hub)); // cleared once the frame's updates are over
    }

    [Fact]
    public void Sprint_and_place_item_hold_their_value_from_press_to_release()
    {
        using var world = new World();
        var probe = world.Watch(hub => (hub.SprintTriggered, hub.PlaceItemTriggered));

        world.Host.Input.Press(Key.LeftShift).Press(Key.E);
        world.Host.Run(3);
        world.Host.Input.Release(Key.LeftShift).Release(Key.E);
        world.Host.Run(1);

        Assert.Equal(new object[] { (true, 1f), (true, 1f), (true, 1f), (false, 0f) }, probe.inUpdate);
    }

    [Fact]
    public void Move_and_look_follow_their_controls_and_return_to_zero_when_cancelled()
    {
        using var world = new World();
        var probe = world.Watch(hub => (hub.MoveInput, hub.LookInput));

        // A mouse move of (40, -20) is expected as (4, -2), so look input is a tenth of the raw
        // movement.
        world.Host.Input.Press(Key.W).MoveMouse(new Vector2(40, -20));
        world.Host.Run(1);
        world.Host.Input.Press(Key.D);
        world.Host.Run(1); // the mouse stopped
        world.Host.Input.Release(Key.W).Release(Key.D);
        world.Host.Run(1);

        // W and D together would add up to (1, 1); the expected value has length 1, about (0.71,
        // 0.71), so a diagonal is no stronger than a straight move.
        var diagonal = Vector2.Normalize(new Vector2(1, 1));
        Assert.Equal(new object[]
        {
            (new Vector2(0, 1), new Vector2(4, -2)),
            (diagonal, Vector2.Zero),
            (Vector2.Zero, Vector2.Zero),
        }, probe.inUpdate);
    }

    [Fact]
    public void A_later_hub_removes_its_own_object_and_the_first_keeps_working_across_loads()
    {
        using var world = new World();
        var first = world.Hub;

        Assert.True(world.Host.Load("B"));
        world.Host.Run(1);
        // "Empty" holds no hub, so the one found afterwards can only be the first, carried over
        // from scene "A".
        Assert.True(world.Host.Load("Empty"));

        Assert.Same(first, PlayerInputManager.Instance);
        Assert.True(first);
        Assert.DoesNotContain(world.Host.Engine.AllObjects(), o => o.name == "Hub B");
        Assert.All(world.Map.actions, a => Assert.True(a.enabled)); // the copy's removal left the actions on

        var probe = world.Watch(hub => hub.InteractTriggered);
        world.Host.Input.Press(Key.E);
        world.Host.Run(1);
        Assert.Equal(new object[] { true }, probe.inUpdate);
    }

    [Fact]
    public void Disabling_the_hub_turns_its_actions_off_and_cancels_what_is_held()
    {
        using var world = new World();
        world.Host.Input.Press(Key.LeftShift);
        world.Host.Run(1);
        Assert.True(world.Hub.SprintTriggered);

        world.Hub.enabled = false;
        // No frame runs between disabling and this check, so the held value has to be cancelled by
        // the disabling itself.
        Assert.False(world.Hub.SprintTriggered);
        Assert.All(world.Map.actions, a => Assert.False(a.enabled));
        world.Host.Input.Press(Key.E);
        world.Host.Run(1);
        Assert.False(world.Hub.InteractTriggered);
        Assert.Equal(0f, world.Hub.PlaceItemTriggered);

        world.Hub.enabled = true;
        // E went down while the hub was off and is still held. It is released for a frame so that
        // the next Press is a new one.
        world.Host.Input.Release(Key.E);
        world.Host.Run(1);
        // The probe is added after the release frame, so its list has one entry, for the frame of
        // the new press.
        var probe = world.Watch(hub => hub.InteractTriggered);
        world.Host.Input.Press(Key.E);
        world.Host.Run(1);
        Assert.Equal(new object[] { true }, probe.inUpdate);
    }

    [Fact]
    public void A_hub_naming_a_missing_map_reports_it_and_leaves_every_value_at_rest()
    {
        using var world = new World(mapName: "Nobody");
        world.Host.Input.Press(Key.E).Press(Key.LeftShift);
        world.Host.Run(2);

        Assert.Contains(Log.Entries, e => e.Message.Contains("'Nobody'"));
        Assert.False(world.Hub.InteractTriggered);
        Assert.False(world.Hub.SprintTriggered);
        world.Hub.enabled = false; // nothing to disable: no fault
    }
}
