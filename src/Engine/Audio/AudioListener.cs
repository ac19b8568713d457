using Haulage.Engine.Core;

namespace Haulage.Engine.Audio;

/// <summary>The ears of the scene, usually on the main camera. The first enabled one is the active one.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => AudioSystem.Of(SceneObject.Runtime)?.Add(this);

    protected internal override void OnDisable() => AudioSystem.Of(SceneObject.Runtime)?.Remove(this);
}
