using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>Runs its scene-set actions when a body part enters its trigger during play.</summary>
public class TriggerAction : Behaviour
{
    public SceneEvent _Event = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(GameTags.RagdollPart) || EditorMode.IsEditing) return;
        _Event?.Invoke();
    }
}
