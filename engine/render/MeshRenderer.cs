using System.Numerics;
using Raylib_cs;

namespace Tumblebox.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with the renderer's material, lit by the scene's light.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    // Where the shadow map last saw the mesh and for how many maps since it has not moved.
    [NotCopied] private Matrix4x4 shadowPose;
    [NotCopied] private int shadowStillMaps;

    // The world box as last worked out, and what it was worked out from: the shadow map and every
    // camera ask for it each frame, and most things stand still.
    [NotCopied] private Bounds worldBounds;
    [NotCopied] private Mesh? boundsMesh;
    [NotCopied] private Bounds boundsLocal;
    [NotCopied] private uint boundsChanges;

    public Mesh? Mesh => (filter is not null && !filter.IsDestroyed ? filter : filter = GetComponent<MeshFilter>())?.Mesh;

    public override Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            return mesh is null ? new Bounds(Transform.Position, default) : BoundsOf(mesh);
        }
    }

    /// <summary>The world box around <paramref name="mesh"/> (this renderer's <see cref="Mesh"/>) where the object stands now.</summary>
    internal Bounds BoundsOf(Mesh mesh)
    {
        var transform = Transform;
        var local = mesh.Bounds;
        if (!ReferenceEquals(mesh, boundsMesh) || transform.WorldChanges != boundsChanges || local != boundsLocal)
        {
            worldBounds = local.Transformed(transform.LocalToWorldMatrix);
            boundsMesh = mesh;
            boundsLocal = local;
            boundsChanges = transform.WorldChanges;
        }
        return worldBounds;
    }

    /// <summary>Whether the mesh darkens what lies behind it from the sun (solid, lit materials only).</summary>
    public bool CastShadows { get; set; } = true;

    internal bool CastsShadows => CastShadows && !IsTransparent && (SharedMaterial?.Lit ?? true);

    /// <summary>Notes where the shadow map sees the mesh now; true once it has stood exactly there for <paramref name="maps"/> maps.</summary>
    internal bool StillFor(in Matrix4x4 localToWorld, int maps)
    {
        if (!localToWorld.Equals(shadowPose))
        {
            shadowPose = localToWorld;
            shadowStillMaps = 0;
            return false;
        }
        if (shadowStillMaps < maps) shadowStillMaps++;
        return shadowStillMaps >= maps;
    }

    /// <summary>Hands <paramref name="mesh"/> (this renderer's <see cref="Mesh"/>) to <paramref name="batcher"/>.</summary>
    internal void Collect(RenderPass pass, MeshBatcher batcher, Mesh mesh)
    {
        if (!mesh.TryGetGpuMesh(out var gpuMesh)) return;
        var material = SharedMaterial;
        batcher.Add(mesh.Id, gpuMesh, pass.TextureId(material), material?.Lit ?? true, Transform.LocalToWorldMatrix, material?.Color ?? Color.White);
    }

    internal override void Draw(RenderPass pass)
    {
        var mesh = Mesh;
        if (mesh is null || !mesh.TryGetGpuMesh(out var gpuMesh)) return;
        pass.DrawMesh(gpuMesh, SharedMaterial, Transform.LocalToWorldMatrix);
    }
}
