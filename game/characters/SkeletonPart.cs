using System.Collections;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// One part of a skeleton display that flashes a colour and fades. It changes the renderers'
/// shared materials, so every object drawn with the same material flashes with it.
/// </summary>
public class SkeletonPart : Behaviour
{
    private const float TweenSeconds = 0.1f;
    private const float HoldSeconds = 1f;

    public Color activeColor;
    public Color defoultColor;
    public Color fadeColor;
    public List<Renderer> _Renderers = new();
    private Material? myMaterial;

    /// <summary>The first renderer's shared material, as taken before the first frame.</summary>
    public Material? MyMaterial => myMaterial;

    protected override void Start()
    {
        if (_Renderers.Count > 0 && _Renderers[0].IsAlive()) myMaterial = _Renderers[0].SharedMaterial;
    }

    public void ActivePart(bool isBroken) => StartRoutine(Flash(isBroken ? activeColor : defoultColor));

    private IEnumerator Flash(Color color)
    {
        TweenAll(color);
        yield return new WaitSeconds(HoldSeconds);
        TweenAll(fadeColor);
    }

    private void TweenAll(Color color)
    {
        for (int i = 0; i < _Renderers.Count; i++)
        {
            var renderer = _Renderers[i];
            if (!renderer.IsAlive() || renderer.SharedMaterial is not { } material) continue;
            Tween.To(renderer, () => material.Color, c => material.Color = c, color, TweenSeconds);
        }
    }
}
