using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>One scene tile of the level browser: a level scene (and map folder) with its picture.</summary>
public class SceneSlotUI : Behaviour
{
    /// <summary>The level scene's name, which is also its map folder's name.</summary>
    public string sceneName = "";

    /// <summary>Index of this tile in the level panel's tiles.</summary>
    public int id;

    public SceneObject? selectedObject;

    /// <summary>Picture of the scene, shown as the preview of the tile and of maps without a thumbnail.</summary>
    public Texture? levelSprite;

    /// <summary>Marks a tile meant to cost an advertisement; nothing consults it.</summary>
    public bool isAds;

    /// <summary>The tile's button.</summary>
    public void SelectScene()
    {
        var menu = MainMenuUI.instance;
        if (menu.IsAlive() && menu._LevelPanel.IsAlive()) menu._LevelPanel.RefreshSelectedScene(id);
    }

    /// <summary>Shows or hides the highlight; selecting also makes this the menu's chosen scene.</summary>
    public void Select(bool value)
    {
        if (selectedObject.IsAlive()) selectedObject.SetActive(value);
        if (value && MainMenuUI.instance.IsAlive()) MainMenuUI.instance.currentSceneSelected = sceneName;
    }
}
