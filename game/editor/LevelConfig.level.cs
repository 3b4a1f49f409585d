using Tumblebox.Engine;

namespace Tumblebox.Game;

public sealed partial class LevelConfig
{
    // The packaged data names this record type in lower case.
#pragma warning disable CS8981
    /// <summary>One default map: its name (holding "default" or "modified") and its plain JSON text.</summary>
    public sealed class level
    {
        public string levelName = "";
        public TextAsset? jsonLevel;
    }
#pragma warning restore CS8981
}
