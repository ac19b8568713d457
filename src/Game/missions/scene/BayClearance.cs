using System.Numerics;

namespace Haulage.Missions.Scene;

/// <summary>
/// A bay on the ground as a rectangle in x and z: the city's streets run along the axes, so a bay lies
/// along x or along z. Keeps a job's drop-off off the job points, pick-ups and crossings: stopping in a
/// drop-off that touched a job point would end the job and open the next board under the job-complete page.
/// </summary>
public readonly record struct BayRect(Vector2 Centre, Vector2 Half)
{
    /// <summary>The gap left between a slid bay and what it would have touched, in metres.</summary>
    public const float Gap = 4f;

    /// <summary>A slid bay lies exactly its gap away; rounding must not count that as touching.</summary>
    private const float Slack = 1e-3f;

    /// <summary>A bay of (across, along) size centred at <paramref name="centre"/>, its length along the heading <paramref name="yaw"/>.</summary>
    public static BayRect Of(Vector3 centre, Vector2 size, float yaw)
    {
        bool alongX = MathF.Abs(MathF.Sin(yaw * MathF.PI / 180f)) > 0.5f;
        var half = size / 2;
        return new BayRect(new Vector2(centre.X, centre.Z), alongX ? new Vector2(half.Y, half.X) : half);
    }

    public bool Overlaps(BayRect other, float gap = 0) =>
        MathF.Abs(Centre.X - other.Centre.X) < Half.X + other.Half.X + gap
        && MathF.Abs(Centre.Y - other.Centre.Y) < Half.Y + other.Half.Y + gap;

    /// <summary>
    /// This bay where it stands when it is <see cref="Gap"/> clear of every bay in <paramref name="keepOff"/>;
    /// else slid along its length the least way to a spot that clear of them all, or, where no spot has that
    /// room, to the nearest with the largest of a half, a quarter or 0.25 m of it; never further than
    /// <paramref name="maxSlide"/>, so it stays by the place it marks; unmoved when none fits.
    /// </summary>
    public BayRect ClearOf(IReadOnlyList<BayRect> keepOff, float maxSlide)
    {
        var self = this;
        if (!keepOff.Any(o => self.Overlaps(o, Gap))) return this;
        bool alongX = Half.X >= Half.Y;
        float at = alongX ? Centre.X : Centre.Y;
        foreach (float gap in new[] { Gap, Gap / 2, Gap / 4, 0.25f })
        {
            BayRect? best = null;
            foreach (var o in keepOff)
            {
                float from = alongX ? o.Centre.X : o.Centre.Y;
                float reach = (alongX ? Half.X + o.Half.X : Half.Y + o.Half.Y) + gap;
                foreach (float to in new[] { from - reach, from + reach })
                {
                    if (MathF.Abs(to - at) > maxSlide) continue;
                    var moved = this with { Centre = alongX ? Centre with { X = to } : Centre with { Y = to } };
                    if (keepOff.Any(k => moved.Overlaps(k, gap - Slack))) continue;
                    if (best is not { } b || MathF.Abs(to - at) < MathF.Abs((alongX ? b.Centre.X : b.Centre.Y) - at)) best = moved;
                }
            }
            if (best is { } found) return found;
        }
        return this;
    }
}
