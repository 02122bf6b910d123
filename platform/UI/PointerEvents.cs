namespace Nelvi.Platform;

/// <summary>One pointer (the mouse, or a finger) as the event system sees it. Positions are screen pixels from the lower-left corner.</summary>
public sealed class PointerEventData
{
    public const int MousePointerId = -1;

    public int pointerId;
    public Vector2 position;
    public Vector2 delta;
    /// <summary>Where the current press started.</summary>
    public Vector2 pressPosition;
    /// <summary>The object that received the press (null when none).</summary>
    public SceneObject? pointerPress;
    public bool dragging;
    public float scrollDelta;
}

// Handlers: a component of a UI object implements the ones it cares about. An event goes to the topmost raycast
// target under the pointer and then up its parents to the first object with a component that handles it.
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }
public interface ISelectHandler { void OnSelect(PointerEventData? e); }
public interface IDeselectHandler { void OnDeselect(PointerEventData? e); }
/// <summary>The selected object was confirmed with Enter or the gamepad's south button.</summary>
public interface ISubmitHandler { void OnSubmit(); }

/// <summary>A direction of keyboard or gamepad navigation.</summary>
public enum MoveDirection { Left, Up, Right, Down }

/// <summary>The selected object was asked to move (an arrow, the d-pad or the stick). A handler that uses the move
/// itself (a slider stepping its value) returns true; otherwise the selection moves on.</summary>
public interface IMoveHandler { bool OnMove(MoveDirection direction); }

/// <summary>Back was pressed (Escape, Backspace or the gamepad's east button): sent to the selected object and up its
/// parents, or, with nothing selected, to the topmost handler on the screen.</summary>
public interface ICancelHandler { void OnCancel(); }
