namespace Nelvi;

/// <summary>A table of drawers: of its drawers only the one in view keeps the look-at flag.</summary>
public class GreenTable : SceneScript
{
    /// <summary>The table's drawers; its direct children carrying an <see cref="OpenableObject"/> are appended before the first frame.</summary>
    public List<SceneObject> drawers = new();

    protected override void Start()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            if (child.GetComponent<OpenableObject>() is { } d && d) drawers.Add(child);
        }
    }

    /// <summary>Clears the look-at flag of every drawer of the table, the one passed included (the ray flags the
    /// drawer in view again after the frame's updates).</summary>
    public void DisableAllExcept(SceneObject gameObj)
    {
        foreach (var drawer in drawers)
            if (drawer && drawer.GetComponent<OpenableObject>() is { } d && d) d.isRayLooking = false;
    }
}
