namespace Tumblebox.Content;

/// <summary>
/// One stroke of a letter on a sign: a thin box on the sign's face, turned in its plane. Signs
/// spell their words with these.
/// </summary>
public static class SignStroke
{
    public static SceneObject Add(SceneObject sign, Material ink, string name, Vector3 local, Vector2 size, float roll)
    {
        var bar = Primitive.Create(PrimitiveType.Box, ink, sign.Transform, name);
        bar.Transform.LocalPosition = local;
        bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, roll);
        bar.Transform.LocalScale = new Vector3(size.X, size.Y, 0.02f);
        return bar;
    }
}
