namespace Waystop.Engine;

/// <summary>
/// The write counts (<see cref="Transform.Version"/>) of the transforms from one object up to the root, taken at
/// one moment. While it still <see cref="Matches"/> from the same transform, no local pose on the chain has been
/// written since, so the object's world pose is the same, bit for bit, as it was then. The transforms themselves
/// need not be kept: a change of parent counts as a write of the child, so a transform whose count is unchanged
/// still hangs from the same parent, and so on up. Chains of up to six hold without allocating.
/// </summary>
internal struct PoseStamp
{
    private const int Inline = 6;

    [InlineArray(Inline)]
    private struct Versions { private int _first; }

    private Versions _versions;
    private int[]? _deep; // the counts past the first six of a longer chain
    private int _length;

    public void Take(Transform from)
    {
        int i = 0;
        for (Transform? t = from; t != null; t = t.Parent, i++)
        {
            if (i < Inline)
            {
                _versions[i] = t.Version;
                continue;
            }
            if (_deep == null || i - Inline >= _deep.Length) Array.Resize(ref _deep, i - Inline + 4);
            _deep[i - Inline] = t.Version;
        }
        _length = i;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public readonly bool Matches(Transform from)
    {
        int i = 0;
        for (Transform? t = from; t != null; t = t.Parent, i++)
            if (i == _length || (i < Inline ? _versions[i] : _deep![i - Inline]) != t.Version) return false;
        return i == _length;
    }

    public void Clear() => _length = 0;
}
