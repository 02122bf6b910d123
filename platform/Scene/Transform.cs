/*
 * Keeps a scene object's local pose as the stored truth and works out the world pose from it on
 * demand. Local setters and SetParent call MarkDirty, which raises version and invalidates the
 * cached world pose of this transform and its descendants; reading a world value runs UpdateWorld,
 * which rebuilds the cache from the parent's. World setters convert their value into the parent's
 * space and store it as a local one. The parent link and the parent's children list describe one
 * relation, so code that changes one must change the other.
 */
namespace Nelvi.Platform;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of a scene object and its place in the hierarchy.
/// Coordinates: Y is up, +Z is forward and +X is right (a left-handed frame); angles are in degrees.
/// World values are derived from the parent chain and cached until something above changes.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 localPos;
    /// <summary>
    /// A default Quaternion is all zeros, which is no rotation, and a default scale of zero would
    /// flatten the object, so both start from neutral values.
    /// </summary>
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;
    private Transform? parentT;
    /// <summary>
    /// List order is sibling order: GetChild, Find and the sibling index methods depend on it.
    /// </summary>
    internal readonly List<Transform> children = new();

    private bool worldDirty = true;
    private Matrix4x4 worldMatrix;
    private Quaternion worldRot = Quaternion.Identity;

    /// <summary>Raised (by the engine) whenever this transform's world pose changes; physics and rendering listen.</summary>
    internal int version;

    public Transform? parent
    {
        get => parentT;
        set => SetParent(value, true);
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentT is not null) t = t.parentT;
            return t;
        }
    }

    public Vector3 localPosition
    {
        get => localPos;
        set { localPos = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set { localRot = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => localScl;
        set { localScl = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => MathUtil.ToEuler(localRot);
        set => localRotation = MathUtil.Euler(value);
    }

    public Vector3 position
    {
        get { UpdateWorld(); return worldMatrix.Translation; }
        set
        {
            // A parent at (10, 0, 0) with scale 2 and no rotation turns world (14, 0, 0) into
            // local (2, 0, 0).
            if (parentT is null) localPosition = value;
            else localPosition = parentT.InverseTransformPoint(value);
        }
    }

    public Quaternion rotation
    {
        get { UpdateWorld(); return worldRot; }
        // World rotation is parent * local, so the local one is the parent's inverse times the
        // value.
        set
        {
            if (parentT is null) localRotation = value;
            else localRotation = Quaternion.Inverse(parentT.rotation) * value;
        }
    }

    public Vector3 eulerAngles
    {
        get => MathUtil.ToEuler(rotation);
        set => rotation = MathUtil.Euler(value);
    }

    /// <summary>The world scale, ignoring shear.</summary>
    public Vector3 lossyScale => parentT is null ? localScl : parentT.lossyScale * localScl;

    public Matrix4x4 localToWorldMatrix { get { UpdateWorld(); return worldMatrix; } }

    /// <summary>
    /// Inverted again on every read, not cached, so hold on to the result when converting many
    /// points.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
    }

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        rotation = rot;
        position = pos;
    }

    /// <summary>
    /// Writes the fields directly so that MarkDirty walks the subtree once instead of twice.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        localPos = pos;
        localRot = Quaternion.Normalize(rot);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    /// <summary>
    /// Applies scale and rotation but no translation, whereas TransformDirection only rotates:
    /// under a world scale of 2, (1, 0, 0) comes out with length 2 here and length 1 there.
    /// </summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        // A Self delta is turned by the world rotation but not scaled, so its length is in world
        // units.
        position += space == Space.Self ? TransformDirection(delta) : delta;
    }

    public void Rotate(Vector3 eulers, Space space = Space.Self)
    {
        var q = MathUtil.Euler(eulers);
        // The right-hand quaternion acts first: with q on the right the turn is about the object's
        // own axes, with q on the left about the world's.
        if (space == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void Rotate(Vector3 axis, float angle, Space space = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * MathUtil.Deg2Rad);
        if (space == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - position;
        // The limit is a squared length, so a target within about 0.000001 units gives no usable
        // direction and the rotation stays as it was.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = MathUtil.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>Finds a descendant by a slash-separated path of names ("Arm/Hand").</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            // An earlier part matched no child, so the whole path fails. The first match in
            // sibling order is taken for good; later children of the same name are not tried.
            if (current is null) return null;
            Transform? next = null;
            foreach (var c in current.children)
                if (c.gameObject.name == part) { next = c; break; }
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as its own child; SetParent relies on
        // that to refuse parenting a transform to itself.
        for (var t = this; t is not null; t = t.parentT)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public int GetSiblingIndex()
    {
        if (parentT is not null) return parentT.children.IndexOf(this);
        return gameObject.scene?.RootIndex(gameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (parentT is null) { gameObject.scene?.SetRootIndex(gameObject, index); return; }
        parentT.children.Remove(this);
        // The index is clamped after the removal, against the shortened list: moving A in A, B, C
        // to index 5 clamps to 2 and gives B, C, A.
        parentT.children.Insert(Math.Clamp(index, 0, parentT.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves this transform under <paramref name="newParent"/>, keeping the world pose when asked.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parentT)) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{name}' under its own descendant '{newParent.name}'");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // The world pose must be read before the links change, since afterwards the same getters
        // would answer for the new parent.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        // Taken before relinking because activity can depend on the ancestors; the lifecycle call
        // at the end needs the earlier value.
        bool wasActive = gameObject.activeInHierarchy;
        var oldScene = gameObject.scene;
        // A transform is listed under its parent or among its scene's roots, so it leaves the one
        // list before joining the other.
        if (parentT is not null) parentT.children.Remove(this);
        else oldScene?.RemoveRoot(gameObject);
        parentT = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            gameObject.SetSceneRecursive(newParent.gameObject.scene);
        }
        else
        {
            (oldScene ?? Engine.Current.ActiveScene).AddRoot(gameObject);
        }
        MarkDirty();
        if (worldPositionStays)
        {
            var ps = newParent is not null ? newParent.lossyScale : Vector3.One;
            // World scale 6 under a parent of scale 2 gives local 3. This field is written without
            // MarkDirty, so the rotation assignment below is what invalidates the cache.
            localScl = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
            rotation = wr;
            position = wp;
        }
        Engine.Current.Lifecycle.HierarchyActivityChanged(gameObject, wasActive);
    }

    /// <summary>
    /// A parent scale of nearly zero cannot be divided out, so the world value is kept as the local
    /// one.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    private void MarkDirty()
    {
        // Every descendant's version moves too, so a reader that compares versions sees each change.
        version++;
        worldDirty = true;
        foreach (var c in children) c.MarkDirty();
    }

    private void UpdateWorld()
    {
        if (!worldDirty) return;
        // Vectors are rows here, so the left factor applies first: scale, then rotation, then
        // translation.
        var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
        if (parentT is null)
        {
            worldMatrix = local;
            worldRot = localRot;
        }
        else
        {
            // Reading the parent's matrix updates the parent first, so the work climbs until it
            // meets a clean ancestor or the root.
            worldMatrix = local * parentT.localToWorldMatrix;
            worldRot = Quaternion.Normalize(parentT.rotation * localRot);
        }
        worldDirty = false;
    }

    /// <summary>
    /// Unlinks from the parent without adding a scene root, raising version or telling the
    /// lifecycle; the children keep their link to this transform.
    /// </summary>
    internal void DetachForDestroy()
    {
        if (parentT is not null) parentT.children.Remove(this);
        parentT = null;
    }

    internal void CopyLocalFrom(Transform other)
    {
        localPos = other.localPos;
        localRot = other.localRot;
        localScl = other.localScl;
        MarkDirty();
    }

    /// <summary>
    /// Skips what SetParent does: no cycle check, no kept world pose, no scene or activity update
    /// and no removal from a former list. The child must not already be listed elsewhere.
    /// </summary>
    internal void AttachChildRaw(Transform child)
    {
        child.parentT = this;
        children.Add(child);
        child.MarkDirty();
    }

    internal override Component CloneShallow() => throw new InvalidOperationException("transforms are copied with their object");
}
