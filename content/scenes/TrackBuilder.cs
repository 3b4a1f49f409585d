using static Tumblebox.Content.SceneryKit;

namespace Tumblebox.Content;

/// <summary>
/// Stunt track pieces: solid wedge ramps, a loop that twists sideways by its own width so its way
/// out runs beside its way in, a half-pipe, and bouncy trampolines. Curves are made of straight
/// boxes, each with its collider, facing the middle of the curve.
/// </summary>
public static class TrackBuilder
{
    /// <summary>
    /// A solid wedge with its low edge at <paramref name="foot"/> (the middle of that edge, on the
    /// ground), rising along <paramref name="yaw"/> (0 rises towards +Z) to <paramref name="size"/>.Y
    /// over <paramref name="size"/>.Z, <paramref name="size"/>.X wide.
    /// </summary>
    public static SceneObject Wedge(string name, Material material, Vector3 foot, float yaw, Vector3 size)
    {
        var root = new SceneObject(name);
        var turn = QuaternionMath.Euler(0f, yaw, 0f);
        root.Transform.LocalPosition = foot + Vector3.Transform(new Vector3(0f, 0f, size.Z * 0.5f), turn);
        root.Transform.LocalRotation = turn;
        var look = new SceneObject(name + " Look", root.Transform);
        look.AddComponent<MeshFilter>().Mesh = CatalogueMeshes.Wedge;
        look.AddComponent<MeshRenderer>().SharedMaterial = material;
        look.Transform.LocalScale = size;
        var (vertices, indices) = CatalogueMeshes.WedgeTriangles(size);
        root.AddComponent<MeshCollider>().SetTriangles(vertices, indices);
        return root;
    }

    /// <summary>
    /// A loop standing on the ground at <paramref name="entry"/> (the middle of the way in), entered
    /// going +Z: it bends gently at the bottom (radius <paramref name="bottomRadius"/>) and tightly
    /// over the top (<paramref name="topRadius"/>), so a car is not slammed into it on the way in.
    /// It winds sideways towards +X as it turns, so the way out lies <paramref name="width"/> +
    /// <paramref name="gap"/> to the right of the way in (and some metres further on): its track is
    /// a strip wound at a steady slant, so a car driven straight in goes straight round and comes
    /// out going +Z again (the whole loop is turned so that its way in points along +Z). Low kerbs
    /// run along both edges; the boxes alternate between two colours.
    /// </summary>
    public static void Loop(string name, Vector3 entry, float bottomRadius, float topRadius, float width, float gap, int segments, Material a, Material b, Material kerb)
    {
        const float thickness = 0.4f;
        // The bend's radius at a heading θ round the loop (0 at the bottom, π at the top).
        float Radius(float theta) => topRadius + (bottomRadius - topRadius) * MathF.Pow(MathF.Cos(theta * 0.5f), 2f);
        float dTheta = MathF.Tau / segments;
        float total = 0f;
        for (int k = 0; k < segments; k++) total += Radius((k + 0.5f) * dTheta) * dTheta;
        float slant = (width + gap) / total; // sideways metres per metre round
        var loop = new SceneObject(name);
        loop.Transform.LocalPosition = entry;
        loop.Transform.LocalEulerAngles = new Vector3(0f, -MathF.Atan(slant) * 180f / MathF.PI, 0f);
        // Round the bottom a car presses on with several times its weight: where its body meets
        // the track it slides on, instead of being braked to a stop half-way up.
        var slick = new PhysicsMaterial("Loop Track") { StaticFriction = 0f, DynamicFriction = 0f, FrictionCombine = PhysicsMaterialCombine.Minimum };
        var at = new Vector2(0.02f, 0f); // (y, z) of the track surface, walked round
        float travelled = 0f;
        for (int k = 0; k < segments; k++)
        {
            float theta = (k + 0.5f) * dTheta;
            float step = Radius(theta) * dTheta;
            var heading = new Vector2(MathF.Sin(theta), MathF.Cos(theta));
            var middle = at + heading * (step * 0.5f);
            var surface = new Vector3(slant * (travelled + step * 0.5f), middle.X, middle.Y);
            var inward = new Vector3(0f, MathF.Cos(theta), -MathF.Sin(theta));
            var along = Vector3.Normalize(new Vector3(slant, heading.X, heading.Y));
            var turn = QuaternionMath.LookRotation(along, inward);
            float length = step * MathF.Sqrt(1f + slant * slant) + 0.15f;
            var piece = Primitive.Create(PrimitiveType.Box, k % 2 == 0 ? a : b, loop.Transform, "Loop Track");
            piece.Transform.LocalPosition = surface - inward * (thickness * 0.5f);
            piece.Transform.LocalRotation = turn;
            piece.Transform.LocalScale = new Vector3(width, thickness, length);
            piece.AddComponent<BoxCollider>().SharedMaterial = slick;
            foreach (float side in new[] { -1f, 1f })
            {
                var edge = Primitive.Create(PrimitiveType.Box, kerb, loop.Transform, "Loop Kerb");
                edge.Transform.LocalPosition = surface + Vector3.Transform(new Vector3(side * (width * 0.5f + 0.15f), 0.25f, 0f), turn);
                edge.Transform.LocalRotation = turn;
                edge.Transform.LocalScale = new Vector3(0.3f, 0.5f + thickness, length);
                edge.AddComponent<BoxCollider>().SharedMaterial = slick;
            }
            at += heading * step;
            travelled += step;
        }
    }

    /// <summary>
    /// A half-pipe along +Z from <paramref name="start"/> (the middle of its floor at the open south
    /// end), <paramref name="length"/> long: a half round of <paramref name="radius"/> with decks of
    /// <paramref name="deck"/> along both top edges and a coping rail on each lip.
    /// </summary>
    public static void HalfPipe(string name, Vector3 start, float radius, float length, float deck, int segments, Material surface, Material deckMaterial, Material coping)
    {
        var pipe = new SceneObject(name);
        const float thickness = 0.4f;
        float arc = MathF.PI * (radius + thickness) / segments + 0.1f;
        var axis = start + new Vector3(0f, radius, length * 0.5f);
        for (int k = 0; k < segments; k++)
        {
            float theta = -MathF.PI * 0.5f + (k + 0.5f) * MathF.PI / segments;
            var inward = new Vector3(-MathF.Sin(theta), MathF.Cos(theta), 0f);
            var point = axis + new Vector3(radius * MathF.Sin(theta), -radius * MathF.Cos(theta), 0f);
            var piece = Primitive.Create(PrimitiveType.Box, surface, pipe.Transform, "Half Pipe");
            piece.Transform.LocalPosition = point - inward * (thickness * 0.5f);
            piece.Transform.LocalRotation = QuaternionMath.LookRotation(Vector3.UnitZ, inward);
            piece.Transform.LocalScale = new Vector3(arc, thickness, length);
            piece.AddComponent<BoxCollider>();
        }
        foreach (float side in new[] { -1f, 1f })
        {
            float x = axis.X + side * (radius + deck * 0.5f);
            Solid("Half Pipe Deck", deckMaterial, new Vector3(x, (radius - 0.2f) * 0.5f, axis.Z), Vector3.Zero, new Vector3(deck, radius - 0.2f, length), pipe.Transform);
            Column("Coping", coping, new Vector3(axis.X + side * radius, radius - 0.05f, axis.Z), 0.2f, length, true, pipe.Transform)
                .Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        }
    }

    /// <summary>
    /// A trampoline at <paramref name="at"/> (on the ground), tipped <paramref name="tilt"/> degrees
    /// towards <paramref name="yaw"/>: whoever lands on it is thrown off limp at <paramref name="power"/>
    /// m/s along its tipped up axis; its springy frame gives back whatever lands on it.
    /// </summary>
    public static SceneObject Trampoline(string name, Vector3 at, float yaw, float tilt, float size, float power, Material frame, Material bed, PhysicsMaterial springy)
    {
        var root = new SceneObject(name);
        root.Transform.LocalPosition = at + Vector3.UnitY * 0.35f;
        root.Transform.LocalEulerAngles = new Vector3(tilt, yaw, 0f);
        Part(root, "Trampoline Frame", frame, Vector3.Zero, new Vector3(size, 0.3f, size), true).GetComponent<BoxCollider>()!.SharedMaterial = springy;
        Part(root, "Trampoline Bed", bed, new Vector3(0f, 0.16f, 0f), new Vector3(size - 0.5f, 0.04f, size - 0.5f), false);
        var trigger = new SceneObject("Trampoline Trigger", root.Transform);
        trigger.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(size - 0.3f, 0.6f, size - 0.3f);
        var bounce = trigger.AddComponent<Tumblebox.Game.Bounce>();
        bounce.power = power;
        bounce.isActiveRagdoll = true;
        // The legs, down to the ground.
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            Part(root, "Trampoline Leg", frame, new Vector3(x * (size * 0.5f - 0.2f), -0.3f, z * (size * 0.5f - 0.2f)), new Vector3(0.15f, 0.6f, 0.15f), false);
        return root;
    }
}
