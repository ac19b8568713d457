using Haulage.Engine.Audio;
using Haulage.Engine.Core;

namespace Haulage.Vehicle;

/// <summary>Makes every sound source of a vehicle: a positional source on its own child object.</summary>
public static class ZarnCreateAudioSource
{
    public static AudioSource NewAudioSource(SceneObject go, string audioName, float minDistance, float volume, AudioClip? audioClip, bool loop, bool playNow, bool destroyAfterFinished)
    {
        var holder = new SceneObject(audioName, go.Transform);
        holder.Transform.Position = go.Transform.Position;
        holder.Transform.Rotation = go.Transform.Rotation;
        var source = holder.AddComponent<AudioSource>();
        source.MinDistance = minDistance;
        source.Volume = volume;
        source.Clip = audioClip;
        source.Loop = loop;
        source.SpatialBlend = 1f;
        if (playNow) source.Play();
        // Without a clip there is nothing to wait for: it goes at once.
        if (destroyAfterFinished) holder.Runtime?.Destroy(holder, audioClip?.Length ?? 0f);
        return source;
    }
}
