using Haulage.Engine.Core;

namespace Haulage.Engine.UI;

/// <summary>
/// Fades, locks or lets pointers through a whole subtree. Alpha multiplies down the tree, and so do
/// the interactable and blocking flags, up to a group that ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : alpha;
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksPointers { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    /// <summary>
    /// Whether pointers pass through this group's elements: when it does not block, and also when it is
    /// both invisible and locked (a faded-out overlay never eats a tap meant for what is beneath it).
    /// </summary>
    public bool PassesPointers => !BlocksPointers || (alpha <= 0f && !Interactable);

    public readonly record struct Effect(float Alpha, bool Interactable, bool BlocksPointers);

    /// <summary>The combined effect of the groups on an object and its ancestors.</summary>
    public static Effect EffectOn(SceneObject obj)
    {
        float a = 1f;
        bool interactable = true, blocks = true;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group is null || !group.Enabled) continue;
            a *= group.alpha;
            interactable &= group.Interactable;
            blocks &= !group.PassesPointers;
            if (group.IgnoreParentGroups) break;
        }
        return new Effect(a, interactable, blocks);
    }
}
