/*
 * Dress makes one set of materials from the skin, then works through trunk, arms, legs and head,
 * and small helpers each create one primitive under a bone and place it in that bone's frame. The
 * pieces therefore follow the skeleton through parenting alone, with no per-frame code. Face
 * materials and limb meshes are static and shared between characters, while the skin's materials
 * are made anew for each call. Head pieces gather under one extra object, which Dress returns so
 * the caller can treat them as a unit.
 */
namespace Tumblebox.Content;

/// <summary>
/// The visible character: flat-coloured, low-poly boxes and capsules hung on the skeleton bones
/// (no colliders of their own), coloured by a <see cref="CharacterSkin"/>.
/// </summary>
public static class CharacterLook
{
    private static readonly Material EyeWhite = new(Color.FromHex("#FFFFFF"), "Eye White");
    private static readonly Material Pupil = new(Color.FromHex("#1E1E24"), "Pupil");
    private static readonly Material Mouth = new(Color.FromHex("#7A2E2E"), "Mouth");
    /// <summary>
    /// Keyed by radius and length. Dress asks for four sizes (sleeve, forearm, thigh, shin), so the
    /// cache stays at four meshes however many characters are dressed; editing one of them would
    /// reshape that limb on all of them.
    /// </summary>
    private static readonly Dictionary<(float, float), Mesh> limbMeshes = new();
    private static readonly object gate = new();

    /// <summary>Dresses the bones; returns the head's visuals (hidden in first-person view).</summary>
    public static SceneObject Dress(CharacterBones bones, CharacterSkin skin)
    {
        var skinMat = new Material(skin.Skin, skin.Name + " Skin");
        var shirt = new Material(skin.Shirt, skin.Name + " Shirt");
        var trousers = new Material(skin.Trousers, skin.Name + " Trousers");
        var shoes = new Material(skin.Shoes, skin.Name + " Shoes");
        var wear = new Material(skin.HeadWearColor, skin.Name + " Head Wear");

        // Each side stands 0.5 cm outside the 0.36 × 0.22 × 0.22 pelvis collider; the shirt has
        // the same margin over the chest collider.
        Box(bones.Hips, "Pelvis Look", trousers, Vector3.Zero, new(0.37f, 0.23f, 0.23f));
        Trim(Box(bones.Hips, "Belt", shoes, new(0f, 0.095f, 0f), new(0.38f, 0.05f, 0.24f)));
        Box(bones.Chest, "Shirt", shirt, new(0f, 0.2f, 0f), new(0.41f, 0.4f, 0.25f));
        Trim(Box(bones.Chest, "Shirt Hem", trousers, new(0f, 0.02f, 0f), new(0.415f, 0.04f, 0.255f)));
        // Spans y 0.38 to 0.44, overlapping the shirt top at 0.4 and the face bottom at 0.42 by 2
        // cm each, which closes the gap between them.
        Box(bones.Chest, "Neck", skinMat, new(0f, 0.41f, 0f), new(0.12f, 0.06f, 0.12f));

        // Offsets are in each bone's own frame with x at 0, so left and right take the same
        // numbers without mirroring.
        foreach (var (upper, lower) in new[] { (bones.UpperArmL, bones.LowerArmL), (bones.UpperArmR, bones.LowerArmR) })
        {
            // 1 cm longer than the 0.3 upper arm bone, so the sleeve reaches past the elbow joint.
            Limb(upper, "Sleeve", shirt, 0.067f, 0.31f);
            Limb(lower, "Forearm", skinMat, 0.055f, 0.3f);
            Box(lower, "Hand", skinMat, new(0f, -0.33f, 0f), new(0.085f, 0.1f, 0.085f));
        }
        foreach (var (upper, lower) in new[] { (bones.UpperLegL, bones.LowerLegL), (bones.UpperLegR, bones.LowerLegR) })
        {
            Limb(upper, "Thigh", trousers, 0.085f, 0.46f);
            Limb(lower, "Shin", trousers, 0.075f, 0.46f);
            // The sole lies at -0.455 - 0.035 = -0.49, the lower leg's full length, so at rest it
            // meets the ground. The forward offset in z puts the toes towards +Z.
            Box(lower, "Shoe", shoes, new(0f, -0.455f, 0.045f), new(0.13f, 0.07f, 0.25f));
        }
        return Head(bones.Head, skin, skinMat, wear);
    }

    private static SceneObject Head(Transform headBone, CharacterSkin skin, Material skinMat, Material wear)
    {
        // The neck hangs on the chest instead, so hiding this object leaves it visible.
        var head = new SceneObject("Head Look", headBone);
        var t = head.Transform;
        Box(t, "Face", skinMat, new(0f, 0.14f, 0f), new(0.28f, 0.28f, 0.28f));
        foreach (float x in new[] { -0.065f, 0.065f })
        {
            Trim(Box(t, "Eye", EyeWhite, new(x, 0.165f, 0.142f), new(0.075f, 0.085f, 0.02f)));
            // Drawn in to x ±0.0585, slightly towards the nose, with the front at z 0.158 against
            // the eye's 0.152 so the white does not cover it.
            Trim(Box(t, "Pupil", Pupil, new(x * 0.9f, 0.158f, 0.152f), new(0.036f, 0.048f, 0.012f)));
        }
        Trim(Box(t, "Mouth", Mouth, new(0f, 0.075f, 0.142f), new(0.09f, 0.022f, 0.02f)));
        Box(t, "Nose", skinMat, new(0f, 0.12f, 0.155f), new(0.04f, 0.05f, 0.03f));
        // A head wear value without a case here adds nothing and leaves the head bare.
        switch (skin.HeadWear)
        {
            case HeadWear.ShortHair:
                Hair(t, wear);
                break;
            case HeadWear.Bun:
                Hair(t, wear);
                Sphere(t, "Bun", wear, new(0f, 0.34f, -0.09f), new(0.13f, 0.13f, 0.13f));
                break;
            case HeadWear.Cap:
                Box(t, "Cap", wear, new(0f, 0.31f, 0f), new(0.3f, 0.09f, 0.3f));
                Box(t, "Peak", wear, new(0f, 0.275f, 0.2f), new(0.26f, 0.02f, 0.16f));
                break;
            case HeadWear.Beanie:
                Box(t, "Beanie", wear, new(0f, 0.29f, 0f), new(0.31f, 0.13f, 0.31f));
                Sphere(t, "Pompom", wear, new(0f, 0.38f, 0f), new(0.09f, 0.09f, 0.09f));
                break;
            case HeadWear.Mohawk:
                Box(t, "Mohawk", wear, new(0f, 0.33f, -0.01f), new(0.06f, 0.12f, 0.3f));
                break;
            case HeadWear.HardHat:
                Sphere(t, "Hard Hat", wear, new(0f, 0.28f, 0f), new(0.33f, 0.2f, 0.33f));
                Box(t, "Brim", wear, new(0f, 0.275f, 0.02f), new(0.36f, 0.02f, 0.38f));
                break;
        }
        return head;
    }

    private static void Hair(Transform head, Material hair)
    {
        Box(head, "Hair", hair, new(0f, 0.3f, 0f), new(0.3f, 0.07f, 0.3f));
        Box(head, "Hair Back", hair, new(0f, 0.22f, -0.13f), new(0.3f, 0.16f, 0.06f));
        // Its lower edge is at 0.237, about 3 cm above the top of the eyes at 0.2075.
        Box(head, "Fringe", hair, new(0f, 0.262f, 0.135f), new(0.3f, 0.05f, 0.04f));
    }

    private static SceneObject Box(Transform parent, string name, Material material, Vector3 center, Vector3 size)
    {
        var obj = Primitive.Create(PrimitiveType.Box, material, parent, name);
        obj.Transform.LocalPosition = center;
        // Size is applied as scale, so anything parented to the returned object would be stretched
        // with it.
        obj.Transform.LocalScale = size;
        return obj;
    }

    /// <summary>
    /// A trim (eyes, mouth, belt, hem) stands less than 2 cm proud of the box it sits on, finer
    /// than a texel of the sun's shadow map, so it adds nothing to that box's shadow; left out of
    /// the map, it spares it its vertices on every moving character.
    /// </summary>
    private static void Trim(SceneObject detail) => detail.GetComponent<MeshRenderer>()!.CastShadows = false;

    private static void Sphere(Transform parent, string name, Material material, Vector3 center, Vector3 size)
    {
        var obj = Primitive.Create(PrimitiveType.Sphere, material, parent, name);
        obj.Transform.LocalPosition = center;
        obj.Transform.LocalScale = size;
    }

    /// <summary>A faceted capsule hanging from the bone's joint down along −Y.</summary>
    private static void Limb(Transform bone, string name, Material material, float radius, float length)
    {
        var obj = Primitive.Create(PrimitiveType.Capsule, material, bone, name);
        // The mesh is built at its real size instead of scaling the primitive, which would distort
        // the round caps.
        obj.GetComponent<MeshFilter>()!.Mesh = LimbMesh(radius, length);
        obj.Transform.LocalPosition = new Vector3(0f, -length * 0.5f, 0f);
    }

    private static Mesh LimbMesh(float radius, float length)
    {
        // Lookup and insert share one lock, so two threads asking for the same size get the same
        // mesh and never change the dictionary together.
        lock (gate)
        {
            if (!limbMeshes.TryGetValue((radius, length), out var mesh))
                limbMeshes[(radius, length)] = mesh = PrimitiveMeshes.Capsule(radius, length, segments: 8, capRings: 2);
            return mesh;
        }
    }
}
