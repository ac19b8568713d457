using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.UI;

namespace Haulage.Minimap;

/// <summary>A heading strip with the four cardinal marks, 2 units a degree; the mark of the direction faced sits in the middle.</summary>
public sealed class MiniMapCompass : Behaviour
{
    public Transform? Target;
    public RectTransform? CompassRoot;
    public RectTransform? North, South, East, West;
    public int Grade;
    public int Opposite;
    private Transform? t;

    protected override void OnStart()
    {
        t = Transform;
        if (Target is null && GetComponent<MiniMapController>() is { } map) Target = map.Target;
    }

    protected override void OnUpdate()
    {
        t ??= Transform;
        // The map rig looks straight down, where angles read back mix yaw and roll: ask the map for its own.
        float yaw = Target is not null && Target.SceneObject.GetComponent<MiniMapController>() is { } map ? map.RigAngles.Y
            : (Target ?? t).EulerAngles.Y;
        var c = MiniMapMath.Compass(MathX360(yaw));
        Grade = c.Grade;
        Opposite = c.Opposite;
        Place(North, c.North);
        Place(East, c.East);
        Place(South, c.South);
        Place(West, c.West);
    }

    private static float MathX360(float yaw) => Engine.Maths.MathX.Repeat(yaw, 360f);

    private static void Place(RectTransform? mark, float x)
    {
        if (mark is not null) mark.AnchoredPosition = new Vector2(x, 0);
    }
}
