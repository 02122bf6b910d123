namespace Nelvi.Platform;

/// <summary>
/// Walks its object over the current navigation mesh toward a destination: along the string-pulled path at
/// <see cref="speed"/>, speeding up and braking at <see cref="acceleration"/>, turning to face its way, and
/// stopping within <see cref="stoppingDistance"/> of the end (it keeps its path there: <see cref="hasPath"/> stays
/// true until <see cref="ResetPath"/> or a new destination). Paths are computed at once, so
/// <see cref="pathPending"/> is always false. The agent moves after the scripts' LateUpdate.
/// When it is switched on, or its object has been moved by something else, it snaps to the nearest mesh point.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    /// <summary>How far the agent looks for the mesh when it is placed or moved.</summary>
    public const float PlaceDistance = 5f;

    private readonly NavMeshPath currentPath = new();
    private NavMeshData? placedOn;
    private int meshVersion;
    private int transformVersion = -1;
    private int nextCorner;
    private Vector3 target;
    private Vector3 pathPoint;
    private float currentSpeed;
    private Vector3 lastVelocity, lastDesired;

    public float speed { get; set; } = 3.5f;
    /// <summary>Degrees per second.</summary>
    public float angularSpeed { get; set; } = 120f;
    /// <summary>Metres per second squared; 0 or less changes speed at once.</summary>
    public float acceleration { get; set; } = 8f;
    public float stoppingDistance { get; set; }
    /// <summary>Slow down before the end of the path so as to stop there.</summary>
    public bool autoBraking { get; set; } = true;
    /// <summary>Compute the path again when obstacles open or close polygons.</summary>
    public bool autoRepath { get; set; } = true;
    public bool updateRotation { get; set; } = true;
    /// <summary>Height of the object's origin above the mesh.</summary>
    public float baseOffset { get; set; }
    /// <summary>Holds the agent where it is; its path is kept.</summary>
    public bool isStopped { get; set; }

    public bool hasPath { get; private set; }
    public bool pathPending => false;
    public NavMeshPath path => currentPath;
    public NavMeshPathStatus pathStatus => currentPath.status;
    public bool isOnNavMesh => placedOn is not null && ReferenceEquals(placedOn, NavMesh.Current);
    /// <summary>The agent's position on the mesh (its object stands <see cref="baseOffset"/> above it).</summary>
    public Vector3 nextPosition { get; private set; }
    public Vector3 velocity => lastVelocity;
    /// <summary>The velocity the agent wants: toward its next corner at full speed; zero without a path.</summary>
    public Vector3 desiredVelocity => lastDesired;
    public Vector3 steeringTarget => hasPath ? currentPath.Corner(nextCorner) : nextPosition;

    /// <summary>The end of the current path, or where the agent stands without one.</summary>
    public Vector3 destination
    {
        get => hasPath ? currentPath.Corner(currentPath.cornerCount - 1) : nextPosition;
        set => SetDestination(value);
    }

    /// <summary>The length of the rest of the path; 0 without a path.</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath) return 0f;
            float d = Vector3.Distance(pathPoint, currentPath.Corner(nextCorner));
            for (int i = nextCorner + 1; i < currentPath.cornerCount; i++)
                d += Vector3.Distance(currentPath.Corner(i - 1), currentPath.Corner(i));
            return d;
        }
    }

    /// <summary>Computes a path to <paramref name="point"/> (partial when it cannot be reached). False when the agent is not on the mesh.</summary>
    public bool SetDestination(Vector3 point)
    {
        target = point;
        var mesh = NavMesh.Current;
        if (mesh is null || (!isOnNavMesh && !Place(mesh, transform.position - new Vector3(0f, baseOffset, 0f)))) return false;
        return Repath(mesh);
    }

    public void ResetPath()
    {
        hasPath = false;
        currentPath.ClearCorners();
        lastDesired = Vector3.Zero;
    }

    /// <summary>Moves the agent to the mesh point nearest to <paramref name="position"/>, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        currentSpeed = 0f;
        lastVelocity = Vector3.Zero;
        var mesh = NavMesh.Current;
        return mesh is not null && Place(mesh, position);
    }

    private bool Repath(NavMeshData mesh)
    {
        meshVersion = mesh.Version;
        if (!mesh.CalculatePath(nextPosition, target, currentPath))
        {
            ResetPath();
            return false;
        }
        hasPath = true;
        nextCorner = Math.Min(1, currentPath.cornerCount - 1);
        pathPoint = currentPath.Corner(0);
        return true;
    }

    private bool Place(NavMeshData mesh, Vector3 position)
    {
        if (!mesh.SamplePosition(position, out var hit, PlaceDistance))
        {
            placedOn = null;
            return false;
        }
        placedOn = mesh;
        meshVersion = mesh.Version;
        nextPosition = hit.position;
        pathPoint = hit.position;
        SetTransform();
        return true;
    }

    private void SetTransform()
    {
        transform.position = nextPosition + new Vector3(0f, baseOffset, 0f);
        transformVersion = transform.version;
    }

    internal override void OnEngineEnable()
    {
        NavigationSystem.For(Engine.Current).Add(this);
        lastVelocity = Vector3.Zero;
        currentSpeed = 0f;
        if (NavMesh.Current is { } mesh) Place(mesh, transform.position - new Vector3(0f, baseOffset, 0f));
        else placedOn = null;
    }

    internal override void OnEngineDisable()
    {
        Engine.CurrentOrNull?.GetSystem<NavigationSystem>()?.Remove(this);
        ResetPath();
        lastVelocity = Vector3.Zero;
        currentSpeed = 0f;
    }

    internal void Step(NavMeshData? mesh, float dt)
    {
        lastVelocity = Vector3.Zero;
        if (mesh is null) { placedOn = null; return; }
        if (!ReferenceEquals(placedOn, mesh) || transform.version != transformVersion)
        {
            // placed on another mesh, or moved by something else: find the mesh again and keep going
            bool had = hasPath;
            if (!Place(mesh, transform.position - new Vector3(0f, baseOffset, 0f))) { ResetPath(); return; }
            if (had) Repath(mesh);
        }
        else if (hasPath && autoRepath && mesh.Version != meshVersion) Repath(mesh);
        if (!hasPath) { currentSpeed = 0f; return; }
        if (dt <= 0f) return;

        float remaining = remainingDistance, left = remaining - stoppingDistance;
        lastDesired = Vector3.Zero;
        if (left <= 1e-4f) { currentSpeed = 0f; return; }
        var toCorner = currentPath.Corner(nextCorner) - pathPoint;
        if (toCorner.LengthSquared() > 1e-12f) lastDesired = Vector3.Normalize(toCorner) * speed;
        if (isStopped || speed <= 0f) { currentSpeed = 0f; return; }

        float wanted = speed;
        if (autoBraking && acceleration > 0f) wanted = MathF.Min(wanted, MathF.Sqrt(2f * acceleration * left));
        currentSpeed = acceleration > 0f ? Mathf.MoveTowards(currentSpeed, wanted, acceleration * dt) : wanted;
        if (autoBraking && acceleration > 0f && left < currentSpeed * dt * 2f) currentSpeed = MathF.Max(currentSpeed, left / dt);
        float step = MathF.Min(currentSpeed * dt, left);
        Advance(step);

        var before = nextPosition;
        float floorY = mesh.TryFloorHeight(pathPoint.X, pathPoint.Z, nextPosition.Y, out float y) ? y : pathPoint.Y;
        nextPosition = new Vector3(pathPoint.X, floorY, pathPoint.Z);
        lastVelocity = (nextPosition - before) / dt;
        if (updateRotation) Turn(nextPosition - before, dt);
        SetTransform();
    }

    /// <summary>Moves the path point <paramref name="step"/> metres along the corners.</summary>
    private void Advance(float step)
    {
        while (step > 0f && nextCorner < currentPath.cornerCount)
        {
            var corner = currentPath.Corner(nextCorner);
            float d = Vector3.Distance(pathPoint, corner);
            if (d > step)
            {
                pathPoint += (corner - pathPoint) * (step / d);
                return;
            }
            step -= d;
            pathPoint = corner;
            if (nextCorner == currentPath.cornerCount - 1) return;
            nextCorner++;
        }
    }

    private void Turn(Vector3 moved, float dt)
    {
        moved.Y = 0f;
        if (moved.LengthSquared() < 1e-10f) return;
        var want = MathUtil.LookRotation(moved, Vector3.UnitY);
        transform.rotation = angularSpeed > 0f ? MathUtil.RotateTowards(transform.rotation, want, angularSpeed * dt) : want;
    }

    internal void AppendDebugPath(List<NavDebugLine> into)
    {
        if (!hasPath) return;
        var from = nextPosition;
        for (int i = nextCorner; i < currentPath.cornerCount; i++)
        {
            into.Add(new NavDebugLine(from, currentPath.Corner(i), NavDebugLineKind.AgentPath));
            from = currentPath.Corner(i);
        }
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        placedOn = null;
        transformVersion = -1;
        hasPath = false;
    }
}
