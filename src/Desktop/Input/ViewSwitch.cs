using Haulage.Cameras;
using Haulage.Engine.Input;

namespace Haulage.Desktop.Input;

/// <summary>
/// Presses the camera key until the manager shows the wanted view: a press is passed over while the vehicle
/// is not yet handed to the camera (its first second) or the preview show runs, which faster frames reach sooner.
/// </summary>
internal sealed class ViewSwitch(StartView view)
{
    // Frames before the view is switched: the camera manager is made ready in the scene's first frames.
    private const int FirstFrame = 10;
    private const int RetryFrames = 15, MaxPresses = 2 * CameraManager.ViewCount;

    private int presses;

    /// <summary>Adds the camera key to <paramref name="down"/> and <paramref name="pressed"/> when a press is due in this frame.</summary>
    public void Apply(int frame, List<Key> down, List<Key> pressed)
    {
        if (frame < FirstFrame || presses >= MaxPresses || (frame - FirstFrame) % RetryFrames != 0) return;
        if (CameraManager.instance is not { } cameras || cameras.cameraChangeCount == (int)view) return;
        down.Add(CameraManager.ChangeKey);
        pressed.Add(CameraManager.ChangeKey);
        presses++;
    }
}
