using Haulage.Engine.Core;

namespace Haulage.Game;

/// <summary>
/// Puts its text on a heading while its page is shown and gives the heading its old text back when
/// the page goes, however it is closed (its own button, a page switch, a scene change).
/// </summary>
public sealed class TitleWhileShown : Behaviour
{
    public SceneObject? Heading;
    public string Text = "";
    private string? before;

    protected override void OnEnable()
    {
        string current = Widgets.GetText(Heading);
        if (current != Text) before = current;
        Widgets.SetText(Heading, Text);
    }

    protected override void OnDisable()
    {
        if (before is null) return;
        Widgets.SetText(Heading, before);
        before = null;
    }
}
