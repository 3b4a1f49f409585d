namespace Tumblebox.Content;

/// <summary>
/// The standing enemy: an <see cref="Enemy"/> on a rigid body of its own (an upright capsule
/// that cannot tip over) with a touch area a little larger than the capsule, and under it the
/// model with the idle animation and a rag-doll body that stays kinematic until the enemy falls.
/// It stands on its origin facing −Z, toward a player coming along +Z (and the editor camera that
/// places it); its placed spot is its parent's origin.
/// </summary>
public static class EnemyCharacters
{
    public const string ObjectName = "Enemy";

    /// <summary>Mass of the standing body in kilograms: a grown-up's, so walking into it hardly moves it.</summary>
    public const float StandingMass = 70f;

    /// <summary>The enemies' looks, in catalogue order.</summary>
    public static IReadOnlyList<CharacterSkin> Skins { get; } =
    [
        new("Dummy", Color.FromHex("#F4C430"), Color.FromHex("#F4C430"), Color.FromHex("#2B2B33"), Color.FromHex("#17171C"), Color.FromHex("#17171C"), HeadWear.Beanie),
        new("Bruiser", Color.FromHex("#D9A066"), Color.FromHex("#C0392B"), Color.FromHex("#22222A"), Color.FromHex("#22222A"), Color.FromHex("#22222A"), HeadWear.Cap),
        new("Robot", Color.FromHex("#B8C2CC"), Color.FromHex("#6C7A89"), Color.FromHex("#34495E"), Color.FromHex("#2C3E50"), Color.FromHex("#E74C3C"), HeadWear.Mohawk),
    ];

    /// <summary>
    /// Builds a standing enemy in <paramref name="skin"/> under <paramref name="parent"/>, its
    /// standing body on <paramref name="bodyLayer"/> (the editor's layer makes it selectable).
    /// </summary>
    public static Enemy Build(Transform parent, CharacterSkin skin, int bodyLayer)
    {
        var obj = new SceneObject(ObjectName, parent) { Layer = bodyLayer };
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = StandingMass;
        body.FreezeRotation = true;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = CharacterSkeleton.Height;
        capsule.Center = new Vector3(0f, CharacterSkeleton.Height * 0.5f, 0f);

        var touchObj = new SceneObject("Touch", obj.Transform) { Layer = GameLayers.EnemyTouchLayer };
        var touch = touchObj.AddComponent<CapsuleCollider>();
        touch.IsTrigger = true;
        touch.Radius = 0.45f;
        touch.Height = CharacterSkeleton.Height + 0.1f;
        touch.Center = capsule.Center;

        var model = new SceneObject("Model", obj.Transform);
        model.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var player = model.AddComponent<AnimationPlayer>();
        var ragdoll = CharacterBodyBuilder.Build(model.Transform, skin, model.Transform, isPlayer: false);
        player.Animator = ragdoll.GetComponent<Animator>();
        foreach (var part in ragdoll._Rigidbodies) part.SceneObject.Layer = GameLayers.EnemyRagdollLayer;

        var enemy = obj.AddComponent<Enemy>();
        enemy._Animator = player.Animator;
        enemy._AnimPlayer = player;
        enemy.Idle = CharacterClipSet.Shared.Idle;
        enemy._RagdollController = ragdoll;
        enemy._myRB = body;
        enemy._Colliders.Add(capsule);
        enemy._Colliders.Add(touch);
        return enemy;
    }
}
