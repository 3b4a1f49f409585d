namespace Tumblebox.Engine;

/// <summary>A loaded scene: a name and the objects created while it was active.</summary>
public sealed class Scene
{
    internal Scene(string name, EngineHost host)
    {
        Name = name;
        Host = host;
    }

    public string Name { get; }

    internal EngineHost Host { get; }

    /// <summary>The live root objects of the scene, in creation order.</summary>
    public List<SceneObject> GetRootObjects()
    {
        var roots = new List<SceneObject>();
        var objects = Host.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj is not null && !obj.IsDestroyed && obj.Scene == this && obj.Transform.Parent is null) roots.Add(obj);
        }
        return roots;
    }

    public override string ToString() => Name;
}
