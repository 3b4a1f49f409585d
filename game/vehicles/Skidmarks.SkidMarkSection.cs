using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

public partial class Skidmarks
{
    /// <summary>One cross-section of a skid-mark strip, in world coordinates.</summary>
    [Serializable]
    public class SkidMarkSection
    {
        public Vector3 Pos;
        public Vector3 Normal;
        public Vector4 Tangent;

        /// <summary>Left and right edge of the ribbon.</summary>
        public Vector3 Posl;
        public Vector3 Posr;

        public Color32 Colour;

        /// <summary>The previous section of the same strip; −1 at a strip's start.</summary>
        public int LastIndex;
    }
}
