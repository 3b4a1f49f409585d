using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>A skeleton display: flashes one part as broken and the others plainly.</summary>
public class SkeletonController : Behaviour
{
    public List<SkeletonPart> _SkeletonParts = new();

    public void ActiveSkeleton(int id)
    {
        for (int i = 0; i < _SkeletonParts.Count; i++) _SkeletonParts[i].ActivePart(i == id);
    }
}
