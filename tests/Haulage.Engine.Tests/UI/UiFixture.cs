/*
 * Runs a game without a window, with one scene holding a canvas, so that a test can build widgets
 * and press them at chosen screen points. The constructor installs the interface, passes the
 * canvas to the test's callback and steps the host once before returning. After that, Touch, Lift
 * and Tap script a finger and step the host so the interface reacts. EventProbe, added to an
 * object, logs the pointer events that reach it.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Settings;
using Haulage.Engine.UI;

namespace Haulage.Engine.Tests.UI;

/// <summary>A headless game whose one scene is a canvas built by the test; pointers are scripted.</summary>
public sealed class UiFixture
{
    public UiFixture(Action<UiCanvas> build, int width = 1280, int height = 720, IReadOnlyList<KeyMapEntry>? keyMap = null)
    {
        var scenes = new SceneList().Add("ui", rt =>
        {
            UserInterface.Install(rt, keyMap);
            Canvas = Ui.Canvas("Canvas");
            build(Canvas);
        });
        Host = new HeadlessHost(scenes, new HeadlessHostOptions { StartScene = "ui" });
        Host.Input.Screen(width, height);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    /// <summary>
    /// Set inside the scene callback, so it stays null until the host builds the scene.
    /// </summary>
    public UiCanvas Canvas { get; private set; } = null!;
    public Runtime Runtime => Host.Runtime;
    public UiSystem UiSys => UiSystem.Of(Runtime);

    public void Tap(int id, Vector2 at)
    {
        // Press and release go into separate steps, so the interface meets the finger down before
        // it meets it lifted.
        Host.Input.Touch(id, at);
        Host.Step();
        Host.Input.Lift(id);
        Host.Step();
    }

    public void Touch(int id, Vector2 at)
    {
        Host.Input.Touch(id, at);
        Host.Step();
    }

    public void Lift(int id)
    {
        Host.Input.Lift(id);
        Host.Step();
    }
}

/// <summary>Writes every pointer event it receives as "name:Kind" into a shared journal.</summary>
public sealed class EventProbe : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Journal = new();
    public Vector2 LastDelta;

    private void Note(string kind, PointerEventData e) => Journal.Add($"{Name}:{kind}:{e.PointerId}");

    public void OnPointerDown(PointerEventData e) => Note("Down", e);
    public void OnPointerUp(PointerEventData e) => Note("Up", e);
    public void OnPointerClick(PointerEventData e) => Note("Click", e);
    public void OnBeginDrag(PointerEventData e) => Note("BeginDrag", e);
    public void OnDrag(PointerEventData e) { LastDelta = e.Delta; Note("Drag", e); }
    public void OnEndDrag(PointerEventData e) => Note("EndDrag", e);
}
