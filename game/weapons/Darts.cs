using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// A set of pieces held still in the level until something knocks one loose: each piece
/// (<see cref="DartsPart"/>) drops when a body part or a car strikes it, and the set clatters.
/// </summary>
public class Darts : Behaviour
{
    public List<DartsPart> _Parts = new();
    public AudioSource? _Source;

    /// <summary>Every piece back at its place and held still; wired to the level's placement reset.</summary>
    public void ResetState()
    {
        for (int i = 0; i < _Parts.Count; i++)
            if (_Parts[i].IsAlive()) _Parts[i].ResetState();
    }

    /// <summary>Plays the set's sound unless it is already playing, so pieces falling together make one clatter.</summary>
    public void PlaySound()
    {
        if (_Source.IsAlive() && !_Source.IsPlaying) _Source.Play();
    }
}
