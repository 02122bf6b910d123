namespace Nelvi.Platform;

/// <summary>
/// The developer view of navigation: a key (F3 by default) switches on and off drawing the mesh's polygons
/// (green, closed ones red) and each agent's remaining path (yellow) over the world.
/// </summary>
public sealed class NavigationDebugView : EngineSystem
{
    public Key toggleKey = Key.F3;
    public bool visible;
    private readonly List<NavDebugLine> lines = new();

    private static readonly Color open = new(0.2f, 0.9f, 0.4f, 1f);
    private static readonly Color closed = new(0.95f, 0.2f, 0.2f, 1f);
    private static readonly Color path = new(1f, 0.85f, 0.1f, 1f);
    private static readonly Vector3 lift = new(0, 0.05f, 0);

    protected internal override void Animate()
    {
        var device = Engine.GetService<IInputDevice>();
        if (device is not null && device.WasKeyPressed(toggleKey)) visible = !visible;
        if (!visible) return;
        var nav = Engine.GetSystem<NavigationSystem>();
        if (nav is null) return;
        lines.Clear();
        lines.AddRange(nav.DebugLines());
        foreach (var l in lines)
        {
            var color = l.Kind switch { NavDebugLineKind.ClosedPolygon => closed, NavDebugLineKind.AgentPath => path, _ => open };
            DebugDraw.AddLine(l.From + lift, l.To + lift, color);
        }
    }
}
