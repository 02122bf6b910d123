namespace Nelvi.Platform;

/// <summary>
/// The frame-by-frame state of a device's buttons (keys, mouse buttons), built from the presses and releases that
/// arrived between frames rather than from the state at the moment a frame starts. Every press is seen down for at
/// least one frame and every release up for at least one, in order: a tap that came and went between two frames is
/// down (and pressed) in the next frame and up (and released) in the one after, and two quick taps make two presses.
/// A button changes at most once per frame; changes that wait are kept up to <see cref="MaxWaiting"/> (taps beyond
/// that are dropped in press-and-release pairs, so a button is never left down).
/// </summary>
public sealed class ButtonTracker
{
    /// <summary>Changes of one button kept for later frames.</summary>
    public const int MaxWaiting = 4;

    private readonly Queue<bool>[] waiting;
    private readonly bool[] down, pressed, released, raw;

    public ButtonTracker(int count)
    {
        waiting = new Queue<bool>[count];
        for (int i = 0; i < count; i++) waiting[i] = new Queue<bool>(MaxWaiting + 2);
        down = new bool[count];
        pressed = new bool[count];
        released = new bool[count];
        raw = new bool[count];
    }

    public int Count => down.Length;

    /// <summary>The button went down (between frames).</summary>
    public void Press(int button) => Change(button, true);

    /// <summary>The button came up (between frames).</summary>
    public void Release(int button) => Change(button, false);

    /// <summary>
    /// For a device that reports how often a button was pressed since the last frame and whether it is down now,
    /// but not its releases: the releases that must have come in between are added.
    /// </summary>
    public void Report(int button, int presses, bool isDown)
    {
        for (int i = 0; i < presses; i++)
        {
            if (raw[button]) Change(button, false);
            Change(button, true);
        }
        if (raw[button] != isDown) Change(button, isDown);
    }

    /// <summary>Starts a frame: each button takes its next waiting change.</summary>
    public void Advance()
    {
        for (int b = 0; b < down.Length; b++)
        {
            pressed[b] = released[b] = false;
            var queue = waiting[b];
            while (queue.Count > 0)
            {
                bool next = queue.Dequeue();
                if (next == down[b]) continue;
                down[b] = next;
                if (next) pressed[b] = true;
                else released[b] = true;
                break;
            }
        }
    }

    public bool IsDown(int button) => down[button];
    public bool WasPressed(int button) => pressed[button];
    public bool WasReleased(int button) => released[button];

    private void Change(int button, bool isDown)
    {
        if ((uint)button >= (uint)down.Length || raw[button] == isDown) return;
        raw[button] = isDown;
        var queue = waiting[button];
        queue.Enqueue(isDown);
        // keep the latest changes; dropping the oldest two keeps presses and releases alternating
        while (queue.Count > MaxWaiting)
        {
            queue.Dequeue();
            queue.Dequeue();
        }
    }
}
