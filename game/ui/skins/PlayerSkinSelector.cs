using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The main menu's preview of the character: one model per skin, of which only the shown one
/// is active, standing in its idle loop.
/// </summary>
public class PlayerSkinSelector : Behaviour
{
    public AnimationClip? idle;

    /// <summary>One character model per skin, by skin index.</summary>
    public List<SceneObject> _playersSkin = new();

    protected override void Start() => SelectSkin();

    /// <summary>Shows the worn skin.</summary>
    public void SelectSkin() => SelectSkinPreview(GameManager.StoredSkin(_playersSkin.Count));

    /// <summary>Shows skin <paramref name="id"/>.</summary>
    public void SelectSkinPreview(int id)
    {
        foreach (var model in _playersSkin)
            if (model.IsAlive()) model.SetActive(false);
        if (id < 0 || id >= _playersSkin.Count || !_playersSkin[id].IsAlive())
        {
            Log.Info("PlayerSkinSelector: no model for skin " + id);
            return;
        }
        var shown = _playersSkin[id];
        shown.SetActive(true);
        var player = shown.GetComponentInChildren<AnimationPlayer>();
        if (player.IsAlive() && idle is not null) player.Play(idle, 0f);
    }
}
