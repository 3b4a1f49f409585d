using System.Numerics;

namespace Tumblebox.Game;

public partial class WeaponController
{
    /// <summary>
    /// How one weapon sits in the hands: its local pose under the weapon pose and the local poses
    /// of its two grips, positions in metres and rotations as Euler angles in degrees.
    /// </summary>
    [Serializable]
    public sealed class WeaponTr
    {
        public Vector3 rotation;
        public Vector3 position;
        public Vector3 rHandPosition;
        public Vector3 lHandPosition;
        public Vector3 rHandRotation;
        public Vector3 lHandRotation;
    }
}
