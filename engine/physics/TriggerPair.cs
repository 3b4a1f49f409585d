namespace Tumblebox.Engine;

/// <summary>
/// A trigger and another collider that overlap; <see cref="Stamp"/> is the last step that saw them
/// overlap. Pairs are used again once their exit has gone out.
/// </summary>
internal sealed class TriggerPair
{
    public Collider A = null!;
    public Collider B = null!;
    public long Key;
    public long Stamp;
    public bool Entered;
    public bool Live;

    public TriggerPair Begin(Collider a, Collider b, long key)
    {
        A = a;
        B = b;
        Key = key;
        Stamp = 0;
        Entered = false;
        Live = true;
        return this;
    }
}
