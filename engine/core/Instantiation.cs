using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// Instancing: a deep copy of an object tree (a template or a live object) with its components.
/// <list type="bullet">
/// <item>Every instance field of a component is copied, private and readonly ones included, except
/// fields marked [NotCopied] or [NonSerialized] (they keep the value the constructor gave them) and delegate fields
/// (code events are wired at run time and never copied).</item>
/// <item>References to objects and components inside the copied tree point at their copies;
/// references outside it stay as they are.</item>
/// <item>Lists, arrays, dictionaries and sets are copied with their elements; [Serializable] classes
/// and C# records are plain records and copied field by field; <see cref="SceneEvent"/> calls on
/// components inside the tree are re-bound to the copies.</item>
/// <item>Any other reference (meshes, materials, clips …) is shared by original and copy.</item>
/// </list>
/// The copy runs its lifecycle afresh: creation hooks after every field is set, then its first-frame
/// hook. Field copiers are compiled once per type and cached.
/// </summary>
public static class Instantiation
{
    internal static SceneObject? Instantiate(SceneObject? original, Transform? parent, Vector3? position, Quaternion? rotation)
        => Instantiate(original, parent, position, rotation, out _);

    internal static SceneObject? Instantiate(SceneObject? original, Transform? parent, Vector3? position, Quaternion? rotation, out CopyContext context)
    {
        context = new CopyContext();
        if (!original.IsAlive())
        {
            Log.Error("Instantiate: the original is missing or destroyed; nothing created.");
            return null;
        }
        if (parent is not null && !parent.IsAlive())
        {
            Log.Error($"Instantiate of '{original.Name}': the parent is destroyed; nothing created.");
            return null;
        }

        bool intoTemplate = parent is not null && parent.SceneObject.IsTemplate;
        var host = intoTemplate ? null : EngineHost.Current;
        if (!intoTemplate && host is null)
            throw new InvalidOperationException("Instantiate needs a running engine (or a template parent).");

        var root = CloneTree(original, context);
        CopyFields(context);
        SetActiveInHierarchy(root, true);

        if (host is null)
        {
            root.Transform.SetParent(parent!, false);
        }
        else
        {
            host.Lifecycle.BeginDefer();
            try
            {
                var scene = parent?.SceneObject.Scene ?? host.Scenes.ActiveScene;
                MakeLive(root, host, scene);
                if (parent is not null) root.Transform.SetParent(parent, false);
            }
            finally
            {
                // Place before the creation hooks run, so they see the final pose.
                if (position is not null) root.Transform.SetPositionAndRotation(position.Value, rotation ?? Quaternion.Identity);
                host.Lifecycle.EndDefer();
            }
            return root;
        }
        if (position is not null) root.Transform.SetPositionAndRotation(position.Value, rotation ?? Quaternion.Identity);
        return root;
    }

    /// <summary>Copies a tree into a new template (for template variants built from another).</summary>
    public static SceneObject? CopyAsTemplate(SceneObject? original)
    {
        if (!original.IsAlive()) return null;
        var context = new CopyContext();
        var root = CloneTree(original, context);
        CopyFields(context);
        SetActiveInHierarchy(root, true);
        return root;
    }

    private static SceneObject CloneTree(SceneObject original, CopyContext context)
    {
        var copy = SceneObject.CreateForCopy(original.Name, template: true, host: null);
        copy.Tag = original.Tag;
        copy.Layer = original.Layer;
        copy.SetActiveSelfForCopy(original.ActiveSelf);
        copy.Transform.CopyLocalPoseFrom(original.Transform);
        context.map[original] = copy;
        context.map[original.Transform] = copy.Transform;

        var components = original.components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Transform || c.IsDestroyed) continue;
            var cc = (Component)TypeCopier.CreateInstance(c.GetType());
            cc.Attach(copy);
            copy.components.Add(cc);
            context.map[c] = cc;
        }

        var children = original.Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.IsDestroyed) continue;
            var childCopy = CloneTree(child, context);
            copy.Transform.AddChildForCopy(childCopy.Transform);
        }
        return copy;
    }

    private static void CopyFields(CopyContext context)
    {
        foreach (var (original, copy) in context.map)
        {
            if (original is not Component c || c is Transform) continue;
            TypeCopier.For(c.GetType()).CopyFields(c, copy, context);
            if (c is Behaviour b) ((Behaviour)copy).SetEnabledForCopy(b.Enabled);
        }
    }

    private static void SetActiveInHierarchy(SceneObject obj, bool parentActive)
    {
        obj.activeInHierarchy = parentActive && obj.ActiveSelf;
        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++) SetActiveInHierarchy(children[i].SceneObject, obj.activeInHierarchy);
    }

    private static void MakeLive(SceneObject obj, EngineHost host, Scene? scene)
    {
        obj.IsTemplate = false;
        obj.Host = host;
        obj.Scene = scene;
        host.Objects.Register(obj);
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is not Transform) host.Lifecycle.ComponentAdded(components[i]);
        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++) MakeLive(children[i].SceneObject, host, scene);
    }
}
