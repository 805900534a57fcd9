using Raylib_cs;

namespace Waystop.Desktop.Rendering;

/// <summary>
/// Draws an <see cref="InstanceList"/> with one mesh in instanced draw calls (one per chunk of
/// <see cref="ChunkInstances"/>). Instance data streams through GPU buffers kept per frame slot: a buffer
/// written this frame was last drawn from <see cref="FramesInFlight"/> frames ago, so writing it never waits
/// for the GPU (or Mesa's rasteriser threads) to finish with it.
/// </summary>
public sealed unsafe class InstanceDrawer : IDisposable
{
    public const int ChunkInstances = 1024;
    public const int FramesInFlight = 3;
    private const int GlFloat = 0x1406;

    private readonly List<uint>[] _slots = new List<uint>[FramesInFlight];
    private int _slot;
    private int _next;
    private bool _disposed;

    public InstanceDrawer()
    {
        for (int i = 0; i < FramesInFlight; i++) _slots[i] = new List<uint>();
    }

    /// <summary>Starts a frame: moves on to the next slot of buffers.</summary>
    public void BeginFrame()
    {
        _slot = (_slot + 1) % FramesInFlight;
        _next = 0;
    }

    private uint NextBuffer()
    {
        List<uint> buffers = _slots[_slot];
        if (_next == buffers.Count)
            buffers.Add(Rlgl.LoadVertexBuffer(null, ChunkInstances * InstanceList.BytesPerInstance, true));
        return buffers[_next++];
    }

    /// <summary>Issues the draws with the shader already enabled; returns how many draw calls it made.</summary>
    public int Draw(in Mesh mesh, InstanceList list)
    {
        int calls = 0;
        for (int first = 0; first < list.Count; first += ChunkInstances)
        {
            int n = Math.Min(ChunkInstances, list.Count - first);
            uint vbo = NextBuffer();
            fixed (float* data = list.Span(first, n))
                Rlgl.UpdateVertexBuffer(vbo, data, n * InstanceList.BytesPerInstance, 0);

            Rlgl.EnableVertexArray(mesh.VaoId);
            Rlgl.EnableVertexBuffer(vbo);
            int stride = InstanceList.BytesPerInstance;
            for (int column = 0; column < 4; column++)
                Attribute((uint)(ShaderSources.InstanceModelLocation + column), stride, column * 16);
            Attribute(ShaderSources.InstanceColorLocation, stride, 64);
            Attribute(ShaderSources.InstanceParamsLocation, stride, 80);

            if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, n);
            else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, n);
            Rlgl.DisableVertexArray();
            Rlgl.DisableVertexBuffer();
            calls++;
        }
        return calls;
    }

    private static void Attribute(uint location, int stride, int offset)
    {
        Rlgl.SetVertexAttribute(location, 4, GlFloat, false, stride, offset);
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (List<uint> slot in _slots)
            foreach (uint b in slot) Rlgl.UnloadVertexBuffer(b);
    }
}
