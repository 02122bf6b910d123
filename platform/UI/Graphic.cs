namespace Nelvi.Platform;

/// <summary>Something drawn in its object's <see cref="UIRect"/>. A raycast target catches pointers over it.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    public Rect ScreenRect => GetComponent<UIRect>() is { } rect ? rect.ScreenRect : default;
}
