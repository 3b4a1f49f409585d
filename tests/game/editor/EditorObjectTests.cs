namespace Tumblebox.Tests.Game.Editor;

public class EditorObjectTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Theory]
    // allowed axes, slider axis, first and second slider value, expected turn about the object's own axis (degrees)
    [InlineData("0,1,0", "0,1,0", 0.25f, 1f, "0,1,0", -180f)]  // −45, then −135 more
    [InlineData("0,1,0", "0,1,0", 0.5f, 0f, "0,1,0", 0f)]      // moved back: turned back
    [InlineData("1,0,0", "1,0,0", -0.25f, 0.25f, "1,0,0", -45f)] // about its own right axis
    [InlineData("1,1,1", "0,0,1", 0.5f, 0.5f, "0,0,1", -90f)]  // a repeat of the same value adds nothing
    [InlineData("0,1,0", "1,0,0", 0.5f, 1f, "0,1,0", 0f)]      // an axis the object does not allow
    [InlineData("0,0,-1", "0,0,1", 0.5f, 1f, "0,0,1", 0f)]     // a negative component allows nothing
    public void Sliders_turn_the_object_by_their_differences_about_its_allowed_axes(
        string allowed, string slider, float first, float second, string turnAxis, float turn)
    {
        var editable = new SceneObject("Plank").AddComponent<EditorObject>();
        editable.applyRotationAxis = V(allowed);
        var start = QuaternionMath.Euler(0f, 90f, 20f); // turned, so own axes differ from the world's
        editable.Transform.Rotation = start;

        editable.Rotate(first, V(slider));
        editable.Rotate(second, V(slider));

        var expected = start * QuaternionMath.AngleAxis(turn, V(turnAxis));
        Assert.True(QuaternionMath.Angle(expected, editable.Transform.Rotation) < 0.01f,
            $"off by {QuaternionMath.Angle(expected, editable.Transform.Rotation)} degrees");
    }

    [Fact]
    public void Resetting_the_references_starts_the_next_drag_from_zero_and_the_indicator_follows_the_carrying()
    {
        var editable = new SceneObject("Box").AddComponent<EditorObject>();
        editable.EditorRotation = new SceneObject("Ring", editable.Transform);
        editable.Rotate(0.5f, Vector3.UnitY);
        editable.ResetDelta();
        editable.Rotate(0.5f, Vector3.UnitY); // without the reset this would add nothing

        Assert.True(QuaternionMath.Angle(QuaternionMath.AngleAxis(-180f, Vector3.UnitY), editable.Transform.Rotation) < 0.01f);

        editable.SetActiveEditorRotation(false);
        Assert.False(editable.EditorRotation.ActiveSelf);
        editable.SetActiveEditorRotation(true);
        Assert.True(editable.EditorRotation.ActiveSelf);
    }

    private static Vector3 V(string xyz)
    {
        var p = xyz.Split(',').Select(s => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        return new Vector3(p[0], p[1], p[2]);
    }
}
