namespace Tumblebox.Engine;

/// <summary>
/// Something outside the scene graph that copies a transform's world pose (a physics body) and
/// wants to hear when that pose may have changed, so it can catch up with the moved ones only.
/// Several mirrors of one transform form a chain through <see cref="NextMirror"/>.
/// </summary>
internal abstract class PoseMirror
{
    internal PoseMirror? NextMirror;

    /// <summary>Called on the main thread whenever the watched transform or one of its parents moves.</summary>
    internal abstract void FrameMoved();
}
