namespace Tumblebox.Content;

/// <summary>
/// Standing looks of the player characters, for the skin previews and booths: the visible parts
/// of a player template's model on a copy of its skeleton, with the animation player that moves
/// them, and nothing else: no physics, input, camera or sounds, so a look never touches the level.
/// </summary>
public static class SkinModels
{
    /// <summary>Name of the animated root under a look: the bone paths start below it.</summary>
    public const string BodyName = "Body";

    /// <summary>The look of a player template, as a template of its own.</summary>
    public static SceneObject CreateTemplate(SceneObject player, string name)
    {
        var body = player.Transform.Find("Model/" + BodyName) ?? throw new ArgumentException("not a player template: " + player.Name, nameof(player));
        var root = SceneObject.CreateTemplate(name);
        var copy = CopyLook(body, root.Transform);
        var animation = root.AddComponent<AnimationPlayer>();
        animation.Animator = copy.AddComponent<Animator>();
        return root;
    }

    /// <summary>The looks of the player templates, in skin order.</summary>
    public static List<SceneObject> CreateTemplates(IReadOnlyList<SceneObject> players)
        => players.Select((p, i) => CreateTemplate(p, "Skin Look " + CharacterSkin.All[i].Name)).ToList();

    // The transform tree with the same names and local poses, keeping only meshes and their materials.
    private static SceneObject CopyLook(Transform source, Transform parent)
    {
        var copy = new SceneObject(source.SceneObject.Name, parent);
        copy.Transform.LocalPosition = source.LocalPosition;
        copy.Transform.LocalRotation = source.LocalRotation;
        copy.Transform.LocalScale = source.LocalScale;
        var filter = source.SceneObject.GetComponent<MeshFilter>();
        var renderer = source.SceneObject.GetComponent<MeshRenderer>();
        if (filter is not null && renderer is not null)
        {
            copy.AddComponent<MeshFilter>().Mesh = filter.Mesh;
            copy.AddComponent<MeshRenderer>().SharedMaterial = renderer.SharedMaterial;
        }
        foreach (var child in source.Children) CopyLook(child, copy.Transform);
        copy.SetActive(source.SceneObject.ActiveSelf);
        return copy;
    }
}
