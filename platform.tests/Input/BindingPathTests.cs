/*
 * Checks how a binding path such as <Mouse>/delta is turned into a value read from a device. A
 * scripted device feeds an InputSystem inside a real engine; Bound ties one action to one path, a
 * frame is run so that the system polls the device, and the action is read back.
 */
namespace Nelvi.Platform.Tests.Input;

public sealed class BindingPathTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { Clock = new ManualClock() });
    private readonly ScriptedInput device = new();

    public BindingPathTests() => engine.AddSystem(new InputSystem(device));

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The action is of kind Vector2 for every path, so a button shows as (1, 0) when it is down.
    /// </summary>
    private InputAction Bound(string path)
    {
        var action = new InputAction("probe", InputActionType.Value, InputValueKind.Vector2).AddBinding(path);
        var map = new InputActionMap("Probe");
        map.actions.Add(action);
        engine.GetSystem<InputSystem>()!.AddMap(map);
        return action;
    }

    /// <summary>
    /// Sticks and mouse movement pass through unchanged, whereas a trigger at 0.8 counts as a
    /// pressed button and reads 1. A different key, an unknown device or a malformed path reads
    /// zero and does not throw.
    /// </summary>
    public static TheoryData<string, Action<ScriptedInput>, Vector2> Paths => new()
    {
        { "<Keyboard>/e", d => d.Press(Key.E), Vector2.UnitX },
        { "<Keyboard>/1", d => d.Press(Key.Digit1), Vector2.UnitX },
        { "<Keyboard>/leftShift", d => d.Press(Key.LeftShift), Vector2.UnitX },
        { "<Keyboard>/upArrow", d => d.Press(Key.Up), Vector2.UnitX },
        { "<Keyboard>/space", d => d.Press(Key.E), Vector2.Zero },
        { "<Mouse>/delta", d => d.MoveMouse(new Vector2(3f, -2f)), new Vector2(3f, -2f) },
        { "<Mouse>/scroll", d => d.Scroll(1f), Vector2.UnitY },
        { "<Mouse>/rightButton", d => d.Press(MouseButton.Right), Vector2.UnitX },
        { "<Gamepad>/buttonSouth", d => d.Press(GamepadButton.South), Vector2.UnitX },
        { "<Gamepad>/dpad/up", d => d.Press(GamepadButton.DpadUp), Vector2.UnitX },
        { "<Gamepad>/leftStick", d => d.SetAxis(GamepadAxis.LeftX, 0.5f).SetAxis(GamepadAxis.LeftY, 0.5f), new Vector2(0.5f, 0.5f) },
        { "<Gamepad>/rightTrigger", d => d.SetAxis(GamepadAxis.RightTrigger, 0.8f), Vector2.UnitX },
        { "<Pen>/tip", d => d.Press(MouseButton.Left), Vector2.Zero },
        { "no device", d => d.Press(Key.E), Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_binding_reads_its_control_every_frame(string path, Action<ScriptedInput> actuate, Vector2 expected)
    {
        var action = Bound(path);
        for (int frame = 0; frame < 2; frame++) // a path read again gives the same answer
        {
            // Repeated for each frame: the mouse row must read (3, -2) both times, not a running
            // total of (6, -4).
            actuate(device);
            engine.RunFrames(1);
            Assert.Equal(expected, action.ReadValue<Vector2>());
        }
    }

    [Fact]
    public void Values_read_as_vector_float_or_bool_and_other_types_throw()
    {
        var action = Bound("<Mouse>/delta");
        device.MoveMouse(new Vector2(2f, 1f));
        engine.RunFrames(1);
        Assert.Equal(new Vector2(2f, 1f), action.ReadValue<Vector2>());
        // A float read takes X, not the length, which would be about 2.24.
        Assert.Equal(2f, action.ReadValue<float>());
        Assert.True(action.ReadValue<bool>());
        Assert.Throws<InvalidOperationException>(() => action.ReadValue<int>());
    }
}
