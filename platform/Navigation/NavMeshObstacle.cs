namespace Nelvi.Platform;

public enum NavMeshObstacleKind { Box, Cylinder }

/// <summary>
/// A switchable obstacle (a locked door, a fallen cupboard). While it is enabled and carving, the polygons of the
/// current navigation mesh that it covers (grown by the agent radius) are closed and paths go round them.
/// The closed region follows the object when it moves or its shape changes. A non-carving obstacle has no effect.
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    private bool carve = true;
    private NavMeshData? appliedTo;
    private int[]? closed;

    private NavMeshObstacleKind kind = NavMeshObstacleKind.Box;
    private Vector3 localCenter;
    private Vector3 localSize = Vector3.One;
    private float cylinderRadius = 0.5f, cylinderHeight = 2f;
    private int appliedVersion;

    public NavMeshObstacleKind shape { get => kind; set { kind = value; Reapply(); } }
    /// <summary>Center in the object's own space.</summary>
    public Vector3 center { get => localCenter; set { localCenter = value; Reapply(); } }
    /// <summary>Box size in the object's own space.</summary>
    public Vector3 size { get => localSize; set { localSize = value; Reapply(); } }
    /// <summary>Cylinder radius in the object's own space.</summary>
    public float radius { get => cylinderRadius; set { cylinderRadius = value; Reapply(); } }
    /// <summary>Cylinder height in the object's own space.</summary>
    public float height { get => cylinderHeight; set { cylinderHeight = value; Reapply(); } }

    public bool carving
    {
        get => carve;
        set
        {
            if (carve == value) return;
            carve = value;
            if (!isActiveAndEnabled || !awakened) return;
            var system = NavigationSystem.For(Engine.Current);
            system.Remove(this);
            if (value) system.Add(this);
        }
    }

    /// <summary>True while this obstacle closes part of the current mesh.</summary>
    public bool isCarving => closed is not null;

    public NavMeshObstacleShape WorldShape()
    {
        var t = transform;
        var c = t.TransformPoint(center);
        var scale = Vector3.Abs(t.lossyScale);
        var f = t.forward;
        float yaw = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        return shape == NavMeshObstacleKind.Box
            ? NavMeshObstacleShape.Box(c, size * scale * 0.5f, yaw)
            : NavMeshObstacleShape.Cylinder(c, radius * MathF.Max(scale.X, scale.Z), height * scale.Y);
    }

    internal override void OnEngineEnable()
    {
        if (carve) NavigationSystem.For(Engine.Current).Add(this);
    }

    internal override void OnEngineDisable() => Engine.CurrentOrNull?.GetSystem<NavigationSystem>()?.Remove(this);

    internal void Apply(NavMeshData? mesh)
    {
        Release();
        appliedVersion = transform.version;
        if (mesh is null) return;
        appliedTo = mesh;
        closed = mesh.Block(WorldShape());
    }

    /// <summary>Closes the region again where it now lies when the object has moved since it was applied.</summary>
    internal void Follow()
    {
        if (appliedTo is not null && transform.version != appliedVersion) Apply(appliedTo);
    }

    private void Reapply()
    {
        if (appliedTo is not null) Apply(appliedTo);
    }

    internal void Release()
    {
        if (appliedTo is not null && closed is not null) appliedTo.Unblock(closed);
        appliedTo = null;
        closed = null;
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        appliedTo = null;
        closed = null;
    }
}
