using System.Numerics;
using System.Runtime.CompilerServices;
using Waystop.Engine;

namespace Waystop.Desktop.Rendering;

/// <summary>
/// The instances of one mesh for one frame: model matrix (row-vector, as System.Numerics builds it), colour and
/// parameters, packed as the instanced shaders read them. Grows as needed and is reused frame after frame.
/// </summary>
public sealed class InstanceList
{
    public const int FloatsPerInstance = 24;
    public const int BytesPerInstance = FloatsPerInstance * sizeof(float);

    private float[] _data;

    public InstanceList(int capacity = 256) { _data = new float[Math.Max(1, capacity) * FloatsPerInstance]; }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(in Matrix4x4 model, Color color, float param0 = 0f, float param1 = 0f)
    {
        int at = Count * FloatsPerInstance;
        if (at + FloatsPerInstance > _data.Length) Array.Resize(ref _data, _data.Length * 2);
        // A row-vector matrix laid out row by row is exactly the column-major column-vector matrix GLSL expects.
        Unsafe.WriteUnaligned(ref Unsafe.As<float, byte>(ref _data[at]), model);
        _data[at + 16] = color.R;
        _data[at + 17] = color.G;
        _data[at + 18] = color.B;
        _data[at + 19] = color.A;
        _data[at + 20] = param0;
        _data[at + 21] = param1;
        _data[at + 22] = 0f;
        _data[at + 23] = 0f;
        Count++;
    }

    /// <summary>The model matrix of instance <paramref name="index"/>.</summary>
    public Matrix4x4 ModelAt(int index) => Unsafe.ReadUnaligned<Matrix4x4>(ref Unsafe.As<float, byte>(ref _data[index * FloatsPerInstance]));

    public Color ColorAt(int index)
    {
        int at = index * FloatsPerInstance + 16;
        return new Color(_data[at], _data[at + 1], _data[at + 2], _data[at + 3]);
    }

    internal ReadOnlySpan<float> Span(int first, int count) => _data.AsSpan(first * FloatsPerInstance, count * FloatsPerInstance);
}
