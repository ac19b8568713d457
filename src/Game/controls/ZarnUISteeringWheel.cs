using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.UI;

namespace Haulage.Controls;

/// <summary>
/// An on-screen wheel turned by dragging around its centre (its element's pivot). It turns its own
/// picture and offers <see cref="input"/>, −1…1 in steps of 0.01 (positive: clockwise). It works only
/// while the settings ask for wheel steering, and only with an interface group on its object.
/// </summary>
public sealed class ZarnUISteeringWheel : Behaviour
{
    private const int NoPointer = int.MinValue;

    public ZarnSettings? ZarnSettingsInstance;

    public SceneObject? steeringWheelGameObject;
    public Image? steeringWheelTexture;
    public RectTransform? steeringWheelRect;
    public CanvasGroup? steeringWheelCanvasGroup;
    public EventTrigger? eventTrigger;

    /// <summary>Angle limit in degrees, both ways.</summary>
    public float steeringWheelMaximumsteerAngle = 270f;
    /// <summary>Degrees per frame (not per second) by which a released wheel turns back.</summary>
    public float steeringWheelResetPosSpeed = 20f;
    /// <summary>Screen pixels around the centre within which a drag does not turn the wheel.</summary>
    public float steeringWheelCenterDeadZoneRadius = 5f;

    private int holder = NoPointer;

    public float input { get; private set; }
    /// <summary>Degrees, positive clockwise on screen.</summary>
    public float steeringWheelAngle { get; private set; }
    public float steeringWheelTempAngle { get; private set; }
    public float steeringWheelNewAngle { get; private set; }
    public bool steeringWheelPressed { get; private set; }
    public Vector2 steeringWheelCenter { get; private set; }
    public Vector2 steeringWheelTouchPos { get; private set; }

    public ZarnSettings ZarnSettings => ZarnSettingsInstance ??= ZarnSettings.OrFallback(Runtime);

    public bool isSteeringWheelPressed() => steeringWheelPressed;

    public float GetSteeringWheelInput() => WheelMath.Input(steeringWheelAngle, steeringWheelMaximumsteerAngle);

    protected override void OnCreate() => steeringWheelTexture ??= GetComponent<Image>();

    protected override void OnUpdate()
    {
        if (!ZarnSettings.useSteeringWheelForSteering) return;
        steeringWheelTexture ??= GetComponent<Image>();
        if (steeringWheelRect is null && steeringWheelTexture.Exists()) SteeringWheelInit();
        SteeringWheelControlling();
        input = GetSteeringWheelInput();
    }

    public void SteeringWheelInit()
    {
        if (steeringWheelTexture is not { IsDestroyed: false } texture) return;
        steeringWheelGameObject = texture.SceneObject;
        steeringWheelRect = texture.RectTransform;
        steeringWheelCanvasGroup = steeringWheelGameObject.GetComponent<CanvasGroup>();
        steeringWheelCenter = steeringWheelRect.Position;
        SteeringWheelEventsInit();
    }

    public void SteeringWheelEventsInit()
    {
        if (steeringWheelGameObject is not { IsDestroyed: false } obj) return;
        eventTrigger = obj.GetComponent<EventTrigger>() ?? obj.AddComponent<EventTrigger>();
        eventTrigger.Add(PointerEventKind.Down, Grab);
        eventTrigger.Add(PointerEventKind.Drag, Move);
        eventTrigger.Add(PointerEventKind.EndDrag, Release);
        // A tap never starts a drag, so it would never end one: the lift releases too. A contact the
        // platform stops reporting reaches here as a lift as well.
        eventTrigger.Add(PointerEventKind.Up, Release);
    }

    public void SteeringWheelControlling()
    {
        if (!steeringWheelCanvasGroup.Exists() || steeringWheelRect is not { IsDestroyed: false } rect) return;
        FollowCentre(rect);
        float limit = float.IsFinite(steeringWheelMaximumsteerAngle) ? MathF.Abs(steeringWheelMaximumsteerAngle) : 0f;
        if (steeringWheelPressed)
        {
            steeringWheelNewAngle = WheelMath.TouchAngle(steeringWheelCenter, steeringWheelTouchPos);
            if (Vector2.Distance(steeringWheelTouchPos, steeringWheelCenter) > steeringWheelCenterDeadZoneRadius)
            {
                float delta = steeringWheelNewAngle - steeringWheelTempAngle;
                steeringWheelAngle += steeringWheelTouchPos.X > steeringWheelCenter.X ? delta : -delta;
            }
            steeringWheelAngle = Math.Clamp(steeringWheelAngle, -limit, limit);
            steeringWheelTempAngle = steeringWheelNewAngle;
        }
        else if (!MathX.Approximately(steeringWheelAngle, 0f))
        {
            float step = float.IsFinite(steeringWheelResetPosSpeed) ? MathF.Abs(steeringWheelResetPosSpeed) : 0f;
            if (step > MathF.Abs(steeringWheelAngle))
            {
                // The picture catches up on the next frame.
                steeringWheelAngle = 0f;
                return;
            }
            steeringWheelAngle += steeringWheelAngle > 0f ? -step : step;
        }
        rect.RotationZ = -steeringWheelAngle;
    }

    /// <summary>
    /// The centre follows the element (a resized window moves it); a held touch then measures from
    /// the new centre without turning the wheel.
    /// </summary>
    private void FollowCentre(RectTransform rect)
    {
        var centre = rect.Position;
        if (centre == steeringWheelCenter) return;
        steeringWheelCenter = centre;
        if (steeringWheelPressed) steeringWheelTempAngle = WheelMath.TouchAngle(centre, steeringWheelTouchPos);
    }

    private void Grab(PointerEventData e)
    {
        e.Use();
        if (!IsFinite(e.Position)) return;
        if (steeringWheelRect is { IsDestroyed: false } rect) steeringWheelCenter = rect.Position;
        steeringWheelPressed = true;
        holder = e.PointerId;
        steeringWheelTouchPos = e.Position;
        steeringWheelTempAngle = WheelMath.TouchAngle(steeringWheelCenter, e.Position);
    }

    private void Move(PointerEventData e)
    {
        e.Use();
        if (e.PointerId != holder || !IsFinite(e.Position)) return;
        steeringWheelTouchPos = e.Position;
    }

    private void Release(PointerEventData e)
    {
        e.Use();
        if (e.PointerId == holder) Let();
    }

    private void Let()
    {
        steeringWheelPressed = false;
        holder = NoPointer;
    }

    protected override void OnDisable()
    {
        Let();
        input = 0f;
    }

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
