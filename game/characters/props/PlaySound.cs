using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>Plays its audio source for a scene event, unless it is already playing.</summary>
public class PlaySound : Behaviour
{
    public AudioSource? _Source;

    public void Play()
    {
        if (_Source.IsAlive() && !_Source.IsPlaying) _Source.Play();
    }
}
