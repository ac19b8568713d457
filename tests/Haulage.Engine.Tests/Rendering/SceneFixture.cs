using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.Tests.Rendering;

/// <summary>
/// A headless runtime with a scene built in code, stepped once so everything is enabled and started.
/// Its runtime is current until the fixture is disposed, so the test can make and read objects between steps.
/// </summary>
internal sealed class SceneFixture : IDisposable
{
    private readonly Runtime.Scope entered;

    public SceneFixture(Action<Runtime> build)
    {
        Host = new HeadlessHost(new SceneList().Add("test", rt => build(rt)), new HeadlessHostOptions { StartScene = "test" });
        entered = Host.Enter();
        Host.Step();
    }

    public void Dispose()
    {
        entered.Dispose();
        Host.Dispose();
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public RenderSystem Render => RenderSystem.Of(Runtime)!;

    public static Camera MakeCamera(Vector3 position, Vector3 lookAt, string tag = Camera.MainCameraTag)
    {
        var obj = new SceneObject("Camera") { Tag = tag };
        obj.Transform.Position = position;
        obj.Transform.LookAt(lookAt);
        return obj.AddComponent<Camera>();
    }

    public static MeshRenderer MakeBox(string name, Vector3 position, Material? material = null, int layer = 0, bool isStatic = false)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        return obj.AddMesh(MeshBuilder.Box(Vector3.One), material ?? new Material(name), isStatic);
    }
}

/// <summary>Records what each camera pass handed to the back-end, and when.</summary>
internal sealed class RecordingBackend : IRenderBackend
{
    public List<(string Camera, string[] Drawn)> Passes { get; } = new();

    public void Draw(RenderList list) =>
        Passes.Add((list.Camera.Name, list.Opaque.Select(i => i.Renderer!.Name).Concat(list.Batches.SelectMany(b => b.Members.Select(m => m.Name))).OrderBy(n => n).ToArray()));
}
