namespace Nelvi;

/// <summary>
/// The look-at ray on the player camera. After each frame's updates it casts one ray along the camera's forward,
/// up to <see cref="rayDistance"/>, against the layers of <see cref="layerMask"/> less those of
/// <see cref="excludeLayerMask"/> (never "Ignore Raycast"). It flags the <see cref="Lookable"/> under the crosshair,
/// clears the one flagged before, and switches the crosshair between idle and interact.
/// Promises: at most one Lookable carries the ray's flag at a time; a ray that hits nothing changes nothing, so the
/// last flag stays set while the player looks at the open sky.
/// </summary>
public sealed class RaycastForCam : SceneScript
{
    public const string PlaceCircleTag = "PlaceCircle";
    public const string StatueTag = "Statue";
    public const string BrickTag = "Brick";
    public const string BookKeyTag = "BookKey";
    public const string DoorKeyTag = "DoorKey";
    public const string BookTag = "Book";

    /// <summary>How far the ray reaches, in metres; the interactables test their own distances (up to 3 m) on top.</summary>
    public float rayDistance = 3.5f;
    /// <summary>Layers the ray can hit.</summary>
    public LayerMask layerMask = new(Layers.AllLayers);
    /// <summary>Layers the ray passes through.</summary>
    public LayerMask excludeLayerMask;

    /// <summary>The object whose Lookable the ray flagged last; empty at start.</summary>
    public SceneObject? lastHitObject { get; private set; }
    /// <summary>The Lookable flagged last.</summary>
    public Lookable? lastLookableObject { get; private set; }

    private int RayLayers => layerMask.value & ~excludeLayerMask.value & Layers.DefaultRaycastLayers;

    protected override void LateUpdate() => RaycastForInteraction();

    /// <summary>One cast and its effect on the flags and the crosshair.</summary>
    public void RaycastForInteraction()
    {
        var forward = Vector3.Normalize(transform.forward);
        if (!Physics.Raycast(transform.position, forward, out var hit, rayDistance, RayLayers)) return;

        if (lastHitObject && GameManager.Instance) GameManager.Instance.CurrentlyRaycastedObject = lastHitObject;

        var lookable = hit.collider.GetComponent<Lookable>();
        if (lookable)
        {
            LookAt(lookable!, hit.collider.gameObject);
            return;
        }

        // Looking away from an interactable at something plain: idle crosshair, and the one left behind is cleared.
        if (lastHitObject && lastHitObject!.GetComponent<Lookable>() is { } left && left)
        {
            lastLookableObject = left;
            if (UIManager.Instance) UIManager.Instance.IdleCrossHair();
            left.isRayLooking = false;
        }
    }

    private void LookAt(Lookable lookable, SceneObject hitObject)
    {
        if (lastLookableObject)
        {
            lastLookableObject!.isRayLooking = false;
            lastHitObject = null;
        }

        string tag = hitObject.tag;
        bool oneTime = tag is BookKeyTag or DoorKeyTag or BookTag;
        if (oneTime && lookable.IsSpent) return;

        lookable.isRayLooking = true;
        lastHitObject = hitObject;
        lastLookableObject = lookable;
        lookable.OnRayFlagged();

        // Placing spots and the other interactables switch the crosshair themselves.
        bool interactCrosshair = oneTime || tag is StatueTag or BrickTag;
        if (interactCrosshair && UIManager.Instance) UIManager.Instance.InteractCrosshair();
    }
}
