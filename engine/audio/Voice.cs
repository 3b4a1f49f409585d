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
    public bool Held;          // the application is paused, or the time scale is 0 and the source follows it
    public double Position;    // in clip frames
    public float Pitch;
    public float VolumeScale;  // one-shots: the scale given at the call
    public float GainLeft;
    public float GainRight;
    public long StartOrder;

    public readonly bool Advancing => InUse && !Finished && !Paused && !Held;
}
