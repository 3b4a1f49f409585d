using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>Turns its object slowly about the vertical, so a shown model is seen from every side.</summary>
public class Turntable : Behaviour
{
    public float degreesPerSecond = 30f;

    // Unscaled: the preview keeps turning while an advertisement holds the game's time.
    protected override void Update() => Transform.Rotate(new System.Numerics.Vector3(0f, degreesPerSecond * Time.UnscaledDeltaTime, 0f));
}
