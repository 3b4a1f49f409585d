using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The tab strip of the editor shop: each tab has a selected look and a page, at matching
/// indices; choosing a tab shows its look and page and hides the others.
/// </summary>
public class EditorShopPanel : Behaviour
{
    public List<SceneObject> btnActive = new();
    public List<SceneObject> panelActive = new();

    /// <summary>Shows tab <paramref name="id"/> alone; an index without a tab leaves every tab hidden.</summary>
    public void ActivePanel(int id)
    {
        for (int i = 0; i < btnActive.Count; i++)
        {
            Show(btnActive, i, false);
            Show(panelActive, i, false);
        }
        Show(btnActive, id, true);
        Show(panelActive, id, true);
    }

    private static void Show(List<SceneObject> objects, int index, bool value)
    {
        if (index >= 0 && index < objects.Count && objects[index].IsAlive()) objects[index].SetActive(value);
    }
}
