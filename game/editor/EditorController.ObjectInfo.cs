using Tumblebox.Engine;

namespace Tumblebox.Game;

public partial class EditorController
{
    /// <summary>A catalogue entry of placeable objects: the id and the template made for it.</summary>
    public sealed class ObjectInfo
    {
        public int id;
        public SceneObject? template;
    }
}
