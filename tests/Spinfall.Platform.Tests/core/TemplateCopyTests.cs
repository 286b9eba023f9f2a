/*
 * Checks what Instantiate copies from a template built outside any scene. The first test fills a
 * Holder with references of several kinds and compares template and copy: those into the
 * template's own tree must point at the copy's counterparts, while those to outside objects and
 * materials stay shared. The second does the same for a renderer's property block, which the copy
 * must own.
 */
namespace Spinfall.Platform.Tests;

public class TemplateCopyTests
{
    private sealed class Holder : Component
    {
        public Transform? part;
        public Holder? self;
        public Transform[] parts = Array.Empty<Transform>();
        public List<SceneObject> objects = new();
        public Material? shared;
        public Transform? outside;
        public int created;
        public Action? callback;

        public void Ping() => created += 100;

        /// <summary>
        /// Adds 1 where Ping adds 100, so the one counter tells which of them ran, and on which
        /// Holder.
        /// </summary>
        protected internal override void OnCreated() => created++;
    }

    [Fact]
    public void ACopyRemapsReferencesInsideTheTreeAndSharesEverythingElse()
    {
        var outsider = new SceneObject("Outside");
        var material = new Material("m", Color.Red);
        var template = new SceneObject("Ring");
        var a = new SceneObject("A", template.Transform);
        var b = new SceneObject("B", template.Transform) { Tag = "Obstacle" };
        b.SetActive(false);
        var holder = template.AddComponent<Holder>(h =>
        {
            h.part = a.Transform;
            h.parts = new[] { a.Transform, b.Transform };
            h.objects = new List<SceneObject> { b };
            h.shared = material;
            h.outside = outsider.Transform;
        });
        holder.self = holder;
        // Bound to the template's Holder. The copy's delegate must be bound to the copy instead,
        // or calling it below would raise the template's counter.
        holder.callback = holder.Ping;
        b.AddComponent<MeshRenderer>(r => r.Material = material);

        using var host = HeadlessHost.WithScene(_ => { });
        var copy = host.Engine.Instantiate(template);
        var h2 = copy.GetComponent<Holder>()!;

        Assert.Equal("Ring(Clone)", copy.Name);
        Assert.Equal(new[] { "A", "B" }, copy.Transform.Children.Select(c => c.Name));
        Assert.Same(copy.Transform.GetChild(0), h2.part);
        Assert.Same(h2, h2.self);
        // The array itself is new as well, so changing an element in one Holder leaves the other's
        // alone.
        Assert.NotSame(holder.parts, h2.parts);
        Assert.Same(copy.Transform.GetChild(1), h2.parts[1]);
        Assert.Same(copy.Transform.GetChild(1).SceneObject, h2.objects[0]);
        Assert.Same(material, h2.shared);
        Assert.Same(outsider.Transform, h2.outside);
        Assert.Equal("Obstacle", h2.parts[1].SceneObject.Tag);
        Assert.False(h2.parts[1].SceneObject.ActiveSelf);
        Assert.Same(material, h2.parts[1].SceneObject.GetComponent<MeshRenderer>()!.Material);

        // The copy runs its own lifecycle; the template never does.
        Assert.Equal(1, h2.created);
        Assert.Equal(0, holder.created);
        h2.callback!();
        // 1 from the copy's own OnCreated plus 100 from Ping.
        Assert.Equal(101, h2.created);
        Assert.Equal(0, holder.created);
    }

    [Fact]
    public void PropertyBlocksAreCopiedNotShared()
    {
        var template = new SceneObject("T");
        var r = template.AddComponent<MeshRenderer>();
        var block = new MaterialPropertyBlock();
        block.SetColor(Material.ColorProperty, Color.Blue);
        r.SetPropertyBlock(block);
        using var host = HeadlessHost.WithScene(_ => { });
        var copy = host.Engine.Instantiate(template).GetComponent<MeshRenderer>()!;
        // With a shared block, clearing it here could also empty the template's renderer.
        copy.ClearPropertyBlock();
        Assert.True(r.HasPropertyBlock);
        Assert.False(copy.HasPropertyBlock);
    }
}
