using System.Globalization;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;

namespace Haulage.Cameras;

/// <summary>Skews the main camera's projection sideways and up by writing two of its elements.</summary>
public sealed class CameraObliqueness : Behaviour
{
    public bool DebugCheck;
    public bool LateUpCall;
    public float horizOblValue = 5f;
    public float vertOblValue = 5f;

    protected override void OnStart() => SetObliqueness(horizOblValue, vertOblValue);

    protected override void OnLateUpdate()
    {
        if (LateUpCall) SetObliqueness(horizOblValue, vertOblValue);
    }

    public void SetObliqueness(float horizObl, float vertObl)
    {
        if (DebugCheck)
            Log.Info("horizObl = " + horizObl.ToString(CultureInfo.InvariantCulture) + " vertObl = " + vertObl.ToString(CultureInfo.InvariantCulture));
        var camera = Camera.Main;
        if (camera is null) return;
        // Row 1 column 3 and row 2 column 3 of the column-vector matrix: the x and y rows' z terms, here M31 and M32.
        var m = camera.ProjectionMatrix;
        m.M31 = horizObl;
        m.M32 = vertObl;
        camera.ProjectionMatrix = m;
    }
}
