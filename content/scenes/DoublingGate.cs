using static Tumblebox.Content.SceneryKit;

namespace Tumblebox.Content;

/// <summary>The doubling gate of a level: two posts and a beam with an "x2" sign; the opening is a trigger with <see cref="GateX2"/>.</summary>
public static class DoublingGate
{
    private static readonly Material GateFrame = new(Color.FromHex("#FFFFFF"), "Gate Frame");
    private static readonly Material GateGlow = new(new Color(0.35f, 0.85f, 1f, 0.35f), "Gate Glow") { Lit = false };
    private static readonly Material SignBoard = new(Color.FromHex("#2E3A59"), "Sign Board");
    private static readonly Material SignInk = new(Color.FromHex("#FFD34E"), "Sign Ink") { Lit = false };

    /// <summary>The gate standing at <paramref name="at"/>, turned <paramref name="yaw"/> degrees; its front faces −Z at 0.</summary>
    public static SceneObject Build(Vector3 at, float yaw)
    {
        var gate = new SceneObject("Gate X2");
        gate.Transform.LocalPosition = at;
        gate.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        Part(gate, "Gate Post", GateFrame, new Vector3(-1.9f, 1.4f, 0f), new Vector3(0.3f, 2.8f, 0.3f), true);
        Part(gate, "Gate Post", GateFrame, new Vector3(1.9f, 1.4f, 0f), new Vector3(0.3f, 2.8f, 0.3f), true);
        Part(gate, "Gate Beam", GateFrame, new Vector3(0f, 2.95f, 0f), new Vector3(4.1f, 0.3f, 0.3f), true);
        Part(gate, "Gate Glow", GateGlow, new Vector3(0f, 1.4f, 0f), new Vector3(3.5f, 2.8f, 0.04f), false);

        Part(gate, "Gate Sign", SignBoard, new Vector3(0f, 3.75f, 0f), new Vector3(1.9f, 1.1f, 0.12f), false);
        // "x2" drawn with bars on both faces of the board so it reads from either side.
        foreach (float face in new[] { -1f, 1f })
        {
            float z = face * 0.07f;
            float s = -face; // the front faces −Z, where the run comes from; the back is mirrored so it reads too
            Bar(gate, new Vector3(-0.45f * s, 3.75f, z), new Vector2(0.12f, 0.6f), 40f);
            Bar(gate, new Vector3(-0.45f * s, 3.75f, z), new Vector2(0.12f, 0.6f), -40f);
            Bar(gate, new Vector3(0.4f * s, 4.03f, z), new Vector2(0.42f, 0.1f), 0f);
            Bar(gate, new Vector3(0.58f * s, 3.89f, z), new Vector2(0.1f, 0.3f), 0f);
            Bar(gate, new Vector3(0.4f * s, 3.75f, z), new Vector2(0.42f, 0.1f), 0f);
            Bar(gate, new Vector3(0.22f * s, 3.61f, z), new Vector2(0.1f, 0.3f), 0f);
            Bar(gate, new Vector3(0.4f * s, 3.47f, z), new Vector2(0.42f, 0.1f), 0f);
        }

        var opening = new SceneObject("Gate Trigger", gate.Transform);
        opening.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
        var trigger = opening.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(3.5f, 2.8f, 0.6f);
        trigger.IsTrigger = true;
        opening.AddComponent<GateX2>();
        return gate;
    }

    private static void Bar(SceneObject gate, Vector3 local, Vector2 size, float roll)
        => SignStroke.Add(gate, SignInk, "Sign Stroke", local, size, roll);
}
