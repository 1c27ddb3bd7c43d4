namespace CityDrive.Rendering;

/// <summary>
/// What the last frame drew: for the bench report and for finding what makes a frame slow.
/// <see cref="Occluded"/> counts the renderers and clusters skipped as wholly behind the <see cref="Occluders"/> boxes drawn.
/// <see cref="Vertices"/> is an upper bound of the vertices handed over (a software rasteriser shades each).
/// </summary>
public readonly record struct SceneRenderStats(int DrawCalls, int Triangles, int Vertices, int Renderers, int Culled, int PointLights, int Uploads, int MeshesOnGpu,
    int Occluders = 0, int Occluded = 0);
