namespace Nelvi;

/// <summary>
/// A restless player on a <see cref="ScriptedInput"/>, driven by its own seeded random source (not the game's shared
/// one) so a run can be replayed: movement keys held for random spans (now and then with sprint), mouse turns, left
/// clicks on either half of the screen (a drag on the left half), E taps and holds, Q, Backspace and Escape taps, and
/// now and then the gamepad's sticks and buttons. Given a <see cref="Guide"/>, about half of its spans make for the guide's goal instead of
/// wandering: turning toward the way, walking when it faces it, and pressing E more often near the goal.
/// Call <see cref="Step"/> once before every frame.
/// </summary>
public sealed class RandomPlayer
{
    /// <summary>The turn (degrees, rightward positive) and tilt (degrees, upward positive) from the view to the next
    /// point on the way, and the distance left to the goal.</summary>
    public readonly record struct Goal(float Turn, float Tilt, float Distance);

    private const float NearGoal = 3f;
    private const float FacingGoal = 40f;

    private static readonly Key[] MoveKeys = [Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right];
    private static readonly Key[] TapKeys = [Key.Q, Key.Backspace, Key.Escape, Key.Enter];
    private static readonly GamepadButton[] PadButtons =
        [GamepadButton.South, GamepadButton.East, GamepadButton.North, GamepadButton.Start, GamepadButton.LeftShoulder, GamepadButton.LeftTrigger];

    private readonly ScriptedInput input;
    private readonly IRandomSource random;
    private readonly HashSet<Key> heldMoves = new();
    private int frame;
    private int moveUntil, sprintUntil, turnUntil, clickUntil, eUntil, tapUntil, padUntil, padButtonUntil, seekUntil;
    private Vector2 turnRate, dragRate, pointer;
    private bool clicking, eHeld, padStick, seeking;
    private Key? tapped;
    private GamepadButton? padButton;

    public RandomPlayer(ScriptedInput input, int seed)
    {
        this.input = input;
        random = new SystemRandomSource(seed);
        pointer = input.ScreenSize / 2f;
    }

    /// <summary>Where the player is drawn to; null (or a null goal) for nowhere.</summary>
    public Func<Goal?>? Guide { get; set; }

    /// <summary>Sets the input for the coming frame.</summary>
    public void Step()
    {
        if (frame >= seekUntil)
        {
            seeking = Guide is not null && random.Range(0, 2) == 0;
            seekUntil = Frames(3f, 12f);
        }
        var goal = seeking ? Guide?.Invoke() : null;
        if (goal is { } g) Seek(g);
        else
        {
            Movement();
            Turn();
        }
        Sprint();
        Click();
        Interact(goal is { Distance: < NearGoal });
        Taps();
        Gamepad();
        frame++;
    }

    /// <summary>Turns toward the way with the locked mouse (locking it first) and walks forward while facing it.</summary>
    private void Seek(Goal goal)
    {
        moveUntil = frame; // wandering picks new keys when the seek ends
        bool facing = MathF.Abs(goal.Turn) < FacingGoal;
        foreach (var k in heldMoves) if (k != Key.W || !facing) input.Release(k);
        heldMoves.RemoveWhere(k => k != Key.W || !facing);
        if (facing && heldMoves.Add(Key.W)) input.Press(Key.W);
        if (!input.CursorLocked && !clicking)
        {
            pointer = new Vector2(input.ScreenSize.X * 0.75f, input.ScreenSize.Y * 0.5f);
            dragRate = Vector2.Zero;
            input.SetMousePosition(pointer).Press(MouseButton.Left);
            clicking = true;
            clickUntil = frame + 1;
        }
        input.MoveMouse(new Vector2(Math.Clamp(goal.Turn * 0.5f, -25f, 25f), Math.Clamp(goal.Tilt * 0.5f, -10f, 10f)));
    }

    private int Frames(float minSeconds, float maxSeconds) => frame + (int)(60f * (minSeconds + Unit() * (maxSeconds - minSeconds)));

    private bool Chance(float perSecond) => Unit() < perSecond / 60f;

    /// <summary>A draw in [0, 1].</summary>
    private float Unit() => random.Range(0f, 1f);

    /// <summary>A new set of held movement keys (often one, sometimes two, sometimes none) every 0.2–3 s.</summary>
    private void Movement()
    {
        if (frame < moveUntil) return;
        foreach (var k in heldMoves) input.Release(k);
        heldMoves.Clear();
        int count = random.Range(0, 4) switch { 0 => 0, 3 => 2, _ => 1 };
        for (int i = 0; i < count; i++) heldMoves.Add(MoveKeys[random.Range(0, MoveKeys.Length)]);
        foreach (var k in heldMoves) input.Press(k);
        moveUntil = Frames(0.2f, 3f);
    }

    private void Sprint()
    {
        if (frame < sprintUntil) return;
        if (random.Range(0, 3) == 0) input.Press(Key.LeftShift);
        else input.Release(Key.LeftShift);
        sprintUntil = Frames(0.3f, 4f);
    }

    /// <summary>Turns of the mouse at a steady random rate for 0.1–1.5 s, with still spans between.</summary>
    private void Turn()
    {
        if (frame >= turnUntil)
        {
            turnRate = random.Range(0, 2) == 0 ? Vector2.Zero : new Vector2(Unit() * 60f - 30f, Unit() * 6f - 3f);
            turnUntil = Frames(0.1f, 1.5f);
        }
        if (turnRate != Vector2.Zero) input.MoveMouse(turnRate);
    }

    /// <summary>Left presses at random spots, held for up to 2 s; a press on the left half drags about.</summary>
    private void Click()
    {
        var screen = input.ScreenSize;
        if (clicking)
        {
            if (frame < clickUntil)
            {
                pointer = Vector2.Clamp(pointer + dragRate, Vector2.Zero, screen);
                input.SetMousePosition(pointer);
                return;
            }
            clicking = false;
            input.Release(MouseButton.Left);
            return;
        }
        if (!Chance(0.5f)) return;
        bool leftHalf = random.Range(0, 2) == 0;
        pointer = new Vector2((leftHalf ? 0f : 0.5f) * screen.X + Unit() * screen.X * 0.5f, Unit() * screen.Y);
        dragRate = leftHalf ? new Vector2(Unit() * 8f - 4f, Unit() * 8f - 4f) : Vector2.Zero;
        input.SetMousePosition(pointer);
        input.Press(MouseButton.Left);
        clicking = true;
        clickUntil = Frames(0.02f, 2f);
    }

    /// <summary>E tapped for a frame or two, or held for up to 3 s (up to 8 s, and more often, near a goal: the hold
    /// places an item).</summary>
    private void Interact(bool nearGoal)
    {
        if (eHeld)
        {
            if (frame < eUntil) return;
            eHeld = false;
            input.Release(Key.E);
            return;
        }
        if (!Chance(nearGoal ? 3f : 1.5f)) return;
        eHeld = true;
        input.Press(Key.E);
        eUntil = random.Range(0, 3) == 0 ? Frames(0.5f, nearGoal ? 8f : 3f) : frame + 1 + random.Range(0, 2);
    }

    private void Taps()
    {
        if (tapped is { } k)
        {
            if (frame < tapUntil) return;
            input.Release(k);
            tapped = null;
            return;
        }
        if (!Chance(0.3f)) return;
        tapped = TapKeys[random.Range(0, TapKeys.Length)];
        input.Press(tapped.Value);
        tapUntil = frame + 1 + random.Range(0, 3);
    }

    /// <summary>Now and then the left or right stick pushed for a span, and a button pressed for a moment.</summary>
    private void Gamepad()
    {
        if (frame >= padUntil)
        {
            if (padStick)
                foreach (var a in new[] { GamepadAxis.LeftX, GamepadAxis.LeftY, GamepadAxis.RightX, GamepadAxis.RightY })
                    input.SetAxis(a, 0f);
            padStick = random.Range(0, 6) == 0;
            var axis = random.Range(0, 2) == 0 ? (GamepadAxis.LeftX, GamepadAxis.LeftY) : (GamepadAxis.RightX, GamepadAxis.RightY);
            if (padStick)
            {
                input.SetAxis(axis.Item1, Unit() * 2f - 1f);
                input.SetAxis(axis.Item2, Unit() * 2f - 1f);
            }
            padUntil = Frames(0.5f, 4f);
        }
        if (padButton is { } b)
        {
            if (frame < padButtonUntil) return;
            input.Release(b);
            padButton = null;
            return;
        }
        if (!Chance(0.1f)) return;
        padButton = PadButtons[random.Range(0, PadButtons.Length)];
        input.Press(padButton.Value);
        padButtonUntil = frame + 1 + random.Range(0, 20);
    }
}
