using Tumblebox.Engine;
using Tumblebox.Game;

namespace Tumblebox.Content;

/// <summary>The level scenes' map folders and the default maps packaged for them.</summary>
public static class DefaultMaps
{
    public static List<LevelConfig> Create() =>
    [
        new LevelConfig
        {
            folder = PlaygroundScene.Name,
            Levels = { new LevelConfig.level { levelName = "Playground Default", jsonLevel = new TextAsset("Playground Default.json") } },
        },
    ];
}
