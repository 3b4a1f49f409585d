namespace Tumblebox.Content;

/// <summary>
/// A small gold "AD" board floating over a pad that costs an advertisement, in the colours of the
/// interface's AD badge; it turns and bobs slowly and reads from both sides.
/// </summary>
public static class AdSign
{
    private static readonly Material Board = new(WidgetKit.Gold, "Ad Sign Board") { Lit = false };
    private static readonly Material Ink = new(Color.White, "Ad Sign Ink") { Lit = false };

    public static AdMark Build(Transform parent, Vector3 local)
    {
        var holder = new SceneObject("Ad Sign", parent);
        holder.Transform.LocalPosition = local;
        var sign = new SceneObject("Ad Sign Board", holder.Transform);
        sign.AddComponent<PickupHover>().turnSpeed = 45f;
        var board = Primitive.Create(PrimitiveType.Box, Board, sign.Transform, "Ad Sign Plate");
        board.Transform.LocalScale = new Vector3(0.9f, 0.5f, 0.08f);
        foreach (float face in new[] { -1f, 1f })
        {
            float z = face * 0.05f;
            float s = -face; // each face mirrored so that it reads from its own side
            // A: two legs leaning together and a bar.
            Stroke(sign, new Vector3(-0.26f * s, 0f, z), new Vector2(0.07f, 0.36f), -16f * s);
            Stroke(sign, new Vector3(-0.14f * s, 0f, z), new Vector2(0.07f, 0.36f), 16f * s);
            Stroke(sign, new Vector3(-0.2f * s, -0.05f, z), new Vector2(0.13f, 0.05f), 0f);
            // D: a stem, top and bottom bars and a short back.
            Stroke(sign, new Vector3(0.1f * s, 0f, z), new Vector2(0.07f, 0.36f), 0f);
            Stroke(sign, new Vector3(0.17f * s, 0.155f, z), new Vector2(0.16f, 0.06f), 0f);
            Stroke(sign, new Vector3(0.17f * s, -0.155f, z), new Vector2(0.16f, 0.06f), 0f);
            Stroke(sign, new Vector3(0.26f * s, 0f, z), new Vector2(0.07f, 0.26f), 0f);
        }
        var mark = holder.AddComponent<AdMark>();
        mark.sign = sign;
        return mark;
    }

    private static void Stroke(SceneObject sign, Vector3 local, Vector2 size, float roll)
        => SignStroke.Add(sign, Ink, "Ad Sign Stroke", local, size, roll).GetComponent<MeshRenderer>()!.CastShadows = false;
}
