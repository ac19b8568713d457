namespace Haulage.Vehicle;

/// <summary>
/// A keyframed curve, linear between keys and flat beyond the first and last; an empty curve reads 0.
/// Torque curves are sampled by speed over top speed, so linear segments are plenty.
/// </summary>
public sealed class FloatCurve
{
    private readonly (float Time, float Value)[] keys;

    public FloatCurve(params (float Time, float Value)[] keys)
    {
        this.keys = keys.Where(k => float.IsFinite(k.Time) && float.IsFinite(k.Value)).OrderBy(k => k.Time).ToArray();
    }

    public static FloatCurve Constant(float value) => new((0f, value));

    public int Length => keys.Length;

    public float Evaluate(float time)
    {
        if (keys.Length == 0) return 0f;
        if (!float.IsFinite(time) || time <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            var (t1, v1) = keys[i];
            if (time > t1) continue;
            var (t0, v0) = keys[i - 1];
            return t1 <= t0 ? v1 : v0 + (v1 - v0) * ((time - t0) / (t1 - t0));
        }
        return keys[^1].Value;
    }
}
