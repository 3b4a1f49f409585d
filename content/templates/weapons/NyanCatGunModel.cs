namespace Tumblebox.Content;

/// <summary>
/// The look of the nyan cat gun, shared by the held weapon and its pickup: a frosted pastry body
/// along +Z with sprinkles, a grey cat's head on the front that fires from its mouth, little paws
/// and a rainbow streaming from the back, over the launcher's grip layout so the same holding
/// pose fits. The origin is the middle of the body.
/// </summary>
public static class NyanCatGunModel
{
    /// <summary>The cat's mouth, where the beam and the bullets leave.</summary>
    public static readonly Vector3 Muzzle = new(0f, -0.03f, 0.5f);

    /// <summary>The rainbow's colours, top to bottom.</summary>
    public static readonly Color[] Rainbow =
    [
        Color.FromHex("#FF3B3B"), Color.FromHex("#FF9A1F"), Color.FromHex("#FFE83B"),
        Color.FromHex("#3BDB4A"), Color.FromHex("#2FA8FF"), Color.FromHex("#8A4BFF"),
    ];

    private static readonly Material Crust = new(Color.FromHex("#F2C98A"), "Nyan Crust");
    private static readonly Material Frosting = new(Color.FromHex("#FF8FD0"), "Nyan Frosting");
    private static readonly Material Sprinkle = new(Color.FromHex("#E0207F"), "Nyan Sprinkle");
    private static readonly Material Fur = new(Color.FromHex("#9A9AA6"), "Nyan Fur");
    private static readonly Material Ink = new(Color.FromHex("#1E1E26"), "Nyan Ink");
    private static readonly Material Cheek = new(Color.FromHex("#FF9BB5"), "Nyan Cheek");
    private static readonly Material White = new(Color.FromHex("#FFFFFF"), "Nyan White") { Lit = false };
    private static readonly Material Grip = new(Color.FromHex("#2E3A59"), "Nyan Grip");
    private static readonly Material[] Stripes = Array.ConvertAll(Rainbow, c => new Material(c, "Nyan Rainbow") { Lit = false });

    public static SceneObject Build(Transform parent)
    {
        var root = new SceneObject("Nyan Cat Gun Model", parent);
        // The pastry.
        Part(root, PrimitiveType.Box, Crust, "Crust", new Vector3(0f, 0f, 0.03f), new Vector3(0.22f, 0.17f, 0.46f));
        Part(root, PrimitiveType.Box, Frosting, "Frosting", new Vector3(0f, 0.086f, 0.03f), new Vector3(0.18f, 0.012f, 0.4f));
        Part(root, PrimitiveType.Box, Frosting, "Frosting Side", new Vector3(0.111f, 0f, 0.03f), new Vector3(0.012f, 0.13f, 0.4f));
        Part(root, PrimitiveType.Box, Frosting, "Frosting Side", new Vector3(-0.111f, 0f, 0.03f), new Vector3(0.012f, 0.13f, 0.4f));
        float[] sprinkles = [-0.14f, -0.05f, 0.04f, 0.13f, 0.2f];
        for (int i = 0; i < sprinkles.Length; i++)
        {
            float x = (i % 2 == 0 ? 0.04f : -0.045f);
            Part(root, PrimitiveType.Box, Sprinkle, "Sprinkle", new Vector3(x, 0.094f, sprinkles[i]), new Vector3(0.018f, 0.01f, 0.035f), new Vector3(0f, 35f * (i % 3 - 1), 0f));
        }

        // The cat's head on the front, looking forward, with the mouth as the muzzle.
        Part(root, PrimitiveType.Sphere, Fur, "Head", new Vector3(0f, 0.01f, 0.38f), new Vector3(0.25f, 0.2f, 0.24f));
        foreach (float x in new[] { -0.075f, 0.075f })
        {
            Part(root, PrimitiveType.Cone, Fur, "Ear", new Vector3(x, 0.12f, 0.38f), new Vector3(0.08f, 0.09f, 0.05f), new Vector3(0f, 0f, x > 0 ? -18f : 18f));
            Part(root, PrimitiveType.Sphere, Ink, "Eye", new Vector3(x * 0.7f, 0.04f, 0.49f), new Vector3(0.04f, 0.045f, 0.02f));
            Part(root, PrimitiveType.Sphere, White, "Eye Shine", new Vector3(x * 0.7f + 0.008f, 0.052f, 0.5f), new Vector3(0.014f, 0.014f, 0.01f));
            Part(root, PrimitiveType.Sphere, Cheek, "Cheek", new Vector3(x * 1.05f, -0.02f, 0.475f), new Vector3(0.035f, 0.025f, 0.015f));
            Part(root, PrimitiveType.Sphere, Fur, "Paw", new Vector3(x * 1.3f, -0.095f, 0.2f), new Vector3(0.05f, 0.04f, 0.06f));
            Part(root, PrimitiveType.Sphere, Fur, "Paw", new Vector3(x * 1.3f, -0.095f, -0.15f), new Vector3(0.05f, 0.04f, 0.06f));
        }
        Part(root, PrimitiveType.Cylinder, Ink, "Mouth", Muzzle, new Vector3(0.06f, 0.01f, 0.04f), new Vector3(90f, 0f, 0f));

        // A rainbow down each flank and a short one streaming off the back, one band per colour;
        // the back one stays low and short so it does not fill the view over the shoulder.
        for (int i = 0; i < Stripes.Length; i++)
        {
            float y = 0.06f - i * 0.022f;
            foreach (float x in new[] { -0.119f, 0.119f })
                Part(root, PrimitiveType.Box, Stripes[i], "Rainbow Stripe", new Vector3(x, y, -0.04f), new Vector3(0.006f, 0.022f, 0.34f));
            Part(root, PrimitiveType.Box, Stripes[i], "Rainbow Tail", new Vector3(0f, 0.02f - i * 0.016f, -0.25f), new Vector3(0.1f, 0.016f, 0.1f));
        }

        Part(root, PrimitiveType.Box, Grip, "Rear Grip", DuckLauncherModel.RearGrip + new Vector3(0f, 0.04f, 0f), new Vector3(0.05f, 0.15f, 0.07f), new Vector3(-12f, 0f, 0f));
        Part(root, PrimitiveType.Box, Grip, "Front Grip", DuckLauncherModel.FrontGrip + new Vector3(0f, 0.04f, 0f), new Vector3(0.045f, 0.12f, 0.055f));
        return root;
    }

    /// <summary>A small flying cat for the bullet: pastry, head and a short rainbow, about a quarter of the gun's size.</summary>
    public static SceneObject BuildBullet(Transform parent)
    {
        var root = new SceneObject("Flying Cat", parent);
        Part(root, PrimitiveType.Box, Crust, "Crust", new Vector3(0f, 0f, -0.02f), new Vector3(0.14f, 0.1f, 0.16f));
        Part(root, PrimitiveType.Box, Frosting, "Frosting", new Vector3(0f, 0.052f, -0.02f), new Vector3(0.12f, 0.01f, 0.14f));
        Part(root, PrimitiveType.Sphere, Fur, "Head", new Vector3(0f, 0.01f, 0.08f), new Vector3(0.12f, 0.1f, 0.11f));
        foreach (float x in new[] { -0.035f, 0.035f })
        {
            Part(root, PrimitiveType.Cone, Fur, "Ear", new Vector3(x, 0.065f, 0.08f), new Vector3(0.04f, 0.045f, 0.025f));
            Part(root, PrimitiveType.Sphere, Ink, "Eye", new Vector3(x * 0.8f, 0.02f, 0.13f), new Vector3(0.02f, 0.022f, 0.01f));
        }
        for (int i = 0; i < Stripes.Length; i++)
            Part(root, PrimitiveType.Box, Stripes[i], "Rainbow Band", new Vector3(0f, 0.04f - i * 0.016f, -0.2f), new Vector3(0.08f, 0.016f, 0.2f));
        return root;
    }

    private static void Part(SceneObject root, PrimitiveType type, Material material, string name, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var part = Primitive.Create(type, material, root.Transform, name);
        part.Transform.LocalPosition = position;
        part.Transform.LocalEulerAngles = euler;
        part.Transform.LocalScale = scale;
    }
}
