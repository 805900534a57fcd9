namespace Waystop.Desktop.Rendering;

/// <summary>What the last frame drew: counted as it was drawn, shown by the debug overlay.</summary>
public sealed class RenderStats
{
    /// <summary>GPU draw calls issued this frame (world batches, sky, effects, interface batches).</summary>
    public int DrawCalls { get; internal set; }
    /// <summary>Active scene objects walked.</summary>
    public int Objects { get; internal set; }
    public int MeshesDrawn { get; internal set; }
    public int MeshesCulled { get; internal set; }
    public int Shadows { get; internal set; }
    public int Particles { get; internal set; }
    public int Trails { get; internal set; }
    public int Triangles { get; internal set; }
    /// <summary>Interface items drawn (shapes and texts).</summary>
    public int UiItems { get; internal set; }

    internal void Reset()
    {
        DrawCalls = 0;
        Objects = 0;
        MeshesDrawn = 0;
        MeshesCulled = 0;
        Shadows = 0;
        Particles = 0;
        Trails = 0;
        Triangles = 0;
        UiItems = 0;
    }
}
