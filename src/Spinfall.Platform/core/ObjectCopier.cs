/*
 * Builds a detached copy of a template in two passes that share one CopyContext, the map from
 * template objects to their copies. The first pass walks the tree depth first, creating objects,
 * cloning components and recording each pair; the second redirects the reference fields of the
 * cloned components through that map. A field may name a component that the walk reaches later, so
 * remapping has to wait until the whole tree is in the map.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Spinfall.Platform;

/// <summary>
/// Deep copies of object trees. Each component is copied member by member; then every field that refers to
/// an object, transform or component of the template tree is pointed at its counterpart in the copy. Arrays
/// and lists are duplicated (with their elements remapped), delegates bound to components of the tree are
/// rebound to the copies, <see cref="ICopyable"/> values are duplicated, and everything else (meshes,
/// materials, assets, text) is shared.
/// </summary>
internal static class ObjectCopier
{
    /// <summary>
    /// Filled by FieldsOf, so reflection lists the fields once per component type; the weak keys do
    /// not keep a type loaded.
    /// </summary>
    private static readonly ConditionalWeakTable<Type, FieldInfo[]> FieldsByType = new();

    public static SceneObject Copy(SceneObject template)
    {
        // Sized for the tree (each object maps itself and its transform, each component itself): a ring of a
        // dozen parts made the map and the list regrow several times per copy.
        int objects = 0, components = 0;
        Count(template, ref objects, ref components);
        // Three objects with four components give 2 * 3 + 4 = 10 entries.
        var ctx = new CopyContext(2 * objects + components);
        var pairs = new List<(Component From, Component To)>(components);
        var root = CopyTree(template, ctx, pairs);
        // Only the root is renamed: "Ring" becomes "Ring(Clone)" while its children keep their
        // names.
        root.Name = template.Name + "(Clone)";
        foreach (var (_, to) in pairs) RemapFields(to, ctx);
        return root;
    }

    /// <summary>
    /// Registers each object, transform and component in ctx as it is made, and leaves component
    /// fields still pointing into the template for RemapFields to redirect.
    /// </summary>
    private static SceneObject CopyTree(SceneObject source, CopyContext ctx, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(source.Name, source.Transform is RectTransform)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        // Sets the flag directly, without the lifecycle notification that SetActive can raise.
        copy.SetActiveSelfRaw(source.ActiveSelf);
        copy.Transform.CopyLocalFrom(source.Transform);
        if (source.Transform is RectTransform sr && copy.Transform is RectTransform cr)
        {
            cr.AnchorMin = sr.AnchorMin;
            cr.AnchorMax = sr.AnchorMax;
            cr.Pivot = sr.Pivot;
            cr.AnchoredPosition = sr.AnchoredPosition;
            cr.SizeDelta = sr.SizeDelta;
        }
        ctx.Add(source, copy);
        ctx.Add(source.Transform, copy.Transform);
        var components = source.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsRemoved) continue;
            var cc = c.CloneMembers();
            cc.ResetForCopy(copy);
            // Gives the clone its own sequence number but, unlike AddComponent, does not report it
            // to the lifecycle.
            copy.AddCopiedComponent(cc);
            ctx.Add(c, cc);
            pairs.Add((c, cc));
        }
        var children = source.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var childCopy = CopyTree(children[i].SceneObject, ctx, pairs);
            // Links the child without SetParent's world-position adjustment, so the local values
            // copied above stay as they are.
            copy.Transform.AttachCopiedChild(childCopy.Transform);
        }
        return copy;
    }

    /// <summary>
    /// Removed components still in a list are counted though CopyTree skips them, so the component
    /// total is an upper bound.
    /// </summary>
    private static void Count(SceneObject source, ref int objects, ref int components)
    {
        objects++;
        components += source.ComponentList.Count;
        var children = source.Transform.Children;
        for (int i = 0; i < children.Count; i++) Count(children[i].SceneObject, ref objects, ref components);
    }

    private static void RemapFields(Component copy, CopyContext ctx)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var value = f.GetValue(copy);
            if (value is null) continue;
            var mapped = RemapValue(value, ctx);
            // The same reference back means the value is shared, so the field needs no write.
            if (!ReferenceEquals(mapped, value)) f.SetValue(copy, mapped);
        }
    }

    private static object RemapValue(object value, CopyContext ctx)
    {
        switch (value)
        {
            // The first matching case wins, so a component that also implements ICopyable is
            // remapped here, not duplicated.
            case SceneObject or Transform or Component:
                return ctx.Remap(value);
            case string:
                return value;
            case ICopyable copyable:
                return copyable.CopyFor(ctx);
            case Delegate d:
                return RemapDelegate(d, ctx);
            case Array array:
            {
                var clone = (Array)array.Clone();
                // Array.Clone already copied value-type elements; only references need remapping,
                // and null ones stay null.
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < clone.Length; i++)
                        if (clone.GetValue(i) is { } e) clone.SetValue(RemapValue(e, ctx), i);
                return clone;
            }
            // Matches List<> exactly; a class derived from it falls to the default case and is
            // shared.
            case IList list when value.GetType().IsGenericType
                                 && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var clone = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                // Nulls are added too, so each element keeps its index.
                foreach (var e in list) clone.Add(e is null ? null : RemapValue(e, ctx));
                return clone;
            }
            default:
                return value;
        }
    }

    /// <summary>
    /// Each part of a multicast delegate has its own target, so parts are handled singly and
    /// recombined in order. Static methods and targets outside the map, such as closure objects,
    /// keep their original part.
    /// </summary>
    private static object RemapDelegate(Delegate d, CopyContext ctx)
    {
        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            var target = part.Target;
            var next = target is not null && ctx.Contains(target)
                ? Delegate.CreateDelegate(part.GetType(), ctx.Remap(target), part.Method)
                : part;
            result = Delegate.Combine(result, next);
        }
        return result ?? d;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldsByType.GetValue(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Reflection omits a base class's private fields, hence the walk up one level at a time;
        // it stops before Component, whose own fields are not remapped.
        for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType || f.FieldType.IsGenericType) list.Add(f);
        return list.ToArray();
    });
}
