using Haulage.Engine.Core;
using Haulage.Engine.Rendering;

namespace Haulage.Mirrors;

/// <summary>The surface of a camera mirror: asks its sibling mirror camera to render whenever a camera is about to draw it.</summary>
public sealed class MirrorScript : Behaviour, IWillRenderHandler
{
    public MirrorCameraScript? childScript;

    protected override void OnStart()
    {
        var root = Transform.Parent?.SceneObject ?? SceneObject;
        childScript = root.GetComponentInChildren<MirrorCameraScript>(includeInactive: true);
        if (childScript is null) Log.Error("Child script (MirrorCameraScript) should be in sibling object");
    }

    public void OnWillRender(Camera camera) => childScript?.RenderMirror();
}
