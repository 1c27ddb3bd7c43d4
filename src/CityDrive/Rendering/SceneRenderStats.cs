namespace CityDrive.Rendering;

/// <summary>What the last frame drew: for the bench report and for finding what makes a frame slow.</summary>
public readonly record struct SceneRenderStats(int DrawCalls, int Triangles, int Renderers, int Culled, int PointLights, int Uploads, int MeshesOnGpu);
