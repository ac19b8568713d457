using Haulage.Engine.Core;
using Haulage.Services;

namespace Haulage.World;

/// <summary>With the development keys on, the "ResetObject" button loads the current scene again.</summary>
public class ResetObjectInput : Behaviour
{
    public const string Button = "ResetObject";

    protected override void OnUpdate()
    {
        if (!Input.GetButtonDown(Button) || !DevelopmentKeys.Of(Runtime).Enabled) return;
        if (Runtime.ActiveScene?.Name is { } name) Runtime.LoadScene(name);
    }
}
