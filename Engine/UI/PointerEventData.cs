using System.Numerics;

namespace Engine.UI;

/// <summary>What a pointer event handler is told: where the pointer is, what it pressed, hovers and drags.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, y up.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public int Button { get; internal set; }

    /// <summary>The object under the pointer whose enter handler ran last.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object that received the press (its down or click handler).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that the press hit, whether or not it handles presses.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    public SceneObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    public bool EligibleForClick { get; internal set; }

    public int ClickCount { get; internal set; }

    public double ClickTime { get; internal set; }

    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The topmost hit of this frame.</summary>
    public RaycastResult CurrentRaycast { get; internal set; }

    /// <summary>The hit of the press.</summary>
    public RaycastResult PressRaycast { get; internal set; }

    /// <summary>The camera of the canvas under the pointer (none: overlay).</summary>
    public Camera? EnterEventCamera => CurrentRaycast.EventCamera;

    /// <summary>The camera of the canvas that was pressed (none: overlay).</summary>
    public Camera? PressEventCamera => PressRaycast.EventCamera;

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void ResetUsed() => Used = false;

    /// <summary>The pointer in a rectangle's local units, through the camera that goes with it.</summary>
    public bool TryGetLocalPoint(RectTransform rect, out Vector2 local, bool atPress = false) =>
        RectUtility.ScreenPointToLocalPointInRectangle(rect, atPress ? PressPosition : Position, atPress ? PressEventCamera : EnterEventCamera, out local);
}
