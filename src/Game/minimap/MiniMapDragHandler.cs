using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;

namespace Haulage.Minimap;

/// <summary>Drags the map with one pointer: each drag step moves the controller's offset.</summary>
public sealed class MiniMapDragHandler : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public MiniMapController? MiniMap;
    public Vector2 origin;
    public Vector2 direction;
    public Vector2 smoothDirection;
    public bool touched;
    public int pointerID;
    public Texture? cursorIcon;

    /// <summary>The pointer picture shown while dragging; null for the default pointer.</summary>
    public Texture? PointerImage => touched ? SoftwarePointer.Of(Runtime).Image : null;

    protected override void OnCreate()
    {
        MiniMap ??= Transform.Root.SceneObject.GetComponentInChildren<MiniMapController>(includeInactive: true);
        direction = Vector2.Zero;
        touched = false;
        cursorIcon = MiniMap?.DragCursorIcon;
    }

    private bool CanDrag => MiniMap.Exists() && MiniMap!.CanDragMiniMap;

    public void OnPointerDown(PointerEventData e)
    {
        if (!CanDrag || touched) return;
        touched = true;
        pointerID = e.PointerId;
        origin = e.Position;
        SoftwarePointer.Of(Runtime).Set(cursorIcon ?? MiniMap!.DragCursorIcon, MiniMap!.HotSpot);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!CanDrag || e.PointerId != pointerID) return;
        direction = (e.Position - origin) * Runtime.Time.DeltaTime;
        MiniMap!.SetDragPosition(new Vector3(direction.X, direction.Y, 0));
        origin = e.Position;
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!CanDrag || e.PointerId != pointerID) return;
        EndDrag();
    }

    // A pointer lifted where the map does not hear it (its full layout closed under the pointer) ends the drag too.
    protected override void OnUpdate()
    {
        if (touched && (!Input.TryGetPointerById(pointerID, out var pointer) || pointer.Phase is PointerPhase.Ended or PointerPhase.Canceled)) EndDrag();
    }

    // A map hidden during a drag gets no pointer-up: the pointer picture goes with it.
    protected override void OnDisable()
    {
        if (touched) EndDrag();
    }

    private void EndDrag()
    {
        direction = Vector2.Zero;
        touched = false;
        SoftwarePointer.Of(Runtime).Set(null);
    }
}
