using Haulage.Engine.Core;

namespace Haulage.Vehicle;

public partial class CarController
{
    /// <summary>
    /// The scene's dashboard of this vehicle's type (the driving interface's), else the cab's own; the
    /// cab's needles turn with it either way.
    /// </summary>
    private void FindDashboard()
    {
        var want = _dashboardType == DashboardType.WidgetDashboard ? ZarnDashboardNeedles.UIType.Widget : ZarnDashboardNeedles.UIType.UI;
        cabDashboard ??= GetComponentInChildren<ZarnDashboardNeedles>(includeInactive: true);
        // Hidden panels count: the driving interface may show after the vehicle starts.
        UIInputs ??= Runtime.RootObjects().SelectMany(o => o.GetComponentsInChildren<ZarnDashboardNeedles>(includeInactive: true))
            .FirstOrDefault(d => d._UIType == want && d.GetComponentInParent<CarController>() is null) ?? cabDashboard;
        if (UIInputs is null) return;
        UIInputs.GetNeedles();
        RPMNeedle ??= UIInputs.RPMNeedleUI;
        KMHNeedle ??= UIInputs.KMHNeedleUI;
        if (cabDashboard is null) return;
        cabDashboard.GetNeedles();
        RPMNeedleWidget ??= cabDashboard.RPMNeedleWidget ?? UIInputs.RPMNeedleWidget;
        KMHNeedleWidget ??= cabDashboard.KMHNeedleWidget ?? UIInputs.KMHNeedleWidget;
    }

    /// <summary>Last of the frame's work while driven: the values for the texts, then the needles.</summary>
    public void DashboardGUI()
    {
        if (UIInputs is null)
        {
            Log.Error("The dashboard root must carry the dashboard inputs component; the dashboard is switched off.");
            dashBoard = false;
            return;
        }
        float flRpm = FrontLeftWheelCollider is { IsAvailable: true } fl ? fl.Rpm : 0f;
        float gear = DashboardMath.Gear(flRpm, currentGear);
        Show(UIInputs);
        if (cabDashboard is not null && cabDashboard != UIInputs) Show(cabDashboard);

        RPMNeedleRotation = DashboardMath.RpmNeedle(engineRPM, minEngineRPM, maxEngineRPM, minimumRPMNeedleAngle, maximumRPMNeedleAngle);
        KMHNeedleRotation = DashboardMath.KmhNeedle(speed, maxspeed, minimumKMHNeedleAngle, maximumKMHNeedleAngle);
        smoothedNeedleRotation = DashboardMath.Smoothed(smoothedNeedleRotation, RPMNeedleRotation, Time.DeltaTime);

        if (RPMNeedle.Exists()) RPMNeedle!.LocalRotationZ = -smoothedNeedleRotation;
        if (KMHNeedle.Exists()) KMHNeedle!.LocalRotationZ = -KMHNeedleRotation;
        // The cab's needles turn about their gauge face's axis, so the vehicle's own heading does not move them.
        if (RPMNeedleWidget.Exists()) rpmNeedleRoll.Set(RPMNeedleWidget!.Transform, -smoothedNeedleRotation);
        if (KMHNeedleWidget.Exists()) kmhNeedleRoll.Set(KMHNeedleWidget!.Transform, -KMHNeedleRotation);

        void Show(ZarnDashboardNeedles sink)
        {
            sink.RPM = engineRPM;
            sink.KMH = speed;
            sink.Gear = gear;
        }
    }

    private LocalRoll rpmNeedleRoll, kmhNeedleRoll;
}
