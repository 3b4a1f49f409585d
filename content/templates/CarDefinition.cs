namespace Tumblebox.Content;

/// <summary>One car of the shop and the spawn point: its name (the shop card's and the unlock key's) and its paint.</summary>
public sealed record CarDefinition(string Name, Color Paint)
{
    /// <summary>A fresh template of the car.</summary>
    public SceneObject CreateTemplate() => CarTemplates.CreateHatchback(Name, Paint);
}
