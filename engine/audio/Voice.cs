namespace Tumblebox.Engine;

/// <summary>One playing sound in the mixer: a clip, a read position and the gains of this frame.</summary>
internal struct Voice
{
    public AudioClip? Clip;
    public AudioSource? Owner;
    public int Generation;
    public bool InUse;
    public bool Finished;
    public bool Loop;
    public bool OneShot;
    public bool Paused;        // asked by the source
    public bool Held;          // stopped clock: the source follows the time scale and it is 0
    public double Position;    // in clip frames
    public float Pitch;
    public float VolumeScale;  // one-shots: the scale given at the call
    public float GainLeft;
    public float GainRight;
    public long StartOrder;

    public readonly bool Advancing => InUse && !Finished && !Paused && !Held;
}
