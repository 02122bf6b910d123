namespace Nelvi;

/// <summary>The inspection view: a copy of an item far from the level, turned by dragging over the view.</summary>
public class Item3DViewer : SceneScript, IDragHandler
{
    public static readonly Vector3 ViewPosition = new(1000f, 1000f, 1000f);

    public SceneObject? itemSpawned;

    /// <summary>Replaces the copy on show with a copy of <paramref name="item"/>.</summary>
    public void Item3DView(SceneObject item)
    {
        if (itemSpawned) Destroy(itemSpawned!);
        itemSpawned = Instantiate(item, ViewPosition, Quaternion.Identity);
    }

    public void OnDrag(PointerEventData e)
    {
        if (itemSpawned) itemSpawned!.transform.eulerAngles = new Vector3(-e.delta.Y, -e.delta.X, 0f);
    }
}
