namespace Tumblebox.Engine;

/// <summary>A trigger and another collider that overlap; <see cref="Stamp"/> is the last step that saw them overlap.</summary>
internal sealed class TriggerPair(Collider a, Collider b, long key)
{
    public readonly Collider A = a;
    public readonly Collider B = b;
    public readonly long Key = key;
    public long Stamp;
    public bool Entered;
    public bool Live = true;
}
