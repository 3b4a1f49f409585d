namespace Tumblebox.Engine;

/// <summary>What a camera wipes before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth: the camera's picture starts from its clear colour.</summary>
    SolidColor,

    /// <summary>Depth only: the camera draws over what cameras of lower depth drew.</summary>
    DepthOnly,

    /// <summary>Colour and depth, the picture starting from the scene's sky (see <see cref="RenderSettings"/>).</summary>
    Skybox,
}
