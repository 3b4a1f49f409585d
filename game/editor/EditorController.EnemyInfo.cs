using Tumblebox.Engine;

namespace Tumblebox.Game;

public partial class EditorController
{
    /// <summary>A catalogue entry of enemies: the id and the template made for it.</summary>
    public sealed class EnemyInfo
    {
        public int id;
        public SceneObject? template;
    }
}
