using System.Numerics;
using Haulage.Engine.Maths;

namespace Haulage.Engine.Audio;

/// <summary>How loud and where a source sounds from the listener: pure, so tested on its own.</summary>
public static class AudioMix
{
    /// <summary>
    /// Inverse-distance rolloff: full volume inside minDistance, minDistance / d beyond it, no further
    /// drop past maxDistance. spatialBlend 0 is plain 2D (gain 1, centred).
    /// Pan is −1 (left) … +1 (right) along the listener's right axis.
    /// </summary>
    public static (float Gain, float Pan) Spatialize(Vector3 source, Vector3 listener, Vector3 listenerRight, float minDistance, float maxDistance, float spatialBlend)
    {
        float blend = Math.Clamp(float.IsFinite(spatialBlend) ? spatialBlend : 1f, 0f, 1f);
        minDistance = Math.Max(0.01f, float.IsFinite(minDistance) ? minDistance : 1f);
        maxDistance = Math.Max(minDistance, float.IsFinite(maxDistance) ? maxDistance : minDistance);
        var offset = source - listener;
        float d = offset.Length();
        if (!float.IsFinite(d)) return (0f, 0f);
        float gain3d = minDistance / Math.Clamp(d, minDistance, maxDistance);
        float pan3d = d > 1e-4f ? Math.Clamp(Vector3.Dot(offset / d, MathX.NormalizeOrZero(listenerRight)), -1f, 1f) : 0f;
        return (1f + (gain3d - 1f) * blend, pan3d * blend);
    }
}
