using RL = Raylib_cs;

namespace Nelvi.Platform.Raylib;

/// <summary>Shows or hides the window's free cursor as <see cref="Cursor.visible"/> says, at the start of each frame
/// (a locked cursor is the input device's, always hidden).</summary>
internal sealed class RaylibCursor : EngineSystem
{
    protected internal override void Input()
    {
        if (Engine.GetService<IInputDevice>() is { CursorLocked: true }) return;
        bool hide = !Engine.CursorVisible;
        if (hide == RL.Raylib.IsCursorHidden()) return;
        if (hide) RL.Raylib.HideCursor();
        else RL.Raylib.ShowCursor();
    }
}
