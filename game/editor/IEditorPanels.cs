using System.Numerics;

namespace Tumblebox.Game;

/// <summary>
/// What the editor controller tells the editor panels: whether something is selected, which
/// rotation sliders the carried object allows, and that carrying started or ended.
/// </summary>
public interface IEditorPanels
{
    /// <summary>Pick-up and copy buttons usable (<paramref name="value"/>) or not; the spawn point cannot be copied.</summary>
    void ActivePickAp(bool value, bool isSpawner);

    /// <summary>Shows the slider of each axis whose component is above 0.</summary>
    void SetSliderSValue(Vector3 axis);

    /// <summary>Place panel while something is carried, idle panel otherwise.</summary>
    void OpenPlace();
}
