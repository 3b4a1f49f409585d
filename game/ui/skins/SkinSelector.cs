using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// A skin booth: a trigger volume with one model per skin id (from 1), of which it shows one.
/// The main player walking in puts that skin on, for a rewarded advertisement on every entry
/// when advertisements exist; booth skins are not remembered as unlocked.
/// </summary>
public class SkinSelector : Behaviour
{
    public const string RewardPlacement = "set_skin_at_scene";

    /// <summary>The booth takes the skin ids its controller draws; false keeps the scene-set <see cref="id"/>.</summary>
    public bool isRandom;

    /// <summary>Booth skin id, 1-based: shows _skins[id − 1] and gives skin index id.</summary>
    public int id;

    /// <summary>The booth's models, one per skin id from 1.</summary>
    public List<SceneObject> _skins = new();

    private static ScinSelectorController? Controller => ScinSelectorController.instance;

    private string SkinName => Controller.IsAlive() ? Controller.NameOf(id) : "";

    public void SetScin(int skinId)
    {
        if (isRandom) id = skinId;
        foreach (var model in _skins)
            if (model.IsAlive()) model.SetActive(false);
        if (id >= 1 && id <= _skins.Count && _skins[id - 1].IsAlive()) _skins[id - 1].SetActive(true);
        else Log.Error($"SkinSelector '{Name}': no model for skin id {id}");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GameTags.Player)) return;
        var flow = GameManager.instance;
        if (!flow.IsAlive() || !flow.isMainPlayer(other.Transform)) return;
        var ads = AdsManager.instance;
        if (!ads.IsAlive()) SetPlayerSkin();
        else ads.ShowRewardAD(RewardPlacement, SkinName, SetPlayerSkin);
    }

    /// <summary>Puts the booth's skin on the player; also the advertisement's reward.</summary>
    public void SetPlayerSkin()
    {
        GameSettings.PlayerSkin.Set(id);
        if (AppmetricaEventSender.instance.IsAlive()) AppmetricaEventSender.instance.SendEventSelectSkin(SkinName);
        if (GameManager.instance.IsAlive()) GameManager.instance.ResetSkin();
        if (Controller.IsAlive()) Controller.ChangeSkin(this);
    }
}
