namespace Haulage.Engine.UI;

/// <summary>
/// The sprites the <see cref="Ui"/> builders dress their widgets in. The plain skin has none, so widgets
/// draw as flat rectangles; an application sets its own on the runtime's <see cref="UiSystem"/>.
/// </summary>
public sealed record UiSkin
{
    public static readonly UiSkin Plain = new();

    /// <summary>Panels and text buttons (drawn sliced).</summary>
    public Sprite? Panel { get; init; }
    /// <summary>Round icon buttons.</summary>
    public Sprite? Round { get; init; }
    /// <summary>Slider tracks and fills, toggle and dropdown boxes.</summary>
    public Sprite? Small { get; init; }
    public Sprite? Knob { get; init; }
    public Sprite? Check { get; init; }
    /// <summary>Any sprite of the application by name, for widgets that change picture as they run; none in the plain skin.</summary>
    public Func<string, Sprite?> Named { get; init; } = _ => null;
}
