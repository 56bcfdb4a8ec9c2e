/*
 * Checks what SceneObject.Instantiate does with references: those into the copied tree are
 * redirected to the copy, those out of it are kept, and collections get an instance of their own.
 * Holder and Entry supply the field shapes to copy, and Probe logs its handler calls to a static
 * Journal. xUnit builds a new instance per test, so the constructor empties that shared list
 * before each one.
 */
using System.Numerics;
using Laneway.Platform;

namespace Laneway.Tests.Platform;

public sealed class CopyTests
{
    private readonly HeadlessHost _host = new();

    [Serializable]
    public sealed class Entry
    {
        public string name = "";
        public SceneObject? obj;
    }

    internal sealed class Holder : Component
    {
        /// <summary>
        /// A list of objects that themselves point into the scene, so copying has to go through
        /// list and entry to reach obj.
        /// </summary>
        public List<Entry> entries = new();
        public Texture? shared;
        public Holder? self;
        public float speed = 1f;
    }

    public CopyTests() => Probe.Journal.Clear();

    [Fact]
    public void CopyRemapsReferencesInsideAndSharesOutside()
    {
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateTemplate("T");
        var child = new SceneObject("child", template);
        var probe = template.AddComponent<Probe>();
        var childProbe = child.AddComponent<Probe>();
        probe.buddy = childProbe;
        probe.target = outside;
        probe.label = "root";
        var holder = template.AddComponent<Holder>();
        holder.entries.Add(new Entry { name = "e", obj = child });
        holder.shared = new Texture(1, 1);
        holder.self = holder;
        holder.speed = 7f;
        // Adding components to a template must log nothing, or the exact Journal comparison in the
        // first pass would see extra items.
        Assert.Empty(Probe.Journal);

        // The first copies of a type go through reflection, later ones through code made for the type: all alike.
        for (int n = 0; n < 6; n++)
        {
            var copy = SceneObject.Instantiate(template, new Vector3(1f, 2f, 3f), Quaternion.Identity);
            var p = copy.GetComponent<Probe>()!;
            var h = copy.GetComponent<Holder>()!;
            var copiedChild = copy.Placement.GetChild(0).SceneObject;

            Assert.NotSame(probe, p);
            Assert.Same(copiedChild.GetComponent<Probe>(), p.buddy);
            Assert.Same(outside, p.target);
            Assert.Equal("root", p.label);
            Assert.NotSame(probe.numbers, p.numbers);
            Assert.Equal(probe.numbers, p.numbers);
            Assert.NotSame(holder.entries, h.entries);
            Assert.Same(copiedChild, h.entries[0].obj);
            Assert.Same(holder.shared, h.shared);
            Assert.Same(h, h.self);
            Assert.Equal(7f, h.speed);
            Assert.Equal(new Vector3(1f, 2f, 3f), copy.Placement.Position);
            // Wake and enable run back to back on the root, then on the child, whose label is
            // still the default p.
            Assert.Equal(new[] { "root:wake", "root:enable", "p:wake", "p:enable" }, Probe.Journal);
            Probe.Journal.Clear();
        }
    }

    [Fact]
    public void TemplatesRunNoHandlers()
    {
        var template = SceneObject.CreateTemplate("T");
        template.AddComponent<Probe>();
        // Three frames give the start and frame handlers a chance to run too, not just wake and
        // enable.
        _host.Run(3);
        Assert.Empty(Probe.Journal);
        Assert.False(template.ActiveInHierarchy);
    }
}
