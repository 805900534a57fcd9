using System.Runtime.CompilerServices;

namespace Waystop.Engine;

/// <summary>
/// The transforms from one object up to the root and their write counts (<see cref="Transform.Version"/>), taken
/// at one moment. While it still <see cref="Matches"/>, no local pose on the chain has been written since, so the
/// object's world pose is the same, bit for bit, as it was then. Chains of up to six hold without allocating.
/// </summary>
internal struct PoseStamp
{
    private const int Inline = 6;

    [InlineArray(Inline)]
    private struct Chain { private Transform? _first; }

    [InlineArray(Inline)]
    private struct Versions { private int _first; }

    private Chain _chain;
    private Versions _versions;
    private Transform?[]? _deepChain; // the part of a longer chain past the first six
    private int[]? _deepVersions;
    private int _length;

    public void Take(Transform from)
    {
        int i = 0;
        for (Transform? t = from; t != null; t = t.Parent, i++)
        {
            if (i < Inline)
            {
                _chain[i] = t;
                _versions[i] = t.Version;
                continue;
            }
            int k = i - Inline;
            if (_deepChain == null || k >= _deepChain.Length)
            {
                Array.Resize(ref _deepChain, k + 4);
                Array.Resize(ref _deepVersions, k + 4);
            }
            _deepChain[k] = t;
            _deepVersions![k] = t.Version;
        }
        for (int k = i; k < _length; k++) Set(k, null, 0); // let go of the rest of a longer chain taken before
        _length = i;
    }

    public readonly bool Matches(Transform from)
    {
        int i = 0;
        for (Transform? t = from; t != null; t = t.Parent, i++)
        {
            if (i == _length) return false;
            bool same = i < Inline
                ? _chain[i] == t && _versions[i] == t.Version
                : _deepChain![i - Inline] == t && _deepVersions![i - Inline] == t.Version;
            if (!same) return false;
        }
        return i == _length;
    }

    public void Clear()
    {
        for (int k = 0; k < _length; k++) Set(k, null, 0);
        _length = 0;
    }

    private void Set(int i, Transform? t, int version)
    {
        if (i < Inline) { _chain[i] = t; _versions[i] = version; }
        else { _deepChain![i - Inline] = t; _deepVersions![i - Inline] = version; }
    }
}
