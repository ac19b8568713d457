/*
 * Checks the object tree, scene look-ups, static instances, templates and layers without stepping
 * a host. Each test enters a runtime first, and objects made with a plain constructor then belong
 * to it without being handed it. Here components are created as soon as they are added to an
 * active object, so results can be read straight away. Instantiate is the exception, holding
 * creation back until its whole template is built.
 */
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Tests.Shared;

namespace Haulage.Engine.Tests.Core;

public class ObjectModelTests
{
    /// <summary>
    /// Claims one of two static slots when created. UseFirst is read in OnCreate, so it must be set
    /// before the component is added; that is why the test below passes in a ready-made Marker.
    /// </summary>
    private sealed class Marker : Behaviour
    {
        public static readonly StaticInstance<Marker> Newest = new();
        public static readonly StaticInstance<Marker> First = new();
        public bool UseFirst;
        protected internal override void OnCreate()
        {
            if (UseFirst) First.ClaimFirst(this);
            else Newest.ClaimNewest(this);
        }
    }

    private sealed class Other : Behaviour { }


    [Fact]
    public void Children_search_is_depth_first_pre_order_over_active_objects()
    {
        using var entered = new EnteredRuntime();
        var root = new SceneObject("root");
        var a = root.CreateChild("a");
        var a1 = a.CreateChild("a1");
        var b = root.CreateChild("b");
        var off = root.CreateChild("off");
        // Added in an order unlike the tree's, so the expected a, a1, b can come only from walking
        // the hierarchy.
        foreach (var o in new[] { b, a1, off, a }) o.AddComponent<Marker>();
        off.SetActive(false);

        var order = root.GetComponentsInChildren<Marker>().Select(m => m.Name);
        Assert.Equal(new[] { "a", "a1", "b" }, order);
        Assert.Equal(4, root.GetComponentsInChildren<Marker>(includeInactive: true).Count);
        Assert.Equal("a", root.GetComponentInChildren<Marker>()!.Name);
        // The search starts at "a" itself, which carries a Marker, and so it ends there; root has
        // none.
        Assert.Equal("a", a1.Transform.Parent!.SceneObject.GetComponentInParent<Marker>()!.Name);
        Assert.Same(b, root.Transform.GetChild(1).SceneObject);
        Assert.Same(a1.Transform, root.Transform.Find("a/a1"));
    }

    [Fact]
    public void Scene_look_ups_see_active_objects_in_creation_order()
    {
        using var entered = new EnteredRuntime();
        Runtime rt = entered;
        var x = new SceneObject("x") { Tag = "Player" };
        var y = new SceneObject("y") { Tag = "Player" };
        x.AddComponent<Other>();
        y.AddComponent<Other>();
        Assert.Same(x, rt.FindWithTag("Player"));
        x.SetActive(false);
        // The inactive x is passed over, and the look-up falls to the next object with the tag.
        Assert.Same(y, rt.FindWithTag("Player"));
        Assert.Same(y, rt.FindObjectOfType<Other>()!.SceneObject);
        Assert.Single(rt.FindObjectsOfType<Other>());
        rt.Destroy(y);
        // Destroying takes effect at once here, and x is still inactive, so no tagged object is
        // left to find.
        Assert.Null(rt.FindWithTag("Player"));
        Assert.Null(rt.FindByName("y"));
    }

    [Fact]
    public void Static_instances_newest_wins_first_survives_and_clear_on_destroy()
    {
        using var entered = new EnteredRuntime();
        Runtime rt = entered;
        var m1 = new SceneObject("m1").AddComponent<Marker>();
        var m2 = new SceneObject("m2").AddComponent<Marker>();
        Assert.Same(m2, Marker.Newest.Value);
        rt.Destroy(m2.SceneObject);
        // The slot goes empty and does not fall back to m1, although m1 still exists.
        Assert.Null(Marker.Newest.Value);

        var f1 = new SceneObject("f1").AddComponent(new Marker { UseFirst = true });
        var f2 = new SceneObject("f2").AddComponent(new Marker { UseFirst = true });
        Assert.Same(f1, Marker.First.Value);
        // The later claimant loses, and its whole object is destroyed during its own creation.
        Assert.True(f2.SceneObject.IsDestroyed);
        _ = m1;
    }

    [Fact]
    public void Instantiate_builds_the_template_as_one_batch_at_the_given_pose()
    {
        using var entered = new EnteredRuntime();
        Runtime rt = entered;
        string? seenChild = null;
        SceneObject Template()
        {
            var root = new SceneObject("car");
            var probe = root.AddComponent<Probe>();
            // The wheel is added only after this line, so the probe can see it only if Create
            // waits for the finished template.
            probe.OnCreateAction = p => seenChild = p.GetComponentInChildren<Other>()?.Name;
            root.CreateChild("wheel").AddComponent<Other>();
            return root;
        }
        var made = rt.Instantiate(Template, new Vector3(1, 2, 3), MathX.FromEuler(new Vector3(0, 90, 0)));
        Assert.Equal("wheel", seenChild);
        // The given pose lands on the template's root: the position exactly, and the 90 degree
        // turn about Y within rounding.
        Assert.Equal(new Vector3(1, 2, 3), made.Transform.Position);
        Assert.Equal(90f, made.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void Layers_are_all_named_and_out_of_range_is_refused()
    {
        using var entered = new EnteredRuntime();
        Assert.All(Enumerable.Range(0, 32), i => Assert.False(string.IsNullOrEmpty(Layers.NameOf(i))));
        Assert.Equal(0, Layers.NameToLayer("Default"));
        // Layers run from 0 to 31, so 32 is the first number refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => new SceneObject("x").Layer = 32);
    }
}
