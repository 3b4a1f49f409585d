using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The glove's punch volume: every rag-doll body part that enters it starts the punch animation,
/// knocks its body over if it still stands (the player's only on foot) and sends the body along
/// <see cref="vectorToMove"/>'s forward axis at <see cref="power"/>.
/// </summary>
public class BoxingGloveTrigger : Behaviour
{
    public BoxingGlove? _Glove;
    public Transform? vectorToMove;
    public float power;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(GameTags.RagdollPart) || EditorMode.IsEditing) return;
        if (_Glove.IsAlive()) _Glove.PlayAnimation();
        var body = RagdollKnock.BodyOf(other);
        if (!body.IsAlive()) return;
        RagdollKnock.KnockOver(body);
        var direction = vectorToMove.IsAlive() ? vectorToMove.Forward : Transform.Forward;
        body.SetPlevisVelocity(direction * power, false);
        GameFeel.Hit(body);
    }
}
