using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// What a constraint was given and what it wrote for one bone. A bone that still holds the
/// constraint's last output was not posed again since (no clip keys it), so the constraint starts
/// from the pose it was given last time; partial weights then do not compound frame after frame,
/// and switching the constraint off gives the bone its own pose back.
/// </summary>
internal struct RotationMemo
{
    private Quaternion input;
    private Quaternion output;
    private bool holding;

    public void Restore(Transform bone)
    {
        if (holding && bone.LocalRotation == output) bone.LocalRotation = input;
        holding = false;
    }

    public void Capture(Transform bone) => input = bone.LocalRotation;

    public void Keep(Transform bone)
    {
        output = bone.LocalRotation;
        holding = true;
    }
}
