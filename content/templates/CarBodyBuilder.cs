namespace Tumblebox.Content;

/// <summary>The car's look from boxes and cylinders: body, cabin and glass, bumpers, lights, spoiler and wheels.</summary>
internal static class CarBodyBuilder
{
    /// <summary>Fills <paramref name="body"/> (the part that tilts) with the shell, seen in the car's frame.</summary>
    public static void Build(Transform body, CarLook look)
    {
        // Shell: a deep lower body with a sloping bonnet and a rounded-off tail.
        Box(body, "Lower Body", look.Paint, new Vector3(0f, 0.1f, 0f), new Vector3(1.76f, 0.5f, 4f));
        Box(body, "Bonnet", look.Paint, new Vector3(0f, 0.39f, 1.2f), new Vector3(1.68f, 0.12f, 1.5f), new Vector3(4f, 0f, 0f));
        Box(body, "Underbody", look.Trim, new Vector3(0f, -0.2f, 0f), new Vector3(1.3f, 0.14f, 3.6f));
        Box(body, "Sill L", look.Trim, new Vector3(-0.885f, -0.1f, 0f), new Vector3(0.04f, 0.1f, 1.9f));
        Box(body, "Sill R", look.Trim, new Vector3(0.885f, -0.1f, 0f), new Vector3(0.04f, 0.1f, 1.9f));

        // Cabin with its glass: the windows are slightly proud of the pillars so they read as panes.
        Box(body, "Cabin", look.Paint, new Vector3(0f, 0.62f, -0.4f), new Vector3(1.46f, 0.5f, 1.8f));
        Box(body, "Roof", look.Paint, new Vector3(0f, 0.9f, -0.45f), new Vector3(1.42f, 0.07f, 1.55f));
        Box(body, "Side Windows", look.Glass, new Vector3(0f, 0.66f, -0.4f), new Vector3(1.48f, 0.3f, 1.55f));
        Box(body, "Windscreen", look.Glass, new Vector3(0f, 0.66f, 0.52f), new Vector3(1.36f, 0.42f, 0.06f), new Vector3(-28f, 0f, 0f));
        Box(body, "Rear Window", look.Glass, new Vector3(0f, 0.66f, -1.31f), new Vector3(1.3f, 0.36f, 0.06f), new Vector3(22f, 0f, 0f));

        // Racing stripes over the bonnet and roof.
        Box(body, "Bonnet Stripe", look.Stripe, new Vector3(0f, 0.455f, 1.2f), new Vector3(0.32f, 0.01f, 1.5f), new Vector3(4f, 0f, 0f));
        Box(body, "Roof Stripe", look.Stripe, new Vector3(0f, 0.937f, -0.45f), new Vector3(0.32f, 0.01f, 1.55f));

        // Bumpers, grille and lights.
        Box(body, "Front Bumper", look.Trim, new Vector3(0f, -0.05f, 2.03f), new Vector3(1.8f, 0.22f, 0.16f));
        Box(body, "Rear Bumper", look.Trim, new Vector3(0f, -0.05f, -2.03f), new Vector3(1.8f, 0.22f, 0.16f));
        Box(body, "Grille", look.Trim, new Vector3(0f, 0.18f, 2.005f), new Vector3(0.7f, 0.14f, 0.02f));
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? " L" : " R";
            Box(body, "Head Light" + s, look.HeadLight, new Vector3(0.6f * side, 0.22f, 2.005f), new Vector3(0.38f, 0.13f, 0.03f));
            Box(body, "Tail Light" + s, look.TailLight, new Vector3(0.62f * side, 0.24f, -2.005f), new Vector3(0.36f, 0.12f, 0.03f));
            Box(body, "Mirror" + s, look.Paint, new Vector3(0.82f * side, 0.6f, 0.35f), new Vector3(0.16f, 0.1f, 0.12f));
            Box(body, "Spoiler Post" + s, look.Trim, new Vector3(0.5f * side, 0.45f, -1.8f), new Vector3(0.06f, 0.22f, 0.12f));
        }
        // Twin exhausts under the rear bumper; the nitro flames come out of their ends.
        foreach (var end in new[] { CarEffects.ExhaustLeft, CarEffects.ExhaustRight })
            Part(body, PrimitiveType.Cylinder, "Exhaust", look.Hub, end + new Vector3(0f, 0f, 0.1f), new Vector3(0.12f, 0.1f, 0.12f), new Vector3(90f, 0f, 0f));
        Box(body, "Spoiler", look.Paint, new Vector3(0f, 0.58f, -1.85f), new Vector3(1.6f, 0.05f, 0.34f), new Vector3(-6f, 0f, 0f));
    }

    /// <summary>
    /// The turning part of a wheel: a tyre with a hub and two crossed spokes on the outer face
    /// (<paramref name="outward"/> −1 for the left side, +1 for the right), so its spin shows.
    /// The tyre object is the wheel's first child, as the controller expects.
    /// </summary>
    public static void Wheel(Transform wheel, CarLook look, float outward)
    {
        var tyre = new SceneObject("Tyre", wheel).Transform;
        float d = CarTemplates.WheelRadius * 2f;
        var sideways = new Vector3(0f, 0f, 90f);
        Part(tyre, PrimitiveType.Cylinder, "Rubber", look.Tyre, Vector3.Zero, new Vector3(d, CarTemplates.TyreWidth * 0.5f, d), sideways);
        Part(tyre, PrimitiveType.Cylinder, "Hub", look.Hub, new Vector3(0.02f * outward, 0f, 0f), new Vector3(d * 0.6f, CarTemplates.TyreWidth * 0.5f, d * 0.6f), sideways);
        float face = (CarTemplates.TyreWidth * 0.5f + 0.025f) * outward;
        Part(tyre, PrimitiveType.Box, "Spoke A", look.Trim, new Vector3(face, 0f, 0f), new Vector3(0.04f, d * 0.56f, 0.07f), Vector3.Zero);
        Part(tyre, PrimitiveType.Box, "Spoke B", look.Trim, new Vector3(face, 0f, 0f), new Vector3(0.04f, 0.07f, d * 0.56f), Vector3.Zero);
        Part(tyre, PrimitiveType.Cylinder, "Hub Cap", look.Stripe, new Vector3(face + 0.01f * outward, 0f, 0f), new Vector3(0.12f, 0.02f, 0.12f), sideways);
    }

    private static void Box(Transform parent, string name, Material material, Vector3 position, Vector3 size, Vector3 euler = default)
        => Part(parent, PrimitiveType.Box, name, material, position, size, euler);

    private static void Part(Transform parent, PrimitiveType type, string name, Material material, Vector3 position, Vector3 scale, Vector3 euler)
    {
        var part = Primitive.Create(type, material, parent, name);
        part.Transform.LocalPosition = position;
        part.Transform.LocalEulerAngles = euler;
        part.Transform.LocalScale = scale;
    }
}
