namespace Nelvi;

/// <summary>
/// Base of every interactable used by looking at it. The look-at ray (<see cref="RaycastForCam"/>) sets
/// <see cref="isRayLooking"/> after a frame's updates while this object's collider is under the crosshair, and clears
/// it when the ray moves on to another object; an interactable acts in its own update when this flag and
/// <see cref="PlayerInputManager.InteractTriggered"/> are both set.
/// </summary>
public class Lookable : SceneScript
{
    public bool isRayLooking;

    /// <summary>True once a one-time interactable (a collected key, a book already taken) is used up: the ray then
    /// flags nothing on objects tagged "BookKey", "DoorKey" or "Book".</summary>
    public virtual bool IsSpent => false;

    /// <summary>Called each time the ray flags this object, before the crosshair changes (the statues tell their
    /// puzzle which one is looked at).</summary>
    protected internal virtual void OnRayFlagged() { }
}
